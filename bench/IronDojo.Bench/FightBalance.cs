using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// The AI balance report: each setting against the one below, the one-trick scripts and the exploit bots against
/// every setting, the mirror match, the matchups and the per-fighter tables, all in headless matches with fixed
/// seeds; it ends with every bar, grouped by what it protects, met or not. Not timed; <see cref="Print"/> writes
/// the tables and the simulation's speed against real time.
/// </summary>
public static class FightBalanceReport
{
    private const double MatchupLow = 0.35, MatchupHigh = 0.65;

    private sealed class Bars
    {
        private readonly List<(string Group, string Bar, bool Met)> _bars = [];

        public void Add(string group, string bar, bool met) => _bars.Add((group, bar, met));

        public void Print()
        {
            Console.WriteLine("| Protects | Bar | Met |");
            Console.WriteLine("|---|---|---|");
            foreach (var group in _bars.Select(b => b.Group).Distinct())
                foreach (var (g, bar, met) in _bars.Where(b => b.Group == group))
                    Console.WriteLine($"| {g} | {bar} | {(met ? "yes" : "NO")} |");
            Console.WriteLine($"{_bars.Count(b => b.Met)} of {_bars.Count} bars met");
        }
    }

    private const string Ladder = "Each setting is a step up";
    private const string Exploits = "The strong settings do not fall to one trick";
    private const string Newcomers = "A newcomer can win";
    private const string Reactions = "The AI reacts like a human";
    private const string Sides = "Left and right are alike";
    private const string Fighters = "Every fighter has its chance";

    /// <summary>
    /// <paramref name="matches"/> sizes everything: the ladder plays that many a step; the scripts and bots half
    /// as many a setting (rounded up to whole turns of the roster); the matchups half as many each way a pair; the
    /// mirror five times as many a setting. The default meets every minimum the bars are judged on.
    /// </summary>
    public static void Print(int matches = 200)
    {
        var ci = CultureInfo.InvariantCulture;
        int roster = FightBalance.Fighters.Length;
        int perSetting = Math.Max(roster, (matches / 2 + roster - 1) / roster * roster);
        int perSide = Math.Max(1, matches / 2);
        int mirror = Math.Max(roster, (matches * 5 + roster - 1) / roster * roster);
        var levels = AiDifficulties.All;
        int top = levels.Count - 1, expert = top - 1;
        var bars = new Bars();
        var total = Stopwatch.StartNew();

        var speed = Stopwatch.StartNew();
        double simulated = 0;
        for (int i = 0; i < 50; i++) simulated += HeadlessBattle.AiVersusAi(CharacterRoster.Get(1), AiDifficulties.Get(4), CharacterRoster.Get(3), AiDifficulties.Get(3), 1000 + i).SimulatedSeconds;
        Console.WriteLine(string.Create(ci, $"Headless battle: {simulated / speed.Elapsed.TotalSeconds:F0} times faster than real time (balance run)"));
        Console.WriteLine();

        Console.WriteLine($"## Ladder: each setting against the one below ({matches} matches a step)");
        var ladder = FightBalance.Measure(matches);
        Console.WriteLine(FightBalance.Format(ladder));
        foreach (var r in ladder)
            bars.Add(Ladder, string.Create(ci, $"{r.Stronger.Name} beats {r.Weaker.Name} in at least 70 % ({r.StrongerWinRate:P0})"), r.StrongerWinRate >= 0.7);

        Console.WriteLine($"## Human reactions: how old the AI's picture of its opponent is");
        Console.WriteLine("| Setting | Reaction ticks | Reaction ms |");
        Console.WriteLine("|---|---|---|");
        foreach (var d in levels)
            Console.WriteLine(string.Create(ci, $"| {d.Name} | {d.ReactionTicks} | {1000.0 * d.ReactionTicks / FightClock.TicksPerSecond:F0} |"));
        Console.WriteLine();
        bars.Add(Reactions, $"Master reacts in at least 10 ticks ({levels[top].ReactionTicks})", levels[top].ReactionTicks >= 10);
        bars.Add(Reactions, $"Expert reacts in at least 14 ticks ({levels[expert].ReactionTicks})", levels[expert].ReactionTicks >= 14);

        Console.WriteLine($"## One-trick scripts against every setting ({perSetting} matches each)");
        var tricks = FightBalance.MeasureTricks(Enumerable.Range(0, levels.Count), perSetting);
        Console.WriteLine(FightBalance.Format(tricks));
        foreach (var t in tricks.Where(t => t.Setting.Level >= expert))
            bars.Add(Exploits, string.Create(ci, $"{t.Trick} loses at least 90 % against {t.Setting.Name} ({t.AiWinRate:P0})"), t.AiWinRate >= 0.9);
        foreach (var (level, need) in new[] { (1, 0.5), (0, 0.8) })
        {
            var t = tricks.Single(r => r.Trick == OneTrick.Masher && r.Setting.Level == level);
            double rate = (double)t.TrickWins / t.Matches;
            bars.Add(Newcomers, string.Create(ci, $"{t.Trick} beats {t.Setting.Name} in at least {need:P0} ({rate:P0})"), rate >= need);
        }

        Console.WriteLine($"## Exploit bots against every setting ({perSetting} matches each, sides alternating)");
        var bots = FightBalance.MeasureBots(Enumerable.Range(0, levels.Count), perSetting);
        Console.WriteLine(FightBalance.Format(bots));
        foreach (var b in bots.Where(b => b.Setting.Level >= expert))
            bars.Add(Exploits, string.Create(ci, $"{b.Bot.Name} bot loses at least 90 % against {b.Setting.Name} ({b.AiWinRate:P0})"), b.AiWinRate >= 0.9);

        Console.WriteLine($"## Mirror: each setting against itself, same fighter both sides ({mirror} matches a setting, each played again with the seeds swapped: {2 * mirror} in all)");
        var mirrors = FightBalance.MeasureMirror(mirror);
        Console.WriteLine(FightBalance.Format(mirrors));
        foreach (var r in mirrors)
            bars.Add(Sides, string.Create(ci, $"{r.Setting.Name}: the left side wins 48 to 52 % of {r.Matches} mirror matches ({r.LeftWinRate:P1}; {r.Unmirrored} of {r.Pairs} swapped pairs not mirrored)"),
                Math.Abs(r.LeftWinRate - 0.5) <= 0.02);

        foreach (int level in new[] { expert, top })
        {
            var table = FightBalance.MeasureMatchups(level, perSide);
            var name = levels[level].Name;
            Console.WriteLine($"## Matchups at {name} ({perSide} matches each way a pair; row's win % of decided matches against the column)");
            Console.WriteLine(FightBalance.Format(table, MatchupLow, MatchupHigh));
            var outside = table.Outside(MatchupLow, MatchupHigh).Count();
            var (wi, wj, wr) = table.Worst();
            bars.Add(Fighters, string.Create(ci,
                $"{name}: every pair within 35 to 65 % ({outside} outside; worst {table.Fighters[wi].Name} over {table.Fighters[wj].Name} {wr:P0})"), outside == 0);
            var rates = Enumerable.Range(0, table.Fighters.Count).Select(table.FighterRate).ToList();
            bars.Add(Fighters, string.Create(ci, $"{name}: every fighter wins 45 to 55 % ({rates.Min():P1} to {rates.Max():P1})"),
                rates.Min() >= 0.45 && rates.Max() <= 0.55);
        }

        // Every fighter meets every other from both sides, rematches times each: 13 x 12 x rematches matches a setting.
        int rematches = Math.Max(2, matches / 20);
        for (int level = 0; level <= top; level++)
        {
            var (fighters, seconds) = FightBalance.MeasureFighters(level, rematches);
            var name = levels[level].Name;
            Console.WriteLine($"## Fighters at {name} ({fighters.Sum(f => f.Matches) / 2} matches, {rematches} each way per pair)");
            Console.WriteLine(FightBalance.Format(fighters, seconds));
            double low = fighters.Min(f => f.WinRate), high = fighters.Max(f => f.WinRate);
            bars.Add(Fighters, string.Create(ci, $"{name}: every fighter wins 40 to 60 % ({low:P1} to {high:P1})"), low >= 0.4 && high <= 0.6);
            bars.Add(Fighters, string.Create(ci, $"{name}: a match lasts 30 to 90 s on average ({seconds:F1} s)"), seconds is >= 30 and <= 90);
        }

        Console.WriteLine(string.Create(ci, $"## Bars (report took {total.Elapsed.TotalSeconds:F1} s)"));
        bars.Print();
    }
}

/// <summary>One whole headless AI-versus-AI match: its cost, and so how much faster than real time it runs.</summary>
[MemoryDiagnoser]
public class HeadlessBattleBench
{
    private int _seed;

    [Benchmark]
    public long AiVersusAiMatch()
    {
        var r = HeadlessBattle.AiVersusAi(CharacterRoster.Get(1), AiDifficulties.Get(4), CharacterRoster.Get(3), AiDifficulties.Get(3), ++_seed);
        return r.Ticks;
    }

    [GlobalCleanup]
    public static void ReportSpeed()
    {
        var watch = Stopwatch.StartNew();
        double simulated = 0;
        for (int i = 0; i < 50; i++) simulated += HeadlessBattle.AiVersusAi(CharacterRoster.Get(1), AiDifficulties.Get(4), CharacterRoster.Get(3), AiDifficulties.Get(3), 1000 + i).SimulatedSeconds;
        Console.WriteLine($"// Headless battle: {simulated / watch.Elapsed.TotalSeconds:F0} times faster than real time");
    }
}
