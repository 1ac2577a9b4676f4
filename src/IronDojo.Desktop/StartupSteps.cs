using System.Diagnostics;
using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Desktop;

/// <summary>
/// Times the steps of start-up from the process's start, one log line each in a development run (a Debug build or
/// IRONDOJO_DEV=1), so a slow start says which step it was. Outside development it costs a clock read per step.
/// </summary>
internal sealed class StartupSteps
{
    private readonly bool _log;
    private readonly DateTime _processStart;
    private double _last;

    public StartupSteps(bool log)
    {
        _log = log;
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>Marks the end of a step; logged (with the step's own share) in a development run.</summary>
    public void Step(string name)
    {
        double now = Now;
        if (_log)
        {
            var inv = CultureInfo.InvariantCulture;
            // What the process holds at each step, and the managed heap's part of it, so a step that costs memory shows.
            using var self = Process.GetCurrentProcess();
            double mb = 1024.0 * 1024.0;
            var gc = GC.GetGCMemoryInfo();
            Log.Write($"Start-up: {name} at {now.ToString("F0", inv)} ms (+{(now - _last).ToString("F0", inv)} ms); " +
                $"working set {(self.WorkingSet64 / mb).ToString("F0", inv)} MB, managed heap {(GC.GetTotalMemory(false) / mb).ToString("F0", inv)} MB " +
                $"of {(gc.TotalCommittedBytes / mb).ToString("F0", inv)} MB committed.");
        }
        _last = now;
    }
}
