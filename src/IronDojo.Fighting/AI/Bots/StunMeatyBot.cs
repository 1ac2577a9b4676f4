namespace IronDojo.Fighting;

/// <summary>
/// Times its next move so that the first active tick falls on the tick the AI's hit-stun or block-stun ends, its
/// first free tick: only a guard of the right height held through the stun stops it, and it catches a button
/// pressed at once (the AI answering a blocked move) or, as a throw, a held guard. It picks among the moves that can
/// still make that tick; where none can, the quickest comes out on its first free tick, a frame trap.
/// </summary>
public sealed class StunMeatyBot(int seed) : ExploitBot(seed)
{
    private static readonly MoveKind[] Strikes = [MoveKind.CrouchPunch, MoveKind.Punch, MoveKind.Kick, MoveKind.Sweep];

    private MoveKind? _next;
    private int _serial = -1;
    private FighterState _stun;

    protected override FighterInput Act()
    {
        // A chain is taken only where no meaty fits after the move: the meaty is then the link.
        if (!LinkFits() && ContinueChain() is { } chain) return chain;
        if (Foe.State is FighterState.KnockDown or FighterState.GetUp) return BodyGap > 0.1f && Free ? Walk(1) : FighterInput.None;
        if (Foe.State is FighterState.HitStun or FighterState.BlockStun && RecoversIn() is { } k && Self.MoveSerial > 0)
        {
            if (_serial != Self.MoveSerial || _stun != Foe.State)
            {
                (_serial, _stun) = (Self.MoveSerial, Foe.State);
                _next = Pick(Foe.State == FighterState.BlockStun, k);
            }
            if (_next is not { } kind || !Free) return FighterInput.None;
            var m = Moves[kind];
            bool reaches = Reaches(m, 0.02f);
            if (StartsActiveIn(m, k)) return reaches ? Press(kind) : FighterInput.None;
            if (k < m.Startup + 1) return reaches ? Press(kind) : Walk(1);
            return reaches || BodyGap <= 0.1f ? FighterInput.None : Walk(1);
        }
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (Reaches(Moves.CrouchPunch, 0.1f)) return Press(Random.Chance(0.6f) ? MoveKind.CrouchPunch : MoveKind.Kick);
        return Walk(1);
    }

    /// <summary>Ticks from now to the first tick a move can start.</summary>
    private int FreeIn => Free ? 1
        : Self.State == FighterState.Attack && Self.Move is { } m ? Self.HitStop + m.TotalTicks - Self.StateTick + 1
        : Self.HitStop + Self.StunTicks + 1;

    /// <summary>Whether a low jab started once this move is over would still come out inside the opponent's hit-stun.</summary>
    private bool LinkFits() =>
        Self.State == FighterState.Attack && Foe.State == FighterState.HitStun
        && FreeIn + Moves.CrouchPunch.Startup <= Foe.HitStop + Foe.StunTicks;

    /// <summary>A move that can still make the tick the stun ends, at random among them; a throw too against a guard.</summary>
    private MoveKind Pick(bool blocked, int k)
    {
        // What reaches now, or will once the spare ticks are walked.
        bool WillReach(MoveKind kind)
        {
            var m = Moves[kind];
            float walk = Math.Max(0, k - FreeIn - m.Startup) * Self.Stats.WalkSpeed * FightClock.TickSeconds;
            return m.IsGrab ? BodyGap - walk <= m.ThrowRange - 0.05f : Gap - walk <= ReachOf(m) - 0.05f;
        }
        var fits = Strikes.Where(s => FreeIn + Moves[s].Startup <= k && WillReach(s)).ToList();
        if (blocked && FreeIn + Moves.Throw.Startup <= k && WillReach(MoveKind.Throw)) fits.Add(MoveKind.Throw);
        if (fits.Count == 0) return Moves.CrouchPunch.Startup <= Moves.Punch.Startup ? MoveKind.CrouchPunch : MoveKind.Punch;
        return fits[Random.Range(0, fits.Count)];
    }
}
