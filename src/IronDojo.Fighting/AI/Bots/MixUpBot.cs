namespace IronDojo.Fighting;

/// <summary>
/// Up close it taps a low jab; when the jab is blocked it picks, at random, a throw timed to take hold the tick
/// the block-stun ends (a tick-throw), a sweep, a front kick, or a short wait behind its guard before a jab, which
/// catches an answer pressed after the block (a frame trap). Hits are chained.
/// </summary>
public sealed class MixUpBot(int seed) : ExploitBot(seed)
{
    private enum Choice { Throw, Low, Mid, Wait }

    private Choice? _choice;
    private int _serial = -1;
    private int _wait;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Foe.State == FighterState.BlockStun && Self.Move?.Kind == MoveKind.CrouchPunch && _serial != Self.MoveSerial)
        {
            _serial = Self.MoveSerial;
            _choice = (Choice)Random.Range(0, 4);
            _wait = Random.Range(3, 9);
        }
        if (_choice is { } c && Free) return MixUp(c);
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        // Point blank, so that the block's push-back still leaves the throw in range.
        if (BodyGap > 0.08f) return Walk(1);
        return Press(MoveKind.CrouchPunch);
    }

    private FighterInput MixUp(Choice c)
    {
        if (c == Choice.Throw && RecoversIn() is { } k && Foe.State == FighterState.BlockStun && !StartsActiveIn(Moves.Throw, k) && k > Moves.Throw.Startup + 1)
            return BodyGap > 0.15f ? Walk(1) : FighterInput.None;
        if (c == Choice.Wait && _wait-- > 0) return Guard(low: true);
        _choice = null;
        return c switch
        {
            Choice.Throw => BodyGap <= Moves.Throw.ThrowRange - 0.02f ? Press(MoveKind.Throw) : Press(MoveKind.Sweep),
            Choice.Low => Press(MoveKind.Sweep),
            Choice.Mid => Press(MoveKind.Kick),
            _ => Press(MoveKind.CrouchPunch),
        };
    }
}
