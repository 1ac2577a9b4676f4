namespace IronDojo.Fighting;

/// <summary>
/// The computer fighter. It sees its opponent as it was <see cref="AiDifficulty.ReactionTicks"/> ago, reads the
/// frame data of what it sees (how long a move still runs, whether it can be hit in time), and decides by seeded
/// chance, so one seed replays one fight exactly. It keeps a tally of what the opponent repeats and leans against it.
/// </summary>
public sealed class AiController : IFighterController
{
    private const int HistorySize = 64;
    private const float RepeatShare = 0.45f;
    private const float ReadAheadTicks = 2f;
    /// <summary>The front kick of a fighter of average speed and power: the pace that the weak settings' pacing leaves alone.</summary>
    private const float PacingKickTicks = 26f;
    private const float PacingDamagePerTick = 2.75f;

    private readonly FighterSnapshot[] _history = new FighterSnapshot[HistorySize];
    private readonly FightRandom _random;
    private readonly OpponentHabits _habits = new();
    private long _seenTicks;

    private int _blockSerial = -1;
    private bool _blocking;
    private bool _blockLow;
    private int _comboSerial = -1;
    private int _punishSerial = -1;
    private long _antiAirAt = -1000;
    private int _decisionIn;
    private int _walkDir;
    private float _desiredGap = 1.2f;
    private MoveKind? _planned;
    private float _plannedSlack;
    private int _guardTicks;
    private bool _guardLow;
    private int _lastSeenSerial;
    private long _lastSeenAttackAt = -1000;
    private long _lastOwnAttackAt;
    private bool _wasJumping;
    private bool _techWill;
    private bool _antiAirWill;
    private int _blockPunishSerial = -1;
    private MoveKind? _blockPunish;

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

    /// <summary>
    /// How old the picture is. An opponent who keeps doing one thing is read ahead: the AI expects it, so it
    /// answers sooner, the more so the more it adapts.
    /// </summary>
    private int Reaction
    {
        get
        {
            int reaction = Math.Min(Difficulty.ReactionTicks, HistorySize - 1);
            if (_habits.TopShare > RepeatShare) reaction -= (int)MathF.Round(ReadAheadTicks * Difficulty.Adaptation);
            return Math.Max(1, reaction);
        }
    }

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        _history[_seenTicks++ % HistorySize] = FighterSnapshot.Of(opponent);
        long delayed = Math.Max(0, _seenTicks - 1 - Reaction);
        var seen = _history[delayed % HistorySize];
        float gap = MathF.Abs(seen.X - self.X) - seen.HalfWidth;
        Observe(seen);
        int facing = self.Facing;

        switch (self.State)
        {
            case FighterState.Attack:
                _lastOwnAttackAt = _seenTicks;
                return ContinueCombo(self, facing);
            case FighterState.BlockStun:
                return !Passive && BlockPunish(self) is { } answer
                    ? Press(facing, answer)
                    : FighterInput.Relative(facing, 0, down: _blockLow, block: true);
            case FighterState.Thrown:
                return Tech(self);
            case FighterState.Jump:
                return !Passive && self.VelocityY < 0 && gap < self.Character.Moves.JumpKick.Reach + 0.3f
                    ? FighterInput.Relative(facing, 0, kick: true)
                    : FighterInput.None;
        }
        if (!self.CanAct) return FighterInput.None;

        // A fighter that crossed over is blocked by turning first: one tick without the guard.
        bool behind = (seen.X - self.X) * facing < -0.05f;
        if (behind && self.State == FighterState.Block) return FighterInput.None;

        if (MissileGuard(self) is { } missile) return missile;
        if (!Passive && AntiAir(self, seen, gap) is { } antiAir) return Press(facing, antiAir);
        if (Defend(seen, gap) is { } guard) return FighterInput.Relative(facing, 0, down: guard, block: true);
        if (!Passive && Punish(self, seen, gap) is { } punish) return Press(facing, punish);
        return Neutral(self, seen, gap, facing);
    }

    /// <summary>
    /// A blocked move is felt, not seen: the AI knows what it blocked and how long its own block-stun lasts, so it
    /// buffers the answer in the last ticks of the stun when the blocked move leaves time for one.
    /// </summary>
    private MoveKind? BlockPunish(Fighter self)
    {
        if (self.StunTicks > 2 || self.Opponent is not { State: FighterState.Attack, Move: { } theirs } opp) return null;
        if (opp.MoveSerial == _blockPunishSerial) return _blockPunish;
        _blockPunishSerial = opp.MoveSerial;
        _blockPunish = null;
        int left = theirs.TotalTicks - opp.StateTick - self.StunTicks;
        float gap = MathF.Abs(opp.X - self.X) - opp.HalfWidth;
        if (_random.Chance(Difficulty.PunishChance)) _blockPunish = BestPunish(self, self.Character.Moves, gap, left);
        return _blockPunish;
    }

    /// <summary>Keeps the tally of the opponent's habits from what the AI has seen.</summary>
    private void Observe(in FighterSnapshot seen)
    {
        if (seen.MoveSerial != _lastSeenSerial)
        {
            _lastSeenSerial = seen.MoveSerial;
            _lastSeenAttackAt = _seenTicks;
            if (seen.Data is { } m) _habits.SawMove(m);
        }
        bool jumping = seen.State == FighterState.Jump;
        if (jumping && !_wasJumping) _habits.SawJump();
        _wasJumping = jumping;
        if (seen.Blocking) _habits.SawBlock();
        _habits.Tick();
    }

    private FighterInput Tech(Fighter self)
    {
        if (self.StateTick <= 1) _techWill = _random.Chance(Difficulty.ThrowTechChance);
        // The grab is felt, not seen: half the reaction time, and never later than the window allows.
        int at = Math.Min(Reaction / 2 + 1, Fighter.ThrowEscapeTicks - 1);
        return _techWill && self.StateTick == at ? new FighterInput(Punch: true, Kick: true) : FighterInput.None;
    }

    private FighterInput ContinueCombo(Fighter self, int facing)
    {
        if (Passive || !self.MoveConnected || self.MoveSerial == _comboSerial || self.Move is not { } move) return FighterInput.None;
        _comboSerial = self.MoveSerial;
        if (move.IsGrab || !_random.Chance(Difficulty.ComboChance)) return FighterInput.None;
        var opp = self.Opponent;
        // A blocked chain only walks into a punish; the AI continues hits, and blocked strings only as far as the guard.
        bool hit = opp != null && opp.State is FighterState.HitStun or FighterState.KnockDown;
        if (!hit) return FighterInput.None;
        if (self.Meter >= Fighter.MeterMax && move.ChainRank < 3 && _random.Chance(0.5f + 0.5f * Difficulty.ComboChance))
            return Press(facing, MoveKind.Super);
        var moves = self.Character.Moves;
        MoveKind? next = move.ChainRank switch
        {
            0 => _random.Chance(0.5f) ? MoveKind.Kick : MoveKind.Sweep,
            1 when move.Kind != MoveKind.JumpKick => _random.Chance(Difficulty.SpecialChance * 2f + 0.2f) ? ComboSpecial(moves) : null,
            _ => null,
        };
        return next is { } k ? Press(facing, k) : FighterInput.None;
    }

    /// <summary>The special that finishes a chain: one that strikes at once, not a stance or a grab.</summary>
    private MoveKind? ComboSpecial(MoveSet moves)
    {
        bool Fits(MoveData m) => m.Special is SpecialKind.Rush or SpecialKind.RisingAntiAir or SpecialKind.LowStrike or SpecialKind.Strike or SpecialKind.Projectile;
        bool a = Fits(moves.Special1), b = Fits(moves.Special2);
        if (a && b) return _random.Chance(0.5f) ? MoveKind.Special1 : MoveKind.Special2;
        return a ? MoveKind.Special1 : b ? MoveKind.Special2 : null;
    }

    /// <summary>Blocks a missile it has had time to see; the strongest settings jump it when far enough to land a kick.</summary>
    private FighterInput? MissileGuard(Fighter self)
    {
        var opp = self.Opponent;
        if (opp?.Projectiles is not { Count: > 0 } missiles) return null;
        foreach (var p in missiles)
        {
            if (p.Owner == self || p.Age <= Reaction) continue;
            float toward = (self.X - p.X) * p.Direction;
            if (toward < 0f || toward > 2.2f) continue;
            if (p.Age - Reaction > 1 && _blockSerial == -(p.Owner.MoveSerial + 2)) return _blocking ? FighterInput.Relative(self.Facing, 0, block: true) : null;
            _blockSerial = -(p.Owner.MoveSerial + 2);
            _blocking = _random.Chance(Difficulty.BlockChance);
            if (!Passive && _blocking && toward > 1.5f && _random.Chance(Difficulty.Adaptation * 0.6f))
                return FighterInput.Relative(self.Facing, 1, up: true);
            return _blocking ? FighterInput.Relative(self.Facing, 0, block: true) : null;
        }
        return null;
    }

    /// <summary>Decides once per seen attack whether to block it, and holds the block while it lasts.</summary>
    private bool? Defend(in FighterSnapshot seen, float gap)
    {
        if (seen.Threatening && seen.MoveSerial != _blockSerial && seen.Data is { IsGrab: false } m && gap <= seen.Reach + 0.5f)
        {
            _blockSerial = seen.MoveSerial;
            // What the opponent keeps doing is blocked more readily.
            float repeat = _habits.ShareOf(m);
            _blocking = _random.Chance(Math.Min(0.98f, Difficulty.BlockChance + Difficulty.Adaptation * repeat * 0.3f));
            bool right = _random.Chance(Math.Min(0.99f, Difficulty.HeightRead + Difficulty.Adaptation * repeat * 0.2f));
            bool needLow = seen.Height == AttackHeight.Low;
            bool needHigh = seen.Airborne || seen.Move == MoveKind.JumpKick;
            _blockLow = needLow ? right : needHigh ? !right : _random.Chance(_habits.LowShare * Difficulty.Adaptation * 0.8f + 0.15f);
        }
        if (_blocking && seen.MoveSerial == _blockSerial && (seen.Threatening || seen.Airborne)) return _blockLow;
        if (_blockSerial >= 0) _blocking = false;
        return null;
    }

    /// <summary>Hits back into a seen recovery with the strongest move that lands before it ends.</summary>
    private MoveKind? Punish(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        if (seen.Data != null && seen.Phase == MovePhase.Recovery && seen.MoveSerial != _punishSerial)
        {
            _punishSerial = seen.MoveSerial;
            int left = seen.RemainingTicks(Reaction);
            if (left > 0 && _random.Chance(Difficulty.PunishChance) && BestPunish(self, moves, gap, left) is { } best) return best;
        }
        return null;
    }

    /// <summary>Meets a jump-in: decided when the jump is seen, struck when it comes into range.</summary>
    private MoveKind? AntiAir(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        bool jumpingIn = seen.Airborne && (seen.State == FighterState.Jump || seen.Move == MoveKind.JumpKick);
        if (!jumpingIn) return null;
        if (_seenTicks - _antiAirAt > 50 && gap < 2.6f)
        {
            // One decision per jump, taken as soon as it is seen coming; the blow waits for the right moment.
            _antiAirAt = _seenTicks;
            _antiAirWill = _random.Chance(Math.Min(0.98f, Difficulty.PunishChance * (0.85f + Difficulty.Adaptation * _habits.JumpShare)));
        }
        if (!_antiAirWill) return null;
        bool rising = moves.Special2.Special == SpecialKind.RisingAntiAir || moves.Special1.Special == SpecialKind.RisingAntiAir;
        bool super = self.Meter >= Fighter.MeterMax;
        float when = super || rising ? 1.3f : 1.05f;
        if (gap > when || (seen.VelocityY > 0f && seen.Y < 0.6f)) return null;
        _antiAirWill = false;
        if (super) return MoveKind.Super;
        if (rising) return moves.Special2.Special == SpecialKind.RisingAntiAir ? MoveKind.Special2 : MoveKind.Special1;
        return MoveKind.Punch;
    }

    private static MoveKind? BestPunish(Fighter self, MoveSet moves, float gap, int ticksLeft)
    {
        MoveKind? best = null;
        int bestDamage = 0;
        foreach (var kind in new[] { MoveKind.Super, MoveKind.Special1, MoveKind.Special2, MoveKind.Kick, MoveKind.Sweep, MoveKind.Punch, MoveKind.CrouchPunch })
        {
            if (kind == MoveKind.Super && self.Meter < Fighter.MeterMax) continue;
            var m = moves[kind];
            if (!m.IsStrike && !m.IsGrab) continue;
            float reach = m.IsGrab ? m.ThrowRange + self.HalfWidth : m.Special == SpecialKind.Teleport ? 4.5f : m.Reach + m.Lunge * 0.8f;
            if (m.Startup > ticksLeft || gap > reach) continue;
            if (m.Damage > bestDamage) (best, bestDamage) = (kind, m.Damage);
        }
        return best;
    }

    private FighterInput Neutral(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (--_decisionIn <= 0)
        {
            _decisionIn = Difficulty.DecisionTicks + _random.Range(0, Difficulty.DecisionTicks / 2 + 1);
            if (Difficulty.MovePacing != 0f || Difficulty.PowerPacing != 0f) _decisionIn = Paced(self, _decisionIn);
            if (GuardUp(self, gap)) return FighterInput.Relative(facing, 0, down: _guardLow, block: true);
            if (Plan(self, seen, gap)) return FighterInput.Relative(facing, 1, up: true);
        }
        if (_guardTicks > 0)
        {
            _guardTicks--;
            return FighterInput.Relative(facing, 0, down: _guardLow, block: true);
        }
        var moves = self.Character.Moves;
        if (_planned is { } attack)
        {
            var move = moves[attack];
            float reach = move.IsGrab ? move.ThrowRange + self.HalfWidth - 0.05f
                : move.Special == SpecialKind.Projectile ? 6f
                : move.Special == SpecialKind.Teleport ? 4.2f
                : move.Reach + move.Lunge;
            if (gap <= reach + _plannedSlack)
            {
                _planned = null;
                _lastOwnAttackAt = _seenTicks;
                return Press(facing, attack);
            }
            return FighterInput.Relative(facing, 1);
        }
        if (gap > _desiredGap + 0.15f) _walkDir = 1;
        else if (gap < _desiredGap - 0.15f) _walkDir = -1;
        else _walkDir = 0;
        return FighterInput.Relative(facing, _walkDir);
    }

    /// <summary>
    /// The weak settings' pace follows their fighter's blows. Where nobody guards, raw damage a tick would decide
    /// every match; so a weak player waits out its own blows, the longer the more each takes out of the foe, and
    /// the fighters' damage, tuned for hands that guard and punish, is evened out in hands that do not.
    /// </summary>
    private int Paced(Fighter self, int ticks)
    {
        var kick = self.Character.Moves.Kick;
        float length = kick.TotalTicks / PacingKickTicks;
        float power = kick.Damage / (float)kick.TotalTicks / PacingDamagePerTick;
        return (int)MathF.Round(ticks * MathF.Pow(length, Difficulty.MovePacing) * MathF.Pow(power, Difficulty.PowerPacing));
    }

    /// <summary>
    /// Against an opponent who has been attacking up close, a guard held in advance stops blows too quick to
    /// see coming; whether to hold one is a neutral decision like any other.
    /// </summary>
    private bool GuardUp(Fighter self, float gap)
    {
        _guardTicks = 0;
        bool pressured = _seenTicks - _lastSeenAttackAt < 45 && gap < self.Character.Moves.Kick.Reach + 0.4f;
        // A worn guard is not held longer than it must be.
        float wear = (float)self.Guard / Fighter.GuardMax;
        if (!pressured || !_random.Chance(Difficulty.BlockChance * 0.75f * (1f - wear))) return false;
        _guardTicks = Difficulty.DecisionTicks;
        _guardLow = _random.Chance(0.2f + 0.6f * _habits.LowShare * Difficulty.Adaptation + 0.15f * (1f - Difficulty.Adaptation));
        _planned = null;
        return true;
    }

    /// <summary>A neutral decision; true when it is to jump in.</summary>
    private bool Plan(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        _desiredGap = moves.Kick.Reach + 0.35f + _random.Spread(Difficulty.SpacingError);
        _planned = null;
        if (Passive) return false;
        // Someone who only guards is thrown, then it is someone who has to guess.
        if (_habits.BlockShare > 0.5f && _random.Chance(Difficulty.ThrowChance * (0.4f + 0.6f * Difficulty.Adaptation)))
        {
            _planned = CommandThrowOf(moves) is { } grab && _random.Chance(0.5f) ? grab : MoveKind.Throw;
            _plannedSlack = 0f;
            return false;
        }
        // A long time without attacking means going in, not waiting for the clock.
        float aggression = Difficulty.Aggression + (_seenTicks - _lastOwnAttackAt > 150 ? 0.4f : 0f);
        if (gap > 1.6f && gap < 2.8f && _random.Chance(Difficulty.JumpChance)) return true;
        if (!_random.Chance(aggression)) return false;
        if (_random.Chance(Difficulty.SpecialChance))
            _planned = PickSpecial(self, moves, seen, gap);
        else
            _planned = _random.Range(0, 10) switch
            {
                < 4 => MoveKind.Punch,
                < 7 => MoveKind.Kick,
                < 9 => MoveKind.Sweep,
                _ => MoveKind.CrouchPunch,
            };
        // A counter stance is not struck into: it is swept or thrown.
        if (seen.Data?.Special == SpecialKind.Counter && seen.Phase == MovePhase.Active && _random.Chance(Difficulty.Adaptation))
            _planned = gap < 0.5f ? MoveKind.Throw : MoveKind.Sweep;
        _plannedSlack = _random.Spread(Difficulty.SpacingError);
        // Walking right up before swinging: its blows land, but inside the reach of a beginner's jabs.
        if (Difficulty.StrikesUpClose) _plannedSlack = -MathF.Abs(_plannedSlack);
        return false;
    }

    private static MoveKind? CommandThrowOf(MoveSet moves) =>
        moves.Special1.Special == SpecialKind.CommandThrow ? MoveKind.Special1
        : moves.Special2.Special == SpecialKind.CommandThrow ? MoveKind.Special2
        : null;

    /// <summary>Picks the special that suits the range: missiles from afar, teleports from mid range, the rest up close.</summary>
    private MoveKind? PickSpecial(Fighter self, MoveSet moves, FighterSnapshot seen, float gap)
    {
        MoveKind? Suits(MoveKind kind)
        {
            var m = moves[kind];
            return m.Special switch
            {
                SpecialKind.Projectile when gap > 2f && self.Projectiles?.Any(p => p.Owner == self) != true => kind,
                SpecialKind.Teleport when gap is > 1.5f and < 4f => kind,
                SpecialKind.Rush or SpecialKind.LowStrike when gap > Beyond(m) && gap < m.Reach + m.Lunge - 0.1f => kind,
                SpecialKind.CommandThrow when gap < 0.6f => kind,
                SpecialKind.Counter when _seenTicks - _lastSeenAttackAt < 30 && gap < 1.4f => kind,
                SpecialKind.RisingAntiAir when gap < 0.9f && seen.Threatening => kind,
                SpecialKind.Strike when gap < 1.2f => kind,
                _ => null,
            };
        }
        // A lunging special is thrown from beyond the reach of the normal that would do the same job, so a block
        // leaves the two apart; up close it is only a combo's end or a punish.
        float Beyond(MoveData m) => (m.Height == AttackHeight.Low ? moves.Sweep.Reach : moves.Kick.Reach) + 0.15f;
        var a = Suits(MoveKind.Special1);
        var b = Suits(MoveKind.Special2);
        if (a != null && b != null) return _random.Chance(0.5f) ? a : b;
        return a ?? b ?? (gap < 1.2f ? MoveKind.Kick : null);
    }

    private static FighterInput Press(int facing, MoveKind kind) => kind switch
    {
        MoveKind.Punch => FighterInput.Relative(facing, 0, punch: true),
        MoveKind.CrouchPunch => FighterInput.Relative(facing, 0, down: true, punch: true),
        MoveKind.Kick or MoveKind.JumpKick => FighterInput.Relative(facing, 0, kick: true),
        MoveKind.Sweep => FighterInput.Relative(facing, 0, down: true, kick: true),
        MoveKind.Special1 => FighterInput.Relative(facing, 0, special1: true),
        MoveKind.Throw => FighterInput.Relative(facing, 0, punch: true, kick: true),
        MoveKind.Super => FighterInput.Relative(facing, 0, special1: true, special2: true),
        _ => FighterInput.Relative(facing, 0, special2: true),
    };
}
