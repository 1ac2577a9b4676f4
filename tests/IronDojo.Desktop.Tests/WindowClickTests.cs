using System.Globalization;
using System.Numerics;
using IronDojo.Engine;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>A window test that also drives the X server's mouse with xdotool; skipped like a window test where that cannot be.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        bool xdotool = OperatingSystem.IsLinux() && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => File.Exists(Path.Combine(d, "xdotool")));
        Skip = WindowFactAttribute.SkipReason(WindowLauncher.Available && xdotool, Environment.GetEnvironmentVariable(WindowFactAttribute.RequireVariable));
        if (Skip != null) Skip += " (and xdotool)";
    }
}

/// <summary>Real mouse presses into the window: a press and release between two frames is a click, and so is each of two.</summary>
[Collection(DrivenWindowTests.Name)]
public sealed class WindowClickTests : FolderTest
{
    private readonly ITestOutputHelper _out;
    public WindowClickTests(ITestOutputHelper output)
        : base("irondojo-clicks-") => _out = output;

    [DrivenWindowFact]
    public async Task QuickClicksBetweenTwoFramesEachCountOnce()
    {
        // The showcase's Blur button: its panel is anchored at the left edge, 290 units in and 70 down.
        var blur = UiLayout.CanvasToScreen(new Vector2(-960 + 290 - 108, -70 + 50), 1280, 720);
        string x = ((int)blur.X).ToString(CultureInfo.InvariantCulture), y = ((int)blur.Y).ToString(CultureInfo.InvariantCulture);
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        var data = Path.Combine(Folder, "data");
        var script = Path.Combine(Folder, "drive.sh");
        // One click (down and up with no pause: inside one frame), then two clicks a millisecond apart.
        File.WriteAllText(script, $"""
            dotnet "{program}" --demo --data-dir "{data}" --frames 420 &
            pid=$!
            wid=$(timeout 30 xdotool search --sync --name "Iron Dojo" | head -1)
            sleep 2
            xdotool mousemove --window "$wid" {x} {y}
            sleep 0.3
            xdotool click 1
            sleep 0.5
            xdotool click --repeat 2 --delay 1 1
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));
        var (_, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", script)!);
        _out.WriteLine(output);
        int clicks = output.Split('\n').Count(l => l.Trim() == "Clicked Blur");
        Assert.True(clicks == 3, $"{clicks} clicks of Blur counted, 3 made.\n{output}");
    }
}
