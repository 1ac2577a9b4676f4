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
    }
}
