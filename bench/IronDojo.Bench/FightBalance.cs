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
        var top = AiDifficulties.All.Count - 1;
        Console.WriteLine(FightBalance.Format(FightBalance.MeasureTricks([top - 1, top], Math.Max(10, matchesPerPair / 5))));
        Console.WriteLine(FightBalance.Format(FightBalance.MeasureTricks([0], Math.Max(10, matchesPerPair / 5)).Where(r => r.Trick == OneTrick.Masher).ToList()));
        // Every fighter meets every other from both sides, rematches times each: 13 x 12 x rematches matches a setting.
        int rematches = Math.Max(2, matchesPerPair / 20);
        foreach (int level in new[] { 2, 3, 4, top })
        {
            var (fighters, seconds) = FightBalance.MeasureFighters(level, rematches);
            Console.WriteLine($"Fighters at {AiDifficulties.Get(level).Name} ({fighters.Sum(f => f.Matches) / 2} matches, {rematches} each way per pair):");
            Console.WriteLine(FightBalance.Format(fighters, seconds));
        }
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
