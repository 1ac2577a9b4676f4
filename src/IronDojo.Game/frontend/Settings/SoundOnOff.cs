using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The sound-effects switch: the stored "Sound" setting and the framework's sound-effects switch.</summary>
public sealed class SoundOnOff : StoredSwitch
{
    protected override string Key => "Sound";

    public void SwitchSound() => Toggle();

    protected override void Apply(bool isOn)
    {
        Log.Write(isOn ? "On" : "Off");
        GamePlatform.fighting.SetSoundOn(isOn);
        // The switch's own press was silent while the sound was off; turned on, it answers with the click.
        if (isOn) Menu.instance?.OnClick();
    }
}
