using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// `dotnet run -c Release --project bench/IronDojo.Bench` runs every benchmark; pass BenchmarkDotNet's usual
// arguments (for example --filter '*Store*') to pick some. Short in-process runs keep a full pass to a few minutes
// and work from any folder.
// `-- window [frames]` measures the game's window against a bare Raylib-cs loop and against each page's own frame
// replayed bare (`-- replay FILE FRAMES [PNG]`, from the frame the game records under IRONDOJO_RECORD_FRAME), twice,
// and prints the ratios with the goals met or not (needs a display);
// `-- window FRAMES phases` prints where each page's frame goes instead.
// `-- compare-shots BEFORE BEFORE-AGAIN AFTER [DIFFS]` compares two builds' screenshots where nothing moves.
// `-- window-soak [MINUTES]` drives rematches and page changes in the window (15 minutes unless told) and prints the
// growth of the game's working set.
// `-- service-load [REQUESTS] [IN_FLIGHT]` loads the publisher service on loopback (20,000 and 200 unless told), plain
// and with conditional requests, and exits 1 on any error.
// `-- service-scale [REQUESTS] [IN_FLIGHT]` runs PostgreSQL, 1, 2 and 4 instances of the service and HAProxy on loopback
// (30,000 requests and 64 in flight unless told) and prints the table, then restarts an instance and stops the
// database under load; it exits 1 if a request failed that should not have or the ad counts disagree.
// `-- balance [MATCHES]` prints the AI balance report instead (fixed seeds, 200 unless told): each setting against the
// one below, the AI's reaction times, the one-trick scripts and the exploit bots against every setting, the mirror
// match at every setting, the matchups at Expert and Master, and at every setting each fighter's win rate against the
// roster with the spread and the average match length; it ends with the table of the balance bars, grouped by what
// they protect, and whether each is met.
// `-- balance-why [LEVEL] [REMATCHES] [SEED]` shows why those win rates differ: damage dealt by move, and the matchups.
// `-- balance-tune [ITERATIONS] [PER_SIDE] [SEEDS]` finds the roster's damage and health for the current AI (8, 60 and 3
// unless told): it fits a rating to each fighter over the matchups at Expert and Master on every seed, steps the ones
// off even, aims a fix at pairs that stay out, and prints the table to paste into Characters/RosterTuning.cs.
// `-- pair-why FIGHTER FIGHTER LEVEL [MATCHES]` counts what happens between two fighters in the AI's hands.
// `-- ai-why PLAYER LEVEL [MATCHES] [FIGHTER]` counts what happens between one scripted player (named as ai-quick lists it) and a setting.
// `-- ai-by-fighter PLAYER LEVEL [MATCHES]` breaks one scripted player's results down by the fighter it plays.
// `-- ai-quick [MATCHES] [FILTER]` prints the AI's win rate against every scripted player at Expert and Master in seconds.
// `-- sound-render` renders a scripted menu visit and scripted matches offline through the game's mix and prints each
// bus's loudness, peak and the output's full-scale samples.
// `-- kill [ROUNDS]` runs the store's kill tests (200 rounds each unless told), of single writes and of purchases and
// payouts, and exits 1 if any acknowledged write was lost or any purchase half applied.
// `-- hostile-memory` runs each hostile reply, creative, picture and profiles file in a process of its own and prints
// its peak memory against the same work on a normal one (each within 50 MB, else exit 1).
// `-- service-hold [REQUESTS]` loads the service's tables at 64, 500 and 2,000 in flight beside 64 slow clients (20,000
// requests a level unless told), then sends 10,000 forged ad events; exits 1 if a request was dropped or one counted.
if (args.Length > 1 && args[0] == "hostile-memory-case")
{
    return await IronDojo.Bench.Hostile.HostileMemoryBench.RunCase(args[1], args.Length > 2 ? args[2] : null);
}

if (args.Length > 0 && args[0] == "hostile-memory")
{
    return IronDojo.Bench.Hostile.HostileMemoryBench.Run();
}

if (args.Length > 0 && args[0] == "service-hold")
{
    return await IronDojo.Bench.Hostile.ServiceHoldBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000);
}

if (args.Length > 0 && args[0] == "sound-render")
{
    return IronDojo.Bench.SoundRenderBench.Run();
}

if (args.Length > 0 && args[0] == "kill")
{
    int killRounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
    int writes = IronDojo.Bench.KillTest.Run(killRounds);
    int purchases = IronDojo.Bench.PurchaseKillTest.Run(killRounds);
    Environment.Exit(writes | purchases);
}

if (args.Length > 0 && args[0] == "service-load")
{
    return await IronDojo.Bench.ServiceLoadTest.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200);
}

if (args.Length > 0 && args[0] == "ai-quick")
{
    IronDojo.Bench.AiQuick.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60, args.Length > 2 ? args[2] : null);
    return 0;
}

if (args.Length > 0 && args[0] == "ai-by-fighter")
{
    IronDojo.Bench.AiByFighter.Print(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 40);
    return 0;
}

if (args.Length > 0 && args[0] == "service-scale")
{
    return await IronDojo.Bench.Service.ServiceScaleBench.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30_000,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 64);
}

if (args.Length > 0 && args[0] == "balance")
{
    IronDojo.Bench.FightBalanceReport.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
    return 0;
}

if (args.Length > 0 && args[0] == "balance-why")
{
    IronDojo.Bench.FightBalanceProbe.Print(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2,
        args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1);
    return 0;
}

if (args.Length > 0 && args[0] == "balance-tune")
{
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    IronDojo.Bench.BalanceTune.Run(Arg(1, 8), Arg(2, 60), Arg(3, 3));
    return 0;
}

if (args.Length > 0 && args[0] == "ai-trace")
{
    int Arg(int i) => int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
    IronDojo.Bench.AiTrace.Print(args[1], Arg(2), Arg(3), Arg(4), Arg(5), Arg(6));
    return 0;
}

if (args.Length > 0 && args[0] == "pair-why")
{
    IronDojo.Bench.PairWhy.Print(args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture),
        args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 40);
    return 0;
}

if (args.Length > 0 && args[0] == "ai-why")
{
    IronDojo.Bench.AiWhy.Print(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
        args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 40, args.Length > 4 ? args[4] : null);
    return 0;
}

if (args.Length > 2 && args[0] == "replay")
    return IronDojo.Bench.Window.FrameReplay.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args.Length > 3 ? args[3] : null);

if (args.Length > 0 && args[0] == "compare-shots")
{
    if (args.Length < 4)
    {
        Console.Error.WriteLine("compare-shots BEFORE BEFORE-AGAIN AFTER [DIFFS]: folders of screenshots with the same names.");
        return 2;
    }
    return IronDojo.Bench.Window.ShotCompare.Run(args[1], args[2], args[3], args.Length > 4 ? args[4] : null);
}

if (args.Length > 0 && args[0] == "window-soak")
{
    return IronDojo.Bench.Window.SoakBench.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15);
}

if (args.Length > 0 && args[0] is "window" or "bare-loop")
{
    int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
    bool phases = args.Length > 2 && args[2] == "phases";
    return args[0] == "window" ? IronDojo.Bench.Window.WindowBench.Run(frames, phases) : IronDojo.Bench.Window.BareLoop.Run(frames);
}

var config = DefaultConfig.Instance
    .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
    .WithOptions(ConfigOptions.DisableOptimizationsValidator);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
return 0;
