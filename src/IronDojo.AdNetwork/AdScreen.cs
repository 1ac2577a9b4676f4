namespace IronDojo.AdNetwork;

/// <summary>One full-screen advert on the screen: its creative and how far its countdown has run.</summary>
public sealed class FullScreenAdView
{
    internal FullScreenAdView(AdCreative creative, Action<FullScreenAdView> finished, Action<FullScreenAdView, bool> closed, Action<FullScreenAdView> clicked)
    {
        Creative = creative;
        _finished = finished;
        _closed = closed;
        _clicked = clicked;
    }

    private readonly Action<FullScreenAdView> _finished;
    private readonly Action<FullScreenAdView, bool> _closed;
    private readonly Action<FullScreenAdView> _clicked;

    public AdCreative Creative { get; }

    public AdFormat Format => Creative.Format;

    public bool IsRewardedFormat => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public double Elapsed { get; private set; }

    /// <summary>Seconds left on the countdown (to the reward, for the rewarded formats).</summary>
    public double Remaining => Math.Max(0, Creative.Seconds - Elapsed);

    public bool CountdownDone => Remaining <= 0;

    /// <summary>The close control works once the countdown is over; the rewarded formats have paid by then.</summary>
    public bool CanClose => CountdownDone;

    public bool IsClosed { get; private set; }

    /// <summary>
    /// Taps count only after the advert has been up this long, as ad networks do against accidental clicks: a tap
    /// meant for the page it came over is neither a click nor a close.
    /// </summary>
    public const double TapGuardSeconds = 0.5;

    public bool TakesTaps => Elapsed >= TapGuardSeconds;

    internal void Advance(double seconds)
    {
        if (IsClosed || seconds <= 0) return;
        bool wasDone = CountdownDone;
        Elapsed += seconds;
        if (!wasDone && CountdownDone) _finished(this);
    }

    /// <summary>The close control. Before the countdown is over it does nothing.</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose) return false;
        IsClosed = true;
        _closed(this, true);
        return true;
    }

    /// <summary>The player backs out (the back key): the advert goes at once and a rewarded one pays nothing.</summary>
    public void Abandon()
    {
        if (IsClosed) return;
        IsClosed = true;
        _closed(this, CountdownDone);
    }

    /// <summary>A tap on the creative: counted as a click, once the tap guard is over.</summary>
    public void Click()
    {
        if (!IsClosed && TakesTaps) _clicked(this);
    }
}

/// <summary>A banner on the screen.</summary>
public sealed record BannerSlot(AdCreative Creative, AdPosition Position, AdSize Size);

/// <summary>
/// What the network has on the screen: at most one full-screen advert and the shown banners. The app's presentation
/// draws it and drives it: <see cref="Advance"/> with the real time of each frame, and the close, back and tap
/// controls on <see cref="FullScreen"/>. Safe to read from the main thread while reports go out on the worker.
/// </summary>
public sealed class AdScreen
{
    private readonly Lock _gate = new();
    private readonly List<(object owner, BannerSlot slot)> _banners = [];
    private FullScreenAdView? _fullScreen;

    /// <summary>Raised (on the caller's thread) whenever a full-screen advert comes or goes.</summary>
    public event Action? Changed;

    public FullScreenAdView? FullScreen
    {
        get { lock (_gate) return _fullScreen; }
    }

    /// <summary>A full-screen advert covers the app: its clock and input must stand still.</summary>
    public bool IsCovered => FullScreen is not null;

    public IReadOnlyList<BannerSlot> Banners
    {
        get { lock (_gate) return _banners.Select(b => b.slot).ToList(); }
    }

    /// <summary>The banners showing, copied into <paramref name="into"/> (cleared first): for a caller that asks every frame.</summary>
    public void CopyBannersTo(List<BannerSlot> into)
    {
        into.Clear();
        lock (_gate)
            for (int i = 0; i < _banners.Count; i++) into.Add(_banners[i].slot);
    }

    public void Advance(double seconds) => FullScreen?.Advance(seconds);

    internal bool TryPresent(FullScreenAdView view)
    {
        lock (_gate)
        {
            if (_fullScreen is not null) return false;
            _fullScreen = view;
        }
        Changed?.Invoke();
        return true;
    }

    internal void Remove(FullScreenAdView view)
    {
        lock (_gate)
        {
            if (_fullScreen != view) return;
            _fullScreen = null;
        }
        Changed?.Invoke();
    }

    internal void ShowBanner(object owner, BannerSlot slot)
    {
        lock (_gate)
        {
            _banners.RemoveAll(b => b.owner == owner);
            _banners.Add((owner, slot));
        }
    }

    internal void HideBanner(object owner)
    {
        lock (_gate) _banners.RemoveAll(b => b.owner == owner);
    }
}
