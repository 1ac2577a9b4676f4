/*
 * Runs the program's own entry point inside the test process with a replay that cannot be played,
 * and checks the exit code, the single line on standard error and that no replay folder appears
 * under the data directory. Each case only decides what lies at the path; the run and the asserts
 * after it are shared.
 */
using System.Diagnostics;
using IronDojo.Fighting;

namespace IronDojo.Desktop.Tests;

/// <summary>A replay given on the command line is checked before anything plays: one line and exit code 2 when it cannot be.</summary>
[Collection(ProgramConsoleTests.Name)]
public sealed class ReplayOptionTests : FolderTest
{
    public ReplayOptionTests()
        : base("irondojo-replayopt-")
    {
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a device")]
    [InlineData("arena -1")]
    [InlineData("fighter 999")]
    public async Task AReplayThatCannotBePlayedIsRefusedWithOneLine(string what)
    {
        string path = Path.Combine(Folder, "x" + ReplayFile.Extension);
        switch (what)
        {
            case "a pipe":
                // Nothing ever writes to this pipe, so a plain open for reading would block. The
                // sixty-second limit on the run turns such a hang into a failure.
                using (var mk = Process.Start("mkfifo", path)) await mk.WaitForExitAsync();
                break;
            case "a device":
                path = "/dev/zero";
                break;
            default:
                // One value is bad in each case: "fighter 999" pairs Player1 999 with arena 0,
                // "arena -1" pairs Player1 1 with arena -1.
                var replay = new Replay { Player1 = what == "fighter 999" ? 999 : 1, Player2 = 2, Arena = what == "arena -1" ? -1 : 0 };
                replay.Ticks.Add((FighterInput.None, FighterInput.None));
                using (var file = File.Create(path)) ReplayFile.Write(file, replay);
                break;
        }

        var error = new StringWriter();
        var saved = Console.Error;
        // The error writer belongs to the whole process, so the finally block puts it back even
        // when the run throws or times out.
        Console.SetError(error);
        int code;
        try
        {
            code = await Task.Run(() => Program.Run(["--headless", "--no-service", "--frames", "2", "--replay", path, "--data-dir", Path.Combine(Folder, "data")]))
                .WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(2, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("--replay", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Folder, "data", ReplayFile.Folder)));
    }
}
