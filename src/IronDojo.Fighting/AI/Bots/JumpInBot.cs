namespace IronDojo.Fighting;

/// <summary>
/// Jumps in from about a jump's length away, and no two jumps need the same answer: a kick thrown early, high over
/// a poke, or late and deep (a standing guard stops either), or an empty jump that lands into a sweep (a crouching
/// guard) or a throw (no guard at all). Where it takes off and how late it kicks vary, so the jump cannot be told
/// apart until it lands. The arc is too low to pass over a standing body, so it lands in front.
/// </summary>
public sealed class JumpInBot(int seed) : ExploitBot(seed)
{
    private enum Plan { Deep, Early, EmptyLow, EmptyThrow }

    private Plan _plan;
    private float _takeOff;
    private float _kickBelow;
    private Plan? _landing;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.Airborne) return InTheAir();
        if (_landing is { } landing && Free)
        {
            _landing = null;
            if (landing == Plan.EmptyThrow && Reaches(Moves.Throw, 0f)) return Press(MoveKind.Throw);
            return Press(Reaches(Moves.Sweep, 0f) ? MoveKind.Sweep : MoveKind.CrouchPunch);
        }
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (_takeOff <= 0f) Choose();
        float centres = MathF.Abs(Foe.X - Self.X);
        if (centres > _takeOff + 0.12f) return Walk(1);
        if (centres < _takeOff - 0.3f) return AtWall(-1) ? Jump() : Walk(-1);
        return Jump();
    }

    private void Choose()
    {
        _plan = (Plan)Random.Range(0, 4);
        float length = JumpLength;
        float touching = Self.HalfWidth + Foe.HalfWidth;
        // Every jump lands just in front; an early kick takes off a little further out, so it meets the body on the way down.
        _takeOff = length + touching - 0.1f + Random.NextFloat() * 0.4f + (_plan == Plan.Early ? 0.3f : 0f);
        _kickBelow = _plan == Plan.Early ? 0.8f + Random.NextFloat() * 0.2f : 0.3f + Random.NextFloat() * 0.35f;
    }

    private float JumpLength => Self.Stats.JumpForwardSpeed * 2f * Self.Stats.JumpSpeed / Fighter.Gravity;

    private FighterInput Jump()
    {
        _landing = _plan is Plan.EmptyLow or Plan.EmptyThrow ? _plan : null;
        _takeOff = 0f;
        return FighterInput.Relative(Self.Facing, 1, up: true);
    }

    private FighterInput InTheAir()
    {
        if (Self.State != FighterState.Jump || _landing != null) return FighterInput.None;
        bool kick = _plan == Plan.Early ? Self.Y > _kickBelow || Self.VelocityY < 0f : Self.VelocityY < 0f && Self.Y < _kickBelow;
        return kick ? Press(MoveKind.JumpKick) : FighterInput.None;
    }
}
