using System.Diagnostics;
using System.Globalization;

namespace IronDojo.Bench.Window;

/// <summary>
/// Memory over many rematches and page changes in the window: the game is driven by a script, in real time, from the
/// level page into a fight, then round after round of pause and restart (a rematch: the fight is torn down and built
/// again), and every fourth round home to the main page and back through the fighter and level pages to a new fight.
/// The game's working set is read from outside every ten seconds; the figure is its growth from the end of the first
/// rounds (when every page and the fight have been built once) to the end. Needs a display, like the window figures.
/// </summary>
internal static class SoakBench
{
    private const double RoundSeconds = 25, SampleSeconds = 10;

    public static int Run(double minutes)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The soak needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        string? game = WindowBench.FindGameDll();
        if (game == null)
        {
            Console.Error.WriteLine("No built IronDojo.Desktop.dll beside the repository; build it in this configuration first.");
            return 2;
        }
        var work = Path.Combine(Path.GetTempPath(), "irondojo-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var script = Path.Combine(work, "script.txt");
            var (rounds, lines) = Script(minutes);
            File.WriteAllLines(script, lines);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--ads", "nofill", "--data-dir", Path.Combine(work, "data"), "--script", script }) info.ArgumentList.Add(a);
            using var p = Process.Start(info) ?? throw new InvalidOperationException("Could not start dotnet.");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            var samples = new List<(double minutes, double mb)>();
            while (!p.WaitForExit(TimeSpan.FromSeconds(SampleSeconds)))
            {
                p.Refresh();
                samples.Add((clock.Elapsed.TotalMinutes, p.WorkingSet64 / (1024.0 * 1024.0)));
            }
            var inv = CultureInfo.InvariantCulture;
            if (p.ExitCode != 0 || samples.Count < 3)
            {
                Console.Error.WriteLine($"The game exited {p.ExitCode} after {clock.Elapsed.TotalMinutes.ToString("F1", inv)} min:\n{errors.Result}");
                return 1;
            }
            // From the end of the first four rounds, when every page and a fight have been built once.
            double settled = 4 * RoundSeconds / 60 + 0.5;
            var from = samples.FirstOrDefault(s => s.minutes >= settled);
            if (from == default) from = samples[0];
            var last = samples[^1];
            Console.WriteLine($"Soak: {rounds} rematches and page changes over {last.minutes.ToString("F1", inv)} min of wall time (the game's clock runs in real time).");
            Console.WriteLine($"working set MB at {from.minutes.ToString("F1", inv)} min {from.mb.ToString("F0", inv)}, at the end {last.mb.ToString("F0", inv)}, " +
                $"highest {samples.Max(s => s.mb).ToString("F0", inv)}; growth {(last.mb - from.mb).ToString("+0.0;-0.0", inv)} MB");
            foreach (var (m, mb) in samples.Where((_, i) => i % 6 == 0)) Console.WriteLine($"  {m.ToString("F1", inv),5} min {mb.ToString("F0", inv),5} MB");
            return 0;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static (int rounds, List<string> lines) Script(double minutes)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "appear PopUpCanvas/ZeltUI/BigAdL/Close 10", "wait 0.5", "tap-if PopUpCanvas/ZeltUI/BigAdL/Close", "wait 5",
            "tap Canvas/Menu/Fight", "wait 1.5", "tap Canvas/PlayerSelection/Next", "wait 1", "tap PopUpCanvas/NamePage/Panel/Confirm", "wait 1.5",
            "tap Canvas/LevelSelection/Row/Content/Level1", "wait 1", "tap Canvas/LevelSelection/SidePanel/Panel/UnlockContent/Fight", "wait 9",
        };
        int rounds = (int)Math.Max(1, (minutes * 60 - 30) / (RoundSeconds + 12));
        for (int i = 1; i <= rounds; i++)
        {
            lines.Add("wait " + RoundSeconds.ToString(inv));
            lines.Add("key P");
            lines.Add("wait 1");
            if (i % 4 != 0)
            {
                lines.AddRange(["tap MatchCanvas/PausePage/Panel/Restart", "wait 9"]);
                continue;
            }
            // Home, and back through the pages to a new fight.
            lines.AddRange(["tap MatchCanvas/PausePage/Panel/Home", "wait 2", "tap Canvas/Menu/Fight", "wait 1.5",
                "tap Canvas/PlayerSelection/Next", "wait 1.5", "tap Canvas/LevelSelection/Row/Content/Level1", "wait 1",
                "tap Canvas/LevelSelection/SidePanel/Panel/UnlockContent/Fight", "wait 9"]);
        }
        return (rounds, lines);
    }
}
