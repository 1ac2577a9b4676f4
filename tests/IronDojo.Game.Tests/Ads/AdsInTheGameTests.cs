/*
 * Plays the advertising parts inside the whole game, from the splash scene or from the harness's
 * default start. The first two tests run a real publisher service on loopback, point the game at
 * it and put in a fake ad SDK, all before the splash loads, because the splash starts the fetch.
 * UntilSettingsArrive then waits in real time with the game clock standing still, after which the
 * tests advance game time by chosen amounts. The last two need no service and check the toast and
 * the free-coins control.
 */
using System.Diagnostics;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests;

/// <summary>The advertising side in the running game: the splash's settings, the toast, the free-coins control.</summary>
public sealed class AdsInTheGameTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, since xUnit creates a new instance per test; Dispose removes the
    /// folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-adgame-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Stays null in tests that never call StartService, which Dispose allows for.
    /// </summary>
    private PublisherServer? _server;

    public void Dispose()
    {
        // The service must be stopped before its data folder is deleted. The wait blocks because
        // Dispose cannot be asynchronous.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Keeps the server in the field as well as returning it, so that Dispose can stop it.
    /// </summary>
    private PublisherServer StartService() => _server = PublisherServer.StartOnLoopbackAsync(_dataDir).GetAwaiter().GetResult();

    /// <summary>Frames that take no game time until the settings have come (the service answers inside the splash's 3 s).</summary>
    private static void UntilSettingsArrive(GameHarness game)
    {
        // The limit is measured in real time because game time does not move here. Running out
        // throws nothing; the caller's next assertions fail instead.
        var watch = Stopwatch.StartNew();
        while (ZeltSettings.basicSettings is null && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            game.host.Step(0f);
            Thread.Yield();
        }
        game.host.Step(0f);
    }

    [Fact]
    public void TheSplashHoldsTheControllerAndTheFetchSoTheRemoteGapArrivesAndTheControllerOutlivesTheSplash()
    {
        var server = StartService();
        using var game = new GameHarness(scene: null);
        PublisherKit.UseService(server.BaseAddress.AbsoluteUri);
        var sdk = new FakeAdSdk(game.host);
        GamePlatform.adNetwork = sdk;
        game.host.LoadScene(GameScenes.FirstScene);
        var controller = GoogleAdMobController.instance!;
        Assert.NotNull(game.host.FindByPath("GoogleAdMobController"));

        UntilSettingsArrive(game);
        Assert.Equal(30f, ZeltBridge.delayInAds);
        Assert.Equal(1, sdk.initializations);
        // No game time has passed yet, so the splash must still be showing although the settings
        // are in.
        Assert.Equal("Splash", game.host.ActiveScene!.name);

        // Just past the splash's 3 s.
        game.Run(3.2f);
        Assert.Equal(MainScene.Name, game.host.ActiveScene!.name);
        // The same live instance after the scene change shows that the controller was carried over
        // and not created anew.
        Assert.Same(controller, GoogleAdMobController.instance);
        Assert.False(controller.isDestroyed);
        Assert.Same(controller, AdTargets.controller);
        Assert.NotNull(game.host.FindByPath("GoogleAdMobController"));
    }

    [Fact]
    public void WithTheRemoteGapOfThirtySecondsInterstitialsPassThirtySecondsApartAndEveryThirdAdvanceIsTheBigPromotion()
    {
        var server = StartService();
        using var game = new GameHarness(scene: null);
        PublisherKit.UseService(server.BaseAddress.AbsoluteUri);
        var sdk = new FakeAdSdk(game.host);
        GamePlatform.adNetwork = sdk;
        game.host.LoadScene(GameScenes.FirstScene);
        UntilSettingsArrive(game);
        game.Run(3.2f);
        // The menu's own advance request, 1 s after it starts, is the first: the big promotion.
        game.Run(1.5f);
        Assert.Equal(1, ZeltBridge.bigAdCount);
        Assert.Equal(0, ZeltBridge.firstAdCount);

        // Asks every 5 s from 0 to 95 and notes the times at which the interstitial count rises.
        // The first passes at once, as none has counted before; those at 5 to 25 are held back,
        // and 30 is the next to pass.
        var passed = new List<float>();
        float start = game.time;
        while (game.time < start + 100f)
        {
            int before = ZeltBridge.firstAdCount;
            ZeltBridge.ShowInterstialAd();
            if (ZeltBridge.firstAdCount > before) passed.Add(MathF.Round(game.time - start));
            // Whole-second frames, so the clock lands on the gap exactly rather than a hair under it.
            game.host.Step(5f);
        }
        Assert.Equal([0f, 30f, 60f, 90f], passed);

        var big = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            int before = ZeltBridge.bigAdCount, interstitials = ZeltBridge.firstAdCount;
            // One second more than the gap, so the gap cannot be what holds an interstitial back.
            game.Run(31f);
            ZeltBridge.ShowAdvanceAd();
            // An advance that leaves the interstitial count alone was the big promotion. The
            // menu's request was number 1, so these are numbers 2 to 7, and the big ones fall on 4
            // and 7.
            big.Add(ZeltBridge.firstAdCount == interstitials);
        }
        Assert.Equal([false, false, true, false, false, true], big);
    }

    [Fact]
    public void ANewToastReplacesTheTextAtOnceAndOnlyTheLastIsHiddenTwoSecondsAfterIt()
    {
        using var game = new GameHarness();
        const string toast = "PopUpCanvas/ZeltUI/ToastMsg";
        Assert.False(game.IsShown(toast));
        ZeltBridge.ToastMessage("first");
        Assert.True(game.IsShown(toast));
        Assert.Equal("first", game.TextAt(toast + "/Text"));
        game.Run(1f);
        ZeltBridge.ToastMessage(AdConfig.NotReadyMessage);
        Assert.Equal(AdConfig.NotReadyMessage, game.TextAt(toast + "/Text"));
        // Now 2.5 s after the first toast but 1.5 s after the second: the first one's hiding time
        // has passed and must not have hidden the second.
        game.Run(1.5f);
        Assert.True(game.IsShown(toast));
        // 2.1 s after the second toast, so its own two seconds are over.
        game.Run(0.6f);
        Assert.False(game.IsShown(toast));
    }

    [Fact]
    public void TheFreeCoinsControlAsksForACoinVideoThatPaysIntoTheCoins()
    {
        using var game = new GameHarness(withAds: true);
        game.Run(1f);
        int coins = GameData.GetCoins();
        game.Tap("HudCanvas/TopBar/FreeCoins");
        Assert.Equal(1, game.ads.Count("Rewarded"));
        Assert.Equal("Coins", game.menu.rewardType);
        // Stands in for the network's reward report, so no advert has to play.
        ZeltBridge.CallBackRewarded();
        game.Run(0.5f);
        Assert.True(GameData.GetCoins() > coins);
    }
}
