/*
 * Walks the ad controller through its life on a fake SDK: switched on or off by remote settings,
 * loading each format, showing it, and loading again after a close, payout or failure. Tests act
 * through the rig, the bridge or the controller's own methods, then play the network's part by
 * calling the fake adverts' report methods. Most reports only take effect when the next frame runs
 * the main-thread queue, so a Frame call separates a report from the state it should cause. The
 * state fields, the fake's lists of created adverts and the payout counter tell what happened.
 */
using IronDojo.AdNetwork;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The ad controller's switches and per-format state tables, step by step, on a fake SDK.</summary>
public sealed class GoogleAdMobControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each begins with a fresh controller. The rig's
    /// settings allow adverts, but nothing is announced or loaded until a test calls Start.
    /// </summary>
    private readonly AdControllerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GoogleAdMobController Ads => _rig.ads;
    private FakeAdSdk Sdk => _rig.sdk;

    [Theory]
    [InlineData(1, "0.0.1", false, true)]
    [InlineData(1, "RUNNING", true, false)]
    [InlineData(0, "0.0.1", true, false)]
    [InlineData(0, "RUNNING", true, false)]
    public void TheRemoteSwitchStartsTheNetworkOnlyWhenAdvertsAreAllowedForThisVersion(int visibility, string disabledVersion, bool off, bool started)
    {
        // Attribute arguments must be constants, so the word RUNNING stands in the rows for the
        // version known only at run time.
        AdControllerRig.Settings(visibility, disabledVersion == "RUNNING" ? Application.version : disabledVersion);
        Ads.ServerCallBack("Success");
        Assert.Equal(off, Ads.disableAds);
        Assert.Equal(started ? 1 : 0, Sdk.initializations);
        // Read without a frame in between: the announcement itself requests the first
        // interstitial.
        Assert.Equal(started ? eEventResult.requested : eEventResult.none, Ads.resultInt);
    }

    [Fact]
    public void AnAnnouncementWithoutSettingsChangesNothingAndStartsNothing()
    {
        // Set beforehand so that an announcement which worked the switch out again would show.
        Ads.disableAds = true;
        ZeltSettings.basicSettings = null;
        Ads.ServerCallBack("HTTP/1.1 500 Internal Server Error");
        Assert.True(Ads.disableAds);
        Assert.Equal(0, Sdk.initializations);
        // The announcement is logged even though it changes nothing else.
        Assert.Contains(_rig.game.host.Log.Lines, l => l == "Server Call Back HTTP/1.1 500 Internal Server Error");
    }

    [Fact]
    public void StartingConfiguresTheNetworkAndLoadsTheInterstitialBothRewardedFormatsAndAnAppOpenAdvert()
    {
        _rig.Start();
        Assert.True(Sdk.pauseOnBackground);
        var config = Sdk.configuration!;
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, config.TagForChildDirectedTreatment);
        Assert.Equal(RequestConfiguration.SimulatorId, config.TestDeviceIds[0]);
        Assert.Matches("^[0-9A-F]{32}$", config.TestDeviceIds[1]);
        Assert.Equal(2, config.TestDeviceIds.Count);
        // The banner alone stays at none, because it loads only when first shown.
        Assert.Equal([eEventResult.requested, eEventResult.requested, eEventResult.requested, eEventResult.none],
            new[] { Ads.resultInt, Ads.resultRV, Ads.resultIRV, Ads.resultBanner });
        Assert.Single(Sdk.interstitials);
        Assert.Single(Sdk.rewardeds);
        Assert.Single(Sdk.rewardedInterstitialLoads);
        Assert.Equal((AdIdentifiers.AppOpenTestUnit, ScreenOrientation.Portrait), (Sdk.appOpenLoads.Single().unit, Sdk.appOpenLoads.Single().orientation));
        Assert.Empty(Sdk.banners);
        // Covers the requests of all formats loaded at the start, each with the one keyword.
        Assert.All(Sdk.requests, r => Assert.Equal([AdConfig.Keyword], r.Keywords));
        Assert.True(AdIdentifiers.IsAdUnitId(Sdk.interstitials[0].unit));
        Assert.True(AdIdentifiers.IsAdUnitId(Sdk.rewardeds[0].unit));
        Assert.True(AdIdentifiers.IsAppId(GoogleAdMobController.android_App_Id));
        Assert.True(AdIdentifiers.IsAppId(GoogleAdMobController.ios_App_Id));
        // The part before the tilde has to differ between the two platforms' app ids.
        Assert.NotEqual(GoogleAdMobController.android_App_Id.Split('~')[0], GoogleAdMobController.ios_App_Id.Split('~')[0]);
    }

    [Fact]
    public void TheInitialisationReportLogsEachAdapterAndStartsThePartnerForEveryReadyOne()
    {
        _rig.Start();
        // Two ready adapters out of three, so a partner started once in total, or once per
        // adapter, gives the wrong count.
        var status = new InitializationStatus([
            new("A", new AdapterStatus(AdapterState.Ready, "", 0)),
            new("B", new AdapterStatus(AdapterState.NotReady, "", 0)),
            new("C", new AdapterStatus(AdapterState.Ready, "", 0)),
        ]);
        // The report comes in on a worker thread, so the partner and the log are checked only
        // after a frame.
        FakeAdSdk.OnWorker(() => Sdk.initialized!(status));
        _rig.Frame();
        Assert.Equal(2, Sdk.partner.initializations);
        var lines = _rig.game.host.Log.Lines.Where(l => l.StartsWith("Adapter: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Adapter: A is initialized. Plus FakeMediation", "Adapter: B not ready.", "Adapter: C is initialized. Plus FakeMediation"], lines);
    }

    [Fact]
    public void ASecondStartLoadsNothingNewForFormatsThatAreLoadedOrRequested()
    {
        _rig.Start();
        Sdk.interstitials[0].Loaded();
        _rig.Frame();
        // By now the interstitial is loaded and the other formats are still requested, so both
        // states are shown to hold back a second load. The network itself is initialised again.
        _rig.Start();
        Assert.Equal(2, Sdk.initializations);
        Assert.Single(Sdk.interstitials);
        Assert.Single(Sdk.rewardeds);
        Assert.Single(Sdk.rewardedInterstitialLoads);
        Assert.Single(Sdk.appOpenLoads);
        Assert.Equal(eEventResult.loaded, Ads.resultInt);
    }

    [Fact]
    public void TheInterstitialGoesRequestedLoadedOpeningClosedAndIsLoadedAgain()
    {
        _rig.Start();
        var first = Sdk.interstitials[0];
        // Asked for while still loading: nothing is shown, and the request is not kept for later.
        ZeltBridge.ShowInterstialAd();
        Assert.Equal(0, first.shows);

        first.Loaded();
        // The load report is waiting in the queue; the state changes only in the frame below.
        Assert.Equal(eEventResult.requested, Ads.resultInt);
        _rig.Frame();
        Assert.Equal(eEventResult.loaded, Ads.resultInt);

        Ads.ShowInterstitialAd();
        Assert.Equal(1, first.shows);
        first.Opening();
        _rig.Frame();
        Assert.Equal(eEventResult.opening, Ads.resultInt);

        first.Closed();
        _rig.Frame();
        // Closed is never seen here, because the same frame that handles the close also requests
        // the next advert.
        Assert.Equal(eEventResult.requested, Ads.resultInt);
        Assert.Equal(2, Sdk.interstitials.Count);
        // The old advert is destroyed and a new object takes its place, with its load called once.
        Assert.True(first.destroyed);
        Assert.Equal(1, Sdk.interstitials[1].loads);
    }

    [Fact]
    public void AStateThatIsNoLoadOrShowReportLeavesTheStateButStillRunsTheLoadDecision()
    {
        // Puts the state where a load is due. The rewarded report is not stored, but the load
        // decision after it still finds closed and requests an advert. The second call finds
        // requested and loads nothing.
        Ads.resultInt = eEventResult.closed;
        Ads.OnAdInt(eEventResult.rewarded);
        Assert.Equal(eEventResult.requested, Ads.resultInt);
        Assert.Single(Sdk.interstitials);
        Ads.OnAdInt(eEventResult.rewarded);
        Assert.Single(Sdk.interstitials);
    }

    [Fact]
    public void AFailedLoadIsRequestedAtOnceButRetriedAfterAPauseThatDoublesAndStartsOverAfterASuccess()
    {
        _rig.Start();
        var pauses = new List<float>();
        for (int failure = 0; failure < 4; failure++)
        {
            // The newest advert is the one that fails, since each retry creates another.
            Sdk.interstitials[^1].FailedToLoad();
            _rig.Frame();
            // The state says requested during the whole pause, although the new advert object
            // appears only when the pause ends.
            Assert.Equal(eEventResult.requested, Ads.resultInt);
            int before = Sdk.interstitials.Count;
            float failedAt = _rig.game.host.Clock.unscaledTime;
            Assert.True(_rig.game.RunUntil(() => Sdk.interstitials.Count > before, 120f));
            // Rounded because a retry can start only on a frame, a fraction after its due time.
            pauses.Add(MathF.Round(_rig.game.host.Clock.unscaledTime - failedAt));
        }
        Assert.Equal([1f, 2f, 4f, 8f], pauses);

        Sdk.interstitials[^1].Loaded();
        _rig.Frame();
        Ads.resultInt = eEventResult.closed;
        Ads.OnAdInt(eEventResult.failedToLoad);
        // The pending entry, kept under the load method's name, holds the due time on the unscaled
        // clock. Four failures came before, so without the reset by the successful load the pause
        // would be 16 s and not 1 s.
        Assert.Equal(1f, Ads.PendingRetries[nameof(GoogleAdMobController.RequestAndLoadInterstitialAd)] - _rig.game.host.Clock.unscaledTime, 2);
    }

    [Fact]
    public void TheRetryPauseNeverGrowsBeyondAMinute()
    {
        var backoff = new RetryBackoff();
        // Doubling would make the seventh pause 64 s, so from there on the cap of 60 s applies.
        var pauses = Enumerable.Range(0, 9).Select(_ => backoff.Next()).ToList();
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f, 60f], pauses);
        backoff.Reset();
        Assert.Equal(1f, backoff.Next());
    }

    [Fact]
    public void APayoutFollowedByACloseAddsOnePayoutAndStartsTwoLoads()
    {
        _rig.Start();
        var shown = Sdk.rewardeds[0];
        shown.Loaded();
        _rig.Frame();
        _rig.WatchRewarded();
        Assert.Equal(1, shown.shows);
        shown.Opening();
        _rig.Frame();
        Assert.Equal(eEventResult.opening, Ads.resultRV);

        shown.Rewarded();
        // The reward has been reported but not yet handled; the payout is made on the main thread,
        // in the next frame.
        Assert.Equal(0, _rig.payouts);
        _rig.Frame();
        Assert.Equal(1, _rig.payouts);
        Assert.Equal(eEventResult.requested, Ads.resultRV);
        // The payout alone already starts the next load, before the advert is closed.
        Assert.Equal(2, Sdk.rewardeds.Count);

        shown.Closed();
        _rig.Frame();
        Assert.Equal(1, _rig.payouts);
        Assert.Equal(eEventResult.requested, Ads.resultRV);
        // The close starts one more load while the one begun by the payout is still outstanding,
        // so there are three adverts in all. It pays nothing further.
        Assert.Equal(3, Sdk.rewardeds.Count);
    }

    [Theory]
    [InlineData("Closed")]
    [InlineData("FailedToShow")]
    public void ARewardedAdvertThatEndsWithoutTheRewardReportPaysNothingAndLoadsAgain(string ending)
    {
        _rig.Start();
        var shown = Sdk.rewardeds[0];
        shown.Loaded();
        _rig.Frame();
        _rig.WatchRewarded();
        // No frame between the two reports: both wait in the queue and are handled in their order
        // of arrival by a single frame.
        shown.Opening();
        if (ending == "Closed") shown.Closed();
        else shown.FailedToShow();
        _rig.Frame();
        Assert.Equal(0, _rig.payouts);
        Assert.Equal(eEventResult.requested, Ads.resultRV);
        // One new load, against two when a payout comes before the close.
        Assert.Equal(2, Sdk.rewardeds.Count);
    }

    [Fact]
    public void ARewardedRequestBeforeAnyRewardedAdvertExistsShowsTheNotReadyToastForBothFormats()
    {
        // Start was not called, so neither format has an advert object. Each request puts up its
        // own toast, at once and without a frame.
        _rig.WatchRewarded();
        _rig.WatchRewardedInterstitial();
        Assert.Equal([AdConfig.NotReadyMessage, AdConfig.NotReadyMessage], _rig.game.overlay.toasts);
        Assert.Equal(0, _rig.payouts);
    }

    [Fact]
    public void ARewardedAdvertStillLoadingIsNotShownAndThePlayerIsToldItIsNotReady()
    {
        _rig.Start();
        // Here the advert object exists but has not loaded, and the player gets the same message.
        _rig.WatchRewarded();
        Assert.Equal(0, Sdk.rewardeds[0].shows);
        Assert.Equal([AdConfig.NotReadyMessage], _rig.game.overlay.toasts);
        Assert.Equal(eEventResult.requested, Ads.resultRV);
    }

    [Fact]
    public void TheRewardedInterstitialLoadsPaysOnceAndIsGoneTheMomentItIsDismissed()
    {
        _rig.Start();
        var ad = Sdk.CompleteRewardedInterstitial(fill: true)!;
        // The load has been answered on the network's side, but the state waits for the frame.
        Assert.Equal(eEventResult.requested, Ads.resultIRV);
        _rig.Frame();
        Assert.Equal(eEventResult.loaded, Ads.resultIRV);

        _rig.WatchRewardedInterstitial();
        Assert.Equal(1, ad.shows);
        ad.Presented();
        _rig.Frame();
        Assert.Equal(eEventResult.opening, Ads.resultIRV);
        ad.Rewarded();
        _rig.Frame();
        Assert.Equal(1, _rig.payouts);
        Assert.Equal(eEventResult.requested, Ads.resultIRV);
        // As with the rewarded video, the payout starts the next load while the advert is still on
        // screen.
        Assert.Equal(2, Sdk.rewardedInterstitialLoads.Count);

        ad.Dismissed();
        // The dismissal arrives on the network's worker: the advert is let go in the next frame, on the main thread,
        // and a request after that is told it is not ready.
        Assert.Same(ad, Ads.rewardedInterstitialAd);
        _rig.Frame();
        Assert.Null(Ads.rewardedInterstitialAd);
        _rig.WatchRewardedInterstitial();
        // A single toast: the earlier request found a loaded advert and showed no message.
        Assert.Equal([AdConfig.NotReadyMessage], _rig.game.overlay.toasts);
        _rig.Frame();
        Assert.Equal(1, _rig.payouts);
        Assert.Equal(eEventResult.requested, Ads.resultIRV);
    }

    [Fact]
    public void AFailedRewardedInterstitialLoadIsRetriedAfterThePause()
    {
        _rig.Start();
        Sdk.CompleteRewardedInterstitial(fill: false);
        _rig.Frame();
        Assert.Equal(eEventResult.requested, Ads.resultIRV);
        // The state already reads requested, yet the second load has not been made; it waits for
        // the pause.
        Assert.Single(Sdk.rewardedInterstitialLoads);
        // Just over the first pause of 1 s.
        _rig.game.Run(1.05f);
        Assert.Equal(2, Sdk.rewardedInterstitialLoads.Count);
    }

    [Fact]
    public void WithAdvertsOffTheRequestsLoadNothingAndALaterStartLoadsNoRewardedInterstitial()
    {
        Ads.disableAds = true;
        // Set to closed beforehand so that the change to none can be seen.
        Ads.resultRV = eEventResult.closed;
        Ads.OnAdRV(eEventResult.closed);
        Ads.OnAdIRV(eEventResult.closed);
        Ads.OnAdInt(eEventResult.closed);
        Ads.RequestAndLoadAppOpenAd();
        Ads.ShowBanner();
        // With adverts off three formats end at none. The rewarded interstitial ends at requested
        // with no load behind it, and that state is what makes the later start pass it over.
        Assert.Equal([eEventResult.none, eEventResult.requested, eEventResult.none, eEventResult.none],
            new[] { Ads.resultRV, Ads.resultIRV, Ads.resultInt, Ads.resultBanner });
        Assert.Empty(Sdk.rewardeds);
        Assert.Empty(Sdk.rewardedInterstitialLoads);
        Assert.Empty(Sdk.appOpenLoads);
        Assert.Empty(Sdk.banners);

        // The rig's settings allow adverts, so the announcement turns the switch back before
        // loading.
        _rig.Start();
        Assert.False(Ads.disableAds);
        Assert.Empty(Sdk.rewardedInterstitialLoads);
        Assert.Single(Sdk.rewardeds);
    }

    [Fact]
    public void TheBannerLoadsOnTheFirstShowAppearsOnTheNextAndIsDestroyedByHide()
    {
        // Must be set before the first show, because the banner is created there with its
        // position.
        Ads.bannerPos = AdPosition.TopRight;
        ZeltBridge.ShowBanner();
        Assert.Equal(eEventResult.requested, Ads.resultBanner);
        var banner = Sdk.banners.Single();
        Assert.Equal((AdSize.Banner, AdPosition.TopRight), (banner.size, banner.Position));
        // The first show only loads; the banner becomes visible with a second show after the load
        // report.
        Assert.False(ZeltBridge.IsBannerVisible());

        banner.Loaded();
        _rig.Frame();
        ZeltBridge.ShowBanner();
        Assert.True(ZeltBridge.IsBannerVisible());
        Assert.Equal(1, banner.shows);

        ZeltBridge.HideBanner();
        Assert.False(ZeltBridge.IsBannerVisible());
        Assert.Equal(eEventResult.none, Ads.resultBanner);
        Assert.True(banner.destroyed);

        ZeltBridge.ShowBanner();
        // Hiding destroyed the banner, so the next show has to begin with a new load.
        Assert.Equal(2, Sdk.banners.Count);
    }

    [Fact]
    public void ABannerOpeningAndClosingItsContentLoadsANewOne()
    {
        ZeltBridge.ShowBanner();
        var banner = Sdk.banners.Single();
        banner.Loaded();
        banner.Opening();
        _rig.Frame();
        // Both reports were handled in one frame, in order, so the later one decides the state.
        Assert.Equal(eEventResult.opening, Ads.resultBanner);
        banner.Closed();
        _rig.Frame();
        Assert.Equal(eEventResult.requested, Ads.resultBanner);
        Assert.Equal(2, Sdk.banners.Count);
    }

    [Fact]
    public void TheAppOpenAdvertShowsOnResumeOnceAndIsReloadedAfterItsDismissal()
    {
        _rig.Start();
        // A resume before the advert has loaded shows nothing and starts no second load.
        _rig.game.host.SetPaused(false);
        Assert.Single(Sdk.appOpenLoads);

        var ad = Sdk.CompleteAppOpen(fill: true)!;
        _rig.Frame();
        // Going to the background shows nothing; only the return does.
        _rig.game.host.SetPaused(true);
        Assert.Equal(0, ad.shows);
        _rig.game.host.SetPaused(false);
        Assert.Equal(1, ad.shows);
        ad.Presented();
        // No frame is needed here: the flag rises as soon as the advert is presented, which keeps
        // the resume below from showing it again.
        Assert.True(Ads.isShowingAppOpenAd);
        _rig.game.host.SetPaused(false);
        Assert.Equal(1, ad.shows);

        ad.Dismissed();
        // The dismissal arrives on the network's worker; the controller lets go of the advert in the next frame.
        Assert.True(Ads.isShowingAppOpenAd);
        _rig.Frame();
        Assert.False(Ads.isShowingAppOpenAd);
        Assert.True(ad.destroyed);
        Assert.Contains("AppOpenAd dismissed.", _rig.game.host.Log.Lines);
        Assert.Contains("AppOpenAd presented.", _rig.game.host.Log.Lines);
        Assert.Contains("AppOpenAd recorded an impression.", _rig.game.host.Log.Lines);
        // The dismissed advert is gone and its successor has not finished loading, so this resume
        // has nothing to show.
        _rig.game.host.SetPaused(false);
        Assert.Equal(1, ad.shows);
        Assert.Equal(2, Sdk.appOpenLoads.Count);
    }

    [Fact]
    public void AnAppOpenAdvertThatFailsToPresentIsDroppedWithoutALog()
    {
        _rig.Start();
        var ad = Sdk.CompleteAppOpen(fill: true)!;
        _rig.Frame();
        _rig.game.host.SetPaused(false);
        // The resume above asked the advert to show, and this report takes the place of the
        // presented one.
        ad.FailedToPresent();
        _rig.Frame();
        Assert.True(ad.destroyed);
        Assert.False(Ads.isShowingAppOpenAd);
        // Matches on the prefix, so a presented, dismissed or impression line would each fail the
        // test.
        Assert.DoesNotContain(_rig.game.host.Log.Lines, l => l.StartsWith("AppOpenAd", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInspectorOpensThroughTheNetwork()
    {
        // Works without Start, and the call reaches the network at once, with no frame needed.
        Ads.OpenAdInspector();
        Assert.Equal(1, Sdk.inspectorOpened);
    }
}
