using System.Runtime.InteropServices;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// The C heap under the window library and the software rasteriser. glibc gives each thread that meets a busy heap an
/// arena of its own (up to eight a core) and returns freed pages to the system only from an arena's top, so the
/// rasteriser's and the runtime's threads, which free and make buffers of megabytes whenever a fight or a page is built,
/// left the working set a few megabytes higher after every rematch although nothing leaked. Two arenas, and a trim after
/// a page change has settled, keep it where it was. Elsewhere (another C library, another system) both calls do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX in glibc's malloc.h
    private const int Arenas = 2;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Caps the number of arenas; called first thing in Main. False where there is no glibc.</summary>
    public static bool LimitArenas()
    {
        if (_unavailable) return false;
        try
        {
            return MallOpt(ArenaMax, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Hands the free pages of every arena back to the system; true if any were.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")] private static partial int MallOpt(int param, int value);
    [LibraryImport("libc", EntryPoint = "malloc_trim")] private static partial int MallocTrim(nuint pad);
}
