/*
 * Covers the level selection page, from what its cards show for a given save to choosing a level,
 * scrolling the row and leaving the page. Tests write the save into a KeyValueStore before the
 * game starts, open the page, then tap, scroll or call the menu directly and let game time run
 * until the slides have ended. Results are read from the menu's fields and from scene objects by
 * path. Positions tell what is on screen: x 0 is in place, 2200 or 3200 is out of the way, and 500
 * is a side panel that peeks in.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class LevelSelectionPageTests
{
    private static bool Shown(GameHarness game, int level, string part) => game.IsShown(Pages.LevelCard(level) + "/" + part);

    private static int StarsShown(GameHarness game, int level) =>
        Enumerable.Range(0, 3).Count(i => Shown(game, level, $"Stars/Slot{i}/Star"));

    /// <summary>
    /// Writes the save as if the level had been won: the stars go under the level's own number and
    /// the unlock flag under the next one, so Won(store, 1, 3) gives level 1 three stars and opens
    /// level 2.
    /// </summary>
    private static void Won(KeyValueStore store, int level, int stars)
    {
        store.SetInt("CurrentLevelStar" + level, stars);
        store.SetString("IsLevelUnlock" + (level + 1), "true");
    }

    /// <summary>
    /// Opening the page replaces the settings button by the back button, and turns cameraBluer on
    /// and cameraChromatical2 off. The side panel is still parked at 2200, since no level has been
    /// chosen.
    /// </summary>
    [Fact]
    public void ThePageComesInWithTheBlurTheBackButtonAndTheBanner()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, withAds: true);
        var menu = game.menu;
        Assert.Equal("LevelSelection", menu.currentPage);
        Assert.Equal(Vector3.Zero, menu.levelSelectionPage.localPosition);
        Assert.Equal(Vector3.Zero, menu.currencyBar.localPosition);
        Assert.Equal(Vector3.One, menu.unlockChapter1_LS.localScale);
        Assert.Equal(new Vector3(2200, 0, 0), menu.SidePanel_LS.localPosition);
        Assert.False(menu.settingBtn_Cr.activeSelf);
        Assert.True(menu.backButton_Cr.activeSelf);
        Assert.True(menu.cameraBluer.enabled);
        Assert.False(menu.cameraChromatical2.enabled);
        game.Run(0.8f);
        // One interstitial for the fighter page and one for this page, each a second after its page came in.
        Assert.Equal(2, game.ads.Count("Interstitial"));
    }

    /// <summary>
    /// With an empty save, level 1 is open without a stored flag. Level 2 is the first locked one
    /// and gets the bubble; level 3, further on, shows neither portrait nor stars.
    /// </summary>
    [Fact]
    public void ANewPlayerSeesLevel1OpenLevel2WithTheBubbleAndLevel3LockedAndFaceless()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);

        Assert.True(Shown(game, 1, "Unlocked"));
        Assert.False(Shown(game, 1, "Locked"));
        Assert.True(Shown(game, 1, "Portrait"));
        Assert.Equal(0, StarsShown(game, 1));
        Assert.False(Shown(game, 1, "Achieved"));
        Assert.Equal("1", game.TextAt(Pages.LevelCard(1) + "/Number"));

        Assert.True(Shown(game, 2, "Locked"));
        Assert.True(Shown(game, 2, "Bubble"));
        Assert.Equal("5X", game.TextAt(Pages.LevelCard(2) + "/Bubble/Count"));

        Assert.True(Shown(game, 3, "Locked"));
        Assert.False(Shown(game, 3, "Bubble"));
        Assert.False(Shown(game, 3, "Portrait"));
        Assert.False(Shown(game, 3, "Unlocked"));
        Assert.False(Shown(game, 3, "Stars"));
    }

    [Fact]
    public void AfterWinningLevel1ItShowsThreeStarsAndTheMarkAndLevel3CarriesTheBubble()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store =>
        {
            Won(store, 1, 3);
            store.SetInt("WatchNTypeOf3Level", 0);
        });
        Assert.Equal(3, StarsShown(game, 1));
        Assert.True(Shown(game, 1, "Achieved"));
        Assert.True(Shown(game, 2, "Unlocked"));
        Assert.Equal(0, StarsShown(game, 2));
        Assert.True(Shown(game, 2, "Portrait"));
        Assert.True(Shown(game, 3, "Bubble"));
        Assert.Equal("5X", game.TextAt(Pages.LevelCard(3) + "/Bubble/Count"));
    }

    /// <summary>
    /// Winning levels 1 to n opens n + 1, so the first locked level is n + 2: 0 wins put the bubble
    /// on level 2, 7 wins on level 9. After 42 wins it would be level 44, which does not exist, so
    /// no bubble is expected.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void OnlyTheFirstLockedLevelCarriesTheBubble(int won)
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store =>
        {
            for (int level = 1; level <= won; level++) Won(store, level, 2);
        });
        var withBubble = Enumerable.Range(1, 43).Where(l => Shown(game, l, "Bubble")).ToList();
        Assert.Equal(won + 2 <= 43 ? new[] { won + 2 } : Array.Empty<int>(), withBubble);
    }

    [Fact]
    public void ALevelUnlockedWhileThePageIsUpGetsItsPortraitBack()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        GameData.UnlockLevel(2);
        // The cards are reloaded together, since opening level 2 also changes level 3: it becomes
        // the first locked level and takes over the bubble.
        foreach (var button in game.Find(Pages.Row).GetComponentsInChildren<LevelButtons>()) button.LoadDetail();
        Assert.True(Shown(game, 2, "Unlocked"));
        Assert.True(Shown(game, 2, "Portrait"));
        Assert.True(Shown(game, 3, "Bubble"));
    }

    [Fact]
    public void ChoosingLockedLevel4StoresItPeeksThePanelAndAsksForAVideoASecondLater()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store => store.SetInt("WatchNTypeOf4Level", 2), withAds: true);
        game.menu.OnClickLevelButton(4, LevelRules.OpponentFor(4));
        // Taken at the click, so that the waits below count from it and not from the end of the
        // slide.
        float chosen = game.time;
        game.Run(0.3f);

        Assert.Equal(4, GameData.GetLevel());
        Assert.Equal(4, game.menu.currentLevelClick);
        Assert.Equal(5, game.menu.opponentNo);
        Assert.Equal(new Vector3(500, 0, 0), game.menu.SidePanel_LS.localPosition);
        Assert.False(game.menu.unlockContent_LS.activeSelf);
        Assert.True(game.IsShown(Pages.Side + "/Panel/LockedContent"));
        Assert.Equal("Level", game.menu.rewardType);
        Assert.Equal(4, game.menu.toBeWatchCount);
        // Levels 1 to 11 are fought in the night dojo, mode 1.
        Assert.Equal(1, GameData.GetMode());
        // The waiting pop-up with its retry button.
        game.RunUntil(chosen + 0.5f);
        Assert.True(game.popUp.retryBtn.gameObject.activeSelf);
        Assert.Equal(Vector3.One, game.ScaleOf("PopUpCanvas/PopUp"));

        // The two checks bracket the one-second delay: no rewarded ad at 0.95 s, one at 1.05 s.
        game.RunUntil(chosen + 0.95f);
        Assert.Equal(0, game.ads.Count("Rewarded"));
        game.RunUntil(chosen + 1.05f);
        Assert.Equal(1, game.ads.Count("Rewarded"));
    }

    [Fact]
    public void ChoosingAnOpenLevelSlidesTheSidePanelInWithFightAndItsOpponent()
    {
        // Winning level 1 is what opens level 2, so the tap leads to the full slide to x 0 instead
        // of the peek at 500.
        using var game = GameOnPage.Open(GamePage.LevelSelection, store => Won(store, 1, 3));
        game.Tap(Pages.LevelCard(2));
        game.Run(0.3f);

        Assert.Equal(2, GameData.GetLevel());
        Assert.Equal(3, game.menu.opponentNo);
        Assert.Equal(Vector3.Zero, game.menu.SidePanel_LS.localPosition);
        Assert.True(game.IsShown(Pages.Side + "/Panel/UnlockContent/Fight"));
        Assert.Equal("Level 2", game.menu.title_LS.text);
        Assert.Equal("WIN 1,500", game.TextAt(Pages.Side + "/Panel/UnlockContent/Reward/Amount"));
        Assert.Same(game.Get<ModelView>(Pages.LevelCard(2) + "/Portrait/View").subject,
            game.Get<ModelView>(Pages.Side + "/Panel/UnlockContent/Opponent/View").subject);
        // Scale 0 in x and y means that the pop-up stays closed, and the empty reward type means
        // that no reward is pending.
        Assert.Equal(new Vector3(0, 0, 1), game.ScaleOf("PopUpCanvas/PopUp"));
        Assert.Equal("", game.menu.rewardType);
    }

    [Fact]
    public void FightStartsTheStoryBattleAgainstTheLevelsOpponent()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        game.Tap(Pages.LevelCard(1));
        game.Run(0.3f);
        game.Tap(Pages.Side + "/Panel/UnlockContent/Fight");

        Assert.Contains("StartStoryModeBattle", game.fighting.calls);
        // The opponent's number is one above the level here, so level 1 brings in fighter 2.
        Assert.Same(game.menu.allPlayers[2], game.fighting.player2);
        game.Run(0.3f);
        Assert.Equal(new Vector3(3200, 0, 0), game.menu.levelSelectionPage.localPosition);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 10 and 11 part Novice from Expert, 20 and 21 part
    /// Expert from Professional.
    /// </summary>
    [Theory]
    [InlineData(1, "Complete You Journey through Novice Fighter")]
    [InlineData(10, "Complete You Journey through Novice Fighter")]
    [InlineData(11, "Complete You Journey through Expert Fighter")]
    [InlineData(15, "Complete You Journey through Expert Fighter")]
    [InlineData(20, "Complete You Journey through Expert Fighter")]
    [InlineData(21, "Complete You Journey through Professional Fighter")]
    [InlineData(43, "Complete You Journey through Professional Fighter")]
    public void TheSidePanelNamesTheLevelAndItsStageOfTheJourney(int level, string description)
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store => store.SetString("IsLevelUnlock" + level, "true"));
        game.menu.OnClickLevelButton(level, LevelRules.OpponentFor(level));
        Assert.Equal("Level " + level, game.menu.title_LS.text);
        Assert.Equal(description, game.menu.descript_Ls.text);
    }

    /// <summary>
    /// The row moves left by 320 a level: level 5 gives -(5 - 1) * 320 = -1280 and level 43 gives
    /// -42 * 320 = -13440.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, -1280)]
    [InlineData(43, -13440)]
    public void TheRowStartsAtTheStoredLevel(int level, float x)
    {
        using var game = new GameHarness(store => store.SetInt("Level", level));
        game.Step();
        Assert.Equal(new Vector2(x, 0), game.menu.content_LS.anchoredPosition);
    }

    [Fact]
    public void TheStoredLevelIsTheFirstWholeCardInView()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store => store.SetInt("Level", 5));
        var view = game.RectOf(Pages.LevelSelection + "/Row");
        var five = game.RectOf(Pages.LevelCard(5));
        // Level 5 begins right of the view's left edge by less than one step, so no whole card
        // fits before it; level 4 is cut off by that edge.
        Assert.True(five.xMin > view.xMin && five.xMin - view.xMin < LevelSelectionLayout.Default.LevelStep, $"level 5 at {five}");
        Assert.True(game.RectOf(Pages.LevelCard(4)).xMin < view.xMin);
    }

    [Fact]
    public void TheRowScrollsByWheelAndDragAndStaysWithinItsEnds()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        var input = game.host.Scripted();
        var centre = game.host.ScreenCenterOf(game.Find(Pages.LevelSelection + "/Row"));
        input.pointerPosition = centre;

        // Moves the row two levels to the left, so that the drag below has a distance to pull back
        // before it meets the start.
        input.Wheel(-2);
        game.Step();
        Assert.Equal(-2 * LevelSelectionLayout.Default.LevelStep, game.menu.content_LS.anchoredPosition.X);

        // A drag to the right past the start stops at the first level.
        input.pointerHeld = true;
        game.Step();
        for (int i = 1; i <= 20; i++)
        {
            input.pointerPosition = centre + new Vector2(i * 30, 0);
            game.Step();
        }
        input.pointerHeld = false;
        game.Step();
        Assert.Equal(0, game.menu.content_LS.anchoredPosition.X);

        // Far more than the row is long; the row must stop where the right end of its content
        // meets the right edge of the reference width.
        input.Wheel(-1000);
        game.Step();
        Assert.Equal(-(LevelSelectionLayout.Default.ContentWidth - Canvas.ReferenceWidth), game.menu.content_LS.anchoredPosition.X, 0.01f);
        Assert.True(game.RectOf(Pages.LevelCard(43)).xMax <= 960);
    }

    [Fact]
    public void ADragThatStartsOnACardScrollsAndDoesNotChooseIt()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        var input = game.host.Scripted();
        var start = game.host.ScreenCenterOf(game.Find(Pages.LevelCard(2)));
        input.pointerPosition = start;
        input.pointerHeld = true;
        game.Step();
        // Moves 200 to the left in ten frames. Choosing card 2, which is locked for a new player,
        // would set currentLevelClick to 2 and rewardType to Level; both must keep their starting
        // values.
        for (int i = 1; i <= 10; i++)
        {
            input.pointerPosition = start - new Vector2(i * 20, 0);
            game.Step();
        }
        input.pointerHeld = false;
        game.Step();
        Assert.True(game.menu.content_LS.anchoredPosition.X < -100);
        Assert.Equal(0, game.menu.currentLevelClick);
        Assert.Equal("", game.menu.rewardType);
    }

    [Fact]
    public void EveryFighterIsSomeonesOpponentAndTheFirstTwelveLevelsMeetThemInOrder()
    {
        // Levels 1 to 12 meet fighters 2 to 13, so fighter 1 has to turn up somewhere after that
        // for the set of 13 to be complete; level 43 ends on fighter 13.
        var opponents = Enumerable.Range(1, 43).Select(LevelRules.OpponentFor).ToList();
        Assert.Equal(Enumerable.Range(2, 12), opponents.Take(12));
        Assert.Equal(Enumerable.Range(1, 13), opponents.Distinct().OrderBy(o => o));
        Assert.Equal(13, opponents[^1]);

        using var game = new GameHarness();
        // The card components hold their own numbers, which must agree with LevelRules, or a tap
        // would start another fight than the rule says.
        for (int level = 1; level <= 43; level++)
        {
            var button = game.Get<LevelButtons>(Pages.LevelCard(level));
            Assert.Equal(level, button.levelNo);
            Assert.Equal(LevelRules.OpponentFor(level), button.opponentNo);
        }
    }

    [Fact]
    public void BackAndTheBackKeyOnTheLevelPage()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        // The back key opens the exit page on top of this page and a second press closes it;
        // currentPage stays the same, unlike with the arrow in the top bar.
        game.PressBack();
        Assert.True(game.menu.exitPage.activeSelf);
        Assert.Equal("LevelSelection", game.menu.currentPage);
        game.PressBack();
        Assert.False(game.menu.exitPage.activeSelf);

        game.Tap(Pages.TopBarBack);
        game.Run(0.3f);
        Assert.Equal(new Vector3(3200, 0, 0), game.menu.levelSelectionPage.localPosition);
        Assert.Equal(Vector3.Zero, game.menu.unlockChapter1_LS.localScale);
        game.Run(0.3f);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);
        Assert.True(game.menu.settingBtn_Cr.activeSelf);
        Assert.False(game.menu.backButton_Cr.activeSelf);
    }

    [Fact]
    public void NothingOnTheLevelPageOverlapsAndEveryTextFits()
    {
        // The save gives long and varied content: a large coin amount, card 1 won, card 4 open but
        // not won, card 5 the first locked one with the bubble, and level 43 open for the side
        // panel.
        using var game = GameOnPage.Open(GamePage.LevelSelection, store =>
        {
            store.SetInt("Coins", 98_765_432);
            for (int level = 1; level <= 3; level++) Won(store, level, 3);
            store.SetString("IsLevelUnlock43", "true");
        });
        game.menu.OnClickLevelButton(43, LevelRules.OpponentFor(43));
        game.Run(0.3f);

        // Row and side panel are tested against the top parts separately, so the panel is free to
        // cover the row.
        string[] top = { "HudCanvas/TopBar/Back", "HudCanvas/TopBar/PlayerCard", "HudCanvas/TopBar/Coins", Pages.LevelSelection + "/Chapter" };
        Pages.AssertApartAndOnScreen(game, top.Concat(new[] { Pages.LevelSelection + "/Row" }).ToArray());
        Pages.AssertApartAndOnScreen(game, top.Concat(new[] { Pages.Side + "/Panel" }).ToArray());

        foreach (int level in new[] { 1, 4, 5 })
        {
            string c = Pages.LevelCard(level) + "/";
            var parts = new[] { c + "Portrait", c + "Caption", c + "Number", c + "Stars/Slot0", c + "Stars/Slot1", c + "Stars/Slot2", c + "Achieved" };
            Pages.AssertInside(game, Pages.LevelCard(level), parts);
            // Hidden parts are left out of the overlap check, except the star slots, which are
            // kept so that their places are compared even without stars.
            Pages.AssertApartAndOnScreen(game, parts.Where(p => game.IsShown(p) || p.Contains("Slot")).ToArray());
        }
        // The bubble sits above its card, inside the row.
        Pages.AssertInside(game, Pages.LevelSelection + "/Row", Pages.LevelCard(5) + "/Bubble");
        Pages.AssertApartAndOnScreen(game, Pages.LevelCard(5) + "/Bubble", Pages.LevelCard(5));

        const string u = Pages.Side + "/Panel/UnlockContent/";
        string[] panel = { u + "Title", u + "Description", u + "Opponent", u + "Versus", u + "Reward", u + "Fight" };
        Pages.AssertApartAndOnScreen(game, panel);
        Pages.AssertInside(game, Pages.Side + "/Panel", panel);
        Pages.AssertTextsFit(game, Pages.LevelSelection);
    }

    /// <summary>
    /// Level 9 is locked, so the panel stops partway. The lock and its text must lie between the
    /// panel's left edge and x 960, the part that can be seen.
    /// </summary>
    [Fact]
    public void ALockedLevelsPanelShowsItsLockInThePartThatPeeksIn()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        game.menu.OnClickLevelButton(9, LevelRules.OpponentFor(9));
        game.Run(0.3f);
        foreach (var part in new[] { "Lock", "Text" })
        {
            var r = game.RectOf(Pages.Side + "/Panel/LockedContent/" + part);
            Assert.True(r.xMin >= game.RectOf(Pages.Side + "/Panel").xMin && r.xMax <= 960, part);
        }
        Pages.AssertTextsFit(game, Pages.Side);
    }

    [Fact]
    public void OnlyThePortraitsInViewAreDrawn()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, store =>
        {
            // 42 wins open all 43 levels, so a view that is off is off because of its position and
            // not because its level is locked.
            for (int level = 1; level <= 42; level++) Won(store, level, 1);
        });
        var views = Enumerable.Range(1, 43).Select(l => game.Get<ModelView>(Pages.LevelCard(l) + "/Portrait/View")).ToList();
        Assert.True(views[0].enabled);
        Assert.False(views[42].enabled);
        Assert.InRange(views.Count(v => v.enabled), 5, 7);

        // Off screen, the fighter page draws none of its own.
        Assert.All(game.Find(Pages.PlayerSelection).GetComponentsInChildren<ModelView>(), v => Assert.False(v.enabled));
    }
}
