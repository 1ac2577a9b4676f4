/*
 * Exercises training mode: the refilling match, the dummy's behaviours and the session's read-outs
 * of advantage and inputs. Each test starts from TrainingMatch, which hands over a round already
 * in its fight phase. From there every tick has a fixed order: the dummy decides from the current
 * world, the match steps with both inputs, and the session, where there is one, is told of the
 * step through AfterStep with the same player input. Results are read from the world, the session
 * or a counter fed by the match's events.
 */
namespace IronDojo.Fighting.Tests;

public class TrainingTests
{
    /// <summary>
    /// Steps without input until the fight phase begins, then sets the fighters 0.8 apart around
    /// the centre, near enough for the kicks and jabs in these tests to land.
    /// </summary>
    private static Match TrainingMatch()
    {
        var m = new Match(CharacterRoster.Get(1), CharacterRoster.Get(1), MatchRules.ForMode(FightMode.Training));
        while (m.Phase != RoundPhase.Fight) m.Step(default, default);
        m.World.P1.X = -0.4f;
        m.World.P2.X = 0.4f;
        return m;
    }

    [Fact]
    public void AKnockOutInTrainingRefillsInsteadOfEnding()
    {
        var m = TrainingMatch();
        // One point of health makes the kick a knock-out whatever its damage.
        m.World.P2.Health = 1;
        m.Step(Duel.Kick, default);
        for (int t = 0; t < 40; t++) m.Step(default, default);
        Assert.False(m.IsOver);
        Assert.Equal(RoundPhase.Fight, m.Phase);
        Assert.Equal(m.World.P2.MaxHealth, m.World.P2.Health);
    }

    [Theory]
    // behaviour, attack, whether it hits
    [InlineData(DummyBehaviour.Stand, "kick", true)]
    [InlineData(DummyBehaviour.BlockAll, "kick", false)]
    [InlineData(DummyBehaviour.BlockAll, "sweep", false)]
    [InlineData(DummyBehaviour.Crouch, "punch", false)]
    [InlineData(DummyBehaviour.Jump, "sweep", false)]
    public void TheDummyDoesWhatItIsSetTo(DummyBehaviour behaviour, string attack, bool hits)
    {
        var m = TrainingMatch();
        var dummy = new TrainingDummy(1, AiDifficulties.Get(3)) { Behaviour = behaviour };
        // A name other than kick or sweep falls through to the jab.
        var press = attack switch { "kick" => Duel.Kick, "sweep" => Duel.Sweep, _ => Duel.Punch };
        int hit = 0;
        m.EventRaised += e => { if (e is { Kind: FightEventKind.Hit, Player: 1 }) hit++; };
        // Six ticks before the attack let the dummy get into its guard, crouch or jump.
        for (int t = 0; t < 6; t++) m.Step(default, dummy.Decide(m.World.P2, m.World.P1));
        m.Step(press, dummy.Decide(m.World.P2, m.World.P1));
        // Down stays held after a sweep so the attacker remains crouched; for the other attacks
        // this input is empty.
        for (int t = 0; t < 40; t++) m.Step(new FighterInput(Down: attack == "sweep"), dummy.Decide(m.World.P2, m.World.P1));
        Assert.Equal(hits, hit > 0);
    }

    [Fact]
    public void ADummyThatBlocksAfterTheFirstHitTakesOneAndBlocksTheNext()
    {
        var m = TrainingMatch();
        var dummy = new TrainingDummy(1, AiDifficulties.Get(3)) { Behaviour = DummyBehaviour.BlockAfterFirstHit };
        int hits = 0, blocks = 0;
        m.EventRaised += e =>
        {
            if (e is { Kind: FightEventKind.Hit, Player: 1 }) hits++;
            if (e is { Kind: FightEventKind.Blocked, Player: 1 }) blocks++;
        };
        // Round 0 should give the hit and round 1 the block. The thirty idle ticks let each jab
        // play out.
        for (int round = 0; round < 2; round++)
        {
            m.Step(Duel.Punch, dummy.Decide(m.World.P2, m.World.P1));
            for (int t = 0; t < 30; t++) m.Step(default, dummy.Decide(m.World.P2, m.World.P1));
            // Restores the starting distance, so the second jab does not miss merely because the
            // first moved somebody.
            m.World.P1.X = m.World.P2.X - 0.8f;
        }
        Assert.Equal((1, 1), (hits, blocks));
    }

    [Fact]
    public void TheSessionShowsTheLastExchangesAdvantageAndTheInputs()
    {
        var m = TrainingMatch();
        var session = new TrainingSession(1, AiDifficulties.Get(3));
        var kick = m.World.P1.Character.Moves.Kick;
        // The match steps first and the session looks at the result afterwards; both get the same
        // input.
        void Step(FighterInput i)
        {
            m.Step(i, session.Dummy.Decide(m.World.P2, m.World.P1));
            session.AfterStep(m, i);
        }
        Step(Duel.Kick);
        for (int t = 0; t < 60; t++) Step(default);

        Assert.Equal(kick.AdvantageOnHit, session.Advantage.Last);
        Assert.Equal(Fighter.MeterMax, m.World.P1.Meter);
        // The newest entry comes first: entry 0 is the run of 60 idle ticks, which leaves the kick
        // at entry 1.
        Assert.Equal("N K", InputHistory.Describe(session.Inputs.Entries[1].Input, 1));
        Assert.Equal(60, session.Inputs.Entries[0].Ticks);
        // Directions are read relative to the facing: with -1, right points away from the
        // opponent, so down and right come out as DB.
        Assert.Equal("DB P", InputHistory.Describe(new FighterInput(Right: true, Down: true, Punch: true), -1));
    }

    [Fact]
    public void HealthComesBackOnceTheDummyIsLeftAlone()
    {
        var m = TrainingMatch();
        var session = new TrainingSession(1, AiDifficulties.Get(3));
        m.Step(Duel.Kick, default);
        session.AfterStep(m, Duel.Kick);
        for (int t = 0; t < 40; t++) { m.Step(default, default); session.AfterStep(m, default); }
        // Forty ticks are enough for the kick to land but not for the refill to come due.
        Assert.True(m.World.P2.Health < m.World.P2.MaxHealth);
        // The hit fell within the forty ticks above, so a full delay counted from here is bound to
        // outlast it.
        for (int t = 0; t < TrainingSession.RefillDelayTicks; t++) { m.Step(default, default); session.AfterStep(m, default); }
        Assert.Equal(m.World.P2.MaxHealth, m.World.P2.Health);

        m.World.P1.X = 3f;
        TrainingSession.ResetToMiddle(m);
        // The middle means half the starting gap to either side of zero, with player 1 on the
        // left.
        Assert.Equal(-FightWorld.StartGap / 2, m.World.P1.X);
    }

    [Fact]
    public void TheMeterRefillFillsOnlyThePlayersMeterSoAFightingDummyEarnsItsOwn()
    {
        var m = TrainingMatch();
        var session = new TrainingSession(1, AiDifficulties.Get(6));
        session.Dummy.Behaviour = DummyBehaviour.FightBack;
        int dummySupers = 0;
        m.EventRaised += e => { if (e is { Kind: FightEventKind.SuperStarted, Player: 2 }) dummySupers++; };
        m.World.P2.Meter = 0;
        int lowestDummyMeter = Fighter.MeterMax;
        // 1200 ticks, which is 20 s at 60 ticks a second.
        for (int t = 0; t < 20 * 60; t++)
        {
            m.Step(default, session.Dummy.Decide(m.World.P2, m.World.P1));
            session.AfterStep(m, default);
            Assert.Equal(Fighter.MeterMax, m.World.P1.Meter);
            // Sampled after AfterStep: had the session filled the dummy's meter too, the lowest
            // value would be the maximum and not 0.
            lowestDummyMeter = Math.Min(lowestDummyMeter, m.World.P2.Meter);
        }
        Assert.Equal(0, lowestDummyMeter);
        // One super is allowed, because the dummy may earn a full meter by fighting.
        Assert.True(dummySupers <= 1, $"the dummy fired {dummySupers} supers in 20 s on a meter it did not earn");
    }
    [Fact]
    public void TheFrameReadOutNamesTheMoveAndClearsWhenTheNextExchangeBegins()
    {
        var m = TrainingMatch();
        var session = new TrainingSession(1, AiDifficulties.Get(3));
        var moves = m.World.P1.Character.Moves;
        void Step(FighterInput i)
        {
            m.Step(i, default);
            session.AfterStep(m, i);
        }
        Assert.Equal("Advantage --", session.Advantage.Describe());
        Step(Duel.Kick);
        for (int t = 0; t < 60; t++) Step(default);
        Assert.Equal($"{moves.Kick.Name} on hit  +{moves.Kick.AdvantageOnHit}", session.Advantage.Describe());

        // Out of reach: the jab starts a new exchange and the kick's figure goes at once, though the jab never lands.
        m.World.P1.X = m.World.P2.X - 3f;
        Step(Duel.Punch);
        // Checked on the very tick of the press, before the jab could have landed.
        Assert.Null(session.Advantage.Last);
        Assert.Equal($"{moves.Punch.Name}  --", session.Advantage.Describe());
        for (int t = 0; t < 40; t++) Step(default);
        // A jab that misses leaves the read-out without a figure even after it has finished.
        Assert.Equal($"{moves.Punch.Name}  --", session.Advantage.Describe());
    }
}
