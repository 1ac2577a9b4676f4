using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The versus screen between the Fight button and the framework's loading-battle screen: both fighters' names, the
/// halves sliding in and out and the loading bar, all timed from the routine's start.
/// </summary>
public partial class Menu
{
    /// <summary>The fade the loading-battle screen is asked for when the versus screen is done.</summary>
    public const float LoadingFadeTime = 0.5f;
    /// <summary>How long the framework's loading-battle screen shows after the versus screen.</summary>
    public const float LoadingBattleSeconds = 1f;

    public SceneObject bgVs = null!;
    public SceneObject vs = null!;
    public SceneObject leftObj_Vs = null!;
    public SceneObject rightObj_Vs = null!;
    public Image barwhite_Vs = null!;
    public Image bargray_Vs = null!;
    public Text playerName_Vs = null!;
    public Text opponentName_Vs = null!;

    /// <summary>The framework's pre-battle step hands over to the game's versus screen.</summary>
    public void ShowVerses() => StartCoroutine(LoadGame());

    /// <summary>
    /// The versus screen: both halves slide in, the white bar fills from 2.85 s (full at 3.15 s), everything slides
    /// out at 3.85 s and the framework's loading-battle screen starts at 4.35 s, the touch controls 1 s after it.
    /// Every step is timed from the start of the routine, so frame lengths never add up to a drift.
    /// </summary>
    public IEnumerator LoadGame()
    {
        float start = Time.time;
        cameraBluer_MainCam.enabled = false;
        currentPage = "Game";
        string playerName = GameData.GetName();
        string opponentName = player2?.Name ?? "";
        playerName_Vs.text = playerName;
        playerName_PP.text = playerName;
        opponentName_Vs.text = opponentName;
        opponentName_PP.text = opponentName;
        yield return At(start, 0.1f);

        barwhite_Vs.fillAmount = 0f;
        bargray_Vs.fillAmount = 1f;
        AnimateTo(bgVs, 1);
        AnimateTo(vs, 1);
        var layout = VersusPageLayout.Default;
        Tween.MoveLocal(leftObj_Vs, layout.Rest, PageTime, 0f, PageEase);
        Tween.MoveLocal(rightObj_Vs, layout.Rest, PageTime, 0f, PageEase);
        yield return At(start, 0.35f);

        ZeltBridge.ShowInterstialAd();
        yield return At(start, 1.35f);
        yield return At(start, 2.85f);

        for (int i = 0; i < 10; i++)
        {
            barwhite_Vs.fillAmount = Math.Clamp(barwhite_Vs.fillAmount + 0.25f, 0f, 1f);
            yield return At(start, 2.85f + 0.1f * (i + 1));
        }

        setcamera.enabled = false;
        AnimateTo(bgVs, 0);
        AnimateTo(vs, 0);
        barwhite_Vs.fillAmount = 0f;
        bargray_Vs.fillAmount = 0f;
        Tween.MoveLocal(leftObj_Vs, layout.PlayerSideOffScreen, PageTime, 0f, PageEase);
        Tween.MoveLocal(rightObj_Vs, layout.OpponentSideOffScreen, PageTime, 0f, PageEase);
        yield return At(start, 4.35f);

        Framework.StartLoadingBattleScreen(LoadingFadeTime);
        Invoke(nameof(ShowInputs), 1f);
    }
}
