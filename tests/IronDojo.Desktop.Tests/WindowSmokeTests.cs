/*
 * Starts the built program as a separate process through RunWindow and judges it by what it leaves
 * behind: exit code, printed text, screenshots, a dump and the settings store. Each test builds
 * its paths under its own Folder, runs the program to its end, and only then reads the results,
 * because the files are complete only once the process has exited. Picture and Colours turn a
 * screenshot into something that can be asserted. The window size test also writes the store
 * before the run, so it depends on RunWindow using the same data folder.
 */
using IronDojo.Engine;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// Runs the built program in a real window under Xvfb (or on the display there is) and checks its screenshot.
/// Without Xvfb and without a display the tests report themselves skipped, unless IRONDOJO_REQUIRE_WINDOW=1.
/// </summary>
public sealed class WindowSmokeTests : FolderTest
{
    private readonly ITestOutputHelper _out;
    public WindowSmokeTests(ITestOutputHelper output)
        : base("irondojo-window-") => _out = output;

    /// <summary>Runs the program in a window with these options and returns what it printed.</summary>
    private async Task<string> RunWindow(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        // The data folder is fixed at Folder/data, so a test can seed prefs.db there before the
        // run and read it again afterwards.
        var info = WindowLauncher.Create("dotnet", [program, .. args, "--data-dir", Path.Combine(Folder, "data")]);
        // Only reached where a window is required (the test is skipped otherwise).
        Assert.True(info != null, WindowFactAttribute.RequireVariable + "=1 but there is neither Xvfb (xvfb-run) nor a display.");
        var (exitCode, output) = await WindowLauncher.RunToEnd(info);
        _out.WriteLine(output);
        Assert.True(exitCode == 0, $"Exit code {exitCode}\n{output}");
        // The exit code alone is not enough: a run that ends with 0 but printed one of these
        // compile messages still fails here.
        Assert.DoesNotContain("did not compile", output);
        Assert.DoesNotContain("Failed to compile", output);
        return output;
    }

    private static Texture2D Picture(string path, string output)
    {
        // Checked before decoding, so a run that saved nothing fails with the program's own output
        // instead of a file exception.
        Assert.True(File.Exists(path), $"No screenshot at {path}.\n" + output);
        var image = Texture2D.Decode(File.ReadAllBytes(path));
        Assert.Equal(1280, image.width);
        Assert.Equal(720, image.height);
        return image;
    }

    /// <summary>
    /// Counts distinct colours over every 97th pixel, about 9,500 samples of a 1280 by 720 picture.
    /// A row of 1280 pixels is no multiple of 97, so the samples shift sideways from row to row
    /// instead of reading the same columns. Alpha is left out of the packed value.
    /// </summary>
    private static int Colours(Texture2D image)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < image.pixels.Length; i += 4 * 97)
            colours.Add(image.pixels[i] << 16 | image.pixels[i + 1] << 8 | image.pixels[i + 2]);
        return colours.Count;
    }

    [WindowFact]
    public async Task AFirstRunReachesTheMainPageFetchesItsSettingsAndSavesItsLastFrame()
    {
        var shot = Path.Combine(Folder, "shots", "last.png");
        var output = await RunWindow("--frames", "480", "--screenshot", shot);
        int colours = Colours(Picture(shot, output));
        Assert.True(colours > 200, $"The frame is (nearly) one flat colour: {colours} colours.");
        Assert.Contains("Scene 'TrainingRoom' loaded.", output);
        // The embedded publisher service answered the settings request of a fresh data folder.
        Assert.Contains("Response:[{", output);
        Assert.Contains("Form upload complete! ", output);
    }

    [WindowFact]
    public async Task AScriptTapsAndTakesScreenshotsInTheWindow()
    {
        var before = Path.Combine(Folder, "before.png");
        var after = Path.Combine(Folder, "after.png");
        var dump = Path.Combine(Folder, "end.json");
        var script = Path.Combine(Folder, "run.txt");
        // The first wait lets the page appear and the second lets the pop-up open; each screenshot
        // is taken only after its wait.
        File.WriteAllLines(script, new[] { "wait 0.3", "screenshot " + before, "tap Canvas/Controls/Play", "wait 0.3", "screenshot " + after });
        var output = await RunWindow("--demo", "--script", script, "--dump", dump);
        var a = Picture(before, output);
        var b = Picture(after, output);
        // The pop-up darkens and blurs the page: most of the picture changes.
        int changed = 0, samples = 0;
        // Picture has held both images to 1280 by 720, so one index fits both. A pixel counts as
        // changed when its three channel differences add up to more than 24: 8 + 8 + 8 does not
        // count, 9 + 8 + 8 does.
        for (int i = 0; i < a.pixels.Length; i += 4 * 53, samples++)
            if (Math.Abs(a.pixels[i] - b.pixels[i]) + Math.Abs(a.pixels[i + 1] - b.pixels[i + 1]) + Math.Abs(a.pixels[i + 2] - b.pixels[i + 2]) > 24) changed++;
        Assert.True(changed > samples / 2, $"Only {changed} of {samples} sampled pixels changed after the tap.");
        Assert.Contains("\"PopupCanvas\"", File.ReadAllText(dump));
    }

    [WindowFact]
    public async Task TheStoredWindowSizeIsAppliedAtStartAndTheSizeLeftIsKept()
    {
        var data = Path.Combine(Folder, "data");
        using (var store = KeyValueStore.Open(Path.Combine(data, "prefs.db")))
        {
            store.SetInt(Game.DisplaySettings.WidthKey, 960);
            store.SetInt(Game.DisplaySettings.HeightKey, 540);
            store.SetInt(Game.DisplaySettings.FrameCapKey, 30);
        }
        // Pooled connections can keep the file open after the store is disposed; clearing them
        // releases it before the other process opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var shot = Path.Combine(Folder, "shots", "small.png");
        var output = await RunWindow("--demo", "--frames", "20", "--screenshot", shot);

        Assert.True(File.Exists(shot), output);
        // Decoded directly because Picture insists on 1280 by 720, and this run must give 960 by
        // 540.
        var image = Texture2D.Decode(File.ReadAllBytes(shot));
        Assert.Equal((960, 540), (image.width, image.height));
        using var after = KeyValueStore.Open(Path.Combine(data, "prefs.db"));
        Assert.Equal(960, after.GetInt(Game.DisplaySettings.WidthKey));
        Assert.Equal(540, after.GetInt(Game.DisplaySettings.HeightKey));
        Assert.Equal(30, after.GetInt(Game.DisplaySettings.FrameCapKey));
    }
}
