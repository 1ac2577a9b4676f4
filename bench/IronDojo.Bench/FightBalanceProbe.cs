using System.Globalization;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// Why the fighters' win rates differ at one setting: the round robin of <see cref="FightBalance.MeasureFighters"/>
/// with every hit counted by the move that landed it, and the matchup table.
/// </summary>
public static class FightBalanceProbe
{
    public static void Print(int level, int rematches, int seed = 1)
    {
        var fighters = CharacterRoster.All.Skip(1).ToArray();
        int n = fighters.Length;
        var kinds = Enum.GetValues<MoveKind>();
        var d = AiDifficulties.Get(level);
        var jobs = new List<(int I, int J, int R)>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j)
                    for (int r = 0; r < rematches; r++) jobs.Add((i, j, r));
        var results = new (int Winner, long Ticks, long[,] Damage, long[,] Starts, int TimeOuts, long[,] Hits, long[,] Blocks)[jobs.Count];
        Parallel.For(0, jobs.Count, k =>
        {
            var (i, j, r) = jobs[k];
            int s = seed * 31_337 + i * 401 + j * 19 + r;
            var match = new Match(fighters[i], fighters[j]);
            var damage = new long[3, kinds.Length];
            var starts = new long[3, kinds.Length];
            var hits = new long[3, kinds.Length];
            var blocks = new long[3, kinds.Length];
            match.EventRaised += e =>
            {
                if (e.Kind == FightEventKind.Hit && e.Move is { } m) { damage[e.Player, (int)m] += e.Value; hits[e.Player, (int)m]++; }
                else if (e.Kind == FightEventKind.Blocked && e.Move is { } b) { damage[e.Player, (int)b] += e.Value; blocks[e.Player, (int)b]++; }
                else if (e.Kind == FightEventKind.AttackStarted && e.Move is { } a) starts[e.Player, (int)a]++;
            };
            var res = HeadlessBattle.Run(match, new AiController(d, s * 2 + 1), new AiController(d, s * 2 + 2));
            results[k] = (res.Winner, res.Ticks, damage, starts, res.Rounds.Count(x => x.Reason == RoundEndReason.TimeOut), hits, blocks);
        });

        var wins = new int[n, n];
        var games = new int[n, n];
        var dmg = new double[n, kinds.Length];
        var st = new double[n, kinds.Length];
        var hi = new double[n, kinds.Length];
        var bl = new double[n, kinds.Length];
        var played = new int[n];
        long ticks = 0;
        int timeOuts = 0;
        for (int k = 0; k < jobs.Count; k++)
        {
            var (i, j, _) = jobs[k];
            var res = results[k];
            ticks += res.Ticks;
            timeOuts += res.TimeOuts;
            games[i, j]++;
            games[j, i]++;
            if (res.Winner == 1) wins[i, j]++;
            else if (res.Winner == 2) wins[j, i]++;
            played[i]++;
            played[j]++;
            for (int m = 0; m < kinds.Length; m++)
            {
                dmg[i, m] += res.Damage[1, m];
                dmg[j, m] += res.Damage[2, m];
                st[i, m] += res.Starts[1, m];
                st[j, m] += res.Starts[2, m];
                hi[i, m] += res.Hits[1, m];
                hi[j, m] += res.Hits[2, m];
                bl[i, m] += res.Blocks[1, m];
                bl[j, m] += res.Blocks[2, m];
            }
        }
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{d.Name}: {jobs.Count} matches, average {ticks * FightClock.TickSeconds / jobs.Count:F1} s, {timeOuts} rounds timed out"));
        Console.WriteLine("Damage dealt per match by move (hits and chip), and moves started per match:");
        Console.Write("Fighter".PadRight(16) + " win%");
        foreach (var kind in kinds) Console.Write(kind.ToString()[..Math.Min(7, kind.ToString().Length)].PadLeft(9));
        Console.WriteLine();
        for (int i = 0; i < n; i++)
        {
            int w = 0, g = 0;
            for (int j = 0; j < n; j++) { w += wins[i, j]; g += games[i, j]; }
            Console.Write(string.Create(ci, $"{fighters[i].Name,-16} {100.0 * w / g,4:F0}"));
            foreach (var kind in kinds) Console.Write(string.Create(ci, $"{dmg[i, (int)kind] / played[i],5:F0}/{st[i, (int)kind] / played[i],3:F0}"));
            Console.WriteLine();
        }
        Console.WriteLine("Per move: hits/blocked per match:");
        for (int i = 0; i < n; i++)
        {
            Console.Write(fighters[i].Name.PadRight(21));
            foreach (var kind in kinds) Console.Write(string.Create(ci, $"{hi[i, (int)kind] / played[i],4:F1}/{bl[i, (int)kind] / played[i],4:F1}"));
            Console.WriteLine();
        }
        Console.WriteLine("Matchups (row's wins of the matches against the column, %):");
        Console.Write("".PadRight(16));
        for (int j = 0; j < n; j++) Console.Write(fighters[j].Name[..3].PadLeft(5));
        Console.WriteLine();
        for (int i = 0; i < n; i++)
        {
            Console.Write(fighters[i].Name.PadRight(16));
            for (int j = 0; j < n; j++) Console.Write(i == j ? "    -" : string.Create(ci, $"{100.0 * wins[i, j] / games[i, j],5:F0}"));
            Console.WriteLine();
        }
    }
}
