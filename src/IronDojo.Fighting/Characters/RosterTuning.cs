namespace IronDojo.Fighting;

/// <summary>
/// One fighter's balance adjustments on top of what its body and style give it: <see cref="Damage"/> scales the
/// style's power (every blow and its chip), <see cref="Health"/> the life bar, <see cref="Walk"/> both walking
/// speeds, and the two safeties add frames of block-stun to its normals and to its specials and super.
/// </summary>
public sealed record FighterTuning(string Name, float Damage = 1f, float Health = 1f, float Walk = 1f, int Safety = 0, int SpecialSafety = 0)
{
    public bool IsDefault => Damage == 1f && Health == 1f && Walk == 1f && Safety == 0 && SpecialSafety == 0;
}

/// <summary>
/// The shipped balance of the roster, one line a fighter in roster order. The balance tuner
/// (`bench -- balance-tune`) prints this table for the current AI, ready to paste here; these lines even the
/// matchups at Expert and Master, where the computer plays each fighter as well as it can and the player's choice
/// of fighter matters most. The weak settings barely guard, so raw damage and health decide there, and these
/// lines spread them further apart.
/// </summary>
public static class RosterTuning
{
    public static IReadOnlyList<FighterTuning> Shipped { get; } =
    [
        new("Akai",            Damage: 0.965f, Health: 0.965f),
        new("Samurai Assasin", Damage: 1.049f, Health: 1.049f),
        new("Arissa",          Damage: 1.026f, Health: 1.026f),
        new("Barberian",       Damage: 0.898f, Health: 0.898f),
        new("Dimples Boxer",   Damage: 0.901f, Health: 0.901f),
        new("Eve",             Damage: 1.086f, Health: 1.086f, Safety: -1),
        new("Heraklios",       Damage: 0.914f, Health: 0.914f),
        new("Captian Eluna",   Damage: 0.842f, Health: 0.842f),
        new("Cyber Soldier",   Damage: 1.066f, Health: 1.066f),
        new("Samurai Creed",   Damage: 1.239f, Health: 1.239f),
        new("Mutant",          Damage: 1.012f, Health: 1.012f, SpecialSafety: -1),
        new("Tariq",           Damage: 0.976f, Health: 0.976f),
        new("Ryo",             Damage: 1.105f, Health: 1.105f),
    ];
}
