namespace IronDojo.Fighting;

public enum MoveKind
{
    Punch, Kick, CrouchPunch, Sweep, JumpKick, Special1, Special2, Throw, Super,
    /// <summary>The fighter's first command normal: a direction held with a button (<see cref="MoveData.CommandDirection"/>).</summary>
    Command1,
    /// <summary>The fighter's second command normal.</summary>
    Command2,
    /// <summary>The follow-up of the fighter's target combo: a button pressed after one particular move connected.</summary>
    TargetCombo,
}

/// <summary>How a strike looks on the body, so command normals that share a kind are drawn as what they are.</summary>
public enum StrikeLook { Default, Elbow, Knee, Overhead, BackFist, HighKick, SideKick, Palm, Headbutt, AxeKick, Hook, Uppercut }

/// <summary>
/// High: misses a crouching defender unless thrown from the air; a standing block stops it, and an air attack
/// can only be blocked standing. Mid: hits everyone, either block stops it. Low: only a crouching block stops it,
/// and it passes under an airborne defender. Overhead: a ground strike that comes down on a crouching defender; only a
/// standing block stops it.
/// </summary>
public enum AttackHeight { High, Mid, Low, Overhead }

public enum MovePhase { None, Startup, Active, Recovery }

/// <summary>What a move does beyond striking: each special of the roster is one of these.</summary>
public enum SpecialKind
{
    /// <summary>A plain strike.</summary>
    Strike,
    /// <summary>Travels forward fast behind the strike; far-reaching, unsafe when blocked.</summary>
    Rush,
    /// <summary>Launches a missile that travels the floor; the fighter only throws it.</summary>
    Projectile,
    /// <summary>Rises through attacks: strike-invulnerable start-up, hits high in the air, launches, badly unsafe.</summary>
    RisingAntiAir,
    /// <summary>A grab with longer range than a throw that cannot be escaped.</summary>
    CommandThrow,
    /// <summary>A stance that catches a high or mid strike and answers it at once; lows and throws beat it.</summary>
    Counter,
    /// <summary>Vanishes and reappears behind the opponent, then strikes from there.</summary>
    Teleport,
    /// <summary>A sliding low strike that knocks down.</summary>
    LowStrike,
    /// <summary>A grab at close range; escapable by pressing throw in time.</summary>
    Throw,
}

/// <summary>Frame data of one move. Times are in fight ticks (60 a second), distances in metres.</summary>
public sealed record MoveData
{
    public required string Name { get; init; }
    public required MoveKind Kind { get; init; }
    public SpecialKind Special { get; init; }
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
    /// <summary>Ticks from the start during which strikes and missiles pass through the attacker.</summary>
    public int InvulnerableTicks { get; init; }
    /// <summary>Upward speed given to a defender it hits; above zero the defender can be juggled.</summary>
    public float Launch { get; init; }
    /// <summary>How much a block of this move wears the guard down.</summary>
    public int GuardDamage { get; init; }
    /// <summary>Grabs reach this far beyond touching bodies.</summary>
    public float ThrowRange { get; init; }
    /// <summary>Missile speed in metres a second.</summary>
    public float ProjectileSpeed { get; init; }
    /// <summary>For a command normal, the direction held with its button: +1 towards the opponent, -1 away.</summary>
    public int CommandDirection { get; init; }
    /// <summary>The button that calls up a command normal or a target combo's follow-up (Punch or Kick).</summary>
    public MoveKind? Button { get; init; }
    /// <summary>For a target combo's follow-up, the move it follows once that one has connected.</summary>
    public MoveKind? FollowsFrom { get; init; }
    /// <summary>A grab that tosses the defender behind the thrower, swapping sides, instead of ahead.</summary>
    public bool ThrowsBehind { get; init; }
    /// <summary>How the strike is drawn.</summary>
    public StrikeLook Look { get; init; }

    public int TotalTicks => Startup + Active + Recovery;

    public bool IsAir => Kind == MoveKind.JumpKick;

    public bool IsSpecial => Kind is MoveKind.Special1 or MoveKind.Special2 or MoveKind.Super;

    /// <summary>A fighter's own normal: a command normal or a target combo's follow-up.</summary>
    public bool IsUnique => Kind is MoveKind.Command1 or MoveKind.Command2 or MoveKind.TargetCombo;

    public bool IsGrab => Special is SpecialKind.Throw or SpecialKind.CommandThrow;

    /// <summary>Strikes carry their own hit box; grabs, missiles and stances do not.</summary>
    public bool IsStrike => !IsGrab && Special is not (SpecialKind.Projectile or SpecialKind.Counter);

    /// <summary>Advantage of the attacker on hit when the strike connects on its first active tick.</summary>
    public int AdvantageOnHit => KnocksDown ? int.MaxValue : HitStun - Active - Recovery;

    /// <summary>Advantage of the attacker on block when the strike connects on its first active tick.</summary>
    public int AdvantageOnBlock => BlockStun - Active - Recovery;

    public MovePhase PhaseAt(int tick) =>
        tick < Startup ? MovePhase.Startup
        : tick < Startup + Active ? MovePhase.Active
        : MovePhase.Recovery;

    /// <summary>
    /// The strike's box on a given tick of the move, relative to the attacker: forward from its centre, and height
    /// above the floor (above the attacker's feet for air moves). The limb is still reaching on the first active tick.
    /// </summary>
    public FightBox? HitBoxAt(int tick)
    {
        if (!IsStrike || PhaseAt(tick) != MovePhase.Active) return null;
        float far = tick == Startup && Active > 2 ? Reach * 0.92f : Reach;
        if (IsAir) return new FightBox(0f, far, -0.2f, 0.9f);
        if (AntiAir) return new FightBox(0f, far, 0.3f, 2.9f);
        return Height switch
        {
            AttackHeight.High => new FightBox(0f, far, 1.2f, 1.65f),
            AttackHeight.Low => new FightBox(0f, far, 0f, 0.5f),
            AttackHeight.Overhead => new FightBox(0f, far, 0.7f, 1.7f),
            _ => new FightBox(0f, far, 0.6f, 1.4f),
        };
    }

    /// <summary>How far the attacker's own hurt box reaches forward on a tick: an outstretched limb can be hit.</summary>
    public float LimbAt(int tick) =>
        IsStrike && PhaseAt(tick) != MovePhase.Startup ? Reach * (PhaseAt(tick) == MovePhase.Active ? 0.6f : 0.45f) : 0f;
}
