namespace IronDojo.Game.Tests;

/// <summary>The road of levels in its own terms: whom each level sets the player against.</summary>
public sealed class LevelRulesTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(12, 13)]
    [InlineData(13, 9)]
    [InlineData(17, 13)]
    [InlineData(18, 1)]
    [InlineData(30, 13)]
    [InlineData(31, 1)]
    [InlineData(43, 13)]
    public void ALevelMeetsItsOpponent(int level, int opponent) => Assert.Equal(opponent, LevelRules.OpponentFor(level));

    [Fact]
    public void TheFirstRoundMeetsTheFighterEachLevelUnlocksAndEveryLaterRunOfTheRosterMeetsEachFighterOnce()
    {
        for (int level = LevelRules.FirstLevel; level <= LevelRules.FirstRoundLevels; level++)
            Assert.Equal(level + 1, LevelRules.OpponentFor(level));

        // Counted back from the last level, so the strongest comes last in every round.
        for (int end = LevelRules.LastLevel; end - LevelRules.RosterSize + 1 > LevelRules.FirstRoundLevels; end -= LevelRules.RosterSize)
        {
            var round = Enumerable.Range(end - LevelRules.RosterSize + 1, LevelRules.RosterSize).Select(LevelRules.OpponentFor).ToList();
            Assert.Equal(Enumerable.Range(1, LevelRules.RosterSize), round);
        }
    }
}
