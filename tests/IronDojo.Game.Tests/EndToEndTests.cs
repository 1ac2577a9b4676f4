/*
 * Plays whole matches without a window, from the menu through the versus and loading screens to
 * the fight and its outcome, and checks the menu, the stored progress and the fighting framework
 * against each other. RealGame starts each test with the real framework attached; input then comes
 * from taps on scene paths, scripted keys or direct calls to the menu. FightUntilTheEnd plays a
 * match out, and the two Shown helpers tell a win from a loss. The order of steps matters, since a
 * fight starts some seconds after it is asked for and tests must wait for isBattleRunning before
 * they rely on it.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>
/// The road of one match, played headless through the scene's controls with the real fighting framework: a match won
/// against the weakest computer with scripted punches, its rewards and bonus, and a match lost on purpose (standing
/// still against the strongest), with retry and leave.
/// </summary>
public sealed class EndToEndTests
{
    /// <summary>
    /// The type check stops a test at once if the harness did not attach the real framework, and
    /// the two seconds let the start-up play out. The caller disposes the game.
    /// </summary>
    private static GameHarness RealGame(Action<KeyValueStore>? seed = null)
    {
        var game = new GameHarness(seed, realFramework: true);
        Assert.IsType<FightingFrameworkAdapter>(GamePlatform.fighting);
        game.Run(2f);
        return game;
    }

    /// <summary>
    /// A win is read from the results page's animator being in state 1, a loss from the failed
    /// panel standing at the origin; Retry moves that panel away to x 2200.
    /// </summary>
    private static bool ResultsShown(GameHarness game) => game.menu.bg_LS.GetComponent<Animator>()!.currentState == 1;

    private static bool FailedShown(GameHarness game) => game.menu.failedPanel.localPosition == Vector3.Zero;

    /// <summary>Walks in from the opponent's range and punches; or, when <paramref name="attack"/> is off, stands still.
    /// Runs until the match is over and the game has taken over.</summary>
    private static void FightUntilTheEnd(GameHarness game, bool attack)
    {
        var input = game.host.Scripted();
        var framework = game.framework;
        // The versus and loading screens come first, so the wait allows up to 10 seconds before
        // the match is touched.
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f), "The fight did not start.");
        int frame = 0;
        // The condition does the playing as well as the checking: every time RunUntil evaluates
        // it, the keys are set anew from where the fighters stand. It gives up after 400 seconds,
        // which fails the assertion below.
        bool ended = game.RunUntil(() =>
        {
            // CurrentMatch can be null, as it is once a match is torn down, so the positions are
            // read only through this pattern.
            if (attack && framework.CurrentMatch is { } match)
            {
                float gap = MathF.Abs(match.World.P2.X - match.World.P1.X);
                bool right = match.World.P2.X > match.World.P1.X;
                // Both arrows are let go before one is pressed, so that when the fighters change
                // sides the old direction does not stay held.
                input.KeyUp(Key.Right);
                input.KeyUp(Key.Left);
                // With P1 at 0 and P2 at 2.5 the gap is 2.5 and Right is held; at a gap of 1.0 or
                // less the player stands. The punch below comes on every sixth evaluation, whether
                // walking or not.
                if (gap > 1.0f) input.KeyDown(right ? Key.Right : Key.Left);
                if (++frame % 6 == 0) input.PressKey(Key.J);
            }
            return ResultsShown(game) || FailedShown(game);
        }, 400f);
        // An arrow may still be down when the match ends, and would carry over into the menus and
        // the next fight.
        input.KeyUp(Key.Right);
        input.KeyUp(Key.Left);
        Assert.True(ended, "The match did not end.");
    }

    [Fact]
    public void APlayerWinsLevelOneCollectsTheBonusAndThenLosesLevelTwoRetriesAndLeaves()
    {
        // The difficulty is seeded as text, the form GameData reads, and selects index 0 before
        // the framework is asked for it.
        using var game = RealGame(s => s.SetString("AiDifficulty", "0"));
        var menu = game.menu;
        var framework = game.framework;
        Assert.Equal(AiDifficulties.Get(0), framework.CurrentAiDifficulty);

        // Main page, fighter page, the name page once, the level page.
        game.Tap(Pages.MenuFight);
        game.Run(0.5f);
        Assert.Equal("PlayerSelection", menu.currentPage);
        Assert.Equal(FightMode.Story, framework.Mode);
        game.PressNext();
        // The name page appears because this store has no IsChangeFighterNameShown flag; tests
        // that seed the flag go straight from PressNext to the levels.
        game.ConfirmName();
        Assert.Equal("LevelSelection", menu.currentPage);

        // Fight: the versus screen replaces the talk, over a fade to black.
        game.PickLevel(1);
        game.Run(0.5f);
        Assert.Equal("Game", menu.currentPage);
        Assert.Equal(1, game.LogCount("Loading Battle Screen"));
        Assert.False(framework.conversationScreen!.isShowing);
        Assert.True(framework.screenFade!.color.a > 0f);
        Assert.Same(menu.allPlayers[menu.opponentNo], framework.GetPlayer2Character());
        Assert.Equal(Vector3.Zero, menu.leftObj_Vs.localPosition);

        FightUntilTheEnd(game, attack: true);
        Assert.True(ResultsShown(game), "The scripted player should beat the weakest computer.");
        Assert.Equal("Guest", framework.hud!.player1Name!.text);

        // A leftover fade is cleared when the results count the coins; everything is stored before Next shows.
        framework.screenFade.color = Color.Black.WithAlpha(0.6f);
        Assert.True(game.RunUntil(() => menu.nextBtn_LS.activeSelf, 3f));
        Assert.Equal(0f, framework.screenFade.color.a);
        // The store began empty, so the 750 coins, three stars, level 2 and achievement 1 all come
        // from this one win.
        Assert.Equal(750, GameData.GetCoins());
        Assert.Equal(3, GameData.GetCurrentLevelStar(1));
        Assert.True(GameData.IsLevelUnlock(2));
        Assert.True(GameData.IsAchUnlock(1));

        game.Tap(Pages.ResultsNext);
        game.Run(0.6f);
        Assert.Equal("750", menu.levelBonusTxt.text);
        game.Tap("MatchCanvas/BonusPage/Panel/ClaimOffer/Claim");
        game.Run(1f);
        Assert.Equal("PlayerSelection", menu.currentPage);
        Assert.Null(framework.CurrentMatch);
        // The bonus page showed 750 and the total is still 750 after Claim: the coins were stored
        // with the results, and claiming does not add them again.
        Assert.Equal(750, GameData.GetCoins());

        // Level 2 against the strongest computer, standing still: lost.
        menu.SetDifficulty(AiDifficulties.All.Count - 1);
        game.PressNext();
        Assert.Equal("LevelSelection", menu.currentPage);
        game.PickLevel(2);
        FightUntilTheEnd(game, attack: false);
        Assert.True(FailedShown(game));
        Assert.Equal(750, GameData.GetCoins());
        Assert.False(GameData.IsLevelUnlock(3));

        // Retry: the same level again, through the versus screen to a new fight.
        game.Run(3.4f);
        // Kept so that the fight after Retry can be shown to use the very same character object.
        var opponent = framework.GetPlayer2Character();
        game.Tap("MatchCanvas/FailedPage/Panel/Retry");
        game.Run(0.3f);
        Assert.Equal(new Vector3(2200, 0, 0), menu.failedPanel.localPosition);
        Assert.Equal("Game", menu.currentPage);
        FightUntilTheEnd(game, attack: false);
        Assert.True(FailedShown(game));
        Assert.Same(opponent, framework.GetPlayer2Character());

        // Leave: the fighter page, with the match torn down.
        game.Run(3.4f);
        game.Tap("MatchCanvas/FailedPage/Panel/Leave");
        game.Run(0.6f);
        Assert.Equal("PlayerSelection", menu.currentPage);
        Assert.Null(framework.CurrentMatch);
        Assert.False(framework.isLoading);
    }

    [Fact]
    public void PauseHomeAndRestartDriveTheRealMatch()
    {
        using var game = RealGame();
        var menu = game.menu;
        var framework = game.framework;
        menu.OnTapAt_Menu();
        game.Run(0.5f);
        // The opponent is set by hand and the level page skipped, so OnFight takes whatever index
        // the menu holds.
        menu.opponentNo = 3;
        menu.OnFight();
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f));
        game.Run(1.5f);
        Assert.True(game.Get<Canvas>("TouchControls/TouchCanvas").isActiveAndEnabled);

        // The HUD's pause control opens the game's page, not the framework's.
        game.host.PressKey(Key.P);
        game.Step();
        Assert.True(game.IsShown("MatchCanvas/PausePage"));
        Assert.False(framework.pauseScreen!.isShowing);
        Assert.True(framework.isPaused);
        Assert.Equal(0f, Time.timeScale);

        game.Tap("MatchCanvas/PausePage/Panel/Restart");
        // Restart ends the pause and drops the old match at once; the new one arrives later,
        // against the same opponent.
        Assert.False(framework.isPaused);
        Assert.Null(framework.CurrentMatch);
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f));
        Assert.Same(menu.allPlayers[3], framework.GetPlayer2Character());

        game.Run(0.5f);
        framework.RequestHudPause();
        game.Tap("MatchCanvas/PausePage/Panel/Home");
        Assert.Equal("Menu", menu.currentPage);
        Assert.Null(framework.CurrentMatch);
        // Pausing set the time scale to 0, and it is static. Going home from a paused match has to
        // put it back to 1, or the menu's timed steps would stand still.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AFinishedStoryTellsItsListenersAndCountsAsAWonLevel()
    {
        using var game = RealGame();
        int told = 0;
        game.framework.StoryCompleted += () => told++;
        // The framework's hook is called directly, so no fight is needed to reach the end of the
        // story.
        game.framework.Hooks.StoryFinished!();
        Assert.Equal(1, told);
        // The log line is matched as it is written in the game, odd spelling included, so changing
        // one side alone breaks the test.
        Assert.Equal(1, game.LogCount("This is Happendeddd"));
        Assert.True(ResultsShown(game));
    }

    [Theory]
    [InlineData(1, "FightDojoSet")]
    [InlineData(12, "FightBambooGroveSet")]
    [InlineData(23, "FightEmberTempleSet")]
    [InlineData(34, "FightSnowPeakSet")]
    public void ALevelIsFoughtInTheSetOfItsMode(int level, string set)
    {
        using var game = RealGame(s =>
        {
            s.SetString("IsChangeFighterNameShown", "true");
            // Level 1 needs no flag, so the loop starts at 2; for level 12 it writes eleven flags,
            // 2 to 12, and for level 1 none.
            for (int n = 2; n <= level; n++) s.SetString("IsLevelUnlock" + n, "true");
        });
        var framework = game.framework;
        game.ToFighterPage();
        game.PressNext();
        game.menu.OnClickLevelButton(level, 5);
        game.AfterGuard();
        game.menu.OnFight();
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 12f), "The fight did not start.");

        var shown = framework.battle!.arenas.Where(a => a.activeInHierarchy).Select(a => a.name);
        // Comparing the whole list checks two things: the right set is active, and no other arena
        // is left showing with it.
        Assert.Equal([set], shown);
    }

    [Fact]
    public void FromFightToControlTheVersusScreenKeepsItsTimeAndTheLoadingScreenTakesAboutASecondAndAHalf()
    {
        using var game = RealGame(s => s.SetString("IsChangeFighterNameShown", "true"));
        var framework = game.framework;
        game.ToFighterPage();
        game.PressNext();
        game.menu.OnClickLevelButton(1, 2);
        game.AfterGuard();
        // The clock starts just before OnFight, so both measured times count from the same moment.
        // Loading at 4.4 and fighting at 5.6 would give 1.2 seconds between them, inside the
        // second range.
        float fight = game.time;
        game.menu.OnFight();

        Assert.True(game.RunUntil(() => framework.loadingScreen!.isShowing, 8f), "The loading screen did not show.");
        float loading = game.time - fight;
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 8f), "The fight did not start.");
        float battle = game.time - fight;

        Assert.InRange(loading, 4.35f, 4.5f);
        // The loading screen and the fades round it: about as long as a player needs to read the matchup again.
        Assert.InRange(battle - loading, 0.8f, 1.6f);
    }

    [Fact]
    public void LongNamesFitWhereverANameIsShownAndThePauseRibbonLeavesTheTimerInView()
    {
        const string Long = "SAMURAI ASSASIN";
        using var game = RealGame(s =>
        {
            s.SetString("PlayerName", Long);
            s.SetString("IsChangeFighterNameShown", "true");
        });
        var framework = game.framework;
        var menu = game.menu;
        game.ToFighterPage();
        game.Tap(Pages.FighterButton(2)); // "Samurai Assasin"
        game.Run(0.3f);
        Pages.AssertTextsFit(game, Pages.Card);
        Pages.AssertTextsFit(game, "HudCanvas/TopBar");

        // The long fighter name was needed only for the card and top bar. Fighter 1, which is
        // unlocked from the start, goes on to the fight while the long stored player name is
        // checked there.
        game.Tap(Pages.FighterButton(1));
        game.AfterGuard();
        game.PressNext();
        menu.OnClickLevelButton(1, 2);
        game.AfterGuard();
        menu.OnFight();
        game.Run(2f);
        Assert.Equal(Long, menu.playerName_Vs.text);
        Pages.AssertTextsFit(game, "VersusCanvas");

        Assert.True(game.RunUntil(() => framework.loadingScreen!.isShowing, 5f));
        const string Loading = "FightingFramework/LoadingBattleScreen/";
        AssertOneLineInItsBox(game, Loading + "Player1Name");
        AssertOneLineInItsBox(game, Loading + "Player2Name");
        LayoutAssert.ApartAndOnScreen(game, Loading + "Player1Name", Loading + "Player2Name", Loading + "Controls");

        Assert.True(game.RunUntil(() => framework.isBattleRunning, 5f));
        game.Run(0.5f);
        AssertOneLineInItsBox(game, "FightingFramework/BattleHUD/P1Name");
        AssertOneLineInItsBox(game, "FightingFramework/BattleHUD/P2Name");
        // The page is opened over a running fight so that its header and the HUD's timer box are
        // laid out together and can be checked for overlap.
        menu.OnShowPausePage();
        game.Step();
        AssertOneLineInItsBox(game, "MatchCanvas/PausePage/Panel/MatchUp/PlayerName");
        AssertOneLineInItsBox(game, "MatchCanvas/PausePage/Panel/MatchUp/OpponentName");
        LayoutAssert.ApartAndOnScreen(game, "MatchCanvas/PausePage/Panel/Header", "FightingFramework/BattleHUD/TimerBox");
    }

    /// <summary>A name stays on one line inside its box's width, at the size it is drawn.</summary>
    private static void AssertOneLineInItsBox(GameHarness game, string path)
    {
        var text = game.Get<Text>(path);
        var rect = game.RectOf(path);
        var metrics = FixedFontMetrics.Instance;
        // The font size is first scaled by the box's vertical scale and then fitted to its width,
        // as for drawing. The extra 0.5 absorbs rounding: in a box 200 wide, a line of up to 200.5
        // passes.
        var layout = text.Layout(metrics, text.FittedSize(metrics, text.fontSize * rect.scale.Y, rect.size.X), rect.size.X + 0.5f);
        Assert.True(layout.lines.Count == 1, $"{path}: '{text.text}' takes {layout.lines.Count} lines");
        Assert.True(layout.lines[0].width <= rect.size.X + 0.5f, $"{path}: '{text.text}' is wider than its box");
    }
}
