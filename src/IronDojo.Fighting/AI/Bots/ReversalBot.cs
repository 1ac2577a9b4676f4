namespace IronDojo.Fighting;

/// <summary>
/// Guards at mid range and answers every blow it sees starting (at a quick player's speed) with its invulnerable
/// move: the super once the meter is full, else a rising blow where the fighter has one; missiles are gone through
/// with the super too, and every wake-up is a reversal. Without either it guards and punishes.
/// </summary>
public sealed class ReversalBot(int seed) : ExploitBot(seed)
{
    private int _answered = -1;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.State == FighterState.GetUp && Self.StateTick >= Fighter.GetUpTicks - 3 && Reversal() is { } wake) return Press(wake);
        if (Answer() is { } answer) return answer;
        if (Punish() is { } punish) return punish;
        if (Defend() is { } guard) return guard;
        if (!Free) return FighterInput.None;
        var step = Space(Foe.Character.Moves.Kick.Reach + 0.1f);
        return step.Horizontal == 0 ? Guard(low: true) : step;
    }

    private MoveKind? Reversal() => Self.Meter >= Fighter.MeterMax ? MoveKind.Super : SpecialOf(SpecialKind.RisingAntiAir);

    private FighterInput? Answer()
    {
        if (!Free || Reversal() is not { } kind) return null;
        var seen = SeenAgo(HumanTicks);
        if (seen.State != FighterState.Attack || seen.MoveSerial != Foe.MoveSerial || seen.MoveSerial == _answered) return null;
        if (Foe.State != FighterState.Attack || Foe.Move is not { } m || !(m.IsStrike || m.IsGrab)) return null;
        var mine = Moves[kind];
        // A missile is gone through only with the super, which reaches its thrower.
        if (m.Special == SpecialKind.Projectile) return kind == MoveKind.Super && Gap < mine.Reach + mine.Lunge ? Take(kind) : null;
        if (Gap > mine.Reach + mine.Lunge * 0.8f || FoeGap > m.Reach + m.Lunge + 0.6f) return null;
        return Take(kind);
    }

    private FighterInput Take(MoveKind kind)
    {
        _answered = Foe.MoveSerial;
        return Press(kind);
    }
}
