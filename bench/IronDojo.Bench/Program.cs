using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/IronDojo.Bench` runs every benchmark; pass BenchmarkDotNet's usual
// arguments (for example --filter '*Store*') to pick some. Short runs keep a full pass to a few minutes.
var config = DefaultConfig.Instance.AddJob(Job.ShortRun).WithOptions(ConfigOptions.DisableOptimizationsValidator);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
