/*
 * Plays ground moves in a two-fighter Duel and checks their phase lengths, damage, reach, single
 * connection and trades. GroundMoves feeds both theories, and Press turns the kind into the input
 * that starts it. The tests then step the duel and compare the recorded phases and events with
 * figures read from the character's own move data, so expected ticks and damage are not written
 * here. The gap given to Duel decides whether a strike can connect.
 */
namespace IronDojo.Fighting.Tests;

public class MoveTimingTests
{
    public static TheoryData<MoveKind> GroundMoves => new() { MoveKind.Punch, MoveKind.Kick, MoveKind.CrouchPunch, MoveKind.Sweep, MoveKind.Special1, MoveKind.Special2 };

    /// <summary>
    /// The last arm takes Special2 and also any kind not named above it, so a kind added to
    /// GroundMoves needs its own arm or it will press Special2.
    /// </summary>
    private static FighterInput Press(MoveKind kind) => kind switch
    {
        MoveKind.Punch => Duel.Punch,
        MoveKind.Kick => Duel.Kick,
        MoveKind.CrouchPunch => new FighterInput(Down: true, Punch: true),
        MoveKind.Sweep => Duel.Sweep,
        MoveKind.Special1 => new FighterInput(Special1: true),
        _ => new FighterInput(Special2: true),
    };

    [Theory]
    [MemberData(nameof(GroundMoves))]
    public void WhiffedMoveIsActiveExactlyAfterItsStartupAndEndsAfterItsTotalTime(MoveKind kind)
    {
        var duel = new Duel(gap: 6f);
        var move = duel.A.Character.Moves[kind];
        var phases = new List<MovePhase>();
        // The press is stepped before the first phase is recorded, so index 0 is the first startup
        // tick. With a startup of 5, indices 0 to 4 are startup and the first Active sits at index
        // 5, which is why IndexOf equals Startup.
        duel.Step(Press(kind), default);
        int ticks = 0;
        // The limit of 300 makes an attack that does not end fail on the tick count instead of
        // hanging the run.
        while (duel.A.State == FighterState.Attack && ticks < 300)
        {
            phases.Add(duel.A.MovePhase);
            duel.Step(new FighterInput(Down: kind is MoveKind.CrouchPunch or MoveKind.Sweep));
            ticks++;
        }

        Assert.Equal(move.TotalTicks, phases.Count);
        Assert.Equal(move.Startup, phases.IndexOf(MovePhase.Active));
        Assert.Equal(move.Active, phases.Count(p => p == MovePhase.Active));
        Assert.Equal(move.Recovery, phases.Count(p => p == MovePhase.Recovery));
        Assert.Equal(0, duel.Count(FightEventKind.Hit));
    }

    [Theory]
    [MemberData(nameof(GroundMoves))]
    public void CleanHitTakesTheMovesDamageAndStunsOrKnocksDown(MoveKind kind)
    {
        var duel = new Duel(gap: 0.8f);
        var move = duel.A.Character.Moves[kind];
        duel.Perform(Press(kind));

        var hit = Assert.Single(duel.Events, e => e.Kind == FightEventKind.Hit);
        Assert.Equal(move.Damage, hit.Value);
        Assert.Equal(duel.D.MaxHealth - move.Damage, duel.D.Health);
        Assert.Equal(move.KnocksDown ? 1 : 0, duel.Count(FightEventKind.KnockDown));
    }

    [Fact]
    public void AStrikeOutOfReachMissesAndOneJustInsideLands()
    {
        // This first duel serves to read the punch's reach and the defender's half-width; its gap
        // plays no part, and it is replaced below.
        var far = new Duel(gap: 0f);
        var reach = far.A.Character.Moves.Punch.Reach + far.D.HalfWidth;
        far = new Duel(gap: reach + 0.05f);
        far.Perform(Duel.Punch);
        var near = new Duel(gap: reach - 0.05f);
        near.Perform(Duel.Punch);

        Assert.Equal(0, far.Count(FightEventKind.Hit));
        Assert.Equal(1, near.Count(FightEventKind.Hit));
    }

    [Fact]
    public void AMoveConnectsOnceHoweverLongItStaysActive()
    {
        var duel = new Duel(gap: 0.8f);
        duel.Perform(new FighterInput(Special1: true));
        Assert.Equal(1, duel.Count(FightEventKind.Hit));
    }

    [Fact]
    public void SimultaneousStrikesTrade()
    {
        var duel = new Duel(gap: 0.9f);
        // Both punches enter in the same step, so neither fighter is stunned before the other's
        // strike is out.
        duel.Step(Duel.Punch, Duel.Punch);
        duel.Steps(20);
        Assert.Equal(2, duel.Count(FightEventKind.Hit));
        Assert.True(duel.A.Health < duel.A.MaxHealth && duel.D.Health < duel.D.MaxHealth);
    }
}
