using System.Diagnostics;
using System.Globalization;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The figures of a <c>--bench-frames</c> run: the start-up and each scene's first frame as they come, then, once the
/// frames are counted, the frame time, its processor time and allocation, and the memory. Measuring starts a few
/// frames after the script (if any) has set the scene up, so neither the start-up nor the script's own steps count.
/// </summary>
internal sealed class FrameBenchRecorder(int frames, Stopwatch clock, FramePhases? phases)
{
    private const int WarmupFrames = 30;

    private readonly List<double> _frameTimes = new(frames);
    private bool _startupPrinted;
    private string? _scene;
    private int _from = -1;
    private TimeSpan _cpuStart;
    private long _allocStart;

    // IRONDOJO_RECORD_FRAME names a file for the draws of the frame just before the measured ones (the bench replays it).
    private readonly string? _recordTo = Environment.GetEnvironmentVariable("IRONDOJO_RECORD_FRAME") is { Length: > 0 } path ? path : null;
    private bool _recordNext;

    /// <summary>True once, for the frame whose draws are to be recorded (when a file is named for them).</summary>
    public bool TakeRecordRequest()
    {
        bool take = _recordNext;
        _recordNext = false;
        return take;
    }

    /// <summary>Where the recorded frame goes.</summary>
    public string? recordTo => _recordTo;

    /// <summary>Every frame asked for has been measured.</summary>
    public bool Full => _frameTimes.Count >= frames;

    /// <summary>Records the frame that began at <paramref name="frameStart"/> (seconds on the loop's clock).</summary>
    public void AfterFrame(int frame, GameHost host, ScriptRunner? runner, double frameStart)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!_startupPrinted)
        {
            _startupPrinted = true;
            Console.WriteLine($"startup ms {SinceProcessStart().ToString("F0", inv)}");
        }
        // The first frame of each scene, so the start-up to the main page can be told from the splash's.
        if (host.ActiveScene is { } scene && !ReferenceEquals(scene.name, _scene))
        {
            _scene = scene.name;
            Console.WriteLine($"scene {scene.name} first frame ms {SinceProcessStart().ToString("F0", inv)}");
        }
        if (_from < 0 && (runner == null || runner.finished)) _from = frame + WarmupFrames;
        if (_recordTo != null && frame == _from - 1) _recordNext = true;
        if (frame == _from)
        {
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            phases?.Reset();
        }
        if (_from >= 0 && frame > _from) _frameTimes.Add((clock.Elapsed.TotalSeconds - frameStart) * 1000);
    }

    /// <summary>Prints the measured frames' figures; nothing when the run ended before a frame was measured.</summary>
    public void Print()
    {
        if (_frameTimes.Count == 0) return;
        // Read before anything here allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        var inv = CultureInfo.InvariantCulture;
        PrintFrameTimes(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The processor time over all threads (the software rasteriser's included) is steadier than the wall
        // clock on a shared machine.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds / _frameTimes.Count;
        Console.WriteLine($"frame cpu ms {cpu.ToString("F2", inv)} (all threads)");
        Console.WriteLine($"frame alloc bytes {allocated / _frameTimes.Count} (main thread, host frame and drawing)");
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"peak memory MB {Megabytes(self.PeakWorkingSet64)}");
        // What the managed heap holds of it, and what the process holds now (the peak may have been at start-up).
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"managed heap MB {Megabytes(gc.HeapSizeBytes)} committed {Megabytes(gc.TotalCommittedBytes)}; "
            +
            $"working set now MB {Megabytes(self.WorkingSet64)}");
        Console.WriteLine($"model views drawn {ModelViews.redrawn} times over the run");
        phases?.Print();
    }

    private void PrintFrameTimes(int w, int h)
    {
        var sorted = _frameTimes.ToArray();
        Array.Sort(sorted);
        double avg = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(
            $"frame ms avg {avg.ToString("F2", inv)} p95 {p95.ToString("F2", inv)} ({sorted.Length} frames at {w}x{h})");
    }

    private static string Megabytes(long bytes) =>
        (bytes / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture);

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
