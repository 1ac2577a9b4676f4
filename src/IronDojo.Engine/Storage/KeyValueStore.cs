using System.Globalization;
using Microsoft.Data.Sqlite;

namespace IronDojo.Engine;

/// <summary>
/// The persistent key-value store: integer, float and string entries in one SQLite file. Reads come from memory;
/// every write is committed (and synced) before the call returns, so a killed process loses nothing that was set.
/// Several processes may share the file: SQLite serialises their writes and the last write of a key wins.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : long { Int = 0, Float = 1, Text = 2 }

    private readonly Dictionary<string, (Kind kind, object value)> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection? _db;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteCommand? _delete;
    private readonly Action<string> _log;

    public string? path { get; }

    /// <summary>A store that lives only in memory (tests, or when no data folder can be written).</summary>
    public KeyValueStore()
    {
        _log = StandardError;
    }

    private KeyValueStore(string path, SqliteConnection db, Action<string> log)
    {
        this.path = path;
        _log = log;
        _db = db;
        _upsert = db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
        Load();
    }

    /// <summary>
    /// Opens the store file, creating it when missing. A file that cannot be opened or read is moved aside (never
    /// deleted) with a log line, and a fresh store is started in its place.
    /// </summary>
    /// <param name="path">The store file.</param>
    /// <param name="log">Where the store reports what it could not do: the host passes its log; without one the lines go
    /// to standard error, so a store used outside a game still says what it lost.</param>
    public static KeyValueStore Open(string path, Action<string>? log = null)
    {
        log ??= StandardError;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            return new KeyValueStore(path, Connect(path), log);
        }
        catch (SqliteException e)
        {
            string aside = MoveAside(path);
            log($"The store file {path} could not be opened ({e.Message.TrimEnd('.')}); it was moved to {aside} and a fresh store is used.");
            return new KeyValueStore(path, Connect(path), log);
        }
    }

    private static void StandardError(string line) => Console.Error.WriteLine(line);

    private static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout = 10000");
            Exec(db, "PRAGMA journal_mode = WAL");
            Exec(db, "PRAGMA synchronous = FULL");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)");
            Exec(db, "PRAGMA quick_check");
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        if (sql.StartsWith("PRAGMA quick_check", StringComparison.Ordinal) && reader.Read() && reader.GetString(0) != "ok")
            throw new SqliteException("the file failed its integrity check: " + reader.GetString(0), 11);
    }

    private static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var extra in new[] { "-wal", "-shm" })
            if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
        return aside;
    }

    private void Load()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var kind = (Kind)r.GetInt64(1);
            string raw = r.GetString(2);
            object? value = kind switch
            {
                Kind.Int => int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
                Kind.Float => float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
                Kind.Text => raw,
                _ => null,
            };
            if (value != null) _values[r.GetString(0)] = (kind, value);
        }
    }

    /// <summary>Reads the entries again from the file, to see what another process wrote.</summary>
    public void Reload()
    {
        if (_db == null) return;
        _values.Clear();
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.kind == Kind.Int ? (int)e.value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.kind == Kind.Float ? (float)e.value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.kind == Kind.Text ? (string)e.value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, Kind.Int, value, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => Write(key, Kind.Float, value, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Write(key, Kind.Text, value, value);

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        if (_delete == null) return;
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    private void Write(string key, Kind kind, object value, string text)
    {
        _values[key] = (kind, value);
        if (_upsert == null) return;
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = (long)kind;
        _upsert.Parameters[2].Value = text;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays in memory for this run; the player keeps playing and the line says what was not kept.
            _log($"The store could not save '{key}': {e.Message}");
        }
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _db?.Dispose();
    }
}

/// <summary>Static view of the current host's store.</summary>
public static class PlayerPrefs
{
    private static KeyValueStore Store(string what) => GameHost.Require("PlayerPrefs", what).Store;

    public static int GetInt(string key, int defaultValue = 0) => Store(nameof(GetInt)).GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store(nameof(GetFloat)).GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store(nameof(GetString)).GetString(key, defaultValue);
    public static bool HasKey(string key) => Store(nameof(HasKey)).HasKey(key);
    public static void SetInt(string key, int value) => Store(nameof(SetInt)).SetInt(key, value);
    public static void SetFloat(string key, float value) => Store(nameof(SetFloat)).SetFloat(key, value);
    public static void SetString(string key, string value) => Store(nameof(SetString)).SetString(key, value);
    public static void DeleteKey(string key) => Store(nameof(DeleteKey)).DeleteKey(key);
}
