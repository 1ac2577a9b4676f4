namespace IronDojo.Fighting;

/// <summary>The AI's attack: neutral decisions, the throw game, pressure on a wake-up, and combos it confirms.</summary>
public sealed partial class AiController
{
    private int _decisionIn;
    private int _walkDir;
    private float _desiredGap = 1.2f;
    private MoveKind? _planned;
    private float _plannedSlack;
    private long _lastOwnAttackAt;
    private long _ownBlockedAt = -1000;

    private int _comboSerial = -1;
    private long _connectedAt = -1;
    private bool _blindString;
    private bool _comboDecided;
    private MoveKind? _comboNext;

    private int _grabFeltSerial = -1;
    private float _grabMisses;

    private int _dashTaps;
    private long _okiFor = -1;
    private MoveKind? _okiMove;

    /// <summary>
    /// A chain is continued on a hit the AI has seen: it waits until the picture of the tick its blow landed
    /// comes in, then picks a follow-up that still combos in the stun left. Or it commits blind, at the blow's
    /// start, to a string chosen in advance, which a guard then blocks.
    /// </summary>
    private FighterInput ContinueCombo(Fighter self, in FighterSnapshot seen, int facing)
    {
        if (Passive || self.Move is not { } move) return FighterInput.None;
        if (move.IsGrab && self.MovePhase == MovePhase.Recovery && self.MoveSerial != _grabFeltSerial)
        {
            // Whether its own grab took hold the AI feels at once: one that keeps missing is reached for less.
            _grabFeltSerial = self.MoveSerial;
            _grabMisses = _grabMisses * 0.75f + (self.MoveConnected ? 0f : 0.25f);
        }
        if (self.MoveSerial != _comboSerial)
        {
            _comboSerial = self.MoveSerial;
            _connectedAt = -1;
            _comboDecided = false;
            _comboNext = null;
            // A string is run blind against someone who does not guard; against a guard it is confirmed.
            float blind = 0.1f + 0.6f * Math.Clamp(1f - 2.5f * _habits.BlockShare, 0f, 1f);
            _blindString = !move.IsGrab && _random.Chance(blind * Difficulty.ComboChance);
        }
        if (_comboNext is { } next)
        {
            // A high follow-up is dropped once the opponent is seen crouching under it.
            if (WhiffsOver(self.Character.Moves[next], seen)) _comboNext = null;
            else return Press(facing, self, next);
        }
        if (_comboDecided || !self.MoveConnected || move.IsGrab || move.Kind == MoveKind.Super) return FighterInput.None;
        // Meeting something is felt at once; whether it was a hit or a guard is seen Reaction ticks later.
        if (_connectedAt < 0) _connectedAt = _now - 1;
        if (!_blindString)
        {
            if (SeenAt <= _connectedAt) return FighterInput.None;
            bool hit = seen.State is FighterState.HitStun or FighterState.KnockDown;
            if (!hit)
            {
                _comboDecided = true;
                if (seen.Blocking) _ownBlockedAt = _now;
                // A jump-in that meets a standing guard is half a failure: the guard was waiting for it.
                if (seen.Blocking && move.IsAir) _jumpsMet = _jumpsMet * 0.6f + 0.4f * 0.6f;
                return FighterInput.None;
            }
        }
        _comboDecided = true;
        if (!_random.Chance(Difficulty.ComboChance)) return FighterInput.None;
        int stunLeft = move.HitStun + move.HitStop - (int)(_now - 1 - _connectedAt);
        _comboNext = move.KnocksDown ? null : FollowUp(self, seen, move, stunLeft);
        return _comboNext is { } k ? Press(facing, self, k) : FighterInput.None;
    }

    /// <summary>The follow-up that lands before the stun runs out and reaches: the hardest one, more or less.</summary>
    private MoveKind? FollowUp(Fighter self, FighterSnapshot seen, MoveData move, int stunLeft)
    {
        var moves = self.Character.Moves;
        float gap = GapTo(self, seen) + move.PushBack;
        MoveKind? best = null;
        float bestScore = 0f;
        void Consider(MoveKind kind, float weight)
        {
            var m = moves[kind];
            bool chains = kind == MoveKind.TargetCombo ? move.Kind == m.FollowsFrom : m.ChainRank > move.ChainRank;
            // The picture is a reaction old: against someone who keeps crouching, a high follow-up is not risked.
            if (!chains || m.Startup >= stunLeft || WhiffsOver(m, seen) || (m.Height == AttackHeight.High && _habits.LowBlockShare > 0.5f)) return;
            if (m.IsStrike && gap > m.Reach + m.Lunge * 0.7f) return;
            float score = m.Damage * weight * (0.7f + 0.6f * _random.NextFloat());
            if (score > bestScore) (best, bestScore) = (kind, score);
        }
        if (self.Meter >= Fighter.MeterMax && move.ChainRank < 3) Consider(MoveKind.Super, 1f + Difficulty.ComboChance);
        float special = Difficulty.SpecialChance * 2f + 0.2f;
        foreach (var kind in new[] { MoveKind.Special1, MoveKind.Special2 })
            if (moves[kind].Special is SpecialKind.Rush or SpecialKind.RisingAntiAir or SpecialKind.LowStrike or SpecialKind.Strike)
                Consider(kind, special);
        Consider(MoveKind.TargetCombo, 1.1f);
        Consider(MoveKind.Kick, 1f);
        Consider(MoveKind.Sweep, 0.9f);
        Consider(MoveKind.Command1, 0.8f);
        Consider(MoveKind.Command2, 0.8f);
        return best;
    }

    /// <summary>Share of the AI's recent blows that the opponent answered on sight with an invulnerable move or a stance.</summary>
    private float AnswerShare => _strikes < 2f ? 0f : Math.Min(1f, _answers / _strikes);

    private FighterInput Neutral(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (_ownStrikeAt != _countedStrike)
        {
            _countedStrike = _ownStrikeAt;
            _strikes = _strikes * 0.85f + 1f;
            _answers *= 0.85f;
        }
        if (_attackEnded)
        {
            // Against someone who answers every blow on sight, a blow is the bait: the guard goes straight back up
            // for the answer, which then runs out on it and is punished.
            _attackEnded = false;
            if (!Passive && AnswerShare > 0.1f && gap < ThreatRange(self) + 1f && _random.Chance(Difficulty.Adaptation * Math.Min(1f, 1.5f * AnswerShare)))
            {
                _guardTicks = 24;
                _guardLow = _random.Chance(ExpectLowShare());
                _planned = null;
            }
        }
        if (_advanceDash)
        {
            _advanceDash = false;
            _guardTicks = 0;
            _dashTaps = 2;
            return FighterInput.Relative(facing, 1);
        }
        if (--_decisionIn <= 0)
        {
            _decisionIn = Difficulty.DecisionTicks + _random.Range(0, Difficulty.DecisionTicks / 2 + 1);
            if (Difficulty.MovePacing != 0f || Difficulty.PowerPacing != 0f) _decisionIn = Paced(self, _decisionIn);
            _decisionIn = TunedPace(self, _decisionIn);
            if (GuardUp(self, gap)) return Guard(facing, _guardLow);
            if (Plan(self, seen, gap)) return FighterInput.Relative(facing, 1, up: true);
        }
        if (!Passive && GrabThreat(self, gap) && _random.Chance(Difficulty.BlockChance))
        {
            // Out of the grab's reach if there is room behind, else the quickest blow beats its start-up.
            if (WallBehind(self) > 0.4f && _random.Chance(0.7f)) return FighterInput.Relative(facing, -1);
            if (QuickestPoke(self, gap, seen.Crouching) is { } jab) return Press(facing, self, jab);
        }
        if (_guardTicks > 0)
        {
            if (--_guardTicks == 0) _decisionIn = 0;
            return Guard(facing, _guardLow);
        }
        var moves = self.Character.Moves;
        if (_planned is { } attack)
        {
            var move = moves[attack];
            // A high blow is not swung at someone seen crouching.
            if (WhiffsOver(move, seen))
            {
                _planned = attack = MoveKind.Kick;
                move = moves.Kick;
            }
            if (gap + Retreat(self, seen, move) <= ReachOf(self, move) + _plannedSlack)
            {
                _planned = null;
                _lastOwnAttackAt = _now;
                return Press(facing, self, attack);
            }
            // Walking the last steps in against someone who keeps swinging is walking into its blows: the guard
            // comes back up and the turn is taken when a blow is blocked or whiffs.
            if (gap < ThreatRange(self) && _random.Chance(Busy(self, gap) * Difficulty.BlockChance))
            {
                _planned = null;
                return Guard(facing, _random.Chance(ExpectLowShare()));
            }
            return FighterInput.Relative(facing, 1);
        }
        // Far off, the way in is a dash: two taps forward.
        if (_dashTaps > 0)
        {
            _dashTaps--;
            return FighterInput.Relative(facing, _dashTaps == 1 ? 0 : 1);
        }
        if (gap > _desiredGap + 1.3f && !Passive && _random.Chance(Difficulty.Adaptation * 0.08f))
        {
            _dashTaps = 2;
            return FighterInput.Relative(facing, 1);
        }
        if (gap > _desiredGap + 0.15f) _walkDir = 1;
        else if (gap < _desiredGap - 0.15f) _walkDir = -1;
        else _walkDir = 0;
        // Backing off slowly inside the opponent's reach is the worst of both: the guard stays up instead.
        if (_walkDir < 0 && gap < ThreatRange(self) && Difficulty.BlockChance > 0.5f) return Guard(facing, _random.Chance(ExpectLowShare()));
        return FighterInput.Relative(facing, _walkDir);
    }

    /// <summary>
    /// How far the opponent may have stepped back by the time a blow started now comes out: the picture is a
    /// reaction old, so a step back it was seen taking is still under way, and one that keeps backing off may have
    /// started one since. A grab's range is tight enough that reaching for the picture's distance alone whiffs into
    /// the punish; a strike's reach forgives it.
    /// </summary>
    private float Retreat(Fighter self, in FighterSnapshot seen, MoveData move)
    {
        if (!move.IsGrab || self.Opponent is not { } o) return 0f;
        bool away = seen.State == FighterState.Walk && seen.WalkDirection * MathF.Sign(seen.X - self.X) > 0;
        bool free = seen.State is FighterState.Idle or FighterState.Walk or FighterState.Block or FighterState.Crouch;
        float share = away ? 1f : free ? Math.Min(1f, 1.5f * _habits.RetreatShare + 2.5f * _grabMisses) * Difficulty.Adaptation : 0f;
        return share * o.Stats.BackSpeed * (Reaction + move.Startup) * FightClock.TickSeconds;
    }

    /// <summary>A quick normal that reaches from here and does not pass over a crouch, the quickest first.</summary>
    private static MoveKind? ReachingNormal(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        MoveKind? best = null;
        int startup = int.MaxValue;
        foreach (var kind in (ReadOnlySpan<MoveKind>)[MoveKind.Punch, MoveKind.CrouchPunch, MoveKind.Kick, MoveKind.Sweep, MoveKind.Command1, MoveKind.Command2])
        {
            var m = moves[kind];
            if (WhiffsOver(m, seen) || gap > m.Reach + m.Lunge - 0.05f || m.Startup > 12) continue;
            if (m.Startup < startup) (best, startup) = (kind, m.Startup);
        }
        return best;
    }

    /// <summary>The opponent keeps starting its counter stance.</summary>
    private bool CountersHabitually(Fighter self) =>
        self.Opponent is { } o && KindOf(o.Character.Moves, SpecialKind.Counter) is { } k && _habits.ShareOf(o.Character.Moves[k]) > 0.12f;

    private static float ReachOf(Fighter self, MoveData move) =>
        move.IsGrab ? move.ThrowRange + self.HalfWidth - 0.05f
        : move.Special == SpecialKind.Projectile ? 6f
        : move.Special == SpecialKind.Teleport ? 4.2f
        : move.Reach + move.Lunge;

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
    /// The roster's tuning evens the fighters for hands that guard and punish; in hands that hardly do, damage and
    /// health alone decide, so the weaker settings take their time in proportion to what the tuning gave their fighter.
    /// </summary>
    private int TunedPace(Fighter self, int ticks)
    {
        if (Difficulty.TuningPacing == 0f) return ticks;
        var t = self.Character.Tuning;
        return (int)MathF.Round(ticks * MathF.Pow(t.Damage * t.Health, Difficulty.TuningPacing));
    }

    /// <summary>A neutral decision; true when it is to jump in.</summary>
    private bool Plan(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        _desiredGap = moves.Kick.Reach + 0.35f + _random.Spread(Difficulty.SpacingError);
        _planned = null;
        _plannedSlack = 0f;
        if (Passive) return false;
        // A throw is one half of a mix-up with strikes: most likely close, against a guard, and after a blocked blow.
        bool pressure = _now - _ownBlockedAt < 40;
        float guarding = Math.Min(1f, _habits.BlockShare * 2f);
        float throwChance = Difficulty.ThrowChance * (0.2f + 0.6f * guarding * (0.4f + 0.6f * Difficulty.Adaptation) + (pressure ? 0.3f : 0f))
            * (1f - 0.8f * Difficulty.Adaptation * _grabMisses);
        if (gap < moves.Throw.ThrowRange + self.HalfWidth + 0.7f && _random.Chance(throwChance))
        {
            _planned = KindOf(moves, SpecialKind.CommandThrow) is { } grab && _random.Chance(0.4f) ? grab : MoveKind.Throw;
            return false;
        }
        // A long time without attacking means going in, not waiting for the clock.
        // Inside the reach of a steady stream of blows, the turn to strike is the punish, not a guess.
        float aggression = (Difficulty.Aggression + (_now - _lastOwnAttackAt > 150 ? 0.4f : 0f)) * (1f - 0.75f * Busy(self, gap));
        if (gap > JumpFrom(self) && gap < 2.8f && JumpInChance(gap > 1.6f) is > 0f and var jump && _random.Chance(jump)) return true;
        if (!_random.Chance(aggression)) return false;
        if (CountersHabitually(self) && _random.Chance(Difficulty.Adaptation))
        {
            // Against a counter stance thrown at every blow it sees coming: lows pass under it and grabs take it.
            _planned = gap < moves.Throw.ThrowRange + self.HalfWidth + 0.3f && _random.Chance(0.4f) ? MoveKind.Throw
                : _random.Chance(0.6f) ? MoveKind.Sweep : MoveKind.CrouchPunch;
        }
        else if (_random.Chance(Difficulty.SpecialChance))
            _planned = PickSpecial(self, moves, seen, gap);
        else
            _planned = PickNormal(self, moves, seen, gap);
        // A counter stance is not struck into: it is swept or thrown.
        if (seen.Data?.Special == SpecialKind.Counter && seen.Phase == MovePhase.Active && _random.Chance(Difficulty.Adaptation))
            _planned = gap < 0.5f ? MoveKind.Throw : MoveKind.Sweep;
        _plannedSlack = _random.Spread(Difficulty.SpacingError);
        // A grab that falls short is a whiff the opponent punishes: its range is misjudged only short.
        if (_planned is { } chosen && moves[chosen].IsGrab) _plannedSlack = -MathF.Abs(_plannedSlack);
        // Walking right up before swinging: its blows land, but inside the reach of a beginner's jabs.
        if (Difficulty.StrikesUpClose) _plannedSlack = -MathF.Abs(_plannedSlack);
        return false;
    }

    /// <summary>
    /// How likely a neutral decision is a jump in. A crouching guard that waits for the low poke it throws is
    /// what a jump passes over; jumps that keep being met in the air are given up.
    /// </summary>
    /// <summary>Nearer than this a jump would land behind the opponent rather than on it.</summary>
    private static float JumpFrom(Fighter self) => Math.Min(1.6f, self.Stats.JumpForwardSpeed * 2f * self.Stats.JumpSpeed / Fighter.Gravity - 0.4f);

    private float JumpInChance(bool usual)
    {
        float a = Difficulty.Adaptation;
        float lowTurtle = _habits.LowBlockShare * Math.Min(1f, _habits.BlockShare * 3f) * Math.Min(1f, 2f * _habits.LowShare);
        float chance = (usual ? Difficulty.JumpChance * (1f - 0.5f * a * _habits.JumpShare) : 0f) + 0.35f * a * lowTurtle;
        return chance * (1f - a * _jumpsMet);
    }

    /// <summary>
    /// The normal for the moment: an overhead against a crouching guard, a low against a standing one, a long poke
    /// at its range, never a high blow at someone crouching.
    /// </summary>
    private MoveKind PickNormal(Fighter self, MoveSet moves, in FighterSnapshot seen, float gap)
    {
        float a = Difficulty.Adaptation;
        float lowGuard = _habits.LowBlockShare * Math.Min(1f, _habits.BlockShare * 3f);
        float highGuard = (1f - _habits.LowBlockShare) * Math.Min(1f, _habits.BlockShare * 3f);
        Span<(MoveKind Kind, float Weight)> pool =
        [
            (MoveKind.Punch, seen.Crouching ? 0f : 4f),
            (MoveKind.Kick, 3f),
            (MoveKind.Sweep, 2f + 3f * a * highGuard),
            (MoveKind.CrouchPunch, 1f + 2f * a * highGuard),
            (MoveKind.Command1, CommandWeight(moves.Command1, moves.Kick.Reach, seen, gap, lowGuard)),
            (MoveKind.Command2, CommandWeight(moves.Command2, moves.Kick.Reach, seen, gap, lowGuard)),
        ];
        float total = 0f;
        foreach (var (_, w) in pool) total += w;
        float roll = _random.NextFloat() * total;
        foreach (var (kind, w) in pool)
        {
            if (roll < w) return kind;
            roll -= w;
        }
        return MoveKind.Kick;
    }

    private float CommandWeight(MoveData m, float kickReach, in FighterSnapshot seen, float gap, float lowGuard)
    {
        if (WhiffsOver(m, seen)) return 0f;
        float a = Difficulty.Adaptation;
        if (m.Height == AttackHeight.Overhead) return 0.5f + 5f * a * lowGuard + (seen.Crouching ? 2f * a : 0f);
        // A long poke at the range only it reaches.
        if (m.Reach > kickReach && gap > m.Reach - 0.35f) return 1f + 3f * a;
        return 1f;
    }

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
                SpecialKind.Counter when _now - _lastSeenAttackAt < 30 && gap < 1.4f => kind,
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

    /// <summary>
    /// Pressure on a wake-up: the moment the opponent stands is read off the knock-down it saw and the get-up's
    /// length; a low, a mid, an overhead or a throw is timed to meet that tick, or the AI waits guarding to
    /// punish a reversal. Which one leans against the guard the opponent has been using.
    /// </summary>
    private FighterInput? WakeUpPressure(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (!seen.Down) return null;
        long free;
        if (seen.State == FighterState.GetUp) free = SeenAt + Fighter.GetUpTicks - 1 - seen.StateTick;
        else if (seen.Y <= 0f && seen.VelocityY <= 0f) free = SeenAt + Fighter.KnockDownTicks + Fighter.GetUpTicks - 1 - seen.StateTick;
        else return FighterInput.None;
        var moves = self.Character.Moves;
        if (free != _okiFor)
        {
            _okiFor = free;
            _okiMove = null;
            if (_random.Chance(Difficulty.Aggression * (0.3f + 0.7f * Difficulty.Adaptation)))
            {
                float a = Difficulty.Adaptation;
                float low = _habits.LowBlockShare;
                var overhead = CommandOf(moves, m => m.Height == AttackHeight.Overhead);
                Span<(MoveKind? Kind, float Weight)> pool =
                [
                    (MoveKind.Sweep, 1f + 2f * a * (1f - low)),
                    (MoveKind.Kick, 1f),
                    (overhead, overhead == null ? 0f : 0.5f + 2f * a * low),
                    (MoveKind.Throw, Difficulty.ThrowChance * (1f + a * _habits.BlockShare * 2f)),
                    (null, 0.5f + 1.5f * a * _reversalShare),
                ];
                float total = 0f;
                foreach (var (_, w) in pool) total += w;
                float roll = _random.NextFloat() * total;
                foreach (var (kind, w) in pool)
                {
                    if (roll < w) { _okiMove = kind; break; }
                    roll -= w;
                }
            }
        }
        long now = _now - 1;
        if (_okiMove is not { } oki) return free - now < 8 && free - now > -20 && gap < 1.6f ? Guard(facing, false) : null;
        var move = moves[oki];
        float reach = ReachOf(self, move);
        float want = move.IsGrab ? reach - 0.1f : reach - 0.25f;
        long pressAt = free - move.Startup;
        if (now >= pressAt)
        {
            _okiMove = null;
            return gap <= reach + 0.05f ? Press(facing, self, oki) : null;
        }
        return FighterInput.Relative(facing, gap > want + 0.1f ? 1 : gap < want - 0.2f ? -1 : 0);
    }
}
