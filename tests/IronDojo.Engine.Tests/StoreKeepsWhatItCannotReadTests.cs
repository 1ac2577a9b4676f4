/*
 * Plants SQLite files with odd rows or odd table shapes, opens them through KeyValueStore, then
 * checks both what the store reports and what the file holds. MakeFile has to run before Open, and
 * Query reads over a connection of its own, so the disk is checked apart from the store's memory.
 * A bad row costs only itself: it is copied to the kept table when its key is written. A bad table
 * shape instead gets the whole file kept as a copy. StorePendingWriteTests borrows both helpers.
 */
using Microsoft.Data.Sqlite;

namespace IronDojo.Engine.Tests;

/// <summary>
/// A store file another program, an old release or a hand edit left behind: rows the store cannot read and tables in
/// a shape it cannot write. Nothing in them is lost or overwritten by a default, and nothing crashes the start.
/// </summary>
public class StoreKeepsWhatItCannotReadTests
{
    /// <summary>A store file made by hand, with the table <paramref name="table"/> and the rows given as SQL.</summary>
    internal static void MakeFile(string file, string table, params string[] statements)
    {
        // Without pooling, disposing the connection closes the file itself, so no leftover handle
        // is in the way when the store opens it or a test reads its bytes.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        // The table comes first because the rows need it. One string may hold several statements
        // split by semicolons, as the view and trigger cases do; ExecuteNonQuery runs them all.
        foreach (var sql in new[] { table }.Concat(statements))
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>What a plain SQL query finds in the file, a row a line.</summary>
    internal static List<string> Query(string file, string sql)
    {
        // Read-only mode keeps the check from changing the file, or from creating an empty one
        // when the path is wrong.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        // Blobs come out as hex and SQL nulls as the word NULL, so the row with value x'00ff10'
        // reads "Coins|integer|0|blob|00FF10".
        while (r.Read())
            rows.Add(string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => r.IsDBNull(i) ? "NULL" : r.GetValue(i) is byte[] b ? Convert.ToHexString(b) : r.GetValue(i).ToString())));
        return rows;
    }

    // Each field with its storage class, so a copy that changed a number into text would show.
    private const string Row = "SELECT key, typeof(kind), kind, typeof(value), value";
    private const string Ours = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)";
    // The same columns without their NOT NULL, as a hand-made or older table has them.
    private const string Loose = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value TEXT)";

    /// <summary>
    /// Two of the numbers miss the range of int by one: 2147483648 is int.MaxValue + 1 and
    /// -2147483649 is int.MinValue - 1. The other cases break the value (words, a blob, null) or
    /// the kind (7, -1, null, or 'zero', which an INTEGER column keeps as text).
    /// </summary>
    [Theory]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 0, '9876543210')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 0, '2147483648')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 0, '-2147483649')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 0, '12 coins')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 7, '500')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', -1, '500')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 1, 'a float it is not')")]
    [InlineData(Ours, "INSERT INTO prefs VALUES('Coins', 0, x'00ff10')")]
    [InlineData(Loose, "INSERT INTO prefs VALUES('Coins', 0, NULL)")]
    [InlineData(Loose, "INSERT INTO prefs VALUES('Coins', NULL, '500')")]
    [InlineData(Loose, "INSERT INTO prefs VALUES('Coins', 'zero', '500')")]
    public void AnUnreadableRowReadsAsMissingIsToldOnceAndIsCopiedAsideBeforeAWriteReplacesIt(string table, string row)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, table, row, "INSERT INTO prefs VALUES('PlayerName', 2, 'Ryu')");
        var before = Query(file, $"{Row} FROM prefs WHERE key = 'Coins'");

        var lines = new List<string>();
        using (var store = KeyValueStore.Open(file, lines.Add))
        {
            // GetInt hands back the caller's -1, so the bad row counts as absent, while the good
            // row beside it still reads.
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(-1, store.GetInt("Coins", -1));
            Assert.Equal("Ryu", store.GetString("PlayerName"));
            Assert.Equal(["Coins"], store.unreadableKeys);
            Assert.Single(lines, l => l.Contains("Coins") && l.Contains("could not be read"));
            // Taking the notice empties it, and reloading the same bad row neither refills it nor
            // logs a second line.
            Assert.Equal(["Coins"], store.TakeUnusableNotice());
            store.Reload();
            Assert.Empty(store.TakeUnusableNotice());
            Assert.Single(lines, l => l.Contains("Coins") && l.Contains("could not be read"));
            // Nothing was written yet: the row is exactly as it was.
            Assert.Equal(before, Query(file, $"{Row} FROM prefs WHERE key = 'Coins'"));

            // Only a write to the same key replaces the bad row. With nothing pending afterwards,
            // the new value has reached the file.
            store.SetInt("Coins", 500);
            Assert.Equal(0, store.pendingWrites);
            Assert.Empty(store.unreadableKeys);
        }
        // The kept table is read without a filter on the key, so this also proves that nothing but
        // the bad row was copied.
        Assert.Equal(before, Query(file, $"{Row} FROM {KeyValueStore.KeptTable}"));
        using var again = KeyValueStore.Open(file, lines.Add);
        Assert.Equal(500, again.GetInt("Coins"));
        Assert.Empty(again.TakeUnusableNotice());
    }

    /// <summary>
    /// SQLite lets a TEXT PRIMARY KEY hold null unless the column says NOT NULL, so a loose table
    /// can carry such a row. No key can ask for it, and a write to another key must leave it in
    /// place.
    /// </summary>
    [Fact]
    public void ARowWithoutAKeyIsLeftAloneAndTheRestReads()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, Loose, "INSERT INTO prefs VALUES(NULL, 0, '5')", "INSERT INTO prefs VALUES('Coins', 0, '750')");
        using var store = KeyValueStore.Open(file);
        Assert.Equal(750, store.GetInt("Coins"));
        store.SetInt("Level", 3);
        Assert.Equal(["NULL|integer|0|text|5"], Query(file, $"{Row} FROM prefs WHERE key IS NULL"));
    }

    /// <summary>
    /// Some shapes would refuse a write, such as the extra NOT NULL column or the CHECK that turns
    /// down '500' for being under 100 letters long. Others lack a unique key column to replace a
    /// row by. The nullable extra column counts as damage too.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL, owner TEXT NOT NULL)")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL, note TEXT)")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, value TEXT)")]
    [InlineData("CREATE TABLE prefs (name TEXT PRIMARY KEY, kind INTEGER, value TEXT)")]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER PRIMARY KEY, value TEXT)")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value TEXT CHECK (length(value) > 100))")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value INTEGER) STRICT")]
    [InlineData("CREATE TABLE other (x); CREATE VIEW prefs AS SELECT 'Coins' AS key, 0 AS kind, '5' AS value")]
    [InlineData(Loose + "; CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no writes here'); END")]
    public void ATableTheStoreCannotWriteIsDamageKeptAsideNotATableToPlayOnWithEveryWriteFailing(string table)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.db");
        MakeFile(file, table);
        // Taken before Open, so the copy is compared byte for byte with the file as it was found.
        var original = File.ReadAllBytes(file);

        var lines = new List<string>();
        using (var store = KeyValueStore.Open(file, lines.Add))
        {
            Assert.NotNull(store.damagedCopy);
            Assert.Equal(original, File.ReadAllBytes(store.damagedCopy!));
            Assert.Contains(lines, l => l.Contains("unexpected shape") && l.Contains(store.damagedCopy!));
            store.SetInt("Coins", 500);
            Assert.Equal(0, store.pendingWrites);
            Assert.False(store.savingBlocked);
        }
        // A second start finds a table of the right shape where the damaged one was, so it reads
        // the value and sets nothing aside.
        using var again = KeyValueStore.Open(file);
        Assert.Equal(500, again.GetInt("Coins"));
        Assert.Null(again.damagedCopy);
    }
}
