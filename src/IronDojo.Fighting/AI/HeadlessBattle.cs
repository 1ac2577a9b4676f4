namespace IronDojo.Fighting;

public sealed record BattleResult(int Winner, IReadOnlyList<RoundResult> Rounds, long Ticks)
{
    public double SimulatedSeconds => Ticks * (double)FightClock.TickSeconds;
}

/// <summary>A whole match between two controllers with no engine, no drawing and no clock but the tick count.</summary>
public static class HeadlessBattle
{
    /// <summary>Safety stop for a match that could never end (no timer and two passive fighters).</summary>
    public const long MaxTicks = 60L * 60 * 30;

    public static BattleResult Run(Match match, IFighterController player1, IFighterController player2)
    {
        var w = match.World;
        while (!match.IsOver && match.TicksElapsed < MaxTicks)
        {
            var i1 = player1.Decide(w.P1, w.P2);
            var i2 = player2.Decide(w.P2, w.P1);
            match.Step(i1, i2);
        }
        return new BattleResult(match.Winner ?? 0, match.Results, match.TicksElapsed);
    }

    public static BattleResult AiVersusAi(CharacterDefinition c1, AiDifficulty d1, CharacterDefinition c2, AiDifficulty d2,
        int seed, MatchRules? rules = null) =>
        Run(new Match(c1, c2, rules), new AiController(d1, seed * 2 + 1), new AiController(d2, seed * 2 + 2));
}
