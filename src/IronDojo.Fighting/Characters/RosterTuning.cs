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
/// (`bench -- balance-tune`) prints this table for the current AI, ready to paste here; these lines evened the
/// fighters' ratings over Expert and Master for the AI as it stood when they were found.
/// </summary>
public static class RosterTuning
{
    public static IReadOnlyList<FighterTuning> Shipped { get; } =
    [
        new("Akai",            Damage: 0.958f, Health: 0.958f),
        new("Samurai Assasin", Damage: 1.003f, Health: 1.003f),
        new("Arissa",          Damage: 1.054f, Health: 1.054f),
        new("Barberian",       Damage: 0.932f, Health: 0.932f),
        new("Dimples Boxer",   Damage: 0.905f, Health: 0.905f),
        new("Eve",             Damage: 1.003f, Health: 1.003f),
        new("Heraklios",       Damage: 0.890f, Health: 0.890f),
        new("Captian Eluna",   Damage: 0.929f, Health: 0.929f),
        new("Cyber Soldier",   Damage: 1.091f, Health: 1.091f),
        new("Samurai Creed",   Damage: 1.177f, Health: 1.177f),
        new("Mutant",          Damage: 1.016f, Health: 1.016f),
        new("Tariq",           Damage: 0.978f, Health: 0.978f),
        new("Ryo",             Damage: 1.112f, Health: 1.112f),
    ];
}
