/*
 * Tests what a player meets around the game itself: the version and help texts, the crash report
 * and message, and the promise about saved progress. Most runs happen in this process through
 * RunCaptured, which swaps the console writers, so the class takes turns with the other program
 * tests; the worker crash needs a process of its own. StoreFile reads the save file past the
 * game's store, so assertions see what is really committed, and HoldWriteLock makes saving fail on
 * purpose.
 */
using System.Diagnostics;
using IronDojo.Desktop.Crash;
using IronDojo.Engine;
using Microsoft.Data.Sqlite;

namespace IronDojo.Desktop.Tests;

/// <summary>The program as a player's release: its version, its list of options, and what a crash leaves behind.</summary>
[Collection(ProgramConsoleTests.Name)]
public sealed class ReleaseTests : FolderTest
{
    public ReleaseTests()
        : base("irondojo-release-")
    {
    }

    /// <summary>
    /// Runs the program with both console writers replaced and gives back its exit code and what it
    /// wrote. The writers are static, so two captures must not overlap.
    /// </summary>
    private static (int code, string output, string error) RunCaptured(params string[] args)
    {
        var (out0, err0) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // Tuple items are evaluated from left to right, so the run has ended before the two
            // texts are read.
            return (Program.Run(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(out0);
            Console.SetError(err0);
        }
    }

    /// <summary>Every committed entry of the store file, read straight from the file.</summary>
    private static SortedDictionary<string, string> StoreFile(string dataDir)
    {
        // Sorted by ordinal key, so two readings compare equal whatever order the rows come back
        // in. Each value is "kind:value", which makes a change of kind count as a difference too.
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Read-only, so looking cannot change the file, and unpooled, so closing really lets go of
        // it.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "prefs.db")};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var read = db.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM prefs";
            using var rows = read.ExecuteReader();
            while (rows.Read()) entries[rows.GetString(0)] = rows.GetInt32(1) + ":" + rows.GetString(2);
        }
        return entries;
    }

    [Fact]
    public void VersionPrintsTheReleaseAndQuits()
    {
        var (code, output, _) = RunCaptured("--version");
        Assert.Equal(0, code);
        Assert.Equal("Iron Dojo " + Application.version, output.Trim());
        // Only the start is matched, which leaves room for a suffix after the three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", Application.version);
    }

    [Theory]
    [InlineData("--data-dir", "d")]
    [InlineData("--frames", "3")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--headless", null)]
    [InlineData("--script", "s.txt")]
    [InlineData("--dump", "d.json")]
    [InlineData("--fight", "versus")]
    [InlineData("--service", "http://127.0.0.1:5000/")]
    [InlineData("--no-service", null)]
    [InlineData("--demo", null)]
    [InlineData("--bench-frames", "10")]
    [InlineData("--version", null)]
    [InlineData("--help", null)]
    [InlineData("-h", null)]
    [InlineData("--test-crash", "worker")]
    public void HelpListsEveryOptionThatIsRead(string option, string? value)
    {
        // Throws for an option that the parser does not know, so the help text is compared only
        // with options that are really read.
        DesktopOptions.Parse(value == null ? [option] : [option, value]);
        var (code, output, _) = RunCaptured("--help");
        Assert.Equal(0, code);
        // Two spaces in front tie the match to the start of an entry, and a space must follow an
        // option that takes a value. "--help, -h" shares one entry, so it is split first to let
        // "-h" match in the same way.
        Assert.Contains("  " + option + (value == null ? "" : " "), output.Replace(", -h", "\n  -h", StringComparison.Ordinal));
    }

    [Fact]
    public void AMainThreadCrashWritesAReportTellsThePlayerOnceAndLeavesTheStoreAsItWas()
    {
        var data = Path.Combine(Folder, "data");
        // A clean run first, so that the store has entries the crash could damage.
        Assert.Equal(0, RunCaptured("--headless", "--no-service", "--frames", "400", "--data-dir", data).code);
        var before = StoreFile(data);
        Assert.NotEmpty(before);

        var (code, output, error) = RunCaptured("--headless", "--no-service", "--frames", "400", "--data-dir", data, "--test-crash", "main");

        Assert.Equal(CrashReporter.ExitCode, code);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, CrashReport.Folder)));
        var text = File.ReadAllText(report);
        Assert.Matches(@"time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z", text);
        Assert.Contains("version: " + Application.version, text);
        Assert.Contains("thread: main", text);
        Assert.Contains("System.InvalidOperationException: Test crash on the main thread (--test-crash main).", text);
        Assert.Contains("at IronDojo.Desktop.Program.RunCrashDrill", text);
        // Cut from the log heading on, so the scene line has to be in the log part and not
        // elsewhere in the report. Without a heading IndexOf gives -1 and the slice throws.
        Assert.Contains("Scene 'TrainingRoom' loaded.", text[text.IndexOf("log (last", StringComparison.Ordinal)..]);
        // One plain line for the player, no stack trace, saying what was saved.
        Assert.Equal(CrashReporter.Message(report, new KeyValueStore()), error.Trim());
        Assert.Contains("Everything you did up to the fault is saved.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error + output);
        // Compares entries and not bytes, because SQLite may rewrite the file without changing its
        // content.
        Assert.Equal(before, StoreFile(data));
    }

    /// <summary>Another program holding the store file's write lock for as long as it lives.</summary>
    private static SqliteConnection HoldWriteLock(string dataDir)
    {
        // Opened once by the game's store first, so the file has the form the game keeps it in.
        KeyValueStore.Open(Path.Combine(dataDir, "prefs.db"), _ => { }).Dispose();
        var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "prefs.db")};Pooling=False");
        db.Open();
        using var begin = db.CreateCommand();
        // Takes the write lock at once, where a plain BEGIN would wait for the first write. The
        // transaction is never committed, so the lock lasts until the connection is disposed.
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return db;
    }

    [Theory]
    [InlineData("main")]
    [InlineData("none")]
    public void ARunThatEndsWithProgressNotSavedSaysWhatAndWhyAndTheNextStartSavesIt(string crash)
    {
        // Both cases start from a new folder, because the test relies on the first start having
        // sound switches to store.
        var data = Path.Combine(Folder, "held-" + crash);
        Directory.CreateDirectory(data);
        string[] args = ["--headless", "--no-service", "--frames", "200", "--data-dir", data];
        int code;
        string error;
        // The lock covers the whole run, including its closing save, and is released before the
        // file is read and opened again below.
        using (HoldWriteLock(data))
            (code, _, error) = RunCaptured(crash == "none" ? args : [.. args, "--test-crash", crash]);

        // Unsaved progress alone does not change the exit code: a normal end stays 0 and only the
        // crash gives the reporter's code.
        Assert.Equal(crash == "none" ? 0 : CrashReporter.ExitCode, code);
        // A fresh player's first start stores the sound switches; the held file took none of it.
        Assert.Contains("the sound settings", error, StringComparison.Ordinal);
        Assert.Contains("Another program is holding the save file.", error, StringComparison.Ordinal);
        Assert.Contains("saved at the next start", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Everything you did up to the fault is saved.", error, StringComparison.Ordinal);
        Assert.False(StoreFile(data).ContainsKey("Music"));

        // Opening the store is all it takes to bring in the kept progress: nothing is set here,
        // yet no write is pending afterwards and the file holds the value.
        using var next = KeyValueStore.Open(Path.Combine(data, "prefs.db"), _ => { });
        Assert.Equal(0, next.pendingWrites);
        // StoreFile gives "kind:value", so the part after the colon is the setting itself.
        Assert.Equal("On", StoreFile(data)["Music"].Split(':')[1]);
    }

    [Fact]
    public async Task AWorkerThreadCrashIsReportedByTheProgramItself()
    {
        var data = Path.Combine(Folder, "worker");
        // An unhandled exception on a worker thread ends a .NET process, which would take the test
        // run with it, so the program is started separately.
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll"), "--headless", "--no-service", "--frames", "20",
                     "--data-dir", data, "--test-crash", "worker" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs; waiting for the exit first could hang once
        // a pipe is full and the program blocks on writing.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hung program fails the test after a minute, as the cancelled wait throws.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(timeout.Token);
        await stdout;
        string error = await stderr;

        Assert.True(p.ExitCode == CrashReporter.ExitCode, $"Exit code {p.ExitCode}: {error}");
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, CrashReport.Folder)));
        var text = File.ReadAllText(report);
        Assert.Contains("thread: test-crash worker", text);
        Assert.Contains("Test crash on a worker thread", text);
        // The worker's own line, then what was saved once the main loop closed the store.
        Assert.Equal([CrashReporter.Message(report), "Everything you did up to the fault is saved."],
            error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void AReportKeepsOnlyTheLastLinesOfTheNewestLog()
    {
        var logs = Directory.CreateDirectory(Path.Combine(Folder, "logs")).FullName;
        File.WriteAllLines(Path.Combine(logs, "game-old.log"), ["old"]);
        // Both files are made within moments of each other, so the older one is set back an hour
        // to make their order certain. Sorting by name would put "game-old" last.
        File.SetLastWriteTimeUtc(Path.Combine(logs, "game-old.log"), DateTime.UtcNow.AddHours(-1));
        File.WriteAllLines(Path.Combine(logs, "game-new.log"), Enumerable.Range(1, 100).Select(i => "line " + i));

        var tail = CrashReport.ReadLogTail(Folder, 3);
        Assert.Equal(["line 98", "line 99", "line 100"], tail);
        // A folder without logs gives an empty list, so a crash before the first log line can
        // still be reported.
        Assert.Empty(CrashReport.ReadLogTail(Path.Combine(Folder, "nowhere")));
    }
}
