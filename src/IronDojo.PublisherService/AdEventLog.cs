using Microsoft.Data.Sqlite;

namespace IronDojo.PublisherService;

/// <summary>
/// The ad server's record of impressions, clicks and rewards in a SQLite file: counts per unit, format, kind and hour,
/// kept for <see cref="CountsRetention"/>, and the raw events, kept for <see cref="RawRetention"/> (longer than a
/// fill's token lives, so a second reward for one token is still found) and never more than <see cref="MaxRawEvents"/>
/// of them. However long the service runs, the file stays the size of those two windows.
/// </summary>
public sealed class AdEventLog
{
    public static readonly TimeSpan RawRetention = TimeSpan.FromDays(2);
    public static readonly TimeSpan CountsRetention = TimeSpan.FromDays(400);
    public const int MaxRawEvents = 1_000_000;

    /// <summary>How often the old rows are looked for: often enough to bound the file, rarely enough to cost nothing.</summary>
    private static readonly TimeSpan PruneEvery = TimeSpan.FromMinutes(1);

    private readonly string _path;
    private readonly string _connectionString;
    private readonly TimeProvider _time;
    private readonly TimeSpan _rawRetention;
    private readonly int _maxRaw;
    private readonly Lock _gate = new();
    private bool _created;
    private DateTimeOffset _lastPrune = DateTimeOffset.MinValue;

    /// <summary>The file is made with the first record, so a service that served no advert writes nothing.</summary>
    public AdEventLog(string path, TimeProvider? time = null, TimeSpan? rawRetention = null, int maxRawEvents = MaxRawEvents)
    {
        _path = path;
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        _time = time ?? TimeProvider.System;
        _rawRetention = rawRetention ?? RawRetention;
        _maxRaw = maxRawEvents;
    }

    /// <summary>
    /// Records one event of the fill <paramref name="impression"/>; false when the fill has had its impression or
    /// its reward already (those come once a fill; clicks may come again).
    /// </summary>
    public bool Add(string unit, string format, string creative, string kind, string impression)
    {
        lock (_gate)
        {
            using var connection = Open();
            Create(connection);
            var now = _time.GetUtcNow();
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT OR IGNORE INTO ad_raw (impression, unit, format, creative, kind, at) VALUES ($i, $u, $f, $c, $k, $t)";
            insert.Parameters.AddWithValue("$i", impression);
            insert.Parameters.AddWithValue("$u", unit);
            insert.Parameters.AddWithValue("$f", format);
            insert.Parameters.AddWithValue("$c", creative);
            insert.Parameters.AddWithValue("$k", kind);
            insert.Parameters.AddWithValue("$t", now.ToUnixTimeSeconds());
            if (insert.ExecuteNonQuery() == 0) return false;

            using var count = connection.CreateCommand();
            count.Transaction = transaction;
            count.CommandText = "INSERT INTO ad_counts (unit, format, kind, hour, n) VALUES ($u, $f, $k, $h, 1) ON CONFLICT (unit, format, kind, hour) DO UPDATE SET n = n + 1";
            count.Parameters.AddWithValue("$u", unit);
            count.Parameters.AddWithValue("$f", format);
            count.Parameters.AddWithValue("$k", kind);
            count.Parameters.AddWithValue("$h", now.ToUnixTimeSeconds() / 3600);
            count.ExecuteNonQuery();
            if (now - _lastPrune >= PruneEvery) Prune(connection, transaction, now);
            transaction.Commit();
            return true;
        }
    }

    /// <summary>Counts by ad unit, then by kind, over every hour kept.</summary>
    public Dictionary<string, Dictionary<string, int>> Counts()
    {
        var counts = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        lock (_gate)
        {
            if (!File.Exists(_path)) return counts;
            using var connection = Open();
            Create(connection);
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT unit, kind, SUM(n) FROM ad_counts GROUP BY unit, kind ORDER BY unit, kind";
            using var reader = query.ExecuteReader();
            while (reader.Read())
            {
                string unit = reader.GetString(0);
                if (!counts.TryGetValue(unit, out var kinds)) counts[unit] = kinds = new Dictionary<string, int>(StringComparer.Ordinal);
                kinds[reader.GetString(1)] = (int)Math.Min(int.MaxValue, reader.GetInt64(2));
            }
        }
        return counts;
    }

    /// <summary>Counts of one unit, format and kind, hour by hour (the hour as Unix seconds / 3600).</summary>
    public IReadOnlyList<(long Hour, long Count)> Hours(string unit, string format, string kind)
    {
        var hours = new List<(long, long)>();
        lock (_gate)
        {
            if (!File.Exists(_path)) return hours;
            using var connection = Open();
            Create(connection);
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT hour, n FROM ad_counts WHERE unit = $u AND format = $f AND kind = $k ORDER BY hour";
            query.Parameters.AddWithValue("$u", unit);
            query.Parameters.AddWithValue("$f", format);
            query.Parameters.AddWithValue("$k", kind);
            using var reader = query.ExecuteReader();
            while (reader.Read()) hours.Add((reader.GetInt64(0), reader.GetInt64(1)));
        }
        return hours;
    }

    /// <summary>How many raw events the file holds now.</summary>
    public long RawEvents()
    {
        lock (_gate)
        {
            if (!File.Exists(_path)) return 0;
            using var connection = Open();
            Create(connection);
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT COUNT(*) FROM ad_raw";
            return (long)query.ExecuteScalar()!;
        }
    }

    private void Prune(SqliteConnection connection, SqliteTransaction transaction, DateTimeOffset now)
    {
        _lastPrune = now;
        using var old = connection.CreateCommand();
        old.Transaction = transaction;
        old.CommandText = """
            DELETE FROM ad_raw WHERE at < $raw;
            DELETE FROM ad_raw WHERE rowid IN (SELECT rowid FROM ad_raw ORDER BY at DESC, rowid DESC LIMIT -1 OFFSET $max);
            DELETE FROM ad_counts WHERE hour < $hour;
            """;
        old.Parameters.AddWithValue("$raw", (now - _rawRetention).ToUnixTimeSeconds());
        old.Parameters.AddWithValue("$max", _maxRaw);
        old.Parameters.AddWithValue("$hour", (now - CountsRetention).ToUnixTimeSeconds() / 3600);
        old.ExecuteNonQuery();
    }

    private void Create(SqliteConnection connection)
    {
        if (_created) return;
        using var create = connection.CreateCommand();
        // The first log kept one row an event for ever; its rows become hourly counts and the table goes.
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS ad_counts (unit TEXT NOT NULL, format TEXT NOT NULL, kind TEXT NOT NULL, hour INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (unit, format, kind, hour)) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS ad_raw (impression TEXT NOT NULL, unit TEXT NOT NULL, format TEXT NOT NULL, creative TEXT NOT NULL, kind TEXT NOT NULL, at INTEGER NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS ad_raw_once ON ad_raw (impression, kind) WHERE kind IN ('impression', 'reward');
            CREATE INDEX IF NOT EXISTS ad_raw_at ON ad_raw (at);
            """;
        create.ExecuteNonQuery();
        using var old = connection.CreateCommand();
        old.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'events'";
        if ((long)old.ExecuteScalar()! > 0)
        {
            using var fold = connection.CreateCommand();
            fold.CommandText = """
                BEGIN;
                INSERT INTO ad_counts (unit, format, kind, hour, n)
                    SELECT unit, format, kind, COALESCE(CAST(strftime('%s', at) AS INTEGER), 0) / 3600, COUNT(*) FROM events WHERE true GROUP BY 1, 2, 3, 4
                    ON CONFLICT (unit, format, kind, hour) DO UPDATE SET n = n + excluded.n;
                DROP TABLE events;
                COMMIT;
                """;
            fold.ExecuteNonQuery();
        }
        _created = true;
    }

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
