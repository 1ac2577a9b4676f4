using System.Diagnostics;
using System.Globalization;
using System.Text;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// Finds the roster's balance numbers for the AI as it stands: measures every pair at Expert and Master on several
/// seeds, fits a rating to each fighter over the pooled pair tables, and moves the damage and health of those off
/// even by a damped step; pairs that stay out after that get a fix aimed at the move that wins them. Fixed seeds,
/// so a run gives the same table every time. It prints the tuning to paste into <see cref="RosterTuning"/>.
/// </summary>
public static class BalanceTune
{
    private const double FighterLow = 0.45, FighterHigh = 0.55, PairLow = 0.35, PairHigh = 0.65;
    private static readonly int[] Levels = [4, 5];
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    // A step never moves a fighter's strength by more than this in one go, so noise in one table cannot throw it far.
    private const double MaxStep = 0.08;
    // Ratings this close to even are within the tables' noise; chasing them would only wander.
    private const double DeadBand = 0.05;

    private sealed record Measured(int Level, int Seed, MatchupTable Table)
    {
        public string Label => $"{AiDifficulties.Get(Level).Name} seed {Seed}";
        public int PairsOutside => Table.Outside(PairLow, PairHigh).Count();
        public int FightersOutside => Enumerable.Range(0, Table.Fighters.Count).Count(i => Table.FighterRate(i) is < FighterLow or > FighterHigh);
        public bool Met => PairsOutside == 0 && FightersOutside == 0;
    }

    public static void Run(int iterations = 8, int perSide = 60, int seeds = 3)
    {
        var total = Stopwatch.StartNew();
        var names = CharacterRoster.Names;
        int n = names.Count;
        var tuning = RosterTuning.Shipped.ToArray();
        var gain = Enumerable.Repeat(0.5, n).ToArray();
        var previous = new double[n];
        List<Measured>? first = null;
        (int Iteration, int Failures, FighterTuning[] Tuning, List<Measured> Tables)? best = null;
        Console.WriteLine($"Balance tune: {iterations} iterations, {perSide} matches each way a pair, seeds 1 to {seeds}, at {string.Join(" and ", Levels.Select(l => AiDifficulties.Get(l).Name))}");
        Console.WriteLine($"Bars: every fighter {100 * FighterLow:F0}-{100 * FighterHigh:F0} %, every pair {100 * PairLow:F0}-{100 * PairHigh:F0} %, in every table");

        for (int iteration = 0; iteration <= iterations; iteration++)
        {
            var watch = Stopwatch.StartNew();
            var fighters = CharacterRoster.Build(tuning).Skip(1).ToArray();
            var tables = MeasureAll(fighters, perSide, seeds);
            first ??= tables;
            int failures = tables.Sum(t => t.PairsOutside + t.FightersOutside);
            if (best is null || failures < best.Value.Failures) best = (iteration, failures, [.. tuning], tables);
            var rating = Ratings(tables, n);
            var expert = Ratings([.. tables.Where(t => t.Level == Levels[0])], n);
            var master = Ratings([.. tables.Where(t => t.Level == Levels[^1])], n);

            Console.WriteLine();
            Console.WriteLine(string.Create(Ci, $"## Iteration {iteration} ({watch.Elapsed.TotalSeconds:F1} s): {tables.Sum(t => t.PairsOutside)} pairs and {tables.Sum(t => t.FightersOutside)} fighters outside, over {tables.Count} tables"));
            foreach (var m in tables) Console.WriteLine(Summary(m));
            Console.WriteLine("Rating (pooled, win % against an even field): " +
                string.Join(" ", Enumerable.Range(0, n).Select(i => string.Create(Ci, $"{Short(names[i])} {100 * Logistic(rating[i]):F0}"))));
            Console.WriteLine("Expert over Master (rating points): " +
                string.Join(" ", Enumerable.Range(0, n).Select(i => string.Create(Ci, $"{Short(names[i])} {100 * (Logistic(expert[i]) - Logistic(master[i])):+0;-0}"))));
            if (failures == 0 || iteration == iterations) break;

            // Fighter strength: damage and health together, half the step each, so match length stays put.
            var step = new double[n];
            for (int i = 0; i < n; i++)
            {
                if (Math.Abs(rating[i]) < DeadBand) { step[i] = 0; continue; }
                // Overshooting flips the sign: halve that fighter's gain; a steady lean earns a longer stride.
                if (iteration > 0 && Math.Sign(rating[i]) != Math.Sign(previous[i]) && Math.Abs(previous[i]) >= DeadBand) gain[i] *= 0.5;
                else if (iteration > 0 && Math.Sign(rating[i]) == Math.Sign(previous[i])) gain[i] = Math.Min(1.0, gain[i] * 1.25);
                step[i] = Math.Clamp(-gain[i] * rating[i], -MaxStep, MaxStep);
            }
            double mean = step.Average();
            for (int i = 0; i < n; i++)
            {
                double s = step[i] - mean;
                tuning[i] = tuning[i] with
                {
                    Damage = Round(tuning[i].Damage * Math.Exp(s / 2)),
                    Health = Round(tuning[i].Health * Math.Exp(s / 2)),
                };
            }
            Array.Copy(rating, previous, n);

            // What sets a fighter apart between Expert and Master is the AI's play, not the roster: a frame of block
            // safety either way was tried here and did not move that gap, so it is shown and left to the AI.

            // Once the fighters are near even, what is left out is a matchup of its own: aim at the move that wins it.
            if (iteration >= 1) FixPairs(tables, rating, fighters, tuning);
        }

        var (bestIteration, _, bestTuning, bestTables) = best!.Value;
        Console.WriteLine();
        Console.WriteLine($"## Before and after (the best tables, iteration {bestIteration})");
        Console.WriteLine("| Table | Pairs outside | Fighters | Worst pair |");
        Console.WriteLine("|---|---|---|---|");
        var before = first!;
        foreach (var (b, a) in before.Zip(bestTables))
            Console.WriteLine($"| {b.Label} | {b.PairsOutside} -> {a.PairsOutside} | {Spread(b.Table)} -> {Spread(a.Table)} | {Worst(b.Table)} -> {Worst(a.Table)} |");
        Console.WriteLine();
        Console.WriteLine("| Fighter | " + string.Join(" | ", bestTables.Select(t => t.Label)) + " |");
        Console.WriteLine("|---|" + string.Concat(bestTables.Select(_ => "---|")));
        for (int i = 0; i < n; i++)
            Console.WriteLine($"| {names[i]} | " + string.Join(" | ", before.Zip(bestTables).Select(p =>
                string.Create(Ci, $"{100 * p.First.Table.FighterRate(i):F1} -> {100 * p.Second.Table.FighterRate(i):F1}"))) + " |");

        Console.WriteLine();
        Console.WriteLine("## Tuning to paste into Characters/RosterTuning.cs");
        Console.WriteLine(Code(bestTuning));
        Console.WriteLine("## Bars");
        foreach (var m in bestTables)
            Console.WriteLine($"| {m.Label} | fighters {Spread(m.Table)}: {(m.FightersOutside == 0 ? "yes" : $"NO ({m.FightersOutside} outside)")} | pairs: {(m.PairsOutside == 0 ? "yes" : $"NO ({m.PairsOutside} outside: {OutsideList(m.Table)})")} |");
        Console.WriteLine($"{bestTables.Count(t => t.Met)} of {bestTables.Count} tables meet both bars");
        Console.WriteLine(string.Create(Ci, $"Tuning run took {total.Elapsed.TotalSeconds:F1} s"));
    }

    /// <summary>Every pair at every tuned setting and seed; the seeds are those of the balance report's matchups.</summary>
    private static List<Measured> MeasureAll(CharacterDefinition[] fighters, int perSide, int seeds)
    {
        var list = new List<Measured>();
        foreach (int level in Levels)
            for (int seed = 1; seed <= seeds; seed++)
                list.Add(new Measured(level, seed, FightBalance.MeasureMatchups(fighters, level, perSide, seed)));
        return list;
    }

    /// <summary>
    /// Bradley-Terry strengths (natural log, centred) over all the tables pooled: a fighter's rating says how it
    /// fares against an even field, with each pair weighed by its own matches rather than by a plain average.
    /// </summary>
    private static double[] Ratings(List<Measured> tables, int n)
    {
        var wins = new double[n, n];
        foreach (var m in tables)
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    wins[i, j] += m.Table.Wins[i, j];
        // Half a win each way keeps a pair that one side swept from pushing a rating to infinity.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j) wins[i, j] += 0.5;
        var p = Enumerable.Repeat(1.0, n).ToArray();
        for (int round = 0; round < 200; round++)
        {
            var next = new double[n];
            for (int i = 0; i < n; i++)
            {
                double w = 0, d = 0;
                for (int j = 0; j < n; j++)
                {
                    if (i == j) continue;
                    w += wins[i, j];
                    d += (wins[i, j] + wins[j, i]) / (p[i] + p[j]);
                }
                next[i] = w / d;
            }
            double g = Math.Exp(next.Average(Math.Log));
            for (int i = 0; i < n; i++) p[i] = next[i] / g;
        }
        return [.. p.Select(x => Math.Log(x))];
    }

    /// <summary>
    /// Pairs outside the band in at least half the tables even with the ratings near even: finds the winner's move
    /// that does more of its damage here than against the rest, says which it is, and makes that move less safe on
    /// block (or the grappler slower to walk in) on the winner's side. At most one fix a fighter an iteration.
    /// </summary>
    private static void FixPairs(List<Measured> tables, double[] rating, CharacterDefinition[] fighters, FighterTuning[] tuning)
    {
        int n = fighters.Length;
        var touched = new HashSet<int>();
        var stubborn = new List<(int W, int L, double Residual)>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                int high = tables.Count(m => m.Table.Rate(i, j) > PairHigh);
                if (2 * high < tables.Count) continue;
                double pooled = tables.Average(m => m.Table.Rate(i, j));
                stubborn.Add((i, j, Logit(pooled) - (rating[i] - rating[j])));
            }
        foreach (var (w, l, residual) in stubborn.OrderByDescending(s => s.Residual))
        {
            // Only a pair that stands out from both fighters' ratings, once those are near even, is its own matchup.
            if (touched.Contains(w) || touched.Contains(l) || residual < 0.3 || Math.Abs(rating[w]) > 2 * DeadBand || Math.Abs(rating[l]) > 2 * DeadBand) continue;
            var (move, share, usual) = Culprit(fighters, w, l);
            var m = fighters[w].Moves[move];
            string kind = move is MoveKind.Special1 or MoveKind.Special2 || m.Special != SpecialKind.Strike ? $"{m.Special} {move}" : move.ToString();
            var t = tuning[w];
            string fix;
            if (share - usual < 0.08) fix = "no move stands out; left to the damage step";
            else if (m.BlockStun > 0 && (move is MoveKind.Special1 or MoveKind.Special2 or MoveKind.Super ? t.SpecialSafety : t.Safety) > -3)
            {
                bool special = move is MoveKind.Special1 or MoveKind.Special2 or MoveKind.Super;
                tuning[w] = special ? t with { SpecialSafety = t.SpecialSafety - 1 } : t with { Safety = t.Safety - 1 };
                fix = special ? "its specials one frame less safe on block" : "its normals one frame less safe on block";
            }
            else if (m.Special is SpecialKind.CommandThrow or SpecialKind.Throw && t.Walk > 0.9f)
            {
                tuning[w] = t with { Walk = Round(t.Walk * 0.97) };
                fix = "walks 3 % slower, to reach the throw later";
            }
            else fix = "no lever for it here; left to the damage step";
            touched.Add(w);
            touched.Add(l);
            Console.WriteLine(string.Create(Ci,
                $"Stubborn pair: {fighters[w].Name} over {fighters[l].Name} (pooled {100 * tables.Average(x => x.Table.Rate(w, l)):F0} %, {residual:+0.00;-0.00} beyond the ratings) comes from {m.Name} ({kind}: {100 * share:F0} % of its damage here, {100 * usual:F0} % elsewhere): {fix}"));
        }
    }

    /// <summary>The winner's move whose share of its damage against this opponent most exceeds its share against the rest.</summary>
    private static (MoveKind Move, double Share, double Usual) Culprit(CharacterDefinition[] fighters, int w, int l)
    {
        const int Matches = 40;
        var d = AiDifficulties.Get(Levels[^1]);
        var here = DamageByMove(Enumerable.Range(0, Matches).Select(m => (fighters[w], fighters[l], m)), d);
        var others = Enumerable.Range(0, fighters.Length).Where(k => k != w && k != l).ToArray();
        var rest = DamageByMove(Enumerable.Range(0, Matches * 2).Select(m => (fighters[w], fighters[others[m % others.Length]], m)), d);
        double hereTotal = Math.Max(1, here.Values.Sum()), restTotal = Math.Max(1, rest.Values.Sum());
        var best = here.Keys.OrderBy(k => k).MaxBy(k => here[k] / hereTotal - rest.GetValueOrDefault(k) / restTotal);
        return (best, here.GetValueOrDefault(best) / hereTotal, rest.GetValueOrDefault(best) / restTotal);
    }

    /// <summary>Damage the first fighter dealt by move over the given matches, its side alternating.</summary>
    private static Dictionary<MoveKind, double> DamageByMove(IEnumerable<(CharacterDefinition Me, CharacterDefinition Them, int M)> matches, AiDifficulty d)
    {
        var jobs = matches.ToArray();
        var parts = new Dictionary<MoveKind, double>[jobs.Length];
        Parallel.For(0, jobs.Length, k =>
        {
            var (me, them, m) = jobs[k];
            bool left = m % 2 == 0;
            int side = left ? 1 : 2;
            var match = left ? new Match(me, them) : new Match(them, me);
            var counts = new Dictionary<MoveKind, double>();
            match.EventRaised += ev =>
            {
                if (ev.Player == side && ev.Kind is FightEventKind.Hit or FightEventKind.Thrown && ev.Move is { } move)
                    counts[move] = counts.GetValueOrDefault(move) + ev.Value;
            };
            HeadlessBattle.Run(match, new AiController(d, 77_003 + m * 2), new AiController(d, 77_004 + m * 2));
            parts[k] = counts;
        });
        var sum = new Dictionary<MoveKind, double>();
        foreach (var p in parts)
            foreach (var (k, v) in p) sum[k] = sum.GetValueOrDefault(k) + v;
        return sum;
    }

    private static string Summary(Measured m) => string.Create(Ci,
        $"  {m.Label,-16} pairs outside {m.PairsOutside,2}, fighters {Spread(m.Table)} ({m.FightersOutside} outside), worst {Worst(m.Table)}");

    private static string Spread(MatchupTable t)
    {
        var rates = Enumerable.Range(0, t.Fighters.Count).Select(t.FighterRate).ToList();
        return string.Create(Ci, $"{100 * rates.Min():F1}-{100 * rates.Max():F1} %");
    }

    private static string Worst(MatchupTable t)
    {
        var (i, j, r) = t.Worst();
        return string.Create(Ci, $"{Short(t.Fighters[i].Name)} over {Short(t.Fighters[j].Name)} {100 * r:F0} %");
    }

    private static string OutsideList(MatchupTable t) =>
        string.Join(", ", t.Outside(PairLow, PairHigh).Select(o => string.Create(Ci, $"{Short(t.Fighters[o.I].Name)}-{Short(t.Fighters[o.J].Name)} {100 * o.Rate:F0}")));

    private static string Code(IReadOnlyList<FighterTuning> tuning)
    {
        var sb = new StringBuilder();
        sb.AppendLine("    public static IReadOnlyList<FighterTuning> Shipped { get; } =");
        sb.AppendLine("    [");
        int width = tuning.Max(t => t.Name.Length) + 3;
        foreach (var t in tuning)
        {
            var parts = new List<string> { ("\"" + t.Name + "\",").PadRight(width) };
            parts.Add(string.Create(Ci, $"Damage: {t.Damage:0.000}f,"));
            parts.Add(string.Create(Ci, $"Health: {t.Health:0.000}f"));
            if (t.Walk != 1f) parts[^1] += string.Create(Ci, $", Walk: {t.Walk:0.000}f");
            if (t.Safety != 0) parts[^1] += $", Safety: {t.Safety}";
            if (t.SpecialSafety != 0) parts[^1] += $", SpecialSafety: {t.SpecialSafety}";
            sb.AppendLine($"        new({string.Join(" ", parts)}),");
        }
        sb.AppendLine("    ];");
        return sb.ToString();
    }

    private static float Round(double v) => (float)Math.Round(v, 3);
    private static double Logistic(double x) => 1 / (1 + Math.Exp(-x));
    private static double Logit(double p) => Math.Log(Math.Clamp(p, 0.01, 0.99) / (1 - Math.Clamp(p, 0.01, 0.99)));
    // Two-word names go by their second word, so the two samurai stay apart.
    private static string Short(string name)
    {
        var word = name.Split(' ')[^1];
        return word.Length <= 4 ? word : word[..4];
    }
}
