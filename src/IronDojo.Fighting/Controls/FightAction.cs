namespace IronDojo.Fighting;

/// <summary>The player's fight controls.</summary>
public enum FightAction { Left, Right, Jump, Crouch, Punch, Kick, Block, Special1, Special2 }

/// <summary>How to play, as shown on the loading and pause screens.</summary>
public static class ControlsHelp
{
    public static readonly (string Action, string Keys)[] Lines =
    [
        ("Move", "Left / Right arrows or A / D"),
        ("Jump / Crouch", "Up / Down arrows or W / S"),
        ("Punch", "J"),
        ("Kick", "K"),
        ("Block (hold)", "L  -  hold Down too for a low block"),
        ("Special 1", "U"),
        ("Special 2", "I"),
        ("Pause", "P"),
        ("Gamepad", "stick or d-pad; X punch, A kick, B and Y specials, LB / RB block"),
    ];

    public const string Combos = "Land a punch, then kick, then a special: hits chain into combos.";
}
