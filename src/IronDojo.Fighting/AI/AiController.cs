namespace IronDojo.Fighting;

/// <summary>
/// The computer fighter. It sees its opponent as it was <see cref="AiDifficulty.ReactionTicks"/> ago and
/// decides by seeded chance, so one seed replays one fight exactly.
/// </summary>
public sealed class AiController : IFighterController
{
    private const int HistorySize = 64;

    private readonly FighterSnapshot[] history = new FighterSnapshot[HistorySize];
    private readonly FightRandom random;
    private long seenTicks;

    private int blockSerial = -1;
    private bool blocking;
    private bool blockLow;
    private int comboSerial = -1;
    private int punishSerial = -1;
    private int antiAirTick = -1000;
    private int decisionIn;
    private int walkDir;
    private float desiredGap = 1.2f;
    private MoveKind? planned;
    private float plannedSlack;
    private int guardTicks;
    private bool guardLow;
    private int lastSeenSerial;
    private long lastSeenAttackAt = -1000;

    public AiController(AiDifficulty difficulty, int seed, bool passive = false)
    {
        Difficulty = difficulty;
        Passive = passive;
        random = new FightRandom(seed);
    }

    /// <summary>The setting used from the next decision on.</summary>
    public AiDifficulty Difficulty { get; set; }

    /// <summary>A training partner: moves and blocks but never attacks.</summary>
    public bool Passive { get; set; }

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        history[seenTicks++ % HistorySize] = FighterSnapshot.Of(opponent);
        long delayed = Math.Max(0, seenTicks - 1 - Math.Min(Difficulty.ReactionTicks, HistorySize - 1));
        var seen = history[delayed % HistorySize];
        float gap = MathF.Abs(seen.X - self.X) - seen.HalfWidth;
        if (seen.MoveSerial != lastSeenSerial)
        {
            lastSeenSerial = seen.MoveSerial;
            lastSeenAttackAt = seenTicks;
        }
        int facing = self.Facing;

        switch (self.State)
        {
            case FighterState.Attack:
                return ContinueCombo(self, facing);
            case FighterState.BlockStun:
                return FighterInput.Relative(facing, 0, down: blockLow, block: true);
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
        if (Passive || !self.MoveConnected || self.MoveSerial == comboSerial || self.Move is not { } move) return FighterInput.None;
        comboSerial = self.MoveSerial;
        if (!random.Chance(Difficulty.ComboChance)) return FighterInput.None;
        MoveKind? next = move.ChainRank switch
        {
            0 => random.Chance(0.5f) ? MoveKind.Kick : MoveKind.Sweep,
            1 when move.Kind != MoveKind.JumpKick => random.Chance(Difficulty.SpecialChance * 2f + 0.2f)
                ? (random.Chance(0.5f) ? MoveKind.Special1 : MoveKind.Special2)
                : null,
            _ => null,
        };
        return next is { } k ? Press(facing, k) : FighterInput.None;
    }

    /// <summary>Decides once per seen attack whether to block it, and holds the block while it lasts.</summary>
    private bool? Defend(in FighterSnapshot seen, float gap)
    {
        if (seen.Threatening && seen.MoveSerial != blockSerial && gap <= seen.Reach + 0.5f)
        {
            blockSerial = seen.MoveSerial;
            blocking = random.Chance(Difficulty.BlockChance);
            bool right = random.Chance(Difficulty.HeightRead);
            bool needLow = seen.Height == AttackHeight.Low;
            bool needHigh = seen.Airborne || seen.Move == MoveKind.JumpKick;
            blockLow = needLow ? right : needHigh ? !right : random.Chance(0.3f);
        }
        if (blocking && seen.MoveSerial == blockSerial && (seen.Threatening || seen.Airborne)) return blockLow;
        blocking = false;
        return null;
    }

    /// <summary>Hits back into a seen recovery, or meets a jump-in with the rising special.</summary>
    private MoveKind? Punish(Fighter self, in FighterSnapshot seen, float gap)
    {
        var moves = self.Character.Moves;
        if (seen.Phase == MovePhase.Recovery && seen.MoveSerial != punishSerial)
        {
            punishSerial = seen.MoveSerial;
            if (random.Chance(Difficulty.PunishChance))
            {
                if (gap <= moves.Special2.Reach && random.Chance(Difficulty.SpecialChance * 2f)) return MoveKind.Special2;
                if (gap <= moves.Punch.Reach) return MoveKind.Punch;
                if (gap <= moves.Kick.Reach) return MoveKind.Kick;
                if (gap <= moves.Special1.Reach + moves.Special1.Lunge) return MoveKind.Special1;
            }
        }
        if (seen.Airborne && seen.State == FighterState.Jump && gap < 1.4f && seenTicks - antiAirTick > 40)
        {
            antiAirTick = (int)seenTicks;
            if (random.Chance(Difficulty.PunishChance)) return MoveKind.Special2;
        }
        return null;
    }

    private FighterInput Neutral(Fighter self, in FighterSnapshot seen, float gap, int facing)
    {
        if (--decisionIn <= 0)
        {
            decisionIn = Difficulty.DecisionTicks + random.Range(0, Difficulty.DecisionTicks / 2 + 1);
            if (GuardUp(self, gap)) return FighterInput.Relative(facing, 0, down: guardLow, block: true);
            if (Plan(self, gap)) return FighterInput.Relative(facing, 1, up: true);
        }
        if (guardTicks > 0)
        {
            guardTicks--;
            return FighterInput.Relative(facing, 0, down: guardLow, block: true);
        }
        var moves = self.Character.Moves;
        if (planned is { } attack)
        {
            var move = moves[attack];
            if (gap <= move.Reach + move.Lunge + plannedSlack)
            {
                planned = null;
                return Press(facing, attack);
            }
            return FighterInput.Relative(facing, 1);
        }
        if (gap > desiredGap + 0.15f) walkDir = 1;
        else if (gap < desiredGap - 0.15f) walkDir = -1;
        else walkDir = 0;
        return FighterInput.Relative(facing, walkDir);
    }

    /// <summary>
    /// Against an opponent who has been attacking up close, a guard held in advance stops blows too quick to
    /// see coming; whether to hold one is a neutral decision like any other.
    /// </summary>
    private bool GuardUp(Fighter self, float gap)
    {
        guardTicks = 0;
        bool pressured = seenTicks - lastSeenAttackAt < 45 && gap < self.Character.Moves.Kick.Reach + 0.4f;
        if (!pressured || !random.Chance(Difficulty.BlockChance * 0.75f)) return false;
        guardTicks = Difficulty.DecisionTicks;
        guardLow = random.Chance(0.35f);
        planned = null;
        return true;
    }

    /// <summary>A neutral decision; true when it is to jump in.</summary>
    private bool Plan(Fighter self, float gap)
    {
        var moves = self.Character.Moves;
        desiredGap = moves.Kick.Reach + 0.35f + random.Spread(Difficulty.SpacingError);
        planned = null;
        if (Passive) return false;
        if (gap > 1.6f && gap < 2.8f && random.Chance(Difficulty.JumpChance)) return true;
        if (!random.Chance(Difficulty.Aggression)) return false;
        if (random.Chance(Difficulty.SpecialChance))
            planned = gap > 1.2f ? MoveKind.Special1 : MoveKind.Special2;
        else
            planned = random.Range(0, 10) switch
            {
                < 4 => MoveKind.Punch,
                < 7 => MoveKind.Kick,
                < 9 => MoveKind.Sweep,
                _ => MoveKind.CrouchPunch,
            };
        plannedSlack = random.Spread(Difficulty.SpacingError);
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
