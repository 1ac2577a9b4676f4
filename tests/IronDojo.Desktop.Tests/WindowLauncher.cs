using System.Diagnostics;

namespace IronDojo.Desktop.Tests;

/// <summary>How to start a windowed program here: through xvfb-run, straight on the display, or not at all.</summary>
public static class WindowLauncher
{
    /// <summary>Whether a window can be opened here at all.</summary>
    public static bool Available => Create("dotnet") != null;

    /// <summary>A start for <paramref name="program"/> and its arguments in a window, or null where none can open.</summary>
    public static ProcessStartInfo? Create(string program, params string[] args)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsLinux() && OnPath("xvfb-run") != null && OnPath("Xvfb") != null)
        {
            info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", program }) info.ArgumentList.Add(a);
        }
        else if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info = new ProcessStartInfo(program);
        }
        else return null;
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Runs the started program to its end, at most two minutes, and gives its exit code with its standard output and
    /// error together; a program that does not end in time is killed and the test fails.
    /// </summary>
    public static async Task<(int ExitCode, string Output)> RunToEnd(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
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
        return (p.ExitCode, await stdout + "\n" + await stderr);
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
