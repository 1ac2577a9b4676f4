using System.Collections.Concurrent;

namespace IronDojo.AdNetwork;

/// <summary>
/// The network's SDK: loads creatives from the ad server, puts them on <see cref="Screen"/> and reports back the way a
/// real SDK does, on its own worker thread, in the order things happened. The app brings each report to its main
/// thread with <see cref="ExecuteInUpdate"/>, which hands the work to the poster given at construction.
/// </summary>
public sealed class AdNetworkClient : IAdNetworkSdk, IDisposable
{
    private readonly BlockingCollection<Action> _reports = [];
    private readonly Thread _reporter;
    private readonly Action<Action> _mainThreadPoster;
    private readonly IMediationPartner _partner;
    /// <summary>
    /// Work under way: raised before each request, record or report starts and lowered in a finally
    /// block when it ends. Every change is interlocked, because callers, pool threads and the
    /// reporter all touch it.
    /// </summary>
    private int _busy;

    public AdNetworkClient(AdServerConnection server, Action<Action> mainThreadPoster, IMediationPartner? partner = null)
    {
        Server = server ?? throw new ArgumentNullException(nameof(server));
        _mainThreadPoster = mainThreadPoster ?? throw new ArgumentNullException(nameof(mainThreadPoster));
        _partner = partner ?? new DojoMediationPartner();
        // A background thread, so a client that was not disposed does not keep the process alive.
        _reporter = new Thread(RunReports) { IsBackground = true, Name = "Ad network reports" };
        _reporter.Start();
    }

    public AdServerConnection Server { get; }

    public AdScreen Screen { get; } = new();

    public AdMonitor Monitor { get; } = new();

    public RequestConfiguration Configuration { get; private set; } = new();

    public bool PauseOnBackground { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The thread the reports arrive on.</summary>
    public int ReportThreadId => _reporter.ManagedThreadId;

    public IMediationPartner MediationPartner => _partner;

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <summary>
    /// Replaces the whole object for later loads. A request under way keeps the configuration that
    /// Fetch picked up when it was called.
    /// </summary>
    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Set at once on the caller's thread, so it is already true when the completed handler
        // runs. The statuses below are built locally, without asking the server.
        IsInitialized = true;
        var status = new InitializationStatus([
            new("IronDojo.AdNetwork.DojoAds", new AdapterStatus(AdapterState.Ready, "Ready", 0)),
            new("IronDojo.AdNetwork." + _partner.Name, new AdapterStatus(AdapterState.Ready, "Ready", 0)),
        ]);
        Report(() => completed(status));
    }

    public void ExecuteInUpdate(Action work) => _mainThreadPoster(work);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new ClientBannerView(this, adUnitId, size, position);

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new ClientInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new ClientRewardedAd(this, adUnitId);

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Exactly one of the two handler arguments is non-null: the wrapped advert after a fill,
        // otherwise the error that RequestAsync returned.
        Fetch(adUnitId, AdFormat.RewardedInterstitial, request, (creative, error) =>
            completed(creative is null ? null : new ClientFullScreenAd(this, creative), error));
    }

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Fetch(adUnitId, AdFormat.AppOpen, request, (creative, error) =>
            completed(creative is null ? null : new ClientFullScreenAd(this, creative), error));
    }

    public void OpenAdInspector(Action<AdInspectorError?> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        Monitor.Open(() => Report(() => closed(null)));
    }

    /// <summary>Completes once no request, record or report of this client is under way (tests wait on it).</summary>
    public async Task IdleAsync()
    {
        while (Volatile.Read(ref _busy) > 0) await Task.Delay(1).ConfigureAwait(false);
    }

    public void Dispose()
    {
        // The order matters: closing the queue to new items lets RunReports finish what is queued
        // and leave its loop, Join waits for that, and only then may the collection be disposed.
        // Call this from a thread other than the reporter, which cannot join itself.
        _reports.CompleteAdding();
        _reporter.Join();
        _reports.Dispose();
    }

    /// <summary>Hands <paramref name="report"/> to the worker; reports run one at a time, in order.</summary>
    internal void Report(Action report)
    {
        // Counted before queuing, because the worker may run the report and lower the count before
        // TryAdd returns.
        Interlocked.Increment(ref _busy);
        if (!_reports.TryAdd(report)) Interlocked.Decrement(ref _busy);
    }

    internal void Fetch(string adUnitId, AdFormat format, AdRequest request, Action<AdCreative?, AdError?> completed)
    {
        Interlocked.Increment(ref _busy);
        Monitor.Note(format, adUnitId, "requested");
        var configuration = Configuration;
        _ = Task.Run(async () =>
        {
            try
            {
                AdCreative? creative;
                AdError? error;
                try
                {
                    (creative, error) = await Server.RequestAsync(adUnitId, format, request, configuration).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Whatever the load met, the caller hears of a failed load, never of nothing at all.
                    (creative, error) = (null, new AdError(AdError.InternalError, e.Message));
                }
                Monitor.Note(format, adUnitId, creative is null ? "failed to load: " + error?.Message : "loaded " + creative.Id);
                Report(() => completed(creative, error));
            }
            finally
            {
                Interlocked.Decrement(ref _busy);
            }
        });
    }

    internal void Record(AdCreative creative, string kind)
    {
        Interlocked.Increment(ref _busy);
        Monitor.Note(creative.Format, creative.AdUnitId, kind);
        _ = Task.Run(async () =>
        {
            try { await Server.RecordAsync(creative, kind).ConfigureAwait(false); }
            catch (Exception e) when (e is not OutOfMemoryException) { Monitor.Note(creative.Format, creative.AdUnitId, "not recorded: " + e.Message); }
            finally { Interlocked.Decrement(ref _busy); }
        });
    }

    private void RunReports()
    {
        foreach (var report in _reports.GetConsumingEnumerable())
        {
            try { report(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Monitor.Note(AdFormat.Banner, "", "a report handler failed: " + e.Message); }
            finally { Interlocked.Decrement(ref _busy); }
        }
    }
}

/// <summary>The one mediation partner of the chain; it has nothing to set up beyond saying it started.</summary>
public sealed class DojoMediationPartner : IMediationPartner
{
    /// <summary>
    /// Changed atomically, so calls from several threads are all counted.
    /// </summary>
    private int _initializations;

    public string Name => "DojoMediation";

    public int Initializations => Volatile.Read(ref _initializations);

    public void Initialize() => Interlocked.Increment(ref _initializations);
}
