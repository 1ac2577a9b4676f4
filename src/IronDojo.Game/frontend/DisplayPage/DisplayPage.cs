using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The display page as its builder made it: the page and the texts that show each choice.</summary>
public sealed record DisplayPage(SceneObject Root, Text Mode, Text VSync, Text FrameCap, Text Size)
{
    public void Show(DisplaySettings s)
    {
        Mode.text = s.FullScreen ? "FULL SCREEN" : "A WINDOW";
        VSync.text = s.VSync ? "ON" : "OFF";
        FrameCap.text = DisplaySettings.FrameCapText(s.FrameCap);
        Size.text = s.Width + " x " + s.Height;
    }
}
