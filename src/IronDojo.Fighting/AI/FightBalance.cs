using System.Globalization;
using System.Text;

namespace IronDojo.Fighting;

/// <summary>
/// The three tallies add up to Matches, because a match without a winner goes into Draws.
/// </summary>
public sealed record BalanceRow(AiDifficulty Stronger, AiDifficulty Weaker, int Matches, int StrongerWins, int WeakerWins, int Draws)
{
    /// <summary>
    /// Draws stay in the denominator: 30 wins, 20 losses and 10 draws give 0.5, not 0.6. The cast
    /// avoids integer division, and zero matches give 0 instead of NaN.
    /// </summary>
    public double StrongerWinRate => Matches == 0 ? 0 : (double)StrongerWins / Matches;
}

/// <summary>How one scripted player fared against one setting: the AI's wins and the script's.</summary>
public sealed record TrickRow(OneTrick Trick, AiDifficulty Setting, int Matches, int AiWins, int TrickWins)
{
    /// <summary>
    /// There is no draw column here, so AiWins and TrickWins may add up to less than Matches; the
    /// undecided matches still lower this rate.
    /// </summary>
    public double AiWinRate => Matches == 0 ? 0 : (double)AiWins / Matches;
}

/// <summary>One fighter's share of wins against the rest of the roster at one setting, with sides swapped.</summary>
public sealed record FighterRow(CharacterDefinition Fighter, int Matches, int Wins, int Losses)
{
    public double WinRate => Matches == 0 ? 0 : (double)Wins / Matches;
}

/// <summary>One exploit bot against one setting, across the roster, sides alternating.</summary>
public sealed record BotRow(ExploitBotInfo Bot, AiDifficulty Setting, int Matches, int AiWins, int BotWins)
{
    public double AiWinRate => Matches == 0 ? 0 : (double)AiWins / Matches;
    public int Draws => Matches - AiWins - BotWins;
}

/// <summary>
/// One setting against itself with the same fighter on both sides. Left and right count the matches with
/// independent seeds; each was replayed with the two seeds swapped between the sides, and a pair whose result did
/// not swap with them is one the fight does not treat alike.
/// </summary>
/// <summary>
/// Mirror matches at one setting: <see cref="Pairs"/> matches, each played again with the two controllers' seeds
/// swapped between the sides, so <see cref="Matches"/> is twice the pairs. Over both halves every controller has
/// fought from each side once, so the left side's share measures the sides themselves, not the luck of the seeds;
/// the first half alone is the plain sample of independent matches.
/// </summary>
public sealed record MirrorRow(AiDifficulty Setting, int Matches, int LeftWins, int RightWins, int Draws, int Pairs, int Unmirrored,
    int FirstHalfLeftWins, int FirstHalfRightWins)
{
    /// <summary>The left side's share of the decided matches, both halves.</summary>
    public double LeftWinRate => LeftWins + RightWins == 0 ? 0.5 : (double)LeftWins / (LeftWins + RightWins);

    /// <summary>The same share in the first half alone: independent seeds, with the sample's own noise.</summary>
    public double FirstHalfLeftWinRate =>
        FirstHalfLeftWins + FirstHalfRightWins == 0 ? 0.5 : (double)FirstHalfLeftWins / (FirstHalfLeftWins + FirstHalfRightWins);
}

/// <summary>Every pair of fighters at one setting: <see cref="Wins"/>[i, j] is how often fighter i beat fighter j.</summary>
public sealed record MatchupTable(AiDifficulty Setting, IReadOnlyList<CharacterDefinition> Fighters, int[,] Wins, int[,] Games)
{
    /// <summary>Row fighter's share of the decided matches against the column fighter.</summary>
    public double Rate(int i, int j)
    {
        int decided = Wins[i, j] + Wins[j, i];
        return decided == 0 ? 0.5 : (double)Wins[i, j] / decided;
    }

    /// <summary>A fighter's share of its decided matches against the whole roster.</summary>
    public double FighterRate(int i)
    {
        int w = 0, l = 0;
        for (int j = 0; j < Fighters.Count; j++) { w += Wins[i, j]; l += Wins[j, i]; }
        return w + l == 0 ? 0.5 : (double)w / (w + l);
    }

    public int Matches
    {
        get
        {
            int n = 0;
            foreach (var g in Games) n += g;
            return n / 2;
        }
    }

    /// <summary>Pairs (each counted once) whose rate lies outside the band.</summary>
    public IEnumerable<(int I, int J, double Rate)> Outside(double low, double high)
    {
        for (int i = 0; i < Fighters.Count; i++)
            for (int j = i + 1; j < Fighters.Count; j++)
                if (Rate(i, j) < low || Rate(i, j) > high) yield return (i, j, Rate(i, j));
    }

    /// <summary>The pair furthest from even.</summary>
    public (int I, int J, double Rate) Worst()
    {
        (int, int, double) worst = (0, 1, Rate(0, 1));
        for (int i = 0; i < Fighters.Count; i++)
            for (int j = 0; j < Fighters.Count; j++)
                if (i != j && Rate(i, j) > worst.Item3) worst = (i, j, Rate(i, j));
        return worst;
    }
}

/// <summary>
/// Pits each AI setting against the one below it in headless matches with fixed seeds, across the roster
/// and with sides swapped, so the table is the same on every run.
/// </summary>
public static class FightBalance
{
    public static CharacterDefinition[] Fighters => [.. CharacterRoster.All.Skip(1)];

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

    /// <summary>
    /// Each setting against itself, the same fighter on both sides: <paramref name="matches"/> matches a setting with
    /// independent seeds, each replayed with the seeds swapped between the sides.
    /// </summary>
    public static IReadOnlyList<MirrorRow> MeasureMirror(int matches = 1040, int seed = 1)
    {
        var fighters = Fighters;
        var rows = new List<MirrorRow>();
        foreach (var d in AiDifficulties.All)
        {
            var first = new int[matches];
            var swapped = new int[matches];
            Parallel.For(0, matches, m =>
            {
                var c = fighters[m % fighters.Length];
                int s1 = seed * 52_361 + d.Level * 7_919 + m * 2, s2 = s1 + 1;
                first[m] = HeadlessBattle.Run(new Match(c, c), new AiController(d, s1), new AiController(d, s2)).Winner;
                swapped[m] = HeadlessBattle.Run(new Match(c, c), new AiController(d, s2), new AiController(d, s1)).Winner;
            });
            int left = first.Count(w => w == 1), right = first.Count(w => w == 2);
            int bothLeft = left + swapped.Count(w => w == 1), bothRight = right + swapped.Count(w => w == 2);
            int unmirrored = 0;
            for (int m = 0; m < matches; m++)
                if (swapped[m] != (first[m] == 0 ? 0 : 3 - first[m])) unmirrored++;
            rows.Add(new MirrorRow(d, 2 * matches, bothLeft, bothRight, 2 * matches - bothLeft - bothRight, matches, unmirrored, left, right));
        }
        return rows;
    }

    /// <summary>Every pair of fighters at one setting, <paramref name="perSide"/> matches with each on the left.</summary>
    public static MatchupTable MeasureMatchups(int level, int perSide = 100, int seed = 1) => MeasureMatchups(Fighters, level, perSide, seed);

    /// <summary>The same matches with any fighters, as the balance tuner's trial rosters.</summary>
    public static MatchupTable MeasureMatchups(IReadOnlyList<CharacterDefinition> fighters, int level, int perSide, int seed)
    {
        int n = fighters.Count;
        var d = AiDifficulties.Get(level);
        var jobs = new List<(int I, int J, int R)>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j)
                    for (int r = 0; r < perSide; r++) jobs.Add((i, j, r));
        var winners = new int[jobs.Count];
        Parallel.For(0, jobs.Count, k =>
        {
            var (i, j, r) = jobs[k];
            winners[k] = HeadlessBattle.AiVersusAi(fighters[i], d, fighters[j], d, seed * 40_009 + level * 1_000_003 + (i * n + j) * 1_013 + r).Winner;
        });
        var wins = new int[n, n];
        var games = new int[n, n];
        for (int k = 0; k < jobs.Count; k++)
        {
            var (i, j, _) = jobs[k];
            games[i, j]++;
            games[j, i]++;
            if (winners[k] == 1) wins[i, j]++;
            else if (winners[k] == 2) wins[j, i]++;
        }
        return new MatchupTable(d, [.. fighters], wins, games);
    }

    /// <summary>
    /// Each exploit bot against the given settings. The bot plays the fighters it suits in turn, the AI the whole
    /// roster, and the bot's side alternates.
    /// </summary>
    public static IReadOnlyList<BotRow> MeasureBots(IEnumerable<int> levels, int matches = 104, int seed = 1)
    {
        var fighters = Fighters;
        var rows = new List<BotRow>();
        foreach (var bot in ExploitBots.All)
        {
            var own = fighters.Where(bot.Suits).ToArray();
            if (own.Length == 0) own = fighters;
            foreach (int level in levels)
            {
                var d = AiDifficulties.Get(level);
                var winners = new int[matches];
                Parallel.For(0, matches, m =>
                {
                    int s = seed * 6_151 + (int)bot.Kind * 100_019 + level * 12_007 + m;
                    var mine = own[m % own.Length];
                    var theirs = fighters[(m * 5 + 3 + m / fighters.Length) % fighters.Length];
                    var player = bot.Create(s);
                    var ai = new AiController(d, s * 2 + 1);
                    // The bot's wins are counted as 1, the AI's as 2, whichever side each stood on.
                    winners[m] = m % 2 == 0
                        ? HeadlessBattle.Run(new Match(mine, theirs), player, ai).Winner
                        : HeadlessBattle.Run(new Match(theirs, mine), ai, player).Winner switch { 1 => 2, 2 => 1, var w => w };
                });
                rows.Add(new BotRow(bot, d, matches, winners.Count(w => w == 2), winners.Count(w => w == 1)));
            }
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

    public static string Format(IReadOnlyList<BotRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Bot | Exploit | Setting | Matches | AI wins | Bot wins | Draws | AI win rate |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Bot.Name} | {r.Bot.Description} | {r.Setting.Name} | {r.Matches} | {r.AiWins} | {r.BotWins} | {r.Draws} | {r.AiWinRate:P0} |"));
        return sb.ToString();
    }

    public static string Format(IReadOnlyList<MirrorRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Setting | Matches | Left wins | Right wins | Draws | Left win rate (decided) | Pairs | Pairs not mirrored | First half alone |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Setting.Name} | {r.Matches} | {r.LeftWins} | {r.RightWins} | {r.Draws} | {r.LeftWinRate:P1} | {r.Pairs} | {r.Unmirrored} | {r.FirstHalfLeftWinRate:P1} |"));
        return sb.ToString();
    }

    /// <summary>The row fighter's win % against the column, with pairs outside the band marked by an asterisk.</summary>
    public static string Format(MatchupTable t, double low, double high)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int n = t.Fighters.Count;
        string Short(CharacterDefinition c) => c.Name.Length <= 4 ? c.Name : c.Name[..4];
        sb.Append("| Fighter |");
        for (int j = 0; j < n; j++) sb.Append(' ').Append(Short(t.Fighters[j])).Append(" |");
        sb.AppendLine(" All |");
        sb.Append("|---|");
        for (int j = 0; j <= n; j++) sb.Append("---|");
        sb.AppendLine();
        for (int i = 0; i < n; i++)
        {
            sb.Append("| ").Append(t.Fighters[i].Name).Append(" |");
            for (int j = 0; j < n; j++)
            {
                if (i == j) { sb.Append(" - |"); continue; }
                double r = t.Rate(i, j);
                sb.Append(string.Create(ci, $" {100 * r:F0}{(r < low || r > high ? "*" : "")} |"));
            }
            sb.AppendLine(string.Create(ci, $" {100 * t.FighterRate(i):F1} |"));
        }
        var outside = t.Outside(low, high).ToList();
        var (wi, wj, wr) = t.Worst();
        sb.AppendLine(string.Create(ci,
            $"{t.Matches} matches; {outside.Count} of {n * (n - 1) / 2} pairs outside {100 * low:F0}-{100 * high:F0} % (*); worst pair: {t.Fighters[wi].Name} beats {t.Fighters[wj].Name} {100 * wr:F0} %"));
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
