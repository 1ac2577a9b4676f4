/*
 * Drives the program through Program.Run with no window and judges it by what it leaves behind:
 * the exit code, the JSON scene dumps, the logs and the prefs.db store. Every test keeps to its
 * own temporary data folder, so a missing file there shows that a refused start stopped early. One
 * test swaps the process-wide error writer, so the class shares the collection of tests that take
 * turns.
 */
using System.Text.Json;

namespace IronDojo.Desktop.Tests;

[Collection(ProgramConsoleTests.Name)]
public sealed class HeadlessRunTests : FolderTest
{
    public HeadlessRunTests()
        : base("irondojo-headless-")
    {
    }

    /// <summary>
    /// Gives the default JsonElement, whose ValueKind is Undefined, when no object has the path.
    /// Tests use that to assert absence; calling GetProperty on it throws.
    /// </summary>
    private static JsonElement Find(JsonDocument dump, string path) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().FirstOrDefault(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void FramesThenDumpWritesTheSceneAndLogsToTheDataFolder()
    {
        // The "out" folder does not exist yet, so the run has to create it before writing the
        // dump.
        var dump = Path.Combine(Folder, "out", "scene.json");
        int code = Program.Run(new[] { "--headless", "--demo", "--frames", "5", "--dump", dump, "--data-dir", Folder });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Demo", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal("IRON DOJO", Find(doc, "Canvas/Title").GetProperty("text").GetString());
        // Five frames of 1/60 s on the simulated clock.
        Assert.Equal(5 / 60.0, doc.RootElement.GetProperty("time").GetDouble(), 3);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Folder, "logs")));
        Assert.True(File.Exists(Path.Combine(Folder, "prefs.db")));
    }

    [Fact]
    public void AScriptDrivesTheHeadlessHostAndEndsTheRun()
    {
        var script = Path.Combine(Folder, "run.txt");
        // Written by the script's own dump line before the first tap, while end.json comes from
        // the --dump option when the run is over.
        var mid = Path.Combine(Folder, "mid.json");
        var end = Path.Combine(Folder, "end.json");
        File.WriteAllLines(script, new[]
        {
            "wait 0.2",
            "dump " + mid,
            "tap Canvas/Controls/Play",
            "tap Canvas/Controls/NameField",
            "type Ken",
            "key Enter",
            "wait 0.1",
        });
        int code = Program.Run(new[] { "--headless", "--demo", "--script", script, "--dump", end, "--data-dir", Folder });
        Assert.Equal(0, code);
        using var before = JsonDocument.Parse(File.ReadAllText(mid));
        using var after = JsonDocument.Parse(File.ReadAllText(end));
        // The dump lists active objects only: the pop-up appears once Play is tapped.
        Assert.Equal(JsonValueKind.Undefined, Find(before, "PopupCanvas").ValueKind);
        Assert.Equal(JsonValueKind.Object, Find(after, "PopupCanvas").ValueKind);
        // The field sits under the pop-up's shade, so the tap on it went to the shade and nothing was typed.
        Assert.Equal("", Find(after, "Canvas/Controls/NameField").GetProperty("input").GetString());
        // The two waits alone add up to 0.2 + 0.1 = 0.3 s of simulated time; the taps and keys may
        // add more.
        Assert.True(after.RootElement.GetProperty("time").GetDouble() >= 0.3);
    }

    [Fact]
    public void AScriptWithAWrongLineFailsTheRun()
    {
        var script = Path.Combine(Folder, "bad.txt");
        // The first line is valid and "jump" is no command, so one bad line is enough for exit
        // code 2.
        File.WriteAllLines(script, ["wait 0.05", "jump Canvas/Title"]);
        Assert.Equal(2, Program.Run(new[] { "--headless", "--demo", "--script", script, "--data-dir", Folder }));
    }

    [Fact]
    public void AMissingScriptIsRefusedBeforeAnythingStarts()
    {
        Assert.Equal(2, Program.Run(new[] { "--headless", "--script", Path.Combine(Folder, "none.txt"), "--data-dir", Folder }));
        // No store file means the script's path was checked before the data folder was put to use.
        Assert.False(File.Exists(Path.Combine(Folder, "prefs.db")));
    }

    [Fact]
    public void ASecondStartOnAFolderInUseSaysSoAndExitsWithoutTouchingTheStore()
    {
        // The test itself plays the first game by holding the folder's lock in this process.
        using var running = IronDojo.Engine.DataFolderLock.TryAcquire(Folder);
        Assert.NotNull(running);
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", Folder });
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(3, code);
        Assert.Contains("already running", error.ToString(), StringComparison.Ordinal);
        // The message has to name the folder, so the player can tell which one is in use.
        Assert.Contains(Folder, error.ToString(), StringComparison.Ordinal);
        // The lock must be taken before the store and the log are opened; in the other order a
        // second start would leave these behind.
        Assert.False(File.Exists(Path.Combine(Folder, "prefs.db")));
        Assert.False(Directory.Exists(Path.Combine(Folder, "logs")));

        // Once the first game has gone, the folder is free again.
        running.Dispose();
        // The same command now succeeds, so the lock was the sole reason for the refusal. The
        // using declaration disposes the lock once more at the end, which Dispose has to tolerate.
        Assert.Equal(0, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", Folder }));
        Assert.True(File.Exists(Path.Combine(Folder, "prefs.db")));
    }
}
