/*
 * Runs short scripted duels and judges each special by its outcome: events recorded, health left,
 * where the fighters stand. Each test builds a fresh duel through Fighters, so the scenarios share
 * nothing but the two input constants. Inputs go in tick by tick, the attacker's first and the
 * defender's second, and an omitted one means no press. Loops that wait for a hit are capped, so a
 * move that never connects ends in a failed assertion and not in a hang.
 */
namespace IronDojo.Fighting.Tests;

/// <summary>What each kind of special does in the fight: the rush closes distance, the missile crosses the arena, the
/// rising blow beats a jump, the teleport lands behind the opponent, the low strike gets under a standing guard, the
/// counter stance answers a strike, the command throw grabs from further than a throw. Fighters by index: 1 rush and
/// rising blow, 2 teleport and low strike, 5 counter stance, 8 command throw, 13 missile.</summary>
public class SignatureMoveTests
{
    private static readonly FighterInput S1 = new(Special1: true);
    private static readonly FighterInput S2 = new(Special2: true);

    /// <summary>
    /// Takes the attacker first, while the Duel constructor takes the gap first. The defender is
    /// fighter 1 unless a test needs another.
    /// </summary>
    private static Duel Fighters(int attacker, float gap, int defender = 1) => new(gap, attacker, defender);

    [Theory]
    [InlineData(1, 1, SpecialKind.Rush)]
    [InlineData(1, 2, SpecialKind.RisingAntiAir)]
    [InlineData(2, 1, SpecialKind.Teleport)]
    [InlineData(2, 2, SpecialKind.LowStrike)]
    [InlineData(5, 2, SpecialKind.Counter)]
    [InlineData(8, 2, SpecialKind.CommandThrow)]
    [InlineData(13, 1, SpecialKind.Projectile)]
    public void TheFightersSpecialsAreOfTheirKind(int fighter, int special, SpecialKind kind)
    {
        var moves = CharacterRoster.Get(fighter).Moves;
        // Any number but 1 selects the second special, so the rows must use 1 or 2.
        Assert.Equal(kind, (special == 1 ? moves.Special1 : moves.Special2).Special);
    }

    [Fact]
    public void AMissileCrossesTheArenaAndHitsWhileItsThrowerRecovers()
    {
        var duel = Fighters(13, gap: 4f);
        var move = duel.A.Character.Moves.Special1;
        duel.Step(S1);
        // Stops on the tick of the first hit, so the health check below sees the damage of one hit
        // only.
        for (int t = 0; t < 120 && duel.Count(FightEventKind.Hit) == 0; t++) duel.Step();
        Assert.Equal(duel.D.MaxHealth - move.Damage, duel.D.Health);
        // The missile must be used up by the hit; one that flew on would still be listed here.
        Assert.Empty(duel.World.Projectiles);
    }

    [Fact]
    public void AJumpClearsAMissileAndTwoMissilesCancelOut()
    {
        var jumped = Fighters(13, gap: 4f);
        jumped.Step(S1);
        // The defender jumps as the missile comes within 1.26 m of its body.
        for (int t = 0; t < 120; t++) jumped.Step(default, jumped.World.Projectiles.Count > 0 && MathF.Abs(jumped.World.Projectiles[0].X - jumped.D.X) - jumped.D.HalfWidth < 1.26f ? new FighterInput(Up: true) : default);
        Assert.Equal(0, jumped.Count(FightEventKind.Hit));

        var clash = Fighters(13, gap: 4f, defender: 13);
        // Both throw on the same tick from mirrored places, so the missiles meet between the
        // bodies before either can reach one.
        clash.Step(S1, S1);
        clash.Steps(120);
        Assert.Equal(0, clash.Count(FightEventKind.Hit));
        Assert.Empty(clash.World.Projectiles);
    }

    [Fact]
    public void ARushReachesWhereAKickCannot()
    {
        var kick = Fighters(1, gap: 2.2f);
        kick.Perform(Duel.Kick);
        // A second duel at the same gap, so the move is the only difference between the two
        // counts.
        var rush = Fighters(1, gap: 2.2f);
        rush.Perform(S1);
        Assert.Equal(0, kick.Count(FightEventKind.Hit));
        Assert.Equal(1, rush.Count(FightEventKind.Hit));
    }

    [Fact]
    public void TheRisingAntiAirPassesThroughAStrikeAndLaunches()
    {
        var duel = Fighters(1, gap: 0.85f);
        // The jab gets a head start: it is pressed on tick 1, ticks 2 and 3 pass without input,
        // and the rising blow comes on tick 4, into a strike already under way.
        duel.Step(default, Duel.Punch);
        duel.Steps(2);
        duel.Step(S2);
        for (int t = 0; t < 40 && duel.Count(FightEventKind.Hit) == 0; t++) duel.Step();

        // Demands exactly one hit, so a trade in which both land on the same tick fails too.
        var hit = Assert.Single(duel.Events, e => e.Kind == FightEventKind.Hit);
        Assert.Equal(1, hit.Player);
        Assert.Equal(duel.A.MaxHealth, duel.A.Health);
        Assert.True(duel.D.Y > 0f, "the defender is launched");
    }

    [Fact]
    public void TheRisingAntiAirMeetsAJumpIn()
    {
        var duel = Fighters(1, gap: 2.2f);
        // The defender stands on the right, so left and up together make a jump towards the
        // attacker.
        duel.Step(default, new FighterInput(Left: true, Up: true));
        while (duel.D.X - duel.A.X > 1.3f && duel.D.Airborne) duel.Step();
        // The loop above also ends on a landing; this proves the defender was still well off the
        // ground when the blow is pressed.
        Assert.True(duel.D.Y > 0.5f);
        duel.Step(S2);
        for (int t = 0; t < 30 && duel.Count(FightEventKind.Hit) == 0; t++) duel.Step();
        Assert.Equal(1, duel.Events.Count(e => e is { Kind: FightEventKind.Hit, Player: 1 }));
    }

    [Fact]
    public void ATeleportCrossesUpAHeldGuard()
    {
        var duel = Fighters(2, gap: 3f);
        // The guard goes up one tick before the teleport and stays held throughout, so the hit
        // cannot be put down to a late block.
        duel.Step(default, Duel.Block);
        duel.Perform(S1, Duel.Block);
        Assert.True(duel.A.X > duel.D.X, "the attacker reappears behind");
        Assert.Equal(1, duel.Count(FightEventKind.Hit));
        Assert.Equal(0, duel.Count(FightEventKind.Blocked));
    }

    [Theory]
    [InlineData("block", HitOutcome.Hit)]
    [InlineData("crouchblock", HitOutcome.Blocked)]
    public void ALowStrikeMustBeBlockedCrouching(string guard, HitOutcome expected)
    {
        var hold = guard == "block" ? Duel.Block : Duel.CrouchBlock;
        var duel = Fighters(2, gap: 1.8f);
        duel.Step(default, hold);
        duel.Perform(S2, hold);
        // A hit is looked for before a block, and a move that touches nothing becomes Miss, which
        // neither row expects.
        var outcome = duel.Count(FightEventKind.Hit) > 0 ? HitOutcome.Hit : duel.Count(FightEventKind.Blocked) > 0 ? HitOutcome.Blocked : HitOutcome.Miss;
        Assert.Equal(expected, outcome);
    }

    [Theory]
    [InlineData("kick", true)]
    [InlineData("sweep", false)]
    public void ACounterStanceAnswersAHighOrMidStrikeButNotALow(string attack, bool parried)
    {
        var duel = Fighters(1, gap: 0.9f, defender: 5);
        // The stance is taken one tick before the attack starts.
        duel.Step(default, S2);
        duel.Perform(attack == "kick" ? Duel.Kick : Duel.Sweep);
        duel.Steps(30);
        Assert.Equal(parried ? 1 : 0, duel.Count(FightEventKind.Parried));
        // For the sweep both comparisons must be false: the attacker keeps full health and the
        // defender loses some.
        Assert.Equal(parried, duel.A.Health < duel.A.MaxHealth);
        Assert.Equal(parried, duel.D.Health == duel.D.MaxHealth);
    }

    [Fact]
    public void ACommandThrowGrabsFurtherThanAThrowAndCannotBeEscaped()
    {
        // Beyond a throw's range from touching bodies, within the command throw's.
        var eluna = CharacterRoster.Get(8);
        // Halfway between the two ranges: reaches of 1.0 and 1.6, say, would give 1.3 plus both
        // half-widths. It holds for as long as the command throw reaches further than the throw.
        float gap = eluna.Stats.HalfWidth + CharacterRoster.Get(1).Stats.HalfWidth
            + (eluna.Moves.Throw.ThrowRange + eluna.Moves.Special2.ThrowRange) / 2f;
        var duel = Fighters(8, gap);
        var escape = new FighterInput(Punch: true, Kick: true, Block: true);
        duel.Step(default, Duel.Block);
        duel.Perform(S2, Duel.Block);
        // Presses the escape on even ticks and lets go of punch and kick on odd ones, which makes
        // ten separate attempts.
        for (int t = 0; t < 20; t++) duel.Step(default, t % 2 == 0 ? escape : Duel.Block);

        Assert.Equal(1, duel.Count(FightEventKind.Thrown));
        Assert.Equal(0, duel.Count(FightEventKind.ThrowEscaped));
        // The control case: the ordinary throw from the same gap must miss, or the gap would prove
        // nothing.
        var plain = Fighters(8, gap);
        plain.Perform(new FighterInput(Punch: true, Kick: true));
        Assert.Equal(0, plain.Count(FightEventKind.Thrown));
    }
}
