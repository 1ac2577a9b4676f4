using System.Collections.Concurrent;

namespace IronDojo.Engine;

/// <summary>Work handed to one host from any thread; the host runs it at the start of its next frame.</summary>
public sealed class MainThreadWork
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly LogSink _log;

    internal MainThreadWork(LogSink log) => _log = log;

    public int Count => _queue.Count;

    public void Post(Action work) => _queue.Enqueue(work);

    internal void RunPending()
    {
        // Only what was queued before this frame runs now, so work that posts more work cannot starve the frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { _log.Write($"Main-thread work failed: {e.Message}"); }
        }
    }
}
