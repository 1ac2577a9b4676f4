/*
 * Follows a match from the stored level through the versus and loading screens to pause, restart,
 * results or failure. A fake fighting framework stands behind the game and notes the calls it gets
 * as strings, in order; tests clear that list before the action and then compare it, so that
 * start-up calls do not get in the way. Timed steps are checked by running the game to moments
 * just before and just after a change, counted from the action. The framework's side is played by
 * calling the entries of Hooks directly.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>The road into a match with the recording framework: mode and difficulty by level, the fight hand-over,
/// the versus timings, the touch controls, the pause page, and the hooks the game adds to the framework.</summary>
public sealed class MatchTests
{
    private const string TouchCanvas = "TouchControls/TouchCanvas";

    /// <summary>
    /// The controls are hidden by switching the canvas component off, so this reads enabled and not
    /// whether the object is active.
    /// </summary>
    private static bool TouchShown(GameHarness game) => game.Get<Canvas>(TouchCanvas).enabled;

    /// <summary>
    /// Rows sit at the edges of the level ranges: up to 11 gives mode 1, 12 to 22 mode 3, 23 to 33
    /// mode 2, and from 34 on mode 0. Null leaves the level unstored, which gives the same mode as
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 3)]
    [InlineData(22, 3)]
    [InlineData(23, 2)]
    [InlineData(33, 2)]
    [InlineData(34, 0)]
    [InlineData(43, 0)]
    public void TheModeFollowsTheStoredLevel(int? level, int mode)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => { if (level is { } l) s.SetInt("Level", l); });
        game.menu.SetMode();
        Assert.Equal(mode, GameData.GetMode());
        // The default of -1 is not a mode, so an unwritten key would show up.
        Assert.Equal(mode, game.store.GetInt("Mode", -1));
    }

    [Theory]
    [InlineData(0, "SnowPeakSet", false)]
    [InlineData(1, "DojoSet", false)]
    [InlineData(2, "EmberTempleSet", true)]
    [InlineData(3, "BambooGroveSet", false)]
    public void TheTrainingRoomShowsTheSetOfTheModeStoredWhenItIsCreated(int mode, string shown, bool particle)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetInt("Mode", mode));
        var room = game.Get<TrainingRoom>("TrainingRoom");
        // Four distinct sets are needed for the index check below to mean that just the one for
        // the stored mode is active.
        Assert.Equal(4, room.sets.Distinct().Count());
        for (int i = 0; i < 4; i++) Assert.Equal(i == mode, room.sets[i].activeSelf);
        Assert.True(game.IsShown("World/" + shown));
        Assert.Equal(particle, game.menu.menuParticle.activeSelf);

        // It does not follow a later change of the mode.
        GameData.SetMode((mode + 1) % 4);
        game.Run(0.2f);
        Assert.True(game.IsShown("World/" + shown));
    }

    /// <summary>
    /// Null means that the difficulty is left alone, as for levels 1 and 2. Levels 3 to 14 give 2,
    /// 15 to 20 give 3, and from 21 on it is 4.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    [InlineData(20, 3)]
    [InlineData(21, 4)]
    [InlineData(40, 4)]
    public void TheComputerDifficultyAfterAWonLevelFollowsTheLevel(int level, int? difficulty)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s =>
        {
            s.SetInt("Level", level);
            // No row expects 1 to be written, so a 1 afterwards shows that the stored value was
            // left alone.
            s.SetString("AiDifficulty", "1");
        });
        game.fighting.Clear();
        game.menu.SetCPUDificulty();
        if (difficulty is { } d)
        {
            Assert.Equal(AiDifficulties.Get(d).Name, game.fighting.difficulty?.Name);
            Assert.Equal(d.ToString(), game.store.GetString("AiDifficulty", ""));
        }
        else
        {
            Assert.DoesNotContain(game.fighting.calls, c => c.StartsWith("SetAiDifficulty", StringComparison.Ordinal));
            Assert.Equal("1", game.store.GetString("AiDifficulty", ""));
        }
    }

    [Fact]
    public void FightHandsBothFightersAndTheStoryToTheFrameworkAndStartsAStoryBattle()
    {
        // Fighter 4 has to be unlocked, or OnFight would replace it by another fighter.
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetString("IsPlayerUnlock4", "true"));
        var menu = game.menu;
        menu.playerIndex = 4;
        menu.opponentNo = 7;
        // The framework has to know player 1 before the fight, since OnFight sets player 2 and
        // then asks for player 1 back.
        game.fighting.SetPlayer(1, menu.allPlayers[4]);
        game.fighting.Clear();

        menu.OnFight();

        Assert.Same(menu.allPlayers[7], menu.player2);
        // The order counts: the opponent and the global characters are set before the story is
        // looked up by player 1's name, and the story is set before the battle starts.
        Assert.Equal(new[]
        {
            "SetPlayer 2 " + menu.allPlayers[7].Name,
            $"SetGlobalCharacters {menu.allPlayers[4].Name} {menu.allPlayers[7].Name}",
            "GetPlayer1Character",
            "GetCharacterStory " + menu.allPlayers[4].Name,
            "SetCurrentStory",
            "StartStoryModeBattle",
        }, game.fighting.calls);
        Assert.Same(menu.allPlayers[4].Story, game.fighting.currentStory);

        // A second tap within the click guard starts nothing.
        game.fighting.Clear();
        menu.OnFight();
        Assert.Empty(game.fighting.calls);
    }

    [Fact]
    public void HomeFromThePausePageShowsTheMainPageWithItsTopBarAsAtStartUp()
    {
        using var game = GameOnPage.Open(GamePage.LevelSelection, s => s.SetInt("Coins", 900));
        var menu = game.menu;
        var atStart = Vector3.Zero;
        game.PickLevel(1);
        game.Run(PageNavigation.PageChange);
        // The bar must have moved away first, or finding it back at its starting place would prove
        // nothing.
        Assert.NotEqual(atStart, menu.currencyBar.localPosition);

        menu.OnShowPausePage();
        // Waits out the click guard, as the Home handler is called straight after another button's
        // handler.
        game.AfterGuard();
        menu.OnHome_Pause();
        game.Run(PageNavigation.PageChange);

        Assert.Equal("Menu", menu.currentPage);
        Assert.Equal(atStart, menu.currencyBar.localPosition);
        // The level page's back arrow came up with the bar; on the main page it would go nowhere.
        Assert.False(game.IsShown(Pages.TopBarBack));
        Assert.True(game.IsShown("HudCanvas/TopBar/Coins/Amount"));
        Assert.Equal("900", game.TextAt("HudCanvas/TopBar/Coins/Amount"));
    }

    /// <summary>
    /// The fighter on show is taken if unlocked, else the stored one if unlocked, else fighter 1.
    /// With 6 on show, 3 stored and 3 unlocked, the match is fought with 3; with 2 and 9, both
    /// locked, it is fought with 1. An unlocked value of 0 means that no flag is written.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 0, 1)] // a locked fighter on show and stored
    [InlineData(6, 3, 3, 3)] // a locked one on show, an unlocked one stored
    [InlineData(3, 3, 3, 3)] // the one on show is unlocked
    [InlineData(2, 9, 0, 1)] // neither is unlocked
    public void AMatchIsAlwaysFoughtWithAnUnlockedFighterWhateverIsOnShowOrStored(int shown, int stored, int unlocked, int fought)
    {
        using var game = GameOnPage.Open(GamePage.Menu, s =>
        {
            s.SetInt("Player", stored);
            if (unlocked != 0) s.SetString("IsPlayerUnlock" + unlocked, "true");
        });
        var menu = game.menu;
        menu.playerIndex = shown;
        // Gives the framework the fighter on show, so a locked one has to be replaced there too
        // and not just in the menu.
        game.fighting.SetPlayer(1, menu.allPlayers[shown]);
        menu.opponentNo = 7;

        menu.OnFight();

        var fighter = menu.allPlayers[fought];
        Assert.Same(fighter, game.fighting.player1);
        Assert.Contains($"SetGlobalCharacters {fighter.Name} {menu.allPlayers[7].Name}", game.fighting.calls);
        Assert.Contains("GetCharacterStory " + fighter.Name, game.fighting.calls);
    }

    /// <summary>
    /// Times count from ShowVerses: the white bar fills between 2.83 and 3.17 s, the bars are
    /// emptied and setcamera is off by 3.87, the two sides have slid out by 4.14, loading begins
    /// near 4.35, and the touch controls come back about a second later, near 5.35.
    /// </summary>
    [Fact]
    public void TheVersusScreenKeepsItsTimesFromTheBarToTheLoadingScreenAndTheTouchControls()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetString("PlayerName", "Kenji"), withAds: true);
        var menu = game.menu;
        menu.player2 = menu.allPlayers[5];
        // The controls start hidden, so their return at the end is the work of the versus
        // sequence.
        menu.HideInputs();
        game.fighting.Clear();
        int adsBefore = game.ads.Count("Interstitial");
        float start = game.time;

        menu.ShowVerses();
        Assert.Equal("Game", menu.currentPage);
        Assert.Equal("Kenji", menu.playerName_Vs.text);
        Assert.Equal("Kenji", menu.playerName_PP.text);
        Assert.Equal(menu.allPlayers[5].Name, menu.opponentName_Vs.text);
        Assert.Equal(menu.allPlayers[5].Name, menu.opponentName_PP.text);
        Assert.False(menu.cameraBluer_MainCam.enabled);

        game.RunUntil(start + 0.12f);
        Assert.Equal(1, menu.bgVs.GetComponent<Animator>()!.currentState);
        Assert.Equal(1, menu.vs.GetComponent<Animator>()!.currentState);
        Assert.Equal(0f, menu.barwhite_Vs.fillAmount);
        Assert.Equal(1f, menu.bargray_Vs.fillAmount);

        game.RunUntil(start + 0.37f);
        Assert.Equal(Vector3.Zero, menu.leftObj_Vs.localPosition);
        Assert.Equal(Vector3.Zero, menu.rightObj_Vs.localPosition);
        Assert.Equal(adsBefore + 1, game.ads.Count("Interstitial"));

        game.RunUntil(start + 2.83f);
        Assert.Equal(0f, menu.barwhite_Vs.fillAmount);
        game.RunUntil(start + 3.1f);
        Assert.True(menu.barwhite_Vs.fillAmount < 1f);
        game.RunUntil(start + 3.17f);
        Assert.Equal(1f, menu.barwhite_Vs.fillAmount);
        game.RunUntil(start + 3.83f);
        Assert.Equal(1f, menu.barwhite_Vs.fillAmount);
        Assert.True(menu.setcamera.enabled);

        game.RunUntil(start + 3.87f);
        Assert.Equal(0f, menu.barwhite_Vs.fillAmount);
        Assert.Equal(0f, menu.bargray_Vs.fillAmount);
        Assert.False(menu.setcamera.enabled);
        Assert.Equal(0, menu.bgVs.GetComponent<Animator>()!.currentState);
        game.RunUntil(start + 4.14f);
        Assert.Equal(new Vector3(-2200, 0, 0), menu.leftObj_Vs.localPosition);
        Assert.Equal(new Vector3(2200, 0, 0), menu.rightObj_Vs.localPosition);

        game.RunUntil(start + 4.33f);
        Assert.DoesNotContain(game.fighting.calls, c => c.StartsWith("StartLoadingBattleScreen", StringComparison.Ordinal));
        game.RunUntil(start + 4.37f);
        // The whole list is compared, so this also shows that the versus screen made no other call
        // to the framework.
        Assert.Equal(["StartLoadingBattleScreen 0.5"], game.fighting.calls);

        game.RunUntil(start + 5.33f);
        Assert.False(TouchShown(game));
        game.RunUntil(start + 5.37f);
        Assert.True(TouchShown(game));
    }

    [Fact]
    public void ThePausePageStopsTheMatchAndResumeBringsItBack()
    {
        using var game = GameOnPage.Open(GamePage.Menu, withAds: true);
        var menu = game.menu;
        int adsBefore = game.ads.Count("Interstitial");

        menu.OnShowPausePage();
        Assert.True(game.IsShown("MatchCanvas/PausePage"));
        Assert.True(menu.cameraBluer_MainCam.enabled);
        Assert.False(TouchShown(game));
        Assert.True(game.fighting.isPaused);
        Assert.Equal(adsBefore + 1, game.ads.Count("Interstitial"));

        game.Tap("MatchCanvas/PausePage/Panel/Resume");
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.False(menu.cameraBluer_MainCam.enabled);
        Assert.True(TouchShown(game));
        Assert.False(game.fighting.isPaused);
    }

    [Fact]
    public void HomeFromThePausePageLeavesTheMainMenuShowingWithTheSetCameraAndTheGameEnded()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var menu = game.menu;
        // Puts the menu by hand into the state of a running match, with setcamera off and the two
        // menu effects reversed, so that Home has something to undo.
        menu.currentPage = "Game";
        menu.setcamera.enabled = false;
        menu.cameraBluer.enabled = true;
        menu.cameraChromatical2.enabled = false;
        menu.OnShowPausePage();
        game.fighting.Clear();

        game.Tap("MatchCanvas/PausePage/Panel/Home");

        Assert.Equal("Menu", menu.currentPage);
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.True(menu.setcamera.enabled);
        Assert.False(menu.cameraBluer.enabled);
        Assert.True(menu.cameraChromatical2.enabled);
        Assert.False(menu.cameraBluer_MainCam.enabled);
        // The pause is lifted before the game is ended. The list was cleared after pausing, so the
        // call that paused the match is not in it.
        Assert.Equal(["PauseGame False", "EndGame"], game.fighting.calls);
        game.Run(1.7f);
        Assert.Equal(Vector3.One, menu.fight_Menu.localScale);
    }

    [Fact]
    public void RestartReplaysTheVersusScreenAndTheLoadingScreenWithoutANewStoryBattle()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetString("PlayerName", "Kenji"));
        var menu = game.menu;
        menu.opponentNo = 6;
        // A first fight supplies the opponent, and running 5 s takes it past its loading call at
        // about 4.35 s, so that call cannot land in the list cleared below.
        menu.OnFight();
        game.Run(5f);
        menu.OnShowPausePage();
        game.fighting.Clear();
        float start = game.time;

        game.Tap("MatchCanvas/PausePage/Panel/Restart");
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.Equal(["PauseGame False", "EndGame"], game.fighting.calls);
        Assert.Equal("Kenji", menu.playerName_Vs.text);
        Assert.Equal(menu.allPlayers[6].Name, menu.opponentName_PP.text);

        game.RunUntil(start + 4.4f);
        // No StartStoryModeBattle appears: Restart ends the game, replays the versus timing and
        // goes straight to the loading screen.
        Assert.Equal(["PauseGame False", "EndGame", "StartLoadingBattleScreen 0.5"], game.fighting.calls);
        // 4.4 + 1.1 = 5.5 s after the tap, past the 5.35 s or so at which the touch controls
        // return.
        game.Run(1.1f);
        Assert.True(TouchShown(game));
    }

    [Fact]
    public void WithoutATouchRigTheTouchStepsDoNothing()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        // The rig goes after start-up, so the menu's handlers must cope with one that has since
        // been destroyed.
        game.Find("TouchControls").Destroy();
        game.Step();
        game.menu.HideInputs();
        game.menu.OnShowPausePage();
        game.menu.OnHidePausePage();
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
    }

    // ---- Hooks -----------------------------------------------------------------------------------------------------

    private static PreBattleStep Step(bool conversation) => new(CharacterRoster.Get(1).Story, 0, 0.5f, conversation);

    /// <summary>
    /// The hook receives the story's own choice, fighter 3, and must answer with the menu's
    /// player2, fighter 9 here.
    /// </summary>
    [Fact]
    public void TheBattleStartHookPutsTheLevelsOpponentInPlaceOfTheStorys()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.menu.player2 = game.menu.allPlayers[9];
        Assert.Same(game.menu.allPlayers[9], game.fighting.Hooks.BattleStart!(CharacterRoster.Get(3)));
    }

    /// <summary>
    /// With a conversation pending, the hook ends the game and starts the versus screen; the
    /// loading call comes from that sequence about 4.35 s later, which the run of 4.5 s covers.
    /// </summary>
    [Fact]
    public void ThePreBattleHookShowsTheVersusScreenInPlaceOfTheConversation()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.menu.player2 = game.menu.allPlayers[3];
        game.fighting.Clear();

        game.fighting.Hooks.PreBattle!(Step(conversation: true));

        Assert.Equal(1, game.LogCount("Loading Battle Screen"));
        Assert.Equal(0, game.LogCount("Start Loading Battle Screen"));
        Assert.Equal(["EndGame"], game.fighting.calls);
        Assert.Equal("Game", game.menu.currentPage);
        game.Run(4.5f);
        Assert.Contains("StartLoadingBattleScreen 0.5", game.fighting.calls);
    }

    /// <summary>
    /// currentPage stays Menu, which shows that the versus screen was skipped.
    /// </summary>
    [Fact]
    public void WithoutAConversationThePreBattleHookStartsTheLoadingScreenAtOnce()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.fighting.Clear();

        game.fighting.Hooks.PreBattle!(Step(conversation: false));

        Assert.Equal(1, game.LogCount("Start Loading Battle Screen"));
        Assert.Equal(["StartLoadingBattleScreen 0.5"], game.fighting.calls);
        Assert.Equal("Menu", game.menu.currentPage);
    }

    /// <summary>
    /// In a story match winner 1 leads to the results, and 2 or 0 to the failed panel. Training
    /// goes home and Versus leaves the page as it is. The three checks run for each row, so an
    /// outcome must also keep the others from showing.
    /// </summary>
    [Theory]
    [InlineData(FightMode.Story, 1, "results")]
    [InlineData(FightMode.Story, 2, "failed")]
    [InlineData(FightMode.Story, 0, "failed")]
    [InlineData(FightMode.Training, 1, "home")]
    [InlineData(FightMode.Versus, 1, "none")]
    public void TheMatchEndHookGoesToResultsFailedOrHomeByModeAndWinner(FightMode mode, int winner, string expected)
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        // Set so that going home, which changes the page to Menu, can be told from the other
        // outcomes.
        game.menu.currentPage = "Game";
        game.Run(0.3f);

        game.fighting.Hooks.MatchEnd!(new MatchEnd(mode, winner));
        game.Run(0.3f);

        Assert.Equal(expected == "results" ? 1 : 0, game.menu.bg_LS.GetComponent<Animator>()!.currentState);
        Assert.Equal(expected == "failed", game.menu.failedPanel.localPosition == Vector3.Zero);
        Assert.Equal(expected == "home" ? "Menu" : "Game", game.menu.currentPage);
    }

    [Fact]
    public void TheStoryFinishedHookCountsAsAWonLevel()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.fighting.Hooks.StoryFinished!();
        Assert.Equal(1, game.menu.bg_LS.GetComponent<Animator>()!.currentState);
        Assert.Equal(1, game.LogCount("Unlocking Level"));
        // The fake framework has no story-completed listeners to tell.
        Assert.Equal(0, game.LogCount("This is Happendeddd"));
    }

    [Fact]
    public void TheNameLabelAndPauseHooksShowTheStoredNameAndTheGamesPausePage()
    {
        using var game = GameOnPage.Open(GamePage.Menu, s => s.SetString("PlayerName", "Mai"));
        Assert.Equal("Mai", game.fighting.Hooks.Player1NameLabel!());
        game.fighting.Hooks.Pause!();
        Assert.True(game.IsShown("MatchCanvas/PausePage"));
        Assert.True(game.fighting.isPaused);
    }

    [Fact]
    public void TheGameManagerRelaysTheOutcomeToTheMenu()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        Assert.Same(game.Get<GameManager>("GameManager"), GameManager.instance);
        GameManager.instance!.OnLevelFailed();
        // The failed panel slides in and is given time to arrive, while the results state below is
        // set within the call.
        game.Run(0.3f);
        Assert.Equal(Vector3.Zero, game.menu.failedPanel.localPosition);
        GameManager.instance.OnLevelComplete();
        Assert.Equal(1, game.menu.bg_LS.GetComponent<Animator>()!.currentState);
    }
}
