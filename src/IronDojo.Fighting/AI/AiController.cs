namespace IronDojo.Fighting;

/// <summary>
/// The computer fighter. It sees its opponent as it was <see cref="AiDifficulty.ReactionTicks"/> ago and
/// decides by seeded chance, so one seed replays one fight exactly.
/// </summary>
public sealed class AiController : IFighterController
{
    private const int HistorySize = 64;

    private readonly FighterSnapshot[] _history = new FighterSnapshot[HistorySize];
    private readonly FightRandom _random;
    private long _seenTicks;

    private int _blockSerial = -1;
    private bool _blocking;
    private bool _blockLow;
    private int _comboSerial = -1;
    private int _punishSerial = -1;
    private int _antiAirTick = -1000;
    private int _decisionIn;
    private int _walkDir;
    private float _desiredGap = 1.2f;
    private MoveKind? _planned;
    private float _plannedSlack;
    private int _guardTicks;
    private bool _guardLow;
    private int _lastSeenSerial;
    private long _lastSeenAttackAt = -1000;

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

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        _history[_seenTicks++ % HistorySize] = FighterSnapshot.Of(opponent);
        long delayed = Math.Max(0, _seenTicks - 1 - Math.Min(Difficulty.ReactionTicks, HistorySize - 1));
        var seen = _history[delayed % HistorySize];
        float gap = MathF.Abs(seen.X - self.X) - seen.HalfWidth;
        if (seen.MoveSerial != _lastSeenSerial)
        {
            _lastSeenSerial = seen.MoveSerial;
            _lastSeenAttackAt = _seenTicks;
        }
        int facing = self.Facing;

        switch (self.State)
        {
            case FighterState.Attack:
                return ContinueCombo(self, facing);
            case FighterState.BlockStun:
                return FighterInput.Relative(facing, 0, down: _blockLow, block: true);
            case FighterState.Jump:
                return !Passive && self.VelocityY < 0 && gap < self.Character.Moves.JumpKick.Reach + 0.3f
                    ? FighterInput.Relative(facing, 0, kick: true)
                    : FighterInput.None;
        }
        if (!self.CanAct) return FighterInput.None;

        if (Defend(seen, gap) is { } guard) return FighterInput.Relative(facing, 0, down: guard, block: true);
        if (!Passive && Punish(self, seen, gap) is { } punish) return Press(facing, punish);
        return Neutral(self, seen, gap, facing);
    }

    private FighterInput ContinueCombo(Fighter self, int facing)
    {
        if (Passive || !self.MoveConnected || self.MoveSerial == _comboSerial || self.Move is not { } move) return FighterInput.None;
        _comboSerial = self.MoveSerial;
        if (!_random.Chance(Difficulty.ComboChance)) return FighterInput.None;
        MoveKind? next = move.ChainRank switch
        {
            0 => _random.Chance(0.5f) ? MoveKind.Kick : MoveKind.Sweep,
            1 when move.Kind != MoveKind.JumpKick => _random.Chance(Difficulty.SpecialChance * 2f + 0.2f)
                ? (_random.Chance(0.5f) ? MoveKind.Special1 : MoveKind.Special2)
                : null,
            _ => null,
        };
        return next is { } k ? Press(facing, k) : FighterInput.None;
    }

    /// <summary>Decides once per seen attack whether to block it, and holds the block while it lasts.</summary>
    private bool? Defend(in FighterSnapshot seen, float gap)
    {
        if (seen.Threatening && seen.MoveSerial != _blockSerial && gap <= seen.Reach + 0.5f)
        {
            _blockSerial = seen.MoveSerial;
            _blocking = _random.Chance(Difficulty.BlockChance);
            bool right = _random.Chance(Difficulty.HeightRead);
            bool needLow = seen.Height == AttackHeight.Low;
            bool needHigh = seen.Airborne || seen.Move == MoveKind.JumpKick;
            _blockLow = needLow ? right : needHigh ? !right : _random.Chance(0.3f);
        }
        if (_blocking && seen.MoveSerial == _blockSerial && (seen.Threatening || seen.Airborne)) return _blockLow;
        _blocking = false;
        return null;
    }

    /// <summary>Hits back into a seen recovery, or meets a jump-in with the rising special.</summary>
    private MoveKind? Punish(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        if (seen.Phase == MovePhase.Recovery && seen.MoveSerial != _punishSerial)
        {
            _punishSerial = seen.MoveSerial;
            if (_random.Chance(Difficulty.PunishChance))
            {
                if (gap <= moves.Special2.Reach && _random.Chance(Difficulty.SpecialChance * 2f)) return MoveKind.Special2;
                if (gap <= moves.Punch.Reach) return MoveKind.Punch;
                if (gap <= moves.Kick.Reach) return MoveKind.Kick;
                if (gap <= moves.Special1.Reach + moves.Special1.Lunge) return MoveKind.Special1;
            }
        }
        if (seen.Airborne && seen.State == FighterState.Jump && gap < 1.4f && _seenTicks - _antiAirTick > 40)
        {
            _antiAirTick = (int)_seenTicks;
            if (_random.Chance(Difficulty.PunishChance)) return MoveKind.Special2;
        }
        return null;
    }

    private FighterInput Neutral(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (--_decisionIn <= 0)
        {
            _decisionIn = Difficulty.DecisionTicks + _random.Range(0, Difficulty.DecisionTicks / 2 + 1);
            if (GuardUp(self, gap)) return FighterInput.Relative(facing, 0, down: _guardLow, block: true);
            if (Plan(self, gap)) return FighterInput.Relative(facing, 1, up: true);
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
            if (gap <= move.Reach + move.Lunge + _plannedSlack)
            {
                _planned = null;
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
    /// Against an opponent who has been attacking up close, a guard held in advance stops blows too quick to
    /// see coming; whether to hold one is a neutral decision like any other.
    /// </summary>
    private bool GuardUp(Fighter self, float gap)
    {
        _guardTicks = 0;
        bool pressured = _seenTicks - _lastSeenAttackAt < 45 && gap < self.Character.Moves.Kick.Reach + 0.4f;
        if (!pressured || !_random.Chance(Difficulty.BlockChance * 0.75f)) return false;
        _guardTicks = Difficulty.DecisionTicks;
        _guardLow = _random.Chance(0.35f);
        _planned = null;
        return true;
    }

    /// <summary>A neutral decision; true when it is to jump in.</summary>
    private bool Plan(Fighter self, float gap)
    {
        var moves = self.Character.Moves;
        _desiredGap = moves.Kick.Reach + 0.35f + _random.Spread(Difficulty.SpacingError);
        _planned = null;
        if (Passive) return false;
        if (gap > 1.6f && gap < 2.8f && _random.Chance(Difficulty.JumpChance)) return true;
        if (!_random.Chance(Difficulty.Aggression)) return false;
        if (_random.Chance(Difficulty.SpecialChance))
            _planned = gap > 1.2f ? MoveKind.Special1 : MoveKind.Special2;
        else
            _planned = _random.Range(0, 10) switch
            {
                < 4 => MoveKind.Punch,
                < 7 => MoveKind.Kick,
                < 9 => MoveKind.Sweep,
                _ => MoveKind.CrouchPunch,
            };
        _plannedSlack = _random.Spread(Difficulty.SpacingError);
        return false;
    }

    private static FighterInput Press(int facing, MoveKind kind) => kind switch
    {
        MoveKind.Punch => FighterInput.Relative(facing, 0, punch: true),
        MoveKind.CrouchPunch => FighterInput.Relative(facing, 0, down: true, punch: true),
        MoveKind.Kick or MoveKind.JumpKick => FighterInput.Relative(facing, 0, kick: true),
        MoveKind.Sweep => FighterInput.Relative(facing, 0, down: true, kick: true),
        MoveKind.Special1 => FighterInput.Relative(facing, 0, special1: true),
        _ => FighterInput.Relative(facing, 0, special2: true),
    };
}
