/*
 * Plays the fight's rules one at a time: throws and their escape, counter hits, juggles, guard
 * wear, meter, dashes and two-button chords. Each test builds a Duel of its own at a gap that puts
 * the fighters in or out of reach, scripts the controls, then reads the fighters' state and the
 * event list. Events pile up over a Duel's whole life, so a count covers every tick stepped so
 * far. Expected numbers come mostly from move data and Fighter's constants, so tuning those values
 * moves the expectations with them.
 */
namespace IronDojo.Fighting.Tests;

public class MechanicsTests
{
    /// <summary>
    /// The attacker presses this chord to grab, and the defender presses the same one to break the
    /// grab.
    /// </summary>
    private static readonly FighterInput ThrowButtons = new(Punch: true, Kick: true);

    [Fact]
    public void AThrowTakesHoldOfABlockingFighterAndTossesIt()
    {
        var duel = new Duel(gap: 0.9f);
        duel.Step(default, Duel.Block);
        duel.Perform(ThrowButtons, Duel.Block);
        // Perform returns once the attacker has left its move; the extra ticks let the toss play
        // out, yet are few enough that the defender is still down when its state is read.
        duel.Steps(20, default, Duel.Block);

        Assert.Equal(1, duel.Count(FightEventKind.Thrown));
        Assert.Equal(duel.D.MaxHealth - duel.A.Character.Moves.Throw.Damage, duel.D.Health);
        Assert.Equal(FighterState.KnockDown, duel.D.State);
    }

    /// <summary>
    /// The two constant-based cases sit two ticks either side of the window's length, so the exact
    /// last tick of the window is not pinned down.
    /// </summary>
    [Theory]
    // ticks after the grab when the defender presses throw, whether that breaks it
    [InlineData(1, true)]
    [InlineData(Fighter.ThrowEscapeTicks - 2, true)]
    [InlineData(Fighter.ThrowEscapeTicks + 2, false)]
    public void AThrowIsEscapedOnlyInsideItsWindow(int pressAfter, bool escaped)
    {
        var duel = new Duel(gap: 0.9f);
        duel.Step(ThrowButtons);
        while (duel.D.State != FighterState.Thrown) duel.Step();
        // A value of 1 steps nothing here, which puts the defender's press on the very first tick
        // after the grab.
        duel.Steps(pressAfter - 1);
        duel.Step(default, ThrowButtons);
        duel.Steps(20);

        Assert.Equal(escaped ? 1 : 0, duel.Count(FightEventKind.ThrowEscaped));
        // An escaped throw costs no health at all, and one broken too late costs the full throw
        // damage.
        Assert.Equal(escaped ? duel.D.MaxHealth : duel.D.MaxHealth - duel.A.Character.Moves.Throw.Damage, duel.D.Health);
    }

    [Fact]
    public void AThrowWhiffsOutOfRangeAndOnAFighterInHitStun()
    {
        var far = new Duel(gap: 2f);
        far.Perform(ThrowButtons);
        Assert.Equal(0, far.Count(FightEventKind.Thrown));
        Assert.Equal(FighterState.Idle, far.D.State);

        var stunned = new Duel(gap: 0.9f);
        stunned.Step(Duel.Punch);
        while (stunned.D.State != FighterState.HitStun) stunned.Step();
        Assert.False(stunned.D.Throwable);
    }

    [Fact]
    public void AHitThatCatchesAMoveInStartupIsACounterHitWithMoreDamageAndStun()
    {
        var duel = new Duel(gap: 0.9f);
        var punch = duel.A.Character.Moves.Punch;
        // Both buttons go down on the same tick; the punch has a start-up of 5 and the kick 8, so
        // the punch lands while the kick is still starting.
        duel.Step(Duel.Punch, Duel.Kick);
        while (duel.Count(FightEventKind.Hit) == 0) duel.Step();

        var counter = Assert.Single(duel.Events, e => e.Kind == FightEventKind.CounterHit);
        Assert.Equal((int)MathF.Round(punch.Damage * HitResolver.CounterHitFactor), counter.Value);
        // The loop stops on the tick of the hit, so the stun is read before it has begun to run
        // down.
        Assert.Equal(punch.HitStun + Fighter.CounterHitExtraStun, duel.D.StunTicks);

        var clean = new Duel(gap: 0.9f);
        clean.Perform(Duel.Punch);
        Assert.Equal(0, clean.Count(FightEventKind.CounterHit));
    }

    [Fact]
    public void ALaunchedFighterTakesOnlyTheJuggleLimitOfHitsInTheAir()
    {
        var duel = new Duel(gap: 0.9f);
        // The chain ends in a super, which needs a full meter.
        duel.A.Meter = Fighter.MeterMax;
        // The defender jumps first so that the opening punch catches it in the air and launches
        // it.
        duel.Step(default, new FighterInput(Up: true));
        while (duel.D.Y < 0.5f) duel.Step();
        // A chain of every button, pressed all the way down: launcher, juggles, and a super to end it.
        int airHits = 0, launches = 0;
        FighterInput[] chain = [Duel.Punch, Duel.Kick, new(Special1: true), new(Special1: true, Special2: true)];
        MoveKind[] started = [MoveKind.Punch, MoveKind.Kick, MoveKind.Special1, MoveKind.Super];
        int next = 0;
        for (int t = 0; t < 240; t++)
        {
            // The next button is pressed only when the attacker is free or its current move has
            // connected, which lets each blow cancel into the next.
            var press = next < chain.Length && (duel.A.CanAct || duel.A.MoveConnected) ? chain[next] : default;
            // Read before the step: the launching hit itself knocks the defender down, and reading
            // afterwards would count it as a juggle.
            bool wasAirborneDown = duel.D.State == FighterState.KnockDown && duel.D.Y > 0f;
            int before = duel.Count(FightEventKind.Hit);
            duel.Step(press);
            // The chain advances only once the wanted move is seen running, so a press that did
            // nothing is tried again on a later tick.
            if (next < started.Length && duel.A.Move?.Kind == started[next]) next++;
            if (duel.Count(FightEventKind.Hit) > before)
            {
                if (wasAirborneDown) airHits++;
                else launches++;
            }
        }

        Assert.Equal(1, launches);
        Assert.InRange(airHits, 1, Fighter.JuggleLimit);
        Assert.True(duel.D.Health > 0);
    }

    [Fact]
    public void AGuardHeldUnderPressureBreaksIntoALongStun()
    {
        var duel = new Duel(gap: 0.9f);
        var kick = duel.A.Character.Moves.Kick;
        // Division rounded up: a guard of 100 worn by 30 a kick would give 129 / 30, so 4 blocks.
        int blocksToBreak = (Fighter.GuardMax + kick.GuardDamage - 1) / kick.GuardDamage;
        for (int t = 0; t < 2000 && duel.Count(FightEventKind.GuardBroken) == 0; t++)
        {
            // The attacker walks back in whenever the gap has grown too wide, so that its kicks
            // keep reaching the guard.
            float gap = duel.D.X - duel.A.X;
            // In kick range: a body's width from touching.
            var a = !duel.A.CanAct ? default : gap > duel.A.HalfWidth + duel.D.HalfWidth + 0.25f ? new FighterInput(Right: true) : Duel.Kick;
            duel.Step(a, Duel.Block);
        }

        Assert.Equal(1, duel.Count(FightEventKind.GuardBroken));
        // The kick that breaks the guard counts as a block too, and the sum holds only if the
        // guard recovers nothing between kicks.
        Assert.Equal(blocksToBreak, duel.Count(FightEventKind.Blocked));
        Assert.Equal(FighterState.HitStun, duel.D.State);
        Assert.True(duel.D.StunTicks > Fighter.GuardBreakTicks - 3);
    }

    [Fact]
    public void AWornGuardRecoversWhenLeftAlone()
    {
        var duel = new Duel(gap: 0.9f);
        duel.Step(default, Duel.Block);
        duel.Perform(Duel.Kick, Duel.Block);
        // Guard counts wear upwards from zero, so recovery shows as a smaller number.
        int worn = duel.D.Guard;
        duel.Steps(Fighter.GuardRecoveryDelayTicks + 20);
        Assert.True(worn > 0);
        Assert.True(duel.D.Guard < worn);
    }

    [Fact]
    public void DamageFillsBothMetersAndAFullMeterTurnsBothSpecialsIntoTheSuper()
    {
        var duel = new Duel(gap: 0.8f);
        duel.Perform(Duel.Punch);
        int damage = duel.Events.Single(e => e.Kind == FightEventKind.Hit).Value;
        Assert.Equal(damage, duel.A.Meter);
        // Integer division drops the half: 7 damage would give the defender 3.
        Assert.Equal(damage / 2, duel.D.Meter);

        var both = new FighterInput(Special1: true, Special2: true);
        // Without meter the same chord falls back to the first special.
        var empty = new Duel(gap: 4f);
        empty.Step(both);
        Assert.Equal(MoveKind.Special1, empty.A.Move?.Kind);

        var full = new Duel(gap: 0.9f);
        full.A.Meter = Fighter.MeterMax;
        full.Step(both);
        Assert.Equal(MoveKind.Super, full.A.Move?.Kind);
        Assert.Equal(0, full.A.Meter);
        Assert.Equal(1, full.Count(FightEventKind.SuperStarted));
        // Both fighters are frozen for the same time, and the full count is still there after the
        // tick that started the super.
        Assert.Equal((Fighter.SuperFreezeTicks, Fighter.SuperFreezeTicks), (full.A.HitStop, full.D.HitStop));
        full.Steps(120);
        Assert.Equal(full.D.MaxHealth - full.A.Character.Moves.Super.Damage, full.D.Health);
    }

    [Theory]
    [InlineData(1, Fighter.DashDistance)]
    [InlineData(-1, Fighter.BackDashDistance)]
    public void TappingADirectionTwiceDashesThatWay(int direction, float distance)
    {
        var duel = new Duel(gap: 3f);
        var tap = new FighterInput(Left: direction < 0, Right: direction > 0);
        float start = duel.A.X;
        duel.Step(tap);
        // The empty tick between the taps matters: a direction held throughout would be one press,
        // not two.
        duel.Step();
        duel.Step(tap);
        Assert.Equal(FighterState.Dash, duel.A.State);
        while (duel.A.State == FighterState.Dash) duel.Step();
        // The last argument compares to one decimal place, not exactly.
        Assert.Equal(start + direction * distance, duel.A.X, 1);
    }

    [Fact]
    public void ABackDashSlipsThroughAStrikeEarlyOn()
    {
        var duel = new Duel(gap: 0.9f);
        // The defender stands on the right facing left, so its way back is to the right.
        var back = new FighterInput(Right: true);
        duel.Step(default, back);
        duel.Step();
        // The defender's second tap falls on the tick the punch is pressed, so the dash and the
        // punch begin together.
        duel.Step(Duel.Punch, back);
        duel.Steps(4);
        Assert.True(duel.D.IsBackDashing);
        Assert.True(duel.D.Invulnerable);
    }

    [Theory]
    // first button, second button a tick later, the move that results
    [InlineData("punch", "kick", MoveKind.Throw)]
    [InlineData("kick", "punch", MoveKind.Throw)]
    [InlineData("special1", "special2", MoveKind.Super)]
    public void TwoButtonsATickApartStillMakeTheirChord(string first, string second, MoveKind expected)
    {
        static FighterInput Button(string name) => name switch
        {
            "punch" => Duel.Punch,
            "kick" => Duel.Kick,
            "special1" => new FighterInput(Special1: true),
            _ => new FighterInput(Special2: true),
        };
        var duel = new Duel(gap: 3f);
        // Only the super case needs the meter; the throw cases ignore it.
        duel.A.Meter = Fighter.MeterMax;
        duel.Step(Button(first));
        duel.Step(Button(second));
        // The move is read a tick after the second button, so the test does not fix on which of
        // those ticks the chord takes over.
        duel.Step();
        Assert.Equal(expected, duel.A.Move?.Kind);
    }
}
