using System.Net;
using System.Text.Json.Nodes;

namespace IronDojo.PublisherService.Tests;

/// <summary>
/// What every store gives the service, run once on the data folder's files and once on PostgreSQL: two instances on
/// one store serve the same data with the same validators, see an edit of it, and count the events sent through
/// both alike.
/// </summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    private const string UnitA = "dojoads-pub-1000000000000001/1000000001";
    private const string UnitB = "dojoads-pub-1000000000000001/1000000002";

    private readonly List<PublisherServer> _servers = [];
    private readonly List<HttpClient> _clients = [];

    protected string DataDir { get; } = Path.Combine(Path.GetTempPath(), "irondojo-store-" + Guid.NewGuid().ToString("N"));

    protected abstract string? ConnectionString { get; }

    public abstract Task InitializeAsync();

    /// <summary>Replaces the catalogue's rows where the store keeps them, as an operator would.</summary>
    protected abstract Task EditCatalogueAsync(IReadOnlyList<string> packages);

    /// <summary>The store on its own, on <paramref name="clock"/>, keeping raw events as long and as many as told.</summary>
    protected abstract Task<IPublisherStore> OpenStoreAsync(TimeProvider clock, TimeSpan rawRetention, int maxRawEvents);

    /// <summary>Writes events where the store's first layout kept them, one raw row each, for an upgrade to find.</summary>
    protected abstract Task WriteOldEventsAsync(IReadOnlyList<(string Unit, string Format, string Kind, DateTimeOffset At)> events);

    private readonly List<IPublisherStore> _stores = [];

    private async Task<IPublisherStore> StoreAsync(TimeProvider clock, TimeSpan rawRetention, int maxRawEvents)
    {
        var store = await OpenStoreAsync(clock, rawRetention, maxRawEvents);
        _stores.Add(store);
        return store;
    }

    public virtual async Task DisposeAsync()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var server in _servers) await server.StopAsync();
        foreach (var store in _stores) await store.DisposeAsync();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }

    private async Task<HttpClient[]> StartAsync(int instances)
    {
        for (int i = 0; i < instances; i++)
        {
            var server = await PublisherServer.StartOnLoopbackAsync(DataDir, new PublisherServerOptions
            {
                ConnectionString = ConnectionString,
                PollInterval = TimeSpan.FromMilliseconds(200),
            });
            _servers.Add(server);
            _clients.Add(new HttpClient { BaseAddress = server.BaseAddress });
        }

        await Task.WhenAll(_servers.Select(s => s.PicturesSeeded));
        return [.. _clients];
    }

    private static Task<HttpResponseMessage> Post(HttpClient client, string path, string form) =>
        client.PostAsync(path.TrimStart('/'), new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

    private static async Task<(string Body, string? Tag)> Catalogue(HttpClient client)
    {
        using var reply = await Post(client, PublisherServer.CataloguePath, "tablename=gamesdata");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadAsStringAsync(), reply.Headers.ETag?.Tag);
    }

    [StoreFact]
    public async Task TwoInstancesServeTheShippedDataAlikeAndBothSeeAnEdit()
    {
        var clients = await StartAsync(2);
        var first = await Catalogue(clients[0]);
        Assert.Equal(first, await Catalogue(clients[1]));
        Assert.Equal(DefaultDataSet.Games.Select(g => g.PackageName), JsonNode.Parse(first.Body)!.AsArray().Select(r => (string)r!["packageName"]!));
        using (var settings = await Post(clients[1], PublisherServer.SettingsPath, "tablename=basicsettings&packageName=" + DefaultDataSet.GamePackage))
        {
            Assert.Equal(DefaultDataSet.DelayInAds, (int)JsonNode.Parse(await settings.Content.ReadAsStringAsync())!.AsArray().Single()!["delayInAds"]!);
        }

        await EditCatalogueAsync(["com.example.first", "com.example.second"]);

        foreach (var client in clients)
        {
            await Wait.UntilAsync(async () => (await Catalogue(client)).Body.Contains("com.example.second", StringComparison.Ordinal), "the edit served");
        }

        var edited = await Catalogue(clients[0]);
        Assert.Equal(edited, await Catalogue(clients[1]));
        Assert.NotEqual(first.Tag, edited.Tag);
    }

    [StoreFact]
    public async Task APictureHasOneValidatorWhicheverInstanceServesIt()
    {
        var clients = await StartAsync(2);
        var path = PublisherServer.PicturesPath.TrimStart('/') + "icons/" + DefaultDataSet.Games[2].PackageName + ".jpg";
        using var one = await clients[0].GetAsync(path);
        using var two = await clients[1].GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, one.StatusCode);
        Assert.Equal(await one.Content.ReadAsByteArrayAsync(), await two.Content.ReadAsByteArrayAsync());
        Assert.Equal(one.Headers.ETag, two.Headers.ETag);

        using var again = new HttpRequestMessage(HttpMethod.Get, path);
        again.Headers.IfNoneMatch.Add(one.Headers.ETag!);
        using var revalidated = await clients[1].SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, revalidated.StatusCode);
    }

    [StoreFact]
    public async Task EventsSentThroughBothInstancesAreCountedAlikeByEach()
    {
        var clients = await StartAsync(2);
        string[] kinds = ["impression", "impression", "click", "reward"];
        var sent = Enumerable.Range(0, 120).Select(i => (Unit: i % 3 == 0 ? UnitB : UnitA, Kind: kinds[i % kinds.Length])).ToList();

        // Each event of its own fill, asked of either instance: a token one signed, the other takes.
        var replies = await Task.WhenAll(sent.Select(async (e, i) => await Post(clients[i % 2], AdServer.EventPath,
            await AdFills.EventFormAsync(clients[(i + 1) % 2], e.Unit, e.Kind))));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));

        var expected = sent.GroupBy(e => e.Unit).ToDictionary(g => g.Key, g => g.GroupBy(e => e.Kind).ToDictionary(k => k.Key, k => k.Count()));
        foreach (var client in clients)
        {
            var counts = JsonNode.Parse(await client.GetStringAsync(AdServer.CountsPath.TrimStart('/')))!.AsObject();
            Assert.Equal(expected.Keys.Order(), counts.Select(c => c.Key).Order());
            foreach (var (unit, byKind) in expected)
            {
                Assert.All(byKind, k => Assert.Equal(k.Value, (int)counts[unit]![k.Key]!));
            }
        }
    }

    [StoreFact]
    public async Task HourlyCountsOutlivePruningWhichBoundsTheRawEvents()
    {
        var start = new DateTimeOffset(2027, 1, 4, 10, 0, 0, TimeSpan.Zero);
        var clock = new SteppedClock(start);
        var store = await StoreAsync(clock, rawRetention: TimeSpan.FromHours(3), maxRawEvents: 500);
        long firstHour = start.ToUnixTimeSeconds() / 3600;
        for (int hour = 0; hour < 6; hour++)
        {
            for (int i = 0; i < 200; i++) Assert.True(await store.AddEventAsync(UnitA, "Banner", "banner-1", "impression", $"fill-{hour}-{i}", default));
            Assert.True(await store.AddEventAsync(UnitB, "Rewarded", "full-1", "reward", $"fill-{hour}", default));
            clock.Advance(TimeSpan.FromHours(1));
        }

        // A fill whose raw event is still kept has its impression once; past the cap, only the counts remember it.
        Assert.False(await store.AddEventAsync(UnitA, "Banner", "banner-1", "impression", "fill-5-0", default));
        var counts = await store.CountsAsync(default);
        Assert.Equal(1200, counts[UnitA]["impression"]);
        Assert.Equal(6, counts[UnitB]["reward"]);
        Assert.Equal(Enumerable.Range(0, 6).Select(h => (firstHour + h, 200L)), await store.HoursAsync(UnitA, "Banner", "impression", default));
        Assert.Empty(await store.HoursAsync(UnitA, "Rewarded", "impression", default));
        // At most the cap plus what one pruning interval adds, however many were sent.
        Assert.InRange(await store.RawEventsAsync(default), 201, 500 + 202);

        // Past the raw retention only the newest event is raw; every hour is still counted.
        clock.Advance(TimeSpan.FromHours(3) + TimeSpan.FromMinutes(1));
        Assert.True(await store.AddEventAsync(UnitA, "Banner", "banner-1", "click", "fill-5-0", default));
        Assert.Equal(1L, await store.RawEventsAsync(default));
        Assert.Equal(1200, (await store.CountsAsync(default))[UnitA]["impression"]);

        // The counts have a retention of their own: a year and more later, the old hours are gone.
        clock.Advance(AdEventLog.CountsRetention + TimeSpan.FromHours(1));
        Assert.True(await store.AddEventAsync(UnitB, "Rewarded", "full-1", "reward", "fill-late", default));
        var late = await store.CountsAsync(default);
        Assert.Equal([UnitB], late.Keys);
        Assert.Equal(1, late[UnitB]["reward"]);
    }

    [StoreFact]
    public async Task AStoreOfTheFirstLayoutHasItsRawEventsFoldedIntoHourlyCounts()
    {
        var at = new DateTimeOffset(2026, 12, 1, 10, 15, 0, TimeSpan.Zero);
        await WriteOldEventsAsync(
        [
            (UnitA, "Banner", "click", at),
            (UnitA, "Banner", "click", at.AddMinutes(30)),
            (UnitA, "Banner", "click", at.AddHours(1)),
            (UnitA, "Interstitial", "impression", at),
            (UnitB, "Rewarded", "reward", at.AddHours(2)),
        ]);

        var store = await StoreAsync(new SteppedClock(at.AddDays(1)), AdEventLog.RawRetention, AdEventLog.MaxRawEvents);
        var counts = await store.CountsAsync(default);
        Assert.Equal(3, counts[UnitA]["click"]);
        Assert.Equal(1, counts[UnitA]["impression"]);
        Assert.Equal(1, counts[UnitB]["reward"]);
        long hour = at.ToUnixTimeSeconds() / 3600;
        Assert.Equal([(hour, 2L), (hour + 1, 1L)], await store.HoursAsync(UnitA, "Banner", "click", default));

        // New events add to the folded hours.
        Assert.True(await store.AddEventAsync(UnitA, "Banner", "banner-0", "click", "fill-new", default));
        Assert.Equal(4, (await store.CountsAsync(default))[UnitA]["click"]);
    }

    [StoreFact]
    public async Task ReadinessReachesTheStoreAndTheMetricsCountRequestsFillsAndRefusals()
    {
        var client = (await StartAsync(1))[0];
        using (var live = await client.GetAsync(PublisherServer.LivePath.TrimStart('/')))
        {
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        }

        using (var ready = await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/')))
        {
            Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
            Assert.Equal("ready", (string?)JsonNode.Parse(await ready.Content.ReadAsStringAsync())!["status"]);
        }

        using (var answer = await Post(client, AdServer.RequestPath, "unit=" + Uri.EscapeDataString(UnitA) + "&format=Banner"))
        {
            Assert.True((bool)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["fill"]!);
        }

        using (var refused = await Post(client, AdServer.EventPath, "unit=" + Uri.EscapeDataString(UnitA) + "&kind=stolen&creative=x&format=Banner"))
        {
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }

        var page = await client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/'));
        var lines = page.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("http_requests_received_total{", StringComparison.Ordinal)
            && l.Contains("code=\"2xx\"", StringComparison.Ordinal) && l.Contains("endpoint=\"" + AdServer.RequestPath + "\"", StringComparison.Ordinal) && l.EndsWith(" 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("http_requests_received_total{", StringComparison.Ordinal)
            && l.Contains("code=\"4xx\"", StringComparison.Ordinal) && l.Contains("endpoint=\"" + AdServer.EventPath + "\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("http_request_duration_seconds_bucket{", StringComparison.Ordinal) && l.Contains("le=\"+Inf\"", StringComparison.Ordinal));
        Assert.Contains("irondojo_ad_answers_total{unit=\"" + UnitA + "\",result=\"fill\"} 1", lines);
        Assert.Contains("irondojo_ad_events_refused_total{reason=\"invalid\"} 1", lines);
        Assert.Contains("irondojo_store_ready 1", lines);
    }
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class SteppedClock(DateTimeOffset now) : TimeProvider
{
    private DateTimeOffset _now = now;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

public sealed class FileStoreContractTests : StoreContractTests
{
    protected override string? ConnectionString => null;

    public override Task InitializeAsync() => Task.CompletedTask;

    protected override Task<IPublisherStore> OpenStoreAsync(TimeProvider clock, TimeSpan rawRetention, int maxRawEvents) =>
        Task.FromResult<IPublisherStore>(new FileStore(new PublisherData(DataDir), clock, rawRetention, maxRawEvents));

    protected override Task WriteOldEventsAsync(IReadOnlyList<(string Unit, string Format, string Kind, DateTimeOffset At)> events)
    {
        var path = Path.Combine(DataDir, AdServer.AdsFolder, FileStore.EventsFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using (var make = connection.CreateCommand())
        {
            make.CommandText = "CREATE TABLE events (unit TEXT NOT NULL, format TEXT NOT NULL, creative TEXT NOT NULL, kind TEXT NOT NULL, at TEXT NOT NULL)";
            make.ExecuteNonQuery();
        }

        foreach (var (unit, format, kind, at) in events)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO events VALUES ($u, $f, 'creative-0', $k, $t)";
            insert.Parameters.AddWithValue("$u", unit);
            insert.Parameters.AddWithValue("$f", format);
            insert.Parameters.AddWithValue("$k", kind);
            insert.Parameters.AddWithValue("$t", at.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            insert.ExecuteNonQuery();
        }

        return Task.CompletedTask;
    }

    protected override Task EditCatalogueAsync(IReadOnlyList<string> packages)
    {
        var rows = new JsonArray([.. packages.Select(p => (JsonNode)new JsonObject { ["packageName"] = p })]);
        var path = new PublisherData(DataDir).TablePath(DefaultDataSet.CatalogueTable);
        File.WriteAllText(path, rows.ToJsonString());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        return Task.CompletedTask;
    }
}

public sealed class PostgresStoreContractTests : StoreContractTests, IUsesPostgres
{
    private string? _database;

    protected override string? ConnectionString => _database;

    public override async Task InitializeAsync() => _database = await TestDatabase.CreateAsync();

    protected override async Task<IPublisherStore> OpenStoreAsync(TimeProvider clock, TimeSpan rawRetention, int maxRawEvents)
    {
        var store = await PostgresStore.OpenAsync(_database!, new PostgresStoreOptions
        {
            SeedDefaults = false,
            Time = clock,
            RawRetention = rawRetention,
            MaxRawEvents = maxRawEvents,
        });
        Assert.Equal(Migrations.Latest, store.SchemaVersion);
        return store;
    }

    /// <summary>The schema before the hourly counts, with its raw rows: what a running service has before the upgrade.</summary>
    protected override async Task WriteOldEventsAsync(IReadOnlyList<(string Unit, string Format, string Kind, DateTimeOffset At)> events)
    {
        await using (var connection = new Npgsql.NpgsqlConnection(_database))
        {
            await connection.OpenAsync();
            await Migrations.ApplyAsync(connection, seed: false, upTo: 3);
        }

        for (int i = 0; i < events.Count; i++)
        {
            var (unit, format, kind, at) = events[i];
            await TestDatabase.ScalarAsync(_database!, "INSERT INTO ad_events (unit, format, creative, kind, impression, at) VALUES ($1, $2, 'creative-0', $3, $4, $5)",
                unit, format, kind, "old-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), at);
        }
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (_database is not null) await TestDatabase.DropAsync(_database);
    }

    protected override async Task EditCatalogueAsync(IReadOnlyList<string> packages)
    {
        await TestDatabase.ScalarAsync(_database!, "DELETE FROM table_rows WHERE table_name = $1", DefaultDataSet.CatalogueTable);
        for (int i = 0; i < packages.Count; i++)
        {
            await TestDatabase.ScalarAsync(_database!, "INSERT INTO table_rows (table_name, position, content) VALUES ($1, $2, json_build_object('packageName', $3::text))",
                DefaultDataSet.CatalogueTable, i + 1, packages[i]);
        }
    }
}
