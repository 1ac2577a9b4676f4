using System.Diagnostics;
using IronDojo.Engine;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// Runs the built program in a real window under Xvfb (or on the display there is) and checks its screenshot.
/// Without Xvfb and without a display the test passes with a note, unless IRONDOJO_REQUIRE_WINDOW=1.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("irondojo-window-").FullName;

    public WindowSmokeTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>How to start a windowed program here: through xvfb-run, straight on the display, or not at all.</summary>
    private ProcessStartInfo? Launcher()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        ProcessStartInfo info;
        if (OperatingSystem.IsLinux() && OnPath("xvfb-run") != null && OnPath("Xvfb") != null)
        {
            info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program }) info.ArgumentList.Add(a);
        }
        else if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info = new ProcessStartInfo("dotnet");
            info.ArgumentList.Add(program);
        }
        else return null;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    /// <summary>Runs the program with these options; null when there is no way to open a window here.</summary>
    private async Task<string?> RunWindow(params string[] args)
    {
        var info = Launcher();
        if (info == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("IRONDOJO_REQUIRE_WINDOW") == "1",
                "IRONDOJO_REQUIRE_WINDOW=1 but there is neither Xvfb (xvfb-run) nor a display.");
            _out.WriteLine("Skipped: no Xvfb and no display (set IRONDOJO_REQUIRE_WINDOW=1 to make this a failure).");
            return null;
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(_dir, "data"));
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not quit in time.");
        }
        string output = await stdout + "\n" + await stderr;
        _out.WriteLine(output);
        Assert.True(p.ExitCode == 0, $"Exit code {p.ExitCode}\n{output}");
        Assert.DoesNotContain("did not compile", output);
        Assert.DoesNotContain("Failed to compile", output);
        return output;
    }

    private static Texture2D Picture(string path, string output)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.\n" + output);
        var image = Texture2D.Decode(File.ReadAllBytes(path));
        Assert.Equal(1280, image.width);
        Assert.Equal(720, image.height);
        return image;
    }

    private static int Colours(Texture2D image)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < image.pixels.Length; i += 4 * 97)
            colours.Add(image.pixels[i] << 16 | image.pixels[i + 1] << 8 | image.pixels[i + 2]);
        return colours.Count;
    }

    [Fact]
    public async Task A_first_run_reaches_the_main_page_fetches_its_settings_and_saves_its_last_frame()
    {
        var shot = Path.Combine(_dir, "shots", "last.png");
        var output = await RunWindow("--frames", "480", "--screenshot", shot);
        if (output == null) return;
        int colours = Colours(Picture(shot, output));
        Assert.True(colours > 200, $"The frame is (nearly) one flat colour: {colours} colours.");
        Assert.Contains("Scene 'TrainingRoom' loaded.", output);
        // The embedded publisher service answered the settings request of a fresh data folder.
        Assert.Contains("Response:[{", output);
        Assert.Contains("Form upload complete! ", output);
    }

    [Fact]
    public async Task AScriptTapsAndTakesScreenshotsInTheWindow()
    {
        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        var dump = Path.Combine(_dir, "end.json");
        var script = Path.Combine(_dir, "run.txt");
        File.WriteAllLines(script, new[] { "wait 0.3", "screenshot " + before, "tap Canvas/Controls/Play", "wait 0.3", "screenshot " + after });
        var output = await RunWindow("--demo", "--script", script, "--dump", dump);
        if (output == null) return;
        var a = Picture(before, output);
        var b = Picture(after, output);
        // The pop-up darkens and blurs the page: most of the picture changes.
        int changed = 0, samples = 0;
        for (int i = 0; i < a.pixels.Length; i += 4 * 53, samples++)
            if (Math.Abs(a.pixels[i] - b.pixels[i]) + Math.Abs(a.pixels[i + 1] - b.pixels[i + 1]) + Math.Abs(a.pixels[i + 2] - b.pixels[i + 2]) > 24) changed++;
        Assert.True(changed > samples / 2, $"Only {changed} of {samples} sampled pixels changed after the tap.");
        Assert.Contains("\"PopupCanvas\"", File.ReadAllText(dump));
    }
}
