/*
 * Drives a full-screen advert end to end: each test gets a headless host, an ad server on loopback
 * and a client connected to it, with an AdFrameInput over the client's screen as the host's input
 * owner. Show loads and opens an advert, then Run and QuickTap move its countdown and the host's
 * frames on together under scripted input. Results are read from the view, from the callback
 * counters and from the server's own event counts, so a click counts only once it has been
 * reported.
 */
using System.Numerics;
using IronDojo.AdNetwork;
using IronDojo.AdWire;
using IronDojo.Engine;
using IronDojo.Game;
using IronDojo.PublisherService;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// A full-screen advert's input on the network's real client and the real ad server: it owns the host's input while
/// it is up and takes its presses in order, as the game's buttons do, so a tap inside one frame works; for its first
/// half second a tap is nothing.
/// </summary>
public sealed class AdFrameTests : FolderTest
{
    private readonly GameHost _host = HostControl.CreateHeadless();
    private readonly PublisherServer _server;
    private readonly AdNetworkClient _client;
    private readonly GameServices _units = new();
    private int _rewards, _closes;

    public AdFrameTests()
        : base("irondojo-adframe-")
    {
        _server = PublisherServer.StartOnLoopbackAsync(Folder, new PublisherServerOptions { AdProfile = "normal" }).GetAwaiter().GetResult();
        // Callbacks are posted to the host's main thread, so the counters can move only once the
        // host steps; Settle exists for that.
        _client = new AdNetworkClient(new AdServerConnection(_server.BaseAddress), _host.MainThread.Post);
        _host.inputOwner = new AdFrameInput(_client.Screen, _host);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Taken down in reverse of construction: the client before its connection, both before
            // the server they call, and the base last because the server was started on its
            // folder.
            _client.Dispose();
            _client.Server.Dispose();
            _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _host.Dispose();
        }
        base.Dispose(disposing);
    }

    private FullScreenAdView Show(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            var ad = _client.CreateRewardedAd(_units.android_Rewarded_Id);
            ad.OnUserEarnedReward += _ => _rewards++;
            ad.OnAdClosed += () => _closes++;
            ad.LoadAd(new AdRequest());
            // The wait lets the load's traffic finish; no frame is stepped before IsLoaded is
            // read, so the loaded state must not depend on one.
            _client.IdleAsync().GetAwaiter().GetResult();
            Assert.True(ad.IsLoaded());
            ad.Show();
        }
        else
        {
            var ad = _client.CreateInterstitialAd(_units.android_Interstitial_Id);
            ad.OnAdClosed += () => _closes++;
            ad.LoadAd(new AdRequest());
            _client.IdleAsync().GetAwaiter().GetResult();
            Assert.True(ad.IsLoaded());
            ad.Show();
        }
        return _client.Screen.FullScreen ?? throw new InvalidOperationException("No advert on the screen.");
    }

    /// <summary>Runs frames with the advert's countdown going on with the clock, as the window and headless runs drive it.</summary>
    private void Run(double seconds)
    {
        // A length that is not a whole number of frames is rounded up; the 1e-6 keeps rounding
        // error in the summed t from adding one frame more.
        for (double t = 0; t < seconds - 1e-6; t += HostControl.FrameTime)
        {
            _client.Screen.Advance(HostControl.FrameTime);
            _host.Step(HostControl.FrameTime);
        }
    }

    /// <summary>A touchpad's tap: down and up between two frames, then that one frame.</summary>
    private void QuickTap(Vector2 at)
    {
        var input = _host.Scripted();
        input.pointerPosition = at;
        // Held goes true and false with no frame between, so input that only sampled the held
        // state once a frame would miss this tap.
        input.pointerHeld = true;
        input.pointerHeld = false;
        _client.Screen.Advance(HostControl.FrameTime);
        _host.Step(HostControl.FrameTime);
    }

    /// <summary>The client's reports in: what it sent is answered, and a frame runs them.</summary>
    private void Settle()
    {
        _client.IdleAsync().GetAwaiter().GetResult();
        _host.Step(HostControl.FrameTime);
    }

    private Vector2 CloseControl => AdFrameLayout.CloseControl(_host.ScreenWidth, _host.ScreenHeight).centre;

    private Vector2 Picture => new(_host.ScreenWidth / 2f, _host.ScreenHeight / 2f);

    private int Count(string kind)
    {
        _client.IdleAsync().GetAwaiter().GetResult();
        var counts = _client.Server.ReadCountsAsync().GetAwaiter().GetResult();
        // Adds the kind up over all entries the server returns; an entry without that kind counts
        // as 0.
        return counts.Values.Sum(c => c.GetValueOrDefault(kind));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void AQuickTapOnTheCloseControlClosesTheAdvertOnceItsCountdownIsOverAndARewardedOnePaysOnce(AdFormat format)
    {
        var view = Show(format);
        // Half the countdown is still to go, so the tap on the close control must do nothing; the
        // same tap after the other half closes the advert.
        Run(view.Creative.Seconds / 2);
        QuickTap(CloseControl);
        Assert.False(view.IsClosed);

        Run(view.Creative.Seconds / 2 + 0.1);
        Assert.True(view.CountdownDone);
        QuickTap(CloseControl);
        Assert.True(view.IsClosed);
        Assert.Null(_client.Screen.FullScreen);
        // The view closes within the tap's frame, but the counters are read only after the posted
        // callbacks have had a frame to run.
        Settle();
        Assert.Equal(1, _closes);
        Assert.Equal(format == AdFormat.Rewarded ? 1 : 0, _rewards);
    }

    [Theory]
    // The tap meant for the page beneath: 0.41 s after the advert came.
    [InlineData(0.41, 0)]
    [InlineData(0.1, 0)]
    [InlineData(0.6, 1)]
    public void ATapOnThePictureIsAClickOnlyAfterTheAdvertsFirstHalfSecond(double after, int clicks)
    {
        Show(AdFormat.Interstitial);
        Run(after);
        // The tap steps a frame of its own, so it lands one frame after the given time: 0.41 is
        // still under the half second, 0.6 is past it.
        QuickTap(Picture);
        Assert.Equal(clicks, Count(AdEventKinds.Click));
        Assert.NotNull(_client.Screen.FullScreen);
    }

    [Fact]
    public void AClickHeldOverSeveralFramesOnThePictureIsOneClick()
    {
        Show(AdFormat.Interstitial);
        Run(1);
        var input = _host.Scripted();
        input.pointerPosition = Picture;
        input.pointerHeld = true;
        Run(0.08);
        input.pointerHeld = false;
        // Frames go on after the release, so a second click made by letting go would be counted
        // too.
        Run(0.1);
        Assert.Equal(1, Count(AdEventKinds.Click));
    }

    [Fact]
    public void APressInTheFirstHalfSecondIsNobodysEvenWhenItIsLetGoLater()
    {
        var view = Show(AdFormat.Interstitial);
        var input = _host.Scripted();
        input.pointerPosition = Picture;
        input.pointerHeld = true;
        Run(0.3);
        // The press starts at 0 and is let go at 0.7 s, past the half second, yet counts nothing:
        // what matters is when it began. The fresh tap at about 0.9 s must count, so the ignored
        // press leaves nothing stuck.
        Run(0.4);
        input.pointerHeld = false;
        Run(0.1);
        Assert.Equal(0, Count(AdEventKinds.Click));
        Run(0.1);
        QuickTap(Picture);
        Assert.Equal(1, Count(AdEventKinds.Click));
        Assert.False(view.IsClosed);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("East")]
    public void TheBackKeyHeldATenthOfASecondLeavesTheAdvertAndNeverReachesTheGame(string control)
    {
        var view = Show(AdFormat.Rewarded);
        Run(1);
        var input = _host.Scripted();
        if (control == "Escape") input.KeyDown(Key.Escape);
        else input.PadDown(GamepadButton.East);
        Run(0.1);
        Assert.True(view.IsClosed);
        bool seen = false;
        // The key is still down while the host steps without the advert; neither a new press nor a
        // held key may reach the game in these six frames.
        for (int i = 0; i < 6; i++)
        {
            _host.Step(HostControl.FrameTime);
            seen |= _host.Input.GetKeyDown(Key.Escape) || _host.Input.GetKey(Key.Escape) || _host.Input.GetPadDown(GamepadButton.East);
        }
        input.KeyUp(Key.Escape);
        input.PadUp(GamepadButton.East);
        Run(0.1);
        Assert.False(seen);
        Settle();
        // Left after about a second, the rewarded advert reports its close once and pays nothing.
        Assert.Equal((0, 1), (_rewards, _closes));
    }
}
