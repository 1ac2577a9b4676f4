namespace IronDojo.Fighting;

/// <summary>Everything the framework needs to field a fighter. Its Name is what screens show.</summary>
public sealed class CharacterDefinition
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required BodyLook Look { get; init; }
    public required CharacterStats Stats { get; init; }
    public required MoveSet Moves { get; init; }
    /// <summary>The roster's balance adjustments this fighter was built with.</summary>
    public FighterTuning Tuning { get; init; } = new("");

    /// <summary>Set by the roster once all definitions exist, since stories name other fighters.</summary>
    public CharacterStory Story { get; internal set; } = null!;

    public override string ToString() => Name;
}
