namespace IronDojo.Fighting;

/// <summary>Physical numbers of a fighter; speeds in metres a second.</summary>
public sealed record CharacterStats
{
    public int MaxHealth { get; init; } = 1000;
    public float WalkSpeed { get; init; } = 1.7f;
    public float BackSpeed { get; init; } = 1.3f;
    public float JumpSpeed { get; init; } = 6.5f;
    public float JumpForwardSpeed { get; init; } = 2.3f;
    /// <summary>Half the body's width, for collision and being hit.</summary>
    public float HalfWidth { get; init; } = 0.32f;
}
