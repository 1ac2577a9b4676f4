using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A human player's controls from keyboard, gamepad and touch rig (its buttons and its joystick); a control the rig
/// holds locked is refused from all of them. Each player reads only its own keys and its own gamepad, so two people
/// share the keyboard or have a pad each. Devices are read every frame; a button
/// that went down in any frame since the last fight tick counts on that tick, so no press is lost when frames
/// and ticks do not line up.
/// </summary>
public sealed class PlayerControls : IFighterController
{
    private bool _punch, _kick, _special1, _special2;
    private bool _heldLeft, _heldRight, _heldUp, _heldDown, _heldBlock;
    private bool _prevPunch, _prevKick, _prevS1, _prevS2;

    public TouchControlRig? touch;

    /// <summary>The player's keys and buttons, read from the store when the fight begins; they also say whose gamepad it reads.</summary>
    public FightBindings bindings = FightBindings.Defaults();

    /// <summary>
    /// The arrow keys move the fighter as well as its own keys: for a player alone. With two at the keyboard the arrows
    /// are player 2's, and a press must not move both fighters.
    /// </summary>
    public bool arrowsMove = true;

    private int Pad => bindings.Gamepad;

    /// <summary>Reads the devices for this frame.</summary>
    public void Sample()
    {
        // The stick's y points up, like the touch joystick's: up jumps and down crouches.
        var stick = Input.GetGamepadStick(Pad);
        if (touch != null && touch.stick.LengthSquared() > stick.LengthSquared()) stick = touch.stick;
        _heldLeft = Held(BoundAction.Left) || Arrow(Key.Left) || stick.X < -0.5f || Touch(FightAction.Left);
        _heldRight = Held(BoundAction.Right) || Arrow(Key.Right) || stick.X > 0.5f || Touch(FightAction.Right);
        _heldUp = Held(BoundAction.Jump) || Arrow(Key.Up) || stick.Y > 0.6f || Touch(FightAction.Jump);
        _heldDown = Held(BoundAction.Crouch) || Arrow(Key.Down) || stick.Y < -0.6f || Touch(FightAction.Crouch);
        _heldBlock = Held(BoundAction.Block) || Touch(FightAction.Block);

        bool p = Held(BoundAction.Punch) || Touch(FightAction.Punch);
        bool k = Held(BoundAction.Kick) || Touch(FightAction.Kick);
        // A locked special is refused from every device: the keys and the pad as well as its touch button.
        bool s1 = !Locked(FightAction.Special1) && (Held(BoundAction.Special1) || Touch(FightAction.Special1));
        bool s2 = !Locked(FightAction.Special2) && (Held(BoundAction.Special2) || Touch(FightAction.Special2));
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

    /// <summary>The pause action's key or button went down this frame.</summary>
    public bool PausePressed() => PausePressed(bindings);

    /// <summary>The pause action of these bindings went down this frame, on their keys or their own gamepad.</summary>
    public static bool PausePressed(FightBindings bindings) =>
        Input.GetKeyDown(bindings.KeyOf(BoundAction.Pause)) || Input.GetGamepadButtonDown(bindings.ButtonOf(BoundAction.Pause), bindings.Gamepad);

    private bool Held(BoundAction action) => Input.GetKey(bindings.KeyOf(action)) || Input.GetGamepadButton(bindings.ButtonOf(action), Pad);

    private bool Arrow(Key key) => arrowsMove && Input.GetKey(key);

    private bool Locked(FightAction action) => touch != null && touch.IsLocked(action);

    private bool Touch(FightAction action) => touch != null && touch.IsHeld(action);
}
