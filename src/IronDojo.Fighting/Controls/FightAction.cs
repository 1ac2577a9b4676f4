using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The player's fight controls.</summary>
public enum FightAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2 }

/// <summary>
/// The two special buttons by their slot, where no fighter is in view. Each fighter's specials have their own names
/// (<see cref="MoveSet.Special1"/>); wherever a fighter is known, those are shown instead.
/// </summary>
public static class SpecialNames
{
    public const string Special1 = "Special 1";
    public const string Special2 = "Special 2";

    public static string Of(FightAction action) => action switch
    {
        FightAction.Special1 => Special1,
        FightAction.Special2 => Special2,
        _ => action.ToString(),
    };

    /// <summary>This fighter's own name for the special on that button.</summary>
    public static string Of(FightAction action, MoveSet moves) => action switch
    {
        FightAction.Special1 => moves.Special1.Name,
        FightAction.Special2 => moves.Special2.Name,
        _ => action.ToString(),
    };
}

/// <summary>How to play, as shown on the loading and pause screens, in the player's own keys and buttons.</summary>
public static class ControlsHelp
{
    public const string LockedText = "LOCKED - win more levels to unlock";

    /// <summary>Each line's action, keys, and the control whose lock it shows (null: never locked), for the default bindings.</summary>
    public static (string Action, string Keys, FightAction? Lockable)[] Lines => LinesFor(FightBindings.Defaults());

    /// <summary>
    /// The lines for these bindings; the same actions in the same order whatever is bound and whoever fights. With the
    /// fighter's moves, its specials, super, command normals and target combo go by their own names. For a gamepad in
    /// use the lines name its stick and buttons, and the last line the keyboard's.
    /// </summary>
    public static (string Action, string Keys, FightAction? Lockable)[] LinesFor(FightBindings b, MoveSet? moves = null,
        InputDevice device = InputDevice.Keyboard)
    {
        if (device == InputDevice.Gamepad) return PadLinesFor(b, moves);
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a));
        string B(BoundAction a) => FightBindings.ButtonName(b.ButtonOf(a));
        string special1 = moves?.Special1.Name ?? SpecialNames.Special1;
        string special2 = moves?.Special2.Name ?? SpecialNames.Special2;
        return
        [
            ("Move", $"{K(BoundAction.Left)} / {K(BoundAction.Right)} or the Left / Right arrows", null),
            ("Jump / Crouch", $"{K(BoundAction.Jump)} / {K(BoundAction.Crouch)} or the Up / Down arrows", null),
            ("Punch", K(BoundAction.Punch), null),
            ("Kick", K(BoundAction.Kick), null),
            ("Block (hold)", $"{K(BoundAction.Block)}  -  hold {K(BoundAction.Crouch)} too for a low block", null),
            (special1, $"{K(BoundAction.Special1)}  -  gamepad {B(BoundAction.Special1)}", FightAction.Special1),
            (special2, $"{K(BoundAction.Special2)}  -  gamepad {B(BoundAction.Special2)}", FightAction.Special2),
            (moves == null ? "Super" : "Super: " + moves.Super.Name,
                $"{K(BoundAction.Special1)} + {K(BoundAction.Special2)} together with a full SUPER meter", FightAction.Special2),
            CommandLine(moves?.Command1, b, "Forward blow", "Forward"),
            CommandLine(moves?.Command2, b, "Back blow", "Back"),
            ComboLine(moves, b),
            ("Pause", $"{K(BoundAction.Pause)}  -  {K(BoundAction.Pause)}, Escape or Enter resumes", null),
            ("Gamepad", $"stick; {B(BoundAction.Punch)} punch, {B(BoundAction.Kick)} kick, {B(BoundAction.Block)} block, "
                + $"{B(BoundAction.Pause)} pause", null),
        ];
    }

    private static (string Action, string Keys, FightAction? Lockable)[] PadLinesFor(FightBindings b, MoveSet? moves)
    {
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a));
        string B(BoundAction a) => FightBindings.ButtonName(b.ButtonOf(a));
        string special1 = moves?.Special1.Name ?? SpecialNames.Special1;
        string special2 = moves?.Special2.Name ?? SpecialNames.Special2;
        string Blow(MoveKind? button) => B(button == MoveKind.Kick ? BoundAction.Kick : BoundAction.Punch);
        var command1 = moves?.Command1;
        var command2 = moves?.Command2;
        var combo = moves?.TargetCombo;
        return
        [
            ("Move", "the stick or the D-pad left / right", null),
            ("Jump / Crouch", "the stick or the D-pad up / down", null),
            ("Punch", B(BoundAction.Punch), null),
            ("Kick", B(BoundAction.Kick), null),
            ("Block (hold)", $"{B(BoundAction.Block)}  -  hold down too for a low block", null),
            (special1, B(BoundAction.Special1), FightAction.Special1),
            (special2, B(BoundAction.Special2), FightAction.Special2),
            (moves == null ? "Super" : "Super: " + moves.Super.Name,
                $"{B(BoundAction.Special1)} + {B(BoundAction.Special2)} together with a full SUPER meter", FightAction.Special2),
            command1 == null ? ("Forward blow", "Forward + Punch or Kick: each fighter's own blow", null)
                : (command1.Name, $"{InputOf(command1)}  -  the stick toward the opponent with {Blow(command1.Button)}", null),
            command2 == null ? ("Back blow", "Back + Punch or Kick: each fighter's own blow", null)
                : (command2.Name, $"{InputOf(command2)}  -  the stick away from the opponent with {Blow(command2.Button)}", null),
            combo == null ? ("Target combo", "a fighter's own follow-up, pressed as a blow lands", null)
                : (combo.Name, $"{ComboInputOf(combo)}  -  {Blow(combo.FollowsFrom)}, then {Blow(combo.Button)} as the first lands", null),
            ("Pause", $"{B(BoundAction.Pause)}  -  {B(BoundAction.Pause)} or A on RESUME resumes", null),
            ("Keyboard", $"{K(BoundAction.Left)} / {K(BoundAction.Right)} move, {K(BoundAction.Punch)} punch, {K(BoundAction.Kick)} kick, "
                + $"{K(BoundAction.Block)} block, {K(BoundAction.Pause)} pause", null),
        ];
    }

    /// <summary>"Forward + Punch", "Back + Kick": how a command normal is called up, in words.</summary>
    public static string InputOf(MoveData move) =>
        (move.CommandDirection < 0 ? "Back" : "Forward") + " + " + ButtonWord(move.Button);

    /// <summary>"Punch, then Punch": a target combo's two presses, the second as the first one lands.</summary>
    public static string ComboInputOf(MoveData followUp) =>
        ButtonWord(followUp.FollowsFrom ?? MoveKind.Punch) + ", then " + ButtonWord(followUp.Button);

    private static string ButtonWord(MoveKind? button) => button switch
    {
        MoveKind.Kick => "Kick",
        MoveKind.Sweep => "Crouch + Kick",
        MoveKind.CrouchPunch => "Crouch + Punch",
        _ => "Punch",
    };

    private static string KeyOf(MoveKind? button, FightBindings b) =>
        FightBindings.KeyName(b.KeyOf(button == MoveKind.Kick ? BoundAction.Kick : BoundAction.Punch));

    private static (string, string, FightAction?) CommandLine(MoveData? move, FightBindings b, string fallback, string way)
    {
        string forward = FightBindings.KeyName(b.KeyOf(BoundAction.Right)), back = FightBindings.KeyName(b.KeyOf(BoundAction.Left));
        if (move == null)
            return (fallback, $"{way} + Punch or Kick: each fighter's own blow", null);
        // The direction keys swap with the side the fighter stands on, so the line says which way, not which key.
        string toward = move.CommandDirection < 0 ? "away from the opponent" : "toward the opponent";
        return (move.Name, $"{InputOf(move)}  -  {forward} / {back} {toward} with {KeyOf(move.Button, b)}", null);
    }

    private static (string, string, FightAction?) ComboLine(MoveSet? moves, FightBindings b)
    {
        if (moves == null) return ("Target combo", "a fighter's own follow-up, pressed as a blow lands", null);
        var follow = moves.TargetCombo;
        var from = moves[follow.FollowsFrom ?? MoveKind.Punch];
        return (follow.Name, $"{ComboInputOf(follow)}  -  {KeyOf(follow.FollowsFrom, b)}, then {KeyOf(follow.Button, b)} as the {from.Name} lands", null);
    }

    /// <summary>The keys of a line for these bindings, or the lock notice while its control is locked.</summary>
    public static string KeysOf(int line, Func<FightAction, bool>? isLocked, FightBindings? bindings = null, MoveSet? moves = null,
        InputDevice device = InputDevice.Keyboard)
    {
        var (_, keys, lockable) = LinesFor(bindings ?? FightBindings.Defaults(), moves, device)[line];
        return lockable is { } action && isLocked != null && isLocked(action) ? LockedText : keys;
    }

    public const string Combos = "Land a punch, then kick, then a special: hits chain into combos.";
}
