/*
 * Subscribes a throwing listener ahead of a recording one and checks that the recorder still hears
 * the outcome once and that the failure is logged. The four cases pair the settings or the
 * catalogue fetch with a server that answers or an address that refuses. Listen adds and removes
 * the same two handlers around the run, because the events are static and would otherwise carry
 * them into later tests.
 */
namespace IronDojo.Game.Tests.Publisher;

/// <summary>What the settings and the catalogue fetch share: the announcement reaches every listener.</summary>
public sealed class PublisherFetchTests(PublisherServiceFixture service) : KitTest, IClassFixture<PublisherServiceFixture>
{
    private readonly Announcements _after = new();

    /// <summary>
    /// The log line is expected to name this method and its class as well as the exception's
    /// message, so renaming either changes the expected text.
    /// </summary>
    private static void Fails(string msg) => throw new InvalidOperationException("listener broke on " + msg);

    [Theory]
    [InlineData(true, true, "Settings listener PublisherFetchTests.Fails failed: listener broke on Success")]
    [InlineData(true, false, "Settings listener PublisherFetchTests.Fails failed: listener broke on ")]
    [InlineData(false, true, "Catalogue listener PublisherFetchTests.Fails failed: listener broke on Success")]
    [InlineData(false, false, "Catalogue listener PublisherFetchTests.Fails failed: listener broke on ")]
    public void AFailingListenerIsLoggedAndTheNextOneStillHearsTheOutcome(bool settings, bool answered, string logged)
    {
        service.SetTable("gamesdata", "[{\"sno\":1,\"packageName\":\"com.zeltstudio.one\"}]");
        var table = service.Table("[{\"sno\":1,\"packageName\":\"com.irondojo.fighter\",\"delayInAds\":7}]");
        // Both tables are set up in either case; only the address decides whether the fetch
        // succeeds.
        var address = answered ? service.Address : StubServer.RefusingAddress();
        Listen(settings, on: true);
        IReadOnlyList<string> lines;
        try
        {
            using var scene = new KitScene(s =>
            {
                if (settings)
                {
                    var fetch = PublisherKit.CreateZeltSettings(s);
                    PublisherKit.Configure(fetch, address);
                    fetch.tableName = table;
                }
                else
                {
                    PublisherKit.Configure(PublisherKit.CreateZeltGames(s), address);
                }
            });
            scene.RunUntilIdle();
            lines = scene.Host.Log.Lines;
        }
        finally
        {
            Listen(settings, on: false);
        }

        var outcome = Assert.Single(_after.Heard);
        Assert.Equal(answered, outcome == "Success");
        Assert.Single(lines, l => l.StartsWith(logged, StringComparison.Ordinal));
        // Data is expected only from the fetch that ran and was answered; the other three cases
        // leave no matching settings.
        Assert.Equal(answered && settings, ZeltSettings.basicSettings is { delayInAds: 7 });
        Assert.Equal(answered && !settings, ZeltGames.gamesList is { gamesdata.Count: 1 });
    }

    private void Listen(bool settings, bool on)
    {
        if (settings && on)
        {
            // Handlers of an event run in the order they were added, so Fails has to come first
            // for its exception to endanger the second one.
            ZeltSettings.GameSettingsFetchNotifies += Fails;
            ZeltSettings.GameSettingsFetchNotifies += _after.Listen;
        }
        else if (settings)
        {
            ZeltSettings.GameSettingsFetchNotifies -= Fails;
            ZeltSettings.GameSettingsFetchNotifies -= _after.Listen;
        }
        else if (on)
        {
            ZeltGames.MoreGamesFetchNotifies += Fails;
            ZeltGames.MoreGamesFetchNotifies += _after.Listen;
        }
        else
        {
            ZeltGames.MoreGamesFetchNotifies -= Fails;
            ZeltGames.MoreGamesFetchNotifies -= _after.Listen;
        }
    }
}
