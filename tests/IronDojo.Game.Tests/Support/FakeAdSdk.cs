/*
 * Stands in for the advert network and records what the game asks of it. The Create methods hand
 * out fake adverts and keep them in lists, while the two Load methods keep the callback they were
 * given. A test picks an advert from a list and calls a method such as Loaded or Closed, or calls
 * a Complete method, to play the network's part. These reports go through OnWorker, so handlers
 * run off the main thread and have finished when the call returns. Work they pass to
 * ExecuteInUpdate still needs a host frame afterwards.
 */
using IronDojo.AdNetwork;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// An ad-network SDK that loads nothing by itself: a test makes each advert report, and every report is delivered
/// on a worker thread (the call waits for it), as the real network delivers them. Work handed to the main thread
/// goes to the host's queue, so it runs at the next frame.
/// </summary>
public sealed class FakeAdSdk(GameHost host) : IAdNetworkSdk
{
    public RequestConfiguration? configuration { get; private set; }
    /// <summary>
    /// Null means the game never chose, which a test can tell from an explicit false.
    /// </summary>
    public bool? pauseOnBackground { get; private set; }
    public int initializations { get; private set; }
    public List<FakeBanner> banners { get; } = [];
    public List<FakeInterstitial> interstitials { get; } = [];
    public List<FakeRewarded> rewardeds { get; } = [];
    /// <summary>
    /// Completed loads stay in the list, so its count is the number of loads asked for, not of
    /// those still open.
    /// </summary>
    public List<(string unit, Action<IRewardedInterstitialAd?, AdError?> done)> rewardedInterstitialLoads { get; } = [];
    public List<(string unit, ScreenOrientation orientation, Action<IAppOpenAd?, AdError?> done)> appOpenLoads { get; } = [];
    /// <summary>
    /// Requests of all formats in the order they were made; banners, interstitials and rewarded
    /// adverts add theirs through Requested.
    /// </summary>
    public List<AdRequest> requests { get; } = [];
    public int inspectorOpened { get; private set; }
    public FakePartner partner { get; } = new();

    public IMediationPartner MediationPartner => partner;

    /// <summary>Runs <paramref name="report"/> on a worker thread and waits for it, as an SDK callback arrives.</summary>
    public static void OnWorker(Action report) => Task.Run(report).GetAwaiter().GetResult();

    public void SetiOSAppPauseOnBackground(bool pause) => pauseOnBackground = pause;
    public void SetRequestConfiguration(RequestConfiguration configuration) => this.configuration = configuration;

    /// <summary>
    /// Kept instead of being called, so the test decides when, and on which thread, initialization
    /// completes. It is null until Initialize has run, and a second call replaces it.
    /// </summary>
    public Action<InitializationStatus>? initialized { get; private set; }

    public void Initialize(Action<InitializationStatus> completed)
    {
        initializations++;
        initialized = completed;
    }

    /// <summary>
    /// Posting only queues the work, so a test must step the host before it looks for the effect.
    /// </summary>
    public void ExecuteInUpdate(Action work) => host.MainThread.Post(work);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new FakeBanner(this, adUnitId, size, position);
        banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        var a = new FakeInterstitial(this, adUnitId);
        interstitials.Add(a);
        return a;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var a = new FakeRewarded(this, adUnitId);
        rewardeds.Add(a);
        return a;
    }

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> completed)
    {
        requests.Add(request);
        rewardedInterstitialLoads.Add((adUnitId, completed));
    }

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completed)
    {
        requests.Add(request);
        appOpenLoads.Add((adUnitId, orientation, completed));
    }

    /// <summary>
    /// Only the opening is counted; the closed callback is dropped and never runs.
    /// </summary>
    public void OpenAdInspector(Action<AdInspectorError?> closed) => inspectorOpened++;

    /// <summary>Completes the last rewarded-interstitial load with an advert, or with an error when null is given.</summary>
    public FakeFullScreen? CompleteRewardedInterstitial(bool fill)
    {
        var ad = fill ? new FakeFullScreen() : null;
        // The newest load is answered. With no load asked for, the index throws, which fails a
        // test that completes too early; calling twice answers the same load twice.
        var done = rewardedInterstitialLoads[^1].done;
        // Just one of the two arguments is null: an advert comes without an error, and a NoFill
        // error comes without an advert.
        OnWorker(() => done(ad, ad is null ? new AdError(AdError.NoFill, "No fill.") : null));
        return ad;
    }

    /// <summary>
    /// Works as CompleteRewardedInterstitial does, on the separate list of app-open loads. The
    /// returned advert is the object the game received, so the test can go on to report its
    /// presentation and dismissal.
    /// </summary>
    public FakeFullScreen? CompleteAppOpen(bool fill)
    {
        var ad = fill ? new FakeFullScreen() : null;
        var done = appOpenLoads[^1].done;
        OnWorker(() => done(ad, ad is null ? new AdError(AdError.NoFill, "No fill.") : null));
        return ad;
    }

    internal void Requested(AdRequest request) => requests.Add(request);
}

public sealed class FakePartner : IMediationPartner
{
    public int initializations { get; private set; }
    public string Name => "FakeMediation";
    public void Initialize() => initializations++;
}

/// <summary>
/// A banner that counts calls and reports only when told to. Loading and reporting are independent,
/// so a test can report a failure several times for one load, or none at all.
/// </summary>
public sealed class FakeBanner(FakeAdSdk sdk, string unit, AdSize size, AdPosition position) : IBannerView
{
    public string unit { get; } = unit;
    public AdSize size { get; } = size;
    public int loads { get; private set; }
    public int shows { get; private set; }
    public bool destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public AdPosition Position => position;

    public void LoadAd(AdRequest request)
    {
        loads++;
        sdk.Requested(request);
    }

    public void Show() => shows++;
    /// <summary>
    /// Leaves no trace, so a test cannot tell from this object whether the banner was hidden.
    /// </summary>
    public void Hide() { }
    public void Destroy() => destroyed = true;

    public void Loaded() => FakeAdSdk.OnWorker(() => OnAdLoaded?.Invoke());
    public void FailedToLoad() => FakeAdSdk.OnWorker(() => OnAdFailedToLoad?.Invoke(new AdError(AdError.NoFill, "No fill.")));
    public void Opening() => FakeAdSdk.OnWorker(() => OnAdOpening?.Invoke());
    public void Closed() => FakeAdSdk.OnWorker(() => OnAdClosed?.Invoke());
}

public sealed class FakeInterstitial(FakeAdSdk sdk, string unit) : IInterstitialAd
{
    /// <summary>
    /// Volatile because Loaded writes it on a worker thread while IsLoaded may be read from the
    /// main thread.
    /// </summary>
    private volatile bool _loaded;

    public string unit { get; } = unit;
    public int loads { get; private set; }
    public int shows { get; private set; }
    public bool destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        loads++;
        sdk.Requested(request);
    }

    /// <summary>
    /// Once true it stays true: showing, closing, destroying or a later failed load does not reset
    /// it. A test that needs an unloaded advert must use a new one.
    /// </summary>
    public bool IsLoaded() => _loaded;
    /// <summary>
    /// Counts the request without raising OnAdOpening; the test reports that with Opening, so it
    /// can look at the game between the two.
    /// </summary>
    public void Show() => shows++;
    public void Destroy() => destroyed = true;

    public void Loaded() => FakeAdSdk.OnWorker(() =>
    {
        // Set before the event, so a handler that asks IsLoaded at once gets true.
        _loaded = true;
        OnAdLoaded?.Invoke();
    });

    public void FailedToLoad() => FakeAdSdk.OnWorker(() => OnAdFailedToLoad?.Invoke(new AdError(AdError.NoFill, "No fill.")));
    public void Opening() => FakeAdSdk.OnWorker(() => OnAdOpening?.Invoke());
    public void Closed() => FakeAdSdk.OnWorker(() => OnAdClosed?.Invoke());
}

/// <summary>
/// The rewarded counterpart of FakeInterstitial, with two more reports: a failed showing and an
/// earned reward. The reports do not check for an earlier load or show, so the test chooses their
/// order, for example the reward before or after the closing.
/// </summary>
public sealed class FakeRewarded(FakeAdSdk sdk, string unit) : IRewardedAd
{
    private volatile bool _loaded;

    public string unit { get; } = unit;
    public int loads { get; private set; }
    public int shows { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request)
    {
        loads++;
        sdk.Requested(request);
    }

    public bool IsLoaded() => _loaded;
    public void Show() => shows++;
    /// <summary>
    /// Has no effect and is not recorded, unlike Destroy on the banner and the interstitial.
    /// </summary>
    public void Destroy() { }

    public void Loaded() => FakeAdSdk.OnWorker(() =>
    {
        // As with the interstitial, the flag goes up before handlers run.
        _loaded = true;
        OnAdLoaded?.Invoke();
    });
    public void FailedToLoad() => FakeAdSdk.OnWorker(() => OnAdFailedToLoad?.Invoke(new AdError(AdError.NoFill, "No fill.")));
    public void Opening() => FakeAdSdk.OnWorker(() => OnAdOpening?.Invoke());
    public void FailedToShow() => FakeAdSdk.OnWorker(() => OnAdFailedToShow?.Invoke(new AdError(AdError.InternalError, "x")));
    public void Rewarded() => FakeAdSdk.OnWorker(() => OnUserEarnedReward?.Invoke(new Reward("coins", 1)));
    public void Closed() => FakeAdSdk.OnWorker(() => OnAdClosed?.Invoke());
}

/// <summary>A loaded rewarded interstitial or app-open advert.</summary>
public sealed class FakeFullScreen : IRewardedInterstitialAd, IAppOpenAd
{
    /// <summary>
    /// Null until the rewarded Show has run; each such Show replaces it, and it is kept after a
    /// payout.
    /// </summary>
    private Action<Reward>? _reward;

    public int shows { get; private set; }
    public bool destroyed { get; private set; }

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;

    public void Show(Action<Reward> userEarnedReward)
    {
        shows++;
        _reward = userEarnedReward;
    }

    /// <summary>
    /// The app-open form takes no reward callback, but shares the counter with the rewarded form.
    /// </summary>
    public void Show() => shows++;
    public void Destroy() => destroyed = true;

    /// <summary>
    /// Reports the presentation first and the impression second, in one worker call, so both have
    /// been handled when it returns.
    /// </summary>
    public void Presented() => FakeAdSdk.OnWorker(() =>
    {
        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
    });

    public void Dismissed() => FakeAdSdk.OnWorker(() => OnAdDidDismissFullScreenContent?.Invoke());
    public void FailedToPresent() => FakeAdSdk.OnWorker(() => OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(0, "x")));
    /// <summary>
    /// Pays through the callback given to Show, so before that it does nothing, and calling it
    /// twice pays twice.
    /// </summary>
    public void Rewarded() => FakeAdSdk.OnWorker(() => _reward?.Invoke(new Reward("coins", 1)));
}
