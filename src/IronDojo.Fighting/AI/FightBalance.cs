using System.Globalization;
using System.Text;

namespace IronDojo.Fighting;

public sealed record BalanceRow(AiDifficulty Stronger, AiDifficulty Weaker, int Matches, int StrongerWins, int WeakerWins, int Draws)
{
    public double StrongerWinRate => Matches == 0 ? 0 : (double)StrongerWins / Matches;
}

/// <summary>
/// Pits each AI setting against the one below it in headless matches with fixed seeds, across the roster
/// and with sides swapped, so the table is the same on every run.
/// </summary>
public static class FightBalance
{
    public static IReadOnlyList<BalanceRow> Measure(int matchesPerPair = 60, int seed = 1)
    {
        var levels = AiDifficulties.All;
        var fighters = CharacterRoster.All.Skip(1).ToArray();
        var rows = new List<BalanceRow>();
        for (int level = 1; level < levels.Count; level++)
        {
            int strong = 0, weak = 0, draws = 0;
            for (int m = 0; m < matchesPerPair; m++)
            {
                var c1 = fighters[m % fighters.Length];
                var c2 = fighters[(m * 5 + 3) % fighters.Length];
                bool strongIsP1 = m % 2 == 0;
                var (d1, d2) = strongIsP1 ? (levels[level], levels[level - 1]) : (levels[level - 1], levels[level]);
                int winner = HeadlessBattle.AiVersusAi(c1, d1, c2, d2, seed * 100_003 + level * 1_009 + m).Winner;
                if (winner == 0) draws++;
                else if ((winner == 1) == strongIsP1) strong++;
                else weak++;
            }
            rows.Add(new BalanceRow(levels[level], levels[level - 1], matchesPerPair, strong, weak, draws));
        }
        return rows;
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
}
