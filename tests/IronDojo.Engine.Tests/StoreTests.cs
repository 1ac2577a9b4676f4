/*
 * Checks that stored values last: across a reopen, beside a second store on the same file, after a
 * damaged file and after a writer process is killed. Each test works in its own TempFolder and
 * reads back through a newly opened store, except for the damaged file, where the store that
 * replaced it is used directly. The last test covers DataFolderLock, which lets one holder at a
 * time claim a data folder. The kill tests start a helper process and use its output lines to know
 * how far it has got.
 */
using System.Diagnostics;

namespace IronDojo.Engine.Tests;

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so path already has its unique value
    /// here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(path);
    public string path { get; } = Path.Combine(Path.GetTempPath(), "irondojo-test-" + Guid.NewGuid().ToString("N"));
    public string File(string name) => Path.Combine(path, name);
    public void Dispose()
    {
        // Cleanup is best effort: a file still in use must not turn a passed test into a failed
        // one.
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}

public class StoreTests
{
    [Fact]
    public void ValuesSurviveAReopenAndAReadOfAnotherTypeYieldsTheDefault()
    {
        using var dir = new TempFolder();
        // The block closes the first store, so the values below are read from the file and not
        // from its memory.
        using (var store = KeyValueStore.Open(dir.File("prefs.db")))
        {
            store.SetInt("Coins", 750);
            store.SetFloat("Volume", 0.25f);
            // The quote and the SQL text must come back unchanged, which fails if a value is ever
            // pasted into a statement.
            store.SetString("PlayerName", "Ryu ' ; DROP TABLE prefs; --");
            store.SetInt("Coins", 1500);
        }
        using var again = KeyValueStore.Open(dir.File("prefs.db"));
        Assert.Equal(1500, again.GetInt("Coins"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Ryu ' ; DROP TABLE prefs; --", again.GetString("PlayerName"));
        // Coins holds an integer, so reading it as a string gives the caller's default and not
        // "1500". The next line checks the opposite case.
        Assert.Equal("none", again.GetString("Coins", "none"));
        Assert.Equal(-1, again.GetInt("PlayerName", -1));
        Assert.Equal(7, again.GetInt("Missing", 7));
    }

    [Fact]
    public void AnUnreadableStoreFileIsMovedAsideAndAFreshStoreIsUsed()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        System.IO.File.WriteAllBytes(file, garbage);

        var lines = new List<string>();
        using var store = KeyValueStore.Open(file, lines.Add);
        Assert.False(store.HasKey("Coins"));
        store.SetInt("Coins", 5);
        var aside = Directory.GetFiles(dir.path, "prefs.db.unreadable-*");
        Assert.Single(aside);
        // The damaged file is kept byte for byte under its new name, so its contents can still be
        // examined.
        Assert.Equal(garbage, System.IO.File.ReadAllBytes(aside[0]));
        Assert.Contains(lines, l => l.Contains("could not be opened") && l.Contains(aside[0]));
    }

    [Fact]
    public void TwoStoresOnOneFileNeverCorruptItAndTheLastWriteOfAKeyWins()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        using var a = KeyValueStore.Open(file);
        using var b = KeyValueStore.Open(file);
        Parallel.For(0, 200, i =>
        {
            var s = i % 2 == 0 ? a : b;
            // Even numbers go through a and odd ones through b. The lock keeps calls on one store
            // from overlapping, while a and b still compete for the file.
            lock (s) s.SetInt("K" + i, i);
        });
        a.SetString("Shared", "from a");
        b.SetString("Shared", "from b");
        using var c = KeyValueStore.Open(file);
        Assert.Equal("from b", c.GetString("Shared"));
        for (int i = 0; i < 200; i++) Assert.Equal(i, c.GetInt("K" + i, -1));
    }

    [Fact]
    public void AWriterKilledMidStreamLosesNoValueWhoseWriteHadReturned()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        string writer = Path.Combine(AppContext.BaseDirectory, "IronDojo.StoreWriter.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", writer, file, "n" }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        int lastAcknowledged = -1;
        // Reading at least up to "wrote 150" makes sure that many writes had returned. The child
        // keeps writing meanwhile, so the kill lands at an arbitrary point.
        while (lastAcknowledged < 150 && child.StandardOutput.ReadLine() is { } line)
            lastAcknowledged = int.Parse(line["wrote ".Length..]);
        child.Kill(); // SIGKILL on Linux: no chance to flush anything
        child.WaitForExit();

        Assert.True(lastAcknowledged >= 150, "the writer stopped early");
        using var store = KeyValueStore.Open(file);
        for (int i = 0; i <= lastAcknowledged; i++) Assert.Equal(i, store.GetInt("n" + i, -1));
        // This may be ahead of the last line read, because the child can commit more writes before
        // the kill, but it must not be behind.
        Assert.True(int.Parse(store.GetString("last-n")) >= lastAcknowledged);
    }

    [Fact]
    public void OneProcessHoldsADataFolderAndAKillReleasesIt()
    {
        using var dir = new TempFolder();
        string writer = Path.Combine(AppContext.BaseDirectory, "IronDojo.StoreWriter.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", writer, "--hold-lock", dir.path }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        try
        {
            // Waiting for this line puts the child's claim before ours. Without it, the attempt
            // below could win the race and fail the test.
            Assert.Equal("locked", child.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryAcquire(dir.path));
        }
        finally
        {
            child.Kill(); // SIGKILL on Linux: the holder gets no chance to let go by itself
            child.WaitForExit();
        }
        // Comes after WaitForExit, since the lock is sure to be free only once the holder's
        // process has ended.
        using var mine = DataFolderLock.TryAcquire(dir.path);
        Assert.NotNull(mine);
        // And while this process holds it, a second claim here is refused too.
        Assert.Null(DataFolderLock.TryAcquire(dir.path));
    }
}
