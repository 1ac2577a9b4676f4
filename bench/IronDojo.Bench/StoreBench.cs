/*
 * Times reads and writes on one key-value store in a temporary folder, filled by Setup with a
 * hundred strings and one number that the benchmarks then use.
 */
using BenchmarkDotNet.Attributes;
using IronDojo.Engine;

namespace IronDojo.Bench;

/// <summary>Store read (from memory) and committed write (to the SQLite file) costs.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private string _dir = "";
    private KeyValueStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "irondojo-bench-" + Guid.NewGuid().ToString("N"));
        _store = KeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        for (int i = 0; i < 100; i++) _store.SetString("IsLevelUnlock" + i, "true");
        _store.SetInt("Coins", 1234);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store must let go of its file before the folder is deleted.
        _store.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public int ReadInt() => _store.GetInt("Coins");

    [Benchmark]
    public string ReadString() => _store.GetString("IsLevelUnlock42");

    /// <summary>
    /// The counter gives each write a different value from the one before.
    /// </summary>
    [Benchmark]
    public void CommittedWrite() => _store.SetInt("Coins", _n++);
}
