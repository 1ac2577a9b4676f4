using IronDojo.AdNetwork;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The game's one wrapper around the ad network: switches adverts on or off from the remote settings, starts the SDK
/// and keeps, for each format, the result state that decides when its next advert is loaded. Every SDK report is
/// brought to the main thread before it touches any state; a failed load is tried again after a growing pause.
/// </summary>
public sealed class GoogleAdMobController : Component, IAdController
{
    public static string android_App_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).android_App_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).android_App_Id = value;
    }

    public static string android_Banner_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).android_Banner_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).android_Banner_Id = value;
    }

    public static string android_Interstitial_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).android_Interstitial_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).android_Interstitial_Id = value;
    }

    public static string android_Rewarded_Interstitial_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).android_Rewarded_Interstitial_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).android_Rewarded_Interstitial_Id = value;
    }

    public static string android_Rewarded_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).android_Rewarded_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).android_Rewarded_Id = value;
    }

    public static string ios_App_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).ios_App_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).ios_App_Id = value;
    }

    public static string ios_Banner_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).ios_Banner_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).ios_Banner_Id = value;
    }

    public static string ios_Interstitial_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).ios_Interstitial_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).ios_Interstitial_Id = value;
    }

    public static string ios_Rewarded_Interstitial_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).ios_Rewarded_Interstitial_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).ios_Rewarded_Interstitial_Id = value;
    }

    public static string ios_Rewarded_Id
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).ios_Rewarded_Id;
        set => GameServices.Current(nameof(GoogleAdMobController)).ios_Rewarded_Id = value;
    }

    public static GoogleAdMobController? instance
    {
        get => GameServices.Current(nameof(GoogleAdMobController)).adMobController;
        set => GameServices.Current(nameof(GoogleAdMobController)).adMobController = value;
    }

    public bool disableAds;
    public IAppOpenAd? appOpenAd;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? rewardedInterstitialAd;
    /// <summary>
    /// True from ShowAppOpenAd until the advert reports its dismissal or a failure to present.
    /// </summary>
    public bool isShowingAppOpenAd;

    public event Action? OnAdBannerLoadedEvent;
    public event Action? OnAdBannerFailedToLoadEvent;
    public event Action? OnAdBannerOpeningEvent;
    public event Action? OnAdBannerClosedEvent;
    public event Action? OnAdIntLoadedEvent;
    public event Action? OnAdIntFailedToLoadEvent;
    public event Action? OnAdIntOpeningEvent;
    // The controller's public events include these two, but no SDK report of a banner or an interstitial says it failed
    // to show, so nothing raises these two.
#pragma warning disable CS0067
    public event Action? OnAdBannerFailedToShowEvent;
    public event Action? OnAdIntFailedToShowEvent;
#pragma warning restore CS0067
    public event Action? OnAdIntClosedEvent;
    public event Action? OnAdRVLoadedEvent;
    public event Action? OnAdRVFailedToLoadEvent;
    public event Action? OnAdRVOpeningEvent;
    public event Action? OnAdRVFailedToShowEvent;
    public event Action<Reward>? OnUserEarnedRewardEvent;
    public event Action? OnAdRVClosedEvent;

    public AdPosition bannerPos = AdPosition.Bottom;
    /// <summary>
    /// Follows the game's own calls: ShowBanner sets it and DestroyBannerAd clears it. The banner's
    /// opening and closing reports leave it alone.
    /// </summary>
    public bool isBannerVisible;
    /// <summary>
    /// The four result states are what Decide goes by. Change them on the main thread only, since
    /// they are read and written without a lock.
    /// </summary>
    public eEventResult resultBanner;
    public eEventResult resultInt;
    public eEventResult resultRV;
    public eEventResult resultIRV;

    /// <summary>The SDK; the program installs the network's client (tests a fake). Null: nothing is ever loaded.</summary>
    public IAdNetworkSdk? sdk;

    /// <summary>The app's version text that <c>disableAdsVersions</c> is compared with; the app's own when null.</summary>
    public string? versionOverride;

    /// <summary>
    /// Keyed by the name of the request method. An entry appears at a format's first failed load
    /// and then stays; a negative due time means that no pause is running, while the backoff still
    /// remembers how long the next one must be.
    /// </summary>
    private readonly Dictionary<string, (RetryBackoff backoff, float due)> _retries = new(StringComparer.Ordinal);
    /// <summary>
    /// App-open loads started so far. StartAds asks for one only at zero, so a second settings
    /// announcement during the first load does not start another.
    /// </summary>
    private int _appOpenLoads;

    /// <summary>Loads waiting out their pause, by format, with the real time at which each starts.</summary>
    public IReadOnlyDictionary<string, float> PendingRetries =>
        _retries.Where(r => r.Value.due >= 0).ToDictionary(r => r.Key, r => r.Value.due, StringComparer.Ordinal);

    protected override void Awake()
    {
        instance = this;
        AdTargets.controller ??= this;
        sdk ??= GamePlatform.adNetwork;
        SceneManager.DontDestroyOnLoad(gameObject);

        // The links of the public events to the state updates are this object's own set-up.
        OnAdBannerLoadedEvent += () => OnAdBanner(eEventResult.loaded);
        OnAdBannerFailedToLoadEvent += () => OnAdBanner(eEventResult.failedToLoad);
        OnAdBannerOpeningEvent += () => OnAdBanner(eEventResult.opening);
        OnAdBannerClosedEvent += () => OnAdBanner(eEventResult.closed);
        OnAdIntLoadedEvent += () => OnAdInt(eEventResult.loaded);
        OnAdIntFailedToLoadEvent += () => OnAdInt(eEventResult.failedToLoad);
        OnAdIntOpeningEvent += () => OnAdInt(eEventResult.opening);
        OnAdIntClosedEvent += () => OnAdInt(eEventResult.closed);
        OnAdRVLoadedEvent += () => OnAdRV(eEventResult.loaded);
        OnAdRVFailedToLoadEvent += () => OnAdRV(eEventResult.failedToLoad);
        OnAdRVOpeningEvent += () => OnAdRV(eEventResult.opening);
        OnAdRVOpeningEvent += () => ZeltBridge.RewardedShown(true);
        OnAdRVFailedToShowEvent += () => OnAdRV(eEventResult.failedToShow);
        // A video the player asked for that does not come is never silent.
        OnAdRVFailedToShowEvent += NotShown;
        OnUserEarnedRewardEvent += OnAdRV;
        OnAdRVClosedEvent += () => OnAdRV(eEventResult.closed);
    }

    /// <summary>
    /// Paired with OnDisable, so a disabled controller hears no announcements and a destroyed one
    /// is not kept alive by the static event.
    /// </summary>
    protected override void OnEnable() => ZeltSettings.GameSettingsFetchNotifies += ServerCallBack;

    protected override void OnDisable() => ZeltSettings.GameSettingsFetchNotifies -= ServerCallBack;

    protected override void OnDestroy()
    {
        // Each registration is cleared only if it is this object, so destroying one controller
        // does not unregister another.
        if (instance == this) instance = null;
        if (AdTargets.controller == this) AdTargets.controller = null;
    }

    protected override void Update()
    {
        if (_retries.Count == 0) return;
        float now = Time.realtimeSinceStartup;
        // Most frames no retry is due; the copy that lets a retry change the table is made only when one is.
        bool anyDue = false;
        foreach (var (_, retry) in _retries) anyDue |= retry.due >= 0 && now + 1e-4f >= retry.due;
        if (!anyDue) return;
        foreach (var (format, retry) in _retries.ToList())
        {
            if (retry.due < 0 || now + 1e-4f < retry.due) continue;
            _retries[format] = (retry.backoff, -1);
            StartRequest(format);
        }
    }

    /// <summary>
    /// The message is only logged; the decision comes from the settings record. Without a record,
    /// nothing changes.
    /// </summary>
    public void ServerCallBack(string msg)
    {
        Log.Write("Server Call Back " + msg);
        if (ZeltSettings.basicSettings is not { } settings) return;
        // Must be cleared before StartAds, because every request method returns early while it is
        // set.
        disableAds = false;
        string version = versionOverride ?? Application.version;
        // The version must equal the whole settings text exactly: with "1.2" in the settings,
        // version 1.2 gets no adverts and 1.2.1 still does.
        if (settings.adsVisibility != 0 && !string.Equals(version, settings.disableAdsVersions, StringComparison.Ordinal))
        {
            StartAds();
            return;
        }
        // Stops later requests, including retries that come due. Adverts already loaded are not
        // destroyed here.
        disableAds = true;
    }

    public void StartAds()
    {
        if (sdk is null) return;
        sdk.SetiOSAppPauseOnBackground(true);
        List<string> deviceIds = [RequestConfiguration.SimulatorId, AdConfig.TestDeviceId];
        sdk.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
            TestDeviceIds = deviceIds,
        });
        var partner = sdk.MediationPartner;
        sdk.Initialize(status =>
        {
            // Runs on the SDK's thread: the partner starts here, the log lines go to the main thread.
            foreach (var (name, adapter) in status.AdapterStatusMap)
            {
                if (adapter.InitializationState == AdapterState.NotReady)
                {
                    Queue(() => Log.Write("Adapter: " + name + " not ready."));
                }
                else
                {
                    Queue(() => Log.Write("Adapter: " + name + " is initialized. Plus " + partner.Name));
                    partner.Initialize();
                }
            }
        });
        // A repeated StartAds is harmless to these three, since Decide ignores a format that is
        // requested, loaded or opening. The banner is not among them: its first load waits for
        // ShowBanner.
        DoActionInt();
        DoActionRV();
        DoActionIRV();
        // Nothing in the game asks for the app-open advert, so one is loaded here and again after each dismissal.
        if (appOpenAd is null && _appOpenLoads == 0) RequestAndLoadAppOpenAd();
    }

    private static AdRequest CreateAdRequest() => new AdRequest().AddKeyword(AdConfig.Keyword);

    /// <summary>
    /// SDK callbacks may arrive on another thread, so whatever they change goes through here.
    /// Without an SDK the work is dropped.
    /// </summary>
    private void Queue(Action work)
    {
        if (sdk is { } s) s.ExecuteInUpdate(work);
    }

    // ---- result states ----

    // Only what the SDK reports about a load or a show changes a format's state; the states the controller sets
    // itself (requested, none) and the payout, which has its own overload, are no report.
    private static void Apply(ref eEventResult state, eEventResult report)
    {
        if (report is eEventResult.failedToLoad or eEventResult.failedToShow or eEventResult.closed or eEventResult.opening or eEventResult.loaded)
        {
            state = report;
        }
    }

    public void OnAdBanner(eEventResult report)
    {
        Apply(ref resultBanner, report);
        if (report == eEventResult.loaded) ResetRetry(nameof(RequestBannerAd));
        DoBannerAction();
    }

    public void OnAdInt(eEventResult report)
    {
        Apply(ref resultInt, report);
        if (report == eEventResult.loaded) ResetRetry(nameof(RequestAndLoadInterstitialAd));
        DoActionInt();
    }

    public void OnAdRV(eEventResult report)
    {
        Apply(ref resultRV, report);
        if (report == eEventResult.loaded) ResetRetry(nameof(RequestAndLoadRewardedAd));
        DoActionRV();
    }

    /// <summary>The rewarded advert paid out: the advert is spent, and the game's callback gets its reward.</summary>
    public void OnAdRV(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        resultRV = eEventResult.none;
        ZeltBridge.CallBackRewarded();
        DoActionRV();
    }

    public void OnAdIRV(eEventResult report)
    {
        Apply(ref resultIRV, report);
        if (report == eEventResult.loaded) ResetRetry(nameof(RequestAndLoadRewardedInterstitialAd));
        DoActionIRV();
    }

    /// <summary>The same for the rewarded interstitial.</summary>
    public void OnAdIRV(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        resultIRV = eEventResult.none;
        ZeltBridge.CallBackIRewarded();
        DoActionIRV();
    }

    /// <summary>
    /// Requested, loaded and opening give false, which keeps a second load from starting beside one
    /// that is under way or ready.
    /// </summary>
    private static bool NeedsLoad(eEventResult state) =>
        state is eEventResult.none or eEventResult.failed or eEventResult.closed or eEventResult.failedToLoad or eEventResult.failedToShow;

    public void DoBannerAction() => Decide(ref resultBanner, nameof(RequestBannerAd));

    private void DoActionInt() => Decide(ref resultInt, nameof(RequestAndLoadInterstitialAd));

    private void DoActionRV() => Decide(ref resultRV, nameof(RequestAndLoadRewardedAd));

    private void DoActionIRV() => Decide(ref resultIRV, nameof(RequestAndLoadRewardedInterstitialAd));

    /// <summary>
    /// The request name serves both as the key in _retries and as the case in StartRequest, so a
    /// new format needs a case there too.
    /// </summary>
    private void Decide(ref eEventResult state, string request)
    {
        if (!NeedsLoad(state)) return;
        // Read before the next line overwrites the state.
        bool afterFailure = state == eEventResult.failedToLoad;
        // Set before the request starts, because a request refused by disableAds puts its state
        // back to none; the other order would leave it stuck at requested.
        state = eEventResult.requested;
        if (!afterFailure)
        {
            StartRequest(request);
            return;
        }
        // The state is "requested" at once, as for any load; only the request itself waits out the pause.
        if (!_retries.TryGetValue(request, out var retry)) retry = (new RetryBackoff(), -1);
        // Failures in a row wait 1, 2, 4, 8, 16, 32 and then 60 seconds. A first failure at real
        // time 100 is due at 101; if that load fails at 103, the next is due at 105.
        _retries[request] = (retry.backoff, Time.realtimeSinceStartup + retry.backoff.Next());
    }

    private void ResetRetry(string request)
    {
        // Only the length of the next pause starts over; the due time is carried across. A format
        // that has never failed has no entry and needs none.
        if (_retries.TryGetValue(request, out var retry)) _retries[request] = (new RetryBackoff(), retry.due);
    }

    private void StartRequest(string request)
    {
        switch (request)
        {
            case nameof(RequestBannerAd): RequestBannerAd(); break;
            case nameof(RequestAndLoadInterstitialAd): RequestAndLoadInterstitialAd(); break;
            case nameof(RequestAndLoadRewardedAd): RequestAndLoadRewardedAd(); break;
            case nameof(RequestAndLoadRewardedInterstitialAd): RequestAndLoadRewardedInterstitialAd(); break;
        }
    }

    // ---- banner ----

    public void RequestBannerAd()
    {
        if (disableAds)
        {
            // Back to none, so that the first decision after adverts are switched on again starts
            // a load.
            resultBanner = eEventResult.none;
            return;
        }
        if (sdk is null) return;
        bannerView?.Destroy();
        var view = sdk.CreateBannerView(android_Banner_Id, AdSize.Banner, bannerPos);
        bannerView = view;
        // The comparison runs inside the queued work, so it sees the view that is current by then.
        // A late Loaded from a replaced view is ignored instead of marking the new one as loaded.
        view.OnAdLoaded += () => Queue(() => { if (bannerView == view) OnAdBannerLoadedEvent?.Invoke(); });
        view.OnAdFailedToLoad += _ => Queue(() => { if (bannerView == view) OnAdBannerFailedToLoadEvent?.Invoke(); });
        view.OnAdOpening += () => Queue(() => { if (bannerView == view) OnAdBannerOpeningEvent?.Invoke(); });
        view.OnAdClosed += () => Queue(() => { if (bannerView == view) OnAdBannerClosedEvent?.Invoke(); });
        // Comes last, so that all handlers are attached before the first report.
        view.LoadAd(CreateAdRequest());
    }

    public void ShowBanner()
    {
        if (bannerView != null && resultBanner == eEventResult.loaded)
        {
            isBannerVisible = true;
            bannerView.Show();
        }
        else
        {
            // Does nothing while a load or a retry pause is running, so repeated calls do not
            // shorten the pause.
            DoBannerAction();
        }
    }

    public void DestroyBannerAd()
    {
        if (bannerView == null) return;
        isBannerVisible = false;
        // Set directly, without a decision, so no new banner loads until the next ShowBanner. It
        // also keeps ShowBanner from showing the destroyed view, which the field still holds.
        resultBanner = eEventResult.none;
        bannerView.Destroy();
    }

    /// <summary>
    /// Reached only through IAdController, which is how ZeltBridge.HideBanner gets here.
    /// </summary>
    void IAdController.HideBanner() => DestroyBannerAd();

    bool IAdController.IsBannerVisible => isBannerVisible;

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        if (disableAds)
        {
            resultInt = eEventResult.none;
            return;
        }
        if (sdk is null) return;
        interstitialAd?.Destroy();
        var ad = sdk.CreateInterstitialAd(android_Interstitial_Id);
        interstitialAd = ad;
        ad.OnAdLoaded += () => Queue(() => { if (interstitialAd == ad) OnAdIntLoadedEvent?.Invoke(); });
        ad.OnAdFailedToLoad += _ => Queue(() => { if (interstitialAd == ad) OnAdIntFailedToLoadEvent?.Invoke(); });
        ad.OnAdOpening += () => Queue(() => OnAdIntOpeningEvent?.Invoke());
        // This report brings the next interstitial: the state becomes closed and DoActionInt
        // requests a new one.
        ad.OnAdClosed += () => Queue(() => OnAdIntClosedEvent?.Invoke());
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowInterstitialAd()
    {
        // Asks the advert itself rather than resultInt. When it is not ready, this call only makes
        // sure that a load is on its way.
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else DoActionInt();
    }

    /// <summary>Nothing in the game calls it; it is kept beside <see cref="DestroyBannerAd"/> for code that wants one.</summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    // ---- rewarded ----

    public void RequestAndLoadRewardedAd()
    {
        if (disableAds)
        {
            resultRV = eEventResult.none;
            return;
        }
        if (sdk is null) return;
        var ad = sdk.CreateRewardedAd(android_Rewarded_Id);
        rewardedAd = ad;
        // A replaced advert still reports its own show (the paid one closes after the next load began), but its
        // load reports no longer speak for the current one.
        ad.OnAdLoaded += () => Queue(() => { if (rewardedAd == ad) OnAdRVLoadedEvent?.Invoke(); });
        ad.OnAdFailedToLoad += _ => Queue(() => { if (rewardedAd == ad) OnAdRVFailedToLoadEvent?.Invoke(); });
        ad.OnAdOpening += () => Queue(() => OnAdRVOpeningEvent?.Invoke());
        ad.OnAdFailedToShow += _ => Queue(() => OnAdRVFailedToShowEvent?.Invoke());
        ad.OnAdClosed += () => Queue(() => OnAdRVClosedEvent?.Invoke());
        ad.OnUserEarnedReward += reward => Queue(() => OnUserEarnedRewardEvent?.Invoke(reward));
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows the rewarded advert. One that has not finished loading is not shown: the player is told it is not ready,
    /// as when none exists, instead of waiting on a video that will not come.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else NotReady();
    }

    bool IAdController.IsRewardedReady => rewardedAd != null && rewardedAd.IsLoaded();

    private static void NotReady()
    {
        ZeltBridge.ToastMessage(AdConfig.NotReadyMessage);
        ZeltBridge.RewardedShown(false);
    }

    private static void NotShown()
    {
        ZeltBridge.ToastMessage(AdConfig.NotShownMessage);
        ZeltBridge.RewardedShown(false);
    }

    // ---- rewarded interstitial ----

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (disableAds || sdk is null) return;
        sdk.LoadRewardedInterstitialAd(android_Rewarded_Interstitial_Id, CreateAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Queue(() => OnAdIRV(eEventResult.failedToLoad));
                return;
            }
            // The report comes on the network's worker: the controller's fields change only on the main thread.
            Queue(() =>
            {
                rewardedInterstitialAd = ad;
                OnAdIRV(eEventResult.loaded);
            });
            ad.OnAdDidPresentFullScreenContent += () => Queue(() =>
            {
                OnAdIRV(eEventResult.opening);
                ZeltBridge.RewardedShown(true);
            });
            ad.OnAdDidDismissFullScreenContent += () => Queue(() =>
            {
                rewardedInterstitialAd = null;
                OnAdIRV(eEventResult.closed);
            });
            ad.OnAdFailedToPresentFullScreenContent += _ => Queue(() =>
            {
                rewardedInterstitialAd = null;
                OnAdIRV(eEventResult.failedToShow);
                NotShown();
            });
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        var ad = rewardedInterstitialAd;
        if (ad == null) NotReady();
        else ad.Show(reward => Queue(() => OnAdIRV(reward)));
    }

    // ---- app-open ----

    public void RequestAndLoadAppOpenAd()
    {
        if (disableAds || sdk is null) return;
        // Counts only requests that get past the test above, so an attempt made while adverts are
        // off does not use up the first load in StartAds.
        _appOpenLoads++;
        sdk.LoadAppOpenAd(AdConfig.AppOpenUnit, ScreenOrientation.Portrait, CreateAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                // Nothing follows a failed load here: this format has no result state and no entry
                // in _retries.
                Queue(static () => { });
                return;
            }
            Queue(() => appOpenAd = ad);
        });
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ShowAppOpenAd();
    }

    /// <summary>
    /// Set when focus is lost and used up by the next gain, so a gain without an earlier loss, as
    /// at start-up, shows no advert.
    /// </summary>
    private bool _lostFocus;

    // A desktop window that loses focus and gets it back has left the game and come back, as a minimised one has;
    // our own adverts draw inside the window, so closing one never counts.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            _lostFocus = true;
            return;
        }
        if (!_lostFocus) return;
        _lostFocus = false;
        ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd) return;
        var ad = appOpenAd;
        if (ad == null) return;
        // Handlers are attached at show time. Both ways out, dismissal and failure to present,
        // drop the advert, so they are not attached to it twice.
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Queue(() =>
            {
                isShowingAppOpenAd = false;
                Log.Write("AppOpenAd dismissed.");
                appOpenAd?.Destroy();
                // Until the replacement has loaded, ShowAppOpenAd finds null and returns.
                appOpenAd = null;
                RequestAndLoadAppOpenAd();
            });
        };
        ad.OnAdFailedToPresentFullScreenContent += _ =>
        {
            Queue(() =>
            {
                // Has to be cleared on failure as well, or the test at the top of ShowAppOpenAd
                // would block every later app-open advert.
                isShowingAppOpenAd = false;
                appOpenAd?.Destroy();
                appOpenAd = null;
                RequestAndLoadAppOpenAd();
            });
        };
        ad.OnAdDidPresentFullScreenContent += () => Queue(() => Log.Write("AppOpenAd presented."));
        ad.OnAdDidRecordImpression += () => Queue(() => Log.Write("AppOpenAd recorded an impression."));
        // Set here, on the main thread, before the advert can report: a second return to the window never stacks it.
        isShowingAppOpenAd = true;
        ad.Show();
    }

    public void OpenAdInspector() => sdk?.OpenAdInspector(_ => Queue(static () => { }));
}
