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

    [Fact]
    public async Task TheWindowDrawsAndSavesItsLastFrame()
    {
        var info = Launcher();
        if (info == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("IRONDOJO_REQUIRE_WINDOW") == "1",
                "IRONDOJO_REQUIRE_WINDOW=1 but there is neither Xvfb (xvfb-run) nor a display.");
            _out.WriteLine("Skipped: no Xvfb and no display (set IRONDOJO_REQUIRE_WINDOW=1 to make this a failure).");
            return;
        }
        var shot = Path.Combine(_dir, "shots", "last.png");
        foreach (var a in new[] { "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data") }) info.ArgumentList.Add(a);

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
            Assert.Fail("The program did not quit after its frames.");
        }
        string output = await stdout + "\n" + await stderr;
        _out.WriteLine(output);
        Assert.True(p.ExitCode == 0, $"Exit code {p.ExitCode}\n{output}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + output);

        var image = Texture2D.Decode(File.ReadAllBytes(shot));
        Assert.Equal(1280, image.width);
        Assert.Equal(720, image.height);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.pixels.Length; i += 4 * 97)
            colours.Add(image.pixels[i] << 16 | image.pixels[i + 1] << 8 | image.pixels[i + 2]);
        Assert.True(colours.Count > 200, $"The frame is (nearly) one flat colour: {colours.Count} colours.");
        Assert.DoesNotContain("Failed to compile", output);
    }
}
