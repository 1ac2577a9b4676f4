using System.Globalization;
using System.Text;

namespace IronDojo.Fighting;

public sealed record BalanceRow(AiDifficulty Stronger, AiDifficulty Weaker, int Matches, int StrongerWins, int WeakerWins, int Draws)
{
    public double StrongerWinRate => Matches == 0 ? 0 : (double)StrongerWins / Matches;
}

/// <summary>How one scripted player fared against one setting: the AI's wins and the script's.</summary>
public sealed record TrickRow(OneTrick Trick, AiDifficulty Setting, int Matches, int AiWins, int TrickWins)
{
    public double AiWinRate => Matches == 0 ? 0 : (double)AiWins / Matches;
}

/// <summary>One fighter's share of wins against the rest of the roster at one setting, with sides swapped.</summary>
public sealed record FighterRow(CharacterDefinition Fighter, int Matches, int Wins, int Losses)
{
    public double WinRate => Matches == 0 ? 0 : (double)Wins / Matches;
}

/// <summary>
/// Pits each AI setting against the one below it in headless matches with fixed seeds, across the roster
/// and with sides swapped, so the table is the same on every run.
/// </summary>
public static class FightBalance
{
    private static CharacterDefinition[] Fighters => [.. CharacterRoster.All.Skip(1)];

    public static IReadOnlyList<BalanceRow> Measure(int matchesPerPair = 60, int seed = 1)
    {
        var levels = AiDifficulties.All;
        var fighters = Fighters;
        var rows = new List<BalanceRow>();
        for (int level = 1; level < levels.Count; level++)
        {
            // Each match has its own seed and controllers, so running them side by side gives the same table.
            var winners = new int[matchesPerPair];
            var strongFirst = new bool[matchesPerPair];
            Parallel.For(0, matchesPerPair, m =>
            {
                var c1 = fighters[m % fighters.Length];
                var c2 = fighters[(m * 5 + 3) % fighters.Length];
                strongFirst[m] = m % 2 == 0;
                var (d1, d2) = strongFirst[m] ? (levels[level], levels[level - 1]) : (levels[level - 1], levels[level]);
                winners[m] = HeadlessBattle.AiVersusAi(c1, d1, c2, d2, seed * 100_003 + level * 1_009 + m).Winner;
            });
            int strong = 0, weak = 0, draws = 0;
            for (int m = 0; m < matchesPerPair; m++)
            {
                if (winners[m] == 0) draws++;
                else if ((winners[m] == 1) == strongFirst[m]) strong++;
                else weak++;
            }
            rows.Add(new BalanceRow(levels[level], levels[level - 1], matchesPerPair, strong, weak, draws));
        }
        return rows;
    }

    /// <summary>Each scripted player against the given settings, the script always player 1.</summary>
    public static IReadOnlyList<TrickRow> MeasureTricks(IEnumerable<int> levels, int matches = 40, int seed = 1)
    {
        var fighters = Fighters;
        var rows = new List<TrickRow>();
        foreach (var trick in Enum.GetValues<OneTrick>())
            foreach (int level in levels)
            {
                var winners = new int[matches];
                Parallel.For(0, matches, m =>
                {
                    int s = seed * 7919 + (int)trick * 613 + level * 97 + m;
                    var match = new Match(fighters[m % fighters.Length], fighters[(m * 7 + 2) % fighters.Length]);
                    winners[m] = HeadlessBattle.Run(match, new OneTrickPlayer(trick, s), new AiController(AiDifficulties.Get(level), s * 2 + 1)).Winner;
                });
                int ai = winners.Count(w => w == 2), script = winners.Count(w => w == 1);
                rows.Add(new TrickRow(trick, AiDifficulties.Get(level), matches, ai, script));
            }
        return rows;
    }

    /// <summary>Every fighter against every other at one setting, both sides; and the average match length.</summary>
    public static (IReadOnlyList<FighterRow> Rows, double AverageSeconds) MeasureFighters(int level, int rematches = 2, int seed = 1)
    {
        var fighters = Fighters;
        var wins = new int[fighters.Length];
        var losses = new int[fighters.Length];
        var d = AiDifficulties.Get(level);
        var pairs = new List<(int I, int J, int R)>();
        for (int i = 0; i < fighters.Length; i++)
            for (int j = 0; j < fighters.Length; j++)
                if (i != j)
                    for (int r = 0; r < rematches; r++) pairs.Add((i, j, r));
        var results = new BattleResult[pairs.Count];
        Parallel.For(0, pairs.Count, k =>
        {
            var (i, j, r) = pairs[k];
            results[k] = HeadlessBattle.AiVersusAi(fighters[i], d, fighters[j], d, seed * 31_337 + i * 401 + j * 19 + r);
        });
        double seconds = 0;
        for (int k = 0; k < pairs.Count; k++)
        {
            var (i, j, _) = pairs[k];
            var result = results[k];
            seconds += result.SimulatedSeconds;
            if (result.Winner == 1) { wins[i]++; losses[j]++; }
            else if (result.Winner == 2) { wins[j]++; losses[i]++; }
        }
        int count = pairs.Count;
        var rows = fighters.Select((f, i) => new FighterRow(f, 2 * rematches * (fighters.Length - 1), wins[i], losses[i])).ToList();
        return (rows, seconds / Math.Max(1, count));
    }

    public static string Format(IReadOnlyList<BalanceRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Setting | vs setting below | Matches | Wins | Losses | Draws | Win rate |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Stronger.Name} | {r.Weaker.Name} | {r.Matches} | {r.StrongerWins} | {r.WeakerWins} | {r.Draws} | {r.StrongerWinRate:P0} |"));
        return sb.ToString();
    }

    public static string Format(IReadOnlyList<TrickRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Script | Setting | Matches | AI wins | Script wins | AI win rate |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Trick} | {r.Setting.Name} | {r.Matches} | {r.AiWins} | {r.TrickWins} | {r.AiWinRate:P0} |"));
        return sb.ToString();
    }

    public static string Format(IReadOnlyList<FighterRow> rows, double averageSeconds)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Fighter | Matches | Wins | Losses | Win rate |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Fighter.Name} | {r.Matches} | {r.Wins} | {r.Losses} | {r.WinRate:P0} |"));
        var rates = rows.Select(r => r.WinRate).ToList();
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Spread: {rates.Min():P1} to {rates.Max():P1} ({100 * (rates.Max() - rates.Min()):F1} points)"));
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Average match length: {averageSeconds:F1} s of game time"));
        return sb.ToString();
    }
}
