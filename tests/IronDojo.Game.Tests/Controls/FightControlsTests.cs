/*
 * Checks the fight's controls at two depths. The lighter tests build a game, set the level or page
 * by hand and read the locks, the decided actions and the pause page's text. The others play
 * through the pages into a real fight with the actual framework, then pause it or steer with a
 * finger. The touch rig links them, as it holds both the locks and the stick.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>The fight's controls as the game sets them up: the locks the levels lift, the pause page's keys, and the
/// joystick steering a real fight.</summary>
public sealed class FightControlsTests
{
    private static TouchControlRig Rig(GameHarness game) => game.host.FindByPath(TouchControlRig.RootName)!.GetComponent<TouchControlRig>()!;

    [Fact]
    public void TheSpecialsAreLockedFromTheStartAndLevelsFiveAndSixUnlockThemOnEveryDevice()
    {
        using var game = new GameHarness();
        var rig = Rig(game);
        // The test's own controls share the game's rig, so the locks lifted through the menu reach
        // them.
        var controls = new PlayerControls { touch = rig };
        var input = game.host.Scripted();
        Assert.True(rig.IsLocked(FightAction.Special1));
        Assert.True(rig.IsLocked(FightAction.Special2));
        Assert.Contains("SPECIAL 1  LOCKED", PausePageBuilder.KeysText());

        // One special comes from the keyboard (U) and the other from the gamepad (North), so the
        // lock is tested on both devices. Neither is released, so the same held inputs that are
        // refused here fire once the locks are gone.
        input.KeyDown(Key.U);
        input.PadDown(GamepadButton.North);
        game.Step();
        controls.Sample();
        // Sample comes before Decide, which answers from what was sampled. The two arguments can
        // be null because this decision does not need them.
        var refused = controls.Decide(null!, null!);
        Assert.False(refused.Special1 || refused.Special2);

        GameData.SetLevel(5);
        // The locks are read after this call, once the level is set: level 5 frees Special 1
        // alone, and level 6 then frees Special 2.
        game.menu.UnlockControls();
        Assert.False(rig.IsLocked(FightAction.Special1));
        Assert.True(rig.IsLocked(FightAction.Special2));
        GameData.SetLevel(6);
        game.menu.UnlockControls();
        Assert.False(rig.IsLocked(FightAction.Special2));
        Assert.Contains("SPECIAL 1  U", PausePageBuilder.KeysText());
        Assert.Contains("SPECIAL 2  I", PausePageBuilder.KeysText());

        game.Step();
        controls.Sample();
        var fired = controls.Decide(null!, null!);
        Assert.True(fired.Special1 && fired.Special2);
    }

    [Fact]
    public void ThePausePagesKeysNameTheFightersOwnSpecialsAndBlows()
    {
        using var game = new GameHarness();
        var samurai = CharacterRoster.Get(2);
        string keys = PausePageBuilder.KeysText(samurai);
        Assert.Contains("SHADOW STEP  LOCKED", keys);
        Assert.Contains("MOON SICKLE  LOCKED", keys);
        Assert.DoesNotContain("SPECIAL 1", keys);
        Assert.Contains("SHADOW KNEE  FORWARD + KICK", keys);
        Assert.Contains("VEILED FIST  BACK + PUNCH", keys);
        Assert.Contains("CRESCENT HEEL  KICK, THEN KICK", keys);
        // Two specials and three blows fit in four lines, so some entries share a line.
        Assert.Equal(4, keys.Split('\n').Length);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void PEscapeAndEnterResumeFromThePausePage(Key key)
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        // The pause page belongs to the fight, where the back key never opens the exit page.
        game.menu.currentPage = "Game";
        game.menu.OnShowPausePage();
        Assert.Contains("RESUME  P / ESC / ENTER", game.TextAt("MatchCanvas/PausePage/Panel/Keys"));
        // No frame is run before the checks, so the page must close within this call.
        game.host.PressKey(key);
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.False(game.fighting.isPaused);
        Assert.False(game.IsShown("PopUpCanvas/ExitPage"));
    }

    /// <summary>A game on the weakest computer, through the pages into level 1's fight, with the real framework.</summary>
    private static GameHarness InALevelFight()
    {
        var game = new GameHarness(s => s.SetString("AiDifficulty", "0"), realFramework: true);
        game.Run(2f);
        game.Tap(Pages.MenuFight);
        game.Run(0.5f);
        game.PressNext();
        game.ConfirmName();
        game.PickLevel(1);
        Assert.True(game.RunUntil(() => game.framework.CurrentMatch is { Phase: RoundPhase.Fight }, 20f), "The fight did not start.");
        return game;
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void TheKeysResumeAPauseTakenInARealFight(Key key)
    {
        using var game = InALevelFight();
        var framework = game.framework;

        // The pages' canvas is hidden while the fight draws; the pause page's keys must still be heard.
        game.host.PressKey(Key.P);
        game.Step();
        Assert.True(game.IsShown("MatchCanvas/PausePage"));
        Assert.True(framework.isPaused);
        // These frames keep the two presses apart. With P the same key opens and closes the page,
        // so the opening press must be over first.
        game.Step(3);
        game.host.PressKey(key);
        game.Step();
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.False(framework.isPaused);
    }

    [Fact]
    public void TheJoystickSteersTheFighterInAHeadlessFight()
    {
        using var game = InALevelFight();
        var framework = game.framework;
        var p1 = framework.CurrentMatch!.World.P1;
        // A copy of the starting place, since p1 is the live fighter and its X changes as the
        // fight runs.
        float before = p1.X;

        var input = game.host.Scripted();
        // The finger lands at a share of the screen, so the test holds at any size: on 1000 by 500
        // it would be (800, 300). The stick starts there, and the drag is measured from it.
        var down = new Vector2(game.host.ScreenWidth * 0.8f, game.host.ScreenHeight * 0.6f);
        input.TouchDown(0, down);
        game.Step();
        Assert.True(Rig(game).joystickArea!.GetComponent<MoveAbleJoystic>()!.isStarted);
        input.TouchMove(0, down + new Vector2(120, 0));
        // The finger stays down all this time, so the fighter keeps walking and has to cover more
        // than half a unit.
        game.Run(0.6f);
        Assert.True(Rig(game).stick.X > 0.5f);
        Assert.True(p1.X > before + 0.5f, $"P1 went from {before} to {p1.X}.");

        input.TouchUp(0);
        game.Step(2);
        // Lifting the finger must bring the stick back to exactly zero, or the fighter would go on
        // walking.
        Assert.Equal(Vector2.Zero, Rig(game).stick);
    }
}
