using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The window's pictures: one asked for during a frame (F12, or a script's <c>screenshot</c>) and the run's
/// <c>--screenshot</c> on its last frame. Both are taken from the frame's own drawing, before it is swapped away.
/// </summary>
internal sealed class Screenshots(string dataDir, string? lastFrame)
{
    private string? _pending;

    /// <summary>Saves the frame now being made, under the given path.</summary>
    public void Request(string path) => _pending = path;

    /// <summary>Saves the frame now being made into the data folder, named for the moment (F12).</summary>
    public void RequestStamped() =>
        Request(Path.Combine(dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));

    /// <summary>The picture asked for since the last frame's, handed over once.</summary>
    public string? TakePending()
    {
        var path = _pending;
        _pending = null;
        return path;
    }

    /// <summary>Saves what was asked for from this frame's drawing (call before EndDrawing).</summary>
    public void SaveDrawn(string? requested, bool lastFrameOfRun)
    {
        if (requested != null) Save(requested);
        if (lastFrameOfRun && lastFrame != null) Save(lastFrame);
    }

    /// <summary>Saves what has been drawn so far this frame (call before EndDrawing, which swaps it away).</summary>
    private static void Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Write(ok ? $"Screenshot saved to {full}." : $"Could not save the screenshot to {full}.");
        }
        catch (Exception e)
        {
            Log.Write($"Could not save the screenshot to {path}: {e.Message}");
        }
    }
}
