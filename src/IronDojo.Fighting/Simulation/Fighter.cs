namespace IronDojo.Fighting;

/// <summary>
/// One fighter's state machine. The fight world steps it once a tick; hits are applied to it by
/// <see cref="HitResolver"/>. Positions are metres along the arena floor (X) and above it (Y).
/// </summary>
public sealed class Fighter
{
    public const int KnockDownTicks = 45;
    public const int GetUpTicks = 22;
    public const int InputBufferTicks = 8;
    public const int PushTicks = 6;
    public const float Gravity = 20f;

    private MoveKind? _bufferedButton;
    private int _bufferAge;
    private float _pushPerTick;
    private int _pushTicksLeft;
    private Fighter? _pushSource;
    private bool _usedAirAttack;

    public Fighter(int playerNumber, CharacterDefinition character)
    {
        PlayerNumber = playerNumber;
        Character = character;
        Health = character.Stats.MaxHealth;
    }

    public int PlayerNumber { get; }
    public CharacterDefinition Character { get; }
    public CharacterStats Stats => Character.Stats;
    public int MaxHealth => Stats.MaxHealth;
    public float HalfWidth => Stats.HalfWidth;

    public float X { get; internal set; }
    public float Y { get; internal set; }
    public float VelocityX { get; private set; }
    public float VelocityY { get; private set; }
    /// <summary>+1 when facing the positive X direction.</summary>
    public int Facing { get; internal set; } = 1;
    public int Health { get; internal set; }
    public FighterState State { get; private set; }
    /// <summary>Ticks spent in the current state; a move's tick counter while attacking.</summary>
    public int StateTick { get; private set; }
    public MoveData? Move { get; private set; }
    /// <summary>Counts every move started, so observers can tell one attack from the next.</summary>
    public int MoveSerial { get; private set; }
    public bool MoveConnected { get; internal set; }
    public int StunTicks { get; private set; }
    public int HitStop { get; internal set; }
    /// <summary>Hits taken in the combo this fighter is suffering.</summary>
    public int ComboTaken { get; private set; }
    /// <summary>Whether the block (held or in block-stun) is a crouching one.</summary>
    public bool BlockingLow { get; private set; }
    /// <summary>Screen direction of the last walking step (-1, 0 or +1).</summary>
    public int WalkDirection { get; private set; }

    public MovePhase MovePhase => State == FighterState.Attack && Move != null ? Move.PhaseAt(StateTick) : MovePhase.None;
    public bool Airborne => Y > 0f || State == FighterState.Jump;
    public bool IsBlocking => State is FighterState.Block or FighterState.BlockStun && !Airborne;
    public bool IsCrouching =>
        State == FighterState.Crouch
        || (IsBlocking && BlockingLow)
        || (State == FighterState.Attack && Move?.Kind is MoveKind.CrouchPunch or MoveKind.Sweep);
    public bool Invulnerable => Health <= 0 || State is FighterState.KnockDown or FighterState.GetUp or FighterState.Victory or FighterState.Defeat;
    public bool CanAct => State is FighterState.Idle or FighterState.Walk or FighterState.Crouch or FighterState.Block;
    public float HealthFraction => (float)Health / MaxHealth;

    public void ResetForRound(float x, int facing)
    {
        X = x;
        Y = 0;
        VelocityX = VelocityY = 0;
        Facing = facing;
        Health = MaxHealth;
        Move = null;
        MoveConnected = false;
        StunTicks = HitStop = ComboTaken = 0;
        _pushTicksLeft = 0;
        _bufferedButton = null;
        BlockingLow = false;
        SetState(FighterState.Idle, restart: true);
    }

    /// <summary>Advances one tick with the given controls.</summary>
    public void Step(in FighterInput input, List<FightEvent> events)
    {
        BufferButtons(input);
        if (HitStop > 0)
        {
            HitStop--;
            return;
        }
        StateTick++;
        switch (State)
        {
            case FighterState.Idle or FighterState.Walk or FighterState.Crouch or FighterState.Block:
                ControlOnGround(input, events);
                break;
            case FighterState.Jump:
                StepJump(events);
                break;
            case FighterState.Attack:
                StepAttack(input, events);
                break;
            case FighterState.HitStun:
                ApplyPush();
                if (--StunTicks <= 0)
                {
                    EndCombo(events);
                    SetState(FighterState.Idle);
                }
                break;
            case FighterState.BlockStun:
                ApplyPush();
                if (input.Block) BlockingLow = input.Down;
                if (--StunTicks <= 0) SetState(input.Block ? FighterState.Block : FighterState.Idle);
                break;
            case FighterState.KnockDown:
                ApplyPush();
                Fall();
                if (Y <= 0f && StateTick >= KnockDownTicks && Health > 0) SetState(FighterState.GetUp);
                break;
            case FighterState.GetUp:
                if (StateTick >= GetUpTicks) SetState(FighterState.Idle);
                break;
            case FighterState.Victory or FighterState.Defeat:
                ApplyPush();
                Fall();
                break;
        }
    }

    private void BufferButtons(in FighterInput input)
    {
        MoveKind? pressed = input.Special2 ? MoveKind.Special2
            : input.Special1 ? MoveKind.Special1
            : input.Kick ? MoveKind.Kick
            : input.Punch ? MoveKind.Punch
            : null;
        if (pressed != null)
        {
            _bufferedButton = pressed;
            _bufferAge = 0;
        }
        else if (_bufferedButton != null && ++_bufferAge > InputBufferTicks)
        {
            _bufferedButton = null;
        }
    }

    private MoveKind? ResolveButton(bool crouching, bool airborne)
    {
        if (_bufferedButton is not { } button) return null;
        if (airborne)
            return button is MoveKind.Punch or MoveKind.Kick && !_usedAirAttack ? MoveKind.JumpKick : null;
        return button switch
        {
            MoveKind.Punch => crouching ? MoveKind.CrouchPunch : MoveKind.Punch,
            MoveKind.Kick => crouching ? MoveKind.Sweep : MoveKind.Kick,
            _ => button,
        };
    }

    private void ControlOnGround(in FighterInput input, List<FightEvent> events)
    {
        if (ResolveButton(input.Down, airborne: false) is { } kind)
        {
            StartMove(kind, events);
            return;
        }
        if (input.Block)
        {
            BlockingLow = input.Down;
            SetState(FighterState.Block);
            return;
        }
        if (input.Up)
        {
            VelocityY = Stats.JumpSpeed;
            VelocityX = input.Horizontal * Stats.JumpForwardSpeed;
            _usedAirAttack = false;
            SetState(FighterState.Jump, restart: true);
            return;
        }
        if (input.Down)
        {
            SetState(FighterState.Crouch);
            return;
        }
        int dir = input.Horizontal;
        if (dir == 0)
        {
            SetState(FighterState.Idle);
            return;
        }
        WalkDirection = dir;
        float speed = dir == Facing ? Stats.WalkSpeed : Stats.BackSpeed;
        X += dir * speed * FightClock.TickSeconds;
        SetState(FighterState.Walk);
    }

    private void StartMove(MoveKind kind, List<FightEvent> events)
    {
        Move = Character.Moves[kind];
        MoveSerial++;
        MoveConnected = false;
        _bufferedButton = null;
        if (Move.IsAir) _usedAirAttack = true;
        else VelocityX = 0;
        SetState(FighterState.Attack, restart: true);
        events.Add(new FightEvent(FightEventKind.AttackStarted, PlayerNumber, Move: kind));
    }

    private void StepJump(List<FightEvent> events)
    {
        if (ResolveButton(crouching: false, airborne: true) is { } kind)
        {
            StartMove(kind, events);
            return;
        }
        if (Fall()) SetState(FighterState.Idle);
    }

    private void StepAttack(in FighterInput input, List<FightEvent> events)
    {
        var move = Move!;
        if (move.IsAir)
        {
            if (Fall()) EndMove(input);
            return;
        }
        if (MoveConnected && ResolveButton(input.Down, airborne: false) is { } next
            && Character.Moves[next].ChainRank > move.ChainRank)
        {
            StartMove(next, events);
            return;
        }
        int travelTicks = move.Startup + move.Active;
        if (move.Lunge > 0 && StateTick < travelTicks) X += Facing * move.Lunge / travelTicks;
        if (StateTick >= move.TotalTicks) EndMove(input);
    }

    private void EndMove(in FighterInput input)
    {
        Move = null;
        SetState(input.Down ? FighterState.Crouch : FighterState.Idle);
    }

    /// <summary>Airborne motion; true on the tick the fighter lands.</summary>
    private bool Fall()
    {
        if (Y <= 0f && VelocityY <= 0f) return false;
        float dt = FightClock.TickSeconds;
        X += VelocityX * dt;
        VelocityY -= Gravity * dt;
        Y += VelocityY * dt;
        if (Y > 0f) return false;
        Y = 0f;
        VelocityX = VelocityY = 0f;
        return true;
    }

    internal void TakeHit(Fighter attacker, MoveData move, int damage, List<FightEvent> events)
    {
        bool inCombo = State == FighterState.HitStun;
        ComboTaken = inCombo ? ComboTaken + 1 : 1;
        Health = Math.Max(0, Health - damage);
        Move = null;
        StartPush(move.PushBack, attacker);
        if (move.KnocksDown || Airborne || Health == 0)
        {
            VelocityY = Airborne || move.AntiAir ? Math.Max(VelocityY, 3.5f) : 0f;
            VelocityX = attacker.Facing * 1.2f;
            if (VelocityY > 0 && Y <= 0f) Y = 0.001f;
            SetState(FighterState.KnockDown, restart: true);
            events.Add(new FightEvent(FightEventKind.KnockDown, PlayerNumber));
            EndCombo(events);
        }
        else
        {
            StunTicks = move.HitStun;
            SetState(FighterState.HitStun, restart: true);
        }
    }

    internal void TakeBlock(Fighter attacker, MoveData move, int chip)
    {
        Health = Math.Max(0, Health - chip);
        StunTicks = move.BlockStun;
        StartPush(move.PushBack * 1.25f, attacker);
        SetState(FighterState.BlockStun, restart: true);
    }

    internal int PeekComboForDamage() => State == FighterState.HitStun ? ComboTaken : 0;

    private void EndCombo(List<FightEvent> events)
    {
        if (ComboTaken > 0) events.Add(new FightEvent(FightEventKind.ComboEnded, 3 - PlayerNumber, ComboTaken));
        ComboTaken = 0;
    }

    private void StartPush(float distance, Fighter source)
    {
        _pushSource = source;
        _pushPerTick = source.Facing * distance / PushTicks;
        _pushTicksLeft = PushTicks;
    }

    /// <summary>Push-back; what a wall stops is passed back to the attacker.</summary>
    private void ApplyPush()
    {
        if (_pushTicksLeft <= 0) return;
        _pushTicksLeft--;
        float wanted = X + _pushPerTick;
        X = FightWorld.ClampToArena(wanted, HalfWidth);
        float blocked = wanted - X;
        if (blocked != 0f && _pushSource != null)
            _pushSource.X = FightWorld.ClampToArena(_pushSource.X - blocked, _pushSource.HalfWidth);
    }

    internal void EndRound(bool won)
    {
        Move = null;
        StunTicks = 0;
        _pushTicksLeft = 0;
        _bufferedButton = null;
        if (ComboTaken > 0) ComboTaken = 0;
        SetState(won ? FighterState.Victory : FighterState.Defeat, restart: true);
    }

    internal void FaceTowards(Fighter other)
    {
        if (!CanAct || Airborne) return;
        if (other.X > X + 0.01f) Facing = 1;
        else if (other.X < X - 0.01f) Facing = -1;
    }

    private void SetState(FighterState state, bool restart = false)
    {
        if (state == State && !restart) return;
        State = state;
        StateTick = 0;
    }
}
