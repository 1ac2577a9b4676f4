/*
 * Drives whole matches through intro, fight and finish, and checks how rounds end, how they score
 * and who wins. RunToFight steps neutral input until fighting is allowed; a test then sets health
 * or position directly on the World, and FinishRound steps the round to its end. They must be
 * called in that order for each round, because the intro stands between rounds.
 */
namespace IronDojo.Fighting.Tests;

public class RoundTests
{
    /// <summary>
    /// A round of 5 seconds with 2-tick intro and finish keeps the stepping loops short; the timer
    /// test reads RoundSeconds from here.
    /// </summary>
    private static readonly MatchRules Quick = new() { RoundSeconds = 5, IntroTicks = 2, FinishTicks = 2 };

    /// <summary>
    /// There is no tick limit, so the match must still have a fight phase ahead of it.
    /// </summary>
    private static void RunToFight(Match m)
    {
        while (m.Phase != RoundPhase.Fight) m.Step(default, default);
    }

    /// <summary>
    /// With neutral input the first loop runs the clock out. After a knock-out the phase has
    /// already left Fight, so that loop does nothing and the second one plays the finish.
    /// </summary>
    private static void FinishRound(Match m)
    {
        while (m.Phase == RoundPhase.Fight) m.Step(default, default);
        while (m.Phase == RoundPhase.Finish) m.Step(default, default);
    }

    [Fact]
    public void KnockOutEndsTheRoundAndTwoRoundsWinTheMatch()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(2), Quick);
        var events = new List<FightEvent>();
        m.EventRaised += events.Add;
        for (int round = 1; round <= 2; round++)
        {
            RunToFight(m);
            // One point of health makes the punch a knock-out, and the 0.8 distance set next puts
            // the defender within its reach.
            m.World.P2.Health = 1;
            m.World.P1.X = m.World.P2.X - 0.8f;
            m.Step(Duel.Punch, default);
            FinishRound(m);
        }

        Assert.True(m.IsOver);
        Assert.Equal(1, m.Winner);
        Assert.All(m.Results, r => Assert.Equal((1, RoundEndReason.KnockOut), (r.Winner, r.Reason)));
        // Strike-level events are filtered out because their number depends on the moves; what
        // remains is the fixed order of round events, with MatchEnded after the second RoundEnded.
        Assert.Equal(
            [FightEventKind.RoundIntro, FightEventKind.FightStart, FightEventKind.KnockOut, FightEventKind.RoundEnded,
             FightEventKind.RoundIntro, FightEventKind.FightStart, FightEventKind.KnockOut, FightEventKind.RoundEnded, FightEventKind.MatchEnded],
            events.Select(e => e.Kind).Where(k => k is not (FightEventKind.AttackStarted or FightEventKind.Hit or FightEventKind.KnockDown or FightEventKind.ComboEnded)));
    }

    [Theory]
    [InlineData(500, 400, 1)]
    [InlineData(300, 700, 2)]
    [InlineData(600, 600, 0)]
    public void TimeOutGoesToTheLargerShareOfHealthAndEqualSharesDraw(int h1, int h2, int winner)
    {
        // Both sides use the same character, so their maximum health is equal and the larger
        // health is also the larger share.
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), Quick);
        RunToFight(m);
        m.World.P1.Health = h1;
        m.World.P2.Health = h2;
        FinishRound(m);

        var r = Assert.Single(m.Results);
        Assert.Equal((winner, RoundEndReason.TimeOut), (r.Winner, r.Reason));
    }

    [Fact]
    public void TheRoundTimerRunsItsSecondsExactly()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), Quick);
        RunToFight(m);
        int ticks = 0;
        while (m.Phase == RoundPhase.Fight) { m.Step(default, default); ticks++; }
        Assert.Equal(Quick.RoundSeconds * FightClock.TicksPerSecond, ticks);
    }

    [Fact]
    public void ADrawnRoundScoresForBothAndTwoDrawsDrawTheMatch()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), Quick);
        RunToFight(m);
        FinishRound(m);
        // A draw gives both players a round win, so one draw stands at 1-1 and a second brings
        // both to two, which ends the match with winner 0.
        Assert.Equal((1, 1), (m.RoundWins(1), m.RoundWins(2)));
        Assert.False(m.IsOver);
        RunToFight(m);
        FinishRound(m);

        Assert.True(m.IsOver);
        Assert.Equal(0, m.Winner);
        Assert.Equal(2, m.Results.Count);
    }

    [Fact]
    public void ADrawThenAWinEndsTheMatchForTheWinner()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), Quick);
        RunToFight(m);
        FinishRound(m);
        RunToFight(m);
        // The draw left 1-1. Player 1 at 10 health loses the time-out to an unhurt player 2,
        // making it 1-2.
        m.World.P1.Health = 10;
        FinishRound(m);

        Assert.Equal(2, m.Winner);
    }

    [Fact]
    public void FightersCannotActBeforeFightIsCalled()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), new MatchRules { IntroTicks = 30 });
        m.Step(Duel.Punch, default);
        Assert.Equal(FighterState.Idle, m.World.P1.State);
        // The 60 is the default round length, as the rules above set just IntroTicks; the intro
        // step has not used any of it.
        Assert.Equal(60, m.RemainingSeconds);
    }
}
