namespace IronDojo.Game;

/// <summary>
/// What the game pays: coins for a won level by its number and stars, the level bonus that a video doubles, and the
/// coin videos with their doubling series.
/// </summary>
public static class RewardRules
{
    public const int CoinsPerStar = 250;
    public const int MaxStars = 3;
    /// <summary>What a plain coins video pays.</summary>
    public const int CoinsVideoPayout = 500;
    /// <summary>The first payout of the doubling series that a paid coins video opens.</summary>
    public const int FirstDoubleCoins = 1000;

    /// <summary>Coins for winning a level with some stars; the level's number scales them.</summary>
    public static int LevelCoins(int level, int stars) => Saturate((long)level * stars * CoinsPerStar);

    /// <summary>The most a level pays: all its stars.</summary>
    public static int FullLevelCoins(int level) => LevelCoins(level, MaxStars);

    /// <summary>The bonus page's doubled offer: the level's coins once more on top of the ones already stored.</summary>
    public static int DoubledBonus(int earned) => Saturate(2L * earned);

    /// <summary>The next payout of the doubling series after one was paid.</summary>
    public static int NextDoubleCoins(int paid) => Saturate(2L * paid);

    /// <summary>A coin sum that stops at the largest value the store's integer holds (and at its smallest).</summary>
    public static int AddSaturated(int a, int b) => Saturate((long)a + b);

    // The store keeps 32-bit integers; a balance that wrapped round would take every coin a player has.
    private static int Saturate(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
