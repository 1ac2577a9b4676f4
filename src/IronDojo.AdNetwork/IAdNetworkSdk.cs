namespace IronDojo.AdNetwork;

/// <summary>
/// The ad-network SDK as an app sees it. Every report (the events of the ad objects and the completion handlers) may
/// arrive on a worker thread; an app hands them to its main thread with <see cref="ExecuteInUpdate"/>.
/// </summary>
public interface IAdNetworkSdk
{
    /// <summary>Asks the app to be paused while a full-screen advert covers it (the iOS behaviour).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="completed"/> reports the adapters once they have started.</summary>
    void Initialize(Action<InitializationStatus> completed);

    /// <summary>The mediation partner the app initialises for every ready adapter.</summary>
    IMediationPartner MediationPartner { get; }

    /// <summary>Runs <paramref name="work"/> on the app's main thread at its next frame.</summary>
    void ExecuteInUpdate(Action work);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitialAd(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);

    void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> completed);

    void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completed);

    /// <summary>Opens the ad inspector; <paramref name="closed"/> runs when it closes, with an error or null.</summary>
    void OpenAdInspector(Action<AdInspectorError?> closed);
}

/// <summary>The mediation partner the network initialises for every ready adapter.</summary>
public interface IMediationPartner
{
    string Name { get; }

    void Initialize();
}

public interface IBannerView
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;

    AdPosition Position { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<AdError>? OnAdFailedToShow;
    event Action? OnAdClosed;
    event Action<Reward>? OnUserEarnedReward;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

/// <summary>The full-screen reports shared by the rewarded interstitial and the app-open advert.</summary>
public interface IFullScreenAd
{
    event Action? OnAdDidPresentFullScreenContent;
    event Action? OnAdDidDismissFullScreenContent;
    event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    event Action? OnAdDidRecordImpression;

    void Destroy();
}

public interface IRewardedInterstitialAd : IFullScreenAd
{
    void Show(Action<Reward> userEarnedReward);
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
