using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;

namespace IronDojo.PublisherService;

/// <summary>How a <see cref="PostgresStore"/> runs.</summary>
public sealed class PostgresStoreOptions
{
    /// <summary>How often the store looks for tables, pictures or profiles changed in the database.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Give a new database the shipped tables, profile and pictures.</summary>
    public bool SeedDefaults { get; init; } = true;

    /// <summary>Receives a line when the database goes away and when it comes back.</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>
/// The store on a PostgreSQL server, shared by every instance of the service. Tables and profiles are read whole into
/// memory and read again when their revision in the database moves (a trigger moves it on any change, whoever makes
/// it), so a request costs no query and an edit reaches every instance within a poll. The ad events are written
/// through, and counted by the database. When the server cannot be reached, what needs it fails at once with
/// <see cref="StoreUnavailableException"/>, tables already read keep being served, and the store picks up again by
/// itself when the server is back.
/// </summary>
public sealed class PostgresStore : IPublisherStore
{
    /// <summary>The picture drawer that holds it seeds; another instance waits and then finds nothing missing.</summary>
    private const long SeedLock = 0x1D0_5EED + 1;
    private const int SeedWaitSeconds = 120;

    private readonly NpgsqlDataSource _source;
    private readonly PostgresStoreOptions _options;
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _firstRefresh = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentDictionary<(string Folder, string Identifier), StoredPicture> _pictures = new();
    private readonly Lock _refreshGate = new();
    private Task _poller = Task.CompletedTask;
    private volatile Snapshot? _snapshot;
    private volatile string? _problem = "not reached yet";
    private bool _migrated;
    private volatile bool _wasDown;
    private int _refreshing;
    private int _disposed;

    private sealed record Table(JsonArray? Rows, string? Text, string? Problem);

    private sealed record Snapshot(
        long TablesRevision,
        long ProfilesRevision,
        long PicturesRevision,
        IReadOnlyDictionary<string, Table> Tables,
        IReadOnlyDictionary<string, AdServingProfile> Profiles);

    private PostgresStore(string connectionString, PostgresStoreOptions options)
    {
        _options = options;
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        // A request must fail within a moment when the server is gone, not hang for the driver's 15 s; and several
        // instances on one server must stay within its connection limit (100 by default).
        if (!given.ContainsKey("Timeout") && !given.ContainsKey("Connection Timeout")) builder.Timeout = 3;
        if (!given.ContainsKey("Command Timeout")) builder.CommandTimeout = 10;
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size")) builder.MaxPoolSize = 20;
        if (string.IsNullOrEmpty(builder.ApplicationName)) builder.ApplicationName = "irondojo-publisher";
        Description = string.Create(CultureInfo.InvariantCulture,
            $"PostgreSQL database {builder.Database ?? builder.Username} on {builder.Host}:{builder.Port} as {builder.Username}");
        _source = NpgsqlDataSource.Create(builder);
    }

    public string Description { get; }

    /// <summary>Schema version of the database, once the store has reached it.</summary>
    public int SchemaVersion { get; private set; }

    /// <summary>
    /// Opens the store: upgrades the schema and reads the tables once if the server answers, and keeps polling either
    /// way, so a service started while its database is down comes up not ready and becomes ready by itself.
    /// </summary>
    public static async Task<PostgresStore> OpenAsync(string connectionString, PostgresStoreOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var store = new PostgresStore(connectionString, options ?? new PostgresStoreOptions());
        await store.TryRefreshAsync(cancellationToken).ConfigureAwait(false);
        store._poller = Task.Run(store.PollAsync, CancellationToken.None);
        return store;
    }

    public string? ReadTableText(string table) => TableOf(table)?.Text;

    public JsonObject? FindRow(string table, string packageName)
    {
        var rows = TableOf(table)?.Rows;
        if (rows is null) return null;
        foreach (var row in rows)
        {
            if (row is JsonObject obj && obj["packageName"] is JsonValue value && value.TryGetValue(out string? name)
                && string.Equals(name, packageName, StringComparison.Ordinal))
            {
                return obj;
            }
        }

        return null;
    }

    private Table? TableOf(string table)
    {
        var snapshot = _snapshot ?? throw new StoreUnavailableException("The database has not been reached yet: " + _problem);
        if (!snapshot.Tables.TryGetValue(table, out var entry)) return null;
        return entry.Problem is null ? entry : throw new InvalidDataException(entry.Problem);
    }

    public AdServingProfile ProfileFor(string unit)
    {
        var snapshot = _snapshot ?? throw new StoreUnavailableException("The database has not been reached yet: " + _problem);
        return snapshot.Profiles.TryGetValue(unit, out var profile) || snapshot.Profiles.TryGetValue("default", out profile)
            ? profile
            : AdServingProfile.Normal;
    }

    public async Task<StoredPicture?> ReadPictureAsync(string folder, string identifier, CancellationToken cancellationToken)
    {
        if (_pictures.TryGetValue((folder, identifier), out var cached)) return cached;
        var found = await WithRetryAsync(async token =>
        {
            await using var query = _source.CreateCommand("SELECT jpeg, updated_at FROM pictures WHERE folder = $1 AND identifier = $2");
            query.Parameters.Add(new NpgsqlParameter { Value = folder });
            query.Parameters.Add(new NpgsqlParameter { Value = identifier });
            await using var reader = await query.ExecuteReaderAsync(token).ConfigureAwait(false);
            if (!await reader.ReadAsync(token).ConfigureAwait(false)) return null;
            var jpeg = (byte[])reader[0];
            var modified = new DateTimeOffset(reader.GetDateTime(1).Ticks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, TimeSpan.Zero);
            // A tag of the content: every instance gives the same one, so a cache may revalidate against any of them.
            return new StoredPicture(null, jpeg, modified, "\"" + Convert.ToHexString(SHA256.HashData(jpeg), 0, 16) + "\"");
        }, cancellationToken).ConfigureAwait(false);
        // Only pictures that exist are kept: names that miss are the caller's to choose and must not fill the memory.
        if (found is not null) _pictures[(folder, identifier)] = found;
        return found;
    }

    public async Task<bool> AddEventAsync(string unit, string format, string creative, string kind, string impression, CancellationToken cancellationToken)
    {
        // Written once, never retried: an insert whose answer was lost may have been kept, and a count must not run
        // ahead of the events the players' games saw acknowledged.
        try
        {
            await using var insert = _source.CreateCommand(
                "INSERT INTO ad_events (unit, format, creative, kind, impression) VALUES ($1, $2, $3, $4, $5) ON CONFLICT DO NOTHING");
            insert.Parameters.Add(new NpgsqlParameter { Value = unit });
            insert.Parameters.Add(new NpgsqlParameter { Value = format });
            insert.Parameters.Add(new NpgsqlParameter { Value = creative });
            insert.Parameters.Add(new NpgsqlParameter { Value = kind });
            insert.Parameters.Add(new NpgsqlParameter { Value = impression });
            return await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) > 0;
        }
        catch (Exception e) when (IsOutage(e))
        {
            throw Unavailable(e);
        }
    }

    public Task<byte[]> AdTokenKeyAsync(CancellationToken cancellationToken) =>
        WithRetryAsync(async token =>
        {
            await using var query = _source.CreateCommand("SELECT key FROM ad_token_key WHERE id = 1");
            return (byte[])(await query.ExecuteScalarAsync(token).ConfigureAwait(false))!;
        }, cancellationToken);

    public Task<Dictionary<string, Dictionary<string, int>>> CountsAsync(CancellationToken cancellationToken) =>
        WithRetryAsync(async token =>
        {
            var counts = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
            await using var query = _source.CreateCommand("SELECT unit, kind, count(*)::integer FROM ad_events GROUP BY unit, kind ORDER BY unit, kind");
            await using var reader = await query.ExecuteReaderAsync(token).ConfigureAwait(false);
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                var unit = reader.GetString(0);
                if (!counts.TryGetValue(unit, out var kinds)) counts[unit] = kinds = new Dictionary<string, int>(StringComparer.Ordinal);
                kinds[reader.GetString(1)] = reader.GetInt32(2);
            }

            return counts;
        }, cancellationToken);

    public async Task<StoreHealth> CheckAsync(CancellationToken cancellationToken)
    {
        try
        {
            await using var query = _source.CreateCommand("SELECT 1");
            await query.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutage(e))
        {
            MarkDown(e);
            return new StoreHealth(false, "database unreachable: " + e.Message);
        }

        if (_snapshot is null || !_migrated) return new StoreHealth(false, "database reached, not read yet: " + _problem);
        MarkUp();
        return new StoreHealth(true, "database reachable, schema version " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
    }

    public async Task SeedPicturesAsync(CancellationToken cancellationToken)
    {
        if (!_options.SeedDefaults) return;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _stop.Token);
        await _firstRefresh.Task.WaitAsync(linked.Token).ConfigureAwait(false);

        await using var connection = await _source.OpenConnectionAsync(linked.Token).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(linked.Token).ConfigureAwait(false);
        await using (var lockSeed = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1)", connection))
        {
            // Another instance may be drawing and storing the pictures right now, which on a busy machine takes longer
            // than one ordinary command may; waiting for it is the point, so the wait has its own, longer limit.
            lockSeed.CommandTimeout = SeedWaitSeconds;
            lockSeed.Parameters.Add(new NpgsqlParameter { Value = SeedLock });
            await lockSeed.ExecuteNonQueryAsync(linked.Token).ConfigureAwait(false);
        }

        var present = new HashSet<(string, string)>();
        await using (var query = new NpgsqlCommand("SELECT folder, identifier FROM pictures", connection))
        await using (var reader = await query.ExecuteReaderAsync(linked.Token).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(linked.Token).ConfigureAwait(false)) present.Add((reader.GetString(0), reader.GetString(1)));
        }

        foreach (var (folder, width, height) in DefaultDataSet.Folders)
        {
            foreach (var game in DefaultDataSet.Games)
            {
                if (present.Contains((folder, game.PackageName))) continue;
                var jpeg = DefaultDataSet.Draw(game, width, height);
                await using var insert = new NpgsqlCommand(
                    "INSERT INTO pictures (folder, identifier, jpeg) VALUES ($1, $2, $3) ON CONFLICT (folder, identifier) DO NOTHING", connection);
                insert.Parameters.Add(new NpgsqlParameter { Value = folder });
                insert.Parameters.Add(new NpgsqlParameter { Value = game.PackageName });
                insert.Parameters.Add(new NpgsqlParameter { Value = jpeg });
                await insert.ExecuteNonQueryAsync(linked.Token).ConfigureAwait(false);
            }
        }

        await transaction.CommitAsync(linked.Token).ConfigureAwait(false);
    }

    private async Task PollAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(_options.PollInterval, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            await TryRefreshAsync(_stop.Token).ConfigureAwait(false);
        }
    }

    /// <summary>Reads what changed since the last poll; a failure is recorded, never thrown.</summary>
    internal async Task TryRefreshAsync(CancellationToken cancellationToken)
    {
        if (Interlocked.Exchange(ref _refreshing, 1) != 0) return;
        try
        {
            await RefreshAsync(cancellationToken).ConfigureAwait(false);
            MarkUp();
            _firstRefresh.TrySetResult();
        }
        catch (Exception e) when (IsOutage(e) || e is InvalidOperationException)
        {
            MarkDown(e);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        finally
        {
            Volatile.Write(ref _refreshing, 0);
        }
    }

    private async Task RefreshAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        if (!_migrated)
        {
            SchemaVersion = await Migrations.ApplyAsync(connection, _options.SeedDefaults, cancellationToken: cancellationToken).ConfigureAwait(false);
            _migrated = true;
        }

        // One consistent view: the revisions and the rows they describe.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken).ConfigureAwait(false);
        var revisions = new Dictionary<string, long>(StringComparer.Ordinal);
        await using (var query = new NpgsqlCommand("SELECT name, revision FROM revisions", connection, transaction))
        await using (var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false)) revisions[reader.GetString(0)] = reader.GetInt64(1);
        }

        var old = _snapshot;
        long tables = revisions.GetValueOrDefault("tables"), profiles = revisions.GetValueOrDefault("profiles"), pictures = revisions.GetValueOrDefault("pictures");
        var tableSet = old is not null && old.TablesRevision == tables ? old.Tables : await ReadTablesAsync(connection, transaction, cancellationToken).ConfigureAwait(false);
        var profileSet = old is not null && old.ProfilesRevision == profiles ? old.Profiles : await ReadProfilesAsync(connection, transaction, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        lock (_refreshGate)
        {
            if (old is null || old.PicturesRevision != pictures) _pictures.Clear();
            _snapshot = new Snapshot(tables, profiles, pictures, tableSet, profileSet);
        }
    }

    private static async Task<IReadOnlyDictionary<string, Table>> ReadTablesAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, CancellationToken cancellationToken)
    {
        var rows = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        await using (var query = new NpgsqlCommand("SELECT table_name, content::text FROM table_rows ORDER BY table_name, position", connection, transaction))
        await using (var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                var name = reader.GetString(0);
                if (!rows.TryGetValue(name, out var list)) rows[name] = list = [];
                list.Add(reader.GetString(1));
            }
        }

        return rows.ToDictionary(p => p.Key, p => Build(p.Key, p.Value), StringComparer.Ordinal);
    }

    // The same checks as a table file: each row an object, no duplicate member, and a reply JSON can carry.
    private static Table Build(string name, List<string> texts)
    {
        try
        {
            var rows = new JsonArray();
            foreach (var text in texts)
            {
                var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
                if (node is not JsonObject row) return new Table(null, null, $"Table {name} has a row that is not a JSON object.");
                rows.Add(row);
            }

            return new Table(rows, rows.ToJsonString(Json.Compact), null);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return new Table(null, null, $"Table {name} is not valid JSON: {e.Message}");
        }
    }

    private static async Task<IReadOnlyDictionary<string, AdServingProfile>> ReadProfilesAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, CancellationToken cancellationToken)
    {
        var profiles = new Dictionary<string, AdServingProfile>(StringComparer.Ordinal);
        await using var query = new NpgsqlCommand("SELECT unit, fill_rate, latency_ms, show_failure_rate FROM ad_profiles", connection, transaction);
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            profiles[reader.GetString(0)] = new AdServingProfile(reader.GetDouble(1), reader.GetInt32(2), reader.GetDouble(3));
        }

        return profiles;
    }

    /// <summary>For reads only, which may be sent twice: a connection the pool kept across a server restart fails once.</summary>
    private async Task<T> WithRetryAsync<T>(Func<CancellationToken, Task<T>> read, CancellationToken cancellationToken)
    {
        try
        {
            return await read(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutage(e))
        {
            MarkDown(e);
        }

        try
        {
            return await read(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (IsOutage(e))
        {
            throw Unavailable(e);
        }
    }

    private StoreUnavailableException Unavailable(Exception e)
    {
        MarkDown(e);
        return new StoreUnavailableException("The database is unavailable: " + e.Message, e);
    }

    private void MarkUp()
    {
        if (_wasDown) _options.Log?.Invoke("Database reachable again: " + Description);
        _wasDown = false;
        _problem = null;
    }

    private void MarkDown(Exception e)
    {
        // Idle connections of the pool died with the server; new ones are opened once it answers again.
        _source.Clear();
        _problem = e.Message;
        if (!_wasDown) _options.Log?.Invoke("Database unreachable (" + Description + "): " + e.Message);
        _wasDown = true;
    }

    private static bool IsOutage(Exception e) => e is DbException or SocketException or TimeoutException or IOException
        || (e is OperationCanceledException && e.InnerException is TimeoutException);

    public async ValueTask DisposeAsync()
    {
        // A server that failed to start disposes its store, and its stop may come by again.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _stop.CancelAsync().ConfigureAwait(false);
        await _poller.ConfigureAwait(false);
        await _source.DisposeAsync().ConfigureAwait(false);
        _stop.Dispose();
    }
}
