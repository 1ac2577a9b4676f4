namespace IronDojo.Fighting;

/// <summary>
/// One AI setting. Reaction is how old the AI's picture of its opponent is; the chances are per decision.
/// </summary>
public sealed record AiDifficulty
{
    public required string Name { get; init; }
    /// <summary>Position in <see cref="AiDifficulties.All"/>, 0 the easiest.</summary>
    public required int Level { get; init; }
    public required int ReactionTicks { get; init; }
    /// <summary>Chance to block an attack it sees coming.</summary>
    public required float BlockChance { get; init; }
    /// <summary>Chance to pick the right block (crouching against low, standing against jump-ins).</summary>
    public required float HeightRead { get; init; }
    /// <summary>Chance that a neutral decision is to go in and attack.</summary>
    public required float Aggression { get; init; }
    /// <summary>How far off (metres) its sense of range is.</summary>
    public required float SpacingError { get; init; }
    /// <summary>Chance to continue a connected hit into the next move of the chain.</summary>
    public required float ComboChance { get; init; }
    /// <summary>Chance that a chosen attack is a special move.</summary>
    public required float SpecialChance { get; init; }
    /// <summary>Chance to punish an opponent's recovery or jump.</summary>
    public required float PunishChance { get; init; }
    /// <summary>Ticks between neutral decisions.</summary>
    public required int DecisionTicks { get; init; }
    public required float JumpChance { get; init; }
    /// <summary>Chance to break a throw in time.</summary>
    public float ThrowTechChance { get; init; }
    /// <summary>How strongly it leans against what the opponent keeps repeating (0 not at all, 1 fully).</summary>
    public float Adaptation { get; init; }
    /// <summary>Chance that a neutral decision against a fighter who keeps blocking is to throw.</summary>
    public float ThrowChance { get; init; }
    /// <summary>
    /// How strongly its fighter's own move length stretches the time between neutral decisions (0 not at all): the
    /// interval scales by the front kick's length over an average one, to this power.
    /// </summary>
    public float MovePacing { get; init; }
    /// <summary>
    /// How strongly its fighter's power stretches the time between neutral decisions (0 not at all): the interval
    /// scales by the front kick's damage a tick over an average one, to this power.
    /// </summary>
    public float PowerPacing { get; init; }
    /// <summary>How strongly the roster's tuning of its own fighter (damage times health) stretches the time between neutral decisions.</summary>
    public float TuningPacing { get; init; }
    /// <summary>Misjudged range errs only short: it walks in too far before striking, never swings from too far.</summary>
    public bool StrikesUpClose { get; init; }

    public override string ToString() => Name;
}
