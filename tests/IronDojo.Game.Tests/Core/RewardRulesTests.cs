/*
 * Pins the arithmetic of RewardRules with plain calls that need no game or store, so a changed
 * rate, start value or overflow limit fails here.
 */
namespace IronDojo.Game.Tests;

/// <summary>The sums the game pays, in their own terms.</summary>
public sealed class RewardRulesTests
{
    /// <summary>
    /// The rows follow level * stars * 250: level 43 with 3 stars pays 43 * 3 * 250 = 32250, and no
    /// stars pay nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 750)]
    [InlineData(10, 3, 7500)]
    [InlineData(43, 3, 32250)]
    [InlineData(5, 1, 1250)]
    [InlineData(7, 0, 0)]
    public void AWonLevelPaysByItsNumberAndItsStars(int level, int stars, int coins) =>
        Assert.Equal(coins, RewardRules.LevelCoins(level, stars));

    [Theory]
    [InlineData(1, 750)]
    [InlineData(20, 15000)]
    public void ALevelWithEveryStarPaysTheMostAndItsDoubledBonusTwiceThat(int level, int coins)
    {
        Assert.Equal(coins, RewardRules.FullLevelCoins(level));
        Assert.Equal(2 * coins, RewardRules.DoubledBonus(RewardRules.FullLevelCoins(level)));
        Assert.True(RewardRules.LevelCoins(level, RewardRules.MaxStars - 1) < coins);
    }

    [Fact]
    public void TheCoinVideosPay500AndThenASeriesThatDoublesFrom1000()
    {
        Assert.Equal(500, RewardRules.CoinsVideoPayout);
        var series = new List<int> { RewardRules.FirstDoubleCoins };
        while (series.Count < 4) series.Add(RewardRules.NextDoubleCoins(series[^1]));
        Assert.Equal([1000, 2000, 4000, 8000], series);
    }

    /// <summary>
    /// In the first row the true sum is 490 past int.MaxValue and has to stop there; the last row
    /// shows an ordinary sum left alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 1_000_000_000, int.MaxValue)]
    [InlineData(4500, 750, 5250)]
    public void ACoinSumStopsAtTheLargestStoredIntegerInsteadOfTurningNegative(int balance, int paid, int sum) =>
        Assert.Equal(sum, RewardRules.AddSaturated(balance, paid));

    [Fact]
    public void TheDoublingSeriesAndTheDoubledBonusNeverWrapRound()
    {
        int pay = RewardRules.FirstDoubleCoins;
        // From 1000 the 22nd doubling would pass int.MaxValue, so the remaining rounds check that
        // a capped value stays capped.
        for (int video = 0; video < 40; video++) pay = RewardRules.NextDoubleCoins(pay);
        Assert.Equal(int.MaxValue, pay);
        // Half the maximum plus one is the smallest input whose double no longer fits.
        Assert.Equal(int.MaxValue, RewardRules.DoubledBonus(int.MaxValue / 2 + 1));
        Assert.Equal(int.MaxValue, RewardRules.LevelCoins(int.MaxValue / 100, RewardRules.MaxStars));
    }
}
