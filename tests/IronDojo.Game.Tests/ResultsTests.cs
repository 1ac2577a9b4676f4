/*
 * Plays through what follows a match: winning, taking the bonus or losing, then moving on to the
 * rate or fighter page. Each test opens a game of its own, often seeding the store first, and
 * triggers the end of a match through WinLevel, OnLevelCompleted or OnLevelFailed. Time moves only
 * when a test runs or skips it, so tweens and delayed calls are checked by running to a moment
 * just before or after they are due. Results are read from three places: the stored GameData, the
 * menu's page objects and the list of calls recorded by game.fighting. That list is cleared before
 * the step under test, so that earlier calls are not counted.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>After a match: the failed page, the results routine with every reward of a won level, the bonus page with
/// claim and double, and what comes next (the rate page when due, else the fighter page and its message).</summary>
public sealed class ResultsTests
{
    /// <summary>
    /// Reads the text from the static pop-up instance, so a game must be open first. An empty
    /// string stands for "no toast"; a test that looks for a second toast empties the text itself
    /// beforehand, so a left-over one is not mistaken for it.
    /// </summary>
    private static string Toast() => PopUpMsg.instance!.msgTxt.text;

    // ---- Rewards of a won level ------------------------------------------------------------------------------------

    public static TheoryData<int, int, int, int[]> Rewards => new()
    {
        // level, control unlocked (0: none), toast shown (-1: none), achievements unlocked
        { 1, 0, -1, [1] },
        { 2, 0, -1, [] },
        { 5, 3, 0, [] },
        { 6, 6, 1, [] },
        { 8, 0, -1, [2] },
        { 20, 0, -1, [3] },
        { 25, 0, -1, [4] },
        { 29, 0, -1, [5] },
        { 30, 0, -1, [] },
    };

    /// <summary>
    /// Runs one win for each row of Rewards, starting with 100 coins. Level 5, for example, must
    /// pay 3750 coins, unlock control 3 and show toast 0, while levels 2 and 30 pay and open the
    /// next level but bring no extras.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void AWinStoresStarsCoinsTheNextLevelAndTheLevelsControlsAndAchievements(int level, int control, int toast, int[] achs)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s =>
        {
            s.SetInt("Level", level);
            s.SetInt("Coins", 100);
        });

        game.WinLevel();

        // The pay is 750 times the level: level 5 earns 3750, so the balance becomes 3850 with the
        // seeded 100, while the total score holds the 3750 alone.
        int earned = 750 * level;
        Assert.Equal(3, GameData.GetCurrentLevelStar(level));
        Assert.True(GameData.IsLevelUnlock(level + 1));
        // A win opens just the next level, so the one after it must still be locked.
        Assert.False(GameData.IsLevelUnlock(level + 2));
        Assert.Equal(100 + earned, GameData.GetCoins());
        Assert.Equal(earned, GameData.GetTotalScore());
        Assert.Equal(earned, game.menu.earnCoins);
        Assert.Equal(": " + earned, game.menu.coinsScoreTxt.text);
        Assert.Equal((100 + earned).ToString(), game.menu.coinsTxt.text);
        // Three stars from a single win fill 3 / 31 of the bar, about 0.0968, whichever level was
        // won.
        Assert.Equal(3 / 31f, game.menu.levelProgress_Image.fillAmount, 4);
        // Both controls are checked in each row, so one that is unlocked at the wrong level fails
        // too. A row with control 0 expects neither.
        foreach (int c in new[] { 3, 6 }) Assert.Equal(c == control, GameData.IsControlUnlock(c));
        for (int a = 1; a <= 5; a++) Assert.Equal(achs.Contains(a), GameData.IsAchUnlock(a));
        // Toasts belong to controls only: levels 1, 8, 20, 25 and 29 unlock an achievement and
        // still expect an empty text.
        Assert.Equal(toast < 0 ? "" : PopUpBuilder.ToastEntries()[toast].msgTxt + "\nSUCCESSFULLY", Toast());
    }

    /// <summary>
    /// Fighters 2 and 13 both win level 5, which shows that the name follows the chosen fighter and
    /// not just the level.
    /// </summary>
    [Theory]
    [InlineData(5, 2, FightAction.Special1)]
    [InlineData(6, 9, FightAction.Special2)]
    [InlineData(5, 13, FightAction.Special1)]
    public void AnUnlockedControlAndItsSettingsChipNameTheChosenFightersOwnSpecial(int level, int fighter, FightAction special)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s =>
        {
            s.SetInt("Level", level);
            s.SetInt("Player", fighter);
        });
        // The expected name is worked out from the fighter's own move set, so the test keeps
        // holding when a special is renamed. Both the toast and the chip show it in capitals.
        string own = SpecialNames.Of(special, CharacterRoster.Get(fighter).Moves).ToUpperInvariant();

        game.WinLevel();

        Assert.Equal(own + " UNLOCKED\nSUCCESSFULLY", Toast());
        // Matches the rewards table: Special1 is control 3, won at level 5, and Special2 is
        // control 6, won at level 6.
        int control = special == FightAction.Special1 ? 3 : 6;
        Assert.Equal(own, game.TextAt(Pages.Settings + "/Panel/Control" + control + "/Name"));
    }

    [Fact]
    public void ControlsAndAchievementsComeOnceWhileCoinsAndStarsComeWithEveryWin()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 5));
        game.WinLevel();
        Assert.True(GameData.IsControlUnlock(3));
        // Without this the first win's toast could still be read after the second win.
        PopUpMsg.instance!.msgTxt.text = "";

        game.menu.OnNext_LS();
        game.Run(0.5f);
        game.WinLevel();

        Assert.Equal("", Toast());
        // 7500 also shows that both wins were of level 5. Had the first win moved the player on to
        // level 6, the sum would be 3750 + 4500 = 8250.
        Assert.Equal(2 * 3750, GameData.GetCoins());
        Assert.Equal(3, GameData.GetCurrentLevelStar(5));
    }

    /// <summary>
    /// Calls OnLevelCompleted directly and then steps the clock, because the order in which things
    /// appear is what matters here.
    /// </summary>
    [Fact]
    public void TheResultsShowTheStarsOneByOneAndEveryRewardIsStoredBeforeNextShows()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 4));
        var menu = game.menu;
        // Taken before the call, so that the moments below count from the start of the results
        // routine.
        float start = game.time;
        menu.OnLevelCompleted();
        Assert.Equal(1, menu.bg_LS.GetComponent<Animator>()!.currentState);
        Assert.Equal(1, game.LogCount("Unlocking Level"));

        // The samples lie close around the expected moments: nothing at 0.98 s, the dull stars and
        // the first bright one by 1.02 s, then one more bright star about each quarter second.
        game.RunUntil(start + 0.98f);
        Assert.All(menu.starsDull, s => Assert.False(s.activeSelf));
        game.RunUntil(start + 1.02f);
        Assert.All(menu.starsDull, s => Assert.True(s.activeSelf));
        Assert.Equal([true, false, false], menu.stars.Select(s => s.activeSelf));
        game.RunUntil(start + 1.27f);
        Assert.Equal([true, true, false], menu.stars.Select(s => s.activeSelf));
        game.RunUntil(start + 1.52f);
        Assert.All(menu.stars, s => Assert.True(s.activeSelf));
        Assert.False(menu.stepScore_LS.activeSelf);

        // Frame by frame up to the Next button: the coins are in the store when it appears.
        Assert.True(game.RunUntil(() => menu.nextBtn_LS.activeSelf, 1f));
        // Guards the lower bound, as the wait above would also accept a button that shows too
        // early.
        Assert.True(game.time >= start + 1.74f);
        Assert.True(menu.stepScore_LS.activeSelf);
        Assert.Equal(3000, GameData.GetCoins());
        Assert.True(GameData.IsLevelUnlock(5));
        // Winning level 4 also sets the computer's difficulty, here to entry 2. If none was set,
        // the null name fails the comparison instead of throwing.
        Assert.Equal(AiDifficulties.Get(2).Name, game.fighting.difficulty?.Name);
    }

    [Fact]
    public void TheResultsPageShowsThePlayersFighterInItsOwnWin()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 4));
        var menu = game.menu;
        menu.OnLevelCompleted();
        game.Run(0.5f);
        var portrait = game.Get<FighterPortrait>("MatchCanvas/ResultsPage/Fighter");
        var fighter = menu.allPlayers[menu.playerIndex];
        Assert.Same(fighter, portrait.model?.character);
        // Compares by identity, so FighterStyles.Victory has to return the same clip object each
        // time it is asked for the same fighter.
        Assert.Same(FighterStyles.Victory(fighter), portrait.clip);
    }

    [Fact]
    public void WinningLevelOneLeavesTheComputerDifficultyAlone()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.fighting.Clear();
        game.WinLevel();
        // The 750 coins prove that the win was processed; otherwise the missing difficulty call
        // below would say nothing.
        Assert.Equal(750, GameData.GetCoins());
        // Matched by prefix, so a difficulty call fails the test whatever arguments were recorded
        // after its name.
        Assert.DoesNotContain(game.fighting.calls, c => c.StartsWith("SetAiDifficulty", StringComparison.Ordinal));
    }

    [Fact]
    public void AFighterUnlockedByLevelTwelveIsAnnouncedOnTheNextFighterPage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 12));
        game.WinLevel();
        Assert.True(GameData.IsPlayerUnlock(2));
        Assert.False(GameData.IsPlayerUnlock(3));
        // The win only sets this flag. The message waits until the fighter page comes up, and
        // showing it clears the flag, so it appears once.
        Assert.True(game.menu.showPopUpAtSelection);

        game.menu.OnNext_LS();
        game.Run(0.5f);
        game.menu.OnClaim();
        game.Run(0.6f);
        // The message is delayed: 0.6 s after the claim it is still empty, and by 1.2 s it is
        // there.
        Assert.Equal("", game.popUp.destMTxt.text);
        game.Run(0.6f);

        Assert.Equal("You just unlock a new Fighter", game.popUp.destMTxt.text);
        Assert.True(game.popUp.okGroup.activeSelf);
        Assert.False(game.menu.showPopUpAtSelection);
    }

    /// <summary>
    /// Starts at level 21 with fighter 2 still locked, which normal play would have unlocked at
    /// level 12. The win has to make up for that and unlock fighter 3 as well, without queuing two
    /// messages.
    /// </summary>
    [Fact]
    public void LevelTwentyOneWithBothFightersLockedUnlocksBothWithOneMessage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 21));
        game.WinLevel();
        Assert.True(GameData.IsPlayerUnlock(2));
        Assert.True(GameData.IsPlayerUnlock(3));

        game.menu.CheckForMessage();
        game.Run(1.3f);
        Assert.Equal("You just unlock a new Fighter", game.popUp.destMTxt.text);
        game.Tap("PopUpCanvas/PopUp/Panel/OkGroup/Ok");
        game.Run(1.5f);
        // Closed, and no second message follows.
        Assert.Equal(0f, game.Find("PopUpCanvas/PopUp").localScale.X, 3);
    }

    // ---- Bonus page ------------------------------------------------------------------------------------------------

    [Fact]
    public void NextLeadsToTheBonusPageAndClaimEndsTheMatchAndGoesOnToTheFighterPage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 10));
        var menu = game.menu;
        game.WinLevel();

        game.Tap(Pages.ResultsNext);
        // Next puts the results page back to its starting state, animator and stars included, so
        // that the following win can reveal them again from nothing.
        Assert.Equal(0, menu.bg_LS.GetComponent<Animator>()!.currentState);
        Assert.All(menu.stars.Concat(menu.starsDull), s => Assert.False(s.activeSelf));
        Assert.False(menu.nextBtn_LS.activeSelf);
        Assert.False(menu.stepScore_LS.activeSelf);
        game.Run(0.55f);
        Assert.Equal(Vector3.Zero, menu.levelBonusPage.localPosition);
        // Level 10 pays 10 * 750 = 7500, and the double offer shows twice that.
        Assert.Equal("7500", menu.levelBonusTxt.text);
        Assert.Equal("15000", menu.levelBonusTxt_2.text);
        Assert.True(menu.cameraBluer.enabled);
        Assert.True(menu.cameraBluer_MainCam.enabled);

        // Switched off by hand, so that finding it on after the claim proves the claim did it.
        menu.setcamera.enabled = false;
        game.fighting.Clear();
        game.Tap("MatchCanvas/BonusPage/Panel/ClaimOffer/Claim");
        Assert.Contains("EndGame", game.fighting.calls);
        Assert.True(menu.setcamera.enabled);
        game.Run(0.3f);
        Assert.Equal(new Vector3(-2200, 0, 0), menu.levelBonusPage.localPosition);
        Assert.Contains("PlayMusic MenuTheme", game.fighting.calls);
        // The plain claim adds nothing to what the results stored.
        Assert.Equal(7500, GameData.GetCoins());
    }

    /// <summary>
    /// Level 10 pays 7500 with the results. The video adds the same amount once more, and only the
    /// payout callback, not the tap, adds it and closes the page.
    /// </summary>
    [Fact]
    public void DoublingByVideoPaysTheLevelOnceMoreAndWithoutAPayoutTheBonusPageStays()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 10), withAds: true);
        var menu = game.menu;
        game.WinLevel();
        menu.OnNext_LS();
        game.Run(0.55f);

        game.Tap("MatchCanvas/BonusPage/Panel/DoubleOffer/Double");
        Assert.True(menu.isDoubleEarningClick);
        // The reward type set by the tap is what the payout callback later goes by to choose what
        // to pay.
        Assert.Equal("DoubleEarning", menu.rewardType);
        game.Run(0.3f);
        Assert.Equal(1, game.ads.Count("Rewarded"));
        // A further second without a payout: the page must stay in place and the coins unchanged.
        game.Run(1f);
        Assert.Equal(Vector3.Zero, menu.levelBonusPage.localPosition);
        Assert.Equal(7500, GameData.GetCoins());

        game.fighting.Clear();
        ZeltBridge.CallBackRewarded();
        Assert.Equal(15000, GameData.GetCoins());
        Assert.Equal("15000", menu.coinsTxt.text);
        Assert.Contains("EndGame", game.fighting.calls);
        game.Run(0.3f);
        Assert.Equal(new Vector3(-2200, 0, 0), menu.levelBonusPage.localPosition);
    }

    [Theory]
    [InlineData(false)] // a second Double tap while the first video loads: two payouts arrive
    [InlineData(true)] // Claim first, then a late payout
    public void TheDoubledBonusPaysOnceAndTheClaimStepsRunOnce(bool claimFirst)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 10), withAds: true);
        var menu = game.menu;
        game.WinLevel();
        menu.OnNext_LS();
        game.Run(0.55f);

        game.Tap("MatchCanvas/BonusPage/Panel/DoubleOffer/Double");
        game.AfterGuard();
        if (claimFirst) game.Tap("MatchCanvas/BonusPage/Panel/ClaimOffer/Claim");
        else game.Tap("MatchCanvas/BonusPage/Panel/DoubleOffer/Double");
        game.Run(0.3f);
        // Cleared after the taps. With Claim first, its EndGame and music calls are already
        // recorded and dropped here, so none may follow; otherwise the first payout has to produce
        // them.
        game.fighting.Clear();

        ZeltBridge.CallBackRewarded();
        // The second payout must add nothing: a double run ends at 15000, not 22500, and after a
        // plain claim both payouts are ignored and 7500 stays.
        ZeltBridge.CallBackRewarded();

        Assert.Equal(claimFirst ? 7500 : 15000, GameData.GetCoins());
        game.Run(1.2f);
        // The claim steps (end the match, back to the menu music) ran once in all.
        int once = claimFirst ? 0 : 1;
        Assert.Equal(once, game.fighting.calls.Count(c => c == "EndGame"));
        Assert.Equal(once, game.fighting.calls.Count(c => c == "PlayMusic MenuTheme"));
    }

    // ---- Rate page -------------------------------------------------------------------------------------------------

    [Fact]
    public void TheRatePageIsOfferedAt6001200And1800SecondsAndNeverAfterRating()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var menu = game.menu;
        // Counts the page as shown only when it has grown to nearly full size, so the checks come
        // after a short run that lets the tween end.
        bool RateShown() => menu.ratePage.localScale.X > 0.99f;

        menu.CheckForMessage();
        game.Run(0.3f);
        Assert.False(RateShown());

        // SkipTime takes a span, so the time already played is subtracted to land on the 600 s
        // mark.
        game.SkipTime(600f - game.time);
        menu.CheckForMessage();
        game.Run(0.3f);
        Assert.True(RateShown());
        // Showing the page moves the next offer on by 600 s, which is why the check at 1000 s
        // finds nothing.
        Assert.Equal(1200, menu.rateTime);
        game.Tap("MatchCanvas/RatePage/Panel/Later");
        game.Run(0.3f);
        Assert.False(RateShown());

        game.SkipTime(1000f - game.time);
        menu.CheckForMessage();
        game.Run(0.3f);
        Assert.False(RateShown());

        game.SkipTime(1200f - game.time);
        menu.CheckForMessage();
        game.Run(0.3f);
        Assert.True(RateShown());
        game.Tap("MatchCanvas/RatePage/Panel/RateNow");
        Assert.True(GameData.IsRated());
        // Rate now closes the page later than Later does, hence the longer run.
        game.Run(1.3f);
        Assert.False(RateShown());

        // The third mark is reached, but the stored rating keeps the page away.
        game.SkipTime(1800f - game.time);
        menu.CheckForMessage();
        game.Run(0.3f);
        Assert.False(RateShown());
    }

    [Fact]
    public void ADueRatePageKeepsTheFighterMessageForTheNextTime()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Level", 12));
        game.WinLevel();
        game.SkipTime(600f);
        // The rate page comes first and uses up this check. It also moves its own due time on, so
        // the next check gets to the waiting fighter message.
        game.menu.CheckForMessage();
        game.Run(1f);
        Assert.True(game.menu.showPopUpAtSelection);
        Assert.Equal("", game.popUp.destMTxt.text);

        game.menu.CheckForMessage();
        game.Run(1f);
        Assert.Equal("You just unlock a new Fighter", game.popUp.destMTxt.text);
    }

    // ---- Failed page -----------------------------------------------------------------------------------------------

    [Fact]
    public void ALossShowsTheFailedPageAndItsButtonsGrowInThreeSecondsLater()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        // The camera script is turned off and the inputs are shown first, so that the failed page
        // has something to turn on and something to hide.
        menu.setcamera.enabled = false;
        menu.ShowInputs();
        float start = game.time;

        menu.OnLevelFailed();
        Assert.False(game.Get<Canvas>("TouchControls/TouchCanvas").enabled);
        Assert.True(menu.setcamera.enabled);
        Assert.True(menu.cameraBluer.enabled);
        Assert.False(menu.cameraChromatical2.enabled);

        // The panel is in place after about a quarter second, while the buttons stay at zero size
        // until 3 s and are full size about a quarter second later.
        game.RunUntil(start + 0.27f);
        Assert.Equal(Vector3.Zero, menu.failedPanel.localPosition);
        game.RunUntil(start + 2.98f);
        Assert.Equal(Vector3.Zero, menu.retryButtonLF.localScale);
        game.RunUntil(start + 3.27f);
        foreach (var b in new[] { menu.retryButtonLF, menu.upgradeButtonLF, menu.rateButtonLF }) Assert.Equal(Vector3.One, b.localScale);
        Assert.True(game.ads.Count("Interstitial") >= 1);

        // The way back runs for all three buttons at once and sends the panel off to the right.
        menu.DeTweenLevelFailed();
        game.Run(0.27f);
        foreach (var b in new[] { menu.retryButtonLF, menu.upgradeButtonLF, menu.rateButtonLF }) Assert.Equal(Vector3.Zero, b.localScale);
        Assert.Equal(new Vector3(2200, 0, 0), menu.failedPanel.localPosition);
    }

    [Fact]
    public void LeaveEndsTheMatchAfterThePageIsGoneAndRetryStartsTheSameLevelAgain()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var menu = game.menu;
        // Sets a known opponent, so that the fighter chosen by Retry can be compared with the same
        // entry.
        menu.opponentNo = 5;
        menu.OnLevelFailed();
        game.Run(3.5f);

        game.fighting.Clear();
        game.Tap("MatchCanvas/FailedPage/Panel/Leave");
        // Nothing may be called at the moment of the tap; EndGame follows within 0.2 s.
        Assert.Empty(game.fighting.calls);
        game.Run(0.2f);
        Assert.Equal(["EndGame"], game.fighting.calls);

        menu.OnLevelFailed();
        game.Run(3.5f);
        game.fighting.Clear();
        game.Tap("MatchCanvas/FailedPage/Panel/Retry");
        // Retry starts the new battle at once, and the delayed EndGame comes after it. The order
        // of these two calls is what the rest of the test pins down.
        Assert.Equal("StartStoryModeBattle", game.fighting.calls.Last());
        Assert.Same(menu.allPlayers[5], menu.player2);
        Assert.DoesNotContain("EndGame", game.fighting.calls);
        game.Run(0.2f);
        Assert.Equal("EndGame", game.fighting.calls.Last());
    }

    [Fact]
    public void TheFailedPagesRateButtonOpensTheStorePage()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.menu.OnLevelFailed();
        game.Run(3.5f);
        game.Tap("MatchCanvas/FailedPage/Panel/Rate");
        // The opener in the host's options keeps a list of the addresses it was given. The whole
        // list is compared, so opening the page twice would fail too.
        var opener = (RecordingUrlOpener)game.host.Options.UrlOpener;
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.irondojo.fighter"], opener.opened);
    }
}
