/*
 * Checks the moves' frame data against a running fight and against other builds. MeasureAdvantage
 * plays one blow in a Duel, with Press giving the button tick and Hold the controls after it, then
 * counts when each side can act again; the table test compares that count with the first fighter's
 * data. The remaining tests read the roster's moves directly and step no fight.
 */
namespace IronDojo.Fighting.Tests;

public class FrameDataTests
{
    /// <summary>Ticks from the hit until each side is free again: positive means the attacker moves first.</summary>
    private static int MeasureAdvantage(MoveKind kind, bool block, float gap = 0.7f)
    {
        var duel = new Duel(gap);
        // The crouch punch and the sweep are met with a crouching guard, since a standing one
        // would let a low through and a hit would be measured instead of a block.
        var guard = block ? (kind is MoveKind.CrouchPunch or MoveKind.Sweep ? Duel.CrouchBlock : Duel.Block) : default;
        // The guard goes up a tick before the button, so the defender is already blocking when the
        // blow starts.
        duel.Step(default, guard);
        duel.Step(Press(kind), guard);
        while (duel.Count(FightEventKind.Hit) + duel.Count(FightEventKind.Blocked) == 0) duel.Step(Hold(kind), guard);
        int? attackerFree = null, defenderFree = null;
        for (int t = 0; t < 200 && (attackerFree == null || defenderFree == null); t++)
        {
            // The defender lets go of everything after contact; only the stun it is already in
            // delays it.
            duel.Step(Hold(kind), default);
            if (attackerFree == null && duel.A.CanAct) attackerFree = t;
            if (defenderFree == null && duel.D.CanAct) defenderFree = t;
        }
        // Both counts start at the same tick, so only their difference matters: a defender free at
        // 16 and an attacker free at 20 give -4, the kick's value on block.
        return defenderFree!.Value - attackerFree!.Value;
    }

    /// <summary>
    /// A kind without an arm of its own falls through to the second special's button, so a new kind
    /// needs its arm here before it can be measured.
    /// </summary>
    internal static FighterInput Press(MoveKind kind) => kind switch
    {
        MoveKind.Punch => Duel.Punch,
        MoveKind.Kick => Duel.Kick,
        MoveKind.CrouchPunch => new FighterInput(Down: true, Punch: true),
        MoveKind.Sweep => Duel.Sweep,
        MoveKind.Special1 => new FighterInput(Special1: true),
        MoveKind.Throw => new FighterInput(Punch: true, Kick: true),
        MoveKind.Super => new FighterInput(Special1: true, Special2: true),
        _ => new FighterInput(Special2: true),
    };

    private static FighterInput Hold(MoveKind kind) => new(Down: kind is MoveKind.CrouchPunch or MoveKind.Sweep);

    [Theory]
    // move, start-up, active, recovery, advantage on hit, advantage on block (the first fighter's moves)
    [InlineData(MoveKind.Punch, 5, 3, 9, 1, -2)]
    [InlineData(MoveKind.Kick, 8, 4, 14, 1, -4)]
    [InlineData(MoveKind.CrouchPunch, 5, 3, 9, 1, -2)]
    [InlineData(MoveKind.Special1, 12, 6, 16, 6, -6)]
    public void FrameDataOfTheTableMatchesWhatTheFightDoes(MoveKind kind, int startup, int active, int recovery, int onHit, int onBlock)
    {
        var move = CharacterRoster.Get(1).Moves[kind];
        Assert.Equal((startup, active, recovery), (move.Startup, move.Active, move.Recovery));
        Assert.Equal((onHit, onBlock), (move.AdvantageOnHit, move.AdvantageOnBlock));
        Assert.Equal(onHit, MeasureAdvantage(kind, block: false));
        Assert.Equal(onBlock, MeasureAdvantage(kind, block: true));
    }

    [Fact]
    public void BuildsChangeTheFrameData()
    {
        var quick = CharacterRoster.Get(2).Moves; // small and quick
        var heavy = CharacterRoster.Get(4).Moves; // big and slow
        Assert.True(quick.Kick.Startup < heavy.Kick.Startup);
        Assert.True(quick.Kick.Recovery < heavy.Kick.Recovery);
        Assert.True(quick.Kick.Damage < heavy.Kick.Damage);
        var longLegs = CharacterRoster.Get(10).Moves;
        // The factor lets the long legs fall up to one percent short of the heavy build's sweep,
        // while they must clearly beat the quick one.
        Assert.True(longLegs.Sweep.Reach > heavy.Sweep.Reach * 0.99f && longLegs.Sweep.Reach > quick.Sweep.Reach);
        // Heavy blows hold the blocker longer; a missile fighter pays for its range with blows that are unsafe up close.
        var missile = CharacterRoster.Get(13).Moves;
        var plain = CharacterRoster.Get(1).Moves;
        Assert.True(heavy.Kick.BlockStun > plain.Kick.BlockStun);
        // The plain kick has -4 on block, so the missile fighter's must be -7 or worse.
        Assert.True(missile.Kick.AdvantageOnBlock < plain.Kick.AdvantageOnBlock - 2);
    }

    [Fact]
    public void TheRosterCoversEverySpecialKind()
    {
        // Both special slots of the whole roster go into one set, so a kind passes if a single
        // fighter has it in either slot.
        var kinds = CharacterRoster.All.SelectMany(c => new[] { c.Moves.Special1.Special, c.Moves.Special2.Special }).ToHashSet();
        foreach (var kind in new[] { SpecialKind.Projectile, SpecialKind.Rush, SpecialKind.RisingAntiAir, SpecialKind.CommandThrow,
                     SpecialKind.Counter, SpecialKind.Teleport, SpecialKind.LowStrike })
            Assert.Contains(kind, kinds);
    }

    [Theory]
    [InlineData(MoveKind.Punch)]
    [InlineData(MoveKind.Kick)]
    [InlineData(MoveKind.Sweep)]
    public void HitBoxesExistOnlyOnActiveTicksAndReachGrowsIntoThem(MoveKind kind)
    {
        var move = CharacterRoster.Get(1).Moves[kind];
        for (int t = 0; t < move.TotalTicks; t++)
            Assert.Equal(move.PhaseAt(t) == MovePhase.Active, move.HitBoxAt(t) != null);
        // For the kick, with start-up 8 and 4 active ticks, this compares the boxes of ticks 8 and
        // 11.
        Assert.True(move.HitBoxAt(move.Startup)!.Value.Right <= move.HitBoxAt(move.Startup + move.Active - 1)!.Value.Right);
        Assert.Equal(0f, move.LimbAt(0));
        Assert.True(move.LimbAt(move.Startup + move.Active) > 0f, "a recovering limb can be hit");
    }
}
