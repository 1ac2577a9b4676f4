/*
 * Puts the key-value store, and the log, through files that are locked, full, read-only or really
 * a folder. Each store test puts a value or file in place, causes the fault with HeldStore,
 * SmallDisk, a page limit or file permissions, and checks what the caller is told. Where writes
 * are held back, the fault is then lifted, RetryPending is called, and a second store on the same
 * file shows what was really committed. Where no small disk can be mounted, a test either falls
 * back to another way of causing the fault or returns early.
 */
namespace IronDojo.Engine.Tests;

/// <summary>The store when the file is busy, full or not writable: nothing is moved aside, nothing set is lost.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// Disposes its store before returning, so the fault that follows meets an existing, closed
    /// file with a known value in it.
    /// </summary>
    private static void Seed(string file, int coins)
    {
        using var store = KeyValueStore.Open(file);
        store.SetInt("Coins", coins);
    }

    [Fact]
    public void AStoreFileLockedByAnotherProgramIsLeftUntouchedAndTheOpenSaysSo()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        Seed(file, 750);

        var lines = new List<string>();
        // The lock lasts for this block. It must end before the store is opened again below, or
        // that open would be refused as well.
        using (new HeldStore(file, "all"))
        {
            var e = Assert.Throws<StoreUnavailableException>(() => KeyValueStore.Open(file, lines.Add));
            Assert.Contains("another program", e.Message);
            Assert.Contains(file, e.Message);
        }
        // A busy file must not be treated like a damaged one, which would be renamed to this
        // pattern and replaced by an empty store.
        Assert.Empty(Directory.GetFiles(dir.path, "prefs.db.unreadable-*"));
        using var again = KeyValueStore.Open(file);
        Assert.Equal(750, again.GetInt("Coins"));
        Assert.Null(again.damagedCopy);
    }

    [Fact]
    public void WritesWhileAnotherProgramHoldsTheWriteLockWaitInOrderAndCommitOnceItLetsGo()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        Seed(file, 750);
        var lines = new List<string>();
        // The store opens before the holder takes its lock, so it is the writes that meet the lock
        // and not the open.
        using var store = KeyValueStore.Open(file, lines.Add);
        using var holder = new HeldStore(file, "write");

        store.SetInt("Music", 1);
        store.SetInt("AiDifficulty", 2);
        // Music is written twice on purpose: it ends as 0 only if the waiting writes are applied
        // in the order they were made.
        store.SetInt("Music", 0);
        store.DeleteKey("Coins");

        Assert.True(store.IsPending("Music"));
        Assert.True(store.IsPending("AiDifficulty"));
        Assert.True(store.savingBlocked);
        // Reads see the waiting writes: the newest value of Music is 0, and the default of -1
        // would show up if the key were missing. Likewise, Coins is already gone here although its
        // deletion has not reached the file.
        Assert.Equal(0, store.GetInt("Music", -1));
        Assert.False(store.HasKey("Coins"));
        Assert.False(store.RetryPending());
        // Taking the notice clears it, so the second call gives false and a player would be told
        // once. The log is just as sparing: one line for the four blocked changes.
        Assert.True(store.TakeCannotSaveNotice());
        Assert.False(store.TakeCannotSaveNotice());
        Assert.Single(lines, l => l.Contains("cannot save"));

        holder.Release();
        Assert.True(store.RetryPending());
        Assert.Equal(0, store.pendingWrites);
        Assert.False(store.savingBlocked);
        // A separate store has none of the first one's memory, so what it reads must have come
        // from the file.
        using var other = KeyValueStore.Open(file);
        Assert.Equal(0, other.GetInt("Music", -1));
        Assert.Equal(2, other.GetInt("AiDifficulty"));
        Assert.False(other.HasKey("Coins"));
    }

    [Fact]
    public void AFullDiskKeepsWritesInMemoryUntilThereIsRoomAgain()
    {
        using var disk = SmallDisk.TryMount(2048);
        using var dir = new TempFolder();
        // Without a disk of its own the test uses an ordinary folder, and a page limit on the
        // store takes the place of the full disk.
        string file = disk != null ? Path.Combine(disk.path, "prefs.db") : dir.File("prefs.db");
        using var store = KeyValueStore.Open(file);
        // Written while there is still room, so the file exists with 750 in it before space runs
        // out.
        store.SetInt("Coins", 750);
        string? filler = disk?.Fill();
        if (disk == null) store.LimitPagesForTests(1);

        // Enough text to need pages the disk no longer has.
        string big = new('x', 64 * 1024);
        store.SetString("PlayerName", big);
        // This value is small, yet it must wait too, since the larger write ahead of it is still
        // pending.
        store.SetInt("Coins", 1500);
        Assert.True(store.IsPending("PlayerName"));
        Assert.True(store.IsPending("Coins"));
        Assert.True(store.savingBlocked);
        Assert.Equal(1500, store.GetInt("Coins"));

        // Lifts whichever limit was set above: deleting the filler frees the disk, otherwise the
        // page limit is raised to 1,048,576.
        if (filler != null) File.Delete(filler);
        else store.LimitPagesForTests(1 << 20);
        Assert.True(store.RetryPending());
        using var other = KeyValueStore.Open(file);
        Assert.Equal(1500, other.GetInt("Coins"));
        Assert.Equal(big, other.GetString("PlayerName"));
    }

    [Fact]
    public void AStoreFileThatIsAFolderIsRefusedWithAClearMessage()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs.db"));
        var e = Assert.Throws<StoreUnavailableException>(() => KeyValueStore.Open(dir.File("prefs.db")));
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(dir.File("prefs.db")));
    }

    [Fact]
    public void AReadOnlyDataFolderEndsInAClearMessageAndLeavesTheStoreAsItWas()
    {
        using var disk = SmallDisk.TryMount(1024);
        using var dir = new TempFolder();
        string folder = disk?.path ?? dir.path;
        Seed(Path.Combine(folder, "prefs.db"), 750);
        var before = File.ReadAllBytes(Path.Combine(folder, "prefs.db"));
        if (disk != null) disk.MakeReadOnly();
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWriteIn(folder)) return; // neither a disk of our own nor permissions stop this user from writing
            var e = Assert.Throws<StoreUnavailableException>(() =>
            {
                using var host = new GameHost(new HostOptions { DataDirectory = folder, LogToFile = true, EchoLogToConsole = false });
            });
            Assert.Contains("prefs.db", e.Message);
            // Comparing whole files catches even a change that would leave the stored values the
            // same.
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, "prefs.db")));
        }
        finally
        {
            // Runs on the early return and on a failed assertion too. Write permission has to be
            // back before the TempFolder is disposed, because its contents cannot be deleted
            // without it.
            if (disk == null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Tries a real write instead of reading permissions, because a user such as root can write in
    /// spite of the mode bits. The probe is deleted again, so a successful try leaves no extra file
    /// behind.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void TheLogNeverThrowsWhenItsFileCannotBeWritten()
    {
        using var disk = SmallDisk.TryMount(256);
        if (disk == null) return; // only a disk of our own can be filled without harming the machine
        using var log = new LogSink(echoToConsole: false);
        Assert.True(log.OpenFile(Path.Combine(disk.path, "logs")));
        disk.Fill();
        for (int i = 0; i < 2000; i++) log.Write("a line that needs room on the disk " + i);
        Assert.True(log.Contains("cannot be written any more"));
        // The last line was written long after the disk filled, so finding it shows that the log
        // still keeps lines in memory once its file has failed.
        Assert.True(log.Contains("a line that needs room on the disk 1999"));
    }

    [Fact]
    public void TheKillTestsWriterAcknowledgesOnlyCommittedWrites()
    {
        using var disk = SmallDisk.TryMount(2048);
        if (disk == null) return; // the writer is another process: only a real full disk stops it
        string file = Path.Combine(disk.path, "prefs.db");
        using var child = StoreWriterProcess.Start(file, "n");
        int acknowledged = -1;
        bool waited = false;
        string? filler = null;
        // Reads the writer's reports one at a time: "wrote 20" gives 20, and a line starting with
        // "waiting" means a write is held back. The loop also ends when the output closes or at
        // 200,000, so a disk that never fills cannot keep it running for ever.
        while (acknowledged < 200_000 && child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("waiting", StringComparison.Ordinal)) { waited = true; break; }
            acknowledged = int.Parse(line["wrote ".Length..]);
            // The disk fills up while the writer runs, as it would under a game that has been playing for a while.
            if (acknowledged == 20) filler = disk.Fill();
        }
        child.Kill();
        child.WaitForExit();
        // The room is given back before the store is opened, so the check does not itself run into
        // the full disk.
        if (filler != null) File.Delete(filler);

        Assert.True(waited, "the disk never filled up");
        using var store = KeyValueStore.Open(file);
        // Each number reported as written must be in the file, from n0 up to the last one read.
        // The default of -1 can match none of them.
        for (int i = 0; i <= acknowledged; i++) Assert.Equal(i, store.GetInt("n" + i, -1));
    }
}
