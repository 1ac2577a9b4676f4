using System.Text.Json;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>A full-screen advert in the real window, driven with the X server's own mouse and keyboard.</summary>
[Collection(DrivenWindowTests.Name)]
public sealed class WindowAdvertTests : FolderTest
{
    private readonly ITestOutputHelper _out;

    public WindowAdvertTests(ITestOutputHelper output)
        : base("irondojo-window-ads-") => _out = output;

    [DrivenWindowFact]
    public async Task AQuickTapClosesTheInterstitialAndTheNextTapIsThePagesAgain()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        var data = Path.Combine(Folder, "data");
        var dump = Path.Combine(Folder, "end.json");
        var script = Path.Combine(Folder, "drive.sh");
        // The big promotion of the main page is shut with a held click; Fight brings the fighter page, whose
        // interstitial comes a second later and may close after 5 s. The taps on its X and on fighter 2 are a
        // touchpad's: down and up with no pause, inside one frame.
        File.WriteAllText(script, $"""
            dotnet "{program}" --data-dir "{data}" --ads normal --frames 1500 --dump "{dump}" &
            pid=$!
            wid=$(timeout 30 xdotool search --sync --name "Iron Dojo" | head -1)
            sleep 8
            xdotool mousemove --window "$wid" 1173 60; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
            sleep 0.6
            xdotool mousemove --window "$wid" 326 393; sleep 0.2; xdotool mousedown 1 mouseup 1
            sleep 8
            xdotool mousemove --window "$wid" 1232 48; sleep 0.2; xdotool mousedown 1 mouseup 1
            sleep 0.8
            xdotool mousemove --window "$wid" 213 661; sleep 0.2; xdotool mousedown 1 mouseup 1
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));
        var (code, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", script)!);
        _out.WriteLine(output);

        Assert.Equal(0, code);
        using var end = JsonDocument.Parse(await File.ReadAllTextAsync(dump));
        var name = end.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString() == "Canvas/PlayerSelection/Card/Name");
        Assert.Equal("Samurai Assasin", name.GetProperty("text").GetString());
    }
}
