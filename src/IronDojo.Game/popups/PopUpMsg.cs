using System.Collections;
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// A short success notice: slides in from above, fills its icon step by step, waits a moment and slides out again.
/// </summary>
public sealed class PopUpMsg : Component
{
    public static readonly Vector3 HiddenPosition = new(0, 350, 0);
    public static readonly Vector3 ShownPosition = Vector3.Zero;
    public const float SlideTime = 0.25f;
    public const int FillSteps = 20;
    public const float FillStep = 0.05f;

    public static PopUpMsg? instance
    {
        get => GameServices.Current(nameof(PopUpMsg)).popUpMsg;
        set => GameServices.Current(nameof(PopUpMsg)).popUpMsg = value;
    }

    public PopUpMsgStuff[] msgDetail = Array.Empty<PopUpMsgStuff>();
    public SceneObject panel = null!;
    public Text msgTxt = null!;
    public Text pointTxt = null!;
    public Image msgIcon = null!;

    protected override void Start() => instance = this;

    /// <summary>Shows entry <paramref name="_msgNo"/> of the table; callers keep the index within it.</summary>
    public void ShowMsg(int _msgNo)
    {
        var entry = msgDetail[_msgNo];
        msgTxt.text = entry.msgTxt + "\n" + "SUCCESSFULLY";
        pointTxt.text = entry.pointTxt;
        msgIcon.sprite = entry.icon;
        Tween.MoveLocal(panel, ShownPosition, SlideTime, 0f, Ease.InCirc);
        StartCoroutine(HideMsg());
    }

    /// <summary>
    /// The icon fills in twenty steps, the notice stays a second, then slides out. A second notice while one is up
    /// runs its own sequence beside this one.
    /// </summary>
    public IEnumerator HideMsg()
    {
        msgIcon.fillAmount = 0f;
        yield return new WaitForSeconds(0.25f);
        for (int i = 0; i < FillSteps; i++)
        {
            // Kept within 0..1 like any fill, so twenty steps end on a whole icon rather than on float drift.
            msgIcon.fillAmount = Math.Clamp(msgIcon.fillAmount + FillStep, 0f, 1f);
            yield return new WaitForSeconds(0.01f);
        }
        yield return new WaitForSeconds(1f);
        Tween.MoveLocal(panel, HiddenPosition, SlideTime, 0f, Ease.InCirc);
    }
}
