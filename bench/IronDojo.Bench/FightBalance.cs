using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// The AI balance table: each setting against the one below in headless matches with fixed seeds. Not timed;
/// <see cref="Print"/> writes the table and the simulation's speed against real time.
/// </summary>
public static class FightBalanceReport
{
    public static void Print(int matchesPerPair = 200)
    {
        var watch = Stopwatch.StartNew();
        var rows = FightBalance.Measure(matchesPerPair);
        watch.Stop();
        var speed = Stopwatch.StartNew();
        double simulated = 0;
        for (int i = 0; i < 50; i++) simulated += HeadlessBattle.AiVersusAi(CharacterRoster.Get(1), AiDifficulties.Get(4), CharacterRoster.Get(3), AiDifficulties.Get(3), 1000 + i).SimulatedSeconds;
        Console.WriteLine($"Headless battle: {simulated / speed.Elapsed.TotalSeconds:F0} times faster than real time (balance run)");
        Console.WriteLine(FightBalance.Format(rows));
        Console.WriteLine($"{rows.Sum(r => r.Matches)} matches in {watch.Elapsed.TotalSeconds:F2} s");
        var bars = new List<(string Bar, bool Met)>();
        foreach (var r in rows) bars.Add(($"{r.Stronger.Name} beats {r.Weaker.Name} in at least 70 % ({r.StrongerWinRate:P0})", r.StrongerWinRate >= 0.7));
        var top = AiDifficulties.All.Count - 1;
        var tricks = FightBalance.MeasureTricks([top - 1, top], Math.Max(10, matchesPerPair / 5));
        Console.WriteLine(FightBalance.Format(tricks));
        foreach (var t in tricks) bars.Add(($"{t.Trick} loses at least 90 % against {t.Setting.Name} ({t.AiWinRate:P0})", t.AiWinRate >= 0.9));
        var masher = FightBalance.MeasureTricks([0], Math.Max(10, matchesPerPair / 5)).Where(r => r.Trick == OneTrick.Masher).ToList();
        Console.WriteLine(FightBalance.Format(masher));
        foreach (var t in masher)
        {
            double rate = (double)t.TrickWins / t.Matches;
            bars.Add(($"{t.Trick} beats {t.Setting.Name} in at least 60 % ({rate:P0})", rate >= 0.6));
        }
        // Every fighter meets every other from both sides, rematches times each: 13 x 12 x rematches matches a setting.
        int rematches = Math.Max(2, matchesPerPair / 20);
        for (int level = 0; level <= top; level++)
        {
            var (fighters, seconds) = FightBalance.MeasureFighters(level, rematches);
            var name = AiDifficulties.Get(level).Name;
            Console.WriteLine($"Fighters at {name} ({fighters.Sum(f => f.Matches) / 2} matches, {rematches} each way per pair):");
            Console.WriteLine(FightBalance.Format(fighters, seconds));
            double low = fighters.Min(f => f.WinRate), high = fighters.Max(f => f.WinRate);
            bars.Add(($"{name}: every fighter wins 40 to 60 % ({low:P1} to {high:P1})", low >= 0.4 && high <= 0.6));
            bars.Add(($"{name}: a match lasts 30 to 90 s on average ({seconds:F1} s)", seconds is >= 30 and <= 90));
        }
        Console.WriteLine("| Bar | Met |");
        Console.WriteLine("|---|---|");
        foreach (var (bar, met) in bars) Console.WriteLine($"| {bar} | {(met ? "yes" : "NO")} |");
        Console.WriteLine($"{bars.Count(b => b.Met)} of {bars.Count} bars met");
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
