namespace IronDojo.Fighting.Tests;

/// <summary>
/// The computer fighter plays by what a person could know: the opponent as it was a reaction time ago, what it
/// feels of itself, and the frame data. These fights are scripted on one side and replayed exactly.
/// </summary>
public class AiReadingTests
{
    private static readonly AiDifficulty Master = AiDifficulties.Get(5);
    private static readonly AiDifficulty Expert = AiDifficulties.Get(4);

    /// <summary>
    /// Two fights alike until the scripted side starts guarding at one tick: the AI's controls must stay the same
    /// for a reaction time after that, whatever its blows met in between.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 13)]
    [InlineData(5, 6, 2)]
    [InlineData(4, 9, 11)]
    [InlineData(4, 12, 4)]
    public void TheAiGoesOnAsIfNothingChangedForAReactionTimeAfterTheGuardWentUp(int level, int computer, int player)
    {
        var setting = AiDifficulties.Get(level);
        // The first tick the AI's blow meets the idle opponent, with nobody guarding.
        var (_, _, contact, _) = Fight(setting, computer, player, guardFrom: int.MaxValue, ticks: 2000);
        Assert.True(contact > 0, "the AI never struck an idle opponent");
        int guardFrom = contact - 3;
        var (idle, _, _, idleFelt) = Fight(setting, computer, player, guardFrom: int.MaxValue, ticks: contact + 80);
        var (guarded, _, _, guardedFelt) = Fight(setting, computer, player, guardFrom, ticks: contact + 80);
        // The guard shows in the picture of the tick after it went up; the AI acts on it a reaction time later.
        // What its own blow met it feels at once (a blocked blow stops short): only while that feels the same
        // must its controls be the same.
        for (int k = 0; k < guardFrom + setting.ReactionTicks && idleFelt[k] == guardedFelt[k]; k++) Assert.Equal(idle[k], guarded[k]);
    }

    private static (List<FighterInput> Inputs, Match Match, int Contact, List<(FighterState, int, int, MoveKind?)> Felt) Fight(
        AiDifficulty setting, int computer, int player, int guardFrom, int ticks)
    {
        var match = new Match(CharacterRoster.Get(player), CharacterRoster.Get(computer));
        var ai = new AiController(setting, 77);
        var inputs = new List<FighterInput>();
        var felt = new List<(FighterState, int, int, MoveKind?)>();
        int contact = -1;
        var w = match.World;
        for (int k = 0; k < ticks && !match.IsOver; k++)
        {
            var theirs = k >= guardFrom ? new FighterInput(Block: true) : default;
            felt.Add((w.P2.State, w.P2.StateTick, w.P2.HitStop, w.P2.Move?.Kind));
            var mine = ai.Decide(w.P2, w.P1);
            inputs.Add(mine);
            match.Step(theirs, mine);
            if (contact < 0 && w.P2.State == FighterState.Attack && w.P2.MoveConnected && w.P2.Move is { IsStrike: true }) contact = k;
        }
        return (inputs, match, contact, felt);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 8)]
    [InlineData(4, 3)]
    [InlineData(4, 13)]
    [InlineData(5, 11)]
    public void TheAiNeverStartsAHighBlowAtAnOpponentItHasSeenCrouching(int level, int computer)
    {
        var setting = AiDifficulties.Get(level);
        var match = new Match(CharacterRoster.Get(4), CharacterRoster.Get(computer));
        var ai = new AiController(setting, 5 + computer);
        var crouched = new List<bool>();
        var w = match.World;
        int started = 0;
        for (int k = 0; k < 6000 && !match.IsOver; k++)
        {
            crouched.Add(w.P1.IsCrouching);
            var mine = ai.Decide(w.P2, w.P1);
            // A crouching guard, with now and then a low jab so the AI has blows to answer.
            match.Step(new FighterInput(Down: true, Block: k % 40 != 0, Punch: k % 40 == 0), mine);
            foreach (var e in match.Events)
            {
                if (e is not { Kind: FightEventKind.AttackStarted, Player: 2, Move: { } kind }) continue;
                started++;
                var move = w.P2.Character.Moves[kind];
                int seenFrom = Math.Max(0, k - setting.ReactionTicks - 2);
                bool seenCrouching = crouched.Skip(seenFrom).All(c => c);
                if (seenCrouching && !move.IsAir)
                    Assert.True(move.Height != AttackHeight.High, $"{move.Name} started at tick {k} against a crouch seen since {seenFrom}");
            }
        }
        Assert.True(started > 10);
    }

    /// <summary>The grab is broken only once the thrower's start-up has been in the picture: a reaction time after it began.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void AThrowIsBrokenOnlyAfterTheGrabWasVisibleForAReactionTime(int level)
    {
        var setting = AiDifficulties.Get(level);
        int escapes = 0, grabs = 0;
        for (int seed = 1; seed <= 16; seed++)
        {
            var duel = new Duel(gap: 0.75f, attacker: 1 + seed % 13, defender: 1 + seed * 5 % 13);
            var ai = new AiController(setting, seed);
            int pressedAt = -1, breakAt = -1;
            for (int k = 0; k < 60; k++)
            {
                var mine = ai.Decide(duel.D, duel.A);
                bool throwing = k == 1;
                if (throwing) pressedAt = k;
                if (duel.D.State == FighterState.Thrown && mine is { Punch: true, Kick: true } && breakAt < 0) breakAt = k;
                duel.Step(throwing ? Duel.Punch with { Kick = true } : default, mine);
            }
            if (breakAt >= 0) Assert.True(breakAt >= pressedAt + 1 + setting.ReactionTicks, $"broken at {breakAt}, the throw started at {pressedAt}");
            if (breakAt >= 0 && duel.Count(FightEventKind.ThrowEscaped) > 0) escapes++;
            if (breakAt >= 0 || duel.Count(FightEventKind.Thrown) > 0) grabs++;
        }
        Assert.True(grabs > 8, $"the throw took hold only {grabs} times");
        Assert.True(escapes > 0, "quick eyes break some throws in time");
    }

    /// <summary>
    /// Against an opponent who meets every wake-up with a low, the AI's wake-up guard is a crouching one: it is up
    /// on the tick it stands, and it stops the sweep.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(5, 4)]
    [InlineData(4, 5)]
    [InlineData(4, 11)]
    public void AgainstLowsOnEveryWakeUpTheAiStandsUpInALowGuard(int level, int computer)
    {
        var setting = AiDifficulties.Get(level);
        // Training's rules: the fight goes on whoever is ahead, so there are wake-ups enough to read.
        var match = new Match(CharacterRoster.Get(12), CharacterRoster.Get(computer), MatchRules.ForMode(FightMode.Training));
        var bot = new ExploitScript(ScriptedExploit.WakeUpMeaty, 0, 3);
        var ai = new AiController(setting, 9 + computer);
        var w = match.World;
        int wakeUps = 0, lowGuards = 0, highGuards = 0;
        var before = w.P2.State;
        for (int k = 0; k < 20_000 && !match.IsOver; k++)
        {
            match.Step(bot.Decide(w.P1, w.P2), ai.Decide(w.P2, w.P1));
            if (before == FighterState.GetUp && w.P2.State != FighterState.GetUp && w.P2.Health > 0)
            {
                wakeUps++;
                // The first two wake-ups teach the AI what this opponent does.
                if (wakeUps > 2 && w.P2.IsBlocking)
                {
                    if (w.P2.BlockingLow) lowGuards++;
                    else highGuards++;
                }
            }
            before = w.P2.State;
        }
        Assert.True(wakeUps >= 4, $"only {wakeUps} wake-ups");
        Assert.True(lowGuards > 3 * highGuards && lowGuards > 0, $"{lowGuards} low guards, {highGuards} standing ones");
    }
}
