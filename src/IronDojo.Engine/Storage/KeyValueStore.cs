using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using static SQLitePCL.raw;

namespace IronDojo.Engine;

/// <summary>
/// The persistent key-value store: integer, float and string entries in one SQLite file. Reads come from memory;
/// a write is committed (and synced) before the call returns, so a killed process loses nothing that was set.
/// Several writes made inside <see cref="SaveTogether"/> are committed in one transaction: a purchase is on disk
/// whole or not at all. Several processes may share the file: SQLite serialises their writes and the last write of a
/// key wins.
/// A write never holds the frame for more than a few frames: when the file is locked by another program, full or
/// failing, the write is kept in memory, in the order written, and in a journal beside the file where the disk allows
/// (<see cref="StoreJournal"/>); a later write, <see cref="RetryPending"/> or the next open commits it, and reads see
/// it at once. <see cref="pendingKeys"/>, <see cref="blockReason"/> and <see cref="pendingJournaled"/> tell code that
/// asks exactly what is not on disk yet, why, and whether it would survive the process.
/// A row the store cannot read (a number too large for its kind, a kind it does not know, a NULL) reads as absent,
/// is reported once, and is never lost: a write to its key first copies the row as it is into the table prefs_kept.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private enum Kind : long { Int = 0, Float = 1, Text = 2 }

    /// <summary>How long a write may wait for another program's lock: about two frames.</summary>
    public const int WriteWaitMilliseconds = 30;
    /// <summary>How long closing waits to commit what is still pending.</summary>
    public const int CloseWaitMilliseconds = 2000;
    /// <summary>Where an unreadable row is copied before a write replaces it.</summary>
    public const string KeptTable = "prefs_kept";
    private const int OpenAttempts = 3;
    private const int OpenPauseMilliseconds = 150;
    private const string ProbeKey = "irondojo.store-probe";

    private readonly Dictionary<string, (Kind kind, object value)> _values = new(StringComparer.Ordinal);
    // Writes not yet on disk, oldest first; a null text is a deletion.
    private readonly List<(string key, Kind kind, string? text)> _pending = new();
    // Rows on disk that could not be read, by key, with what they hold, for the log and the kept copy.
    private readonly Dictionary<string, string> _unreadable = new(StringComparer.Ordinal);
    // Keys already reported as unusable (unreadable here, or out of range for the game), so each is told once.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _unusableNotice = new();
    private readonly SqliteConnection? _db;
    private readonly sqlite3_stmt? _upsert;
    private readonly sqlite3_stmt? _delete;
    private sqlite3_stmt? _keep;
    private readonly Action<string> _log;
    private bool _blocked;
    private SaveBlock _block;
    private bool _blockedNoticeTaken;
    private bool _damageNoticeTaken;
    private string? _damagedCopy;
    private int _batchDepth;
    // The journal holds the pending list as it was at this version; the list's version grows with every write.
    private long _pendingVersion, _journalVersion;
    private bool _journalFailed;
    private bool _disposed;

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
            ReportUnreadable();
            ReplayJournal();
        }
        catch
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _keep?.Dispose();
            throw;
        }
    }

    /// <summary>Writes that are kept in memory because they could not be committed yet.</summary>
    public int pendingWrites => _pending.Count;

    /// <summary>The keys whose last write is not on disk yet, each once, oldest first.</summary>
    public IReadOnlyList<string> pendingKeys => _pending.Select(p => p.key).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>True while the last write of this key is not on disk yet.</summary>
    public bool IsPending(string key) => _pending.Exists(p => p.key == key);

    /// <summary>True from a write that could not be committed until everything pending is committed again.</summary>
    public bool savingBlocked => _blocked;

    /// <summary>Why the last commit failed while <see cref="savingBlocked"/>; <see cref="SaveBlock.None"/> otherwise.</summary>
    public SaveBlock blockReason => _blocked ? _block : SaveBlock.None;

    /// <summary>The file beside the store that keeps the pending writes across a quit, a crash or a kill.</summary>
    public string? journalPath => path == null ? null : StoreJournal.PathOf(path);

    /// <summary>True when every pending write is also in the journal, so it is committed at the next start.</summary>
    public bool pendingJournaled => _pending.Count > 0 && path != null && _journalVersion == _pendingVersion && !_journalFailed;

    /// <summary>Where a damaged store file was moved when this store was opened, or null.</summary>
    public string? damagedCopy => _damagedCopy;

    /// <summary>Keys whose rows on disk could not be read and are kept as they are until a write replaces them.</summary>
    public IReadOnlyCollection<string> unreadableKeys => _unreadable.Keys;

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
    /// Notes that the stored value of <paramref name="key"/> cannot be used as it is (the store could not read it, or
    /// the game found it out of range and uses its default): logged the first time only, and queued for
    /// <see cref="TakeUnusableNotice"/>.
    /// </summary>
    public void ReportUnusable(string key, string problem)
    {
        if (!_reported.Add(key)) return;
        _log($"The stored value of {key} {problem}.");
        _unusableNotice.Add(key);
    }

    /// <summary>The keys reported unusable since the last call, for the player's notice; empty when there are none.</summary>
    public IReadOnlyList<string> TakeUnusableNotice()
    {
        if (_unusableNotice.Count == 0) return [];
        var keys = _unusableNotice.ToArray();
        _unusableNotice.Clear();
        return keys;
    }

    /// <summary>
    /// Writes made until the returned scope is disposed are committed together, in one transaction, when it is:
    /// either all of them reach the disk or none does. Scopes may nest; the outermost one commits.
    /// </summary>
    public IDisposable SaveTogether()
    {
        _batchDepth++;
        return new Together(this);
    }

    private sealed class Together(KeyValueStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (--store._batchDepth == 0 && store._pending.Count > 0) store.CommitPending(WriteWaitMilliseconds);
        }
    }

    /// <summary>
    /// Opens the store file, creating it when missing. Only a file that is not a database, fails its integrity check
    /// or holds its table in a shape the store cannot write is damage: it is moved aside (never deleted) with a log
    /// line, a fresh store is started in its place and <see cref="damagedCopy"/> names the kept copy. A file that is
    /// only busy, on a failing or full disk, or not allowed to be opened is left untouched: the open is tried again
    /// briefly, then fails with <see cref="StoreUnavailableException"/>. Writes a earlier run left in the journal are
    /// committed here.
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

    private static SaveBlock Classify(int rc) => (rc & 0xFF) switch
    {
        SQLITE_BUSY or SQLITE_LOCKED => SaveBlock.Locked,
        SQLITE_FULL => SaveBlock.Full,
        SQLITE_READONLY or SQLITE_PERM or SQLITE_CANTOPEN or SQLITE_AUTH => SaveBlock.ReadOnly,
        SQLITE_IOERR => SaveBlock.DiskError,
        _ => SaveBlock.Damaged,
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
            // A damaged file is judged before anything is changed in it, so the copy kept aside is the file as it was.
            Exec(db, "PRAGMA quick_check");
            if (HasPrefs(db)) CheckShape(db);
            Exec(db, "PRAGMA journal_mode = WAL");
            Exec(db, "PRAGMA synchronous = FULL");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)");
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

    /// <summary>
    /// A table that is not the store's own (a view, other columns, no key, a constraint or trigger that refuses
    /// writes) would read but fail every write for the rest of the run, so it counts as damage. A write is tried and
    /// rolled back to find the last kind; a file that is only locked or read-only cannot tell and is let through.
    /// </summary>
    private static void CheckShape(SqliteConnection db)
    {
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
            if (cmd.ExecuteScalar() as string != "table") throw Shape("prefs is not a table");
        }
        var columns = new List<(string name, long pk)>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1).ToLowerInvariant(), r.GetInt64(5)));
        }
        var names = columns.Select(c => c.name).Order(StringComparer.Ordinal).ToArray();
        if (!names.SequenceEqual(["key", "kind", "value"]))
            throw Shape("the table prefs has the columns " + string.Join(", ", columns.Select(c => c.name)));
        if (columns.Any(c => (c.name == "key") != (c.pk == 1)))
            throw Shape("the table prefs is not keyed by its key column");

        var handle = db.Handle;
        raw.sqlite3_exec(handle, "SAVEPOINT shape_probe");
        int rc = raw.sqlite3_exec(handle,
            $"INSERT INTO prefs(key, kind, value) VALUES('{ProbeKey}', 2, 'x') ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        string message = raw.sqlite3_errmsg(handle).utf8_to_string();
        raw.sqlite3_exec(handle, "ROLLBACK TO shape_probe");
        raw.sqlite3_exec(handle, "RELEASE shape_probe");
        if (raw.sqlite3_get_autocommit(handle) == 0) raw.sqlite3_exec(handle, "ROLLBACK");
        if ((rc & 0xFF) is SQLITE_CONSTRAINT or SQLITE_MISMATCH or SQLITE_ERROR)
            throw Shape("the table prefs refuses writes: " + message);
    }

    private static bool HasPrefs(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
        return (long)cmd.ExecuteScalar()! > 0;
    }

    private static SqliteException Shape(string what) => new("the store's table has an unexpected shape: " + what, SQLITE_CORRUPT);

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
        string aside = AsidePath(path);
        File.Move(path, aside);
        foreach (var extra in new[] { "-wal", "-shm" })
            if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
        return aside;
    }

    private static string AsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        return aside;
    }

    private void Load()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // A row without a key cannot be asked for nor written over; it stays in the file as it is.
            if (r.GetValue(0) is not string key) continue;
            object kindField = r.GetValue(1), valueField = r.GetValue(2);
            object? value = kindField is long kind && valueField is string or long or double
                ? Read((Kind)kind, Convert.ToString(valueField, CultureInfo.InvariantCulture)!)
                : null;
            if (value != null) _values[key] = ((Kind)(long)kindField, value);
            else _unreadable[key] = $"kind {Shown(kindField)}, value {Shown(valueField)}";
        }
    }

    private static object? Read(Kind kind, string raw) => kind switch
    {
        Kind.Int => int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
        Kind.Float => float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
        Kind.Text => raw,
        _ => null,
    };

    private static string Shown(object field) => field switch
    {
        DBNull => "NULL",
        string s => "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"",
        byte[] b => $"{b.Length} bytes",
        _ => Convert.ToString(field, CultureInfo.InvariantCulture) ?? "?",
    };

    private void ReportUnreadable()
    {
        foreach (var (key, what) in _unreadable)
            ReportUnusable(key, $"in {path} could not be read ({what}); it reads as missing and stays in the file as it is");
    }

    /// <summary>Commits what an earlier run left in the journal; a journal that is not ours is moved aside.</summary>
    private void ReplayJournal()
    {
        List<(string key, long kind, string? text)>? writes;
        try
        {
            writes = StoreJournal.Read(path!);
        }
        catch (FormatException e)
        {
            string journal = StoreJournal.PathOf(path!);
            string aside = AsidePath(journal);
            try
            {
                File.Move(journal, aside);
                _log($"The journal {journal} could not be read ({e.Message.TrimEnd('.')}); it was moved to {aside}.");
            }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException)
            {
                _log($"The journal {journal} could not be read ({e.Message.TrimEnd('.')}) and stays where it is.");
            }
            return;
        }
        if (writes == null || writes.Count == 0) return;
        foreach (var (key, kind, text) in writes)
        {
            if (kind is < 0 or > 2) continue;
            if (text == null) _values.Remove(key);
            else if (Read((Kind)kind, text) is { } value) _values[key] = ((Kind)kind, value);
            else continue;
            _pending.Add((key, (Kind)kind, text));
        }
        _journalVersion = ++_pendingVersion;
        _log($"{_pending.Count} write(s) an earlier run could not save were found in {StoreJournal.PathOf(path!)} ({string.Join(", ", pendingKeys)}); saving them now.");
        if (_pending.Count == 0) StoreJournal.TryDelete(path!);
        else CommitPending(WriteWaitMilliseconds);
    }

    /// <summary>Reads the entries again from the file, to see what another process wrote; pending writes stay on top.</summary>
    public void Reload()
    {
        if (_db == null) return;
        _values.Clear();
        _unreadable.Clear();
        Load();
        ReportUnreadable();
        foreach (var (key, kind, text) in _pending)
        {
            if (text == null) _values.Remove(key);
            else _values[key] = (kind, Read(kind, text)!);
        }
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
        _pending.Add((key, kind, text));
        _pendingVersion++;
        if (_batchDepth == 0) CommitPending(WriteWaitMilliseconds);
    }

    /// <summary>
    /// Tries once more to commit the writes kept in memory, in the order they were made, without waiting for another
    /// program's lock. True when nothing is pending any more.
    /// </summary>
    public bool RetryPending() => _pending.Count == 0 || CommitPending(0);

    private bool CommitPending(int waitMilliseconds)
    {
        // Half a purchase must not reach the disk: what is written together waits for its scope's end.
        if (_batchDepth > 0) return false;
        // A write after the close (a scene's last call while the program ends) can still reach the next start.
        if (_disposed)
        {
            Journal();
            return false;
        }
        var handle = _db!.Handle;
        raw.sqlite3_busy_timeout(handle, waitMilliseconds);
        try
        {
            int rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
            if (rc != SQLITE_OK) return Blocked(rc);
            foreach (var (key, kind, text) in _pending)
            {
                rc = _unreadable.ContainsKey(key) ? KeepAside(key) : SQLITE_DONE;
                if (rc == SQLITE_DONE) rc = Run(key, kind, text);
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
            foreach (var (key, _, _) in _pending)
                if (_unreadable.Remove(key))
                    _log($"The unreadable stored value of {key} was copied into the table {KeptTable} of {path} before it was replaced.");
            _pending.Clear();
            if (_journalVersion > 0 || _journalFailed)
            {
                StoreJournal.TryDelete(path!);
                _journalVersion = 0;
                _journalFailed = false;
            }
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

    /// <summary>Copies an unreadable row, exactly as it is on disk, into the kept table, inside the current transaction.</summary>
    private int KeepAside(string key)
    {
        if (_keep == null)
        {
            int made = raw.sqlite3_exec(_db!.Handle, $"CREATE TABLE IF NOT EXISTS {KeptTable} (key, kind, value, kept_at TEXT NOT NULL)");
            if (made != SQLITE_OK) return made;
            // A kept table of some other shape refuses the copy: the write then waits rather than lose the row.
            int rc0 = raw.sqlite3_prepare_v2(_db.Handle, $"INSERT INTO {KeptTable}(key, kind, value, kept_at) SELECT key, kind, value, ?2 FROM prefs WHERE key = ?1", out var stmt);
            if (rc0 != SQLITE_OK)
            {
                stmt.Dispose();
                return rc0;
            }
            _keep = stmt;
        }
        raw.sqlite3_bind_text(_keep, 1, key);
        raw.sqlite3_bind_text(_keep, 2, DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        int rc = raw.sqlite3_step(_keep);
        raw.sqlite3_reset(_keep);
        raw.sqlite3_clear_bindings(_keep);
        return rc;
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
        _block = Classify(rc);
        if (!_blocked)
        {
            _blocked = true;
            _log($"The store cannot save for now ({raw.sqlite3_errstr(rc).utf8_to_string()}); what is set is kept in memory and saved as soon as the file allows it.");
        }
        Journal();
        return false;
    }

    /// <summary>Puts the pending list in the journal when it changed since the journal was last written.</summary>
    private void Journal()
    {
        if (path == null || _journalVersion == _pendingVersion) return;
        var writes = _pending.Select(p => (p.key, (long)p.kind, p.text)).ToList();
        if (StoreJournal.TryWrite(path, writes))
        {
            _journalVersion = _pendingVersion;
            _journalFailed = false;
            return;
        }
        if (!_journalFailed) _log($"The pending writes could not be kept in {StoreJournal.PathOf(path)} either; they live in memory only.");
        _journalFailed = true;
    }

    /// <summary>Refuses every write as a read-only file does, so a test can have one where permissions do not stop it.</summary>
    internal void RefuseWritesForTests(bool refuse)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = refuse ? "PRAGMA query_only = 1" : "PRAGMA query_only = 0";
        cmd.ExecuteNonQuery();
    }

    /// <summary>Caps the file at this many pages, so a test can make the store full where it cannot fill a disk.</summary>
    internal void LimitPagesForTests(long pages)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = $"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}";
        cmd.ExecuteScalar();
    }

    /// <summary>
    /// Commits what is pending (waiting up to <see cref="CloseWaitMilliseconds"/> for the file) and closes the file.
    /// What still cannot be committed stays in the journal for the next start; <see cref="pendingKeys"/> and
    /// <see cref="pendingJournaled"/> still tell what that was after the store is closed.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _batchDepth = 0;
        if (_db != null && _pending.Count > 0 && !CommitPending(CloseWaitMilliseconds))
        {
            string keys = string.Join(", ", pendingKeys);
            _log(pendingJournaled
                ? $"The store closed with {_pending.Count} write(s) it could not save ({keys}); they are kept in {journalPath} and saved at the next start."
                : $"The store closed with {_pending.Count} write(s) it could not save and could not keep: {keys}.");
        }
        _disposed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _keep?.Dispose();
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
    /// <summary>Writes made until the scope ends reach the disk together or not at all (<see cref="KeyValueStore.SaveTogether"/>).</summary>
    public static IDisposable SaveTogether() => Store(nameof(SaveTogether)).SaveTogether();
    /// <summary>A stored value the game cannot use as it is; told once (<see cref="KeyValueStore.ReportUnusable"/>).</summary>
    public static void ReportUnusable(string key, string problem) => Store(nameof(ReportUnusable)).ReportUnusable(key, problem);
}
