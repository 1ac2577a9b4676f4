using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The sounds of the menus' moments: a control hovered or pressed, the difficulty slider's steps, a letter typed, and
/// whatever a page asks for (stars, coins, a reward or an unlock). All on the interface bus, and only while the
/// player's Sound switch is on. The fight's touch pad stays quiet: its presses are the fight's, not the menu's.
/// </summary>
public sealed class MenuSounds : Component
{
    public AudioSource source = null!;

    protected override void Awake() => host.Ui.cue += OnCue;

    protected override void OnDestroy() => host.Ui.cue -= OnCue;

    private void OnCue(UiCue cue, Selectable control)
    {
        if (control.gameObject.GetComponent<TouchButton>() != null) return;
        var clip = cue switch
        {
            UiCue.Hover => Sounds.Hover,
            UiCue.Press => control is Button ? Sounds.Press : null,
            UiCue.Step => Sounds.Step,
            UiCue.Type => Sounds.Key,
            UiCue.Erase => Sounds.Erase,
            _ => null,
        };
        if (clip != null) Play(clip);
    }

    public void Play(AudioClip clip)
    {
        if (Menu.IsSoundOn && source != null) source.PlayOneShot(clip);
    }

    /// <summary>Plays a clip of the menus from a page that holds no reference to the sounds.</summary>
    public static void Cue(AudioClip clip) => Menu.instance?.gameObject.GetComponent<MenuSounds>()?.Play(clip);
}
