namespace IronDojo.Engine;

/// <summary>The size of the current host's screen in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Require("Screen", "width").ScreenWidth;
    public static int height => GameHost.Require("Screen", "height").ScreenHeight;
}
