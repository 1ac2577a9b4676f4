namespace IronDojo.Fighting;

public enum MoveKind { Punch, Kick, CrouchPunch, Sweep, JumpKick, Special1, Special2 }

/// <summary>
/// High: misses a crouching defender unless thrown from the air; a standing block stops it, and an air attack
/// can only be blocked standing. Mid: hits everyone, either block stops it. Low: only a crouching block stops it,
/// and it passes under an airborne defender.
/// </summary>
public enum AttackHeight { High, Mid, Low }

public enum MovePhase { None, Startup, Active, Recovery }

/// <summary>Frame data of one move. Times are in fight ticks (60 a second), distances in metres.</summary>
public sealed record MoveData
{
    public required string Name { get; init; }
    public required MoveKind Kind { get; init; }
    /// <summary>Ticks before the first active tick.</summary>
    public int Startup { get; init; }
    public int Active { get; init; }
    /// <summary>Ticks after the last active tick before the fighter can act again (air moves end on landing).</summary>
    public int Recovery { get; init; }
    public int Damage { get; init; }
    /// <summary>Distance from the attacker's centre to the tip of the strike.</summary>
    public float Reach { get; init; }
    public AttackHeight Height { get; init; }
    public int HitStun { get; init; }
    public int BlockStun { get; init; }
    /// <summary>Ticks both fighters freeze when the move connects.</summary>
    public int HitStop { get; init; }
    public float PushBack { get; init; }
    public bool KnocksDown { get; init; }
    /// <summary>Hits a defender at any height (anti-air).</summary>
    public bool AntiAir { get; init; }
    /// <summary>Distance the attacker travels forward during start-up and active ticks.</summary>
    public float Lunge { get; init; }
    /// <summary>A move that connected may be cancelled into a move of a higher rank: the chain of a combo.</summary>
    public int ChainRank { get; init; }

    public int TotalTicks => Startup + Active + Recovery;

    public bool IsAir => Kind == MoveKind.JumpKick;

    public bool IsSpecial => Kind is MoveKind.Special1 or MoveKind.Special2;

    public MovePhase PhaseAt(int tick) =>
        tick < Startup ? MovePhase.Startup
        : tick < Startup + Active ? MovePhase.Active
        : MovePhase.Recovery;
}
