using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>What the display settings ask of the window system: its size and place, full screen, vertical sync, a frame cap.</summary>
internal interface IWindowSystem
{
    int Width { get; }
    int Height { get; }
    bool IsFullScreen { get; }
    bool IsMinimized { get; }
    bool VSync { get; }
    Vector2 Position { get; }
    void SetSize(int width, int height);
    void SetPosition(int x, int y);
    /// <summary>Into full screen at the window's present size, or out of it keeping the size it had there.</summary>
    void ToggleFullScreen();
    void SetVSync(bool on);
    void SetFrameCap(int framesPerSecond);
    /// <summary>The size of the monitor the window is on.</summary>
    (int Width, int Height) MonitorSize { get; }
    /// <summary>Whether a point lies on one of the monitors there are now.</summary>
    bool OnSomeMonitor(int x, int y);
}

/// <summary>The window as Raylib opened it.</summary>
internal sealed class RaylibWindowSystem : IWindowSystem
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullScreen => Raylib.IsWindowFullscreen();
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool VSync => Raylib.IsWindowState(ConfigFlags.VSyncHint);
    public Vector2 Position => Raylib.GetWindowPosition();
    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);
    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);
    public void ToggleFullScreen() => Raylib.ToggleFullscreen();

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    public (int Width, int Height) MonitorSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    public bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(m) && y < p.Y + Raylib.GetMonitorHeight(m)) return true;
        }
        return false;
    }
}
