/*
 * Checks what a paid video gives, how runs of several videos add up to an unlock, and what the
 * store, rating, daily reward and subscription hooks do. A test asks for a video through the menu,
 * which notes the kind of reward in rewardType, and then calls Paid, which makes the menu pay by
 * that kind. A request must therefore come before its payout. Progress towards an unlock is kept
 * in GameData per item and kind, while watchCount and toBeWatchCount belong to the current run.
 * The delays before the next video are tested by counting the adverts recorded so far.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>Rewarded-video payouts (invoked through the callback the advert facade holds, as the ad controller will),
/// the watch runs, the store links and the engagement hooks.</summary>
public sealed class RewardsTests
{
    /// <summary>The ad network reports a paid video.</summary>
    private static void Paid() => ZeltBridge.CallBackRewarded();

    /// <summary>
    /// The first video pays a flat 500 and sets the next offer to 1000. Each Yes then pays the
    /// offer and doubles it, so the balance goes 500, 1500, 3500, 7500 and the offer ends at 8000.
    /// </summary>
    [Fact]
    public void ACoinsVideoPays500AndItsPopUpOffersADoublingSeriesOf100020004000()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.OnWatchToGetCoins();
        Assert.Equal("Coins", menu.rewardType);
        Assert.Equal(1, game.ads.Count("Rewarded"));

        Paid();
        Assert.Equal(500, GameData.GetCoins());
        Assert.Equal("500", menu.coinsTxt.text);
        Assert.Equal(1000, Menu.currentDoubleCoins);
        Assert.True(game.popUp.yesNoGroup.activeSelf);
        Assert.Equal("You just reward some Coins", game.popUp.destMTxt.text);

        int total = 500;
        foreach (int pay in new[] { 1000, 2000, 4000 })
        {
            // Lets the pop-up finish opening again before its Yes button is tapped.
            game.Run(0.5f);
            game.Tap("PopUpCanvas/PopUp/Panel/YesNoGroup/Yes");
            Assert.Equal("DoubleCoins", menu.rewardType);
            Paid();
            total += pay;
            Assert.Equal(total, GameData.GetCoins());
        }
        Assert.Equal(8000, Menu.currentDoubleCoins);
        // The reward type stays after a coins payout; only a finished watch run clears it.
        Assert.Equal("DoubleCoins", menu.rewardType);
    }

    [Fact]
    public void AfterARestartTheNextDoubleIs1000Again()
    {
        // The first game is closed at the end of this block, before the second opens. The next
        // offer is a static value, so it would carry over if opening a game did not set it back to
        // 0.
        using (var first = GameOnPage.Open(GamePage.Menu, withAds: true))
        {
            first.menu.OnWatchToGetCoins();
            Paid();
            first.menu.OnWatchForDouble();
            Paid();
            Assert.Equal(2000, Menu.currentDoubleCoins);
        }
        // The 1500 is what the first game had earned, 500 + 1000, handed on through the store.
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Coins", 1500), withAds: true);
        Assert.Equal(0, Menu.currentDoubleCoins);
        game.menu.OnWatchToGetCoins();
        Paid();
        Assert.Equal(2000, GameData.GetCoins());
        Assert.Equal(1000, Menu.currentDoubleCoins);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Gems")]
    public void APayoutOfNoKnownTypePaysNothingAndOnlyRefreshesTheCoins(string type)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Coins", 40), withAds: true);
        game.menu.rewardType = type;
        // Changes the stored balance without telling the menu, so the new text can only come from
        // the refresh in the callback.
        GameData.SetCoins(90);
        game.menu.OnCallBackVideo();
        Assert.Equal(90, GameData.GetCoins());
        Assert.Equal("90", game.menu.coinsTxt.text);
        Assert.Equal(0f, game.Find("PopUpCanvas/PopUp").localScale.X);
    }

    [Fact]
    public void FiveVideosInARowUnlockFighterTwoTheLaterOnesAskedForByThemselves()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.playerIndex = 2;
        menu.OnWatchToUnlockPlayer();
        Assert.Equal("Player", menu.rewardType);
        Assert.Equal(5, menu.toBeWatchCount);
        // The first video is not asked for at once but about a second after the click.
        game.Run(1.05f);
        Assert.Equal(1, game.ads.Count("Rewarded"));

        for (int video = 1; video <= 4; video++)
        {
            Paid();
            Assert.Equal(video, GameData.AlreadyWatchVideo(2, "Player"));
            Assert.False(GameData.IsPlayerUnlock(2));
            // After a payout the next video is requested by itself, between 1.2 and 1.3 s later.
            game.Run(1.2f);
            Assert.Equal(video, game.ads.Count("Rewarded"));
            game.Run(0.1f);
            Assert.Equal(video + 1, game.ads.Count("Rewarded"));
        }
        Paid();
        Assert.True(GameData.IsPlayerUnlock(2));
        // The fifth payout unlocks the fighter and does not store a fifth step, so the progress
        // stays at 4.
        Assert.Equal(4, GameData.AlreadyWatchVideo(2, "Player"));
        Assert.Equal(0, menu.watchCount);
        Assert.Equal("", menu.rewardType);
        // Long enough for another request to show up; the finished run must not ask for a sixth
        // video.
        game.Run(2f);
        Assert.Equal(5, game.ads.Count("Rewarded"));
    }

    /// <summary>
    /// Two of five videos are paid and then the run is started anew. The new run needs 3 and counts
    /// from 0, so after two more the stored progress is 4 and the fighter is still locked.
    /// </summary>
    [Fact]
    public void ABrokenOffFighterRunGoesOnFromTheStoredProgressAndStillNeedsEveryVideo()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.playerIndex = 3;
        menu.OnWatchToUnlockPlayer();
        game.Run(1.05f);
        Paid();
        Paid();
        Assert.Equal(2, GameData.AlreadyWatchVideo(3, "Player"));

        // The player stops; the next request takes the rest as its number still needed and counts its own run.
        menu.OnWatchToUnlockPlayer();
        Assert.Equal(3, menu.toBeWatchCount);
        Assert.Equal(0, menu.watchCount);
        Paid();
        Paid();
        Assert.False(GameData.IsPlayerUnlock(3));
        Assert.Equal(4, GameData.AlreadyWatchVideo(3, "Player"));
        Paid();
        Assert.True(GameData.IsPlayerUnlock(3));

        // A level run after it starts from nothing too.
        menu.currentLevelClick = 2;
        menu.OnWatchToUnlockLevel();
        Paid();
        // One video is far from the five needed. A count left over from the fighter run could have
        // opened the level early.
        Assert.False(GameData.IsLevelUnlock(2));
    }

    [Fact]
    public void FiveVideosUnlockLevelTwoWithItsPopUpAndItsButtonCountsDown()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.currentLevelClick = 2;
        menu.OnWatchToUnlockLevel();
        Assert.Equal("Level", menu.rewardType);
        Assert.Equal(5, menu.toBeWatchCount);
        Assert.True(game.popUp.retryBtn.gameObject.activeSelf);
        game.Run(1.05f);
        Assert.Equal(1, game.ads.Count("Rewarded"));

        Paid();
        Assert.Equal(1, GameData.AlreadyWatchVideo(2, "Level"));
        // Five needed less one watched leaves 4, and the level's button has to show the same
        // number.
        Assert.Equal(4, menu.GetWatchCount_LS(2));
        var button = game.host.AllComponents.OfType<LevelButtons>().FirstOrDefault(b => b.levelNo == 2);
        Assert.NotNull(button);
        Assert.Equal("4X", button.txt_watchCount.text);
        // The level run leaves a longer pause than the fighter run: no new request after 1.9 s,
        // one by 2.1 s.
        game.Run(1.9f);
        Assert.Equal(1, game.ads.Count("Rewarded"));
        game.Run(0.2f);
        Assert.Equal(2, game.ads.Count("Rewarded"));

        // Payouts count even without waiting for the requests in between; these four complete the
        // five.
        for (int i = 0; i < 4; i++) Paid();
        Assert.True(GameData.IsLevelUnlock(2));
        Assert.Equal("You just unlock a new Level", game.popUp.destMTxt.text);
        Assert.True(game.popUp.yesNoGroup.activeSelf);
        Assert.Equal("", menu.rewardType);
    }

    /// <summary>
    /// After n doublings the plain sum is 500 + 1000 * (2^n - 1). At 21 that is 2,097,151,500 and
    /// still fits, at 22 it passes int.MaxValue, and from the 23rd on the single payment would not
    /// fit either. Both have to stop at the limit instead of wrapping to a negative number.
    /// </summary>
    [Fact]
    public void TwentyFiveDoublingVideosLeaveTheBalanceAtTheLargestStoredIntegerNeverNegative()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.OnWatchToGetCoins();
        Paid();
        for (int video = 0; video < 25; video++)
        {
            menu.OnWatchForDouble();
            Paid();
            Assert.True(GameData.GetCoins() > 0);
        }
        Assert.Equal(int.MaxValue, GameData.GetCoins());
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.coinsTxt.text);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Level")]
    public void AWatchRunPaysTowardTheItemItWasStartedForWhateverIsChosenMeanwhile(string kind)
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        bool IsUnlocked(int n) => kind == "Player" ? GameData.IsPlayerUnlock(n) : GameData.IsLevelUnlock(n);
        if (kind == "Player")
        {
            menu.playerIndex = 2;
            menu.OnWatchToUnlockPlayer();
        }
        else
        {
            menu.currentLevelClick = 2;
            menu.OnWatchToUnlockLevel();
        }
        game.Run(1.05f);
        for (int video = 0; video < 4; video++) Paid();

        // The player looks at another item while the fifth video plays.
        menu.playerIndex = 13;
        // Both selections are moved, whichever kind is tested, so the payout cannot lean on the
        // current choice.
        menu.currentLevelClick = 13;
        Paid();

        Assert.True(IsUnlocked(2));
        Assert.False(IsUnlocked(13));
        Assert.Equal(0, GameData.AlreadyWatchVideo(13, kind));
        Assert.Equal(4, GameData.AlreadyWatchVideo(2, kind));
    }

    [Fact]
    public void TheRatePagesButtonsRecordOrDeferTheRatingAndMoveOnToTheFighterPage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        menu.TweenRatePage();
        game.Run(0.3f);

        menu.OnRemideLaterForRate();
        Assert.False(GameData.IsRated());
        game.Run(0.3f);
        Assert.Equal(0f, menu.ratePage.localScale.X);
        Assert.Equal("PlayerSelection", menu.currentPage);

        menu.TweenRatePage();
        game.Run(0.3f);
        menu.OnRateByPopUp();
        Assert.True(GameData.IsRated());
        // After Rate now the page stays open for at least 0.9 s and is gone by 1.3 s, while Later
        // closes it within 0.3 s.
        game.Run(0.9f);
        Assert.Equal(1f, menu.ratePage.localScale.X);
        game.Run(0.4f);
        Assert.Equal(0f, menu.ratePage.localScale.X);

        // Moving on without the guard: two calls at once both schedule.
        menu.TweenRatePage();
        game.Run(0.3f);
        int clicks = menu.clickSource.playCount;
        menu.ProceedToPage();
        // Moving on this way plays no click sound, unlike a tap on a button would be expected to.
        Assert.Equal(clicks, menu.clickSource.playCount);
        game.Run(0.3f);
        Assert.Equal(0f, menu.ratePage.localScale.X);
    }

    [Fact]
    public void TheStoreLinksOpenTheGamesPageAndThePublishersDeveloperPage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        game.menu.OnRate();
        game.menu.OnMoreGames();
        var opener = (RecordingUrlOpener)game.host.Options.UrlOpener;
        Assert.Equal([
            "https://play.google.com/store/apps/details?id=com.irondojo.fighter",
            "https://play.google.com/store/apps/dev?id=5700313618786177705",
        ], opener.opened);

        // The addresses are settings; a host that is not http(s) is refused, not opened.
        game.menu.storeHost = "file:///etc";
        game.menu.OnRate();
        // Still the two earlier addresses: the refused one was never handed to the opener.
        Assert.Equal(2, opener.opened.Count);
    }

    /// <summary>
    /// The two selection pages come back as themselves; settings, menu and game all lead to the
    /// menu page.
    /// </summary>
    [Theory]
    [InlineData("Settings", "Menu")]
    [InlineData("Menu", "Menu")]
    [InlineData("Game", "Menu")]
    [InlineData("PlayerSelection", "PlayerSelection")]
    [InlineData("LevelSelection", "LevelSelection")]
    public void TheDailyRewardRefreshesTheCoinsAndShowsTheCurrentPageAgain(string page, string shown)
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        game.menu.currentPage = page;
        GameData.SetCoins(321);
        game.menu.OnClaimDailyReward();
        Assert.Equal("321", game.menu.coinsTxt.text);
        Assert.Equal(shown, game.menu.currentPage);
        Assert.Equal(321, GameData.GetCoins());
    }

    [Fact]
    public void TheSubscriptionHookTellsThePlayerAndRefreshesTheCoinsAMomentLater()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        game.menu.CallBackOnYouTubeSubscripe();
        Assert.StartsWith("You just rewarded some", game.popUp.destMTxt.text);
        Assert.True(game.popUp.okGroup.activeSelf);

        // Set after the hook has run, so that the later text shows the balance is read when the
        // delay ends, between 0.7 and 0.85 s, and not when the hook is called.
        GameData.SetCoins(250);
        game.Run(0.7f);
        Assert.Equal("0", game.menu.coinsTxt.text);
        game.Run(0.15f);
        Assert.Equal("250", game.menu.coinsTxt.text);
    }
}
