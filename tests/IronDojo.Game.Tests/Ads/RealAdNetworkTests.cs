/*
 * Drives the game's ad controller through whole advert lives and compares three things: the
 * controller's states, the payouts, and the counts the server kept. Open starts a server and
 * client, loads a scene with the controller and settles until the first loads are reported. A test
 * then shows an advert through ZeltBridge, moves its countdown with Advance and closes it. Reports
 * reach the controller only when a frame runs, so Settle has to come between an action and any
 * check of a state or payout. The nested classes inherit the server, client and game fields, and
 * xUnit builds a new instance for each test case.
 */
using IronDojo.AdNetwork;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests;

/// <summary>
/// The ad controller on the network's real client against the real ad server on loopback. Everything here runs on
/// the test's thread, the host's main thread; the client reports on its own worker. Each test waits on real sockets, so
/// they are grouped in classes that run side by side.
/// </summary>
public abstract class RealAdNetworkTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test classes that run at the same time out of each other's server data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-ads-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness _game = new(scene: null);
    private PublisherServer? _server;
    private AdNetworkClient? _client;
    private GoogleAdMobController? _ads;
    /// <summary>
    /// Counted rather than flagged, so that a reward paid twice shows up as 2.
    /// </summary>
    private int _payouts;

    /// <summary>
    /// The server has to be listening before the client can be given its address. Blocking instead
    /// of awaiting keeps the test on the thread it began on, which an await might not return to.
    /// </summary>
    private void StartServerAndClient(string profile)
    {
        _server = PublisherServer.StartOnLoopbackAsync(_dataDir, new PublisherServerOptions { AdProfile = profile }).GetAwaiter().GetResult();
        _client = new AdNetworkClient(new AdServerConnection(_server.BaseAddress), _game.host.MainThread.Post);
        GamePlatform.adNetwork = _client;
    }

    /// <summary>
    /// Runs no frame, unlike Settle, so whatever the client has posted stays in the main thread's
    /// queue and the controller has not yet seen it.
    /// </summary>
    private void WaitForClient() => _client!.IdleAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Leaves the controller with its first loads answered and handled, so with the "normal"
    /// profile a test may show an advert at once. The client is installed before the scene creates
    /// the controller, and the instance is read only after the scene has loaded.
    /// </summary>
    private void Open(string profile)
    {
        StartServerAndClient(profile);
        AdTargets.overlay = _game.overlay;
        _game.host.Scenes.Register("Ads", s => s.CreateRoot("GoogleAdMobController").AddComponent<GoogleAdMobController>());
        _game.host.LoadScene("Ads");
        _ads = GoogleAdMobController.instance!;
        AdControllerRig.Settings(1);
        _ads.ServerCallBack("Success");
        Settle();
    }

    /// <summary>
    /// Goes from the users to what they use: the game, the client, its connection, the server, and
    /// last the directory that the server was given for its data. The null checks cover a test that
    /// failed before the server or client existed.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _client?.Dispose();
        _client?.Server.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Waits until the client has nothing under way, then runs a frame, until both are quiet.</summary>
    private void Settle()
    {
        // One pass is not enough, because a report handled in a frame can start new work. After a
        // close, for example, the frame handles the report and the next load begins, so the client
        // is busy again and the loop goes round until that load has been reported too.
        do
        {
            _client!.IdleAsync().GetAwaiter().GetResult();
            _game.Step();
        }
        while (_game.host.MainThread.Count > 0 || !_client.IdleAsync().IsCompleted);
    }

    /// <summary>
    /// A unit the server has no counts for gives an empty dictionary. ContainsKey then answers
    /// false, while indexing a missing count throws and so fails the test.
    /// </summary>
    private Dictionary<string, int> Counts(string unit) =>
        _client!.Server.ReadCountsAsync().GetAwaiter().GetResult().GetValueOrDefault(unit) ?? [];

    /// <summary>The interstitial and the rewarded interstitial.</summary>
    public sealed class FullScreen : RealAdNetworkTests
    {
        [Fact]
        public void AnInterstitialLoadsCoversTheGameUntilClosedAndIsCountedOnce()
        {
            Open("normal");
            Assert.Equal(eEventResult.loaded, _ads!.resultInt);
            ZeltBridge.ShowInterstialAd();
            // The advert covers the screen as soon as it is shown, before any frame; only the
            // controller's change to opening has to wait for Settle.
            var view = _client!.Screen.FullScreen!;
            Assert.Equal(AdFormat.Interstitial, view.Format);
            Assert.NotEmpty(view.Creative.Picture);
            Settle();
            Assert.Equal(eEventResult.opening, _ads.resultInt);

            // Close is refused, and returns false, until the creative's full number of seconds has
            // been advanced.
            Assert.False(view.Close());
            _client.Screen.Advance(view.Creative.Seconds);
            Assert.True(view.Close());
            Assert.False(_client.Screen.IsCovered);
            Settle();
            Assert.Equal(eEventResult.loaded, _ads.resultInt);
            // The next interstitial is already loaded by now, so a count of 1 also shows that
            // loading alone is no impression.
            Assert.Equal(1, Counts(GoogleAdMobController.android_Interstitial_Id)["impression"]);
        }

        [Fact]
        public void ARewardedInterstitialPaysOnceAtTheEndOfItsCountdownAndLoadsTheNextOnClose()
        {
            Open("normal");
            Assert.Equal(eEventResult.loaded, _ads!.resultIRV);
            // Kept to prove at the end that the advert loaded after the close is another object
            // and not the used one.
            var first = _ads.rewardedInterstitialAd;
            ZeltBridge.ShowInterstitialRewardedVideo(() => _payouts++);
            var view = _client!.Screen.FullScreen!;
            Assert.Equal(AdFormat.RewardedInterstitial, view.Format);
            Settle();
            Assert.Equal(eEventResult.opening, _ads.resultIRV);
            Assert.False(view.Close());
            _client.Screen.Advance(view.Creative.Seconds);
            // The payout is checked while the advert is still up, which ties it to the end of the
            // countdown; the check after the close shows that closing adds no second one.
            Settle();
            Assert.Equal(1, _payouts);
            Assert.True(view.Close());
            Settle();
            Assert.Equal(1, _payouts);
            Assert.Equal(eEventResult.loaded, _ads.resultIRV);
            Assert.NotSame(first, _ads.rewardedInterstitialAd);
            var counts = Counts(GoogleAdMobController.android_Rewarded_Interstitial_Id);
            Assert.Equal((1, 1), (counts["impression"], counts["reward"]));
        }
    }

    /// <summary>The rewarded video, watched to the end or left.</summary>
    public sealed class Rewarded : RealAdNetworkTests
    {
        [Fact]
        public void ARewardedVideoPaysAtTheEndOfItsCountdownOnceAndTheServerCountsIt()
        {
            Open("normal");
            ZeltBridge.ShowRewardedVideo(() => _payouts++);
            var view = _client!.Screen.FullScreen!;
            Settle();
            Assert.Equal(eEventResult.opening, _ads!.resultRV);
            // Stops one second short to find the exact moment of payment: a 15-second creative
            // would pay nothing at 14 and once at 15.
            _client.Screen.Advance(view.Creative.Seconds - 1);
            Settle();
            Assert.Equal(0, _payouts);
            _client.Screen.Advance(1);
            Settle();
            Assert.Equal(1, _payouts);
            view.Close();
            Settle();
            Assert.Equal(1, _payouts);
            Assert.Equal(eEventResult.loaded, _ads.resultRV);
            var counts = Counts(GoogleAdMobController.android_Rewarded_Id);
            Assert.Equal((1, 1), (counts["impression"], counts["reward"]));
        }

        /// <summary>
        /// Leaving early still frees the place for the next video, so the state returns to loaded.
        /// On the server the reward entry must be missing altogether, not merely zero.
        /// </summary>
        [Fact]
        public void ARewardedVideoLeftWithTheBackKeyPaysNothing()
        {
            Open("normal");
            ZeltBridge.ShowRewardedVideo(() => _payouts++);
            _client!.Screen.Advance(3);
            _client.Screen.FullScreen!.Abandon();
            Settle();
            Assert.Equal(0, _payouts);
            Assert.Equal(eEventResult.loaded, _ads!.resultRV);
            Assert.False(Counts(GoogleAdMobController.android_Rewarded_Id).ContainsKey("reward"));
        }
    }

    /// <summary>The advert on coming back to the game.</summary>
    public sealed class AppOpen : RealAdNetworkTests
    {
        /// <summary>
        /// The two cases are the two ways of leaving the game: being paused, or only losing focus.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void TheAppOpenAdvertShowsOnComingBackAndIsLoadedAgainAfterItsDismissal(bool minimised)
        {
            Open("normal");
            var first = _ads!.appOpenAd;
            Assert.NotNull(first);
            // Closing another advert is not coming back to the app.
            ZeltBridge.ShowInterstialAd();
            _client!.Screen.Advance(_client.Screen.FullScreen!.Creative.Seconds);
            _client.Screen.FullScreen!.Close();
            Settle();
            Assert.False(_client.Screen.IsCovered);

            if (minimised) _game.host.SetPaused(true);
            else _game.host.SetFocus(false);
            // A frame passes while the game is away, so leaving and coming back do not fall within
            // the same frame.
            _game.Step();
            if (minimised) _game.host.SetPaused(false);
            else _game.host.SetFocus(true);
            var view = _client.Screen.FullScreen!;
            Assert.Equal(AdFormat.AppOpen, view.Format);
            Settle();
            Assert.True(_ads.isShowingAppOpenAd);
            // Coming back again while it shows does not stack a second one.
            _game.host.SetFocus(false);
            _game.host.SetFocus(true);
            Assert.Same(view, _client.Screen.FullScreen);

            _client.Screen.Advance(view.Creative.Seconds);
            Assert.True(view.Close());
            Settle();
            Assert.False(_ads.isShowingAppOpenAd);
            Assert.NotNull(_ads.appOpenAd);
            Assert.NotSame(first, _ads.appOpenAd);
            Assert.False(_client.Screen.IsCovered);
            // The second return, made while the advert was showing, must not have added an
            // impression.
            Assert.Equal(1, Counts(AdConfig.AppOpenUnit)["impression"]);
        }
    }

    /// <summary>No fill, and the way the client's reports reach the game.</summary>
    public sealed class Reports : RealAdNetworkTests
    {
        [Fact]
        public void WithoutFillEveryFormatWaitsInRequestedAndThePlayerIsToldTheVideoIsNotReady()
        {
            Open("nofill");
            Assert.Equal([eEventResult.requested, eEventResult.requested, eEventResult.requested],
                new[] { _ads!.resultInt, _ads.resultRV, _ads.resultIRV });
            // Settle has returned although these retries are outstanding, so a waiting retry
            // counts neither as client work nor as a queued main-thread action.
            Assert.Equal(3, _ads.PendingRetries.Count);
            ZeltBridge.ShowRewardedVideo(() => _payouts++);
            ZeltBridge.ShowInterstitialRewardedVideo(() => _payouts++);
            Assert.Equal([AdConfig.NotReadyMessage, AdConfig.NotReadyMessage], _game.overlay.toasts);
            Assert.False(_client!.Screen.IsCovered);
        }

        [Fact]
        public void TheClientsWorkerReportsReachTheGameOnlyThroughTheMainThreadQueue()
        {
            int main = Environment.CurrentManagedThreadId;
            var offMain = new List<string>();
            void Check(string what)
            {
                // Notes the name instead of asserting, since an exception thrown on the client's
                // worker might never reach the test. The lock is there because handlers could add
                // from more than one thread.
                if (Environment.CurrentManagedThreadId != main) lock (offMain) offMain.Add(what);
            }

            // Does the steps of Open by hand, because the handlers must be attached before the
            // first load is requested and nothing may settle until the states have been checked.
            StartServerAndClient("normal");
            Assert.NotEqual(main, _client!.ReportThreadId);
            _game.host.Scenes.Register("Ads", s => s.CreateRoot("GoogleAdMobController").AddComponent<GoogleAdMobController>());
            _game.host.LoadScene("Ads");
            _ads = GoogleAdMobController.instance!;
            // Reflection takes in the controller's public events, including ones added later. An
            // event whose delegate is neither Action nor Action<Reward> makes AddEventHandler
            // throw, so a new signature needs its own branch here.
            foreach (var e in typeof(GoogleAdMobController).GetEvents())
            {
                // The payout event carries the reward; every other report is bare.
                Delegate handler = e.EventHandlerType == typeof(Action<Reward>)
                    ? new Action<Reward>(_ => Check(e.Name))
                    : new Action(() => Check(e.Name));
                e.AddEventHandler(_ads, handler);
            }

            AdControllerRig.Settings(1);
            _ads.ServerCallBack("Success");
            WaitForClient();
            // Every load has been answered and reported on the worker, yet no state has moved before a frame runs.
            Assert.Equal(eEventResult.requested, _ads.resultInt);
            Assert.Equal(eEventResult.requested, _ads.resultRV);
            Assert.Null(_ads.rewardedInterstitialAd);
            Assert.Null(_ads.appOpenAd);
            Settle();
            Assert.Equal(eEventResult.loaded, _ads.resultInt);
            Assert.NotNull(_ads.rewardedInterstitialAd);
            Assert.NotNull(_ads.appOpenAd);

            ZeltBridge.ShowRewardedVideo(() => { Check("payout"); _payouts++; });
            // Has to be at least as long as the creative's countdown, or the payout expected below
            // would not come.
            _client.Screen.Advance(30);
            _client.Screen.FullScreen!.Close();
            ZeltBridge.ShowBanner();
            Settle();
            ZeltBridge.ShowBanner();
            Settle();
            Assert.Equal(1, _payouts);
            Assert.True(ZeltBridge.IsBannerVisible());
            Assert.Empty(offMain);
        }
    }
}
