/*
 * Checks when a WhatsApp share or a channel subscription pays its coins, by starting the action
 * and then faking a trip out of the game. The trip is a loss of focus, a jump of the simulated
 * clock and a return of focus, and the results are read from the coin total, the toasts and the
 * callback count. ZeltShare keeps its pending reward in static state, so what one return settles
 * decides what the next one finds.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests.Promotions;

/// <summary>The share and subscription rewards, settled on the return to the game, on the simulated clock.</summary>
public sealed class ZeltShareTests : IDisposable
{
    private readonly GameHarness _game = new(withAds: true);
    private int _callbacks;

    public void Dispose() => _game.Dispose();

    private void Away(float seconds)
    {
        _game.host.SetFocus(false);
        _game.SkipTime(seconds);
        _game.host.SetFocus(true);
        _game.Step();
    }

    [Theory]
    [InlineData("G", 1000)]
    [InlineData("N", 200)]
    public void AShareAfterAnAwayReturnPaysOnceAndMarksTheKindPaid(string kind, int coins)
    {
        int before = GameData.GetCoins();
        // With 3.5 seconds already run, the following Away(0) still counts as a long enough
        // absence.
        _game.RunUntil(3.5f); // the reference time is still the start of the run

        ZeltShare.WhatsAppShare(kind, () => _callbacks++);
        Away(0);
        Away(10); // a second return has nothing pending

        Assert.Equal(before + coins, GameData.GetCoins());
        Assert.Equal(1, _callbacks);
        Assert.True(ZeltShare.IsWhatAppShared(kind));
        Assert.Equal(["Successfully Rewarded " + coins + " Coins"], _game.overlay.toasts);

        // The kind is marked paid by now, so a ten second absence adds no coins and only brings
        // the other toast.
        ZeltShare.WhatsAppShare(kind, null);
        Away(10);
        Assert.Equal(before + coins, GameData.GetCoins());
        Assert.Equal("Already Rewarded for sharing", _game.overlay.toasts[^1]);
    }

    [Fact]
    public void AQuickReturnFromAShareAsksToTryAgainAndTheNextQuickOnePays()
    {
        int before = GameData.GetCoins();
        ZeltShare.WhatsAppShare("N", null);
        Away(0.5f);
        ZeltShare.WhatsAppShare("N", null);
        // This absence is as short as the refused one; it pays because it is the second try.
        Away(0.5f);

        Assert.Equal(["Must Share With Group, Try Again", "Successfully Rewarded 200 Coins"], _game.overlay.toasts);
        Assert.Equal(before + 200, GameData.GetCoins());
    }

    [Theory]
    [InlineData(3f, new[] { "You just rewarded 1,000 coins for subscribing our channel" })] // the bound is inclusive
    [InlineData(1f, new[] { "Must subscribe to channel, Try Again", "You just rewarded 1,000 coins for subscribing our channel" })]
    public void TheChannelSubscriptionPaysOnAnAwayReturnOrOnTheSecondQuickOne(float away, string[] toasts)
    {
        int before = GameData.GetCoins();
        _game.RunUntil(1f);
        // One attempt is made per expected toast: 3 seconds away pays at once, while 1 second is
        // refused first and pays on the second attempt.
        foreach (var _ in toasts)
        {
            ZeltShare.OnYoutubeSubscribeBy(() => _callbacks++);
            _game.host.SetFocus(false);
            _game.SkipTime(away);
            // No frame is stepped after this, so the reward has to be settled inside the focus
            // change itself.
            _game.host.SetFocus(true);
        }

        Assert.Equal(toasts, _game.overlay.toasts);
        Assert.Equal(before + 1000, GameData.GetCoins());
        Assert.Equal(1, _callbacks);
        Assert.True(ZeltShare.IsSubscribeChannel());
        Assert.Equal(0, ZeltShare.subscriptionCount);
        Assert.All(((RecordingUrlOpener)_game.host.App.urlOpener).opened, a => Assert.Equal(ZeltShare.youTubeSubUrl, a));
    }

    [Fact]
    public void LosingFocusKeepsTheRewardPendingAndTwoReturnsSettleItOnce()
    {
        int before = GameData.GetCoins();
        ZeltShare.OnYoutubeSubscribeBy(null);
        _game.host.SetFocus(false);
        _game.Step();
        Assert.Equal("YouTubeBy", ZeltShare.freeCreditType);

        _game.SkipTime(5f);
        _game.host.SetFocus(true);
        // Focus is reported twice without a loss between; the first report clears freeCreditType,
        // so the second has nothing to pay.
        _game.host.SetFocus(true);

        Assert.Equal(before + 1000, GameData.GetCoins());
        Assert.Equal("", ZeltShare.freeCreditType);
    }
}
