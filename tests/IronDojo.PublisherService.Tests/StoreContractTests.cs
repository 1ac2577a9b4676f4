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

    public virtual async Task DisposeAsync()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var server in _servers) await server.StopAsync();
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

public sealed class FileStoreContractTests : StoreContractTests
{
    protected override string? ConnectionString => null;

    public override Task InitializeAsync() => Task.CompletedTask;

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
