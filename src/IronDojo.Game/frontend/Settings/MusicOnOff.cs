namespace IronDojo.Game;

/// <summary>The music switch: the stored "Music" setting, the framework's music switch and the menu's theme.</summary>
public sealed class MusicOnOff : StoredSwitch
{
    protected override string Key => "Music";

    public void SwitchMusic() => Toggle();

    protected override void Apply(bool isOn) => GamePlatform.fighting.SetMusicOn(isOn);

    // The menu's theme follows the switch at once, and a scene that starts muted starts silent.
    protected override void Shown() => Menu.instance?.CheckBgMusic();
}
