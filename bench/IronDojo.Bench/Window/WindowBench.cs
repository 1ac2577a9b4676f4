using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace IronDojo.Bench.Window;

/// <summary>
/// The window figures of the game against the bare loop, each as a ratio within one run: every page and the fight
/// timed with the game's own <c>--bench-frames</c>, the bare loop before and after them. Both run as child processes
/// of this one, so each starts cold and reports its own peak memory. Needs a display (under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/IronDojo.Bench -- window</c>).
/// </summary>
internal static class WindowBench
{
    /// <summary>The splash holds the main scene back this long by the game's rules; start-up beyond it is ours.</summary>
    private const double SplashHoldMs = 3000;

    // The budgets of docs/DESIGN.md, as ratios to the anchors of the same run.
    private const double FrameToBare = 1.2, CpuToBare = 1.3, FrameToReplay = 1.15, FirstFrameToBare = 1.3, MainPageToBare = 1.5, PeakToBare = 1.6;

    // The main page opens under the publisher's big promotion (the first of every three); it is closed first, as a
    // player would, so the figures are the pages' own. The page is timed once its status line has run its five
    // seconds of messages, at its steady state.
    // On a busy machine the promotion's pictures can miss the main page's opening, and then it does not show at all.
    private static readonly string[] Main = ["wait 5", "appear PopUpCanvas/ZeltUI/BigAdL/Close 5", "wait 0.5", "tap-if PopUpCanvas/ZeltUI/BigAdL/Close", "wait 4.5"];
    private static readonly string[] Fighter = [.. Main, "tap Canvas/Menu/Fight", "wait 1.5"];
    private static readonly string[] Level = [.. Fighter, "tap Canvas/PlayerSelection/Next", "wait 1", "tap PopUpCanvas/NamePage/Panel/Confirm", "wait 1.5"];

    private static readonly string[] Fight = ["tap Canvas/LevelSelection/Row/Content/Level1", "wait 1", "tap Canvas/LevelSelection/SidePanel/Panel/UnlockContent/Fight", "wait 9"];

    // A won level for the results and bonus pages: the settings page's difficulty slider dragged to its left end (the
    // weakest computer; the bench's window is always 1280 x 720), then level 1 fought with a punch every tenth of a
    // second, which brings the weakest computer down in about a minute; the punches go on a while past that.
    private static readonly string[] Won =
    [
        .. Fighter, "tap HudCanvas/TopBar/Settings", "wait 1.5",
        "touch down 640 257", "wait 0.1", "touch move 200 257", "wait 0.1", "touch up 200 257", "wait 0.5",
        "tap HudCanvas/TopBar/Back", "wait 1.5",
        "tap Canvas/PlayerSelection/Next", "wait 1", "tap PopUpCanvas/NamePage/Panel/Confirm", "wait 1.5",
        .. Fight, .. Punches(85), "wait 4",
    ];

    private const string ResultsNext = "MatchCanvas/ResultsPage/Card/Next";

    /// <summary>Every page, and what must be on screen when its timing starts (checked in a dump of the scene), if anything.</summary>
    private static readonly (string name, string[] script, string? expect)[] Pages =
    [
        ("main page", Main, null),
        ("fighter page", Fighter, null),
        ("level page", Level, null),
        ("settings page", [.. Fighter, "tap HudCanvas/TopBar/Settings", "wait 1.5"], null),
        ("results page", Won, ResultsNext),
        // The tap fails the run if the results never came.
        ("bonus page", [.. Won, "tap " + ResultsNext, "wait 1.5"], "MatchCanvas/BonusPage/Panel/ClaimOffer/Claim"),
        ("fight", [.. Level, .. Fight], null),
    ];

    private static IEnumerable<string> Punches(int seconds)
    {
        for (int i = 0; i < seconds * 10; i++)
        {
            yield return "key J";
            yield return "wait 0.1";
        }
    }

    /// <param name="phases">Also time each phase of the frame (with the GPU finished after each); the frame figures
    /// of such a run are slower than the game's and only the phases are printed.</param>
    public static int Run(int frames, bool phases = false)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The window figures need a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        string? game = FindGameDll();
        if (game == null)
        {
            Console.Error.WriteLine("No built IronDojo.Desktop.dll beside the repository; build it in this configuration first.");
            return 2;
        }
        var self = typeof(WindowBench).Assembly.Location;
        // Twice in one run, so the spread between two rounds on the same machine shows beside the figures.
        for (int round = 1; round <= (phases ? 1 : 2); round++)
        {
            if (!phases) Console.WriteLine($"Round {round}:");
            int code = Round(self, game, frames, phases);
            if (code != 0) return code;
        }
        return 0;
    }

    private static int Round(string self, string game, int frames, bool phases)
    {
        var work = Path.Combine(Path.GetTempPath(), "irondojo-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var bareBefore = Child(self, ["bare-loop", Count(frames)]);
            var results = new List<(string name, Figures figures)>();
            var replays = new List<Figures?>();
            foreach (var (name, script, expect) in Pages)
            {
                var dir = Path.Combine(work, name.Replace(' ', '-'));
                Directory.CreateDirectory(dir);
                var scriptFile = Path.Combine(dir, "script.txt");
                var dump = Path.Combine(dir, "scene.json");
                File.WriteAllLines(scriptFile, expect == null ? script : [.. script, "dump " + dump]);
                // The ad server fills nothing: an interstitial over a page (the fighter page opens under one) would be
                // timed instead of the page, and one between the level page and the fight would take the taps meant for it.
                string[] ads = ["--ads", "nofill"];
                // The frame just before the measured ones is recorded, and replayed bare after the game has closed.
                var recorded = Path.Combine(dir, "frame.bin");
                results.Add((name, Child(game, [.. ads, "--data-dir", Path.Combine(dir, "data"), "--script", scriptFile, "--bench-frames", Count(frames)], phases, phases ? null : recorded)));
                replays.Add(!phases && File.Exists(recorded) ? Child(self, ["replay", recorded, Count(frames)]) : null);
                if (expect != null && !(File.Exists(dump) && File.ReadAllText(dump).Contains($"\"path\": \"{expect}\"", StringComparison.Ordinal)))
                    Console.Error.WriteLine($"The {name} was not on screen when it was timed ({expect} missing): its figures are another screen's.");
            }
            if (phases)
            {
                Console.Write(PhaseTable(results));
                return 0;
            }
            var bareAfter = Child(self, ["bare-loop", Count(frames)]);
            Console.Write(Table(results, replays, bareBefore, bareAfter, frames));
            return 0;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private static string PhaseTable(List<(string name, Figures f)> game)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("Where each page's frame goes, ms a frame (each phase flushed and finished on the GPU):");
        foreach (var (name, f) in game)
        {
            sb.AppendLine(inv, $"{name}:");
            foreach (var (phase, ms) in f.phases) sb.AppendLine(inv, $"  {phase,-40} {ms,7:F2}");
            sb.AppendLine(inv, $"  {"sum",-40} {f.phases.Sum(p => p.ms),7:F2}");
        }
        return sb.ToString();
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Table(List<(string name, Figures f)> game, List<Figures?> replays, Figures before, Figures after, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        var bare = Figures.Mean(before, after);
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"Window figures, {frames} frames each at 1280x720; bare loop {before.frameMs:F2} ms before and {after.frameMs:F2} ms after the game's runs.");
        sb.AppendLine("| Figure | Game | Anchor | Anchor's figure | Ratio | Goal | Met |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        void Row(string figure, double g, string anchor, double b, string unit, double goal)
        {
            bool known = b > 0 && g >= 0;
            string ratio = known ? (g / b).ToString("F2", inv) : "-";
            string met = known ? (g / b <= goal ? "yes" : "no") : "-";
            sb.AppendLine(inv, $"| {figure} | {g:F2} {unit} | {anchor} | {b:F2} {unit} | {ratio} | {goal:F2} | {met} |");
        }
        for (int i = 0; i < game.Count; i++)
        {
            var (name, f) = game[i];
            Row(name + " frame, mean", f.frameMs, "bare loop", bare.frameMs, "ms", FrameToBare);
            Row(name + " frame, mean", f.frameMs, "its replay", replays[i]?.frameMs ?? -1, "ms", FrameToReplay);
            Row(name + ", CPU per frame (all threads)", f.cpuMs, "bare loop", bare.cpuMs, "ms", CpuToBare);
            Row(name + ", CPU per frame (all threads)", f.cpuMs, "its replay", replays[i]?.cpuMs ?? -1, "ms", FrameToReplay);
        }
        var main = game[0].f;
        Row("process start to first drawn frame", main.startupMs, "bare loop", bare.startupMs, "ms", FirstFrameToBare);
        if (main.mainSceneMs > 0) Row("process start to the main page's first frame, less the splash's 3 s", main.mainSceneMs - SplashHoldMs, "bare loop", bare.startupMs, "ms", MainPageToBare);
        Row("peak memory, main page", main.peakMb, "bare loop", bare.peakMb, "MB", PeakToBare);
        var fight = game.Find(g => g.name == "fight").f;
        Row("peak memory, fight", fight.peakMb, "bare loop", bare.peakMb, "MB", PeakToBare);
        sb.AppendLine(inv, $"Main thread allocation per frame, main page: {main.allocBytes} bytes; fight: {fight.allocBytes} bytes.");
        return sb.ToString();
    }

    /// <summary>What one child run printed.</summary>
    private sealed record Figures(double frameMs, double cpuMs, double startupMs, double mainSceneMs, double peakMb, long allocBytes)
    {
        public List<(string name, double ms)> phases { get; } = new();

        public static Figures Mean(Figures a, Figures b) =>
            new((a.frameMs + b.frameMs) / 2, (a.cpuMs + b.cpuMs) / 2, (a.startupMs + b.startupMs) / 2, -1, (a.peakMb + b.peakMb) / 2, (a.allocBytes + b.allocBytes) / 2);

        public static Figures Parse(string output)
        {
            double frame = -1, cpu = -1, startup = -1, mainScene = -1, peak = -1;
            long alloc = -1;
            var phases = new List<(string, double)>();
            foreach (var raw in output.Split('\n'))
            {
                var line = raw.Trim();
                if (line.StartsWith("phase ", StringComparison.Ordinal)) phases.Add((line.Split(' ')[1].Replace('_', ' '), Number(line, 3)));
                if (line.StartsWith("frame ms avg ", StringComparison.Ordinal)) frame = Number(line, 3);
                else if (line.StartsWith("frame cpu ms ", StringComparison.Ordinal)) cpu = Number(line, 3);
                else if (line.StartsWith("startup ms ", StringComparison.Ordinal)) startup = Number(line, 2);
                else if (line.StartsWith("scene TrainingRoom first frame ms ", StringComparison.Ordinal)) mainScene = Number(line, 5);
                else if (line.StartsWith("peak memory MB ", StringComparison.Ordinal)) peak = Number(line, 3);
                else if (line.StartsWith("frame alloc bytes ", StringComparison.Ordinal)) alloc = (long)Number(line, 3);
            }
            var figures = new Figures(frame, cpu, startup, mainScene, peak, alloc);
            figures.phases.AddRange(phases);
            return figures;
        }

        private static double Number(string line, int word) => double.Parse(line.Split(' ')[word], CultureInfo.InvariantCulture);
    }

    /// <param name="record">A file for the game to record its first frame before the measured ones in.</param>
    private static Figures Child(string dll, string[] args, bool phases = false, string? record = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (record != null) info.Environment["IRONDOJO_RECORD_FRAME"] = record;
        // IRONDOJO_BENCH_PHASES=2 in the bench's own environment asks for the finer phases too.
        if (phases) info.Environment["IRONDOJO_BENCH_PHASES"] = Environment.GetEnvironmentVariable("IRONDOJO_BENCH_PHASES") == "2" ? "2" : "1";
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("Could not start dotnet.");
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var figures = Figures.Parse(output);
        if (p.ExitCode != 0 || figures.frameMs < 0)
            Console.Error.WriteLine($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited {p.ExitCode}:\n{err.Result}");
        return figures;
    }

    /// <summary>
    /// The game built in this bench's own configuration, found from the repository root; IRONDOJO_BENCH_GAME names
    /// another build's IronDojo.Desktop.dll instead (to set two builds side by side).
    /// </summary>
    internal static string? FindGameDll()
    {
        var given = Environment.GetEnvironmentVariable("IRONDOJO_BENCH_GAME");
        if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? Path.GetFullPath(given) : null;
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string tfm = Path.GetFileName(baseDir);
        string config = Path.GetFileName(Path.GetDirectoryName(baseDir)) ?? "Release";
        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "IronDojo.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "IronDojo.Desktop", "bin", config, tfm, "IronDojo.Desktop.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}
