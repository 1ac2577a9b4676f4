/*
 * Drives the advert facade on a hand-stepped clock and checks which requests reach the recording
 * advert controller, then runs the splash scene that sets the facade's gap and loads the main
 * scene. The gap, the counters, the last-shown time and the reward callback are static members of
 * ZeltBridge. The tests assert absolute values of them, so each test needs that state at its
 * starting values. An interstitial request passes when it is the first, or when at least the gap
 * has gone by since the last one that passed.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The advert facade on a bare host whose clock the test steps by whole seconds.</summary>
public sealed class ZeltBridgeTests : IDisposable
{
    private readonly GameHarness _game = new(scene: null, withAds: true);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Moves the clock to an absolute time by stepping the difference, so going from 10 to 50 is
    /// one step of 40. It only goes forward: an earlier target steps nothing and fails the equality
    /// check. Whole seconds keep that exact float comparison valid.
    /// </summary>
    private void ClockTo(float seconds)
    {
        float step = seconds - _game.host.Clock.time;
        if (step > 0) _game.host.Step(step);
        Assert.Equal(seconds, _game.host.Clock.time);
    }

    private int Interstitials => _game.ads.Count("Interstitial");

    /// <summary>
    /// At 10 the first request passes. 50 is only 40 later and is refused, 70 is exactly 60 later
    /// and passes, and 75 is 5 after that. The refusal at 50 must not move the last-shown time, or
    /// 70 would be refused too.
    /// </summary>
    [Fact]
    public void WithASixtySecondGapRequestsAt10507075PassFailPassFail()
    {
        ZeltBridge.delayInAds = 60;
        var passed = new List<bool>();
        foreach (float t in new[] { 10f, 50f, 70f, 75f })
        {
            ClockTo(t);
            // A request returns no verdict, so a rise in the controller's count is what tells a
            // pass from a refusal.
            int before = Interstitials;
            ZeltBridge.ShowInterstialAd();
            passed.Add(Interstitials > before);
        }
        Assert.Equal([true, false, true, false], passed);
        Assert.Equal(2, ZeltBridge.firstAdCount);
        Assert.Equal(70f, ZeltBridge.lastAdsShownedTime);
    }

    [Fact]
    public void TheVeryFirstRequestPassesEvenInsideTheGap()
    {
        // The clock stands at 5, far short of 600, so the elapsed time alone could not let this
        // request through.
        ZeltBridge.delayInAds = 600;
        ClockTo(5);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(1, Interstitials);
        Assert.Equal(5f, ZeltBridge.lastAdsShownedTime);
    }

    [Fact]
    public void WithoutAGapEveryRequestPasses()
    {
        ClockTo(3);
        // All four requests come at the same clock time, so zero elapsed seconds satisfies a zero
        // gap.
        for (int i = 0; i < 4; i++) ZeltBridge.ShowInterstialAd();
        Assert.Equal(4, Interstitials);
        Assert.Equal(4, ZeltBridge.firstAdCount);
    }

    [Fact]
    public void WithoutAControllerNothingIsAskedAndThePacingDoesNotMove()
    {
        AdTargets.controller = null;
        ClockTo(20);
        ZeltBridge.ShowInterstialAd();
        // Two calls cover both kinds of turn, promotion and then interstitial. The rhythm's own
        // counter reaches 2 although the interstitial pacing stays at zero.
        ZeltBridge.ShowAdvanceAd();
        ZeltBridge.ShowAdvanceAd();
        Assert.Equal(0, ZeltBridge.firstAdCount);
        Assert.Equal(0f, ZeltBridge.lastAdsShownedTime);
        Assert.Equal(2, ZeltBridge.bigAdCount);
    }

    [Fact]
    public void TheGapIsGameTimeAndStandsStillWhilePaused()
    {
        ZeltBridge.delayInAds = 10;
        ClockTo(1);
        ZeltBridge.ShowInterstialAd();
        // With the time scale at zero, the 30 second step adds no game time. The clock still reads
        // 1, so the request is refused; ten running seconds later it reads 11 and the gap is
        // exactly met.
        Time.timeScale = 0;
        _game.host.Step(30);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(1, Interstitials);

        Time.timeScale = 1;
        _game.host.Step(10);
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(2, Interstitials);
        Assert.Equal(11f, ZeltBridge.lastAdsShownedTime);
    }

    /// <summary>
    /// Turns repeat in threes, the promotion first: turns 1, 4 and 7 are promotions, and the other
    /// four are interstitials.
    /// </summary>
    [Fact]
    public void SevenAdvanceRequestsAlternateOnePromotionWithTwoInterstitials()
    {
        var order = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            ClockTo(i + 1);
            int big = _game.overlay.bigAds.Count, inter = Interstitials;
            ZeltBridge.ShowAdvanceAd();
            order.Add(_game.overlay.bigAds.Count > big ? "big" : Interstitials > inter ? "interstitial" : "none");
        }
        Assert.Equal(["big", "interstitial", "interstitial", "big", "interstitial", "interstitial", "big"], order);
        Assert.Equal(7, ZeltBridge.bigAdCount);
        // The promotion leaves the interstitial pacing alone.
        Assert.Equal(4, ZeltBridge.firstAdCount);
    }

    [Fact]
    public void TheInterstitialTurnsOfTheAdvanceRhythmArePaced()
    {
        ZeltBridge.delayInAds = 60;
        ClockTo(1);
        ZeltBridge.ShowAdvanceAd(); // promotion
        ClockTo(2);
        ZeltBridge.ShowAdvanceAd(); // first interstitial: passes
        ClockTo(3);
        ZeltBridge.ShowAdvanceAd(); // within the gap: refused, but the turn is used
        Assert.Equal(1, Interstitials);
        Assert.Equal(3, ZeltBridge.bigAdCount);
        // The fourth turn is a promotion only because the refused third one was counted; otherwise
        // the interstitial turn would come round again.
        ClockTo(4);
        ZeltBridge.ShowAdvanceAd();
        Assert.Equal(2, _game.overlay.bigAds.Count);
    }

    [Fact]
    public void ARewardedRequestKeepsItsCallbackEvenWithoutAController()
    {
        AdTargets.controller = null;
        int paid = 0;
        // The callback is stored although no controller can show the video, and a payout does not
        // clear it, so two payouts run it twice.
        ZeltBridge.ShowRewardedVideo(() => paid++);
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackRewarded();
        Assert.Equal(2, paid);
        Assert.NotNull(ZeltBridge.callBack);
    }

    [Fact]
    public void EachRewardedRequestReplacesTheOneCallbackThatBothFormatsShare()
    {
        var paid = new List<string>();
        ZeltBridge.ShowRewardedVideo(() => paid.Add("coins"));
        ZeltBridge.ShowInterstitialRewardedVideo(() => paid.Add("level"));
        // The second request has overwritten the first callback, so even the plain rewarded payout
        // runs "level". Both requests still reached the controller, in order.
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackIRewarded();
        Assert.Equal(["level", "level"], paid);
        Assert.Equal(["Rewarded", "RewardedInterstitial"], _game.ads.Names);
    }

    [Fact]
    public void APayoutWithoutACallbackDoesNothing()
    {
        ZeltBridge.CallBackRewarded();
        ZeltBridge.CallBackIRewarded();
        Assert.Null(ZeltBridge.callBack);
    }

    [Fact]
    public void RateOpensTheStorePageOfThisApp()
    {
        ZeltBridge.Rate();
        var opened = Assert.Single(((RecordingUrlOpener)_game.host.Options.UrlOpener).opened);
        Assert.EndsWith("/store/apps/details?id=" + Application.identifier, opened);
        Assert.Contains("/in/app/", ZeltBridge.urlAppStore);
    }

    [Fact]
    public void ADownloadedTextureBecomesAWholePicturePivotedInTheMiddle()
    {
        // Unequal sides would reveal a swapped width and height. The pivot is a fraction of the
        // size, not a pixel position.
        var texture = new Texture2D(64, 32);
        var sprite = ZeltBridge.ConvertTextureToSprite(texture);
        Assert.Same(texture, sprite.texture);
        Assert.Equal((0f, 0f, 64f, 32f), sprite.rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.pivot);
    }
}

/// <summary>
/// Runs the first scene itself, with its timed load, its progress bar and its listening for
/// settings.
/// </summary>
public sealed class SplashSceneTests
{
    [Fact]
    public void TheSplashLoadsTheTrainingRoomThreeSecondsAfterItStarts()
    {
        using var game = new GameHarness(scene: GameScenes.FirstScene);
        Assert.Equal("Splash", game.host.ActiveScene!.name);
        game.Step();
        // The delay is measured from after the first step, not from the harness's creation; 2.95
        // is just short of the three seconds.
        float started = game.time;
        game.RunUntil(started + 2.95f);
        Assert.Equal("Splash", game.host.ActiveScene!.name);
        Assert.NotNull(game.host.FindByPath("ZeltBridge"));

        // The load is asked for in the frame the delay runs out and happens at the start of the next one.
        game.Step(6);
        Assert.Equal(MainScene.Name, game.host.ActiveScene!.name);
        Assert.Null(game.host.FindByPath("ZeltBridge"));
        Assert.NotNull(Menu.instance);
        game.Step();
        Assert.Equal("Menu", game.menu.currentPage);
    }

    /// <summary>The settings announcement to every listener of the current host's game, as a fetch makes it.</summary>
    private static void AnnounceSettings(string msg) =>
        GameServices.Of(GameHost.Require(nameof(AnnounceSettings))).settingsListeners?.Invoke(msg);

    [Fact]
    public void TheGapComesFromTheSettingsAnnouncedWhileTheSplashIsUp()
    {
        using var game = new GameHarness(scene: GameScenes.FirstScene);
        game.Step();
        // The settings object decides, not the message: "Success" with no settings leaves the gap
        // at 0, while "timeout" with settings present sets it to 30.
        ZeltSettings.basicSettings = null;
        AnnounceSettings("Success");
        Assert.Equal(0f, ZeltBridge.delayInAds);

        ZeltSettings.basicSettings = new ZeltBasicGameSettingsData { delayInAds = 30 };
        AnnounceSettings("timeout");
        Assert.Equal(30f, ZeltBridge.delayInAds);

        // 3.2 seconds carry the game past the splash. The later announcement of 90 then changes
        // nothing, and the gap taken during the splash stays.
        game.Run(3.2f);
        Assert.Equal(MainScene.Name, game.host.ActiveScene!.name);
        ZeltSettings.basicSettings = new ZeltBasicGameSettingsData { delayInAds = 90 };
        AnnounceSettings("Success");
        Assert.Equal(30f, ZeltBridge.delayInAds);
    }

    [Fact]
    public void TheSplashBarFillsOverItsThreeSeconds()
    {
        using var game = new GameHarness(scene: GameScenes.FirstScene);
        var fill = game.Get<Image>("Canvas/Progress/Fill");
        game.Step();
        game.Run(1.5f);
        // 1.5 of 3 seconds is half the bar; the margin of 0.05 allows 0.15 seconds either way,
        // which takes in the extra first step.
        Assert.InRange(fill.fillAmount, 0.45f, 0.55f);
    }
}
