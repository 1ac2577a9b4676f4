/*
 * Checks the computer opponent and the data it fights with, mostly without a scene. Some tests
 * hand two controllers to HeadlessBattle and judge the result; others step a Match themselves,
 * asking the AI for its input on every tick and watching the match's events. Seeds are fixed, so a
 * failure can be repeated. The last two tests check the order of the difficulty settings and the
 * make-up of the roster.
 */
namespace IronDojo.Fighting.Tests;

public class AiAndRosterTests
{
    [Fact]
    public void OneSeedReplaysOneFightAndAnotherSeedFightsDifferently()
    {
        // Fighters and levels are fixed, so the seed is the only thing that differs between runs.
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
        // Two or three rounds fit a match won by the first side to take two. Staying under
        // MaxTicks shows that the fight was decided and not cut off.
        Assert.InRange(r.Rounds.Count, 2, 3);
        Assert.True(r.Ticks < HeadlessBattle.MaxTicks);
    }

    [Fact]
    public void APassiveTrainingPartnerNeverAttacks()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(4), MatchRules.ForMode(FightMode.Training));
        var dummy = new AiController(AiDifficulties.Get(5), 3, passive: true);
        var attacks = 0;
        m.EventRaised += e => { if (e is { Kind: FightEventKind.AttackStarted, Player: 2 }) attacks++; };
        for (int i = 0; i < 3000; i++) m.Step(default, dummy.Decide(m.World.P2, m.World.P1));
        Assert.Equal(0, attacks);
    }

    [Theory]
    // fighter, its lunging special: 1 rush, 12 sliding low
    [InlineData(1, MoveKind.Special1)]
    [InlineData(12, MoveKind.Special1)]
    public void AgainstAGuardTheAiThrowsItsLungingSpecialOnlyFromBeyondItsNormalsReach(int fighter, MoveKind special)
    {
        var m = new Match(CharacterRoster.Get(fighter), CharacterRoster.Get(4));
        var ai = new AiController(AiDifficulties.Get(5), 7);
        var moves = m.World.P1.Character.Moves;
        bool low = moves[special].Height == AttackHeight.Low;
        // The special is measured against a normal of its own kind: the sweep for a low one, the
        // kick otherwise.
        float normal = low ? moves.Sweep.Reach : moves.Kick.Reach;
        var gaps = new List<float>();
        float gapBefore = 0f;
        bool fromNeutral = false;
        m.EventRaised += e =>
        {
            // Chained from a connected move, the special ends a combo: only the ones thrown from neutral count.
            if (e is { Kind: FightEventKind.AttackStarted, Player: 1 } && e.Move == special && fromNeutral)
                gaps.Add(gapBefore);
        };
        for (int i = 0; i < 4000 && !m.IsOver; i++)
        {
            // Taken before the step, because the event handler reads both values while Step runs.
            // The gap goes from the attacker's centre to the opponent's near edge: centres 2.0
            // apart with a half-width of 0.3 give 1.7.
            gapBefore = MathF.Abs(m.World.P2.X - m.World.P1.X) - m.World.P2.HalfWidth;
            fromNeutral = m.World.P1.CanAct;
            // The guard is always held. Against a low special it also crouches on every third tick
            // (0, 3, 6), and otherwise it stays standing.
            m.Step(ai.Decide(m.World.P1, m.World.P2), new FighterInput(Block: true, Down: low && i % 3 == 0));
        }

        // Without this, an AI that never threw the special would pass the check below on an empty
        // list.
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.True(g > normal, $"thrown from {g:F2} m, inside the {normal:F2} m a normal reaches"));
    }

    /// <summary>A beginner's whole plan: walk in and keep jabbing.</summary>
    private sealed class WalkInJabber : IFighterController
    {
        private long _tick;

        /// <summary>
        /// The count rises before the test, so the first jab comes on the sixth call. It walks
        /// forward beyond a distance of 1 and stands still within it.
        /// </summary>
        public FighterInput Decide(Fighter self, Fighter opponent) =>
            FighterInput.Relative(self.Facing, MathF.Abs(opponent.X - self.X) > 1f ? 1 : 0, punch: ++_tick % 6 == 0);
    }

    [Theory]
    // beginner's fighter, Novice's fighter: the hardest hitters and the longest reach in the computer's hands
    [InlineData(1, 5)]
    [InlineData(6, 13)]
    [InlineData(3, 10)]
    [InlineData(12, 4)]
    public void ABeginnerWhoWalksInAndJabsBeatsNovice(int player, int computer)
    {
        // The seed is built from the pairing, so each row has its own fixed fight: fighters 1 and
        // 5 give 36.
        var result = HeadlessBattle.Run(new Match(CharacterRoster.Get(player), CharacterRoster.Get(computer)),
            new WalkInJabber(), new AiController(AiDifficulties.Get(0), player * 31 + computer));
        Assert.Equal(1, result.Winner);
    }

    [Fact]
    public void TheSixSettingsAreOrderedFromEasiestToHardest()
    {
        var all = AiDifficulties.All;
        Assert.Equal(6, all.Count);
        for (int i = 1; i < all.Count; i++)
        {
            Assert.Equal(i, all[i].Level);
            // Strict comparisons between neighbours, so two settings with equal values fail as
            // well.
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
        Assert.Same(all[1], all[0]);
        // Index 0 is the same object as index 1 and would count as a duplicate, so it is skipped
        // and 13 remain.
        Assert.Equal(13, all.Skip(1).Select(c => c.Name).Distinct().Count());
        Assert.Equal(13, all.Skip(1).Select(c => (c.Look.Headgear, c.Look.Primary)).Distinct().Count());
        foreach (var c in all)
        {
            Assert.NotEmpty(c.Story.Battles);
            Assert.True(c.Story.HasPreBattleConversation(0));
            Assert.All(c.Story.Battles, b => Assert.NotEqual(c.Index, b.OpponentIndex));
            // The range starts at 1, so no story names its opponent by the repeated index 0.
            Assert.All(c.Story.Battles, b => Assert.InRange(b.OpponentIndex, 1, 13));
        }
    }
}
