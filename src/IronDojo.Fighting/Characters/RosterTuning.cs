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
/// (`bench -- balance-tune`) prints this table for the current AI, ready to paste here. These lines take half the
/// step it found for Expert and Master: the whole step evens the strong settings but spreads the weak ones, where
/// nobody guards and raw damage and health decide, far apart.
/// </summary>
public static class RosterTuning
{
    public static IReadOnlyList<FighterTuning> Shipped { get; } =
    [
        new("Akai",            Damage: 0.979f, Health: 0.979f),
        new("Samurai Assasin", Damage: 1.002f, Health: 1.002f),
        new("Arissa",          Damage: 1.027f, Health: 1.027f),
        new("Barberian",       Damage: 0.966f, Health: 0.966f),
        new("Dimples Boxer",   Damage: 0.953f, Health: 0.953f),
        new("Eve",             Damage: 1.002f, Health: 1.002f),
        new("Heraklios",       Damage: 0.945f, Health: 0.945f),
        new("Captian Eluna",   Damage: 0.965f, Health: 0.965f),
        new("Cyber Soldier",   Damage: 1.046f, Health: 1.046f),
        new("Samurai Creed",   Damage: 1.089f, Health: 1.089f),
        new("Mutant",          Damage: 1.008f, Health: 1.008f),
        new("Tariq",           Damage: 0.989f, Health: 0.989f),
        new("Ryo",             Damage: 1.056f, Health: 1.056f),
    ];
}
