using System.Collections.Concurrent;

namespace IronDojo.Engine;

/// <summary>Work handed over from any thread; the host runs it at the start of the next frame.</summary>
public static class MainThread
{
    internal static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action work) => Queue.Enqueue(work);

    internal static void RunPending()
    {
        // Only what was queued before this frame runs now, so work that posts more work cannot starve the frame.
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Write($"Main-thread work failed: {e.Message}"); }
        }
    }
}
