namespace IronDojo.Engine;

/// <summary>
/// Static view of the current host's main-thread queue. Code that hands work over from another thread should take
/// its host on the main thread and post to <see cref="GameHost.MainThread"/> itself; this view is for code that
/// already runs in the host's flow.
/// </summary>
public static class MainThread
{
    public static void Post(Action work) => GameHost.Require("MainThread.Post").MainThread.Post(work);
}
