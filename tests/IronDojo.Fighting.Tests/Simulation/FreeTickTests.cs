namespace IronDojo.Fighting.Tests;

/// <summary>
/// The tick a fighter is free again (the end of a get-up, a hit-stun, a block-stun, a landing) is a tick it acts on:
/// a blow timed to land exactly then ("meaty") meets whatever the defender holds or pressed for it.
/// </summary>
public class FreeTickTests
{
    public enum Ending { GetUp, HitStun, BlockStun, Landing }

    public enum Answer { Nothing, StandingGuard, CrouchingGuard, Reversal }

    public enum Blow { Mid, Low, Overhead, Throw }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMeatyBlowMeetsWhatTheDefenderHeldOrPressed(Ending ending, Blow blow, Answer answer, HitOutcome expected)
    {
        var (outcome, tick, free) = Meaty(ending, blow, answer);

        Assert.Equal(expected, outcome);
        // The blow was timed for the defender's first free tick, and a blow that connected did so on it.
        if (outcome is HitOutcome.Hit or HitOutcome.Blocked or HitOutcome.Grabbed && answer != Answer.Reversal) Assert.Equal(free, tick);
    }

    public static TheoryData<Ending, Blow, Answer, HitOutcome> Cases()
    {
        var data = new TheoryData<Ending, Blow, Answer, HitOutcome>();
        foreach (var ending in Enum.GetValues<Ending>())
        {
            data.Add(ending, Blow.Mid, Answer.Nothing, HitOutcome.Hit);
            data.Add(ending, Blow.Mid, Answer.StandingGuard, HitOutcome.Blocked);
            data.Add(ending, Blow.Mid, Answer.CrouchingGuard, HitOutcome.Blocked);
            data.Add(ending, Blow.Low, Answer.StandingGuard, HitOutcome.Hit);
            data.Add(ending, Blow.Low, Answer.CrouchingGuard, HitOutcome.Blocked);
            data.Add(ending, Blow.Overhead, Answer.StandingGuard, HitOutcome.Blocked);
            data.Add(ending, Blow.Overhead, Answer.CrouchingGuard, HitOutcome.Hit);
            data.Add(ending, Blow.Low, Answer.Reversal, HitOutcome.Miss);
            data.Add(ending, Blow.Mid, Answer.Reversal, HitOutcome.Miss);
            data.Add(ending, Blow.Throw, Answer.Reversal, HitOutcome.Miss);
            data.Add(ending, Blow.Throw, Answer.StandingGuard, HitOutcome.Grabbed);
        }
        return data;
    }

    [Theory]
    [InlineData(Ending.GetUp)]
    [InlineData(Ending.HitStun)]
    [InlineData(Ending.BlockStun)]
    public void AReversalPressedForTheFreeTickComesOutOnItAndIsCalledOut(Ending ending)
    {
        var duel = new Duel();
        Place(duel);
        int free = FreeAfter(ending, Answer.Reversal);
        int started = -1;
        for (int tick = 1; tick <= free + 40; tick++)
        {
            var defence = DefenderInput(Answer.Reversal, tick, free, duel.D.Facing);
            if (tick == 1) defence = Inject(duel, ending, defence);
            // The attacker stands where the rising blow reaches it.
            if (tick == free) duel.A.X = duel.D.X - duel.A.Facing * (duel.A.HalfWidth + duel.D.HalfWidth + 0.1f);
            duel.Step(default, defence);
            if (started < 0 && duel.D.State == FighterState.Attack) started = tick;
        }

        Assert.Equal(free, started);
        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.Reversal && e.Player == 2);
    }

    [Fact]
    public void AFighterThrownToTheOtherSideGetsUpFacingItsThrowerWithTheGuardItHeld()
    {
        // Eve's light build turns a throw and tosses the other fighter behind her.
        var duel = new Duel(gap: 1.4f, attacker: 6, defender: 1);
        Assert.True(duel.A.Character.Moves.Throw.ThrowsBehind);
        duel.Step(new FighterInput(Punch: true, Kick: true));
        for (int i = 0; i < 200 && !(duel.Count(FightEventKind.Thrown) > 0 && duel.D.State == FighterState.Block); i++)
            duel.Step(default, Duel.CrouchBlock);

        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.Thrown);
        Assert.Equal(FighterState.Block, duel.D.State);
        Assert.Equal(MathF.Sign(duel.A.X - duel.D.X), duel.D.Facing);
    }

    /// <summary>Plays the ending once untouched to learn the defender's first free tick, then again with the blow timed for it.</summary>
    private static (HitOutcome Outcome, int Tick, int Free) Meaty(Ending ending, Blow blow, Answer answer)
    {
        var duel = new Duel();
        var move = BlowMove(duel.A, blow);
        // A blow slower than the stun is long is started before the stun begins.
        int inject = Math.Max(1, move.Startup - FreeAfter(ending, answer) + 2);
        int free = inject - 1 + FreeAfter(ending, answer);
        int pressAt = free - move.Startup;
        Place(duel);
        for (int tick = 1; tick <= free + 30; tick++)
        {
            // The attacker stands where its blow reaches, whatever the push-back of the ending did.
            if (tick == free - 1) duel.A.X = duel.D.X - duel.A.Facing * (duel.A.HalfWidth + duel.D.HalfWidth + 0.2f);
            var defence = DefenderInput(answer, tick, free, duel.D.Facing);
            if (tick == inject) defence = Inject(duel, ending, defence);
            int before = duel.Events.Count;
            duel.Step(tick == pressAt ? BlowInput(blow, duel.A.Facing) : default, defence);
            for (int i = before; i < duel.Events.Count; i++)
            {
                var e = duel.Events[i];
                if (e.Player != 1) continue;
                if (e.Kind == FightEventKind.Hit && e.Move == move.Kind) return (HitOutcome.Hit, tick, free);
                if (e.Kind == FightEventKind.Blocked) return (HitOutcome.Blocked, tick, free);
            }
            if (duel.D.State == FighterState.Thrown) return (HitOutcome.Grabbed, tick, free);
        }
        return (HitOutcome.Miss, -1, free);
    }

    private static void Place(Duel duel)
    {
        duel.A.X = -2.5f;
        duel.D.X = -1.6f;
    }

    /// <summary>Puts the defender (player 2) into the ending; returns its input for this tick.</summary>
    private static FighterInput Inject(Duel duel, Ending ending, FighterInput defence)
    {
        var (a, d) = (duel.A, duel.D);
        var moves = a.Character.Moves;
        var scratch = new List<FightEvent>();
        switch (ending)
        {
            case Ending.GetUp:
                d.TakeHit(a, moves.Sweep, 10, scratch);
                break;
            case Ending.HitStun:
                d.TakeHit(a, moves.Kick, 10, scratch);
                break;
            case Ending.BlockStun:
                d.TakeBlock(a, moves.Kick, 2, scratch);
                break;
            case Ending.Landing:
                return defence with { Up = true };
        }
        return defence;
    }

    /// <summary>The step, counted from the one the ending starts on, on which the defender is first free.</summary>
    private static int FreeAfter(Ending ending, Answer answer)
    {
        var probe = new Duel();
        Place(probe);
        for (int tick = 1; tick < 300; tick++)
        {
            var defence = answer is Answer.StandingGuard or Answer.CrouchingGuard ? DefenderInput(answer, tick, 0, probe.D.Facing) : default;
            if (tick == 1) defence = Inject(probe, ending, defence);
            probe.Step(default, defence);
            if (tick > 1 && probe.D.CanAct) return tick;
        }
        throw new InvalidOperationException("the defender never got free");
    }

    private static FighterInput DefenderInput(Answer answer, int tick, int free, int facing) => answer switch
    {
        Answer.StandingGuard => Duel.Block,
        Answer.CrouchingGuard => Duel.CrouchBlock,
        // The invulnerable rising blow, pressed a few ticks early: the buffer keeps it for the first free tick.
        Answer.Reversal when tick == free - 3 => FighterInput.Relative(facing, 0, special2: true),
        _ => default,
    };

    private static MoveData BlowMove(Fighter a, Blow blow) => blow switch
    {
        Blow.Low => a.Character.Moves.Sweep,
        Blow.Overhead => a.Character.Moves.Command1,
        Blow.Throw => a.Character.Moves.Throw,
        _ => a.Character.Moves.Kick,
    };

    private static FighterInput BlowInput(Blow blow, int facing) => blow switch
    {
        Blow.Low => Duel.Sweep,
        Blow.Overhead => FighterInput.Relative(facing, 1, punch: true),
        Blow.Throw => new FighterInput(Punch: true, Kick: true),
        _ => Duel.Kick,
    };
}
