using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// How the game's window shows: window or full screen, the window's size and place, vertical sync and a frame cap.
/// Kept in the progress store beside the other settings and applied by the program at every start.
/// </summary>
public sealed record DisplaySettings
{
    /// <summary>The frame caps the player can choose; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    /// <summary>A window position never stored: the window system places the window.</summary>
    public const int Unplaced = int.MinValue;

    public const string FullScreenKey = "DisplayFullScreen";
    public const string VSyncKey = "DisplayVSync";
    public const string FrameCapKey = "DisplayFrameCap";
    public const string WidthKey = "DisplayWidth";
    public const string HeightKey = "DisplayHeight";
    public const string XKey = "DisplayX";
    public const string YKey = "DisplayY";

    public static readonly DisplaySettings Default = new();

    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    public int FrameCap { get; init; } = 60;
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int X { get; init; } = Unplaced;
    public int Y { get; init; } = Unplaced;

    /// <summary>
    /// The stored settings; anything missing or out of range reads as the default (and is reported once), so a damaged
    /// value never opens an unusable window. The window may be no larger than the monitor it opens on
    /// (<paramref name="maxWidth"/> by <paramref name="maxHeight"/>, when the program knows it).
    /// </summary>
    public static DisplaySettings Load(int maxWidth = 16384, int maxHeight = 16384)
    {
        int cap = PlayerPrefs.GetInt(FrameCapKey, Default.FrameCap);
        int width = PlayerPrefs.GetInt(WidthKey, DefaultWidth);
        int height = PlayerPrefs.GetInt(HeightKey, DefaultHeight);
        // A monitor smaller than the game's smallest window still gets the smallest window, as the window system does.
        maxWidth = Math.Max(maxWidth, MinWidth);
        maxHeight = Math.Max(maxHeight, MinHeight);
        bool sizeOk = width >= MinWidth && height >= MinHeight && width <= maxWidth && height <= maxHeight;
        if (!sizeOk)
            PlayerPrefs.ReportUnusable(WidthKey, $"gives a window of {width}x{height}, which does not fit between {MinWidth}x{MinHeight} and the " +
                $"monitor's {maxWidth}x{maxHeight}; {DefaultWidth}x{DefaultHeight} is used instead");
        bool capOk = Array.IndexOf(FrameCaps, cap) >= 0;
        if (!capOk) PlayerPrefs.ReportUnusable(FrameCapKey, $"is {cap}, not one of the frame caps; {Default.FrameCap} is used instead");
        return new DisplaySettings
        {
            FullScreen = PlayerPrefs.GetInt(FullScreenKey, 0) == 1,
            VSync = PlayerPrefs.GetInt(VSyncKey, 1) == 1,
            FrameCap = capOk ? cap : Default.FrameCap,
            Width = sizeOk ? width : Math.Min(DefaultWidth, maxWidth),
            Height = sizeOk ? height : Math.Min(DefaultHeight, maxHeight),
            X = PlayerPrefs.GetInt(XKey, Unplaced),
            Y = PlayerPrefs.GetInt(YKey, Unplaced),
        };
    }

    /// <summary>Stores every field; each write is committed before the call returns.</summary>
    public void Save()
    {
        PlayerPrefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        PlayerPrefs.SetInt(VSyncKey, VSync ? 1 : 0);
        PlayerPrefs.SetInt(FrameCapKey, FrameCap);
        PlayerPrefs.SetInt(WidthKey, Width);
        PlayerPrefs.SetInt(HeightKey, Height);
        PlayerPrefs.SetInt(XKey, X);
        PlayerPrefs.SetInt(YKey, Y);
    }

    /// <summary>The next frame cap in the player's list, wrapping round.</summary>
    public int NextFrameCap() => FrameCaps[(Array.IndexOf(FrameCaps, FrameCap) + 1) % FrameCaps.Length];

    public static string FrameCapText(int cap) => cap == 0 ? "UNLIMITED" : cap + " FPS";
}
