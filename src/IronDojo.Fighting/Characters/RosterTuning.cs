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
/// (`bench -- balance-tune`) prints this table for the current AI, ready to paste here.
/// </summary>
public static class RosterTuning
{
    public static IReadOnlyList<FighterTuning> Shipped { get; } =
    [
        new("Akai"),
        new("Samurai Assasin"),
        new("Arissa"),
        new("Barberian"),
        new("Dimples Boxer"),
        new("Eve"),
        new("Heraklios"),
        new("Captian Eluna"),
        new("Cyber Soldier"),
        new("Samurai Creed"),
        new("Mutant"),
        new("Tariq"),
        new("Ryo"),
    ];
}
