using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The music switch of the settings page; shows its picture on its own image.</summary>
public sealed class MusicOnOff : Component
{
    public Sprite? onTexture;
    public Sprite? OffTexture;

    public void SwitchMusic() { }
}
