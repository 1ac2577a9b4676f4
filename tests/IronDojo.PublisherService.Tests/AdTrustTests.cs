/*
 * Runs the ad routes of a real PublisherServer over loopback HTTP and checks what is refused,
 * counted and kept. xUnit makes a new instance of the class for a test case, so InitializeAsync
 * gives the case a data folder, server and client of its own and DisposeAsync takes them down. The
 * event tests get a token through AdFills, send a form with Post, then read Counts or the metrics
 * page to see its effect. Others go below HTTP: they sign with the key file in the server's
 * folder, watch the FileStore's parse counter, or drive an AdEventLog directly. FixedClock
 * replaces real time where age decides the outcome.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using IronDojo.AdWire;

namespace IronDojo.PublisherService.Tests;

/// <summary>
/// The ad routes as a hostile client meets them: an event is counted only with a token the server signed for that
/// fill, a fill's reward counts once, bodies are refused as the table routes refuse them, and the profiles and the
/// event log stay bounded.
/// </summary>
public sealed class AdTrustTests : IAsyncLifetime
{
    private const string Unit = "dojoads-pub-3000000000000003/3000000003";
    private const string Other = "dojoads-pub-3000000000000003/3000000004";
    /// <summary>
    /// The Guid keeps cases that run at the same time in separate folders, which matters because
    /// the whole folder is deleted afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "irondojo-adtrust-" + Guid.NewGuid().ToString("N"));
    private PublisherServer _server = null!;
    private HttpClient _client { get; set; } = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the client can be built only once the server
        // is up and BaseAddress holds the real one.
        _server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dir);
        _client = new HttpClient { BaseAddress = _server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        // The server stops before the delete, since files it still holds open would block the
        // delete on Windows. The field holds the last server assigned, so a test that restarts it
        // is cleaned up as well.
        await _server.StopAsync();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Without its leading slash the path is resolved under BaseAddress instead of replacing that
    /// address's own path.
    /// </summary>
    private Task<HttpResponseMessage> Post(string path, string form) =>
        _client.PostAsync(path.TrimStart('/'), new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"));

    private async Task<JsonNode> Counts() => JsonNode.Parse(await _client.GetStringAsync(AdServer.CountsPath.TrimStart('/')))!;

    /// <summary>A token signed with another key, as a forger who guessed the format would make one.</summary>
    private static string Forged(string unit, string format, DateTimeOffset? issued = null) =>
        new AdTokenSigner(new byte[32], new FixedClock(issued ?? DateTimeOffset.UtcNow)).Issue(unit, format);

    [Theory]
    [InlineData("no token")]
    [InlineData("a made-up token")]
    [InlineData("signed with another key")]
    [InlineData("the signature of another fill")]
    [InlineData("a fill of another unit")]
    [InlineData("a fill of another format")]
    [InlineData("a fill two hours old")]
    [InlineData("a fill from the future")]
    [InlineData("a token of 10 kB")]
    public async Task AnEventWithoutAValidTokenIsRefusedAndCountedAsRefused(string what)
    {
        // Two fills of the same unit and format, so that swapping their signatures changes nothing
        // else a check could object to.
        var real = await AdFills.TokenAsync(_client, Unit, "Rewarded");
        var other = await AdFills.TokenAsync(_client, Unit, "Rewarded");
        // With the service's own key the two clock cases carry a genuine signature, which leaves
        // the issue time as the reason for their refusal.
        var key = await File.ReadAllBytesAsync(Path.Combine(_dir, AdServer.AdsFolder, FileStore.TokenKeyFile));
        // A case spoils one property of an otherwise plausible token. The signature swap cuts at
        // the last dot: v1.P1.S1 and v1.P2.S2 become v1.P1.S2, a real payload beside a real
        // signature that does not belong to it.
        string token = what switch
        {
            "no token" => "",
            "a made-up token" => "v1.aGVsbG8.d29ybGQ",
            "signed with another key" => Forged(Unit, "Rewarded"),
            "the signature of another fill" => real[..real.LastIndexOf('.')] + other[other.LastIndexOf('.')..],
            "a fill of another unit" => await AdFills.TokenAsync(_client, Other, "Rewarded"),
            "a fill of another format" => await AdFills.TokenAsync(_client, Unit, "Interstitial"),
            "a fill two hours old" => new AdTokenSigner(key, new FixedClock(DateTimeOffset.UtcNow.AddHours(-2))).Issue(Unit, "Rewarded"),
            "a fill from the future" => new AdTokenSigner(key, new FixedClock(DateTimeOffset.UtcNow.AddHours(2))).Issue(Unit, "Rewarded"),
            _ => "v1." + new string('A', 10_000),
        };

        // The form names Unit, "Rewarded" and a reward in every case, so a genuine token for the
        // other unit or for "Interstitial" contradicts the form it arrives with.
        using var reply = await Post(AdServer.EventPath, AdFills.EventForm(Unit, AdEventKinds.Reward, token, "Rewarded"));

        Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
        // The server is new and this is its first event, so an absent entry for the unit means the
        // refused event left no trace in the counts.
        Assert.Null((await Counts())[Unit]);
        var metrics = await _client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/'));
        // Comparing whole lines makes the value exact: a search in the unsplit text would also
        // accept 10 or 12.
        Assert.Contains("irondojo_ad_events_refused_total{reason=\"token\"} 1", metrics.Split('\n'));
    }

    /// <summary>
    /// The number is how many of three identical events should count: one for a reward or an
    /// impression, all three for a click.
    /// </summary>
    [Theory]
    [InlineData(AdEventKinds.Reward, 1)]
    [InlineData(AdEventKinds.Impression, 1)]
    [InlineData(AdEventKinds.Click, 3)]
    public async Task AFillsImpressionAndRewardCountOnceAndItsClicksEachTime(string kind, int counted)
    {
        var token = await AdFills.TokenAsync(_client, Unit, "Rewarded");
        var statuses = new List<HttpStatusCode>();
        // The same token goes out three times, one after another, so the order of the statuses is
        // the order of the events.
        for (int i = 0; i < 3; i++)
        {
            using var reply = await Post(AdServer.EventPath, AdFills.EventForm(Unit, kind, token, "Rewarded"));
            statuses.Add(reply.StatusCode);
        }

        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        // For a reward Skip(1) leaves two replies that must be 409. For a click Skip(3) leaves
        // none and this check passes on an empty list, so the count of 3 below is what proves that
        // repeats were accepted.
        Assert.All(statuses.Skip(counted), s => Assert.Equal(HttpStatusCode.Conflict, s));
        Assert.Equal(counted, (int)(await Counts())[Unit]![kind]!);
        var metrics = await _client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/'));
        // Three sent less one counted gives the 2 refused; clicks have no refusals to look for.
        if (counted == 1) Assert.Contains("irondojo_ad_events_refused_total{reason=\"repeated\"} 2", metrics.Split('\n'));
    }

    [Fact]
    public async Task TheKeyBelongsToTheDataFolderAndOutlivesTheService()
    {
        var token = await AdFills.TokenAsync(_client, Unit, "Banner");
        var key = Path.Combine(_dir, AdServer.AdsFolder, FileStore.TokenKeyFile);
        Assert.Equal(32, new FileInfo(key).Length);
        // The key file must be readable and writable by its owner alone. Windows has no Unix file
        // modes and the call throws there, hence the condition.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));

        await _server.StopAsync();
        // The restart takes a port of the system's choice again, so the address may change and the
        // client has to be rebuilt with it.
        _server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dir);
        _client.Dispose();
        _client = new HttpClient { BaseAddress = _server.BaseAddress };
        // This token was issued before the restart, so it passes only if the new server signs with
        // the key kept in the folder rather than a fresh one.
        using var reply = await Post(AdServer.EventPath, AdFills.EventForm(Unit, AdEventKinds.Impression, token, "Banner"));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);

        // Another data folder has a key of its own: its fills are not this one's.
        var elsewhere = Path.Combine(_dir, "elsewhere");
        // The second folder lies inside the first, so DisposeAsync removes it too; the server on
        // it is stopped when the method ends, before that delete.
        await using var second = await PublisherServer.StartAsync(IPAddress.Loopback, 0, elsewhere);
        using var client = new HttpClient { BaseAddress = second.BaseAddress };
        var foreign = await AdFills.TokenAsync(client, Unit, "Banner");
        using var refused = await Post(AdServer.EventPath, AdFills.EventForm(Unit, AdEventKinds.Impression, foreign, "Banner"));
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    [Theory]
    [InlineData("/ads/v1/request", "oversized", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("/ads/v1/event", "oversized", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("/ads/v1/request", "not a form", HttpStatusCode.BadRequest)]
    [InlineData("/ads/v1/event", "not a form", HttpStatusCode.BadRequest)]
    [InlineData("/ads/v1/request", "a broken form", HttpStatusCode.BadRequest)]
    [InlineData("/ads/v1/event", "a broken form", HttpStatusCode.BadRequest)]
    public async Task TheAdRoutesRefuseBadBodiesAsTheTableRoutesDo(string path, string what, HttpStatusCode expected)
    {
        // One body per kind of refusal: 200,000 characters for the size limit, JSON for the wrong
        // content type, and a multipart type without the boundary that a parser needs to split it.
        HttpContent content = what switch
        {
            "oversized" => new StringContent("unit=" + new string('a', 200_000), Encoding.UTF8, "application/x-www-form-urlencoded"),
            "not a form" => new StringContent("{\"unit\":1}", Encoding.UTF8, "application/json"),
            _ => new StringContent("unit=a", Encoding.UTF8, "multipart/form-data"),
        };

        using var reply = await _client.PostAsync(path.TrimStart('/'), content);

        Assert.Equal(expected, reply.StatusCode);
        Assert.NotEmpty(await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TheProfilesAreParsedOnceUntilTheirFileChangesAndAnOversizedFileServesTheNormalProfile()
    {
        var path = Path.Combine(_dir, AdServer.AdsFolder, AdServer.ProfilesFile);
        File.WriteAllText(path, """{"default":{"fillRate":0},"units":{}}""");
        // Dating the file five minutes back keeps its write time apart from that of the rewrite
        // below, even where file times are coarse.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-5));
        var store = (FileStore)_server.Store;
        // The server may have parsed profiles while starting, so the test measures the increase
        // and not the total.
        int before = store.profileParses;

        // Twenty requests at once also cover the race in which several find the profiles not yet
        // parsed; the counter may still rise by just one. A fill rate of 0 makes "fill" false,
        // which shows that the file is in force.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Post(AdServer.RequestPath, "unit=" + Uri.EscapeDataString(Unit) + "&format=Banner")));
        foreach (var reply in replies) Assert.False((bool)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["fill"]!);
        Assert.Equal(before + 1, store.profileParses);

        // A file past the cap is neither read whole nor served: every unit gets the normal profile.
        using (var big = File.Create(path))
        {
            // The content is valid JSON that still asks for a fill rate of 0, and its padding
            // alone is as long as the cap. Were it served, the request below would get no fill, so
            // a fill proves the fallback.
            big.Write("{\"default\":{\"fillRate\":0},\"pad\":\""u8);
            big.Write(new byte[FileStore.MaxProfilesBytes].Select(_ => (byte)'x').ToArray());
            big.Write("\"}"u8);
        }
        using var filled = await Post(AdServer.RequestPath, "unit=" + Uri.EscapeDataString(Unit) + "&format=Banner");
        Assert.True((bool)JsonNode.Parse(await filled.Content.ReadAsStringAsync())!["fill"]!);
        Assert.Equal(AdServingProfile.Normal, store.ProfileFor(Unit));
    }

    [Fact]
    public void TheEventLogKeepsHourlyCountsAndPrunesRawEventsAfterTheirRetention()
    {
        var clock = new FixedClock(new DateTimeOffset(2027, 1, 4, 10, 0, 0, TimeSpan.Zero));
        var log = new AdEventLog(Path.Combine(_dir, "log", "events.db"), clock, rawRetention: TimeSpan.FromHours(3), maxRawEvents: 500);
        // Six hours of 200 events make 1,200, far over the raw cap of 500, and the clock ends at
        // 16:00, one hour after the last batch.
        for (int hour = 0; hour < 6; hour++)
        {
            for (int i = 0; i < 200; i++) Assert.True(log.Add(Unit, "Banner", "banner-1", AdEventKinds.Impression, $"fill-{hour}-{i}"));
            clock.Advance(TimeSpan.FromHours(1));
        }
        // This fill was added at 15:00, still within the three hours of retention, so its repeat
        // must be recognised and answered with false.
        Assert.False(log.Add(Unit, "Banner", "banner-1", AdEventKinds.Impression, "fill-5-0"));

        // The total stays at 1,200 although raw events were pruned, so it cannot come from the raw
        // rows.
        Assert.Equal(1200, (int)log.Counts()[Unit][AdEventKinds.Impression]);
        Assert.Equal(Enumerable.Repeat(200L, 6), log.Hours(Unit, "Banner", AdEventKinds.Impression).Select(h => h.Count));
        // At most the cap plus what one pruning interval adds; the hours past the retention are gone.
        Assert.InRange(log.RawEvents(), 1, 500 + 200);
    }

    [Fact]
    public void AnOldEventLogBecomesHourlyCounts()
    {
        var path = Path.Combine(_dir, "old", "events.db");
        // SQLite creates a missing database file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // remains when the log opens it or the folder is deleted.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var make = connection.CreateCommand();
            // A table with one row per event and no fill column: two clicks within the hour from
            // 10:00 and one impression at 11:00.
            make.CommandText = """
                CREATE TABLE events (unit TEXT NOT NULL, format TEXT NOT NULL, creative TEXT NOT NULL, kind TEXT NOT NULL, at TEXT NOT NULL);
                INSERT INTO events VALUES ('u', 'Banner', 'b', 'click', '2026-12-01T10:15:00.0000000Z'), ('u', 'Banner', 'b', 'click', '2026-12-01T10:45:00.0000000Z'), ('u', 'Banner', 'b', 'impression', '2026-12-01T11:00:00.0000000Z');
                """;
            make.ExecuteNonQuery();
        }

        var log = new AdEventLog(path);
        Assert.Equal(2, log.Counts()["u"]["click"]);
        Assert.Equal(1, log.Counts()["u"]["impression"]);
        // The clicks at 10:15 and 10:45 share an hour, so they give one hourly entry whose count
        // is the 2 checked above.
        Assert.Single(log.Hours("u", "Banner", "click"));
    }

    /// <summary>
    /// Time stands still until Advance moves it, so a token's issue time and an event's hour are
    /// exact and do not depend on how fast the test runs.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        private DateTimeOffset _now = now;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
