/*
 * Runs the ad client end to end against an ad server hosted in the test process, with its data in
 * a temporary directory. A test calls StartAsync first, which seeds the directory if asked, starts
 * the server and then builds the client on its address. The test then drives adverts through the
 * client and awaits IdleAsync before it asserts, because loads, reports and counts finish off the
 * test's own thread. What the player would see is read from client.Screen, and what the server
 * recorded from ReadCountsAsync. xUnit makes a new instance for each case, so the fields carry
 * nothing from one case to the next.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using IronDojo.PublisherService;

namespace IronDojo.AdNetwork.Tests;

/// <summary>The network's client against the real ad server on loopback; the test's queue stands for the main thread.</summary>
public sealed class AdClientTests : IAsyncDisposable
{
    /// <summary>
    /// Sixteen digits, a slash and ten digits make an ad unit id; a tilde in place of the slash
    /// would make it an app id.
    /// </summary>
    private const string Unit = AdIdentifiers.Prefix + "1234567890123456/1234567890";
    /// <summary>
    /// The fresh GUID keeps cases that run at the same time out of each other's data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-adclient-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Concurrent because Note adds to it from the thread that raises the events while the test's
    /// thread reads it.
    /// </summary>
    private readonly ConcurrentQueue<string> _reports = new();
    private PublisherServer? _server;
    private AdNetworkClient? _client;

    /// <summary>
    /// A null profile names none in the options, so the profile file written by the seed decides
    /// how units are served.
    /// </summary>
    private async Task<AdNetworkClient> StartAsync(string? profile = "normal", Action<PublisherData>? seed = null)
    {
        if (seed != null)
        {
            // Seeding comes before the server starts, so the files are in place whenever it reads
            // them.
            var data = new PublisherData(_dataDir);
            Directory.CreateDirectory(data.Root);
            seed(data);
        }
        _server = await PublisherServer.StartOnLoopbackAsync(_dataDir, new PublisherServerOptions { AdProfile = profile });
        // The dispatcher runs work inline, so an event is raised on whichever thread hands it
        // over; Note depends on this to tell the worker from other threads.
        _client = new AdNetworkClient(new AdServerConnection(_server.BaseAddress), work => work());
        return _client;
    }

    public async ValueTask DisposeAsync()
    {
        // Client first, then its connection, then the server, and the directory last, when nothing
        // should still be using its files. The null checks cover cases that never call StartAsync,
        // such as the identifier theory.
        _client?.Dispose();
        _client?.Server.Dispose();
        if (_server != null) await _server.DisposeAsync();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Needs StartAsync to have run, since it compares the current thread with the client's
    /// ReportThreadId.
    /// </summary>
    private void Note(string what) => _reports.Enqueue(what + "@" + (Environment.CurrentManagedThreadId == _client!.ReportThreadId ? "worker" : "other"));

    /// <summary>
    /// A tilde gives an app id and a slash a unit id, never both. Fifteen digits instead of
    /// sixteen, a letter among the last ten, or another prefix gives neither. The server's own
    /// check must agree with the client's on units.
    /// </summary>
    [Theory]
    [InlineData("dojoads-pub-1234567890123456~1234567890", true, false)]
    [InlineData("dojoads-pub-1234567890123456/1234567890", false, true)]
    [InlineData("dojoads-pub-123456789012345/1234567890", false, false)]
    [InlineData("dojoads-pub-1234567890123456/123456789a", false, false)]
    [InlineData("ads-pub-1234567890123456/1234567890", false, false)]
    [InlineData(AdIdentifiers.AppOpenTestUnit, false, true)]
    public void IdentifiersHaveTheStandardShapesBehindTheNetworksPrefix(string id, bool app, bool unit)
    {
        Assert.Equal(app, AdIdentifiers.IsAppId(id));
        Assert.Equal(unit, AdIdentifiers.IsAdUnitId(id));
        Assert.Equal(unit, AdServer.IsValidUnit(id));
    }

    [Fact]
    public async Task ARewardedAdvertReportsInOrderOnTheWorkerAndTheServerCountsItsImpressionAndReward()
    {
        var client = await StartAsync();
        var ad = client.CreateRewardedAd(Unit);
        ad.OnAdLoaded += () => Note("loaded");
        ad.OnAdOpening += () => Note("opening");
        ad.OnUserEarnedReward += r => Note("reward " + r.Type);
        ad.OnAdClosed += () => Note("closed");
        ad.LoadAd(new AdRequest().AddKeyword("k"));
        await client.IdleAsync();
        Assert.True(ad.IsLoaded());

        ad.Show();
        var view = client.Screen.FullScreen!;
        Assert.True(view.IsRewardedFormat);
        // Refused because no time has passed yet; the rewarded view only closes once its creative
        // has run its length.
        Assert.False(view.Close());
        client.Screen.Advance(view.Creative.Seconds);
        // Time past the end must not earn a second reward; the exact report list below holds just
        // one.
        client.Screen.Advance(5);
        Assert.True(view.Close());
        await client.IdleAsync();

        // Compares the whole sequence, so a missing, repeated or reordered report fails, as does
        // one raised off the worker.
        Assert.Equal(["loaded@worker", "opening@worker", "reward coins@worker", "closed@worker"], _reports);
        var counts = (await client.Server.ReadCountsAsync())[Unit];
        Assert.Equal((1, 1), (counts["impression"], counts["reward"]));
        Assert.Contains(client.Monitor.Entries, e => e.Format == AdFormat.Rewarded && e.AdUnitId == Unit && e.LastReports.Contains("reward"));
    }

    [Fact]
    public async Task WithoutFillTheLoadFailsAndAShowOfTheUnloadedAdvertFailsWithoutCoveringTheScreen()
    {
        var client = await StartAsync("nofill");
        var ad = client.CreateRewardedAd(Unit);
        AdError? failed = null, notShown = null;
        ad.OnAdFailedToLoad += e => failed = e;
        ad.OnAdFailedToShow += e => notShown = e;
        ad.LoadAd(new AdRequest());
        await client.IdleAsync();
        Assert.Equal(AdError.NoFill, failed?.Code);
        // Nothing was loaded, so Show answers through OnAdFailedToShow with NotReady instead of
        // throwing.
        ad.Show();
        await client.IdleAsync();
        Assert.Equal(AdError.NotReady, notShown?.Code);
        Assert.False(client.Screen.IsCovered);
    }

    [Fact]
    public async Task ACreativeTheProfileFailsToShowReportsTheFailureAndIsNeitherShownNorCounted()
    {
        // The default profile gives no fill and only this unit gets its own, so a load that
        // succeeds proves the per-unit entry was used.
        var client = await StartAsync(profile: null, seed: data =>
        {
            var folder = Path.Combine(data.Root, AdServer.AdsFolder);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, AdServer.ProfilesFile), new JsonObject
            {
                ["default"] = AdServingProfile.NoFill.ToJson(),
                ["units"] = new JsonObject { [Unit] = new AdServingProfile(1, 0, 1).ToJson() },
            }.ToJsonString());
        });
        var ad = client.CreateRewardedAd(Unit);
        int shown = 0, failed = 0, paid = 0;
        ad.OnAdOpening += () => shown++;
        ad.OnAdFailedToShow += _ => failed++;
        ad.OnUserEarnedReward += _ => paid++;
        ad.LoadAd(new AdRequest());
        await client.IdleAsync();
        // Each Show reports its own failure, hence two failures with no opening and no reward.
        ad.Show();
        ad.Show();
        await client.IdleAsync();
        Assert.Equal((0, 2, 0), (shown, failed, paid));
        Assert.False(client.Screen.IsCovered);
        // Empty means that not even an impression was recorded for the unit.
        Assert.Empty(await client.Server.ReadCountsAsync());
    }

    [Fact]
    public async Task ABannerIsPlacedWhenShownCountedOnceAndGoneWhenDestroyed()
    {
        var client = await StartAsync();
        var banner = client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        await client.IdleAsync();
        // Loading alone places nothing; the banner takes its slot only on Show.
        Assert.Empty(client.Screen.Banners);
        banner.Show();
        // Hiding and showing again must reuse the one slot and the one impression: two Shows still
        // count as 1 below.
        banner.Hide();
        banner.Show();
        var slot = Assert.Single(client.Screen.Banners);
        Assert.Equal((AdPosition.Top, AdSize.Banner), (slot.Position, slot.Size));
        Assert.NotEmpty(slot.Creative.Picture);
        banner.Destroy();
        Assert.Empty(client.Screen.Banners);
        await client.IdleAsync();
        Assert.Equal(1, (await client.Server.ReadCountsAsync())[Unit]["impression"]);
    }

    [Fact]
    public async Task OnlyOneFullScreenAdvertCoversTheScreenAtATime()
    {
        var client = await StartAsync();
        var first = client.CreateInterstitialAd(Unit);
        var second = client.CreateInterstitialAd(Unit);
        int closed = 0;
        first.OnAdClosed += () => closed++;
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        await client.IdleAsync();
        first.Show();
        var view = client.Screen.FullScreen!;
        // The second advert is loaded too, so only the view already on screen can keep it from
        // showing.
        second.Show();
        Assert.Same(view, client.Screen.FullScreen);
        // An advert is spent once shown and has to be loaded again.
        Assert.False(first.IsLoaded());
        // Abandon ends the view without waiting for its length, and the game must still get its
        // one OnAdClosed.
        view.Abandon();
        await client.IdleAsync();
        Assert.Equal(1, closed);
        Assert.False(client.Screen.IsCovered);
    }

    /// <summary>
    /// Each form breaks one rule: an unknown format, a foreign unit prefix, an unknown event kind,
    /// and an empty creative.
    /// </summary>
    [Theory]
    [InlineData("ads/v1/request", "unit=dojoads-pub-1234567890123456/1234567890&format=Video")]
    [InlineData("ads/v1/request", "unit=ca-app-pub-1234567890123456/1234567890&format=Banner")]
    [InlineData("ads/v1/event", "unit=dojoads-pub-1234567890123456/1234567890&format=Banner&creative=full-1&kind=install")]
    [InlineData("ads/v1/event", "unit=dojoads-pub-1234567890123456/1234567890&format=Banner&creative=&kind=click")]
    public async Task TheServerRefusesRequestsAndRecordsOutsideItsFormatsUnitsAndKinds(string path, string form)
    {
        var client = await StartAsync();
        using var http = new HttpClient { BaseAddress = client.Server.ServerBase };
        using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var reply = await http.PostAsync(path, content);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, reply.StatusCode);
        // A refused event must leave no trace in the counts either.
        Assert.Empty(await client.Server.ReadCountsAsync());
    }

    [Fact]
    public async Task InitialisationReportsTheNetworkAndTheMediationPartnerAndTheInspectorReportsItsClose()
    {
        var client = await StartAsync();
        InitializationStatus? status = null;
        int closes = 0;
        client.Initialize(s => status = s);
        client.OpenAdInspector(_ => closes++);
        Assert.True(client.Monitor.IsOpen);
        client.Monitor.Close();
        // The status and the inspector's close are read only after the client is idle, since both
        // arrive as reports.
        await client.IdleAsync();
        Assert.Equal(1, closes);
        // One entry for the network itself and one for the mediation partner, whose key is matched
        // by its ending only.
        Assert.Equal(2, status!.AdapterStatusMap.Count);
        Assert.Contains(status.AdapterStatusMap, a => a.Key.EndsWith(client.MediationPartner.Name, StringComparison.Ordinal));
    }
}
