/*
 * Checks the AI by running seeded fights, and the difficulty and roster tables by reading their
 * entries. The battle tests use HeadlessBattle for a whole match, while the passive partner is
 * stepped by hand against an idle player.
 */
namespace IronDojo.Fighting.Tests;

public class AiAndRosterTests
{
    [Fact]
    public void OneSeedReplaysOneFightAndAnotherSeedFightsDifferently()
    {
        // Fighters and levels are fixed, so a difference between runs can come from the seed
        // alone.
        BattleResult Run(int seed) => HeadlessBattle.AiVersusAi(
            CharacterRoster.Get(2), AiDifficulties.Get(3), CharacterRoster.Get(5), AiDifficulties.Get(3), seed);

        var a = Run(11);
        var b = Run(11);
        var c = Run(12);

        Assert.Equal(a.Ticks, b.Ticks);
        Assert.Equal(a.Rounds, b.Rounds);
        Assert.NotEqual(a.Ticks, c.Ticks);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 4)]
    [InlineData(5, 5)]
    public void AIBattlesEndWithADecidedMatchWithinThreeRounds(int level1, int level2)
    {
        var r = HeadlessBattle.AiVersusAi(CharacterRoster.Get(3), AiDifficulties.Get(level1), CharacterRoster.Get(9), AiDifficulties.Get(level2), 5);
        Assert.InRange(r.Rounds.Count, 2, 3);
        // Staying under the cap shows that the match was decided and not cut off.
        Assert.True(r.Ticks < HeadlessBattle.MaxTicks);
    }

    [Fact]
    public void APassiveTrainingPartnerNeverAttacks()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(4), MatchRules.ForMode(FightMode.Training));
        // Level 5 is the hardest setting, so it has to be the passive flag that keeps the partner
        // from attacking.
        var dummy = new AiController(AiDifficulties.Get(5), 3, passive: true);
        var attacks = 0;
        m.EventRaised += e => { if (e is { Kind: FightEventKind.AttackStarted, Player: 2 }) attacks++; };
        for (int i = 0; i < 3000; i++) m.Step(default, dummy.Decide(m.World.P2, m.World.P1));
        Assert.Equal(0, attacks);
    }

    [Fact]
    public void TheSixSettingsAreOrderedFromEasiestToHardest()
    {
        var all = AiDifficulties.All;
        Assert.Equal(6, all.Count);
        // Starts at 1 because each setting is compared with the one before; equal neighbours fail
        // too.
        for (int i = 1; i < all.Count; i++)
        {
            Assert.Equal(i, all[i].Level);
            Assert.True(all[i].ReactionTicks < all[i - 1].ReactionTicks);
            Assert.True(all[i].BlockChance > all[i - 1].BlockChance);
            Assert.True(all[i].ComboChance > all[i - 1].ComboChance);
        }
    }

    [Fact]
    public void RosterHasFourteenIndicesWithIndexZeroRepeatingOneAndDistinctFightersAfter()
    {
        var all = CharacterRoster.All;
        Assert.Equal(14, all.Count);
        // Index 0 is the same object as index 1, so the distinct counts below skip it and expect
        // 13.
        Assert.Same(all[1], all[0]);
        Assert.Equal(13, all.Skip(1).Select(c => c.Name).Distinct().Count());
        Assert.Equal(13, all.Skip(1).Select(c => (c.Look.Headgear, c.Look.Primary)).Distinct().Count());
        foreach (var c in all)
        {
            Assert.NotEmpty(c.Story.Battles);
            Assert.True(c.Story.HasPreBattleConversation(0));
            // No fighter meets itself in its own story, and opponents are numbered from 1, which
            // keeps the repeated index 0 out.
            Assert.All(c.Story.Battles, b => Assert.NotEqual(c.Index, b.OpponentIndex));
            Assert.All(c.Story.Battles, b => Assert.InRange(b.OpponentIndex, 1, 13));
        }
    }
}
