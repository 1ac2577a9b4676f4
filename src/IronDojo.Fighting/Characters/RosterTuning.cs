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
        new("Akai",            Damage: 1.019f, Health: 1.019f),
        new("Samurai Assasin", Damage: 0.925f, Health: 0.925f),
        new("Arissa",          Damage: 1.041f, Health: 1.041f),
        new("Barberian",       Damage: 0.952f, Health: 0.952f),
        new("Dimples Boxer",   Damage: 0.963f, Health: 0.963f),
        new("Eve",             Damage: 0.925f, Health: 0.925f),
        new("Heraklios",       Damage: 0.889f, Health: 0.889f),
        new("Captian Eluna",   Damage: 0.951f, Health: 0.951f),
        new("Cyber Soldier",   Damage: 1.111f, Health: 1.111f),
        new("Samurai Creed",   Damage: 1.085f, Health: 1.085f),
        new("Mutant",          Damage: 1.008f, Health: 1.008f),
        new("Tariq",           Damage: 1.058f, Health: 1.058f),
        new("Ryo",             Damage: 1.111f, Health: 1.111f),
    ];
}
