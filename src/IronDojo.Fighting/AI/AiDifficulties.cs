namespace IronDojo.Fighting;

/// <summary>The ordered AI settings, from the easiest to the hardest.</summary>
public static class AiDifficulties
{
    public static IReadOnlyList<AiDifficulty> All { get; } =
    [
        new() { Name = "Novice", Level = 0, ReactionTicks = 34, BlockChance = 0.05f, HeightRead = 0.3f, Aggression = 0.2f,
            SpacingError = 0.8f, ComboChance = 0f, SpecialChance = 0.05f, PunishChance = 0f, DecisionTicks = 26, JumpChance = 0.1f },
        new() { Name = "Easy", Level = 1, ReactionTicks = 26, BlockChance = 0.2f, HeightRead = 0.45f, Aggression = 0.3f,
            SpacingError = 0.6f, ComboChance = 0.15f, SpecialChance = 0.1f, PunishChance = 0.1f, DecisionTicks = 22, JumpChance = 0.1f },
        new() { Name = "Medium", Level = 2, ReactionTicks = 20, BlockChance = 0.4f, HeightRead = 0.6f, Aggression = 0.4f,
            SpacingError = 0.42f, ComboChance = 0.35f, SpecialChance = 0.15f, PunishChance = 0.3f, DecisionTicks = 18, JumpChance = 0.08f },
        new() { Name = "Hard", Level = 3, ReactionTicks = 14, BlockChance = 0.58f, HeightRead = 0.75f, Aggression = 0.5f,
            SpacingError = 0.28f, ComboChance = 0.55f, SpecialChance = 0.2f, PunishChance = 0.5f, DecisionTicks = 14, JumpChance = 0.07f },
        new() { Name = "Expert", Level = 4, ReactionTicks = 9, BlockChance = 0.72f, HeightRead = 0.86f, Aggression = 0.58f,
            SpacingError = 0.16f, ComboChance = 0.75f, SpecialChance = 0.25f, PunishChance = 0.7f, DecisionTicks = 10, JumpChance = 0.06f },
        new() { Name = "Master", Level = 5, ReactionTicks = 5, BlockChance = 0.85f, HeightRead = 0.95f, Aggression = 0.65f,
            SpacingError = 0.07f, ComboChance = 0.92f, SpecialChance = 0.3f, PunishChance = 0.9f, DecisionTicks = 7, JumpChance = 0.05f },
    ];

    public static AiDifficulty Get(int level) => All[Math.Clamp(level, 0, All.Count - 1)];
}
