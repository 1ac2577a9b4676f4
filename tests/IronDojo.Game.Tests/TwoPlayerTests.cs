using IronDojo.Engine;
using IronDojo.Fighting;
using Microsoft.Data.Sqlite;

namespace IronDojo.Game.Tests;

/// <summary>
/// Versus for two at one machine, through the scene's controls with the real framework: from the main page to the
/// shared fighter page, picks by each player's own keys, a match fought by two scripted devices to its end, the
/// rematch and the way back to the pages, with the story's stored progress read from the store file before and after;
/// either player's pause; locked fighters; and player 2's own keys on the keys page.
/// </summary>
public sealed class TwoPlayerTests : IDisposable
{
    private const string Page = "Canvas/TwoPlayers";
    private const string MenuButton = Pages.Menu + "/TwoPlayers";
    private const string AfterBattle = "FightingFramework/AfterBattleScreen/Panel/";
    private const string PausePage = "MatchCanvas/PausePage";

    private readonly string _dir = Directory.CreateTempSubdirectory("irondojo-two-players-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string StoreFile => Path.Combine(_dir, "prefs.db");

    /// <summary>A returning story player: coins, a name, levels won, fighter 4 bought and on show, 7 still locked.</summary>
    private static void StoryProgress(KeyValueStore store)
    {
        store.SetInt("Coins", 12345);
        store.SetString("PlayerName", "Rin");
        store.SetString("IsChangeFighterNameShown", "true");
        store.SetString("IsPlayerUnlock4", "true");
        store.SetInt("Player", 4);
        store.SetInt("CurrentLevelStar1", 3);
        store.SetString("IsLevelUnlock2", "true");
    }

    /// <summary>Every row of the store file, as the disk has it.</summary>
    private List<(string Key, long Kind, string Value)> StoredRows()
    {
        using var db = new SqliteConnection($"Data Source={StoreFile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var rows = new List<(string, long, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        return rows;
    }

    private static GameHarness RealGame(Action<KeyValueStore>? seed = null, KeyValueStore? fileStore = null)
    {
        var game = new GameHarness(seed, realFramework: true, fileStore: fileStore);
        game.Run(2f);
        return game;
    }

    private static void OpenTwoPlayers(GameHarness game)
    {
        game.Tap(MenuButton);
        game.Run(PageNavigation.PageChange);
        Assert.Equal(Menu.TwoPlayersPage, game.menu.currentPage);
    }

    private static void Press(GameHarness game, Key key)
    {
        game.host.PressKey(key);
        game.Step(2);
    }

    private static TwoPlayerCursors Cursors(GameHarness game) => game.menu.twoPlayers!;

    /// <summary>Player 1 on the keyboard's left half walks in and punches, player 2 on the second pad walks in and kicks.</summary>
    private static void FightToTheEnd(GameHarness game)
    {
        var input = game.host.Scripted();
        var framework = game.framework;
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f), "The fight did not start.");
        Assert.True(framework.battle!.twoPlayers);
        int frame = 0;
        bool ended = game.RunUntil(() =>
        {
            if (framework.CurrentMatch is { IsOver: false } m)
            {
                bool apart = MathF.Abs(m.World.P2.X - m.World.P1.X) > 1.0f;
                input.KeyUp(Key.D);
                input.PadUp(GamepadButton.DpadLeft, 1);
                if (apart)
                {
                    input.KeyDown(Key.D);
                    input.PadDown(GamepadButton.DpadLeft, 1);
                }
                frame++;
                if (frame % 6 == 0) input.PressKey(Key.J);
                if (frame % 10 == 0) input.PadDown(GamepadButton.South, 1);
                else input.PadUp(GamepadButton.South, 1);
            }
            return framework.afterBattleScreen!.isShowing;
        }, 400f);
        input.KeyUp(Key.D);
        input.PadUp(GamepadButton.DpadLeft, 1);
        input.PadUp(GamepadButton.South, 1);
        Assert.True(ended, "The match did not end.");
    }

    [Fact]
    public void TwoPlayersPickFightToTheEndRematchAndGoBackWithTheStorysStoredProgressUntouched()
    {
        using (var seed = KeyValueStore.Open(StoreFile)) StoryProgress(seed);
        using var store = KeyValueStore.Open(StoreFile, _ => { });
        using var game = RealGame(fileStore: store);
        var menu = game.menu;
        var framework = game.framework;
        var before = StoredRows();
        Assert.Contains(("Coins", 0L, "12345"), before);

        // The main page's 2 PLAYERS: player 1 starts on the story's fighter, player 2 on the next unlocked one.
        OpenTwoPlayers(game);
        var cursors = Cursors(game);
        Assert.Equal((4, 1), (cursors.Choice(1), cursors.Choice(2)));
        Assert.Equal("CHOOSING", game.TextAt(Page + "/Player1/State"));

        // Each moves and picks with its own keys: player 1 D and J, player 2 the arrows and the keypad.
        Press(game, Key.D);
        Press(game, Key.Right);
        Assert.Equal((1, 4), (cursors.Choice(1), cursors.Choice(2)));
        Press(game, Key.J);
        Assert.True(cursors.IsReady(1));
        Assert.False(game.Get<Button>(Page + "/Fight").interactable);
        // Player 1 ready holds its cursor still; player 2's goes on moving, round the strip.
        Press(game, Key.A);
        Press(game, Key.Right);
        Assert.Equal((1, 1), (cursors.Choice(1), cursors.Choice(2)));
        Press(game, Key.Left);
        Assert.Equal(4, cursors.Choice(2));
        Press(game, Key.Keypad1);
        Assert.True(cursors.BothReady);
        Assert.Equal("READY", game.TextAt(Page + "/Player2/State"));
        Assert.True(game.Get<Button>(Page + "/Fight").interactable);

        game.AfterGuard();
        game.Tap(Page + "/Fight");
        Assert.Equal("Game", menu.currentPage);
        Assert.True(framework.Config.TwoPlayers);
        FightToTheEnd(game);
        Assert.Equal("P1 " + menu.allPlayers[1].Name, framework.hud!.player1Name!.text);
        Assert.Equal("P2 " + menu.allPlayers[4].Name, framework.hud.player2Name!.text);
        Assert.EndsWith("WINS", game.TextAt(AfterBattle + "Headline").Replace("DRAW", "WINS", StringComparison.Ordinal));
        Assert.False(game.IsShown("MatchCanvas/ResultsPage/Card/Next"));

        // The rematch: the same two, both still at the controls, to the end again.
        game.Tap(AfterBattle + "Rematch");
        FightToTheEnd(game);

        // MENU: back to the shared page, nobody ready; BACK: the main page.
        game.Tap(AfterBattle + "Leave");
        game.Run(PageNavigation.PageChange);
        Assert.Equal(Menu.TwoPlayersPage, menu.currentPage);
        Assert.Null(framework.CurrentMatch);
        Assert.False(cursors.IsReady(1) || cursors.IsReady(2));
        game.AfterGuard();
        game.Tap(Page + "/Back");
        game.Run(PageNavigation.PageChange);
        Assert.Equal("Menu", menu.currentPage);

        Assert.Equal(before, StoredRows());
        Assert.Equal(12345, GameData.GetCoins());
        Assert.Equal(4, GameData.GetCurrentPlayerNo());
    }

    [Fact]
    public void EitherPlayerPausesRestartKeepsBothAtTheControlsAndHomeLeavesForTheMainPage()
    {
        using var game = RealGame(StoryProgress);
        var menu = game.menu;
        var framework = game.framework;
        OpenTwoPlayers(game);
        Press(game, Key.J);
        Press(game, Key.Keypad1);
        game.AfterGuard();
        Press(game, Key.J);
        Assert.Equal("Game", menu.currentPage);
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f));
        game.Run(1.5f);

        // Player 2's pause key opens the game's pause page, with both players' keys; player 1's resumes.
        Press(game, Key.Keypad0);
        Assert.True(game.IsShown(PausePage));
        Assert.Equal(2, framework.pausedBy);
        Assert.Contains("P2  LEFT RIGHT UP DOWN   PUNCH KP1", game.TextAt(PausePage + "/Panel/Keys"), StringComparison.Ordinal);
        Pages.AssertTextsFit(game, PausePage + "/Panel/Keys");
        Assert.Equal("P1 " + menu.allPlayers[4].Name, game.TextAt(PausePage + "/Panel/MatchUp/PlayerName"));
        Press(game, Key.P);
        Assert.False(game.IsShown(PausePage));
        Assert.False(framework.isPaused);

        // Player 2's pad pauses; RESTART fights the same two again, without the story's versus screen.
        game.host.Scripted().PadDown(GamepadButton.Start, 1);
        game.Step();
        game.host.Scripted().PadUp(GamepadButton.Start, 1);
        game.Step();
        Assert.True(framework.isPaused);
        game.AfterGuard();
        game.Tap(PausePage + "/Panel/Restart");
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f));
        Assert.True(framework.battle!.twoPlayers);
        Assert.Equal(0, game.LogCount("Loading Battle Screen"));

        // HOME: the main page, the match torn down, and the story's next fight one person's again.
        game.Run(1.5f);
        Press(game, Key.P);
        game.AfterGuard();
        game.Tap(PausePage + "/Panel/Home");
        game.Run(PageNavigation.PageChange);
        Assert.Equal("Menu", menu.currentPage);
        Assert.False(menu.isTwoPlayerMatch);
        Assert.Null(framework.CurrentMatch);
        Assert.Equal(12345, GameData.GetCoins());
    }

    [Fact]
    public void LockedFightersStayLockedForBothAndTheMouseMakesAMirrorMatch()
    {
        // A fresh story: fighter 1 alone is unlocked, and the stored pick of a locked one counts for nothing.
        using var game = RealGame(s => s.SetInt("Player", 7));
        var menu = game.menu;
        OpenTwoPlayers(game);
        var cursors = Cursors(game);
        Assert.Equal((1, 1), (cursors.Choice(1), cursors.Choice(2)));
        Press(game, Key.D);
        Press(game, Key.Left);
        Assert.Equal((1, 1), (cursors.Choice(1), cursors.Choice(2)));
        Assert.True(game.IsShown(Page + "/Fighters/Fighter7/Locked"));
        Assert.False(game.IsShown(Page + "/Fighters/Fighter1/Locked"));

        game.Tap(Page + "/Fighters/Fighter7");
        Assert.False(cursors.IsReady(1));
        Assert.StartsWith("LOCKED", game.TextAt(Page + "/Message"), StringComparison.Ordinal);
        game.AfterGuard();
        game.Tap(Page + "/Fight");
        Assert.Equal(Menu.TwoPlayersPage, menu.currentPage);

        // The mouse picks for the first player not yet ready, then the next.
        game.Tap(Page + "/Fighters/Fighter1");
        game.Tap(Page + "/Player2/Ready");
        Assert.True(cursors.BothReady);
        Assert.Equal("CHANGE", game.Find(Page + "/Player2/Ready").GetComponentInChildren<Text>()!.text);
        game.AfterGuard();
        game.Tap(Page + "/Fight");
        Assert.True(game.RunUntil(() => game.framework.isBattleRunning, 10f));
        Assert.Equal("P1 " + menu.allPlayers[1].Name, game.framework.hud!.player1Name!.text);
        Assert.Equal("P2 " + menu.allPlayers[1].Name, game.framework.hud.player2Name!.text);
        Assert.False(GameData.IsPlayerUnlock(7));
    }

    [Fact]
    public void SwapPadsGivesEachPlayerTheOthersGamepadAndKeepsThePicks()
    {
        using var game = RealGame(StoryProgress);
        OpenTwoPlayers(game);
        var cursors = Cursors(game);
        Press(game, Key.J);
        Assert.Contains("GAMEPAD 1: A PICK", game.TextAt(Page + "/Player1/Keys"), StringComparison.Ordinal);
        game.Tap(Page + "/SwapPads");
        Assert.Contains("GAMEPAD 2: A PICK", game.TextAt(Page + "/Player1/Keys"), StringComparison.Ordinal);
        Assert.Contains("GAMEPAD 1: A PICK", game.TextAt(Page + "/Player2/Keys"), StringComparison.Ordinal);
        Assert.True(cursors.IsReady(1));
        Assert.True(FightBindings.GamepadsSwapped);

        // Player 2 now picks on the first pad's A; the second pad's A is player 1's, already ready.
        game.host.Scripted().PadDown(GamepadButton.South, 0);
        game.Step();
        game.host.Scripted().PadUp(GamepadButton.South, 0);
        game.Step();
        Assert.True(cursors.BothReady);
    }

    [Fact]
    public void TheMainPagesFighterStepsAsideOnTheSharedPageAndIsBackOnTheMainPage()
    {
        using var game = RealGame();
        var fighter = game.menu.kick_Menu;
        Assert.True(fighter.activeSelf);
        OpenTwoPlayers(game);
        Assert.False(fighter.activeSelf);
        game.AfterGuard();
        game.PressBack();
        game.Run(PageNavigation.PageChange);
        Assert.Equal("Menu", game.menu.currentPage);
        Assert.True(fighter.activeSelf);
    }

    [Fact]
    public void TheBackKeyUndoesAPickThenLeavesTheSharedPage()
    {
        using var game = RealGame();
        OpenTwoPlayers(game);
        var cursors = Cursors(game);
        Press(game, Key.J);
        Press(game, Key.Keypad1);
        game.PressBack();
        Assert.True(cursors.IsReady(1));
        Assert.False(cursors.IsReady(2));
        game.PressBack();
        Assert.False(cursors.IsReady(1));
        Assert.False(game.IsShown("PopUpCanvas/ExitPage"));
        game.AfterGuard();
        game.PressBack();
        game.Run(PageNavigation.PageChange);
        Assert.Equal("Menu", game.menu.currentPage);
    }

    [Fact]
    public void PlayerTwoHasItsOwnKeysOnTheKeysPageAndCannotTakePlayerOnes()
    {
        const string panel = "PopUpCanvas/KeysPage/Panel/";
        using var game = GameOnPage.Open(GamePage.Settings);
        game.Run(0.3f);
        game.Tap(Pages.Settings + "/Keys");
        game.Step();
        Assert.Equal("PLAYER 1", game.TextAt(panel + "Player"));
        game.Tap(panel + "OtherPlayer");
        Assert.Equal("PLAYER 2", game.TextAt(panel + "Player"));
        Assert.Equal("Left", game.Find(panel + "LeftKey").GetComponentInChildren<Text>()!.text);
        Assert.Equal("Keypad 1", game.Find(panel + "PunchKey").GetComponentInChildren<Text>()!.text);

        game.Tap(panel + "PunchKey");
        Press(game, Key.J);
        Assert.Equal("J is player 1's PUNCH. Nothing changed.", game.TextAt(panel + "Message"));
        game.Tap(panel + "PunchKey");
        Press(game, Key.H);
        Assert.Equal(Key.H, FightBindings.Load(2).KeyOf(BoundAction.Punch));
        Assert.Equal(Key.J, FightBindings.Load(1).KeyOf(BoundAction.Punch));

        // Back on player 1's set, H is now player 2's.
        game.Tap(panel + "OtherPlayer");
        game.Tap(panel + "KickKey");
        Press(game, Key.H);
        Assert.Equal("H is player 2's PUNCH. Nothing changed.", game.TextAt(panel + "Message"));
        Pages.AssertTextsFit(game, "PopUpCanvas/KeysPage");
    }
}
