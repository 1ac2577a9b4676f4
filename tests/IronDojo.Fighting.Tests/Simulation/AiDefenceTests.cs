namespace IronDojo.Fighting.Tests;

/// <summary>
/// The AI's answers to a habit it has read: each fight is scripted on one side, replayed exactly, and the AI may
/// know only what its late picture, its own feel and the frame data tell it.
/// </summary>
public class AiDefenceTests
{
    /// <summary>A scripted player that decides from the real state at once: these are the habits, not the eyes.</summary>
    private sealed class Script(Func<Fighter, Fighter, long, FighterInput> act) : IFighterController
    {
        private long _tick;
        public FighterInput Decide(Fighter self, Fighter opponent) => act(self, opponent, _tick++);
    }

    private static MoveKind MissileOf(Fighter f) =>
        f.Character.Moves.Special1.Special == SpecialKind.Projectile ? MoveKind.Special1 : MoveKind.Special2;

    /// <summary>Back to the wall, it throws a missile on every tick it is free and has none in flight.</summary>
    private static Script Zoner() => new((self, foe, _) =>
    {
        if (self.Projectiles?.Any(p => p.Owner == self) == true || !self.CanAct)
            return FighterInput.Relative(self.Facing, -1);
        return FighterInput.Relative(self.Facing, 0, special1: MissileOf(self) == MoveKind.Special1, special2: MissileOf(self) == MoveKind.Special2);
    });

    [Theory]
    // A thrower with a missile (Barberian, Cyber Soldier, Samurai Creed) against a fighter without one.
    [InlineData(5, 4, 1)]
    [InlineData(5, 9, 3)]
    [InlineData(4, 10, 6)]
    [InlineData(4, 4, 11)]
    public void AgainstAStreamOfMissilesTheAiGetsInAndOutdamagesTheThrower(int level, int thrower, int computer)
    {
        var match = new Match(CharacterRoster.Get(thrower), CharacterRoster.Get(computer), MatchRules.ForMode(FightMode.Training));
        var w = match.World;
        var zoner = Zoner();
        var ai = new AiController(AiDifficulties.Get(level), 21);
        int dealt = 0, taken = 0, hits = 0, missiles = 0;
        for (long t = 0; t < 3600; t++)
        {
            match.Step(zoner.Decide(w.P1, w.P2), ai.Decide(w.P2, w.P1));
            missiles += match.Events.Count(e => e is { Kind: FightEventKind.AttackStarted, Player: 1 } && w.P1.Move?.Special == SpecialKind.Projectile);
            foreach (var e in match.Events.Where(e => e.Kind == FightEventKind.Hit))
            {
                if (e.Player == 2) (dealt, hits) = (dealt + e.Value, hits + 1);
                else taken += e.Value;
            }
        }
        Assert.True(missiles >= 10, $"only {missiles} missiles thrown");
        // Walking into the stream, it would take a missile for every step; getting through, it does the damage.
        Assert.True(hits >= 8, $"{hits} hits on the thrower");
        Assert.True(dealt > 2 * taken, $"dealt {dealt}, took {taken}");
    }

    /// <summary>
    /// Stands guarding, and steps back for a moment whenever the other side walks in: a player who keeps its
    /// distance. A grab reached for at the picture's distance whiffs against it.
    /// </summary>
    private static Script GivesGround() => new((self, foe, t) =>
    {
        bool steppedIn = foe.State == FighterState.Walk && foe.WalkDirection == foe.Facing;
        bool wall = MathF.Abs(self.X) > FightWorld.HalfWidth - self.HalfWidth - 0.3f;
        return steppedIn && !wall ? FighterInput.Relative(self.Facing, -1) : new FighterInput(Down: true, Block: true);
    });

    [Theory]
    [InlineData(5, 6, 3)]
    [InlineData(4, 2, 8)]
    [InlineData(4, 12, 5)]
    public void AgainstAnOpponentThatGivesGroundTheAiSoonStopsWhiffingGrabs(int level, int player, int computer)
    {
        var match = new Match(CharacterRoster.Get(player), CharacterRoster.Get(computer), MatchRules.ForMode(FightMode.Training));
        var w = match.World;
        var script = GivesGround();
        var ai = new AiController(AiDifficulties.Get(level), 5);
        var whiffs = new List<long>();
        int grabs = 0, lastSerial = -1;
        bool connected = false;
        for (long t = 0; t < 7200; t++)
        {
            match.Step(script.Decide(w.P1, w.P2), ai.Decide(w.P2, w.P1));
            var f = w.P2;
            if (f.State == FighterState.Attack && f.Move is { IsGrab: true } && f.MoveSerial != lastSerial)
            {
                if (lastSerial >= 0 && !connected) whiffs.Add(t);
                (lastSerial, connected) = (f.MoveSerial, false);
                grabs++;
            }
            if (f.State == FighterState.Attack && f.MoveSerial == lastSerial) connected |= f.MoveConnected;
        }
        // The first whiffs teach it; after them it reaches for a grab only where the step back cannot save the opponent.
        Assert.True(grabs >= 1, "the AI never reached for a grab");
        Assert.True(whiffs.Count <= Math.Max(5, grabs / 5), $"{whiffs.Count} whiffed grabs of {grabs}, at ticks {string.Join(", ", whiffs)}");
    }

    [Theory]
    [InlineData(5, 1, 3)]
    [InlineData(4, 6, 9)]
    [InlineData(5, 10, 12)]
    public void AJumpSeenComingWhileItGetsUpIsGuardedStanding(int level, int jumper, int computer)
    {
        var match = new Match(CharacterRoster.Get(jumper), CharacterRoster.Get(computer), MatchRules.ForMode(FightMode.Training));
        var w = match.World;
        var bot = new SafeJumpBot(9);
        var ai = new AiController(AiDifficulties.Get(level), 13);
        int met = 0;
        var prev = FighterState.Idle;
        for (long t = 0; t < 9000; t++)
        {
            match.Step(bot.Decide(w.P1, w.P2), ai.Decide(w.P2, w.P1));
            var (jump, me) = (w.P1, w.P2);
            bool stoodUp = prev == FighterState.GetUp && me.State != FighterState.GetUp;
            prev = me.State;
            if (!stoodUp || !jump.Airborne || me.State != FighterState.Block) continue;
            // The jump began long before the get-up: the AI saw it, and a guard it holds for it stands.
            met++;
            Assert.False(me.BlockingLow, $"tick {t}: crouching against a jump kick falling on the get-up");
        }
        Assert.True(met >= 2, $"{met} get-ups guarded against a falling jump");
    }
}
