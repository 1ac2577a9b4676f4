namespace IronDojo.Fighting;

/// <summary>
/// Walks and dashes the AI back into a corner, poking as it goes; there, with nowhere to back off to, it keeps
/// up the pressure at point blank: a jab and then, at random, another jab after a short pause (a frame trap), a
/// throw (a tick throw), a sweep, a front kick, a step back that baits a swing into a punish, or a moment behind
/// its own guard. Hits are chained.
/// </summary>
public sealed class CornerPressureBot(int seed) : ExploitBot(seed)
{
    private enum Next { Jab, Throw, Low, Mid, StepBack, Wait }

    private Next? _next;
    private int _pause;
    private int _serial = -1;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.State == FighterState.Attack && Self.Move?.Kind == MoveKind.Punch && Self.MoveSerial != _serial)
        {
            _serial = Self.MoveSerial;
            _next = (Next)Random.Range(0, 6);
            _pause = Random.Range(1, 8);
        }
        if (_next is { } n && Free) return Follow(n);
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (FoeCornered(1.2f))
        {
            if (BodyGap > 0.12f) return Walk(1);
            return Press(MoveKind.Punch);
        }
        // Out in the open it walks the AI back, now and then a kick at the edge of its reach or a dash.
        if (Reaches(Moves.Kick) && !Reaches(Moves.Kick, 0.3f) && Random.Chance(0.15f)) return Press(MoveKind.Kick);
        if (BodyGap > 2f && Random.Chance(0.05f)) return Dash(1);
        return Walk(1);
    }

    private FighterInput Follow(Next n)
    {
        if (n is Next.Jab or Next.Wait or Next.StepBack && _pause-- > 0)
            return n == Next.StepBack ? Walk(-1) : Guard(low: true);
        _next = null;
        return n switch
        {
            Next.Throw => Reaches(Moves.Throw, 0f) ? Press(MoveKind.Throw) : Press(MoveKind.CrouchPunch),
            Next.Low => Press(MoveKind.Sweep),
            Next.Mid => Press(MoveKind.Kick),
            Next.StepBack => Guard(low: true),
            Next.Wait => Guard(low: true),
            _ => Press(MoveKind.Punch),
        };
    }
}
