using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// A worker thread's crash in the window: the message stays on the screen for as long as the player takes to read
/// it, and the program ends with the crash exit code when a key is pressed, never with the runtime's abort.
/// </summary>
public sealed class WindowCrashTests : FolderTest
{
    private readonly ITestOutputHelper _out;

    public WindowCrashTests(ITestOutputHelper output)
        : base("irondojo-crashwin-") => _out = output;

    [DrivenWindowFact]
    public async Task AWorkerCrashWaitsForThePlayerAndEndsWithTheCrashCode()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        string data = Path.Combine(Folder, "data"), drive = Path.Combine(Folder, "drive.sh");
        // Longer than any wait the crashed thread could once afford before the runtime ended the process itself.
        File.WriteAllText(drive, $"""
            dotnet "{program}" --no-service --data-dir "{data}" --test-crash worker &
            pid=$!
            wid=$(timeout 30 xdotool search --sync --name "Iron Dojo" | head -1)
            sleep 40
            if ! kill -0 $pid 2>/dev/null; then wait $pid; echo "ended before a key was pressed: $?"; exit 99; fi
            xdotool windowfocus --sync "$wid"
            xdotool key --window "$wid" space
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));

        var (code, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", drive)!);

        _out.WriteLine(output);
        Assert.True(code == Crash.CrashReporter.ExitCode, $"exit {code}: {output}");
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.Combine(data, Crash.CrashReport.Folder)));
    }
}
