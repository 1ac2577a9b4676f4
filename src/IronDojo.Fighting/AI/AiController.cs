namespace IronDojo.Fighting;

/// <summary>
/// The computer fighter. It sees its opponent as it was <see cref="AiDifficulty.ReactionTicks"/> ago, reads the
/// frame data of what it sees (how long a move still runs, whether it can be hit in time), and decides by seeded
/// chance, so one seed replays one fight exactly. What it feels (its own state, a blow it blocked, a grab on it)
/// it knows at once; what the opponent does it learns only from the late picture. It keeps a tally of what the
/// opponent repeats and answers it by choosing in advance, never by seeing sooner. It reads only gaps and facings,
/// so a mirrored fight is decided alike.
/// </summary>
public sealed partial class AiController : IFighterController
{
    private const int HistorySize = 64;
    /// <summary>The front kick of a fighter of average speed and power: the pace that the weak settings' pacing leaves alone.</summary>
    private const float PacingKickTicks = 26f;
    private const float PacingDamagePerTick = 2.75f;

    private readonly FighterSnapshot[] _history = new FighterSnapshot[HistorySize];
    private readonly bool[] _ownAdvance = new bool[HistorySize];
    private readonly FightRandom _random;
    private readonly OpponentHabits _habits = new();
    /// <summary>Ticks seen so far; the picture of tick i is <see cref="_history"/>[i].</summary>
    private long _now;
    private FighterState _ownState;
    private FighterState _prevSeenState;
    private float _reversalShare;
    /// <summary>The last tick a blow or a grab met the AI, hit or blocked: felt at once.</summary>
    private long _touchedAt = -1000;
    private bool _ownLow;
    private bool _jumpOpen;
    private long _ownStrikeAt = -1000;
    private long _ownStrikeOver = -1000;
    private long _answeredStrike = -1000;
    private long _countedStrike = -1000;
    /// <summary>Fading counts of the AI's own blows and of those the opponent answered on sight.</summary>
    private float _strikes, _answers;
    private bool _attackEnded;
    /// <summary>Fading share of the AI's own jumps that were struck in the air.</summary>
    private float _jumpsMet;
    private int _lastFacing;
    private long _turnedAt = -1000;

    public AiController(AiDifficulty difficulty, int seed, bool passive = false)
    {
        Difficulty = difficulty;
        Passive = passive;
        _random = new FightRandom(seed);
    }

    /// <summary>The setting used from the next decision on.</summary>
    public AiDifficulty Difficulty { get; set; }

    /// <summary>A training partner: moves and blocks but never attacks.</summary>
    public bool Passive { get; set; }

    /// <summary>How old the picture is. Habits are read by choosing in advance, not by seeing sooner.</summary>
    private int Reaction => Math.Clamp(Difficulty.ReactionTicks, 1, HistorySize - 2);

    /// <summary>Tick index of the picture the AI is acting on now.</summary>
    private long SeenAt => Math.Max(0, _now - 1 - Reaction);

    private FighterSnapshot Seen => _history[SeenAt % HistorySize];

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        var input = DecideNow(self, opponent);
        // What the AI did it remembers, so the late picture of the same tick shows how the opponent answered it.
        _ownAdvance[(_now - 1) % HistorySize] = input.Horizontal * self.Facing > 0 && self.CanAct;
        return input;
    }

    private FighterInput DecideNow(Fighter self, Fighter opponent)
    {
        _history[_now % HistorySize] = FighterSnapshot.Of(opponent);
        _now++;
        var seen = Seen;
        float gap = GapTo(self, seen);
        Observe(self, seen, gap);
        FeelOwnState(self);
        int facing = self.Facing;

        switch (self.State)
        {
            case FighterState.Attack:
                if (self.StateTick == 0 && self.Move is { IsStrike: true } struck)
                    (_ownStrikeAt, _ownStrikeOver) = (_now - 1, _now - 1 + struck.Startup + struck.Active);
                _lastOwnAttackAt = _now;
                return ContinueCombo(self, seen, facing);
            case FighterState.BlockStun or FighterState.HitStun:
                return InStun(self, seen, gap, facing);
            case FighterState.KnockDown or FighterState.GetUp:
                return WakeUp(self, seen, gap, facing);
            case FighterState.Thrown:
                return Tech(self, seen);
            case FighterState.Jump:
                return !Passive && self.VelocityY < 0 && gap < self.Character.Moves.JumpKick.Reach + 0.3f && !seen.Down
                    ? FighterInput.Relative(facing, 0, kick: true)
                    : FighterInput.None;
        }
        if (!self.CanAct) return FighterInput.None;

        // A fighter that crossed over is blocked by turning first: one tick without the guard. Once the fight has
        // turned the AI, a picture still showing the old side is not a reason to let the guard go again.
        if (facing != _lastFacing) (_lastFacing, _turnedAt) = (facing, _now);
        if (TeleportAnswer(self, seen, facing) is { } teleport) return Because("teleport", teleport);
        bool behind = (seen.X - self.X) * facing < -0.05f && _now - _turnedAt > Reaction + 2;
        if (behind && self.State == FighterState.Block) return FighterInput.None;

        if (MissileAnswer(self, seen, gap) is { } missile) return Because("missile", missile);
        if (!Passive && AntiAir(self, seen, gap) is { } antiAir) return Because("anti-air", antiAir);
        if (DashInAnswer(self, seen, gap) is { } dash) return Because("dash-in", dash);
        if (Defend(seen, gap) is { } guard) return Because("guard seen", Guard(facing, guard));
        if (!Passive && Punish(self, seen, gap) is { } punish) return Because("punish", Press(facing, self, punish));
        if (!Passive && WakeUpPressure(self, seen, gap, facing) is { } oki) return Because("wake-up pressure", oki);
        if (ZonerAnswer(self, seen, gap, facing) is { } zoner) return Because("zoner", zoner);
        if (!Passive && PokeTheApproach(self, seen, gap) is { } poke) return Because("poke", Press(facing, self, poke));
        return Because("neutral", Neutral(self, seen, gap, facing));
    }

    /// <summary>Which of its rules the AI followed on its last decision, for reading a fight tick by tick.</summary>
    public string LastRule { get; private set; } = "";

    private FighterInput Because(string rule, FighterInput input)
    {
        LastRule = rule;
        return input;
    }

    /// <summary>From the AI's centre to the near edge of the opponent's body as seen.</summary>
    private static float GapTo(Fighter self, in FighterSnapshot seen) => MathF.Abs(seen.X - self.X) - seen.HalfWidth;

    /// <summary>Keeps the tally of the opponent's habits from what the AI has seen.</summary>
    private void Observe(Fighter self, in FighterSnapshot seen, float gap)
    {
        if (seen.MoveSerial != _lastSeenSerial)
        {
            _lastSeenSerial = seen.MoveSerial;
            _lastSeenAttackAt = _now;
            if (seen.Data is { } m)
            {
                _habits.SawMove(m);
                // An invulnerable move or a counter stance started while a blow of the AI's was still coming: the
                // opponent answers blows on sight. One started after a block is a punish, and is not counted.
                long began = SeenAt - seen.StateTick;
                if ((m.InvulnerableTicks > 0 || m.Special == SpecialKind.Counter) && began >= _ownStrikeAt && began <= _ownStrikeOver
                    && _ownStrikeAt != _answeredStrike)
                {
                    _answeredStrike = _ownStrikeAt;
                    _answers += 1f;
                }
                if (m.Special == SpecialKind.Projectile)
                {
                    long start = SeenAt - seen.StateTick;
                    // The quickest it throws again is what the guard and the jump must be ready for: the tally
                    // follows a quicker throw at once and a slower one only a little.
                    if (start - _shotFreeAt is >= 0 and < 60 && start - _shotFreeAt is var d)
                        _shotDelay = d < _shotDelay ? 0.3f * _shotDelay + 0.7f * d : 0.9f * _shotDelay + 0.1f * d;
                    _shotFreeAt = start + m.TotalTicks;
                }
                if (SeenAt <= _wakeWatchUntil && SeenAt >= _wakeWatchFrom) ObserveWakeUpMove(m);
            }
        }
        bool jumping = seen.State == FighterState.Jump;
        if (jumping && !_wasJumping) _habits.SawJump();
        _wasJumping = jumping;
        bool dashing = seen.State == FighterState.Dash;
        if (dashing && !_wasDashing) _habits.SawDash(seen.DashingIn);
        _wasDashing = dashing;
        if (seen.Blocking) _habits.SawBlock(seen.Crouching);
        // Whether it gives ground is read where the AI was stepping in: the picture of such a tick shows the answer.
        if (_ownAdvance[SeenAt % HistorySize] && _now > Reaction + 1)
            _habits.SawFootwork(seen.State is FighterState.Walk or FighterState.Dash && seen.WalkDirection * MathF.Sign(seen.X - self.X) > 0);
        // A move started as it stood up is a reversal: the pressure on its next wake-up waits for it.
        if (_prevSeenState == FighterState.GetUp && seen.State != FighterState.GetUp)
            _reversalShare = _reversalShare * 0.7f + (seen.State == FighterState.Attack ? 0.3f : 0f);
        _prevSeenState = seen.State;
        if (SeenAt == _wakeWatchUntil && !_wakeSeen) _habits.SawWakeUp(WakeUpThreat.Nothing);
        _habits.Tick();
    }

    private void ObserveWakeUpMove(MoveData m)
    {
        if (_wakeSeen) return;
        _wakeSeen = true;
        _habits.SawWakeUp(m.IsGrab ? WakeUpThreat.Throw
            : m.Height == AttackHeight.Low ? WakeUpThreat.Low
            : m.Height == AttackHeight.Overhead || m.IsAir ? WakeUpThreat.Overhead
            : WakeUpThreat.Mid);
    }

    /// <summary>What the AI feels of itself: the start of each of its own states.</summary>
    private void FeelOwnState(Fighter self)
    {
        _ownLow = self.BlockingLow;
        if (self.State is FighterState.HitStun or FighterState.BlockStun or FighterState.KnockDown or FighterState.Thrown
            && (self.State != _ownState || self.StateTick == 0)) _touchedAt = _now - 1;
        // A jump of its own that is struck before it lands is felt at once: met often, jumping in is given up.
        if (self.State == FighterState.Jump && _ownState != FighterState.Jump) _jumpOpen = true;
        if (_jumpOpen && self.State is FighterState.HitStun or FighterState.KnockDown && self.Y > 0f)
            (_jumpOpen, _jumpsMet) = (false, _jumpsMet * 0.5f + 0.5f);
        else if (_jumpOpen && !self.Airborne && self.State != FighterState.Jump)
            (_jumpOpen, _jumpsMet) = (false, _jumpsMet * 0.8f);
        if (_ownState == FighterState.Attack && self.State != FighterState.Attack) _attackEnded = true;
        if (self.State == _ownState) return;
        if (self.State == FighterState.KnockDown) _wakeChosen = false;
        if (self.State == FighterState.Thrown) DecideTech();
        _ownState = self.State;
    }

    /// <summary>Ticks until the tick on which the fighter acts again (0: this one); -1 while it cannot tell.</summary>
    private static int FreeIn(Fighter self) => self.State switch
    {
        FighterState.HitStun or FighterState.BlockStun => self.HitStop + self.StunTicks - 1,
        FighterState.GetUp => self.HitStop + Fighter.GetUpTicks - 1 - self.StateTick,
        FighterState.KnockDown when self.Y <= 0f && self.VelocityY <= 0f && self.Health > 0 =>
            self.HitStop + Math.Max(0, Fighter.KnockDownTicks - self.StateTick) + Fighter.GetUpTicks - 1,
        _ => -1,
    };

    private static FighterInput Guard(int facing, bool low) => FighterInput.Relative(facing, 0, down: low, block: true);

    private static FighterInput Press(int facing, Fighter self, MoveKind kind)
    {
        var move = self.Character.Moves[kind];
        return kind switch
        {
            MoveKind.Punch => FighterInput.Relative(facing, 0, punch: true),
            MoveKind.CrouchPunch => FighterInput.Relative(facing, 0, down: true, punch: true),
            MoveKind.Kick or MoveKind.JumpKick => FighterInput.Relative(facing, 0, kick: true),
            MoveKind.Sweep => FighterInput.Relative(facing, 0, down: true, kick: true),
            MoveKind.Special1 => FighterInput.Relative(facing, 0, special1: true),
            MoveKind.Throw => FighterInput.Relative(facing, 0, punch: true, kick: true),
            MoveKind.Super => FighterInput.Relative(facing, 0, special1: true, special2: true),
            MoveKind.Command1 or MoveKind.Command2 =>
                FighterInput.Relative(facing, move.CommandDirection, punch: move.Button == MoveKind.Punch, kick: move.Button == MoveKind.Kick),
            MoveKind.TargetCombo => FighterInput.Relative(facing, 0, punch: move.Button == MoveKind.Punch, kick: move.Button == MoveKind.Kick),
            _ => FighterInput.Relative(facing, 0, special2: true),
        };
    }

    /// <summary>A High strike passes over a crouch: never chosen against an opponent seen crouching.</summary>
    private static bool WhiffsOver(MoveData m, in FighterSnapshot seen) => m.Height == AttackHeight.High && !m.IsAir && seen.Crouching;

    /// <summary>The invulnerable move that comes out through a blow or a grab: the super, a rising blow or a vanish.</summary>
    private static MoveKind? ReversalOf(Fighter self)
    {
        var moves = self.Character.Moves;
        if (self.Meter >= Fighter.MeterMax) return MoveKind.Super;
        if (moves.Special2.Special == SpecialKind.RisingAntiAir) return MoveKind.Special2;
        if (moves.Special1.Special == SpecialKind.RisingAntiAir) return MoveKind.Special1;
        return null;
    }

    private static MoveKind? KindOf(MoveSet moves, SpecialKind special) =>
        moves.Special1.Special == special ? MoveKind.Special1 : moves.Special2.Special == special ? MoveKind.Special2 : null;

    private static MoveKind? CommandOf(MoveSet moves, Func<MoveData, bool> fits) =>
        fits(moves.Command1) ? MoveKind.Command1 : fits(moves.Command2) ? MoveKind.Command2 : null;
}
