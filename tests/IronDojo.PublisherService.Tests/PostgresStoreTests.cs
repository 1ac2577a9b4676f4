/*
 * Runs the service against a real PostgreSQL server, with a separate database for a test.
 * InitializeAsync creates it, StartAsync launches servers on it and records them, and DisposeAsync
 * stops them before dropping it. The tests set the scene in SQL or through Migrations, place a
 * TcpRelay between service and database to cut the connection, or give a wrong password, and then
 * judge the service by its replies, logs and metrics.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace IronDojo.PublisherService.Tests;

/// <summary>The service on a PostgreSQL server: its schema's upgrades, the server going away, and its password.</summary>
public sealed class PostgresStoreTests : IAsyncLifetime, IUsesPostgres
{
    private const string Unit = "dojoads-pub-2000000000000002/2000000002";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-pgstore-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// StartAsync adds servers here, so they are stopped even when a test fails halfway.
    /// </summary>
    private readonly List<PublisherServer> _servers = [];
    private string _database = null!;

    public async Task InitializeAsync()
    {
        // Without a configured server there is no database to create; setup must still succeed,
        // and the field stays unset.
        if (TestDatabase.Server is not null) _database = await TestDatabase.CreateAsync();
    }

    public async Task DisposeAsync()
    {
        // Servers go first, because PostgreSQL refuses to drop a database that still has open
        // sessions.
        foreach (var server in _servers) await server.StopAsync();
        if (TestDatabase.Server is not null) await TestDatabase.DropAsync(_database);
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Servers started within one test share the data folder, and the database too unless the
    /// connection string differs. The short poll interval keeps the tests that wait for a change
    /// quick.
    /// </summary>
    private async Task<(PublisherServer Server, HttpClient Client)> StartAsync(string connectionString, Action<string>? log = null, LogCapture? capture = null)
    {
        var server = await PublisherServer.StartOnLoopbackAsync(_dataDir, new PublisherServerOptions
        {
            ConnectionString = connectionString,
            PollInterval = TimeSpan.FromMilliseconds(200),
            Log = log,
            ConfigureLogging = capture is null ? null : b => b.AddProvider(capture).SetMinimumLevel(LogLevel.Debug),
        });
        _servers.Add(server);
        return (server, new HttpClient { BaseAddress = server.BaseAddress });
    }

    private static Task<HttpResponseMessage> Post(HttpClient client, string path, string form) =>
        client.PostAsync(path.TrimStart('/'), new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

    [StoreFact]
    public async Task ADatabaseAtAnOlderSchemaIsUpgradedOnceWhenInstancesStartTogetherAndKeepsItsRows()
    {
        await using (var connection = new NpgsqlConnection(_database))
        {
            await connection.OpenAsync();
            // Stopping at version 1 leaves the database as an older service would have it; the
            // result is the number of steps applied.
            Assert.Equal(1, await Migrations.ApplyAsync(connection, seed: true, upTo: 1));
        }

        // The row goes in while the old schema is in force, so the upgrade has data that it could
        // lose.
        await TestDatabase.ScalarAsync(_database, "INSERT INTO ad_events (unit, format, creative, kind) VALUES ($1, 'Banner', 'banner-0', 'click')", Unit);

        // Three instances start together and compete to upgrade the same database.
        var started = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => StartAsync(_database)));

        // One row per step: a step recorded twice would raise the count, a skipped one would lower
        // it.
        Assert.Equal((long)Migrations.Steps.Count, await TestDatabase.ScalarAsync(_database, "SELECT count(*) FROM schema_migrations"));
        Assert.Equal((long)Migrations.Latest, Convert.ToInt64(await TestDatabase.ScalarAsync(_database, "SELECT max(version) FROM schema_migrations")));
        Assert.Equal(1L, await TestDatabase.ScalarAsync(_database, "SELECT count(*) FROM pg_indexes WHERE indexname = 'ad_events_unit_kind'"));
        foreach (var (_, client) in started)
        {
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/'))).StatusCode);
            var counts = JsonNode.Parse(await client.GetStringAsync(AdServer.CountsPath.TrimStart('/')))!;
            // Each instance must report the click inserted before the upgrade, exactly once.
            Assert.Equal(1, (int)counts[Unit]!["click"]!);
            // The shipped rows went in with the first step, once, however many instances started.
            var settings = await (await Post(client, PublisherServer.CataloguePath, "tablename=gamesdata")).Content.ReadAsStringAsync();
            Assert.Equal(DefaultDataSet.Games.Count, JsonNode.Parse(settings)!.AsArray().Count);
        }
    }

    [StoreFact]
    public async Task ASchemaNewerThanTheServiceIsNotServed()
    {
        await using (var connection = new NpgsqlConnection(_database))
        {
            await connection.OpenAsync();
            await Migrations.ApplyAsync(connection, seed: true);
        }

        // Version 999 stands for a step that this service does not know. The schema is otherwise
        // complete, so the version number alone must cause the refusal.
        await TestDatabase.ScalarAsync(_database, "INSERT INTO schema_migrations (version, name) VALUES (999, 'from a newer service')");
        // The start itself succeeds; the refusal shows in readiness and in the table route, both
        // 503.
        var (_, client) = await StartAsync(_database);

        using var ready = await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/'));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Contains("newer", await ready.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Post(client, PublisherServer.CataloguePath, "tablename=gamesdata")).StatusCode);
    }

    [StoreFact]
    public async Task WithTheDatabaseGoneReadinessSaysSoWhatNeedsItGets503AndTheServiceRecoversByItself()
    {
        var direct = new NpgsqlConnectionStringBuilder(_database);
        // The relay needs an IP address and not a host name, and the test picks an IPv4 one.
        var address = (await Dns.GetHostAddressesAsync(direct.Host!)).First(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
        await using var relay = new TcpRelay(new IPEndPoint(address, direct.Port));
        // Everything but host and port stays as it was, so the service logs in as usual while its
        // traffic passes through the relay.
        var through = new NpgsqlConnectionStringBuilder(_database) { Host = "127.0.0.1", Port = relay.Port }.ConnectionString;
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var (_, client) = await StartAsync(through, log.Enqueue);
        // An event accepted before the cut proves that the path through the relay works, and it is
        // the first of the two counted at the end.
        Assert.Equal(HttpStatusCode.OK, (await Post(client, AdServer.EventPath, await AdFills.EventFormAsync(client, Unit, "impression"))).StatusCode);

        relay.Cut();

        using (var ready = await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/')))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Contains("unreachable", await ready.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // Both replies are fetched before the loop starts. EventFormAsync must get a fill for its
        // token and throws on an error status, so this also shows that fills are still served
        // during the outage.
        foreach (var refused in new[] { await Post(client, AdServer.EventPath, await AdFills.EventFormAsync(client, Unit, "impression")), await client.GetAsync(AdServer.CountsPath.TrimStart('/')) })
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            // The refusal tells clients to retry after one second.
            Assert.Equal("1", refused.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotEmpty(await refused.Content.ReadAsStringAsync());
        }

        // The tables read before the outage are still served: a game starting now still gets its settings.
        Assert.Equal(HttpStatusCode.OK, (await Post(client, PublisherServer.SettingsPath, "tablename=basicsettings&packageName=" + DefaultDataSet.GamePackage)).StatusCode);
        Assert.Contains(log, l => l.Contains("Database unreachable", StringComparison.Ordinal));

        relay.Restore();

        // Recovery takes time, so the test polls readiness instead of expecting it at once; the
        // server is not restarted.
        await Wait.UntilAsync(async () => (await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/'))).StatusCode == HttpStatusCode.OK, "ready again");
        Assert.Equal(HttpStatusCode.OK, (await Post(client, AdServer.EventPath, await AdFills.EventFormAsync(client, Unit, "impression"))).StatusCode);
        var counts = JsonNode.Parse(await client.GetStringAsync(AdServer.CountsPath.TrimStart('/')))!;
        // One impression before the cut and one after it make 2. The one refused in between was
        // not stored and counted later.
        Assert.Equal(2, (int)counts[Unit]!["impression"]!);
        Assert.Contains(log, l => l.Contains("Database reachable again", StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task NoPasswordReachesTheLogsTheChecksOrTheMetrics()
    {
        var given = new NpgsqlConnectionStringBuilder(_database);
        const string wrong = "not-the-password-7Qx";
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var capture = new LogCapture();
        var pages = new List<string>();
        // The right password covers normal running and the wrong one a failed login, whose error
        // text is a likely place for a password to appear.
        foreach (var password in new[] { given.Password, wrong })
        {
            var (_, client) = await StartAsync(new NpgsqlConnectionStringBuilder(_database) { Password = password }.ConnectionString, lines.Enqueue, capture);
            pages.Add(await (await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/'))).Content.ReadAsStringAsync());
            pages.Add(await (await Post(client, AdServer.EventPath, AdFills.EventForm(Unit, "impression", "none"))).Content.ReadAsStringAsync());
            pages.Add(await client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/')));
        }

        // These two checks prove that both situations occurred; without them, finding no password
        // would mean little.
        Assert.Contains(pages, p => p.Contains("\"ready\"", StringComparison.Ordinal));
        Assert.Contains(pages, p => p.Contains("password authentication failed", StringComparison.Ordinal));
        // Field values are searched along with the messages, since a structured value need not
        // appear in the text.
        var everything = lines.Concat(capture.Entries.Select(e => e.Message + string.Join(' ', e.Fields.Values))).Concat(pages).ToList();
        // The database name does appear, so connection details reach the output and the absence of
        // the password is meaningful.
        Assert.Contains(everything, l => l.Contains(given.Database!, StringComparison.Ordinal));
        foreach (var secret in new[] { given.Password, wrong })
        {
            // A server may accept logins without a password. Every string contains the empty one,
            // so the check below would then fail for no reason.
            if (string.IsNullOrEmpty(secret)) continue;
            Assert.DoesNotContain(everything, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
