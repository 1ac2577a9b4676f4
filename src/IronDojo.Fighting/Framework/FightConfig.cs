namespace IronDojo.Fighting;

/// <summary>The framework's global configuration: the two characters of the coming battle and the AI setting.</summary>
public sealed class FightConfig
{
    /// <summary>The player's character; the loading screen and the HUD read it from here.</summary>
    public CharacterDefinition? Player1Character { get; set; }
    /// <summary>The opponent's character.</summary>
    public CharacterDefinition? Player2Character { get; set; }
    /// <summary>The setting the computer fights with; the last one handed over wins.</summary>
    public AiDifficulty AiDifficulty { get; set; } = AiDifficulties.Get(1);
    /// <summary>When set, an AI fights for player 1 too (demonstrations and benchmarks).</summary>
    public bool Player1IsAi { get; set; }
    /// <summary>Two people fight each other, player 2 on its own keys and gamepad; set by the two-player mode only.</summary>
    public bool TwoPlayers { get; set; }
    /// <summary>Seed of the next battle's AI; each battle takes the next one.</summary>
    public int Seed { get; set; } = 1;
    /// <summary>How long the loading-battle screen shows the matchup; a game with its own versus screen shortens it.</summary>
    public float LoadingSeconds { get; set; } = FightingFramework.LoadingSeconds;
    /// <summary>In training a knock-out refills both fighters and the session goes on; off, it ends the match.</summary>
    public bool TrainingKnockOutRefills { get; set; } = true;
}
