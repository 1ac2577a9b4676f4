/*
 * Drives WindowDisplay against a fake window system that keeps only size, position, full screen
 * and vertical sync in memory. Settings are saved first, ApplyAtStart puts them on the window, and
 * each switch is then checked both on the fake and, in the first test, in what
 * DisplaySettings.Load gives back. The fake copies the awkward habits of a real window, so
 * WindowDisplay has to restore size and full screen itself.
 */
using System.Numerics;
using IronDojo.Desktop.Platform;
using IronDojo.Engine;
using IronDojo.Game;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// Full screen and back, by F11 and by the display page, on a window system that behaves as the real one does: a
/// change of vertical sync drops full screen and keeps the screen's size, and leaving full screen keeps the size the
/// window had there until it is given another.
/// </summary>
public sealed class WindowDisplayTests() : FolderTest("irondojo-display-")
{
    private sealed class FakeWindowSystem : IWindowSystem
    {
        public int Width { get; private set; } = 1280;
        public int Height { get; private set; } = 720;
        public bool IsFullScreen { get; private set; }
        public bool IsMinimized => false;
        public bool VSync { get; private set; }
        public Vector2 Position { get; private set; } = new(320, 180);
        public (int Width, int Height) MonitorSize => (1920, 1080);

        public void SetSize(int width, int height) => (Width, Height) = (width, height);

        public void SetPosition(int x, int y)
        {
            // A move is dropped in full screen, so the window's place can only be restored after
            // full screen is left.
            if (!IsFullScreen) Position = new Vector2(x, y);
        }

        /// <summary>
        /// Width and Height stay as they are, so a caller that does not set the size keeps the
        /// monitor's size after leaving.
        /// </summary>
        public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;

        public void SetVSync(bool on)
        {
            VSync = on;
            // Full screen is lost on any call, even one that sets the value already in force, so
            // it has to be entered again afterwards.
            IsFullScreen = false;
        }

        public void SetFrameCap(int framesPerSecond) { }
        /// <summary>
        /// The far edges are outside: x 1919 is on the monitor, 1920 is not.
        /// </summary>
        public bool OnSomeMonitor(int x, int y) => x >= 0 && y >= 0 && x < 1920 && y < 1080;
    }

    /// <summary>
    /// Tests make the host before they save or load settings, as Save and Load take no path and the
    /// host is what receives the test's folder.
    /// </summary>
    private GameHost NewHost() => new(new HostOptions { DataDirectory = Folder });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullScreenAndBackRestoresTheWindowsSizeAndPlaceAndStoresTheWindow(bool byDisplayPage)
    {
        using var host = NewHost();
        new DisplaySettings { Width = 1000, Height = 700, X = 100, Y = 50 }.Save();
        var window = new FakeWindowSystem();
        var display = new WindowDisplay(bench: false, window);
        display.ApplyAtStart(DisplaySettings.Load());
        Assert.Equal((1000, 700, new Vector2(100, 50)), (window.Width, window.Height, window.Position));

        void Switch()
        {
            if (!byDisplayPage) display.ToggleAndStore();
            else
            {
                // What the page does: the stored choice turned over, stored, then applied.
                var next = DisplaySettings.Load() with { FullScreen = !DisplaySettings.Load().FullScreen };
                next.Save();
                display.Apply(next);
            }
        }

        Switch();
        Assert.True(window.IsFullScreen);
        // The toggle alone would have left 1000 by 700, so this size shows that WindowDisplay set
        // the monitor's.
        Assert.Equal((1920, 1080), (window.Width, window.Height));
        Assert.True(DisplaySettings.Load().FullScreen);

        Switch();
        Assert.False(window.IsFullScreen);
        Assert.Equal((1000, 700, new Vector2(100, 50)), (window.Width, window.Height, window.Position));
        Assert.False(DisplaySettings.Load().FullScreen);

        display.StorePlacement();
        // The records are compared by value, so this also fails if the monitor's size or
        // FullScreen were left in the store.
        Assert.Equal(new DisplaySettings { Width = 1000, Height = 700, X = 100, Y = 50 }, DisplaySettings.Load());
    }

    [Fact]
    public void VerticalSyncChangedInFullScreenKeepsFullScreenAndAStartInFullScreenKeepsTheStoredWindow()
    {
        using var host = NewHost();
        new DisplaySettings { FullScreen = true, VSync = true, Width = 1000, Height = 700 }.Save();
        var window = new FakeWindowSystem();
        var display = new WindowDisplay(bench: false, window);
        display.ApplyAtStart(DisplaySettings.Load());
        Assert.True(window.IsFullScreen);

        // The new value is applied without being saved; only the window is checked for it.
        display.Apply(DisplaySettings.Load() with { VSync = false });
        Assert.True(window.IsFullScreen);
        Assert.False(window.VSync);

        display.ToggleAndStore();
        Assert.False(window.IsFullScreen);
        // The fake began at 1280 by 720, so this size can only come from the stored settings,
        // though the window started in full screen.
        Assert.Equal((1000, 700), (window.Width, window.Height));
    }
}
