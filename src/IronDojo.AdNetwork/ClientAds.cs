/*
 * Carries a fetched creative from load to screen for the banner, interstitial, rewarded, rewarded
 * interstitial and app-open objects. A load goes through the client's Fetch, whose callback stores
 * the creative and raises the load event. The full-screen types then give that creative up for a
 * single show and hand it to the shared presenter, which puts a view on the client's screen. The
 * view's callbacks for countdown, close and click come back as recorded events and as reports to
 * the ad object. A banner skips the presenter: it places itself among the screen's banners and can
 * be hidden and shown repeatedly.
 */
using IronDojo.AdWire;

namespace IronDojo.AdNetwork;

/// <summary>Puts one loaded full-screen creative on the screen and reports what becomes of it.</summary>
internal static class FullScreenPresenter
{
    public static void Present(AdNetworkClient client, AdCreative creative, Action presented, Action<AdError> failed, Action<Reward>? rewarded, Action dismissed)
    {
        // The screen stores the view before it raises Changed, so a throwing handler lands in the
        // catch with the advert already up. The cleanup compares creatives by reference, so it
        // cannot take down a different advert that holds the screen.
        try
        {
            Show(client, creative, presented, failed, rewarded, dismissed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a show meets ends as a failed show, which the game's retry pause takes; nothing stays on the screen.
            if (client.Screen.FullScreen is { Creative: var shown } view && ReferenceEquals(shown, creative)) client.Screen.Remove(view);
            client.Monitor.Note(creative.Format, creative.AdUnitId, "failed to show: " + e.Message);
            client.Report(() => failed(new AdError(AdError.InternalError, e.Message)));
        }
    }

    private static void Show(AdNetworkClient client, AdCreative creative, Action presented, Action<AdError> failed, Action<Reward>? rewarded, Action dismissed)
    {
        // The server's answer can mark a creative as one that fails. It ends here before a view
        // exists, so no impression is recorded.
        if (creative.FailsToShow)
        {
            client.Monitor.Note(creative.Format, creative.AdUnitId, "failed to show");
            client.Report(() => failed(new AdError(AdError.InternalError, "The creative could not be shown.")));
            return;
        }

        var view = new FullScreenAdView(
            creative,
            finished: v =>
            {
                // Runs once, when Advance carries the countdown to zero, for unrewarded formats
                // too, hence the check. With 5 seconds to run, the reward goes out at the fifth
                // second and not at the close, so backing out at 4 pays nothing.
                if (!v.IsRewardedFormat || rewarded is null || creative.Reward is null) return;
                client.Record(creative, AdEventKinds.Reward);
                client.Report(() => rewarded(creative.Reward));
            },
            closed: (v, _) =>
            {
                // The screen is freed before the dismissal is reported, so a handler that shows
                // the next advert does not find this one in its way. The ignored argument says
                // whether the countdown was over; a reward due has already been reported by then.
                client.Screen.Remove(v);
                client.Monitor.Note(creative.Format, creative.AdUnitId, "closed");
                client.Report(dismissed);
            },
            clicked: _ => client.Record(creative, AdEventKinds.Click));
        // One full-screen advert at a time. The caller has already given up its creative, so a
        // refused show uses it up as well.
        if (!client.Screen.TryPresent(view))
        {
            client.Report(() => failed(new AdError(AdError.InternalError, "Another advert is on the screen.")));
            return;
        }

        client.Record(creative, AdEventKinds.Impression);
        client.Report(presented);
    }
}

internal sealed class ClientBannerView(AdNetworkClient client, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private volatile AdCreative? _creative;
    /// <summary>
    /// What the app asked for, not what is visible: it may be true before any creative has arrived.
    /// </summary>
    private bool _shown;
    private bool _destroyed;
    /// <summary>
    /// Set at the first placement and not reset, so hiding and showing again does not count a
    /// second impression.
    /// </summary>
    private bool _impressionRecorded;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public AdPosition Position => position;

    public void LoadAd(AdRequest request) => client.Fetch(adUnitId, AdFormat.Banner, request, (creative, error) =>
    {
        if (_destroyed) return;
        // A failed load leaves an earlier creative in place, and a banner already on the screen
        // stays there.
        if (creative is null)
        {
            OnAdFailedToLoad?.Invoke(error!);
            return;
        }
        _creative = creative;
        // Show was called before the creative arrived, so the placement it could not make happens
        // now, ahead of the loaded event.
        if (_shown) Place(creative);
        OnAdLoaded?.Invoke();
    });

    public void Show()
    {
        if (_destroyed) return;
        _shown = true;
        if (_creative is { } creative) Place(creative);
    }

    public void Hide()
    {
        // The creative is kept, so a later Show places it again without a load.
        _shown = false;
        client.Screen.HideBanner(this);
    }

    public void Destroy()
    {
        // Final: later Show calls and late replies return at once, and because Hide clears the
        // shown flag, clicks are ignored too.
        _destroyed = true;
        Hide();
    }

    /// <summary>A tap on the banner opens its content; coming back closes it.</summary>
    public void Click()
    {
        if (_creative is not { } creative || !_shown) return;
        client.Record(creative, AdEventKinds.Click);
        client.Report(() => OnAdOpening?.Invoke());
        client.Report(() => OnAdClosed?.Invoke());
    }

    private void Place(AdCreative creative)
    {
        // The banner itself is the owner key, so placing it again replaces its slot instead of
        // adding a second one.
        client.Screen.ShowBanner(this, new BannerSlot(creative, position, size));
        if (_impressionRecorded) return;
        _impressionRecorded = true;
        client.Record(creative, AdEventKinds.Impression);
    }
}

/// <summary>
/// What the interstitial and the rewarded advert share: one creative loaded for one unit and format, held until it is
/// shown once (the next show is a new load) or the advert is destroyed, after which a late reply is dropped.
/// </summary>
internal abstract class LoadableAd(AdNetworkClient client, string adUnitId, AdFormat format)
{
    private volatile AdCreative? _creative;
    private volatile bool _destroyed;

    protected AdNetworkClient Client => client;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => client.Fetch(adUnitId, format, request, (creative, error) =>
    {
        if (_destroyed) return;
        if (creative is null)
        {
            OnAdFailedToLoad?.Invoke(error!);
            return;
        }
        _creative = creative;
        OnAdLoaded?.Invoke();
    });

    public bool IsLoaded() => _creative is not null && !_destroyed;

    /// <summary>
    /// Bars later shows and drops late replies, but an advert already on the screen stays until it
    /// is closed and still reports its closing.
    /// </summary>
    public void Destroy() => _destroyed = true;

    /// <summary>The loaded creative, taken so that it shows once; null when none is loaded or the advert is destroyed.</summary>
    protected AdCreative? TakeCreative()
    {
        // The atomic swap gives the creative to one caller when two shows race; the other gets
        // null. It comes before the destroyed check, so a destroyed advert lets go of its creative
        // as well.
        var creative = Interlocked.Exchange(ref _creative, null);
        return _destroyed ? null : creative;
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived adverts pass this method and
    /// Closed to the presenter as callbacks.
    /// </summary>
    protected void Opening() => OnAdOpening?.Invoke();

    protected void Closed() => OnAdClosed?.Invoke();
}

internal sealed class ClientInterstitialAd(AdNetworkClient client, string adUnitId)
    : LoadableAd(client, adUnitId, AdFormat.Interstitial), IInterstitialAd
{
    public void Show()
    {
        // Without a loaded creative the call does nothing, and a failed show is swallowed below,
        // as the interstitial's interface has no event for either.
        if (TakeCreative() is not { } creative) return;
        FullScreenPresenter.Present(Client, creative, Opening, _ => { }, null, Closed);
    }
}

internal sealed class ClientRewardedAd(AdNetworkClient client, string adUnitId)
    : LoadableAd(client, adUnitId, AdFormat.Rewarded), IRewardedAd
{
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;

    public void Show()
    {
        if (TakeCreative() is not { } creative)
        {
            Client.Report(() => OnAdFailedToShow?.Invoke(new AdError(AdError.NotReady, "The advert has not loaded.")));
            return;
        }
        // The lambdas look up the subscribers when the report runs, so a handler added after Show
        // is still called.
        FullScreenPresenter.Present(Client, creative, Opening, e => OnAdFailedToShow?.Invoke(e), r => OnUserEarnedReward?.Invoke(r), Closed);
    }
}

/// <summary>A loaded rewarded interstitial or app-open advert: shown once.</summary>
internal sealed class ClientFullScreenAd(AdNetworkClient client, AdCreative creative) : IRewardedInterstitialAd, IAppOpenAd
{
    /// <summary>
    /// 0 until the first Show and 1 from then on, even if that show fails.
    /// </summary>
    private int _shown;
    private volatile bool _destroyed;

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;

    public void Show() => Show(null);

    /// <summary>
    /// A null handler, as the app-open Show passes, means no reward is recorded or reported.
    /// </summary>
    public void Show(Action<Reward>? userEarnedReward)
    {
        if (_destroyed || Interlocked.Exchange(ref _shown, 1) != 0)
        {
            client.Report(() => OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(AdError.NotReady, "The advert was shown already.")));
            return;
        }
        FullScreenPresenter.Present(client, creative,
            () =>
            {
                OnAdDidPresentFullScreenContent?.Invoke();
                OnAdDidRecordImpression?.Invoke();
            },
            e => OnAdFailedToPresentFullScreenContent?.Invoke(e),
            userEarnedReward,
            () => OnAdDidDismissFullScreenContent?.Invoke());
    }

    public void Destroy() => _destroyed = true;
}
