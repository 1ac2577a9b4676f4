/*
 * Drives whole fight scenes through scripted keys and pads and reads the outcome from the match's
 * world, its controllers and its replay. Held input stays down until it is let go, so the helpers
 * pair a press with a release and step frames in between. The tests of the bindings need no fight:
 * they compare the default sets, assign keys against the other player's set, or load stored
 * entries under a headless host.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// Two people at one machine: each side on its own player's keys or gamepad and on nothing else, a match fought to its
/// end by two scripted devices with a rematch and the way out, either player's pause, and bindings that never share a key.
/// </summary>
public sealed class TwoPlayerTests
{
    public enum Device { LeftKeys, RightKeys, Pad1, Pad2 }

    /// <summary>
    /// The store carries saved settings into the scene, so a test has to fill it before calling
    /// this.
    /// </summary>
    private static FightScene TwoPlayerFight(KeyValueStore? store = null) =>
        FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1 = 1, Player2 = 4, TwoPlayers = true }, store);

    /// <summary>Holds (or lets go) what moves a player toward the other: player 1 starts on the left, player 2 on the right.</summary>
    private static void Walk(ScriptedInput input, Device device, bool toward, bool hold)
    {
        // Turns "toward" into a screen direction. Player 1's devices go right to close in and
        // player 2's go left: RightKeys with toward true gives right false, hence Key.Left. This
        // holds only while the fighters keep their starting sides.
        bool right = device is Device.LeftKeys or Device.Pad1 ? toward : !toward;
        switch (device)
        {
            case Device.LeftKeys: Set(input, right ? Key.D : Key.A, hold); break;
            case Device.RightKeys: Set(input, right ? Key.Right : Key.Left, hold); break;
            case Device.Pad1: SetPad(input, right ? GamepadButton.DpadRight : GamepadButton.DpadLeft, 0, hold); break;
            case Device.Pad2: SetPad(input, right ? GamepadButton.DpadRight : GamepadButton.DpadLeft, 1, hold); break;
        }
    }

    private static void Set(ScriptedInput input, Key key, bool hold)
    {
        if (hold) input.KeyDown(key);
        else input.KeyUp(key);
    }

    private static void SetPad(ScriptedInput input, GamepadButton button, int pad, bool hold)
    {
        if (hold) input.PadDown(button, pad);
        else input.PadUp(button, pad);
    }

    /// <summary>One frame with the device's punch down, then one with it up.</summary>
    private static void Punch(FightScene s, Device device)
    {
        switch (device)
        {
            case Device.LeftKeys: s.Host.PressKey(Key.J); break;
            case Device.RightKeys: s.Host.PressKey(Key.Keypad1); break;
            default: s.Input.PadDown(GamepadButton.West, device == Device.Pad1 ? 0 : 1); break;
        }
        s.Host.Step(FightScene.Frame);
        // Both pads are released without asking which one punched; for a keyboard device neither
        // was pressed here.
        s.Input.PadUp(GamepadButton.West, 0);
        s.Input.PadUp(GamepadButton.West, 1);
        s.Host.Step(FightScene.Frame);
    }

    /// <summary>
    /// The four rows pair each of player 1's two devices with each of player 2's two.
    /// </summary>
    [Theory]
    [InlineData(Device.LeftKeys, Device.RightKeys)]
    [InlineData(Device.LeftKeys, Device.Pad2)]
    [InlineData(Device.Pad1, Device.RightKeys)]
    [InlineData(Device.Pad1, Device.Pad2)]
    public void EachSideMovesAndPunchesOnItsOwnPlayersDeviceAlone(Device first, Device second)
    {
        using var s = TwoPlayerFight();
        s.RunToFight();
        var w = s.Match.World;
        // A PlayerControls on side 2 shows that a person, not the computer, holds that side.
        Assert.IsType<PlayerControls>(s.Framework.battle!.Controller(2));

        // Player 1 walks in on its device; player 2 stands.
        float x1 = w.P1.X, x2 = w.P2.X;
        Walk(s.Input, first, toward: true, hold: true);
        s.Run(0.4f);
        Walk(s.Input, first, toward: true, hold: false);
        Assert.True(w.P1.X > x1 + 0.3f, $"Player 1 did not walk on {first}.");
        // The idle fighter must keep its place to three decimals, so input that reaches the wrong
        // side fails here.
        Assert.Equal(x2, w.P2.X, 3);

        // Player 2 walks in on its device; player 1 stands.
        x1 = w.P1.X;
        // Player 1's place was read again because it has just walked; x2 still holds, since player
        // 2 was found not to have moved.
        Walk(s.Input, second, toward: true, hold: true);
        s.Run(0.4f);
        Walk(s.Input, second, toward: true, hold: false);
        Assert.True(w.P2.X < x2 - 0.3f, $"Player 2 did not walk on {second}.");
        Assert.Equal(x1, w.P1.X, 3);

        s.Run(0.5f);
        Punch(s, second);
        Assert.Equal(MoveKind.Punch, w.P2.Move?.Kind);
        // Player 2's punch must not start a move on player 1 as well.
        Assert.Null(w.P1.Move);
        s.Run(1f);
        Punch(s, first);
        Assert.Equal(MoveKind.Punch, w.P1.Move?.Kind);
    }

    [Fact]
    public void TheArrowsAreSecondPlayersAloneAndTheirPadIsTheSecond()
    {
        using var s = TwoPlayerFight();
        s.RunToFight();
        var w = s.Match.World;
        float x1 = w.P1.X;
        // Against the computer the arrows and the first pad move player 1; with two players neither the arrows nor the
        // second pad's stick reach it.
        s.Input.KeyDown(Key.Right);
        // The stick stays tilted until it is set back to default below. Both inputs point right,
        // away from player 1, so player 2 does not walk up to it during the check.
        s.Input.pad2Stick = new System.Numerics.Vector2(1, 0);
        s.Run(0.4f);
        s.Input.KeyUp(Key.Right);
        s.Input.pad2Stick = default;
        Assert.Equal(x1, w.P1.X, 3);
    }

    /// <summary>Holds a pad's D-pad button for 0.4 s; how far each fighter went.</summary>
    private static (float P1, float P2) Moved(FightScene s, GamepadButton button, int pad)
    {
        var w = s.Match.World;
        float x1 = w.P1.X, x2 = w.P2.X;
        s.Input.PadDown(button, pad);
        s.Run(0.4f);
        s.Input.PadUp(button, pad);
        // The places are read a little after the release, so any movement left over counts toward
        // this measurement and not the next one.
        s.Run(0.2f);
        // The distances are signed: a fighter that went left comes back negative, which is why
        // player 2 closing in is checked as less than -0.3.
        return (w.P1.X - x1, w.P2.X - x2);
    }

    [Fact]
    public void SwappedPadsPutEachPlayerOnTheOthersPadInTwoPlayerFightsAndPlayerOneAloneKeepsTheFirst()
    {
        var store = new KeyValueStore();
        // Written before either scene starts, and both scenes below share this store.
        store.SetInt(FightBindings.SwapGamepadsEntry, 1);
        using (var s = TwoPlayerFight(store))
        {
            s.RunToFight();
            // With the swap on, pad index 1 belongs to player 1 and index 0 to player 2, the
            // reverse of the default sets.
            var (p1, p2) = Moved(s, GamepadButton.DpadRight, 1);
            Assert.True(p1 > 0.3f, "Player 1 should walk on the second pad.");
            Assert.Equal(0f, p2, 3);
            (p1, p2) = Moved(s, GamepadButton.DpadLeft, 0);
            Assert.Equal(0f, p1, 3);
            Assert.True(p2 < -0.3f, "Player 2 should walk on the first pad.");
        }
        // The swap entry is still 1 here, but without TwoPlayers it must have no effect: index 0
        // moves player 1.
        using (var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Difficulty = 0 }, store))
        {
            s.RunToFight();
            Assert.True(Moved(s, GamepadButton.DpadRight, 0).P1 > 0.3f, "Alone, player 1 fights on the first pad.");
        }
    }

    /// <summary>Player 1 presses in and punches on the keyboard, player 2 on the second pad walks in and kicks: two scripted devices.</summary>
    private static void FightToTheEnd(FightScene s)
    {
        var input = s.Input;
        s.RunUntil(() => s.Framework.isBattleRunning, 10f, "the fight to start");
        int frame = 0;
        // The condition also plays the fight: each time it is evaluated it sets both devices for
        // the coming frame, then reports whether the after-battle screen is up. The 400 bounds the
        // wait, so a match that never ends fails the test.
        s.RunUntil(() =>
        {
            // Input is scripted only while a match exists and is undecided; otherwise the
            // condition just waits for the screen.
            if (s.Framework.CurrentMatch is { IsOver: false } m)
            {
                float gap = MathF.Abs(m.World.P2.X - m.World.P1.X);
                // The walk is let go first and taken up again only beyond a gap of 1.0, so both
                // fighters stop once they are close enough to strike.
                input.KeyUp(Key.D);
                input.PadUp(GamepadButton.DpadLeft, 1);
                if (gap > 1.0f)
                {
                    input.KeyDown(Key.D);
                    input.PadDown(GamepadButton.DpadLeft, 1);
                }
                frame++;
                // The two rhythms differ: J is pressed on frames 6, 12 and 18, while South goes
                // down on frames 10 and 20 and comes up on the frame after. They coincide on frame
                // 30 and its multiples.
                if (frame % 6 == 0) input.PressKey(Key.J);
                if (frame % 10 == 0) input.PadDown(GamepadButton.South, 1);
                else input.PadUp(GamepadButton.South, 1);
            }
            return s.Framework.afterBattleScreen!.isShowing;
        }, 400f, "the match's end");
        // The match can end with these still held, and the rematch would then begin with them
        // down.
        input.KeyUp(Key.D);
        input.PadUp(GamepadButton.DpadLeft, 1);
        input.PadUp(GamepadButton.South, 1);
    }

    [Fact]
    public void TwoScriptedPlayersFightAMatchToItsEndTakeTheRematchAndLeave()
    {
        using var s = TwoPlayerFight();
        int left = 0;
        // Counts the calls, so that leaving is shown to report once and the rematch not at all.
        s.Framework.Hooks.AfterBattleLeave = () => left++;

        FightToTheEnd(s);
        var first = s.Framework.battle!.lastReplay!;
        Assert.True(s.Framework.CurrentMatch!.IsOver);
        // The replay keeps each tick's input for both sides, so this shows that both devices
        // reached the match.
        Assert.Contains(first.Ticks, t => t.P2.Kick);
        Assert.Contains(first.Ticks, t => t.P1.Punch);

        // The rematch keeps both people at the controls.
        s.Framework.afterBattleScreen!.OnRematch();
        s.RunUntil(() => s.Framework.isBattleRunning, 10f, "the rematch");
        Assert.True(s.Framework.Config.TwoPlayers);
        Assert.IsType<PlayerControls>(s.Framework.battle.Controller(2));
        FightToTheEnd(s);
        // A different object shows that the rematch recorded a replay of its own.
        Assert.NotSame(first, s.Framework.battle.lastReplay);

        s.Framework.afterBattleScreen.OnLeave();
        Assert.Equal(1, left);
        Assert.Null(s.Framework.CurrentMatch);

        // The next fight against the computer is one person's again.
        s.Framework.StartVersusMode();
        s.RunUntil(() => s.Framework.isBattleRunning, 10f, "a fight against the computer");
        Assert.IsType<AiController>(s.Framework.battle.Controller(2));
    }

    [Theory]
    [InlineData(1, Device.LeftKeys)]
    [InlineData(1, Device.Pad1)]
    [InlineData(2, Device.RightKeys)]
    [InlineData(2, Device.Pad2)]
    public void EitherPlayerPausesAndTheOtherResumes(int player, Device device)
    {
        using var s = TwoPlayerFight();
        s.RunToFight();
        PressPause(s, device);
        Assert.True(s.Framework.isPaused);
        Assert.Equal(player, s.Framework.pausedBy);
        Assert.True(s.Framework.pauseScreen!.isShowing);

        // The resume comes from the other player's keyboard keys, even when a pad paused the
        // fight.
        PressPause(s, player == 1 ? Device.RightKeys : Device.LeftKeys);
        Assert.False(s.Framework.isPaused);
        Assert.False(s.Framework.pauseScreen.isShowing);
    }

    [Fact]
    public void PlayerTwosPauseKeyMeansNothingInAFightAgainstTheComputer()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        PressPause(s, Device.RightKeys);
        PressPause(s, Device.Pad2);
        Assert.False(s.Framework.isPaused);
    }

    private static void PressPause(FightScene s, Device device)
    {
        switch (device)
        {
            case Device.LeftKeys: s.Host.PressKey(Key.P); break;
            case Device.RightKeys: s.Host.PressKey(Key.Keypad0); break;
            default: s.Input.PadDown(GamepadButton.Start, device == Device.Pad1 ? 0 : 1); break;
        }
        // One frame with the button down and one with it up, so that two calls in a row count as
        // two separate presses.
        s.Host.Step(FightScene.Frame);
        s.Input.PadUp(GamepadButton.Start, 0);
        s.Input.PadUp(GamepadButton.Start, 1);
        s.Host.Step(FightScene.Frame);
    }

    [Fact]
    public void TheTwoDefaultSetsShareNoKeyAndFightOnTheirOwnPads()
    {
        var (first, second) = (FightBindings.Defaults(1), FightBindings.Defaults(2));
        var keys1 = FightBindings.Actions.Select(first.KeyOf).ToList();
        var keys2 = FightBindings.Actions.Select(second.KeyOf).ToList();
        // Equal counts with and without duplicates show that no key serves two actions within a
        // set; the empty intersection below does the same across the two sets.
        Assert.Equal(keys1.Count, keys1.Distinct().Count());
        Assert.Equal(keys2.Count, keys2.Distinct().Count());
        Assert.Empty(keys1.Intersect(keys2));
        Assert.Equal((0, 1), (first.Gamepad, second.Gamepad));
        // Relies on the four directions coming first in Actions, in the order left, right, up,
        // down.
        Assert.Equal([Key.Left, Key.Right, Key.Up, Key.Down], keys2.Take(4));
    }

    /// <summary>
    /// The refused rows try a key the other player holds or one the game keeps; the accepted rows
    /// try keys that are free.
    /// </summary>
    [Theory]
    [InlineData(2, BoundAction.Punch, Key.J, false, "J is player 1's PUNCH.")]
    [InlineData(2, BoundAction.Block, Key.P, false, "P is player 1's PAUSE.")]
    [InlineData(1, BoundAction.Kick, Key.Keypad2, false, "Keypad 2 is player 2's KICK.")]
    [InlineData(1, BoundAction.Left, Key.Left, false, "Left is kept for the game itself.")]
    [InlineData(2, BoundAction.Pause, Key.Escape, false, "Escape is kept for the game itself.")]
    [InlineData(2, BoundAction.Jump, Key.Keypad8, true, "")]
    [InlineData(2, BoundAction.Punch, Key.RightControl, true, "")]
    [InlineData(1, BoundAction.Punch, Key.H, true, "")]
    public void NoKeyIsTakenFromTheOtherPlayer(int player, BoundAction action, Key key, bool accepted, string message)
    {
        var mine = FightBindings.Defaults(player);
        // 3 - player names the other side: 3 - 1 is 2 and 3 - 2 is 1.
        var theirs = FightBindings.Defaults(3 - player);
        var result = mine.AssignKey(action, key, theirs);
        Assert.Equal(accepted, result.Accepted);
        Assert.Equal(message, result.Message);
        // Covers both outcomes: an accepted key must now be bound, and a refused one must not be.
        // A refused row therefore needs a key that is not already that action's default.
        Assert.Equal(accepted, mine.KeyOf(action) == key);
    }

    [Fact]
    public void AStoredSecondSetOnAKeyOfTheFirstPlayersReadsAsItsDefaults()
    {
        var store = new KeyValueStore();
        // Entries are kept per action and player, with the key stored as its integer value.
        store.SetInt(FightBindings.KeyEntry(BoundAction.Punch, 1), (int)Key.H);
        store.SetInt(FightBindings.KeyEntry(BoundAction.Kick, 2), (int)Key.Num8);
        // Load is given only a player number, so the entries are read while a host created on this
        // store is alive.
        using (var host = HostControl.CreateHeadless(store))
        {
            Assert.Equal(Key.Num8, FightBindings.Load(2).KeyOf(BoundAction.Kick));
            Assert.Equal(Key.H, FightBindings.Load(1).KeyOf(BoundAction.Punch));
        }
        // Player 2 then takes player 1's punch key behind the keys page's back: its whole set reads as its defaults.
        store.SetInt(FightBindings.KeyEntry(BoundAction.Special1, 2), (int)Key.H);
        using (var host = HostControl.CreateHeadless(store))
        {
            var second = FightBindings.Load(2);
            // One clash discards the whole second set: the Num8 stored for Kick collides with
            // nothing, yet it gives way to the default too. Player 1's stored H stays.
            foreach (var a in FightBindings.Actions) Assert.Equal(FightBindings.Defaults(2).KeyOf(a), second.KeyOf(a));
            Assert.Equal(Key.H, FightBindings.Load(1).KeyOf(BoundAction.Punch));
        }
    }
}
