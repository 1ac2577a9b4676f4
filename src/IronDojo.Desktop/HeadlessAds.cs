using System.Globalization;
using IronDojo.AdNetwork;
using IronDojo.Engine;

namespace IronDojo.Desktop;

/// <summary>
/// The ad network without a window. The simulated clock runs far faster than the wall clock, so between frames the
/// host waits for the client's answers and reports: a run sees the same adverts loaded at the same frames on an idle
/// machine and a loaded one, and a page never asks for an advert that is still on its way only because the run
/// outpaced the network. Nobody sees a full-screen advert or can reach its close control, so the host plays it for
/// the player: its countdown runs on the simulated clock, the game's clock stands still under it as in the window, and
/// the frame its countdown allows closing it is closed, as by a player who watched it through. A rewarded advert
/// therefore pays before it closes, and a headless run never waits behind one.
/// </summary>
internal sealed class HeadlessAds(AdNetworkClient client)
{
    /// <summary>How long a frame waits for the network at most; a server that hangs must not hang the run.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(10);

    /// <summary>Call before each host frame, with that frame's simulated time.</summary>
    public void BeforeFrame(GameHost host, float frameSeconds)
    {
        if (!client.IdleAsync().Wait(MaxWait)) Log.Write("Headless: the ad network did not answer within a frame's wait; going on.");
        var screen = client.Screen;
        var view = screen.FullScreen;
        host.Clock.held = view is not null;
        if (view is null) return;
        screen.Advance(frameSeconds);
        if (view.CanClose && view.Close())
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Headless: {view.Format} advert closed after its {view.Creative.Seconds:0.#} s countdown."));
        }
    }
}
