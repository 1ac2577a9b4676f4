using IronDojo.Game;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// The display settings applied to the window: full screen, vertical sync and the frame cap at once; the stored size
/// and place at start. A benchmark run keeps its uncapped loop whatever is stored.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly bool _bench;
    private int _windowedW = WindowApp.Width, _windowedH = WindowApp.Height;

    public WindowDisplay(bool bench) => _bench = bench;

    public void ApplyAtStart(DisplaySettings s)
    {
        _windowedW = s.Width;
        _windowedH = s.Height;
        if (!s.FullScreen && (Raylib.GetScreenWidth() != s.Width || Raylib.GetScreenHeight() != s.Height)) Raylib.SetWindowSize(s.Width, s.Height);
        if (s.X != DisplaySettings.Unplaced && s.Y != DisplaySettings.Unplaced && OnSomeMonitor(s.X, s.Y)) Raylib.SetWindowPosition(s.X, s.Y);
        Apply(s);
    }

    /// <summary>The stored settings with the window held to the monitor it opens on.</summary>
    public static DisplaySettings LoadForMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        // Without a monitor to ask (some virtual displays report none) only the fixed bounds apply.
        return w > 0 && h > 0 ? DisplaySettings.Load(w, h) : DisplaySettings.Load();
    }

    public void Apply(DisplaySettings s)
    {
        if (s.FullScreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        if (_bench) return;
        if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(s.FrameCap);
    }

    /// <summary>F11: the other of window and full screen, kept for the next start.</summary>
    public void ToggleAndStore()
    {
        var s = DisplaySettings.Load() with { FullScreen = !Raylib.IsWindowFullscreen() };
        s.Save();
        Apply(s);
    }

    /// <summary>Stores the window's size and place as the player left them (the windowed ones while in full screen).</summary>
    public void StorePlacement()
    {
        var s = DisplaySettings.Load();
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
            s = s with { Width = _windowedW, Height = _windowedH };
        else
        {
            var at = Raylib.GetWindowPosition();
            s = s with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight(), X = (int)at.X, Y = (int)at.Y };
        }
        if (s != DisplaySettings.Load()) s.Save();
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedW = Raylib.GetScreenWidth();
            _windowedH = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedW, _windowedH);
        }
    }

    /// <summary>A stored place on a monitor that is no longer there would open the window out of sight.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(m) && y < p.Y + Raylib.GetMonitorHeight(m)) return true;
        }
        return false;
    }
}
