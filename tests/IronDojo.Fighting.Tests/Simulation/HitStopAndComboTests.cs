/*
 * Checks what follows a hit: the shared freeze, the push-back, the combo count with its falling
 * damage, and the rule that a move must connect before it can be cancelled. The tests step a Duel
 * until the Hit event appears and then read the fighters on that very tick, before any counter has
 * moved.
 */
namespace IronDojo.Fighting.Tests;

public class HitStopAndComboTests
{
    [Fact]
    public void BothFightersFreezeForTheHitStopThenTheStunCountsDown()
    {
        var duel = new Duel(gap: 0.8f);
        var kick = duel.A.Character.Moves.Kick;
        duel.Step(Duel.Kick);
        while (duel.Count(FightEventKind.Hit) == 0) duel.Step();

        Assert.Equal(kick.HitStop, duel.A.HitStop);
        Assert.Equal(kick.HitStop, duel.D.HitStop);
        // This snapshot has to survive the whole hit stop unchanged; stun and push-back start on
        // the tick after it.
        var (ax, dx, aTick, stun) = (duel.A.X, duel.D.X, duel.A.StateTick, duel.D.StunTicks);
        duel.Steps(kick.HitStop);
        Assert.Equal((ax, dx, aTick, stun), (duel.A.X, duel.D.X, duel.A.StateTick, duel.D.StunTicks));

        duel.Step();
        Assert.Equal(stun - 1, duel.D.StunTicks);
        Assert.True(duel.D.X > dx, "push-back moves the defender away");
    }

    [Fact]
    public void PushBackAgainstTheWallMovesTheAttackerInstead()
    {
        var duel = new Duel(gap: 0.8f);
        // The defender stands with its edge on the right wall, so it has no room to be pushed and
        // the attacker has to slide back.
        duel.World.P2.X = FightWorld.HalfWidth - duel.D.HalfWidth;
        duel.World.P1.X = duel.D.X - 0.8f;
        float attackerStart = duel.A.X;
        duel.Perform(Duel.Kick);

        Assert.Equal(FightWorld.HalfWidth - duel.D.HalfWidth, duel.D.X, 3);
        Assert.True(duel.A.X < attackerStart - 0.2f);
    }

    [Fact]
    public void ChainedHitsCountIntoOneComboWithFallingDamage()
    {
        var duel = new Duel(gap: 0.7f);
        var moves = duel.A.Character.Moves;
        duel.Step(Duel.Punch);
        while (duel.Count(FightEventKind.Hit) < 1) duel.Step();
        // Pressed only once the punch has hit, which is what allows the kick to cancel it; the
        // special follows in the same way.
        duel.Step(Duel.Kick);
        while (duel.Count(FightEventKind.Hit) < 2) duel.Step();
        duel.Step(new FighterInput(Special1: true));
        for (int i = 0; i < 120 && duel.Count(FightEventKind.ComboEnded) == 0; i++) duel.Step();

        var hits = duel.Events.Where(e => e.Kind == FightEventKind.Hit).ToList();
        Assert.Equal([1, 2, 3], hits.Select(h => h.Combo));
        // The second argument is the number of hits already landed: 1 for the kick, 2 for the
        // special.
        Assert.Equal(HitResolver.HitDamage(moves.Kick, 1), hits[1].Value);
        Assert.Equal(HitResolver.HitDamage(moves.Special1, 2), hits[2].Value);
        Assert.True(hits[2].Value < moves.Special1.Damage);
        Assert.Equal(3, duel.Events.Single(e => e.Kind == FightEventKind.ComboEnded).Value);
    }

    [Fact]
    public void AMoveThatMissedCannotBeCancelled()
    {
        var duel = new Duel(gap: 5f);
        duel.Step(Duel.Punch);
        // One tick past start-up at a gap out of reach, so the punch is out but has touched
        // nothing when the kick is pressed.
        duel.Steps(duel.A.Character.Moves.Punch.Startup + 1);
        duel.Step(Duel.Kick);
        Assert.Equal(MoveKind.Punch, duel.A.Move?.Kind);
    }
}
