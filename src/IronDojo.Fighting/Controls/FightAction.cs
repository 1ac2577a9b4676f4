namespace IronDojo.Fighting;

/// <summary>The player's fight controls.</summary>
public enum FightAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2 }

/// <summary>The two specials by the one name each carries everywhere: key hints, the settings page, toasts and the fighter card.</summary>
public static class SpecialNames
{
    public const string Special1 = "Spin Kick";
    public const string Special2 = "Power Strike";

    public static string Of(FightAction action) => action switch
    {
        FightAction.Special1 => Special1,
        FightAction.Special2 => Special2,
        _ => action.ToString(),
    };
}

/// <summary>How to play, as shown on the loading and pause screens.</summary>
public static class ControlsHelp
{
    public const string LockedText = "LOCKED - win more levels to unlock";

    /// <summary>Each line's action, keys, and the control whose lock it shows (null: never locked).</summary>
    public static readonly (string Action, string Keys, FightAction? Lockable)[] Lines =
    [
        ("Move", "Left / Right arrows or A / D", null),
        ("Jump / Crouch", "Up / Down arrows or W / S", null),
        ("Punch", "J", null),
        ("Kick", "K", null),
        ("Block (hold)", "L  -  hold Down too for a low block", null),
        (SpecialNames.Special1, "U  -  gamepad B", FightAction.Special1),
        (SpecialNames.Special2, "I  -  gamepad Y", FightAction.Special2),
        ("Pause", "P  -  P, Escape or Enter resumes", null),
        ("Gamepad", "stick or d-pad; X punch, A kick, LB / RB block", null),
    ];

    /// <summary>The keys of a line, or the lock notice while its control is locked.</summary>
    public static string KeysOf(int line, Func<FightAction, bool>? isLocked)
    {
        var (_, keys, lockable) = Lines[line];
        return lockable is { } action && isLocked != null && isLocked(action) ? LockedText : keys;
    }

    public const string Combos = "Land a punch, then kick, then a special: hits chain into combos.";
}
