using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The settings page's choice of when the fight's touch pad shows: after a touch (it goes while keys or a gamepad are
/// in use), always, or never. Stored at once and handed to the rig, so the next fight already keeps to it.
/// </summary>
public sealed class TouchPadSetting : Component
{
    public Text label = null!;

    protected override void OnEnable() => Show(TouchControlRig.StoredShown());

    /// <summary>Steps to the next choice.</summary>
    public void Next()
    {
        var next = (TouchControlsShown)(((int)TouchControlRig.StoredShown() + 1) % Enum.GetValues<TouchControlsShown>().Length);
        PlayerPrefs.SetInt(TouchControlRig.ShownEntry, (int)next);
        if (SceneObject.FindByPath(TouchControlRig.RootName)?.GetComponent<TouchControlRig>() is { } rig) rig.shown = next;
        Show(next);
    }

    public static string NameOf(TouchControlsShown shown) => shown switch
    {
        TouchControlsShown.Always => "TOUCH PAD: ALWAYS",
        TouchControlsShown.Never => "TOUCH PAD: NEVER",
        _ => "TOUCH PAD: ON TOUCH",
    };

    private void Show(TouchControlsShown shown)
    {
        if (label != null) label.text = NameOf(shown);
    }
}
