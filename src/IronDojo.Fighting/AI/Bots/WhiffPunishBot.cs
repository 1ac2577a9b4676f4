namespace IronDojo.Fighting;

/// <summary>
/// Stays at the edge of the AI's reach; when the AI swings at it, it steps or back-dashes out and hits the
/// recovery with the strongest move that lands in time, a lunge if it must.
/// </summary>
public sealed class WhiffPunishBot(int seed) : ExploitBot(seed)
{
    private int _dodged = -1;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.State == FighterState.Dash) return FighterInput.None;
        if (Scripted) return FighterInput.None;
        if (Punish() is { } punish) return punish;
        if (Dodge() is { } dodge) return dodge;
        if (Defend() is { } guard) return guard;
        if (!Free) return FighterInput.None;
        if (StuckFor() is { } left && Foe.State == FighterState.Attack)
        {
            // Out of reach of anything quick enough: close in for the next one.
            return left > 10 ? Walk(1) : FighterInput.None;
        }
        return Space(Edge);
    }

    /// <summary>Where the AI's longest normal just misses: its reach from its centre, as a strike gap from ours.</summary>
    private float Edge
    {
        get
        {
            var m = Foe.Character.Moves;
            float reach = Math.Max(m.Kick.Reach, Math.Max(m.Sweep.Reach, m.Punch.Reach));
            return reach + 0.05f + Self.HalfWidth - Foe.HalfWidth;
        }
    }

    /// <summary>
    /// Gets out of a strike that would reach: a step back where one is enough before it comes out, which leaves
    /// the bot free to punish at once, and a back-dash (its first ticks slip through strikes) where not. Against
    /// the wall it guards instead.
    /// </summary>
    private FighterInput? Dodge()
    {
        if (!Free || Foe.State != FighterState.Attack || Foe.Move is not { } m || !m.IsStrike) return null;
        // The strike is dodged once it is seen coming, at a quick player's speed.
        var seen = SeenAgo(HumanTicks);
        if (seen.State != FighterState.Attack || seen.MoveSerial != Foe.MoveSerial) return null;
        if (Foe.MovePhase is not (MovePhase.Startup or MovePhase.Active) || m.Special == SpecialKind.Teleport) return null;
        float reach = m.Reach + m.Lunge + 0.05f;
        if (FoeGap > reach || AtWall(-1, 0.8f)) return null;
        int activeIn = Foe.HitStop + m.Startup - Foe.StateTick;
        float step = Math.Max(0, activeIn) * Self.Stats.BackSpeed * FightClock.TickSeconds;
        if (FoeGap + step > reach) return Walk(-1);
        // The dash must be under way (and inside its slip-through ticks) when the strike comes out.
        if (Foe.MoveSerial == _dodged || DashDelayFor(-1) + 1 > activeIn) return null;
        _dodged = Foe.MoveSerial;
        return Dash(-1);
    }
}
