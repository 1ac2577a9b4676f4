namespace IronDojo.Fighting.Tests;

/// <summary>
/// The fight treats its two sides alike: a match played again with the fighters' sides and slots swapped is the
/// mirror image of the first, tick for tick, and every same-tick rule reads the same from either side.
/// </summary>
public class SideSymmetryTests
{
    /// <summary>What decides a fighter's future, with its position seen in a mirror.</summary>
    private readonly record struct Seen(float X, float Y, int Facing, int Health, int Meter, int Guard, FighterState State,
        int StateTick, MoveKind? Move, int HitStop, int StunTicks)
    {
        public static Seen Of(Fighter f, bool mirrored) => new(mirrored ? -f.X : f.X, f.Y, mirrored ? -f.Facing : f.Facing,
            f.Health, f.Meter, f.Guard, f.State, f.StateTick, f.Move?.Kind, f.HitStop, f.StunTicks);
    }

    [Theory]
    // Teleports, missiles, command grabs, counters and supers all in play, at settings that use them.
    [InlineData(2, 6, 5, 11)]
    [InlineData(7, 10, 4, 12)]
    [InlineData(4, 13, 5, 13)]
    [InlineData(8, 5, 3, 14)]
    [InlineData(9, 3, 5, 15)]
    [InlineData(1, 1, 5, 16)]
    public void AMatchWithSidesSwappedIsItsMirrorImage(int first, int second, int level, int seed)
    {
        var d = AiDifficulties.Get(level);
        var left = new Match(CharacterRoster.Get(first), CharacterRoster.Get(second));
        var right = new Match(CharacterRoster.Get(second), CharacterRoster.Get(first));
        var (l1, l2) = (new AiController(d, seed), new AiController(d, seed + 1000));
        var (r1, r2) = (new AiController(d, seed + 1000), new AiController(d, seed));
        long ticks = 0;
        while (!left.IsOver && ticks++ < HeadlessBattle.MaxTicks)
        {
            left.Step(l1.Decide(left.World.P1, left.World.P2), l2.Decide(left.World.P2, left.World.P1));
            right.Step(r1.Decide(right.World.P1, right.World.P2), r2.Decide(right.World.P2, right.World.P1));
            Assert.Equal(Seen.Of(left.World.P1, mirrored: false), Seen.Of(right.World.P2, mirrored: true));
            Assert.Equal(Seen.Of(left.World.P2, mirrored: false), Seen.Of(right.World.P1, mirrored: true));
        }

        Assert.True(right.IsOver);
        Assert.Equal(left.Winner == 0 ? 0 : 3 - left.Winner, right.Winner);
    }

    /// <summary>The fighter in <paramref name="slot"/> is the attacker; the other stands facing it.</summary>
    private static Duel Facing(int slot, float gap, int attacker = 1, int defender = 1)
    {
        var duel = slot == 1 ? new Duel(gap, attacker, defender) : new Duel(gap, defender, attacker);
        duel.Step();
        return duel;
    }

    private static void Step(Duel duel, int slot, FighterInput attacker, FighterInput defender)
    {
        if (slot == 1) duel.Step(attacker, defender);
        else duel.Step(defender, attacker);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ASuperFreezesTheOtherSideButNotWhatItPressedOnTheSameTick(int slot)
    {
        var duel = Facing(slot, gap: 1.0f);
        var (attacker, defender) = slot == 1 ? (duel.A, duel.D) : (duel.D, duel.A);
        attacker.Meter = Fighter.MeterMax;
        duel.Events.Clear();
        Step(duel, slot, new FighterInput(Special1: true, Special2: true), new FighterInput(Punch: true));

        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.SuperStarted && e.Player == attacker.PlayerNumber);
        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.AttackStarted && e.Player == defender.PlayerNumber && e.Move == MoveKind.Punch);
        Assert.Equal(Fighter.SuperFreezeTicks, attacker.HitStop);
        Assert.Equal(Fighter.SuperFreezeTicks, defender.HitStop);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AStrikeLandingOnTheTickAGrabWouldTakeHoldBeatsTheGrab(int slot)
    {
        var duel = Facing(slot, gap: 0.8f);
        var (striker, grabber) = slot == 1 ? (duel.A, duel.D) : (duel.D, duel.A);
        // Throw and jab share their start-up, so pressed together both are active on the same tick.
        Assert.Equal(striker.Character.Moves.Punch.Startup, grabber.Character.Moves.Throw.Startup);
        Step(duel, slot, Duel.Punch, new FighterInput(Punch: true, Kick: true));
        for (int i = 0; i < 10; i++) Step(duel, slot, default, default);

        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.Hit && e.Player == striker.PlayerNumber);
        Assert.DoesNotContain(duel.Events, e => e.Kind == FightEventKind.Thrown);
        Assert.NotEqual(FighterState.Thrown, striker.State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TwoTeleportsAtOnceLandAlike(int slot)
    {
        // The assassin's first special is its teleport.
        var duel = Facing(slot, gap: 2.5f, attacker: 2, defender: 2);
        var teleport = new FighterInput(Special1: true);
        Step(duel, slot, teleport, teleport);
        for (int i = 0; i < 60; i++) Step(duel, slot, default, default);

        Assert.Equal(-duel.A.X, duel.D.X, 4);
        Assert.Equal(-duel.A.Facing, duel.D.Facing);
    }
}
