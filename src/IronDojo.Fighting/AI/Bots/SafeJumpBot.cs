namespace IronDojo.Fighting;

/// <summary>
/// Knocks the AI down with sweeps and throws, then jumps at it so that the jump kick is already falling on the
/// tick it stands up: a standing guard stops it, a crouching one does not, and the jump lands in time to guard a
/// reversal. Now and then the same jump is empty and lands into a low or a throw instead. Where it takes off and
/// how deep the kick lands vary from one get-up to the next.
/// </summary>
public sealed class SafeJumpBot(int seed) : ExploitBot(seed)
{
    private bool _planned;
    private bool _empty;
    private int _late;
    private bool _jumped;

    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Self.Airborne) return InTheAir();
        if (_jumped && Free)
        {
            _jumped = false;
            if (_empty) return Press(Reaches(Moves.Throw, 0f) && Random.Chance(0.5f) ? MoveKind.Throw : MoveKind.Sweep);
        }
        if (Foe.State is FighterState.KnockDown or FighterState.GetUp && RecoversIn() is { } k) return OnTheFloor(k);
        _planned = false;
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (BodyGap <= Moves.Throw.ThrowRange - 0.1f) return Random.Chance(0.5f) ? Press(MoveKind.Throw) : Press(MoveKind.Sweep);
        if (Reaches(Moves.Sweep) && Random.Chance(0.08f)) return Press(MoveKind.Sweep);
        return Walk(1);
    }

    private int AirTicks => (int)MathF.Round(2f * Self.Stats.JumpSpeed / Fighter.Gravity * FightClock.TicksPerSecond);

    private FighterInput OnTheFloor(int k)
    {
        if (!_planned)
        {
            _planned = true;
            _empty = Random.Chance(0.3f);
            _late = Random.Range(1, 5);
        }
        if (!Free) return FighterInput.None;
        // Take off so the landing comes a few ticks after the get-up: the kick meets it as it stands.
        int takeOffIn = k - (AirTicks - _late);
        float length = Self.Stats.JumpForwardSpeed * AirTicks * FightClock.TickSeconds;
        float want = length + Self.HalfWidth + Foe.HalfWidth - 0.2f;
        float centres = MathF.Abs(Foe.X - Self.X);
        // The jump always goes forward: from nearer than its length it lands against the body, which stops it in front.
        if (takeOffIn <= 1)
        {
            if (takeOffIn < -2) return FighterInput.None;
            _jumped = true;
            return FighterInput.Relative(Self.Facing, 1, up: true);
        }
        float walk = takeOffIn * Self.Stats.WalkSpeed * FightClock.TickSeconds;
        if (centres > want + 0.1f) return centres - want > walk && takeOffIn > Fighter.DashTicks + 4 ? Dash(1) : Walk(1);
        return FighterInput.None;
    }

    private FighterInput InTheAir()
    {
        if (Self.State != FighterState.Jump || _empty) return FighterInput.None;
        // Kicked as late as still hits: the kick comes out once the fall is under way and the body is low.
        return Self.VelocityY < 0f && Self.Y < 0.75f ? Press(MoveKind.JumpKick) : FighterInput.None;
    }
}
