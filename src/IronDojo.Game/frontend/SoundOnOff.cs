using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The sound-effects switch of the settings page; shows its picture on its own image.</summary>
public sealed class SoundOnOff : Component
{
    public Sprite? onTexture;
    public Sprite? OffTexture;

    public void SwitchSound() { }
}
