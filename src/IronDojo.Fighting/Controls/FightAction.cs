namespace IronDojo.Fighting;

/// <summary>The player's fight controls.</summary>
public enum FightAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2 }

/// <summary>How to play, as shown on the loading and pause screens, in the player's own keys and buttons.</summary>
public static class ControlsHelp
{
    /// <summary>The lines for the default bindings.</summary>
    public static (string Action, string Keys)[] Lines => LinesFor(FightBindings.Defaults());

    public static (string Action, string Keys)[] LinesFor(FightBindings b)
    {
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a));
        string B(BoundAction a) => FightBindings.ButtonName(b.ButtonOf(a));
        return
        [
            ("Move", $"{K(BoundAction.Left)} / {K(BoundAction.Right)} or the Left / Right arrows"),
            ("Jump / Crouch", $"{K(BoundAction.Jump)} / {K(BoundAction.Crouch)} or the Up / Down arrows"),
            ("Punch", K(BoundAction.Punch)),
            ("Kick", K(BoundAction.Kick)),
            ("Block (hold)", $"{K(BoundAction.Block)}  -  hold {K(BoundAction.Crouch)} too for a low block"),
            ("Special 1", K(BoundAction.Special1)),
            ("Special 2", K(BoundAction.Special2)),
            ("Pause", K(BoundAction.Pause)),
            ("Gamepad", $"stick or {B(BoundAction.Left)} / {B(BoundAction.Right)}; {B(BoundAction.Punch)} punch, {B(BoundAction.Kick)} kick, "
                + $"{B(BoundAction.Special1)} and {B(BoundAction.Special2)} specials, {B(BoundAction.Block)} block, {B(BoundAction.Pause)} pause"),
        ];
    }

    /// <summary>The keys on one short line, as the pause page shows them.</summary>
    public static string OneLine(FightBindings b)
    {
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a)).ToUpperInvariant();
        return $"MOVE  {K(BoundAction.Left)} {K(BoundAction.Right)} / ARROWS    PUNCH  {K(BoundAction.Punch)}    KICK  {K(BoundAction.Kick)}    "
            + $"BLOCK  {K(BoundAction.Block)}    SPECIALS  {K(BoundAction.Special1)}  {K(BoundAction.Special2)}    PAUSE  {K(BoundAction.Pause)}";
    }

    public const string Combos = "Land a punch, then kick, then a special: hits chain into combos.";
}
