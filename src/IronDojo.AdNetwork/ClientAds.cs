using IronDojo.AdWire;

namespace IronDojo.AdNetwork;

/// <summary>Puts one loaded full-screen creative on the screen and reports what becomes of it.</summary>
internal static class FullScreenPresenter
{
    public static void Present(AdNetworkClient client, AdCreative creative, Action presented, Action<AdError> failed, Action<Reward>? rewarded, Action dismissed)
    {
        try
        {
            Show(client, creative, presented, failed, rewarded, dismissed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a show meets ends as a failed show, which the game's retry pause takes; nothing stays on the screen.
            if (client.Screen.FullScreen is { Creative: var shown } view && ReferenceEquals(shown, creative)) client.Screen.Remove(view);
            client.Inspector.Note(creative.Format, creative.AdUnitId, "failed to show: " + e.Message);
            client.Report(() => failed(new AdError(AdError.InternalError, e.Message)));
        }
    }

    private static void Show(AdNetworkClient client, AdCreative creative, Action presented, Action<AdError> failed, Action<Reward>? rewarded, Action dismissed)
    {
        if (creative.FailsToShow)
        {
            client.Inspector.Note(creative.Format, creative.AdUnitId, "failed to show");
            client.Report(() => failed(new AdError(AdError.InternalError, "The creative could not be shown.")));
            return;
        }

        var view = new FullScreenAdView(
            creative,
            finished: v =>
            {
                if (!v.IsRewardedFormat || rewarded is null || creative.Reward is null) return;
                client.Record(creative, AdEventKinds.Reward);
                client.Report(() => rewarded(creative.Reward));
            },
            closed: (v, _) =>
            {
                client.Screen.Remove(v);
                client.Inspector.Note(creative.Format, creative.AdUnitId, "closed");
                client.Report(dismissed);
            },
            clicked: _ => client.Record(creative, AdEventKinds.Click));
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
    private bool _shown;
    private bool _destroyed;
    private bool _impressionRecorded;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public AdPosition Position => position;

    public void LoadAd(AdRequest request) => client.Fetch(adUnitId, AdFormat.Banner, request, (creative, error) =>
    {
        if (_destroyed) return;
        if (creative is null)
        {
            OnAdFailedToLoad?.Invoke(error!);
            return;
        }
        _creative = creative;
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
        _shown = false;
        client.Screen.HideBanner(this);
    }

    public void Destroy()
    {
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
        client.Screen.ShowBanner(this, new BannerSlot(creative, position, size));
        if (_impressionRecorded) return;
        _impressionRecorded = true;
        client.Record(creative, AdEventKinds.Impression);
    }
}

internal sealed class ClientInterstitialAd(AdNetworkClient client, string adUnitId) : IInterstitialAd
{
    private volatile AdCreative? _creative;
    private volatile bool _destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => client.Fetch(adUnitId, AdFormat.Interstitial, request, (creative, error) =>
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

    public void Show()
    {
        // An interstitial is shown once; the next one is a new load.
        var creative = Interlocked.Exchange(ref _creative, null);
        if (creative is null || _destroyed) return;
        FullScreenPresenter.Present(client, creative, () => OnAdOpening?.Invoke(), _ => { }, null, () => OnAdClosed?.Invoke());
    }

    public void Destroy() => _destroyed = true;
}

internal sealed class ClientRewardedAd(AdNetworkClient client, string adUnitId) : IRewardedAd
{
    private volatile AdCreative? _creative;
    private volatile bool _destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => client.Fetch(adUnitId, AdFormat.Rewarded, request, (creative, error) =>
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

    public void Show()
    {
        var creative = Interlocked.Exchange(ref _creative, null);
        if (creative is null || _destroyed)
        {
            client.Report(() => OnAdFailedToShow?.Invoke(new AdError(AdError.NotReady, "The advert has not loaded.")));
            return;
        }
        FullScreenPresenter.Present(client, creative, () => OnAdOpening?.Invoke(), e => OnAdFailedToShow?.Invoke(e),
            r => OnUserEarnedReward?.Invoke(r), () => OnAdClosed?.Invoke());
    }

    public void Destroy() => _destroyed = true;
}

/// <summary>A loaded rewarded interstitial or app-open advert: shown once.</summary>
internal sealed class ClientFullScreenAd(AdNetworkClient client, AdCreative creative) : IRewardedInterstitialAd, IAppOpenAd
{
    private int _shown;
    private volatile bool _destroyed;

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;

    public void Show() => Show(null);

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
