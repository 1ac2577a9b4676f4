using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// The road of one match without a pointer: from the main page through the fighter, name and level pages, the fight
/// and the results to the bonus page's claim, once with the keyboard alone and once with a gamepad alone, the focus
/// checked on every page on the way. The real fighting framework fights; nothing is tapped.
/// </summary>
public sealed class KeysRoadTests
{
    /// <summary>One device's hands: what it presses to confirm, move, go back, and how it fights.</summary>
    private abstract class Hands(GameHarness game)
    {
        protected readonly ScriptedInput input = game.host.Scripted();
        public abstract InputDevice device { get; }
        public abstract void Confirm();
        public abstract void Move(NavDirection d);
        public abstract void Back();
        /// <summary>Holds toward the opponent (or lets go) and punches now and then.</summary>
        public abstract void Fight(int toward, bool punch);

        protected void Frames(int n = 2)
        {
            for (int i = 0; i < n; i++) game.Step();
        }
    }

    private sealed class Keyboard(GameHarness game) : Hands(game)
    {
        public override InputDevice device => InputDevice.Keyboard;
        public override void Confirm() => Tap(Key.Enter);
        public override void Back() => Tap(Key.Escape);
        public override void Move(NavDirection d) => Tap(d switch
        {
            NavDirection.Up => Key.Up,
            NavDirection.Down => Key.S,
            NavDirection.Left => Key.A,
            _ => Key.Right,
        });

        private void Tap(Key key)
        {
            input.PressKey(key);
            Frames();
        }

        public override void Fight(int toward, bool punch)
        {
            input.KeyUp(Key.Left);
            input.KeyUp(Key.Right);
            if (toward != 0) input.KeyDown(toward > 0 ? Key.Right : Key.Left);
            if (punch) input.PressKey(Key.J);
        }
    }

    private sealed class Gamepad(GameHarness game) : Hands(game)
    {
        public override InputDevice device => InputDevice.Gamepad;
        public override void Confirm() => Tap(GamepadButton.South);
        public override void Back() => Tap(GamepadButton.East);

        public override void Move(NavDirection d)
        {
            // The stick one way, the D-pad the other, so both are on the road.
            if (d is NavDirection.Left or NavDirection.Right)
            {
                input.padStick = FocusGeometry.Vector(d);
                Frames(1);
                input.padStick = Vector2.Zero;
                Frames(1);
            }
            else Tap(d == NavDirection.Up ? GamepadButton.DpadUp : GamepadButton.DpadDown);
        }

        private void Tap(GamepadButton b)
        {
            input.PadDown(b);
            Frames(1);
            input.PadUp(b);
            Frames(1);
        }

        public override void Fight(int toward, bool punch)
        {
            input.padStick = new Vector2(toward, 0);
            input.PadUp(GamepadButton.West);
            if (punch) input.PadDown(GamepadButton.West);
        }
    }

    private static Hands HandsFor(string device, GameHarness game) => device == "keys" ? new Keyboard(game) : new Gamepad(game);

    private static string? Focus(GameHarness game) => game.host.Ui.shownFocus?.gameObject.path;

    /// <summary>Waits for the page to settle and for the focus to come to <paramref name="path"/>.</summary>
    private static void FocusComesTo(GameHarness game, string path, float within = 3f)
    {
        bool there = game.RunUntil(() => Focus(game) == path, within);
        Assert.True(there, $"The focus is on {Focus(game) ?? "nothing"}, not {path}.");
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void OneMatchFromTheMainPageToTheBonusClaimWithoutAPointer(string device)
    {
        using var game = new GameHarness(s => s.SetString("AiDifficulty", "0"), realFramework: true);
        var hands = HandsFor(device, game);
        var menu = game.menu;
        game.Run(2f);
        Assert.Null(Focus(game));

        // The main page: the first press shows the focus on Fight and moves nothing; a second one still finds it.
        hands.Move(NavDirection.Down);
        Assert.Equal(hands.device, game.host.Input.lastDevice);
        Assert.Equal(Pages.MenuFight, Focus(game));
        hands.Confirm();
        game.Run(PageNavigation.PageChange);
        Assert.Equal("PlayerSelection", menu.currentPage);

        // The fighter page starts on Next; the top bar's settings sit up and right of it, the fighters' row below.
        FocusComesTo(game, Pages.PlayerSelectionNext);
        hands.Move(NavDirection.Left);
        Assert.StartsWith(Pages.PlayerSelection + "/Fighters/Fighter", Focus(game));
        hands.Move(NavDirection.Right);
        hands.Move(NavDirection.Right);
        hands.Move(NavDirection.Up);
        hands.Move(NavDirection.Down);
        game.host.Ui.Focus(game.Get<Button>(Pages.PlayerSelectionNext));
        hands.Confirm();
        game.Run(PageNavigation.PageChange);

        // The name page over it keeps the focus inside: a move finds nothing on the fighter page beneath.
        FocusComesTo(game, Pages.NameConfirm);
        var field = game.Get<InputField>(Pages.NamePage + "/Panel/Field");
        Assert.True(field.isFocused);
        if (device == "keys")
        {
            game.host.Type("Kenji Sato");
            game.Step();
            Assert.Equal("Kenji Sato", field.text);
        }
        // Enter (or A) ends the typing and stays on Confirm; the next press confirms.
        hands.Confirm();
        Assert.False(field.isFocused);
        Assert.Equal(Pages.NameConfirm, Focus(game));
        hands.Move(NavDirection.Left);
        hands.Move(NavDirection.Up);
        Assert.StartsWith(Pages.NamePage, Focus(game));
        game.host.Ui.Focus(game.Get<Button>(Pages.NameConfirm));
        hands.Confirm();
        game.Run(PageNavigation.PageChange);
        Assert.Equal(device == "keys" ? "Kenji Sato" : "Guest", GameData.GetName());

        // The level page starts on the stored level's card; confirming opens the side panel, whose Fight takes the focus.
        Assert.Equal("LevelSelection", menu.currentPage);
        FocusComesTo(game, Pages.LevelCard(1));
        hands.Confirm();
        FocusComesTo(game, Pages.LevelFight);
        hands.Confirm();
        game.Run(0.5f);
        Assert.Equal("Game", menu.currentPage);

        FightToTheEnd(game, hands);

        // Results: the focus waits for Next, which shows once every reward is stored; then the bonus page's Claim.
        Assert.True(game.RunUntil(() => menu.nextBtn_LS.activeSelf, 5f));
        FocusComesTo(game, Pages.ResultsNext);
        Assert.Equal(750, GameData.GetCoins());
        hands.Confirm();
        game.Run(0.6f);
        FocusComesTo(game, "MatchCanvas/BonusPage/Panel/ClaimOffer/Claim");
        hands.Confirm();
        game.Run(1f);
        Assert.Equal("PlayerSelection", menu.currentPage);
        Assert.Equal(750, GameData.GetCoins());
        Assert.True(GameData.IsLevelUnlock(2));
        FocusComesTo(game, Pages.PlayerSelectionNext);
    }

    /// <summary>Walks in on the weakest computer and punches until the match is won; the focus has nothing to land on meanwhile.</summary>
    private static void FightToTheEnd(GameHarness game, Hands hands)
    {
        var framework = game.framework;
        Assert.True(game.RunUntil(() => framework.isBattleRunning, 10f), "The fight did not start.");
        int frame = 0;
        bool won = game.RunUntil(() =>
        {
            if (framework.CurrentMatch is { } match)
            {
                float gap = MathF.Abs(match.World.P2.X - match.World.P1.X);
                int toward = gap > 1.0f ? (match.World.P2.X > match.World.P1.X ? 1 : -1) : 0;
                hands.Fight(toward, ++frame % 6 == 0);
                if (framework.isBattleRunning) Assert.Null(Focus(game));
            }
            return game.menu.bg_LS.GetComponent<Animator>()!.currentState == 1;
        }, 400f);
        hands.Fight(0, false);
        Assert.True(won, "The match was not won.");
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheBackKeyOpensTheExitPageWhoseFocusStaysInsideAndNoIsWhereItStarts(string device)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        var hands = HandsFor(device, game);
        hands.Move(NavDirection.Down);
        hands.Back();
        Assert.True(game.menu.exitPage.activeSelf);
        FocusComesTo(game, "PopUpCanvas/ExitPage/Panel/No");
        hands.Move(NavDirection.Left);
        Assert.Equal("PopUpCanvas/ExitPage/Panel/Yes", Focus(game));
        hands.Move(NavDirection.Down);
        hands.Move(NavDirection.Left);
        Assert.Equal("PopUpCanvas/ExitPage/Panel/Yes", Focus(game));
        hands.Move(NavDirection.Right);
        hands.Confirm();
        Assert.False(game.menu.exitPage.activeSelf);
        Assert.False(game.host.QuitRequested);
        FocusComesTo(game, Pages.PlayerSelectionNext);
    }

    [Fact]
    public void TheShouldersTurnThroughTheFightersFromTheOneOnShowAndTheFocusGoesWithThem()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        var input = game.host.Scripted();
        void Shoulder(GamepadButton b)
        {
            input.PadDown(b);
            game.Step();
            input.PadUp(b);
            game.Run(0.4f);
        }
        Shoulder(GamepadButton.DpadDown);
        Assert.Equal(Pages.PlayerSelectionNext, Focus(game));
        Shoulder(GamepadButton.RightShoulder);
        Shoulder(GamepadButton.RightShoulder);
        Assert.Equal(3, game.menu.playerIndex);
        Assert.Equal(Pages.FighterButton(3), Focus(game));
        // A locked fighter on show puts Next out of use; that is no new page, and the focus stays in the row.
        Assert.False(game.Get<Button>(Pages.PlayerSelectionNext).interactable);
        Shoulder(GamepadButton.LeftShoulder);
        Shoulder(GamepadButton.LeftShoulder);
        Assert.Equal(1, game.menu.playerIndex);
        Assert.Equal(Pages.FighterButton(1), Focus(game));
        Shoulder(GamepadButton.LeftShoulder);
        Assert.Equal(1, game.menu.playerIndex);

        Shoulder(GamepadButton.RightShoulder);
        Assert.Equal(2, game.menu.playerIndex);
        Assert.Equal(Pages.FighterButton(2), Focus(game));
    }

    [Theory]
    [InlineData(PopUpManager.TypeOfButton.yesNo, "YesNoGroup/Yes")]
    [InlineData(PopUpManager.TypeOfButton.ok, "OkGroup/Ok")]
    [InlineData(PopUpManager.TypeOfButton.retry, "Retry")]
    public void APopUpTakesTheFocusOnItsAnswerKeepsItAndGivesItBackWhenItCloses(PopUpManager.TypeOfButton layout, string first)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        var hands = new Keyboard(game);
        hands.Move(NavDirection.Down);
        hands.Move(NavDirection.Up);
        string before = Focus(game)!;
        Assert.NotEqual(Pages.PlayerSelectionNext, before);

        game.popUp.SetMessage(layout, PopUpManager.TypeOfMessage.GetCoins_Succ);
        string panel = game.popUp.gameObject.path + "/Panel/";
        FocusComesTo(game, panel + first);
        // Once it has scaled in, its dim covers everything beneath, the top bar too.
        game.Run(0.5f);
        foreach (var d in new[] { NavDirection.Up, NavDirection.Left, NavDirection.Down, NavDirection.Right, NavDirection.Right })
        {
            hands.Move(d);
            Assert.StartsWith(game.popUp.gameObject.path, Focus(game));
        }
        // No, OK and Retry close it; Yes only does what the message attached, so the test closes it the page's way.
        game.popUp.OnClosePopUP();
        FocusComesTo(game, before);
    }

    [Fact]
    public void OnTheTwoPlayerPageTheCursorsHaveTheKeysAndTheFocusLetsThemBeAndComesBackAfter()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var hands = new Gamepad(game);
        hands.Move(NavDirection.Down);
        var twoPlayers = game.Get<Button>(Pages.Menu + "/TwoPlayers");
        game.host.Ui.Focus(twoPlayers);
        hands.Confirm();
        game.Run(PageNavigation.PageChange);
        Assert.Equal(Menu.TwoPlayersPage, game.menu.currentPage);
        Assert.Null(Focus(game));

        // A on the pad is player 1's pick, and only that: nothing the focus was on is pressed as well.
        var cursors = game.menu.twoPlayers!;
        hands.Confirm();
        Assert.True(cursors.IsReady(1));
        Assert.Equal(Menu.TwoPlayersPage, game.menu.currentPage);
        Assert.Null(Focus(game));

        hands.Back();
        hands.Back();
        game.Run(PageNavigation.PageChange);
        Assert.NotEqual(Menu.TwoPlayersPage, game.menu.currentPage);
        hands.Move(NavDirection.Down);
        Assert.NotNull(Focus(game));
    }
}
