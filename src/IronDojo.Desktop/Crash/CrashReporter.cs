using IronDojo.Engine;

namespace IronDojo.Desktop.Crash;

/// <summary>
/// Turns a fault that nothing caught, on any thread, into a report in the data folder and one plain message for the
/// player instead of a stack trace. The main thread reports through <see cref="Report"/> from its own catch; a worker
/// thread's fault arrives through the runtime's last-chance event, which hands the report to the main loop so the
/// window (still drawing there) can show the message before the process ends.
/// </summary>
public static class CrashReporter
{
    /// <summary>The exit code of a run that crashed.</summary>
    public const int ExitCode = 70;
    private static readonly object Gate = new();
    private static string? _dataDir;
    private static volatile string? _workerReport;

    /// <summary>A worker thread's crash that the main loop has yet to show: the report's path.</summary>
    public static string? workerReport => _workerReport;

    /// <summary>Hooks the last-chance event once per process; the data folder may change between runs in one process (tests).</summary>
    public static void Install(string dataDir)
    {
        lock (Gate)
        {
            if (_dataDir == null) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            _dataDir = dataDir;
        }
    }

    /// <summary>Writes the report of <paramref name="error"/> and returns its path (null when even that failed).</summary>
    public static string? Report(Exception error, string thread)
    {
        string? dir;
        lock (Gate) dir = _dataDir;
        if (dir == null) return null;
        try
        {
            return CrashReport.Write(dir, DateTime.UtcNow, Application.version, thread, error, CrashReport.ReadLogTail(dir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The one message the player sees: the fault, what was saved and what was not (from <paramref name="store"/>,
    /// once <see cref="CloseStore"/> has committed what it could), and where the report is. Without the store (a worker
    /// thread's first word, before the main loop has closed it) it claims nothing about the progress.
    /// </summary>
    public static string Message(string? reportPath, KeyValueStore? store = null)
    {
        string saved = UnsavedProgress.Line(store);
        string fault = saved.Length > 0 ? "Iron Dojo stopped because of a fault. " + saved : "Iron Dojo stopped because of a fault.";
        return reportPath != null ? $"{fault} A report was written to {reportPath}." : fault;
    }

    /// <summary>
    /// Closes the run's store after a crash, so everything it can still commit is committed (and the rest is in its
    /// journal for the next start) before the player is told what was saved; returns it for <see cref="Message"/>.
    /// </summary>
    public static KeyValueStore? CloseStore(GameHost? host)
    {
        if (host == null) return null;
        try
        {
            host.Store.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The store's own state still says what is not on disk; the message goes on from there.
            Console.Error.WriteLine("The save file could not be closed: " + e.Message);
        }
        return host.Store;
    }

    /// <summary>How long a worker's crash waits for the main loop to take its report before it ends the process itself.</summary>
    public static readonly TimeSpan TakeTimeout = TimeSpan.FromSeconds(5);

    private static readonly ManualResetEventSlim Taken = new();

    /// <summary>
    /// The report of a worker thread's crash, for the main loop that is about to show it, or null. From then on the
    /// crashed thread waits as long as the message is on the screen, however long the player takes to read it.
    /// </summary>
    public static string? TakeWorkerReport()
    {
        var report = _workerReport;
        if (report != null) Taken.Set();
        return report;
    }

    /// <summary>
    /// The main loop has shown a worker thread's crash: the process ends here with the crash exit code. The crashed
    /// thread still waits in the last-chance event, so the runtime's own ending (an abort) never comes first.
    /// </summary>
    public static void EndAfterWorkerCrash() => Environment.Exit(ExitCode);

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
        string thread = Thread.CurrentThread.Name ?? "worker " + Environment.CurrentManagedThreadId;
        var path = Report(error, thread);
        Console.Error.WriteLine(Message(path));
        // The runtime ends the process with an abort and a stack trace once this returns, so it never returns: the
        // main loop takes the report, shows the message for as long as the player needs and ends the process with
        // the crash exit code. A main loop that does not take it in time (stuck, or gone) leaves that ending to us.
        _workerReport = path ?? "";
        if (!Taken.Wait(TakeTimeout)) Environment.Exit(ExitCode);
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>Starts the test-only fault on a worker thread.</summary>
    public static void CrashWorker()
    {
        var thread = new Thread(() => throw new InvalidOperationException("Test crash on a worker thread (--test-crash worker).")) { Name = "test-crash worker", IsBackground = true };
        thread.Start();
    }
}
