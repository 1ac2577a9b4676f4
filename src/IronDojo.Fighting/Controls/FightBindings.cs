using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>What the player does in a fight, each with one key and one gamepad button.</summary>
public enum BoundAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2, Pause }

/// <summary>
/// A player's keys and gamepad buttons for the fight, kept in the progress store. Every action has exactly one
/// key and one button, and no key or button serves two actions, so a press always means one thing. Player 1's arrow
/// keys and stick always move it too when it fights alone, and the window's own keys (Escape, F11, F12) are never
/// taken. Player 2 (two people on one machine) has a set of its own on the keyboard's other half, the arrows and the
/// keypad, and its own gamepad; no key of one player's set is in the other's, so each press belongs to one player.
/// </summary>
public sealed class FightBindings
{
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private static readonly Key[] DefaultKeys = [Key.A, Key.D, Key.W, Key.S, Key.J, Key.K, Key.L, Key.U, Key.I, Key.P];

    private static readonly Key[] DefaultKeys2 =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad0,
    ];

    private static readonly GamepadButton[] DefaultPad =
    [
        GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.West,
        GamepadButton.South, GamepadButton.LeftShoulder, GamepadButton.East, GamepadButton.North, GamepadButton.Start,
    ];

    /// <summary>Keys that keep their own meaning whatever player 1's bindings say.</summary>
    public static readonly Key[] Reserved = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Escape, Key.F11, Key.F12, Key.None];

    /// <summary>
    /// Keys no player can take. The arrows are player 2's to bind: they move player 1 only in a fight against the
    /// computer, where player 2's keys mean nothing.
    /// </summary>
    public static readonly Key[] ReservedForPlayer2 = [Key.Escape, Key.F11, Key.F12, Key.None];

    private readonly Key[] _keys;
    private readonly GamepadButton[] _pad = (GamepadButton[])DefaultPad.Clone();

    private FightBindings(int player)
    {
        Player = player == 2 ? 2 : 1;
        _keys = (Key[])(Player == 2 ? DefaultKeys2 : DefaultKeys).Clone();
    }

    /// <summary>Whose set this is: 1 or 2.</summary>
    public int Player { get; }

    /// <summary>
    /// The gamepad this player fights with: player 1 the first, player 2 the second, or the other way round when two
    /// players have swapped them (<see cref="LoadBoth"/>). Alone, player 1 always has the first.
    /// </summary>
    public int Gamepad => (Player - 1) ^ (_padsSwapped ? 1 : 0);

    private bool _padsSwapped;

    /// <summary>The store key of the swap: in a two-player match player 1 on the second gamepad, player 2 on the first.</summary>
    public const string SwapGamepadsEntry = "SwapGamepads";

    /// <summary>
    /// Two players have swapped gamepads: with one pad and the keyboard, whoever holds the pad can be either side.
    /// </summary>
    public static bool GamepadsSwapped
    {
        get => PlayerPrefs.GetInt(SwapGamepadsEntry, 0) == 1;
        set => PlayerPrefs.SetInt(SwapGamepadsEntry, value ? 1 : 0);
    }

    /// <summary>The keys this player can never take.</summary>
    public Key[] ReservedKeys => Player == 2 ? ReservedForPlayer2 : Reserved;

    public static FightBindings Defaults(int player = 1) => new(player);

    public Key KeyOf(BoundAction action) => _keys[(int)action];

    public GamepadButton ButtonOf(BoundAction action) => _pad[(int)action];

    /// <summary>Whether any action of this set is on the key.</summary>
    public bool HasKey(Key key) => Array.IndexOf(_keys, key) >= 0;

    /// <summary>The store keys of one action's key and button (player 1's keep the names they always had).</summary>
    public static string KeyEntry(BoundAction action, int player = 1) => (player == 2 ? "P2BindKey" : "BindKey") + action;
    public static string PadEntry(BoundAction action, int player = 1) => (player == 2 ? "P2BindPad" : "BindPad") + action;

    /// <summary>
    /// The stored bindings of a player; a stored set that is damaged (a value out of range, a reserved key, two
    /// actions on one key or button, or for player 2 a key of player 1's) reads as that player's defaults whole, so
    /// the fight is never left without a way to punch.
    /// </summary>
    public static FightBindings Load(int player = 1)
    {
        var b = new FightBindings(player);
        var defaults = Defaults(player);
        foreach (var action in Actions)
        {
            int key = PlayerPrefs.GetInt(KeyEntry(action, b.Player), (int)defaults.KeyOf(action));
            int pad = PlayerPrefs.GetInt(PadEntry(action, b.Player), (int)DefaultPad[(int)action]);
            if (!Enum.IsDefined((Key)key) || Array.IndexOf(b.ReservedKeys, (Key)key) >= 0 || !Enum.IsDefined((GamepadButton)pad))
                return Damaged(b.Player, KeyEntry(action, b.Player), $"is key {key} and button {pad}, which no action can have");
            b._keys[(int)action] = (Key)key;
            b._pad[(int)action] = (GamepadButton)pad;
        }
        if (b._keys.Distinct().Count() != b._keys.Length || b._pad.Distinct().Count() != b._pad.Length)
            return Damaged(b.Player, KeyEntry(Actions[0], b.Player), "is part of a set that gives two actions one key or button");
        if (b.Player == 2 && b._keys.Any(Load(1).HasKey))
            return Damaged(2, KeyEntry(Actions[0], 2), "is part of a set that shares a key with player 1's");
        return b;
    }

    private static FightBindings Damaged(int player, string key, string problem)
    {
        PlayerPrefs.ReportUnusable(key, problem + "; the default keys and buttons are used instead");
        return Defaults(player);
    }

    /// <summary>Both players' sets, as a two-player fight reads them: with their gamepads swapped when the players chose so.</summary>
    public static (FightBindings Player1, FightBindings Player2) LoadBoth()
    {
        var (first, second) = (Load(1), Load(2));
        first._padsSwapped = second._padsSwapped = GamepadsSwapped;
        return (first, second);
    }

    public void Save()
    {
        foreach (var action in Actions)
        {
            PlayerPrefs.SetInt(KeyEntry(action, Player), (int)_keys[(int)action]);
            PlayerPrefs.SetInt(PadEntry(action, Player), (int)_pad[(int)action]);
        }
    }

    /// <summary>
    /// Gives <paramref name="action"/> the key, unless the key is reserved, another action has it, or it is one of
    /// <paramref name="other"/>'s keys (the other player's set).
    /// </summary>
    public BindingResult AssignKey(BoundAction action, Key key, FightBindings? other = null)
    {
        if (Array.IndexOf(ReservedKeys, key) >= 0) return BindingResult.Refused($"{KeyName(key)} is kept for the game itself.");
        int owner = Array.IndexOf(_keys, key);
        if (owner >= 0 && owner != (int)action) return BindingResult.Refused($"{KeyName(key)} is already {ActionName((BoundAction)owner)}.");
        if (other != null && other != this && Array.IndexOf(other._keys, key) is var theirs and >= 0)
            return BindingResult.Refused($"{KeyName(key)} is player {other.Player}'s {ActionName((BoundAction)theirs)}.");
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
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.RightControl => "Right Ctrl",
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
