namespace IronDojo.Fighting;

/// <summary>
/// The ordered AI settings, from the easiest to the hardest. The two weakest barely guard, so raw damage would decide
/// their matches; they pace their decisions by their own fighter's blows instead, so every fighter has its chance in
/// their hands. Novice misjudges range short, walking in too far before it swings, so a beginner who walks in and
/// jabs beats it. Easy loses to Medium by seeing late, guarding rarely and answering little.
/// </summary>
public static class AiDifficulties
{
    public static IReadOnlyList<AiDifficulty> All { get; } =
    [
        new() { Name = "Novice", Level = 0, ReactionTicks = 32, BlockChance = 0.1f, HeightRead = 0.3f, Aggression = 0.75f, SpacingError = 0.8f, ComboChance = 0f, SpecialChance = 0.05f, PunishChance = 0.05f, DecisionTicks = 18, JumpChance = 0.1f, ThrowTechChance = 0f, Adaptation = 0f, ThrowChance = 0.05f, PowerPacing = 1.8f, StrikesUpClose = true, TuningPacing = 0.6f },
        new() { Name = "Easy", Level = 1, ReactionTicks = 30, BlockChance = 0.12f, HeightRead = 0.35f, Aggression = 0.7f, SpacingError = 0.5f, ComboChance = 0.15f, SpecialChance = 0.1f, PunishChance = 0.05f, DecisionTicks = 16, JumpChance = 0.1f, ThrowTechChance = 0.1f, Adaptation = 0.1f, ThrowChance = 0.15f, MovePacing = 2f, PowerPacing = 1f },
        new() { Name = "Medium", Level = 2, ReactionTicks = 22, BlockChance = 0.55f, HeightRead = 0.6f, Aggression = 0.5f, SpacingError = 0.35f, ComboChance = 0.35f, SpecialChance = 0.15f, PunishChance = 0.55f, DecisionTicks = 13, JumpChance = 0.08f, ThrowTechChance = 0.25f, Adaptation = 0.3f, ThrowChance = 0.3f, TuningPacing = 1.6f },
        new() { Name = "Hard", Level = 3, ReactionTicks = 18, BlockChance = 0.7f, HeightRead = 0.75f, Aggression = 0.55f, SpacingError = 0.28f, ComboChance = 0.55f, SpecialChance = 0.2f, PunishChance = 0.72f, DecisionTicks = 11, JumpChance = 0.07f, ThrowTechChance = 0.4f, Adaptation = 0.5f, ThrowChance = 0.45f, TuningPacing = 1f },
        new() { Name = "Expert", Level = 4, ReactionTicks = 14, BlockChance = 0.92f, HeightRead = 0.92f, Aggression = 0.58f, SpacingError = 0.14f, ComboChance = 0.75f, SpecialChance = 0.25f, PunishChance = 0.93f, DecisionTicks = 9, JumpChance = 0.06f, ThrowTechChance = 0.85f, Adaptation = 0.9f, ThrowChance = 0.6f },
        new() { Name = "Master", Level = 5, ReactionTicks = 10, BlockChance = 0.98f, HeightRead = 0.99f, Aggression = 0.7f, SpacingError = 0.03f, ComboChance = 0.97f, SpecialChance = 0.3f, PunishChance = 0.97f, DecisionTicks = 7, JumpChance = 0.05f, ThrowTechChance = 0.9f, Adaptation = 1f, ThrowChance = 0.75f },
    ];

    /// <summary>
    /// Out-of-range levels land on the nearest end instead of throwing: with six entries, -1 gives
    /// Novice and 9 gives Master.
    /// </summary>
    public static AiDifficulty Get(int level) => All[Math.Clamp(level, 0, All.Count - 1)];
}
