namespace IronDojo.Fighting;

/// <summary>The AI's guard: blocks it sees coming, guards held in advance, block-stun, wake-ups and throw escapes.</summary>
public sealed partial class AiController
{
    private enum WakeOption { Stay, Guard, Reversal, BackDash }

    private enum DashAnswer { None, Jab, Guard, Back }

    private int _blockSerial = -1;
    private bool _blocking;
    private bool _blockLow;
    private int _guardTicks;
    private bool _guardLow;
    private int _lastSeenSerial;
    private long _lastSeenAttackAt = -1000;
    private bool _wasJumping;
    private bool _wasDashing;

    private bool _freshBlock;
    private int _blockFeltSerial = -1;
    private MoveKind? _blockAnswer;
    private bool _stunGuard = true;
    private bool _stunLow;

    private bool _wakeChosen;
    private WakeOption _wakeOption;
    private bool _wakeLow;
    private MoveKind _wakeMove;
    private long _wakeWatchFrom = -1;
    private long _wakeWatchUntil = -1;
    private bool _wakeSeen;
    private bool _expectThrow;

    private bool _techWill;

    /// <summary>Whether to break the grab just felt: decided at once, pressed only once it is seen.</summary>
    private void DecideTech()
    {
        float expect = Difficulty.Adaptation * (_habits.GrabShare * 0.5f + (_expectThrow ? 0.2f : 0f));
        _techWill = _random.Chance(Math.Min(0.98f, Difficulty.ThrowTechChance + expect));
    }

    private long _dashId = -1;
    private DashAnswer _dashAnswer;
    private bool _dashLow;

    private long _missileId = -1;
    private int _missileOption;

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
            bool needHigh = seen.Airborne || seen.Move == MoveKind.JumpKick || seen.Height == AttackHeight.Overhead;
            // A crouching guard already up stops everything but a blow from above: it is only changed for one.
            bool low = _ownState == FighterState.Block && _ownLow;
            _blockLow = needLow ? low || right : needHigh ? !right : low || _random.Chance(ExpectLowShare());
        }
        // The guard is held while the blow can still arrive: by its frame data, not until the picture shows it end.
        bool live = seen.Airborne || seen.Data is not { } d || _now - 1 < SeenAt - seen.StateTick + d.Startup + d.Active + 1;
        if (_blocking && seen.MoveSerial == _blockSerial && (seen.Threatening || seen.Airborne) && live) return _blockLow;
        if (_blockSerial >= 0) _blocking = false;
        return null;
    }

    /// <summary>How likely a guard held in advance is a crouching one: lows expected, not overheads or jumps.</summary>
    private float ExpectLowShare()
    {
        // A crouching guard stops lows and mids and lets highs pass over; only a blow from above needs a standing
        // one, and those (an overhead's long start-up, a jump) can be seen coming. So a guard that knows this crouches.
        float a = Difficulty.Adaptation;
        float read = 1f - a * (1.6f * _habits.OverheadShare + 0.8f * _habits.JumpShare);
        return Math.Clamp(0.15f * (1f - a) + read * (0.5f + 0.5f * a), 0.08f, 0.98f);
    }

    /// <summary>
    /// Inside the reach of the opponent's quick blows (and the step it can take while the AI's eyes catch up), a
    /// guard held in advance stops what is too quick to see coming: crouched, which stops lows and mids and lets
    /// highs pass over, unless the opponent has been coming from above. It is the AI's default there; the turn to
    /// strike is mostly a punish, a throw or a blow from outside that reach.
    /// </summary>
    private bool GuardUp(Fighter self, float gap)
    {
        _guardTicks = 0;
        if (gap > ThreatRange(self)) return false;
        // A guard is no answer to a grab that cannot be broken: inside its range the AI steps out or strikes first.
        if (GrabThreat(self, gap)) return false;
        // A worn guard is not held longer than it must be.
        float wear = (float)self.Guard / Fighter.GuardMax;
        // The weakest settings barely guard: a beginner's jabs are meant to get through.
        if (Difficulty.BlockChance < 0.5f && _now - _lastSeenAttackAt >= 45) return false;
        // Against someone who hardly swings the guard only wastes the turn; the more it swings, the more it is held.
        float swinging = 0.3f + 0.7f * Math.Clamp(_habits.AttackRate / 1.2f, 0f, 1f);
        float chance = Difficulty.BlockChance * (1f - 0.6f * wear) * (1f - 0.3f * Difficulty.Aggression) * swinging;
        if (!_random.Chance(chance)) return false;
        _guardTicks = Difficulty.DecisionTicks + _random.Range(0, Difficulty.DecisionTicks / 2 + 1);
        _guardLow = _random.Chance(ExpectLowShare());
        _planned = null;
        return true;
    }

    /// <summary>Inside the range of a command grab the opponent has been using.</summary>
    private bool GrabThreat(Fighter self, float gap)
    {
        if (self.Opponent is not { } o || KindOf(o.Character.Moves, SpecialKind.CommandThrow) is not { } kind) return false;
        var grab = o.Character.Moves[kind];
        return gap - self.HalfWidth < grab.ThrowRange + 0.35f && _habits.ShareOf(grab) > 0.12f * (1.5f - Difficulty.Adaptation);
    }

    /// <summary>How far the opponent's quick ground blows reach, with the step it takes in the AI's reaction time.</summary>
    private float ThreatRange(Fighter self)
    {
        if (self.Opponent is not { } o) return 1.4f;
        var m = o.Character.Moves;
        float reach = 0f;
        foreach (var move in (ReadOnlySpan<MoveData>)[m.Punch, m.Kick, m.CrouchPunch, m.Sweep, m.Command1, m.Command2])
            reach = Math.Max(reach, move.Reach + move.Lunge);
        // A lunging special the opponent keeps throwing reaches from further out, and comes too quick to see.
        foreach (var move in (ReadOnlySpan<MoveData>)[m.Special1, m.Special2])
            if (move.Special is SpecialKind.Rush or SpecialKind.LowStrike && move.Startup < Reaction + 4
                && _habits.ShareOf(move) > 0.25f * (1.5f - Difficulty.Adaptation))
                reach = Math.Max(reach, move.Reach + move.Lunge);
        return reach + o.Stats.WalkSpeed * Reaction * FightClock.TickSeconds + 0.15f;
    }

    /// <summary>How steadily the opponent swings while the AI stands inside its reach (0 to 1), as far as the setting reads it.</summary>
    private float Busy(Fighter self, float gap)
    {
        float theirReach = self.Opponent is { } o ? Math.Max(o.Character.Moves.Kick.Reach, o.Character.Moves.Sweep.Reach) : 1.2f;
        if (gap > theirReach + 0.4f) return 0f;
        return Math.Clamp((_habits.AttackRate - 0.6f) / 2f, 0f, 1f) * Difficulty.Adaptation;
    }

    /// <summary>
    /// Hit-stun and block-stun: the guard is held at the height of what it sees coming, so it is up on the tick the
    /// stun ends; a blocked move that leaves time for an answer is answered.
    /// </summary>
    private FighterInput InStun(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        int freeIn = FreeIn(self);
        bool fresh = self.StateTick == 0;
        if (fresh && !_freshBlock)
        {
            _stunGuard = Passive || _random.Chance(Math.Min(0.99f, Difficulty.BlockChance + 0.1f));
            _stunLow = self.State == FighterState.BlockStun ? self.BlockingLow : _random.Chance(ExpectLowShare());
        }
        _freshBlock = fresh;
        bool seenComing = Defend(seen, gap) is not null;
        if (self.State == FighterState.BlockStun && !Passive && BlockPunish(self, gap, freeIn) is { } answer)
            return Press(facing, self, answer);
        bool low = seenComing ? _blockLow : _stunLow;
        if (!_stunGuard && self.State == FighterState.HitStun) return FighterInput.None;
        // The guard stays up past the stun's end: whoever put it there is still pressing, if it is near.
        if (freeIn <= 1 && _stunGuard && gap < ThreatRange(self) + 0.3f && !_advanceDash)
        {
            _guardTicks = Difficulty.DecisionTicks + Reaction / 2;
            _guardLow = low;
            _decisionIn = _guardTicks;
        }
        return Guard(facing, low);
    }

    /// <summary>
    /// A blocked move is felt, not seen: the AI knows which move met its guard and, from its frame data and the
    /// time since, how long it still runs; it buffers the answer in the last ticks of its block-stun.
    /// </summary>
    private MoveKind? BlockPunish(Fighter self, float gap, int freeIn)
    {
        if (self.StateTick == 0 && self.Opponent is { State: FighterState.Attack, Move: { IsStrike: true } felt } opp
            && opp.MoveSerial != _blockFeltSerial)
        {
            _blockFeltSerial = opp.MoveSerial;
            _blockAnswer = null;
            // Assume the guard was met on the move's first active tick: what a player reads off the frame data.
            _blockLeft = -felt.AdvantageOnBlock;
            _blockCrouching = felt.Kind is MoveKind.CrouchPunch or MoveKind.Sweep || Seen.Crouching;
            _blockAnswerWill = _blockLeft > 0 && _random.Chance(Difficulty.PunishChance);
            _blockRoll = _random.NextFloat();
        }
        if (_blockAnswerWill && freeIn <= 1 && self.Opponent is { } near && near.MoveSerial == _blockFeltSerial)
        {
            // The answer is picked as the stun ends, from where the push-back and any lunge left the two: up
            // close after a block, the spacing is plain to see.
            _blockAnswerWill = false;
            float now = MathF.Abs(near.X - self.X) - near.HalfWidth;
            _blockAnswer = BestPunish(self, self.Character.Moves, now, _blockLeft, _blockCrouching) ?? SmallPlus(self, now, _blockLeft, _blockCrouching);
            // Pushed out of reach of any answer, the turn is still the AI's: the ground is taken back at a dash,
            // so the next exchange is up close, where a guard that only waits can be thrown.
            if (false && _blockAnswer == null && _blockLeft >= 6 && now > QuickReach(self) + 0.3f && now < 2.6f
                && _random.Chance(Difficulty.Adaptation * Math.Min(1f, 0.4f + 2f * _habits.BlockShare)))
                _advanceDash = true;
        }
        else if (self.StateTick == 0 && self.State == FighterState.BlockStun && Seen is { State: FighterState.Attack, Data: { Special: SpecialKind.Projectile } shot } thrower
            && thrower.MoveSerial != _blockFeltSerial)
        {
            // A missile blocked from afar: its thrower is still in the throw, seen starting it a reaction ago;
            // what is left of it after the stun is the time to close in, or to hit it from range.
            _blockFeltSerial = thrower.MoveSerial;
            _blockAnswer = null;
            // A lunge from afar needs its travel: a blow that arrives on the thrower's last tick is blocked.
            int left = shot.TotalTicks - thrower.StateTick - Reaction - self.StunTicks - 8;
            _missileLeft = left;
            _missileAnswerWill = left > 0 && _random.Chance(Difficulty.PunishChance);
            _missileDashWill = _random.Chance(Difficulty.Adaptation);
        }
        if (_missileAnswerWill && freeIn <= 1)
        {
            // Picked as the stun ends, from where the push-back left the AI: the thrower has not moved.
            _missileAnswerWill = false;
            _blockAnswer = BestPunish(self, self.Character.Moves, gap, _missileLeft, false);
            if (_blockAnswer == null && _missileLeft >= Fighter.DashTicks / 2 && gap > 1.5f && _missileDashWill) _advanceDash = true;
        }
        return freeIn <= 1 ? _blockAnswer : null;
    }

    /// <summary>The reach of the AI's quick normals: inside it a turn is taken with a blow, outside with the feet.</summary>
    private static float QuickReach(Fighter self)
    {
        var m = self.Character.Moves;
        return Math.Max(m.Punch.Reach, Math.Max(m.CrouchPunch.Reach, m.Kick.Reach));
    }

    private int _missileLeft;
    private bool _missileAnswerWill;
    private bool _missileDashWill;
    private int _blockLeft;
    private bool _blockCrouching;
    private bool _blockAnswerWill;
    private float _blockRoll;

    /// <summary>Dash in on the first free tick: a missile's thrower is still busy.</summary>
    private bool _advanceDash;

    /// <summary>
    /// A blocked move that leaves its attacker a little behind is no punish, but the turn is the AI's: a throw
    /// if the opponent keeps guarding, a quick jab if it keeps pressing, or the guard kept.
    /// </summary>
    private MoveKind? SmallPlus(Fighter self, float gap, int left, bool crouching)
    {
        float roll = _blockRoll;
        float grab = Difficulty.ThrowChance * (0.3f + 0.7f * Math.Min(1f, _habits.BlockShare * 2.5f)) * Difficulty.Adaptation;
        if (roll < grab && gap <= self.Character.Moves.Throw.ThrowRange + self.HalfWidth) return MoveKind.Throw;
        // Against someone who keeps pressing, the turn a blocked blow leaves is taken: the quick poke beats its next one.
        float busy = Math.Clamp(_habits.AttackRate / 2.5f, 0f, 1f) * Difficulty.Adaptation;
        return left >= 2 && roll < grab + Difficulty.PunishChance * (0.55f + 0.45f * busy) ? QuickestPoke(self, gap, crouching) : null;
    }

    /// <summary>
    /// The fastest normal that reaches from where the block left the two: the answer to a move that leaves the
    /// attacker a little behind. A longer one catches an attacker that has to step back in.
    /// </summary>
    private static MoveKind? QuickestPoke(Fighter self, float gap, bool crouching)
    {
        var moves = self.Character.Moves;
        MoveKind? best = null;
        int startup = int.MaxValue;
        foreach (var kind in (ReadOnlySpan<MoveKind>)[MoveKind.CrouchPunch, MoveKind.Punch, MoveKind.Kick, MoveKind.Sweep, MoveKind.Command1, MoveKind.Command2])
        {
            var m = moves[kind];
            if ((crouching && m.Height == AttackHeight.High) || m.Startup > 12 || gap > m.Reach + m.Lunge - 0.02f) continue;
            if (m.Startup < startup) (best, startup) = (kind, m.Startup);
        }
        return best;
    }

    /// <summary>
    /// The wake-up is chosen while getting up, by the setting and by what the opponent did at the last ones: a
    /// guard at the height it expects, an invulnerable reversal pressed for the wake-up tick, or a back dash.
    /// </summary>
    private FighterInput WakeUp(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        int freeIn = FreeIn(self);
        if (freeIn < 0) return FighterInput.None;
        if (!_wakeChosen && freeIn <= 14) ChooseWakeUp(self, gap, freeIn);
        if (!_wakeChosen) return FighterInput.None;
        // A jump at it, seen in time while it lies there, is a blow from above: the guard stands for it.
        bool fromAbove = seen.Airborne && !seen.Down && gap < 2.6f;
        return _wakeOption switch
        {
            WakeOption.Guard => freeIn <= 6 ? Guard(facing, _wakeLow && !fromAbove) : FighterInput.None,
            WakeOption.Reversal => freeIn <= 1 ? Press(facing, self, _wakeMove) : FighterInput.None,
            // Two taps back, the second held into the wake-up tick.
            WakeOption.BackDash => freeIn is 3 or <= 1 ? FighterInput.Relative(facing, -1) : FighterInput.None,
            _ => FighterInput.None,
        };
    }

    private void ChooseWakeUp(Fighter self, float gap, int freeIn)
    {
        _wakeChosen = true;
        long free = _now - 1 + freeIn;
        _wakeWatchFrom = free - 14;
        _wakeWatchUntil = free + 8;
        _wakeSeen = false;
        float a = Difficulty.Adaptation;
        float low = _habits.WakeUpShare(WakeUpThreat.Low), mid = _habits.WakeUpShare(WakeUpThreat.Mid);
        float over = _habits.WakeUpShare(WakeUpThreat.Overhead), grab = _habits.WakeUpShare(WakeUpThreat.Throw);
        float idle = _habits.WakeUpShare(WakeUpThreat.Nothing);
        _expectThrow = grab > 0.3f;
        // A low that meets every wake-up is guarded all but every time: the habit is as plain as it gets.
        float lowGuard = Math.Clamp(0.7f + a * (low - 1.5f * over) - 0.3f * (1f - a), 0.1f, 0.95f + 0.04f * a * low);
        _wakeLow = _random.Chance(lowGuard);
        if (Passive || gap > 2.8f)
        {
            _wakeOption = WakeOption.Guard;
            return;
        }
        var reversal = ReversalOf(self);
        float guard = Difficulty.BlockChance * (1f + a * (low + mid + over) * 0.5f + a * idle);
        float rev = reversal == null ? 0f : Difficulty.PunishChance * (0.15f + a * (0.6f * (low + mid + over) + 0.8f * grab) * (1f - idle));
        // A back dash is the answer to a throw; against a blow timed for the wake-up tick its slip-through may be
        // over by the time the blow lands, so it is taken less the more often blows have met the wake-ups.
        float struck = low + mid + over;
        float back = self.IsBackDashing || WallBehind(self) < Fighter.BackDashDistance + 0.3f ? 0f
            : Difficulty.Adaptation * (0.12f * Math.Max(0f, 1f - struck) + 0.8f * grab + 0.3f * over);
        // Doing nothing is what a player caught by the same wake-up pressure every time stops doing.
        float stay = (1f - Difficulty.BlockChance) * Math.Max(0.1f, 1f - 0.9f * a * (struck + grab));
        float roll = _random.NextFloat() * (guard + rev + back + stay);
        _wakeOption = roll < guard ? WakeOption.Guard : roll < guard + rev ? WakeOption.Reversal : roll < guard + rev + back ? WakeOption.BackDash : WakeOption.Stay;
        if (_wakeOption == WakeOption.Reversal) _wakeMove = reversal!.Value;
    }

    /// <summary>Room behind the fighter, from its back to the wall: a relative quantity, alike from either side.</summary>
    private static float WallBehind(Fighter self) => FightWorld.HalfWidth - self.HalfWidth + self.X * self.Facing;

    /// <summary>
    /// A throw is broken by reading the grab's start: the escape goes in once the picture shows the opponent's
    /// throw, which is in time (its five ticks of start-up and the escape window) only for quick eyes.
    /// </summary>
    private FighterInput Tech(Fighter self, in FighterSnapshot seen)
    {
        bool grabSeen = seen.State == FighterState.Attack && seen.Data is { Special: SpecialKind.Throw };
        return _techWill && grabSeen && self.StateTick <= Fighter.ThrowEscapeTicks ? new FighterInput(Punch: true, Kick: true) : FighterInput.None;
    }

    /// <summary>
    /// A dash-in is seen late: by the setting, it is met with a jab (a blow beats a grab), a guard that breaks the
    /// throw if one comes, or a step back out of it.
    /// </summary>
    private FighterInput? DashInAnswer(Fighter self, in FighterSnapshot seen, float gap)
    {
        int facing = self.Facing;
        long id = SeenAt - seen.StateTick;
        if (seen.DashingIn && gap < 2.6f && id != _dashId)
        {
            _dashId = id;
            float jab = Passive ? 0f : Difficulty.PunishChance * (0.6f + 0.8f * Difficulty.Adaptation * _habits.DashInShare);
            float guard = Difficulty.BlockChance * 0.5f;
            float back = Difficulty.Adaptation * 0.2f;
            float stay = 1f - Difficulty.BlockChance;
            float roll = _random.NextFloat() * (jab + guard + back + stay);
            _dashLow = _random.Chance(ExpectLowShare());
            _dashAnswer = roll < jab ? DashAnswer.Jab : roll < jab + guard ? DashAnswer.Guard : roll < jab + guard + back ? DashAnswer.Back : DashAnswer.None;
        }
        if (_dashAnswer == DashAnswer.None || SeenAt - _dashId > Fighter.DashTicks + 12) return null;
        // Where the dash ends, read from its frame data: most of its distance is covered early.
        int left = Fighter.DashTicks - (int)(SeenAt - _dashId) - Reaction;
        var moves = self.Character.Moves;
        switch (_dashAnswer)
        {
            case DashAnswer.Jab:
                // A dash covers its ground in its first two thirds: where the dasher stands now, and where it is
                // when the blow comes out, follow from how long ago the picture showed it.
                int moving = Fighter.DashTicks * 2 / 3;
                int st = seen.DashingIn ? seen.StateTick : moving;
                float Covered(int ticks) => Fighter.DashDistance * Math.Min(1f, ticks / (float)moving);
                var jab = moves.Punch.Reach >= moves.CrouchPunch.Reach ? MoveKind.Punch : MoveKind.CrouchPunch;
                float endGap = gap - (Covered(st + Reaction + moves[jab].Startup) - Covered(st));
                if (left <= moves[jab].Startup && endGap <= moves[jab].Reach + 0.05f)
                {
                    _dashAnswer = DashAnswer.None;
                    return Press(facing, self, jab);
                }
                return left > 0 ? Guard(facing, _dashLow) : null;
            case DashAnswer.Guard:
                _expectThrow = true;
                return Guard(facing, _dashLow);
            default:
                return FighterInput.Relative(facing, -1);
        }
    }

    /// <summary>
    /// A missile is answered by the setting: jumped when its flight lines up, guarded while walking in behind the
    /// guard, or met with one's own. It is read from the throw seen starting, or from its flight once seen; its
    /// flight is straight, so where it is now follows from where it was seen.
    /// </summary>
    private FighterInput? MissileAnswer(Fighter self, in FighterSnapshot seen, float gap)
    {
        if (NearestMissile(self, seen) is not { } missile) return null;
        var (edge, id) = missile;
        int facing = self.Facing;
        if (Math.Abs(id - _missileId) > 3)
        {
            _missileId = id;
            // Guarding a missile only holds the ground: its push-back undoes the walk in. The strong jump them.
            float jump = Passive ? 0f : Difficulty.Adaptation * (1.6f + 3f * ZonerShare(self)) + 0.05f;
            float block = Difficulty.BlockChance * 0.6f;
            float own = !Passive && KindOf(self.Character.Moves, SpecialKind.Projectile) != null ? Difficulty.Adaptation * 0.3f : 0f;
            float roll = _random.NextFloat() * (jump + block + own + (1f - Difficulty.BlockChance) * 0.5f);
            _missileOption = roll < jump ? 1 : roll < jump + block ? 2 : roll < jump + block + own ? 3 : 0;
        }
        switch (_missileOption)
        {
            case 1:
                // A forward jump clears the missile while its feet are above it, from about a metre to three away.
                if (edge is >= 1.05f and <= 3.0f) return FighterInput.Relative(facing, 1, up: true);
                if (edge < 1.05f) return Guard(facing, false);
                return edge > 3.5f ? null : FighterInput.Relative(facing, 1);
            case 2:
                return edge < 1.3f ? Guard(facing, false) : edge > 3.5f ? null : FighterInput.Relative(facing, 1);
            case 3:
                if (self.Projectiles?.All(q => q.Owner != self) == true && edge > 1.5f && KindOf(self.Character.Moves, SpecialKind.Projectile) is { } fire)
                {
                    _missileOption = 2;
                    return Press(facing, self, fire);
                }
                return edge < 1.3f ? Guard(facing, false) : null;
            default:
                return null;
        }
    }

    /// <summary>The tick the opponent's last missile throw, seen starting, has run out: it throws again no sooner.</summary>
    private long _shotFreeAt = -1000;

    /// <summary>How much of what the opponent does is throwing its missile (0 when it has none).</summary>
    private float ZonerShare(Fighter self) =>
        self.Opponent is { } o && KindOf(o.Character.Moves, SpecialKind.Projectile) is { } kind ? _habits.ShareOf(o.Character.Moves[kind]) : 0f;

    /// <summary>
    /// Against someone who keeps throwing missiles, the way in follows the thrower's tempo, read off the frame
    /// data of the last throw it saw and how soon after its recoveries it has been throwing again: while the
    /// thrower is still busy, ground is taken at a dash; from afar a missile seen leaving the hand is jumped on
    /// sight. Closer than that a missile arrives before it can be seen, so the jump is taken on the tempo instead,
    /// timed for its feet to pass over where the next missile will be, and the guard is held until then.
    /// </summary>
    private FighterInput? ZonerAnswer(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (Passive || self.Opponent is not { } o || KindOf(o.Character.Moves, SpecialKind.Projectile) is not { } kind) return null;
        var shot = o.Character.Moves[kind];
        if (ZonerShare(self) < 0.3f * (1.5f - Difficulty.Adaptation)) return null;
        float body = gap - self.HalfWidth;
        if (body > 7f || body < 0.9f || seen.Down || _dashTaps > 0) return null;
        if (NearestMissile(self, seen) != null) return null;
        long now = _now - 1;
        long busy = _shotFreeAt - now;
        // Far enough to see a missile leave the hand in time to jump it.
        const float sightJump = 2.7f;
        if (body > sightJump)
        {
            if (busy + shot.Startup > Fighter.DashTicks + 3 && body - Fighter.DashDistance > 0.9f)
            {
                _dashTaps = 2;
                return FighterInput.Relative(facing, 1);
            }
            return busy + shot.Startup > 4 || body > sightJump + 0.4f ? FighterInput.Relative(facing, 1) : FighterInput.None;
        }
        if (now - _shotFreeAt > 90) return null;
        long spawn = _shotFreeAt + (long)MathF.Round(_shotDelay) + shot.Startup;
        if (spawn == _zonerJumpFor) return null;
        // Its feet are over a missile from the 7th tick of the jump to the 32nd: the pass is aimed at the middle.
        float missile = shot.ProjectileSpeed * FightClock.TickSeconds;
        float drift = self.Stats.JumpForwardSpeed * FightClock.TickSeconds;
        float edge = body - 2f * Projectile.HalfWidth;
        float lead = (16f - edge / (missile + drift)) / (1f - drift / (missile + drift));
        long jumpAt = spawn - (long)MathF.Round(lead);
        if (now >= jumpAt && now <= jumpAt + 2 && _random.Chance(Difficulty.Adaptation))
        {
            _zonerJumpFor = spawn;
            return FighterInput.Relative(facing, 1, up: true);
        }
        return now < jumpAt + 3 ? Guard(facing, false) : null;
    }

    private long _zonerJumpFor = -1;

    /// <summary>Ticks the opponent has been waiting, after a missile throw ran out, before the next: its tempo.</summary>
    private float _shotDelay;

    /// <summary>
    /// The nearest missile coming: the gap from its front to the AI's body now (read ahead along its straight
    /// flight, negative once it is passing) and the tick it left the hand, which names it.
    /// </summary>
    private (float Edge, long Id)? NearestMissile(Fighter self, in FighterSnapshot seen)
    {
        (float, long)? best = null;
        long now = _now - 1;
        if (seen.State == FighterState.Attack && seen.Data is { Special: SpecialKind.Projectile } m && seen.StateTick < m.Startup
            && (self.X - seen.X) * seen.Facing > 0f)
        {
            float step = m.ProjectileSpeed * FightClock.TickSeconds;
            long appear = SeenAt + m.Startup - seen.StateTick;
            float spawn = seen.X + seen.Facing * (seen.HalfWidth + Projectile.HalfWidth);
            float edge = MathF.Abs(self.X - spawn) - Projectile.HalfWidth - self.HalfWidth - step * Math.Max(0, now - appear);
            if (edge > -0.3f) best = (edge, appear);
        }
        if (self.Projectiles is { Count: > 0 } missiles)
            foreach (var p in missiles)
            {
                if (p.Owner == self || p.Age <= Reaction) continue;
                float step = p.Move.ProjectileSpeed * FightClock.TickSeconds;
                float seenX = p.X - p.Direction * step * Reaction;
                float edge = (self.X - seenX) * p.Direction - Projectile.HalfWidth - self.HalfWidth - step * Reaction;
                if (edge < -0.3f) continue;
                if (best is not { } b || edge < b.Item1) best = (edge, now - p.Age);
            }
        return best;
    }
}
