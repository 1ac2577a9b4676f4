/*
 * Checks guarding by stepping a Duel in which A attacks while D holds a guard, then reading the
 * events or D's state. The guard goes in together with the attack or a tick ahead of it and stays
 * held until contact.
 */
namespace IronDojo.Fighting.Tests;

public class BlockingTests
{
    [Theory]
    // attack, defender input, expected
    [InlineData("kick", "block", HitOutcome.Blocked)]
    [InlineData("kick", "crouchblock", HitOutcome.Blocked)]
    [InlineData("sweep", "block", HitOutcome.Hit)]
    [InlineData("sweep", "crouchblock", HitOutcome.Blocked)]
    [InlineData("punch", "block", HitOutcome.Blocked)]
    [InlineData("punch", "crouch", HitOutcome.Miss)]
    [InlineData("punch", "none", HitOutcome.Hit)]
    public void BlockHeightDecidesTheOutcome(string attack, string defence, HitOutcome expected)
    {
        var duel = new Duel(gap: 0.8f);
        var hold = defence switch
        {
            "block" => Duel.Block,
            "crouchblock" => Duel.CrouchBlock,
            "crouch" => Duel.Crouch,
            _ => default,
        };
        var press = attack switch { "kick" => Duel.Kick, "sweep" => Duel.Sweep, _ => Duel.Punch };
        // One tick of the defender's input alone, so the guard or crouch is in place before the
        // attack starts.
        duel.Step(default, hold);
        duel.Perform(press, hold);

        // A move that raises neither event counts as a miss, as when a punch passes over a
        // crouching fighter.
        var outcome = duel.Count(FightEventKind.Hit) > 0 ? HitOutcome.Hit
            : duel.Count(FightEventKind.Blocked) > 0 ? HitOutcome.Blocked
            : HitOutcome.Miss;
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void BlockedHitCostsAFifthOfTheDamageAndBlockStunInsteadOfHitStun()
    {
        var duel = new Duel(gap: 0.8f);
        var kick = duel.A.Character.Moves.Kick;
        duel.Step(default, Duel.Block);
        duel.Step(Duel.Kick, Duel.Block);
        while (duel.D.State != FighterState.BlockStun) duel.Step(default, Duel.Block);

        // The fifth is rounded to a whole number: a kick of 12 damage would cost 2.4, so 2. The
        // loop above stops as block stun begins, so StunTicks below still holds its full value.
        Assert.Equal(duel.D.MaxHealth - (int)MathF.Round(kick.Damage * 0.2f), duel.D.Health);
        Assert.Equal(kick.BlockStun, duel.D.StunTicks);
    }

    [Fact]
    public void AJumpInMustBeBlockedStanding()
    {
        var Outcome = (FighterInput guard) =>
        {
            var duel = new Duel(gap: 2.2f);
            duel.Step(new FighterInput(Right: true, Up: true), guard);
            // The kick is pressed on the way down and below 0.9, so it strikes late in the jump.
            // The loop ends at the first contact, or after 80 ticks as a miss.
            for (int i = 0; i < 80 && duel.Count(FightEventKind.Hit) + duel.Count(FightEventKind.Blocked) == 0; i++)
                duel.Step(duel.A.VelocityY < 0 && duel.A.Y < 0.9f ? Duel.Kick : default, guard);
            return duel.Count(FightEventKind.Blocked) > 0 ? HitOutcome.Blocked : duel.Count(FightEventKind.Hit) > 0 ? HitOutcome.Hit : HitOutcome.Miss;
        };

        Assert.Equal(HitOutcome.Blocked, Outcome(Duel.Block));
        Assert.Equal(HitOutcome.Hit, Outcome(Duel.CrouchBlock));
    }
}
