namespace IronDojo.Fighting;

/// <summary>
/// Times its next move so that the first active tick falls on the tick the AI's hit-stun or block-stun ends:
/// out of hit-stun that tick cannot be blocked, and out of block-stun it catches a button pressed at once (the
/// AI answering a blocked move) or, as a throw, a held guard. Where the stun ends too soon, it presses on its first
/// free tick, a frame trap.
/// </summary>
public sealed class StunMeatyBot(int seed) : ExploitBot(seed)
{
    private MoveKind? _next;
    private int _serial = -1;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Foe.State is FighterState.HitStun or FighterState.BlockStun && RecoversIn() is { } k && Self.MoveSerial > 0)
        {
            if (_serial != Self.MoveSerial)
            {
                _serial = Self.MoveSerial;
                _next = Pick(Foe.State == FighterState.BlockStun);
            }
            if (_next is { } kind && Free)
            {
                var m = Moves[kind];
                if (StartsActiveIn(m, k) || k < m.Startup + 1) return Press(kind, kind == MoveKind.Throw ? 1 : 0);
                return BodyGap > 0.1f ? Walk(1) : FighterInput.None;
            }
            return FighterInput.None;
        }
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (Reaches(Moves.CrouchPunch, 0.1f)) return Press(Random.Chance(0.6f) ? MoveKind.CrouchPunch : MoveKind.Kick);
        return Walk(1);
    }

    private MoveKind Pick(bool blocked) => Random.Range(0, 10) switch
    {
        < 3 when blocked => MoveKind.Throw,
        < 6 => MoveKind.CrouchPunch,
        < 8 => MoveKind.Kick,
        _ => MoveKind.Sweep,
    };
}
