using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// The human player's controls from keyboard, gamepad and touch rig (its buttons and its joystick); a control the rig
/// holds locked is refused from all of them. Devices are read every frame; a button
/// that went down in any frame since the last fight tick counts on that tick, so no press is lost when frames
/// and ticks do not line up.
/// </summary>
public sealed class PlayerControls : IFighterController
{
    private bool _punch, _kick, _special1, _special2;
    private bool _heldLeft, _heldRight, _heldUp, _heldDown, _heldBlock;
    private bool _prevPunch, _prevKick, _prevS1, _prevS2;

    public TouchControlRig? touch;

    /// <summary>Reads the devices for this frame.</summary>
    public void Sample()
    {
        // The stick's y points up, like the touch joystick's: up jumps and down crouches.
        var stick = Input.GamepadStick;
        if (touch != null && touch.stick.LengthSquared() > stick.LengthSquared()) stick = touch.stick;
        _heldLeft = Any(Key.Left, Key.A) || Input.GetGamepadButton(GamepadButton.DpadLeft) || stick.X < -0.5f || Touch(FightAction.Left);
        _heldRight = Any(Key.Right, Key.D) || Input.GetGamepadButton(GamepadButton.DpadRight) || stick.X > 0.5f || Touch(FightAction.Right);
        _heldUp = Any(Key.Up, Key.W) || Input.GetGamepadButton(GamepadButton.DpadUp) || stick.Y > 0.6f || Touch(FightAction.Jump);
        _heldDown = Any(Key.Down, Key.S) || Input.GetGamepadButton(GamepadButton.DpadDown) || stick.Y < -0.6f || Touch(FightAction.Crouch);
        _heldBlock = Input.GetKey(Key.L) || Input.GetGamepadButton(GamepadButton.LeftShoulder)
            || Input.GetGamepadButton(GamepadButton.RightShoulder) || Touch(FightAction.Block);

        bool p = Input.GetKey(Key.J) || Input.GetGamepadButton(GamepadButton.West) || Touch(FightAction.Punch);
        bool k = Input.GetKey(Key.K) || Input.GetGamepadButton(GamepadButton.South) || Touch(FightAction.Kick);
        // A locked special is refused from every device: the keys and the pad as well as its touch button.
        bool s1 = !Locked(FightAction.Special1)
            && (Input.GetKey(Key.U) || Input.GetGamepadButton(GamepadButton.East) || Touch(FightAction.Special1));
        bool s2 = !Locked(FightAction.Special2)
            && (Input.GetKey(Key.I) || Input.GetGamepadButton(GamepadButton.North) || Touch(FightAction.Special2));
        _punch |= p && !_prevPunch;
        _kick |= k && !_prevKick;
        _special1 |= s1 && !_prevS1;
        _special2 |= s2 && !_prevS2;
        (_prevPunch, _prevKick, _prevS1, _prevS2) = (p, k, s1, s2);
    }

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        var input = new FighterInput(_heldLeft, _heldRight, _heldUp, _heldDown, _punch, _kick, _heldBlock, _special1, _special2);
        _punch = _kick = _special1 = _special2 = false;
        return input;
    }

    public static bool PausePressed() => Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start);

    private static bool Any(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    private bool Locked(FightAction action) => touch != null && touch.IsLocked(action);

    private bool Touch(FightAction action) => touch != null && touch.IsHeld(action);
}
