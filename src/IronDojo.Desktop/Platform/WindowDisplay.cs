using IronDojo.Game;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// The display settings applied to the window: full screen, vertical sync and the frame cap at once; the stored size
/// and place at start. Full screen and back returns the window to the size and place it had before. A benchmark run
/// keeps its uncapped loop whatever is stored.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly bool _bench;
    private readonly IWindowSystem _window;
    private int _windowedW = WindowApp.Width, _windowedH = WindowApp.Height;
    private int _windowedX = DisplaySettings.Unplaced, _windowedY = DisplaySettings.Unplaced;

    public WindowDisplay(bool bench, IWindowSystem? window = null)
    {
        _bench = bench;
        _window = window ?? new RaylibWindowSystem();
    }

    public void ApplyAtStart(DisplaySettings s)
    {
        // The stored window comes first, full screen or not, so leaving full screen later returns to it.
        if (_window.Width != s.Width || _window.Height != s.Height) _window.SetSize(s.Width, s.Height);
        if (s.X != DisplaySettings.Unplaced && s.Y != DisplaySettings.Unplaced && _window.OnSomeMonitor(s.X, s.Y))
        {
            _window.SetPosition(s.X, s.Y);
            (_windowedX, _windowedY) = (s.X, s.Y);
        }
        Apply(s);
    }

    /// <summary>The stored settings with the window held to the monitor it opens on.</summary>
    public static DisplaySettings LoadForMonitor()
    {
        var (w, h) = new RaylibWindowSystem().MonitorSize;
        // Without a monitor to ask (some virtual displays report none) only the fixed bounds apply.
        return w > 0 && h > 0 ? DisplaySettings.Load(w, h) : DisplaySettings.Load();
    }

    public void Apply(DisplaySettings s)
    {
        if (!_bench)
        {
            // The window system takes a change of vertical sync as a change of the whole window state and drops full
            // screen with it (keeping the screen's size), so the sync is set in a window and full screen comes after.
            if (s.VSync != _window.VSync)
            {
                bool full = _window.IsFullScreen;
                if (full) _window.ToggleFullScreen();
                _window.SetVSync(s.VSync);
                if (full) _window.ToggleFullScreen();
            }
            _window.SetFrameCap(s.FrameCap);
        }
        if (s.FullScreen && !_window.IsFullScreen) EnterFullScreen();
        else if (!s.FullScreen && _window.IsFullScreen) LeaveFullScreen();
    }

    /// <summary>F11: the other of window and full screen, kept for the next start.</summary>
    public void ToggleAndStore()
    {
        var s = DisplaySettings.Load() with { FullScreen = !_window.IsFullScreen };
        s.Save();
        Apply(s);
    }

    /// <summary>Stores the window's size and place as the player left them (the windowed ones while in full screen).</summary>
    public void StorePlacement()
    {
        var s = DisplaySettings.Load();
        if (_window.IsFullScreen || _window.IsMinimized)
            s = s with { Width = _windowedW, Height = _windowedH, X = _windowedX, Y = _windowedY };
        else
        {
            var at = _window.Position;
            s = s with { Width = _window.Width, Height = _window.Height, X = (int)at.X, Y = (int)at.Y };
        }
        if (s != DisplaySettings.Load()) s.Save();
    }

    private void EnterFullScreen()
    {
        _windowedW = _window.Width;
        _windowedH = _window.Height;
        var at = _window.Position;
        (_windowedX, _windowedY) = ((int)at.X, (int)at.Y);
        var (w, h) = _window.MonitorSize;
        _window.SetSize(w, h);
        _window.ToggleFullScreen();
    }

    /// <summary>Out of full screen, the window keeps the screen's size until it is given its own again, and its place.</summary>
    private void LeaveFullScreen()
    {
        _window.ToggleFullScreen();
        _window.SetSize(_windowedW, _windowedH);
        if (_windowedX != DisplaySettings.Unplaced && _windowedY != DisplaySettings.Unplaced) _window.SetPosition(_windowedX, _windowedY);
    }
}
