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

/// <summary>How to play, as shown on the loading and pause screens, in the player's own keys and buttons.</summary>
public static class ControlsHelp
{
    public const string LockedText = "LOCKED - win more levels to unlock";

    /// <summary>Each line's action, keys, and the control whose lock it shows (null: never locked), for the default bindings.</summary>
    public static (string Action, string Keys, FightAction? Lockable)[] Lines => LinesFor(FightBindings.Defaults());

    /// <summary>The lines for these bindings; the same actions in the same order whatever is bound.</summary>
    public static (string Action, string Keys, FightAction? Lockable)[] LinesFor(FightBindings b)
    {
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a));
        string B(BoundAction a) => FightBindings.ButtonName(b.ButtonOf(a));
        return
        [
            ("Move", $"{K(BoundAction.Left)} / {K(BoundAction.Right)} or the Left / Right arrows", null),
            ("Jump / Crouch", $"{K(BoundAction.Jump)} / {K(BoundAction.Crouch)} or the Up / Down arrows", null),
            ("Punch", K(BoundAction.Punch), null),
            ("Kick", K(BoundAction.Kick), null),
            ("Block (hold)", $"{K(BoundAction.Block)}  -  hold {K(BoundAction.Crouch)} too for a low block", null),
            (SpecialNames.Special1, $"{K(BoundAction.Special1)}  -  gamepad {B(BoundAction.Special1)}", FightAction.Special1),
            (SpecialNames.Special2, $"{K(BoundAction.Special2)}  -  gamepad {B(BoundAction.Special2)}", FightAction.Special2),
            ("Pause", $"{K(BoundAction.Pause)}  -  {K(BoundAction.Pause)}, Escape or Enter resumes", null),
            ("Gamepad", $"stick; {B(BoundAction.Punch)} punch, {B(BoundAction.Kick)} kick, {B(BoundAction.Block)} block, "
                + $"{B(BoundAction.Pause)} pause", null),
        ];
    }

    /// <summary>The keys of a line for these bindings, or the lock notice while its control is locked.</summary>
    public static string KeysOf(int line, Func<FightAction, bool>? isLocked, FightBindings? bindings = null)
    {
        var (_, keys, lockable) = LinesFor(bindings ?? FightBindings.Defaults())[line];
        return lockable is { } action && isLocked != null && isLocked(action) ? LockedText : keys;
    }

    public const string Combos = "Land a punch, then kick, then a special: hits chain into combos.";
}
