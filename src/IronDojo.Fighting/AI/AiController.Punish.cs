namespace IronDojo.Fighting;

/// <summary>The AI's answers: whiffs and recoveries it sees, back dashes, and jumps met in the air.</summary>
public sealed partial class AiController
{
    private int _punishSerial = -1;
    private long _backDashId = -1;
    private long _antiAirAt = -1000;
    private bool _antiAirWill;

    /// <summary>
    /// Hits back into a seen recovery (a whiff, or a move that ran out on a guard) with the strongest move that
    /// lands before it ends; a back dash is caught where its frame data says it ends.
    /// </summary>
    private MoveKind? Punish(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        // A blow seen starting that has had its active ticks by now without touching the AI has whiffed: its
        // recovery is running, and it is punished off the frame data before the picture even shows it.
        if (seen.State == FighterState.Attack && seen.Data is { IsAir: false, IsStrike: true } m && seen.MoveSerial != _punishSerial
            && seen.Phase != MovePhase.Recovery)
        {
            long start = SeenAt - seen.StateTick;
            long now = _now - 1;
            if (now >= start + m.Startup + m.Active && _touchedAt < start)
            {
                _punishSerial = seen.MoveSerial;
                int left = (int)(start + m.TotalTicks - now);
                if (left > 0 && _random.Chance(Difficulty.PunishChance) && BestPunish(self, moves, gap + m.Lunge, left, seen.Crouching || m.Kind is MoveKind.Sweep or MoveKind.CrouchPunch) is { } whiff)
                    return whiff;
            }
        }
        if (seen.Data != null && seen.Phase == MovePhase.Recovery && seen.MoveSerial != _punishSerial)
        {
            _punishSerial = seen.MoveSerial;
            int left = seen.RemainingTicks(Reaction);
            float chance = Difficulty.PunishChance * (seen.Whiffed ? 1f : 0.9f);
            if (left > 0 && _random.Chance(chance) && BestPunish(self, moves, gap, left, seen.Crouching) is { } best) return best;
        }
        if (seen.BackDashing && seen.StateTick > Fighter.BackDashInvulnerableTicks - Reaction && SeenAt - seen.StateTick != _backDashId)
        {
            _backDashId = SeenAt - seen.StateTick;
            int left = Fighter.BackDashTicks - 1 - seen.StateTick - Reaction;
            int moving = Fighter.BackDashTicks * 2 / 3;
            float still = Fighter.BackDashDistance * Math.Clamp((moving - seen.StateTick) / (float)moving, 0f, 1f);
            if (left > 0 && _random.Chance(Difficulty.PunishChance * Difficulty.Adaptation)
                && BestPunish(self, moves, gap + still, left, false) is { } chase) return chase;
        }
        return null;
    }

    private long _teleportId = -1;
    private bool _teleportWill;

    /// <summary>
    /// A vanish seen starting reappears behind the AI when its frame data says: the guard is let go on that tick so
    /// the AI turns to the side the blow will come from, and held again there until the strike is over.
    /// </summary>
    private FighterInput? TeleportAnswer(Fighter self, in FighterSnapshot seen, int facing)
    {
        if (seen.State != FighterState.Attack || seen.Data is not { Special: SpecialKind.Teleport } m) return null;
        long start = SeenAt - seen.StateTick;
        if (start != _teleportId)
        {
            _teleportId = start;
            _teleportWill = _random.Chance(Difficulty.BlockChance * (0.4f + 0.6f * Difficulty.Adaptation));
        }
        if (!_teleportWill) return null;
        long now = _now - 1;
        long appear = start + m.InvulnerableTicks;
        if (now < appear) return Guard(facing, true);
        // The turn: the guard let go on the tick it reappears, so the fighter faces where the blow will come from.
        if (now == appear) return FighterInput.None;
        return now <= start + m.Startup + m.Active ? Guard(facing, true) : null;
    }

    private long _approachId = -1;
    private bool _approachWill;

    /// <summary>
    /// An opponent seen walking in is met at the edge of the AI's longer reach: where it will be when the poke
    /// lands follows from its walking speed, and the poke goes only while the AI still stands beyond its quick blows.
    /// </summary>
    private MoveKind? PokeTheApproach(Fighter self, in FighterSnapshot seen, float gap)
    {
        if (seen.State != FighterState.Walk || (self.X - seen.X) * seen.WalkDirection <= 0f || self.Opponent is not { } o) return null;
        long id = SeenAt - seen.StateTick;
        if (id != _approachId)
        {
            _approachId = id;
            _approachWill = _random.Chance(Difficulty.PunishChance * Difficulty.Adaptation * 0.8f);
        }
        if (!_approachWill) return null;
        var theirs = o.Character.Moves;
        float quick = Math.Max(theirs.Punch.Reach, theirs.CrouchPunch.Reach);
        var moves = self.Character.Moves;
        float speed = o.Stats.WalkSpeed * FightClock.TickSeconds;
        foreach (var kind in (ReadOnlySpan<MoveKind>)[MoveKind.Command2, MoveKind.Command1, MoveKind.Kick, MoveKind.Sweep])
        {
            var m = moves[kind];
            if (m.Startup > 12 || WhiffsOver(m, seen) || m.Reach <= quick + 0.1f) continue;
            float then = gap - speed * (Reaction + m.Startup);
            if (then <= m.Reach - 0.05f && then > quick - 0.1f)
            {
                _approachWill = false;
                return kind;
            }
        }
        return null;
    }

    /// <summary>The most damaging move that starts soon enough to land before the opponent is free, and reaches.</summary>
    private static MoveKind? BestPunish(Fighter self, MoveSet moves, float gap, int ticksLeft, bool crouching)
    {
        MoveKind? best = null;
        int bestDamage = 0;
        foreach (var kind in new[] { MoveKind.Super, MoveKind.Special1, MoveKind.Special2, MoveKind.Kick, MoveKind.Sweep, MoveKind.Punch,
                     MoveKind.CrouchPunch, MoveKind.Command1, MoveKind.Command2 })
        {
            if (kind == MoveKind.Super && self.Meter < Fighter.MeterMax) continue;
            var m = moves[kind];
            if (!m.IsStrike && !m.IsGrab) continue;
            if (crouching && m.Height == AttackHeight.High) continue;
            float reach = m.IsGrab ? m.ThrowRange + self.HalfWidth : m.Special == SpecialKind.Teleport ? 4.5f : m.Reach + m.Lunge * 0.8f;
            if (m.Startup >= ticksLeft || gap > reach) continue;
            if (m.Damage > bestDamage) (best, bestDamage) = (kind, m.Damage);
        }
        return best;
    }

    /// <summary>
    /// Meets a jump-in: decided when the jump is seen, struck when its arc, read from where it was seen, brings it
    /// into range. A jump that will land behind is met before it crosses or walked away from, not guarded the
    /// wrong way.
    /// </summary>
    private FighterInput? AntiAir(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        int facing = self.Facing;
        bool jumpingIn = seen.Airborne && (seen.State == FighterState.Jump || seen.Move == MoveKind.JumpKick) && !seen.Down;
        if (!jumpingIn) return null;
        // The arc is ballistic: where it is now follows from the picture.
        float t = Reaction * FightClock.TickSeconds;
        float x = seen.X + seen.VelocityX * t;
        float y = seen.Y + seen.VelocityY * t - 0.5f * Fighter.Gravity * t * t;
        float vy = seen.VelocityY - Fighter.Gravity * t;
        if (y <= 0f) return null;
        float land = (vy + MathF.Sqrt(vy * vy + 2f * Fighter.Gravity * y)) / Fighter.Gravity;
        float landX = x + seen.VelocityX * land;
        bool crossing = (landX - self.X) * facing < 0f;
        float nowGap = MathF.Abs(x - self.X) - seen.HalfWidth;
        if (_now - _antiAirAt > 50 && gap < 2.8f)
        {
            // One decision per jump, taken as soon as it is seen coming; the blow waits for the right moment.
            _antiAirAt = _now;
            _antiAirWill = _random.Chance(Math.Min(0.98f, Difficulty.PunishChance * (0.85f + Difficulty.Adaptation * _habits.JumpShare)));
        }
        bool inFront = (x - self.X) * facing > 0f;
        if (_antiAirWill && inFront)
        {
            var rising = KindOf(moves, SpecialKind.RisingAntiAir);
            var normal = CommandOf(moves, m => m.AntiAir && m.IsStrike);
            MoveKind pick = self.Meter >= Fighter.MeterMax ? MoveKind.Super : rising ?? normal ?? MoveKind.Punch;
            var m = moves[pick];
            // The blow is timed so its active ticks meet the falling body.
            float ahead = m.Startup * FightClock.TickSeconds;
            float hx = x + seen.VelocityX * ahead;
            float hy = y + vy * ahead - 0.5f * Fighter.Gravity * ahead * ahead;
            float hitGap = (hx - self.X) * facing - seen.HalfWidth;
            bool reaches = hitGap < m.Reach + m.Lunge * 0.5f && hitGap > -0.2f;
            bool high = m.AntiAir ? hy < 2.2f : hy < 1.3f;
            if (reaches && high && (vy < 0f || hy < 1.0f))
            {
                _antiAirWill = false;
                return Press(facing, self, pick);
            }
        }
        if (crossing && nowGap < 2.2f) return FighterInput.Relative(facing, -1);
        return null;
    }
}
