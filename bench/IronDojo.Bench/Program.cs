using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// `dotnet run -c Release --project bench/IronDojo.Bench` runs every benchmark; pass BenchmarkDotNet's usual
// arguments (for example --filter '*Store*') to pick some. Short in-process runs keep a full pass to a few minutes
// and work from any folder.
// `-- balance` prints the AI win-rate table instead (each setting against the one below, fixed seeds).
// `-- kill [ROUNDS]` runs the store's kill test (200 rounds unless told) and exits 1 if any acknowledged write was lost.
if (args.Length > 0 && args[0] == "kill")
{
    Environment.Exit(IronDojo.Bench.KillTest.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200));
}

if (args.Length > 0 && args[0] == "balance")
{
    IronDojo.Bench.FightBalanceReport.Print(args.Length > 1 ? int.Parse(args[1]) : 200);
    return;
}

var config = DefaultConfig.Instance
    .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
    .WithOptions(ConfigOptions.DisableOptimizationsValidator);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
