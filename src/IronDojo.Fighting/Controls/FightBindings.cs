using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>What the player does in a fight, each with one key and one gamepad button.</summary>
public enum BoundAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2, Pause }

/// <summary>
/// The player's keys and gamepad buttons for the fight, kept in the progress store. Every action has exactly one
/// key and one button, and no key or button serves two actions, so a press always means one thing. The arrow keys
/// and the stick always move too, and the window's own keys (Escape, F11, F12) are never taken.
/// </summary>
public sealed class FightBindings
{
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private static readonly Key[] DefaultKeys = [Key.A, Key.D, Key.W, Key.S, Key.J, Key.K, Key.L, Key.U, Key.I, Key.P];

    private static readonly GamepadButton[] DefaultPad =
    [
        GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.West,
        GamepadButton.South, GamepadButton.LeftShoulder, GamepadButton.East, GamepadButton.North, GamepadButton.Start,
    ];

    /// <summary>Keys that keep their own meaning whatever the bindings say.</summary>
    public static readonly Key[] Reserved = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Escape, Key.F11, Key.F12, Key.None];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly GamepadButton[] _pad = (GamepadButton[])DefaultPad.Clone();

    public static FightBindings Defaults() => new();

    public Key KeyOf(BoundAction action) => _keys[(int)action];

    public GamepadButton ButtonOf(BoundAction action) => _pad[(int)action];

    /// <summary>The store keys of one action's key and button.</summary>
    public static string KeyEntry(BoundAction action) => "BindKey" + action;
    public static string PadEntry(BoundAction action) => "BindPad" + action;

    /// <summary>
    /// The stored bindings; a stored set that is damaged (a value out of range, a reserved key, two actions on one
    /// key or button) reads as the defaults whole, so the fight is never left without a way to punch.
    /// </summary>
    public static FightBindings Load()
    {
        var b = new FightBindings();
        foreach (var action in Actions)
        {
            int key = PlayerPrefs.GetInt(KeyEntry(action), (int)DefaultKeys[(int)action]);
            int pad = PlayerPrefs.GetInt(PadEntry(action), (int)DefaultPad[(int)action]);
            if (!Enum.IsDefined((Key)key) || Array.IndexOf(Reserved, (Key)key) >= 0 || !Enum.IsDefined((GamepadButton)pad))
                return Damaged(KeyEntry(action), $"is key {key} and button {pad}, which no action can have");
            b._keys[(int)action] = (Key)key;
            b._pad[(int)action] = (GamepadButton)pad;
        }
        return b._keys.Distinct().Count() == b._keys.Length && b._pad.Distinct().Count() == b._pad.Length
            ? b
            : Damaged(KeyEntry(Actions[0]), "is part of a set that gives two actions one key or button");
    }

    private static FightBindings Damaged(string key, string problem)
    {
        PlayerPrefs.ReportUnusable(key, problem + "; the default keys and buttons are used instead");
        return Defaults();
    }

    public void Save()
    {
        foreach (var action in Actions)
        {
            PlayerPrefs.SetInt(KeyEntry(action), (int)_keys[(int)action]);
            PlayerPrefs.SetInt(PadEntry(action), (int)_pad[(int)action]);
        }
    }

    /// <summary>Gives <paramref name="action"/> the key, unless the key is reserved or another action has it.</summary>
    public BindingResult AssignKey(BoundAction action, Key key)
    {
        if (Array.IndexOf(Reserved, key) >= 0) return BindingResult.Refused($"{KeyName(key)} is kept for the game itself.");
        int owner = Array.IndexOf(_keys, key);
        if (owner >= 0 && owner != (int)action) return BindingResult.Refused($"{KeyName(key)} is already {ActionName((BoundAction)owner)}.");
        _keys[(int)action] = key;
        return BindingResult.Done;
    }

    /// <summary>Gives <paramref name="action"/> the button, unless another action has it.</summary>
    public BindingResult AssignButton(BoundAction action, GamepadButton button)
    {
        int owner = Array.IndexOf(_pad, button);
        if (owner >= 0 && owner != (int)action) return BindingResult.Refused($"{ButtonName(button)} is already {ActionName((BoundAction)owner)}.");
        _pad[(int)action] = button;
        return BindingResult.Done;
    }

    public static string ActionName(BoundAction action) => action switch
    {
        BoundAction.Special1 => "SPECIAL 1",
        BoundAction.Special2 => "SPECIAL 2",
        _ => action.ToString().ToUpperInvariant(),
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Num0 and <= Key.Num9 => ((int)(key - Key.Num0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        _ => key.ToString(),
    };

    /// <summary>Buttons by the usual gamepad's face letters (south is A).</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        _ => button.ToString(),
    };
}

/// <summary>Whether a new binding was taken, and the message for the player when it was not.</summary>
public readonly record struct BindingResult(bool Accepted, string Message)
{
    public static readonly BindingResult Done = new(true, "");
    public static BindingResult Refused(string message) => new(false, message);
}
