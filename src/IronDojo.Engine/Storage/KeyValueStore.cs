using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using static SQLitePCL.raw;

namespace IronDojo.Engine;

/// <summary>
/// The persistent key-value store: integer, float and string entries in one SQLite file. Reads come from memory;
/// a write is committed (and synced) before the call returns, so a killed process loses nothing that was set.
/// Several processes may share the file: SQLite serialises their writes and the last write of a key wins.
/// A write never holds the frame for more than a few frames: when the file is locked by another program, full or
/// failing, the write is kept in memory, in the order written, and committed by a later write or by
/// <see cref="RetryPending"/>; reads see it at once. <see cref="pendingWrites"/> and <see cref="IsPending"/> tell
/// code that asks what is not on disk yet.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : long { Int = 0, Float = 1, Text = 2 }

    /// <summary>How long a write may wait for another program's lock: about two frames.</summary>
    public const int WriteWaitMilliseconds = 30;
    /// <summary>How long closing waits to commit what is still pending.</summary>
    public const int CloseWaitMilliseconds = 2000;
    private const int OpenAttempts = 3;
    private const int OpenPauseMilliseconds = 150;

    private readonly Dictionary<string, (Kind kind, object value)> _values = new(StringComparer.Ordinal);
    // Writes not yet on disk, oldest first; a null text is a deletion.
    private readonly List<(string key, Kind kind, string? text)> _pending = new();
    private readonly SqliteConnection? _db;
    private readonly sqlite3_stmt? _upsert;
    private readonly sqlite3_stmt? _delete;
    private readonly Action<string> _log;
    private bool _blocked;
    private bool _blockedNoticeTaken;
    private bool _damageNoticeTaken;
    private string? _damagedCopy;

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
        try
        {
            _upsert = Prepare(db, "INSERT INTO prefs(key, kind, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Prepare(db, "DELETE FROM prefs WHERE key = ?1");
            Load();
        }
        catch
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            throw;
        }
    }

    /// <summary>Writes that are kept in memory because they could not be committed yet.</summary>
    public int pendingWrites => _pending.Count;

    /// <summary>True while the last write of this key is not on disk yet.</summary>
    public bool IsPending(string key) => _pending.Exists(p => p.key == key);

    /// <summary>True from a write that could not be committed until everything pending is committed again.</summary>
    public bool savingBlocked => _blocked;

    /// <summary>Where a damaged store file was moved when this store was opened, or null.</summary>
    public string? damagedCopy => _damagedCopy;

    /// <summary>The kept copy of a damaged store file, once: the player is told about it a single time.</summary>
    public string? TakeDamagedCopyNotice()
    {
        if (_damagedCopy == null || _damageNoticeTaken) return null;
        _damageNoticeTaken = true;
        return _damagedCopy;
    }

    /// <summary>
    /// True once for each spell in which writes cannot be committed, so the player is told once while it lasts.
    /// </summary>
    public bool TakeCannotSaveNotice()
    {
        if (!_blocked || _blockedNoticeTaken) return false;
        _blockedNoticeTaken = true;
        return true;
    }

    /// <summary>
    /// Opens the store file, creating it when missing. Only a file that is not a database or fails its integrity
    /// check is damage: it is moved aside (never deleted) with a log line, a fresh store is started in its place and
    /// <see cref="damagedCopy"/> names the kept copy. A file that is only busy, on a failing or full disk, or not
    /// allowed to be opened is left untouched: the open is tried again briefly, then fails with
    /// <see cref="StoreUnavailableException"/>.
    /// </summary>
    /// <param name="path">The store file.</param>
    /// <param name="log">Where the store reports what it could not do: the host passes its log; without one the lines go
    /// to standard error, so a store used outside a game still says what it lost.</param>
    public static KeyValueStore Open(string path, Action<string>? log = null)
    {
        log ??= StandardError;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (Directory.Exists(path))
                throw new StoreUnavailableException($"The saved progress cannot be opened: {path} is a folder, not a file.");
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    return new KeyValueStore(path, Connect(path), log);
                }
                catch (SqliteException e) when (IsDamage(e))
                {
                    string aside = MoveAside(path);
                    log($"The store file {path} could not be opened ({e.Message.TrimEnd('.')}); it was moved to {aside} and a fresh store is used.");
                    var fresh = new KeyValueStore(path, Connect(path), log) { _damagedCopy = aside };
                    return fresh;
                }
                catch (SqliteException e) when (attempt < OpenAttempts)
                {
                    log($"The store file {path} is not available yet ({e.Message.TrimEnd('.')}); trying again.");
                    Thread.Sleep(OpenPauseMilliseconds);
                }
                catch (SqliteException e)
                {
                    throw new StoreUnavailableException(
                        $"The saved progress in {path} cannot be opened ({Reason(e)}). The file was left untouched; " +
                        "close any other copy of the game, free some disk space or check the folder's permissions, then start again.", e);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"The saved progress cannot be opened: {e.Message}", e);
        }
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SQLITE_CORRUPT or SQLITE_NOTADB;

    private static string Reason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SQLITE_BUSY or SQLITE_LOCKED => "another program is using it",
        SQLITE_FULL => "the disk is full",
        SQLITE_READONLY or SQLITE_PERM or SQLITE_CANTOPEN or SQLITE_AUTH => "it may not be opened for writing there",
        SQLITE_IOERR => "the disk reported an error",
        _ => e.Message.TrimEnd('.'),
    };

    private static void StandardError(string line) => Console.Error.WriteLine(line);

    private static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The driver's own retry on a busy file lasts this many seconds; opening may wait that long, writes go
            // through the raw statements below and wait only as long as the busy timeout says.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout = 250");
            Exec(db, "PRAGMA journal_mode = WAL");
            Exec(db, "PRAGMA synchronous = FULL");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)");
            Exec(db, "PRAGMA quick_check");
            raw.sqlite3_busy_timeout(db.Handle, WriteWaitMilliseconds);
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
            throw new SqliteException("the file failed its integrity check: " + reader.GetString(0), SQLITE_CORRUPT);
    }

    private static sqlite3_stmt Prepare(SqliteConnection db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db.Handle, sql, out var stmt);
        if (rc != SQLITE_OK)
        {
            stmt.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(db.Handle).utf8_to_string(), rc);
        }
        return stmt;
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

    /// <summary>Reads the entries again from the file, to see what another process wrote; pending writes stay on top.</summary>
    public void Reload()
    {
        if (_db == null) return;
        _values.Clear();
        Load();
        foreach (var (key, kind, text) in _pending)
        {
            if (text == null) _values.Remove(key);
            else _values[key] = (kind, Parse(kind, text));
        }
    }

    private static object Parse(Kind kind, string text) => kind switch
    {
        Kind.Int => int.Parse(text, CultureInfo.InvariantCulture),
        Kind.Float => float.Parse(text, CultureInfo.InvariantCulture),
        _ => text,
    };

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
        Commit(key, Kind.Text, null);
    }

    private void Write(string key, Kind kind, object value, string text)
    {
        _values[key] = (kind, value);
        Commit(key, kind, text);
    }

    private void Commit(string key, Kind kind, string? text)
    {
        if (_db == null) return;
        if (_pending.Count == 0)
        {
            int rc = Run(key, kind, text);
            if (rc == SQLITE_DONE) return;
            _pending.Add((key, kind, text));
            Blocked(rc);
            return;
        }
        _pending.Add((key, kind, text));
        CommitPending(WriteWaitMilliseconds);
    }

    /// <summary>
    /// Tries once more to commit the writes kept in memory, in the order they were made, without waiting for another
    /// program's lock. True when nothing is pending any more.
    /// </summary>
    public bool RetryPending() => _pending.Count == 0 || CommitPending(0);

    private bool CommitPending(int waitMilliseconds)
    {
        var handle = _db!.Handle;
        raw.sqlite3_busy_timeout(handle, waitMilliseconds);
        try
        {
            int rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
            if (rc != SQLITE_OK) return Blocked(rc);
            foreach (var (key, kind, text) in _pending)
            {
                rc = Run(key, kind, text);
                if (rc != SQLITE_DONE)
                {
                    raw.sqlite3_exec(handle, "ROLLBACK");
                    return Blocked(rc);
                }
            }
            rc = raw.sqlite3_exec(handle, "COMMIT");
            if (rc != SQLITE_OK)
            {
                if (raw.sqlite3_get_autocommit(handle) == 0) raw.sqlite3_exec(handle, "ROLLBACK");
                return Blocked(rc);
            }
            _pending.Clear();
            if (_blocked)
            {
                _blocked = false;
                _blockedNoticeTaken = false;
                _log("The store can save again; everything set meanwhile is saved.");
            }
            return true;
        }
        finally
        {
            raw.sqlite3_busy_timeout(handle, WriteWaitMilliseconds);
        }
    }

    private int Run(string key, Kind kind, string? text)
    {
        var stmt = text == null ? _delete! : _upsert!;
        raw.sqlite3_bind_text(stmt, 1, key);
        if (text != null)
        {
            raw.sqlite3_bind_int64(stmt, 2, (long)kind);
            raw.sqlite3_bind_text(stmt, 3, text);
        }
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        return rc;
    }

    private bool Blocked(int rc)
    {
        if (!_blocked)
        {
            _blocked = true;
            _log($"The store cannot save for now ({raw.sqlite3_errstr(rc).utf8_to_string()}); what is set is kept in memory and saved as soon as the file allows it.");
        }
        return false;
    }

    /// <summary>Caps the file at this many pages, so a test can make the store full where it cannot fill a disk.</summary>
    internal void LimitPagesForTests(long pages)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}";
        cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        if (_db != null && _pending.Count > 0 && !CommitPending(CloseWaitMilliseconds))
            _log($"The store closed with {_pending.Count} write(s) it could not save: {string.Join(", ", _pending.Select(p => p.key).Distinct())}.");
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
