using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Where a benchmark frame's time goes: each phase of the drawing ends with its batch flushed and the GPU finished,
/// so the time between two marks is that phase's whole cost, the rasteriser's work included. Only a benchmark run
/// with IRONDOJO_BENCH_PHASES=1 makes one: the waits slow the frame itself, so the frame figures of such a run are
/// not the game's.
/// </summary>
internal sealed unsafe class FramePhases
{
    private readonly delegate* unmanaged<void> _finish;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _names = new();
    private readonly Dictionary<(string, string?, string?), int> _index = new();
    private double[] _sums = new double[16];
    private long[] _counts = new long[16];
    private long[] _bytes = new long[16];
    private long _lastBytes;
    private double _last;
    private int _frames;

    /// <summary>The run's phase timer, or null outside a benchmark run that asked for one.</summary>
    public static FramePhases? Current { get; private set; }

    /// <summary>The run's phase timer when it also times each UI primitive and each 3D draw group (IRONDOJO_BENCH_PHASES=2).</summary>
    public static FramePhases? Fine { get; private set; }

    private FramePhases()
    {
        string gl = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(gl, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var finish))
            _finish = (delegate* unmanaged<void>)finish;
    }

    /// <summary>Makes the run's phase timer when the benchmark asked for one.</summary>
    public static void StartIfAsked(bool bench)
    {
        var asked = Environment.GetEnvironmentVariable("IRONDOJO_BENCH_PHASES");
        if (!bench || asked is not ("1" or "2")) return;
        Current = new FramePhases();
        if (asked == "2") Fine = Current;
    }

    /// <summary>Starts a frame's first phase.</summary>
    public void BeginFrame()
    {
        Finish();
        _last = _clock.Elapsed.TotalMilliseconds;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Ends the phase named by the words given (joined with spaces): what was drawn since the last mark, finished on
    /// the GPU. The words are kept apart so naming a phase after its object allocates nothing.
    /// </summary>
    public void Mark(string name, string? second = null, string? third = null)
    {
        Finish();
        double now = _clock.Elapsed.TotalMilliseconds;
        if (!_index.TryGetValue((name, second, third), out int i))
        {
            i = _names.Count;
            _names.Add(string.Join(' ', new[] { name, second, third }.Where(w => w != null)));
            _index[(name, second, third)] = i;
            if (i == _sums.Length)
            {
                Array.Resize(ref _sums, i * 2);
                Array.Resize(ref _counts, i * 2);
                Array.Resize(ref _bytes, i * 2);
            }
        }
        _sums[i] += now - _last;
        _counts[i]++;
        _last = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[i] += bytes - _lastBytes;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame() => _frames++;

    /// <summary>Counts <paramref name="n"/> things (draws, say) under a name, printed as a phase of no time.</summary>
    public void Tally(string name, int n)
    {
        double keep = _last;
        _last = _clock.Elapsed.TotalMilliseconds;
        if (!_index.TryGetValue((name, null, null), out int i))
        {
            i = _names.Count;
            _names.Add(name);
            _index[(name, null, null)] = i;
            if (i == _sums.Length)
            {
                Array.Resize(ref _sums, i * 2);
                Array.Resize(ref _counts, i * 2);
                Array.Resize(ref _bytes, i * 2);
            }
        }
        _counts[i] += n;
        _last = keep;
    }

    /// <summary>Forgets what was measured so far (the warm-up).</summary>
    public void Reset()
    {
        Array.Clear(_sums);
        Array.Clear(_counts);
        Array.Clear(_bytes);
        _frames = 0;
    }

    private void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (_finish != null) _finish();
    }

    /// <summary>One line a phase, its mean per frame, how often it ran a frame and what it allocated a frame: "phase NAME ms X times N bytes B".</summary>
    public void Print()
    {
        if (_frames == 0) return;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < _names.Count; i++)
            Console.WriteLine($"phase {_names[i].Replace(' ', '_')} ms {(_sums[i] / _frames).ToString("F2", inv)} times {((double)_counts[i] / _frames).ToString("F1", inv)} bytes {(_bytes[i] / _frames).ToString(inv)}");
    }
}
