namespace IronDojo.Fighting;

/// <summary>
/// Crouching low jabs, over and over from just inside their reach. When one is seen to hit, at a quick player's
/// speed (<see cref="ExploitBot.HumanTicks"/> after the fact), it is cancelled into the sweep or the chain's special
/// if that still lands before the hit-stun ends (a counter-hit leaves the time).
/// </summary>
public sealed class LowConfirmBot(int seed) : ExploitBot(seed)
{
    private int _pause;
    private int _hitSerial = -1;
    private long _hitAt;

    protected override FighterInput Act()
    {
        if (Self.State == FighterState.Attack) return Confirm();
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (!Reaches(Moves.CrouchPunch, 0.08f)) return Walk(1);
        if (_pause-- > 0) return Guard(low: true);
        _pause = Random.Range(0, 4);
        return Press(MoveKind.CrouchPunch);
    }

    /// <summary>Cancels a low jab it has seen hit, into whatever still combos.</summary>
    private FighterInput Confirm()
    {
        if (Self.Move is not { Kind: MoveKind.CrouchPunch } || !Self.MoveConnected) return FighterInput.None;
        if (_hitSerial != Self.MoveSerial)
        {
            _hitSerial = Self.MoveSerial;
            _hitAt = Tick;
        }
        // The jab's own hit has to have been seen, not one before it.
        if (Tick - _hitAt < HumanTicks) return FighterInput.None;
        var seen = SeenAgo(HumanTicks);
        if (seen.State != FighterState.HitStun || Foe.State != FighterState.HitStun) return FighterInput.None;
        int stunEnds = Foe.HitStop + Foe.StunTicks;
        foreach (var next in new[] { ChainSpecial(), MoveKind.Sweep })
        {
            if (next is not { } kind) continue;
            var m = Moves[kind];
            if (Self.HitStop + 1 + m.Startup <= stunEnds && Reaches(m, 0f)) return Press(kind);
        }
        return FighterInput.None;
    }
}
