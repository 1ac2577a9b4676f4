/*
 * Reads PlayerControls through simulated keyboard, gamepad and touch input and checks that they
 * give the same fighter input. Rig builds a scene without a match and shows the touch rig; a test
 * then presses something and calls Frame, which steps the host, samples the controls and returns
 * the decision. Locks live on the rig's buttons and have to hold for every device. The last two
 * tests check that the controls list shows those locks and the fighter's own moves.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>The player's controls read from keyboard, gamepad and the touch rig, with the rig's locks holding on every device.</summary>
public sealed class PlayerControlsTests
{
    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum Device { Keyboard, Gamepad, Touch }

    /// <summary>
    /// The controls are made here and joined to the scene's rig, so the test decides when they
    /// sample. The caller disposes the scene.
    /// </summary>
    private static (FightScene scene, TouchControlRig rig, PlayerControls controls) Rig()
    {
        var scene = FightScene.Empty();
        var rig = scene.Framework.touchControls!;
        rig.ShowForBattle(true);
        return (scene, rig, new PlayerControls { touch = rig });
    }

    /// <summary>
    /// The order matters: the step brings scripted input into the frame, Sample reads it, and
    /// Decide answers from what was sampled. Both arguments are null, so the result rests on the
    /// controls alone.
    /// </summary>
    private static FighterInput Frame(FightScene scene, PlayerControls controls)
    {
        scene.Host.Step(FightScene.Frame);
        controls.Sample();
        return controls.Decide(null!, null!);
    }

    /// <summary>
    /// Presses and does not release, so the input stays held over the following frames; it reaches
    /// the controls at the next Frame. Anything other than Special1 is pressed as Special2.
    /// </summary>
    private static void Press(FightScene scene, TouchControlRig rig, Device device, FightAction special)
    {
        var input = scene.Input;
        switch (device)
        {
            case Device.Keyboard: input.KeyDown(special == FightAction.Special1 ? Key.U : Key.I); break;
            case Device.Gamepad: input.PadDown(special == FightAction.Special1 ? GamepadButton.East : GamepadButton.North); break;
            case Device.Touch:
                int number = special == FightAction.Special1 ? 3 : 6;
                input.TouchDown(4, scene.Host.ScreenCenterOf(rig.GetButton(number)!.gameObject));
                break;
        }
    }

    [Theory]
    [InlineData(Device.Keyboard, FightAction.Special1)]
    [InlineData(Device.Keyboard, FightAction.Special2)]
    [InlineData(Device.Gamepad, FightAction.Special1)]
    [InlineData(Device.Gamepad, FightAction.Special2)]
    [InlineData(Device.Touch, FightAction.Special1)]
    [InlineData(Device.Touch, FightAction.Special2)]
    public void ALockedSpecialIsRefusedFromEveryDeviceAndWorksOnceUnlocked(Device device, FightAction special)
    {
        var (scene, rig, controls) = Rig();
        using var _ = scene;
        var button = rig.buttons.Single(b => b.action == special);
        // Set on the touch button only, yet the keyboard and gamepad cases have to be refused by
        // it too.
        button.locked = true;
        Assert.True(rig.IsLocked(special));
        Press(scene, rig, device, special);
        var locked = Frame(scene, controls);
        // Both are checked, so a locked special may not come out as the other one either.
        Assert.False(locked.Special1 || locked.Special2);

        // Unlocking while the key is still held: the hold now counts as a fresh press.
        button.locked = false;
        var unlocked = Frame(scene, controls);
        Assert.Equal(special == FightAction.Special1, unlocked.Special1);
        Assert.Equal(special == FightAction.Special2, unlocked.Special2);
    }

    [Fact]
    public void TwoFingersHoldAMoveAndAnAttackTogether()
    {
        var (scene, rig, controls) = Rig();
        using var _ = scene;
        scene.Input.TouchDown(0, scene.Host.ScreenCenterOf(rig.GetButton(8)!.gameObject));
        scene.Input.TouchDown(1, scene.Host.ScreenCenterOf(rig.GetButton(1)!.gameObject));
        var both = Frame(scene, controls);
        Assert.True(both.Right);
        Assert.True(both.Punch);
        // Only the second finger lifts; the first has to keep its hold on the move button.
        scene.Input.TouchUp(1);
        var moveOnly = Frame(scene, controls);
        Assert.True(moveOnly.Right);
        Assert.False(moveOnly.Punch);
    }

    [Theory]
    [InlineData(0.9f, 0f, "Right")]
    [InlineData(-0.9f, 0f, "Left")]
    [InlineData(0f, 0.9f, "Up")]
    [InlineData(0f, -0.9f, "Down")]
    public void TheGamepadStickAndTheTouchJoystickSteerAlike(float x, float y, string held)
    {
        var (scene, rig, controls) = Rig();
        using var _ = scene;
        // The joystick is moved here by hand, with no touch to bring the pad back after the stick hid it.
        rig.shown = TouchControlsShown.Always;
        scene.Input.padStick = new Vector2(x, y);
        var byPad = Frame(scene, controls);
        // Centred again so that the second reading can come only from the joystick.
        scene.Input.padStick = Vector2.Zero;

        var joystick = rig.joystick!;
        // Has to come before OnDrag, which moves nothing until the joystick has been started.
        joystick.StartOver();
        var centre = scene.Host.ScreenCenterOf(joystick.gameObject);
        // The range is in layout units and the drag in screen pixels, so the range is scaled by
        // the pixels per unit at this screen size.
        float reach = joystick.movementRange * UiLayout.PixelsPerUnit(scene.Host.ScreenWidth, scene.Host.ScreenHeight);
        // Screen Y grows downwards while the stick's up is positive, hence the minus. With a reach
        // of 100 pixels, an y of 0.9 puts the finger 90 pixels above the centre.
        joystick.OnDrag(new Vector3(centre.X + x * reach, centre.Y - y * reach, 0));
        var byJoystick = Frame(scene, controls);

        foreach (var input in new[] { byPad, byJoystick })
        {
            // All four directions are compared, so a push one way may not also register as
            // another.
            Assert.Equal(held == "Right", input.Right);
            Assert.Equal(held == "Left", input.Left);
            Assert.Equal(held == "Up", input.Up);
            Assert.Equal(held == "Down", input.Down);
        }
    }

    [Fact]
    public void TheJoystickKnobStaysInItsRangeAndGoesHomeOnStop()
    {
        var (scene, rig, _) = Rig();
        using var _s = scene;
        var joystick = rig.joystick!;
        // A drag before StartOver has to be ignored, although this one is far from the joystick's
        // centre.
        joystick.OnDrag(new Vector3(0, 0, 0));
        Assert.Equal(Vector2.Zero, joystick.axes);
        joystick.StartOver();
        var centre = scene.Host.ScreenCenterOf(joystick.gameObject);
        // Far beyond the range: the axis stops at 1 and the knob at movementRange instead of
        // following the finger.
        joystick.OnDrag(new Vector3(centre.X + 5000, centre.Y, 0));
        Assert.Equal(1f, joystick.GetAxis(Joystick.HorizontalAxis), 3);
        Assert.Equal(0f, joystick.GetAxis(Joystick.VerticalAxis), 3);
        Assert.Equal(joystick.movementRange, joystick.knob!.localPosition.X, 2);
        joystick.StopOver();
        Assert.Equal(Vector2.Zero, joystick.axes);
        Assert.Equal(Vector3.Zero, joystick.knob.localPosition);
    }

    [Fact]
    public void TheControlsListShowsALockedSpecialAsLocked()
    {
        var (scene, rig, _) = Rig();
        using var _s = scene;
        rig.GetButton(3)!.locked = true;
        // The pause screen is hidden at this point, so the search has to include inactive objects.
        var view = scene.Framework.pauseScreen!.gameObject.GetComponentInChildren<ControlsPanelView>(includeInactive: true)!;
        // The lock was set after the scene was built, so the view is refreshed to pick it up.
        view.Refresh();
        // Rows are found by the action they can lock, so the test holds when the list is
        // reordered.
        int line1 = Array.FindIndex(ControlsHelp.Lines, l => l.Lockable == FightAction.Special1);
        int line2 = Array.FindIndex(ControlsHelp.Lines, l => l.Lockable == FightAction.Special2);
        Assert.Equal(ControlsHelp.LockedText, view.keys[line1].text);
        Assert.Equal(ControlsHelp.Lines[line2].Keys, view.keys[line2].text);
        // No match runs here, so the list gives the special its general name; the test below has a
        // fighter and expects the fighter's own.
        Assert.Equal(SpecialNames.Special1, ControlsHelp.Lines[line1].Action);
    }
    [Theory]
    [InlineData(2, "Shadow Step", "Moon Sickle", "Super: Thousand Shadows", "Shadow Knee", "Forward + Kick", "Crescent Heel", "Kick, then Kick")]
    [InlineData(1, "Storm Rush", "Rising Dragon", "Super: Heaven Storm", "Collarbone Chop", "Forward + Punch", "One-Two", "Punch, then Punch")]
    public void TheControlsListNamesTheFightersOwnSpecialsSuperAndBlowsWithTheirInputs(int fighter, string special1, string special2, string super,
        string command, string commandInput, string combo, string comboInput)
    {
        // The names come from player 1's character, so a match has to be running before the view
        // is refreshed.
        using var scene = FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1 = fighter });
        scene.RunToFight();
        var view = scene.Framework.pauseScreen!.gameObject.GetComponentInChildren<ControlsPanelView>(includeInactive: true)!;
        view.Refresh();
        var actions = view.actions.Select(t => t.text).ToList();
        Assert.Equal(ControlsHelp.Lines.Length, actions.Count);
        Assert.Contains(special1, actions);
        Assert.Contains(special2, actions);
        Assert.Contains(super, actions);
        // The general name has to be replaced, not listed beside the fighter's own.
        Assert.DoesNotContain(SpecialNames.Special1, actions);
        // Actions and keys are parallel, one entry per row, so a move's index finds its input. The
        // input comes first, then the separator, then text this test leaves open.
        Assert.StartsWith(commandInput + "  -  ", view.keys[actions.IndexOf(command)].text);
        Assert.StartsWith(comboInput + "  -  ", view.keys[actions.IndexOf(combo)].text);
        // The second command blow isn't in the test data, so its name comes from the roster and
        // its input from ControlsHelp.
        var moves = CharacterRoster.Get(fighter).Moves;
        Assert.Contains(moves.Command2.Name, actions);
        Assert.Contains(ControlsHelp.InputOf(moves.Command2), view.keys[actions.IndexOf(moves.Command2.Name)].text);
    }
}
