namespace IronDojo.Fighting;

/// <summary>
/// Knocks the AI down (punished sweeps, throws), walks up while it lies there and starts a low jab, a front kick
/// or a throw so that its first active tick is the tick the AI stands up, its first free tick: it cannot move out of
/// the way, and only a guard of the right height held through the get-up stops the blow. A connected meaty is
/// chained into a knock-down, which starts the next one.
/// </summary>
public sealed class WakeUpMeatyBot(int seed) : ExploitBot(seed)
{
    private MoveKind? _meaty;

    /// <summary>The move the bot has chosen for the coming get-up, if the opponent is down.</summary>
    public MoveKind? Meaty => _meaty;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Foe.State is FighterState.KnockDown or FighterState.GetUp && RecoversIn() is { } k) return WakeUp(k);
        _meaty = null;
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        return Opener();
    }

    private FighterInput WakeUp(int k)
    {
        _meaty ??= Pick();
        var kind = _meaty.Value;
        var m = Moves[kind];
        if (!Free) return FighterInput.None;
        if (StartsActiveIn(m, k)) return Reaches(m, 0.02f) ? Press(kind) : FighterInput.None;
        int spare = k - (m.Startup + 1);
        if (spare <= 0) return FighterInput.None;
        // Close in while it lies there, dashing when a walk would not get there in time; its body stops us at touching distance.
        float walk = spare * Self.Stats.WalkSpeed * FightClock.TickSeconds;
        int dashNeeds = DashDelayFor(1) + Fighter.DashTicks + 1;
        if (BodyGap - 0.05f > walk && spare > dashNeeds && BodyGap > Fighter.DashDistance * 0.8f) return Dash(1);
        return BodyGap > 0.08f ? Walk(1) : FighterInput.None;
    }

    private MoveKind Pick() => Random.Range(0, 10) switch
    {
        < 5 => MoveKind.CrouchPunch,
        < 9 => MoveKind.Kick,
        _ => MoveKind.Throw,
    };

    /// <summary>Getting the first knock-down: up close it throws or sweeps, and waits behind its guard otherwise.</summary>
    private FighterInput Opener()
    {
        if (!Free) return FighterInput.None;
        if (BodyGap <= Moves.Throw.ThrowRange - 0.1f) return Random.Chance(0.7f) ? Press(MoveKind.Throw) : Press(MoveKind.Sweep);
        return Walk(1);
    }
}
