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
    /// <summary>Ticks after a grab in which pressing throw breaks it.</summary>
    public const int ThrowEscapeTicks = 10;
    /// <summary>Ticks a command grab holds before it lands; it cannot be broken.</summary>
    public const int CommandThrowHoldTicks = 6;
    /// <summary>Longest gap between the two taps of a dash.</summary>
    public const int DashWindowTicks = 10;
    public const int DashTicks = 15;
    public const int BackDashTicks = 18;
    /// <summary>The first ticks of a back dash slip through strikes, so it can escape pressure at a cost.</summary>
    public const int BackDashInvulnerableTicks = 7;
    public const float DashDistance = 1.3f;
    public const float BackDashDistance = 1.0f;
    public const int GuardMax = 100;
    public const int GuardBreakTicks = 50;
    /// <summary>Ticks out of block before a worn guard starts to recover.</summary>
    public const int GuardRecoveryDelayTicks = 30;
    public const int MeterMax = 1000;
    /// <summary>Hits a launched fighter can take in the air before it falls out of reach.</summary>
    public const int JuggleLimit = 2;
    /// <summary>The moment a super starts, in which both fighters stand still while the camera closes in.</summary>
    public const int SuperFreezeTicks = 30;
    public const int CounterHitExtraStun = 8;
    /// <summary>Ticks after a button within which a second one still makes a chord with it.</summary>
    public const int ChordTicks = 2;

    private MoveKind? _bufferedButton;
    private int _bufferAge;
    private float _pushPerTick;
    private int _pushTicksLeft;
    private Fighter? _pushSource;
    private bool _usedAirAttack;
    private long _tick;
    private int _previousHorizontal;
    private int _lastTapDirection;
    private long _lastTapTick = -100;
    private int _dashRequest;
    private int _guardIdleTicks;
    private Fighter? _thrower;
    private MoveData? _throwMove;
    private int _firedSerial = -1;
    private int _reversalSerial = -1;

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
    /// <summary>Set by the world both fighters stand in.</summary>
    public Fighter? Opponent { get; internal set; }
    internal List<Projectile>? Projectiles { get; set; }

    public float X { get; internal set; }
    public float Y { get; internal set; }
    public float VelocityX { get; private set; }
    public float VelocityY { get; private set; }
    /// <summary>+1 when facing the positive X direction.</summary>
    public int Facing { get; internal set; } = 1;
    public int Health { get; internal set; }
    /// <summary>Super meter, 0 to <see cref="MeterMax"/>; kept from round to round.</summary>
    public int Meter { get; internal set; }
    /// <summary>Wear on the guard, 0 to <see cref="GuardMax"/>; at the top the guard breaks.</summary>
    public int Guard { get; internal set; }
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
    /// <summary>Hits taken in the air since the last launch.</summary>
    public int JuggleCount { get; private set; }
    /// <summary>Whether the block (held or in block-stun) is a crouching one.</summary>
    public bool BlockingLow { get; private set; }
    /// <summary>Screen direction of the last walking step or dash (-1, 0 or +1).</summary>
    public int WalkDirection { get; private set; }

    /// <summary>The move in progress was started on the first free tick after a get-up or a stun.</summary>
    public bool MoveIsReversal => Move != null && _reversalSerial == MoveSerial;

    /// <summary>Set on the tick this fighter starts its super; the world freezes the opponent once both have stepped.</summary>
    internal bool StartedSuper { get; private set; }

    /// <summary>Set on the tick a teleport vanishes; the world places it once both fighters have moved.</summary>
    internal bool ReappearDue { get; private set; }

    /// <summary>Push-back a wall stopped this tick, to be passed back to the fighter that pushed.</summary>
    internal float WallRecoil { get; private set; }

    internal Fighter? WallRecoilTo { get; private set; }

    public MovePhase MovePhase => State == FighterState.Attack && Move != null ? Move.PhaseAt(StateTick) : MovePhase.None;
    public bool Airborne => Y > 0f || State == FighterState.Jump;
    public bool IsBlocking => State is FighterState.Block or FighterState.BlockStun && !Airborne;
    public bool IsCrouching =>
        State == FighterState.Crouch
        || (IsBlocking && BlockingLow)
        || (State == FighterState.Attack && Move?.Kind is MoveKind.CrouchPunch or MoveKind.Sweep);
    public bool IsBackDashing => State == FighterState.Dash && WalkDirection != Facing;

    /// <summary>Strikes and missiles pass through.</summary>
    public bool Invulnerable =>
        Health <= 0
        || State is FighterState.GetUp or FighterState.Victory or FighterState.Defeat or FighterState.Thrown
        || (State == FighterState.KnockDown && (Y <= 0f || JuggleCount >= JuggleLimit))
        || (State == FighterState.Attack && Move != null && StateTick < Move.InvulnerableTicks)
        || (IsBackDashing && StateTick <= BackDashInvulnerableTicks);

    /// <summary>Grabs take hold: a fighter on its feet and free to move, or busy with its own move.</summary>
    public bool Throwable =>
        Health > 0 && !Airborne
        && State is FighterState.Idle or FighterState.Walk or FighterState.Crouch or FighterState.Block or FighterState.Dash
            or FighterState.Attack
        && !(State == FighterState.Attack && Move != null && StateTick < Move.InvulnerableTicks)
        && !(IsBackDashing && StateTick <= BackDashInvulnerableTicks);

    public bool CanAct => State is FighterState.Idle or FighterState.Walk or FighterState.Crouch or FighterState.Block;
    public float HealthFraction => (float)Health / MaxHealth;

    /// <summary>Where the fighter can be hit this tick; an attacking limb adds to it.</summary>
    public FightBox HurtBox
    {
        get
        {
            float hw = HalfWidth;
            if (State == FighterState.KnockDown) return new FightBox(X - hw * 1.4f, X + hw * 1.4f, Y + 0.1f, Y + 0.9f);
            if (Airborne) return new FightBox(X - hw, X + hw, Y + 0.7f, Y + 1.75f);
            float top = IsCrouching ? 1.05f : 1.75f;
            float limb = State == FighterState.Attack && Move != null ? Move.LimbAt(StateTick) : 0f;
            return Facing > 0 ? new FightBox(X - hw, X + Math.Max(hw, limb), 0f, top) : new FightBox(X - Math.Max(hw, limb), X + hw, 0f, top);
        }
    }

    /// <summary>The strike's box in the world this tick, if the move is striking.</summary>
    public FightBox? HitBox =>
        State == FighterState.Attack && Move?.HitBoxAt(StateTick) is { } box ? box.Place(X, Move.IsAir ? Y : 0f, Facing) : null;

    public void ResetForRound(float x, int facing)
    {
        X = x;
        Y = 0;
        VelocityX = VelocityY = 0;
        Facing = facing;
        Health = MaxHealth;
        Guard = 0;
        Move = null;
        MoveConnected = false;
        StunTicks = HitStop = ComboTaken = JuggleCount = 0;
        _pushTicksLeft = 0;
        _bufferedButton = null;
        _thrower = null;
        _throwMove = null;
        BlockingLow = false;
        SetState(FighterState.Idle, restart: true);
    }

    /// <summary>Advances one tick with the given controls.</summary>
    public void Step(in FighterInput input, List<FightEvent> events)
    {
        _tick++;
        StartedSuper = ReappearDue = false;
        BrokeFreeOf = null;
        WallRecoil = 0f;
        WallRecoilTo = null;
        BufferButtons(input);
        TrackTaps(input);
        if (HitStop > 0)
        {
            HitStop--;
            return;
        }
        StateTick++;
        RecoverGuard();
        bool wasFree = CanAct;
        var before = State;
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
            case FighterState.Dash:
                StepDash();
                break;
            case FighterState.Thrown:
                StepThrown(events);
                break;
            case FighterState.HitStun:
                ApplyPush();
                Fall();
                if (--StunTicks <= 0)
                {
                    EndCombo(events);
                    SetState(FighterState.Idle);
                }
                break;
            case FighterState.BlockStun:
                ApplyPush();
                if (input.Block) BlockingLow = input.Down;
                if (--StunTicks <= 0) SetState(FighterState.Idle);
                break;
            case FighterState.KnockDown:
                ApplyPush();
                if (Fall()) EndCombo(events);
                if (Y <= 0f && StateTick >= KnockDownTicks && Health > 0)
                {
                    EndCombo(events);
                    JuggleCount = 0;
                    SetState(FighterState.GetUp);
                }
                break;
            case FighterState.GetUp:
                if (StateTick >= GetUpTicks) SetState(FighterState.Idle);
                break;
            case FighterState.Victory or FighterState.Defeat:
                ApplyPush();
                Fall();
                break;
        }
        // The tick a fighter is free again is a tick it acts on: a guard held through the end of a stun, a get-up
        // or a landing is up on that tick, and a move pressed for it comes out on it. Otherwise the first free tick
        // would belong to the attacker alone, and a blow timed for it could not be guarded.
        if (!wasFree && CanAct)
        {
            ControlOnGround(input, events);
            if (State == FighterState.Attack && before is FighterState.GetUp or FighterState.HitStun or FighterState.BlockStun)
                _reversalSerial = MoveSerial;
        }
    }

    private void BufferButtons(in FighterInput input)
    {
        MoveKind? pressed = input.Special1 && input.Special2 ? MoveKind.Super
            : input.Punch && input.Kick ? MoveKind.Throw
            : input.Special2 ? MoveKind.Special2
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

    /// <summary>Two taps of one direction within the window ask for a dash that way.</summary>
    private void TrackTaps(in FighterInput input)
    {
        int h = input.Horizontal;
        if (h != 0 && h != _previousHorizontal)
        {
            if (h == _lastTapDirection && _tick - _lastTapTick <= DashWindowTicks) _dashRequest = h;
            _lastTapDirection = h;
            _lastTapTick = _tick;
        }
        if (h != _dashRequest) _dashRequest = 0;
        _previousHorizontal = h;
    }

    private MoveKind? ResolveButton(bool crouching, bool airborne, int forward = 0)
    {
        if (_bufferedButton is not { } button) return null;
        if (airborne)
            return button is MoveKind.Punch or MoveKind.Kick or MoveKind.Throw && !_usedAirAttack ? MoveKind.JumpKick : null;
        if (!crouching && forward != 0 && button is MoveKind.Punch or MoveKind.Kick)
        {
            var moves = Character.Moves;
            if (moves.Command1.Button == button && moves.Command1.CommandDirection == forward) return MoveKind.Command1;
            if (moves.Command2.Button == button && moves.Command2.CommandDirection == forward) return MoveKind.Command2;
        }
        return button switch
        {
            MoveKind.Punch => crouching ? MoveKind.CrouchPunch : MoveKind.Punch,
            MoveKind.Kick => crouching ? MoveKind.Sweep : MoveKind.Kick,
            MoveKind.Throw => crouching ? MoveKind.Sweep : MoveKind.Throw,
            MoveKind.Super => Meter >= MeterMax ? MoveKind.Super : MoveKind.Special1,
            _ => button,
        };
    }

    private void ControlOnGround(in FighterInput input, List<FightEvent> events)
    {
        if (ResolveButton(input.Down, airborne: false, input.Horizontal * Facing) is { } kind)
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
        if (dir != 0 && dir == _dashRequest)
        {
            _dashRequest = 0;
            WalkDirection = dir;
            SetState(FighterState.Dash, restart: true);
            return;
        }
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

    private void StepDash()
    {
        bool back = WalkDirection != Facing;
        int ticks = back ? BackDashTicks : DashTicks;
        // Most of the distance is covered early, so the end of a dash settles rather than stops dead.
        int moving = ticks * 2 / 3;
        if (StateTick <= moving) X += WalkDirection * (back ? BackDashDistance : DashDistance) / moving;
        if (StateTick >= ticks) SetState(FighterState.Idle);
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
        if (kind == MoveKind.Super)
        {
            Meter = 0;
            HitStop = SuperFreezeTicks;
            StartedSuper = true;
            events.Add(new FightEvent(FightEventKind.SuperStarted, PlayerNumber, Move: kind));
        }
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
        if (move.IsAir && (Y > 0f || VelocityY > 0f))
        {
            // Landing from an air attack costs its recovery on the ground, so a jump-in is not free when blocked.
            if (Fall())
            {
                if (move.Recovery == 0) EndMove(input);
                else StateTick = move.Startup + move.Active;
            }
            return;
        }
        if (ChordLeniency(move) is { } chord)
        {
            StartMove(chord, events);
            return;
        }
        if (MoveConnected && TargetFollowUp(move, input) is { } target)
        {
            StartMove(target, events);
            return;
        }
        if (MoveConnected && ResolveButton(input.Down, airborne: false, input.Horizontal * Facing) is { } next
            && Character.Moves[next].ChainRank > move.ChainRank)
        {
            StartMove(next, events);
            return;
        }
        int travelTicks = move.Startup + move.Active;
        if (move.Lunge > 0 && StateTick < travelTicks) X += Facing * move.Lunge / travelTicks;
        if (move.Special == SpecialKind.Teleport && StateTick == move.InvulnerableTicks) ReappearDue = true;
        if (move.Special == SpecialKind.Projectile && StateTick == move.Startup && _firedSerial != MoveSerial && Projectiles != null)
        {
            _firedSerial = MoveSerial;
            Projectiles.Add(new Projectile(this, move, X + Facing * (HalfWidth + Projectile.HalfWidth)));
        }
        if (StateTick >= move.TotalTicks) EndMove(input);
    }

    /// <summary>The target combo's follow-up, when its button is pressed after the move it follows connected.</summary>
    private MoveKind? TargetFollowUp(MoveData move, in FighterInput input)
    {
        var follow = Character.Moves.TargetCombo;
        // The follow-up is the plain button: with a direction held it is a command normal's input instead.
        if (move.Kind != follow.FollowsFrom || _bufferedButton != follow.Button || input.Down || input.Horizontal != 0) return null;
        return MoveKind.TargetCombo;
    }

    /// <summary>
    /// Two buttons pressed a tick or two apart still count as pressed together: the first move gives way to the
    /// throw or the super they make.
    /// </summary>
    private MoveKind? ChordLeniency(MoveData move)
    {
        if (StateTick > ChordTicks || _bufferedButton is not { } b) return null;
        if (move.Kind == MoveKind.Punch && b == MoveKind.Kick) return MoveKind.Throw;
        if (move.Kind == MoveKind.Kick && b == MoveKind.Punch) return MoveKind.Throw;
        bool specials = (move.Kind == MoveKind.Special1 && b == MoveKind.Special2) || (move.Kind == MoveKind.Special2 && b == MoveKind.Special1);
        return specials && Meter >= MeterMax ? MoveKind.Super : null;
    }

    /// <summary>A teleport ends just behind the opponent (where it stood at <paramref name="opponentX"/>) when it is in range, else a long step forward.</summary>
    internal void Reappear(float opponentX, float opponentHalfWidth)
    {
        float behind = opponentX + Facing * (opponentHalfWidth + HalfWidth + 0.1f);
        X = MathF.Abs(opponentX - X) <= 4.5f ? behind : X + Facing * 3f;
        X = FightWorld.ClampToArena(X, HalfWidth);
        if (opponentX > X + 0.01f) Facing = 1;
        else if (opponentX < X - 0.01f) Facing = -1;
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

    internal void TakeHit(Fighter attacker, MoveData move, int damage, List<FightEvent> events, bool counterHit = false)
    {
        bool juggled = State == FighterState.KnockDown && Y > 0f;
        bool inCombo = State == FighterState.HitStun || juggled;
        ComboTaken = inCombo ? ComboTaken + 1 : 1;
        Health = Math.Max(0, Health - damage);
        Move = null;
        Guard = 0;
        GainMeter(attacker, damage);
        StartPush(move.PushBack, attacker);
        if (juggled)
        {
            JuggleCount++;
            VelocityY = Math.Max(VelocityY, 3f);
            VelocityX = attacker.Facing * 0.8f;
            SetState(FighterState.KnockDown, restart: true);
        }
        else if (move.KnocksDown || Airborne || Health == 0)
        {
            JuggleCount = 0;
            VelocityY = move.Launch > 0 ? move.Launch : Airborne || move.AntiAir ? Math.Max(VelocityY, 3.5f) : 0f;
            VelocityX = attacker.Facing * 1.2f;
            if (VelocityY > 0 && Y <= 0f) Y = 0.001f;
            SetState(FighterState.KnockDown, restart: true);
            events.Add(new FightEvent(FightEventKind.KnockDown, PlayerNumber));
            if (Y <= 0f) EndCombo(events);
        }
        else
        {
            StunTicks = move.HitStun + (counterHit ? CounterHitExtraStun : 0);
            SetState(FighterState.HitStun, restart: true);
        }
    }

    internal void TakeBlock(Fighter attacker, MoveData move, int chip, List<FightEvent> events)
    {
        Health = Math.Max(0, Health - chip);
        GainMeter(attacker, chip);
        StartPush(move.PushBack * 1.25f, attacker);
        Guard += move.GuardDamage;
        if (Guard >= GuardMax)
        {
            Guard = 0;
            StunTicks = GuardBreakTicks;
            SetState(FighterState.HitStun, restart: true);
            events.Add(new FightEvent(FightEventKind.GuardBroken, PlayerNumber));
            return;
        }
        StunTicks = move.BlockStun;
        SetState(FighterState.BlockStun, restart: true);
    }

    /// <summary>Dealing damage fills the meter fastest; taking it fills it too, so the losing side gets a comeback.</summary>
    private void GainMeter(Fighter attacker, int damage)
    {
        attacker.Meter = Math.Min(MeterMax, attacker.Meter + damage);
        Meter = Math.Min(MeterMax, Meter + damage / 2);
    }

    internal void Grab(Fighter thrower, MoveData move)
    {
        _thrower = thrower;
        _throwMove = move;
        Move = null;
        _pushTicksLeft = 0;
        StunTicks = move.Special == SpecialKind.Throw ? ThrowEscapeTicks : CommandThrowHoldTicks;
        SetState(FighterState.Thrown, restart: true);
    }

    private void StepThrown(List<FightEvent> events)
    {
        var thrower = _thrower!;
        var move = _throwMove!;
        if (move.Special == SpecialKind.Throw && _bufferedButton == MoveKind.Throw)
        {
            _bufferedButton = null;
            BreakThrow(thrower, events);
            return;
        }
        if (StateTick < StunTicks) return;
        events.Add(new FightEvent(FightEventKind.Thrown, thrower.PlayerNumber, move.Damage, Move: move.Kind));
        events.Add(new FightEvent(FightEventKind.Hit, thrower.PlayerNumber, move.Damage, 1, move.Kind));
        Health = Math.Max(0, Health - move.Damage);
        GainMeter(thrower, move.Damage);
        VelocityY = 4f;
        VelocityX = thrower.Facing * 2.2f;
        if (move.ThrowsBehind)
        {
            // Turned over the thrower's hip: the fighter lands on the side the thrower came from.
            X = FightWorld.ClampToArena(thrower.X - thrower.Facing * (thrower.HalfWidth + HalfWidth + 0.05f), HalfWidth);
            VelocityX = -VelocityX;
        }
        Y = 0.001f;
        JuggleCount = JuggleLimit;
        _thrower = null;
        SetState(FighterState.KnockDown, restart: true);
        events.Add(new FightEvent(FightEventKind.KnockDown, PlayerNumber));
    }

    /// <summary>Two grabs on one tick: both let go, pushed apart alike.</summary>
    internal static void ClashThrows(Fighter a, Fighter b, List<FightEvent> events)
    {
        events.Add(new FightEvent(FightEventKind.ThrowEscaped, a.PlayerNumber));
        events.Add(new FightEvent(FightEventKind.ThrowEscaped, b.PlayerNumber));
        a.Recoil(b);
        b.Recoil(a);
    }

    /// <summary>
    /// A broken throw pushes both apart and leaves neither ahead. The thrower's stagger is its own: the world
    /// applies it once both have stepped (<see cref="BrokeFreeOf"/>), so it starts on the same tick whichever side broke free.
    /// </summary>
    internal void BreakThrow(Fighter thrower, List<FightEvent> events)
    {
        events.Add(new FightEvent(FightEventKind.ThrowEscaped, PlayerNumber));
        _thrower = null;
        StartPush(0.6f, thrower);
        StunTicks = 12;
        SetState(FighterState.BlockStun, restart: true);
        BrokeFreeOf = thrower;
    }

    /// <summary>Set on the tick this fighter broke a throw: the thrower it broke free of, to stagger.</summary>
    internal Fighter? BrokeFreeOf { get; private set; }

    /// <summary>Ends the fighter's move early, as when its throw is broken, into a short stagger.</summary>
    internal void Recoil(Fighter from)
    {
        Move = null;
        StartPush(0.6f, from);
        StunTicks = 12;
        BlockingLow = false;
        SetState(FighterState.BlockStun, restart: true);
    }

    internal int PeekComboForDamage() => State == FighterState.HitStun || (State == FighterState.KnockDown && Y > 0f) ? ComboTaken : 0;

    private void EndCombo(List<FightEvent> events)
    {
        if (ComboTaken > 0) events.Add(new FightEvent(FightEventKind.ComboEnded, 3 - PlayerNumber, ComboTaken));
        ComboTaken = 0;
    }

    private void RecoverGuard()
    {
        if (State is FighterState.Block or FighterState.BlockStun)
        {
            _guardIdleTicks = 0;
            return;
        }
        if (++_guardIdleTicks > GuardRecoveryDelayTicks && Guard > 0) Guard--;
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
        {
            WallRecoil += blocked;
            WallRecoilTo = _pushSource;
        }
    }

    internal void EndRound(bool won)
    {
        Move = null;
        StunTicks = 0;
        _pushTicksLeft = 0;
        _bufferedButton = null;
        _thrower = null;
        if (ComboTaken > 0) ComboTaken = 0;
        SetState(won ? FighterState.Victory : FighterState.Defeat, restart: true);
    }

    /// <summary>Refills health and meter, as training does instead of ending on a knock-out.</summary>
    internal void Refill(bool meter)
    {
        Health = MaxHealth;
        if (meter) Meter = MeterMax;
    }

    internal void FaceTowards(Fighter other)
    {
        // A held guard does not turn: a cross-up has to be blocked by letting go and guarding the other way. A
        // fighter on the floor or getting up holds no facing, so it stands up facing its opponent whatever it
        // holds: a guard kept through the get-up is never turned away from a blow timed for it.
        bool down = State == FighterState.GetUp || (State == FighterState.KnockDown && Y <= 0f);
        if (!down && (!CanAct || Airborne || State == FighterState.Block)) return;
        if (other.X > X + 0.01f) Facing = 1;
        else if (other.X < X - 0.01f) Facing = -1;
    }

    /// <summary>Feeds every field that decides the fight's future into a hash, for replay checks.</summary>
    internal void Hash(ref StateHasher h)
    {
        h.Add(X); h.Add(Y); h.Add(VelocityX); h.Add(VelocityY); h.Add(Facing); h.Add(Health); h.Add(Meter); h.Add(Guard);
        h.Add((int)State); h.Add(StateTick); h.Add(Move is { } m ? (int)m.Kind : -1); h.Add(MoveSerial); h.Add(MoveConnected ? 1 : 0);
        h.Add(StunTicks); h.Add(HitStop); h.Add(ComboTaken); h.Add(JuggleCount); h.Add(BlockingLow ? 1 : 0); h.Add(WalkDirection);
        h.Add(_bufferedButton is { } b ? (int)b : -1); h.Add(_bufferAge); h.Add(_pushPerTick); h.Add(_pushTicksLeft);
        h.Add(_usedAirAttack ? 1 : 0); h.Add(_previousHorizontal); h.Add(_lastTapDirection); h.Add(_lastTapTick); h.Add(_dashRequest);
        h.Add(_guardIdleTicks); h.Add(_firedSerial); h.Add(_reversalSerial);
    }

    private void SetState(FighterState state, bool restart = false)
    {
        if (state == State && !restart) return;
        State = state;
        StateTick = 0;
    }
}
