using Microsoft.Data.Sqlite;

namespace IronDojo.PublisherService;

/// <summary>The ad server's record of impressions, clicks and rewards, one row each, in a SQLite file.</summary>
public sealed class AdEventLog
{
    private readonly string _path;
    private readonly string _connectionString;
    private readonly Lock _gate = new();
    private bool _created;

    /// <summary>The file is made with the first record, so a service that served no advert writes nothing.</summary>
    public AdEventLog(string path)
    {
        _path = path;
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
    }

    public void Add(string unit, string format, string creative, string kind)
    {
        lock (_gate)
        {
            using var connection = Open();
            if (!_created)
            {
                using var create = connection.CreateCommand();
                create.CommandText = "CREATE TABLE IF NOT EXISTS events (unit TEXT NOT NULL, format TEXT NOT NULL, creative TEXT NOT NULL, kind TEXT NOT NULL, at TEXT NOT NULL)";
                create.ExecuteNonQuery();
                _created = true;
            }
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO events (unit, format, creative, kind, at) VALUES ($u, $f, $c, $k, $t)";
            insert.Parameters.AddWithValue("$u", unit);
            insert.Parameters.AddWithValue("$f", format);
            insert.Parameters.AddWithValue("$c", creative);
            insert.Parameters.AddWithValue("$k", kind);
            insert.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("O"));
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>Counts by ad unit, then by kind.</summary>
    public Dictionary<string, Dictionary<string, int>> Counts()
    {
        var counts = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        lock (_gate)
        {
            if (!File.Exists(_path)) return counts;
            using var connection = Open();
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT unit, kind, COUNT(*) FROM events GROUP BY unit, kind ORDER BY unit, kind";
            using var reader = query.ExecuteReader();
            while (reader.Read())
            {
                string unit = reader.GetString(0);
                if (!counts.TryGetValue(unit, out var kinds)) counts[unit] = kinds = new Dictionary<string, int>(StringComparer.Ordinal);
                kinds[reader.GetString(1)] = reader.GetInt32(2);
            }
        }
        return counts;
    }

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
