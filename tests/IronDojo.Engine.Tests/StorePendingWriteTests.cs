/*
 * Drives KeyValueStore into each state where the file refuses a write, then clears the obstacle
 * and checks that the waiting writes arrive. Refusals come from a trigger, a lock held by another
 * process, a page limit or the store's own test switch. While writes wait, the store answers from
 * memory, and OnDisk shows what the file really holds. Waiting writes leave either through
 * RetryPending on the same store or through the journal beside the file, which the next Open
 * reads. The lock has to be released before either can succeed.
 */
using Microsoft.Data.Sqlite;
using static IronDojo.Engine.Tests.StoreKeepsWhatItCannotReadTests;

namespace IronDojo.Engine.Tests;

/// <summary>
/// Writes that go together reach the disk together, and what the file will not take yet is named, explained and kept
/// beside it until a later start commits it.
/// </summary>
public class StorePendingWriteTests
{
    private const string Ours = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)";

    // A file that takes every write but one: the unlock of fighter 5, as a disk that fails half-way through a purchase.
    private const string RefuseUnlock =
        "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'IsPlayerUnlock5' BEGIN SELECT RAISE(ABORT, 'refused'); END";

    /// <summary>
    /// Changes the file over a second, unpooled connection while the store has it open, as another
    /// program would.
    /// </summary>
    private static void Exec(string file, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means that the key has no row. More than one row for a key would throw.
    /// </summary>
    private static string? OnDisk(string file, string key) =>
        Query(file, $"SELECT value FROM prefs WHERE key = '{key}'").SingleOrDefault();

    /// <summary>
    /// Covers a purchase whose last write fails: the coins must not be spent on disk without the
    /// unlock. RAISE(ABORT) undoes only its own statement and leaves earlier ones in the
    /// transaction standing, so finding 1000 on disk shows that the whole group was rolled back.
    /// </summary>
    [Fact]
    public void WritesMadeTogetherReachTheDiskTogetherOrNotAtAll()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, Ours, RefuseUnlock, "INSERT INTO prefs VALUES('Coins', 0, '1000')");
        using var store = KeyValueStore.Open(file, _ => { });

        using (store.SaveTogether())
        {
            store.SetInt("Coins", 400);
            // Closing an inner scope must not commit; only the end of the outer one does, which
            // the next check relies on.
            using (store.SaveTogether()) store.SetString("WatchNTypeOf5Player", "0");
            // Inside the scope nothing is on disk yet, not even the writes the file would take.
            Assert.Equal("1000", OnDisk(file, "Coins"));
            store.SetString("IsPlayerUnlock5", "true");
        }
        // Memory already has the new value while the disk keeps the old one, and the pending keys
        // stand in the order they were written.
        Assert.Equal(400, store.GetInt("Coins"));
        Assert.True(store.savingBlocked);
        Assert.Equal(SaveBlock.Damaged, store.blockReason);
        Assert.Equal(["Coins", "WatchNTypeOf5Player", "IsPlayerUnlock5"], store.pendingKeys);
        Assert.Equal("1000", OnDisk(file, "Coins"));
        Assert.Null(OnDisk(file, "IsPlayerUnlock5"));

        // With the trigger gone, one retry commits the whole group and clears the reason.
        Exec(file, "DROP TRIGGER refuse");
        Assert.True(store.RetryPending());
        Assert.Equal("400", OnDisk(file, "Coins"));
        Assert.Equal("true", OnDisk(file, "IsPlayerUnlock5"));
        Assert.Equal(SaveBlock.None, store.blockReason);
    }

    [Fact]
    public void EachReasonAWriteWaitsIsNamed()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, Ours, RefuseUnlock);
        using var store = KeyValueStore.Open(file, _ => { });
        store.SetInt("Coins", 0);

        // The lock belongs to another process. Disposing the holder waits for that process to
        // exit, so the retry after this block cannot meet the lock again.
        using (var holder = new HeldStore(file, "write"))
        {
            store.SetInt("Coins", 1);
            Assert.Equal(SaveBlock.Locked, store.blockReason);
        }
        Assert.True(store.RetryPending());

        // The value is 65536 letters long, about sixteen pages at SQLite's default of 4096 bytes,
        // so a limit of two pages cannot hold it. The limit must be raised again before the retry.
        store.LimitPagesForTests(2);
        store.SetString("PlayerName", new string('x', 64 * 1024));
        Assert.Equal(SaveBlock.Full, store.blockReason);
        store.LimitPagesForTests(1 << 20);
        Assert.True(store.RetryPending());

        store.SetString("IsPlayerUnlock5", "true");
        Assert.Equal(SaveBlock.Damaged, store.blockReason);
        // Going through the enum's values makes this fail for a newly added reason that has no
        // description.
        Assert.All(Enum.GetValues<SaveBlock>(), b => Assert.False(string.IsNullOrWhiteSpace(SaveBlocks.Describe(b))));
    }

    [Fact]
    public void AReadOnlyFileWhoseFolderTakesNoJournalEitherSaysTheWritesLiveInMemoryOnly()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        var lines = new List<string>();
        using var store = KeyValueStore.Open(file, lines.Add);
        store.SetInt("Coins", 750);
        // The journal's new copy cannot be made where a folder already has its name.
        Directory.CreateDirectory(file + ".pending.new");
        // Refusing writes only after 750 is stored leaves a row on disk for the new value to
        // replace later.
        store.RefuseWritesForTests(true);

        store.SetInt("Coins", 1500);
        Assert.Equal(SaveBlock.ReadOnly, store.blockReason);
        Assert.False(store.pendingJournaled);
        Assert.Contains(lines, l => l.Contains("memory only"));

        // The folder blocking the journal is still there, so the retry shows that a commit to the
        // file does not depend on the journal.
        store.RefuseWritesForTests(false);
        Assert.True(store.RetryPending());
        Assert.Equal("1500", OnDisk(file, "Coins"));
    }

    [Fact]
    public void WritesTheFileWouldNotTakeSurviveTheCloseAndAreCommittedAtTheNextOpen()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, Ours, "INSERT INTO prefs VALUES('Coins', 0, '777')");
        // Once opened by the game the file keeps its log beside it, and another program may hold its write lock.
        KeyValueStore.Open(file).Dispose();
        var lines = new List<string>();
        using (var holder = new HeldStore(file, "write"))
        {
            // Disposed by hand inside the holder's scope, so that closing cannot commit the writes
            // and the closed store can still be asked for its pending keys.
            var store = KeyValueStore.Open(file, lines.Add);
            using (store.SaveTogether())
            {
                store.SetInt("Coins", 1277);
                store.SetString("IsPlayerUnlock3", "true");
                // The key has no row in the file, yet its deletion is queued and journaled like
                // the other writes.
                store.DeleteKey("WatchNTypeOf3Player");
            }
            Assert.True(store.pendingJournaled);
            Assert.True(File.Exists(store.journalPath));
            store.Dispose();
            Assert.Contains(lines, l => l.Contains("closed with") && l.Contains("saved at the next start"));
            // Closed, it still says what it could not save.
            Assert.Equal(["Coins", "IsPlayerUnlock3", "WatchNTypeOf3Player"], store.pendingKeys);
            Assert.Equal("777", OnDisk(file, "Coins"));
        }

        // Opened after the lock is released: Open itself commits the journal, without a
        // RetryPending, and then removes it.
        using var again = KeyValueStore.Open(file, lines.Add);
        Assert.Equal(0, again.pendingWrites);
        Assert.Equal(1277, again.GetInt("Coins"));
        Assert.Equal("1277", OnDisk(file, "Coins"));
        Assert.Equal("true", OnDisk(file, "IsPlayerUnlock3"));
        Assert.False(File.Exists(again.journalPath));
        Assert.Contains(lines, l => l.Contains("earlier run"));
    }

    /// <summary>
    /// Unlike a normal close, a kill gives the writer no chance to tidy up, so only what it had
    /// already put on disk can come back.
    /// </summary>
    [Fact]
    public void AWriterKilledWhileItsWritesWaitForTheFileLosesNoneOfThem()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        KeyValueStore.Open(file).Dispose();
        int waiting;
        using (var holder = new HeldStore(file, "write"))
        {
            using var child = StoreWriterProcess.Start(file, "k");
            string? line;
            // Skips other output until the "waiting" line. A null means that the child ended
            // without writing one, which the next assert reports.
            while ((line = child.StandardOutput.ReadLine()) != null && !line.StartsWith("waiting", StringComparison.Ordinal)) { }
            Assert.NotNull(line);
            waiting = int.Parse(line["waiting ".Length..]);
            child.Kill();
            child.WaitForExit();
        }
        using var store = KeyValueStore.Open(file, _ => { });
        // The number is the last index, not a count: "waiting 3" stands for k0 to k3, each holding
        // its own index. A lost write would show as -1.
        for (int i = 0; i <= waiting; i++) Assert.Equal(i, store.GetInt("k" + i, -1));
        Assert.Equal(0, store.pendingWrites);
    }

    /// <summary>
    /// The cases are text that is not JSON, a missing list of writes, a key that is a number, and
    /// well-formed entries with a bad value or an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"writes\":[{\"key\":5,\"kind\":0,\"text\":\"1\"}]}")]
    [InlineData("{\"version\":1,\"writes\":[{\"key\":\"Coins\",\"kind\":0,\"text\":\"lots\"},{\"key\":\"Level\",\"kind\":9,\"text\":\"2\"}]}")]
    public void AJournalThatIsNotOursNeverStopsTheStartAndNeverWritesNonsense(string journal)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, Ours, "INSERT INTO prefs VALUES('Coins', 0, '750')");
        File.WriteAllText(file + ".pending", journal);
        using var store = KeyValueStore.Open(file, _ => { });
        // Neither "lots" nor the entry of kind 9 gets through: Coins keeps its stored 750 and
        // Level falls back to the caller's 1.
        Assert.Equal(750, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(0, store.pendingWrites);
        store.SetInt("Coins", 800);
        Assert.Equal("800", OnDisk(file, "Coins"));
    }
}
