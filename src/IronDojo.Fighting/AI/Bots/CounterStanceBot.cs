namespace IronDojo.Fighting;

/// <summary>
/// With a counter stance among its specials, it waits at the edge of the AI's reach and starts the stance as soon
/// as it sees (at a quick player's speed) a high or mid strike coming that the stance will be up for, so the strike
/// is caught and answered. It waits crouched behind its guard, so lows are blocked. Without a stance it guards and
/// punishes.
/// </summary>
public sealed class CounterStanceBot(int seed) : ExploitBot(seed)
{
    private int _countered = -1;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Catch() is { } stance) return stance;
        if (Punish() is { } punish) return punish;
        if (Defend() is { } guard) return guard;
        if (!Free) return FighterInput.None;
        // Inside the AI's reach, so that it swings. No low starts slowly enough to be guarded once seen, so the
        // guard is held low in advance; highs pass over it, and slow overheads are seen in time for the stance.
        var step = Space(Foe.Character.Moves.Kick.Reach - 0.15f);
        return step.Horizontal == 0 ? Guard(low: true) : step;
    }

    private FighterInput? Catch()
    {
        if (!Free || SpecialOf(SpecialKind.Counter) is not { } counter) return null;
        // The strike is caught once it is seen coming, at a quick player's speed.
        var seen = SeenAgo(HumanTicks);
        if (seen.State != FighterState.Attack || seen.MoveSerial != Foe.MoveSerial) return null;
        if (Foe.State != FighterState.Attack || Foe.Move is not { } m || Foe.MoveSerial == _countered) return null;
        if (m.Height == AttackHeight.Low || !m.IsStrike || Foe.MovePhase is not (MovePhase.Startup or MovePhase.Active)) return null;
        if (FoeGap > m.Reach + m.Lunge + 0.05f) return null;
        var stance = Moves[counter];
        int activeIn = Foe.HitStop + Math.Max(1, m.Startup - Foe.StateTick);
        int lastActive = activeIn + m.Active - 1;
        int from = stance.Startup + 1, to = stance.Startup + stance.Active;
        if (lastActive < from || activeIn > to) return null;
        _countered = Foe.MoveSerial;
        return Press(counter);
    }
}
