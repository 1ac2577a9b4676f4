namespace IronDojo.Fighting;

/// <summary>
/// From just beyond a dash's length it dashes in (two taps forward) and throws on arrival, or now and then strikes
/// instead (sweep, front kick, low jab) so a guard held against the throw is not safe either. On a knocked-down
/// AI the dash is timed so the throw takes hold on the tick it stands up.
/// </summary>
public sealed class DashThrowBot(int seed) : ExploitBot(seed)
{
    private MoveKind? _plan;

    /// <summary>Body gap the dash starts from: a dash later the bodies are within a throw's range.</summary>
    private static float StartGap => Fighter.DashDistance + 0.2f;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.State == FighterState.Dash) return Arrive();
        if (_plan is { } planned && Free)
        {
            // Asked for and not begun yet: the second tap is held until the dash starts.
            if (Tick - LastTapTick < 4) return Walk(1);
            // Over: the buffered move did not come out (the dash was cut short), so it is pressed now if it reaches.
            _plan = null;
            if (Reaches(Moves[planned], 0f)) return Press(planned);
        }
        if (Foe.State is FighterState.KnockDown or FighterState.GetUp && RecoversIn() is { } k) return WakeUp(k);
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (BodyGap > StartGap + 0.15f) return Walk(1);
        if (BodyGap < StartGap - 0.4f) return AtWall(-1) ? DashIn() : Walk(-1);
        return DashIn();
    }

    private FighterInput DashIn()
    {
        _plan = Random.Chance(0.65f) ? MoveKind.Throw : Random.Range(0, 3) switch
        {
            0 => MoveKind.Sweep,
            1 => MoveKind.Kick,
            _ => MoveKind.CrouchPunch,
        };
        return Dash(1);
    }

    /// <summary>The last ticks of the dash buffer the planned move, so it starts on the first free tick.</summary>
    private FighterInput Arrive()
    {
        if (_plan is not { } kind || Self.StateTick < Fighter.DashTicks - 5) return FighterInput.None;
        return Press(kind);
    }

    /// <summary>Dashes in so that the planned move's first active tick is the tick the AI gets up.</summary>
    private FighterInput WakeUp(int k)
    {
        var throwMove = Moves.Throw;
        // Dash starts after the taps; it ends on its last tick and the move starts the tick after.
        int lead = DashDelayFor(1) + Fighter.DashTicks + 1 + throwMove.Startup + 1;
        if (Free && k == lead && BodyGap is > 0.9f and < 1.9f)
        {
            // The low jab shares the throw's timing only when it starts as fast.
            _plan = Random.Chance(0.3f) && Moves.CrouchPunch.Startup == throwMove.Startup ? MoveKind.CrouchPunch : MoveKind.Throw;
            return Dash(1);
        }
        if (k > lead) return BodyGap > StartGap + 0.05f ? Walk(1) : BodyGap < StartGap - 0.1f && !AtWall(-1) ? Walk(-1) : FighterInput.None;
        return FighterInput.None;
    }
}
