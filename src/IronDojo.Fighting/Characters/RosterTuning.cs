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
        new("Akai",            Damage: 0.969f, Health: 0.969f),
        new("Samurai Assasin", Damage: 1.081f, Health: 1.081f),
        new("Arissa",          Damage: 1.044f, Health: 1.044f),
        new("Barberian",       Damage: 0.924f, Health: 0.924f),
        new("Dimples Boxer",   Damage: 0.890f, Health: 0.890f),
        new("Eve",             Damage: 1.112f, Health: 1.112f),
        new("Heraklios",       Damage: 0.879f, Health: 0.879f),
        new("Captian Eluna",   Damage: 0.919f, Health: 0.919f),
        new("Cyber Soldier",   Damage: 1.061f, Health: 1.061f),
        new("Samurai Creed",   Damage: 1.119f, Health: 1.119f),
        new("Mutant",          Damage: 1.001f, Health: 1.001f),
        new("Tariq",           Damage: 0.966f, Health: 0.966f),
        new("Ryo",             Damage: 1.080f, Health: 1.080f),
    ];
}
