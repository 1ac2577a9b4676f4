using IronDojo.Desktop.Crash;
using IronDojo.Desktop.Platform;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before the window's and the workers' threads start, so they share the arenas from their first allocation.
        _ = NativeHeap.LimitArenas();
        return Run(args);
    }

    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Iron Dojo " + Application.version);
            return 0;
        }
        string[]? script = null;
        string dataDir;
        try
        {
            if (options.Script != null)
            {
                // The whole script is checked before the data folder, the store or the log is made.
                script = ScriptRunner.ReadLines(options.Script);
                ScriptRunner.Check(script, ScriptCommands.Game);
            }
            if (options.Replay != null && ReplayFile.Load(options.Replay) == null)
                throw new FormatException($"--replay: '{options.Replay}' is not a replay this game can play (damaged, from another version, or naming a fighter or arena it does not have).");
            if (options.Dump != null && OutputPath.Problem(options.Dump) is { } dumpProblem)
                throw new FormatException($"--dump cannot write there: {dumpProblem}.");
            if (options.Screenshot != null && OutputPath.Problem(options.Screenshot) is { } shotProblem)
                throw new FormatException($"--screenshot cannot write there: {shotProblem}.");
            try
            {
                dataDir = Application.ResolveDataDirectory(options.DataDir);
            }
            catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
            {
                throw new FormatException($"The data folder cannot be used: {e.Message}");
            }
            if (DataFolderProblem(dataDir) is { } folderProblem) throw new FormatException(folderProblem);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Checked before anything opens the store: the running game's progress must stay exactly as it is.
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir);
        }
        catch (DataFolderLockException e)
        {
            Console.Error.WriteLine(e.Message);
            return LockExitCode(e.Failure);
        }
        using var heldLock = folderLock;
        if (folderLock == null)
        {
            Console.Error.WriteLine(AlreadyRunning(dataDir));
            return AlreadyRunningExitCode;
        }
        CrashReporter.Install(dataDir);
        try
        {
            return options.Headless ? HeadlessApp.Run(options, dataDir, script) : WindowApp.Run(options, dataDir, script);
        }
        catch (FormatException e)
        {
            // A script line that cannot be played; the host that would have logged it is gone by now.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (Unavailable(e) is { } store)
        {
            // The store or the data folder cannot be used; nothing was moved or changed, and the player is told why.
            Console.Error.WriteLine(store.Message);
            return 2;
        }
        catch (Exception e)
        {
            // The player gets one plain line; the stack goes into the report.
            Console.Error.WriteLine(CrashReporter.Message(CrashReporter.Report(e, "main")));
            return CrashReporter.ExitCode;
        }
    }

    internal static StoreUnavailableException? Unavailable(Exception e) => e switch
    {
        StoreUnavailableException s => s,
        AggregateException { InnerException: { } inner } => Unavailable(inner),
        _ => null,
    };

    /// <summary>Why the data folder cannot be used (it is a file, or lies under one, or cannot be made), or null.</summary>
    private static string? DataFolderProblem(string dataDir)
    {
        if (File.Exists(dataDir)) return $"The data folder {dataDir} is a file.";
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"The data folder {dataDir} cannot be used: {e.Message}";
        }
    }

    /// <summary>
    /// The test-only fault, due once the run has set itself up: on the frame where the run would end (its script done
    /// or its frame count reached), else on frame <see cref="DrillFrame"/>.
    /// </summary>
    internal static void RunCrashDrill(DesktopOptions options, int frame, bool runEnding)
    {
        if (options.TestCrash == CrashDrill.None) return;
        bool due = runEnding || (options.Frames == 0 && options.Script == null && frame == DrillFrame);
        if (!due) return;
        if (options.TestCrash == CrashDrill.Main)
            throw new InvalidOperationException("Test crash on the main thread (--test-crash main).");
        if (!_drillStarted)
        {
            _drillStarted = true;
            CrashReporter.CrashWorker();
            // The worker's report is written before the frame goes on, so the loop shows it at once.
            SpinWait.SpinUntil(() => CrashReporter.workerReport != null, TimeSpan.FromSeconds(10));
        }
    }

    internal const int DrillFrame = 60;
    private static bool _drillStarted;

    /// <summary>The exit code of a start on a folder another game holds.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>
    /// Each way the folder's lock can fail exits with its own code, so a launcher or a script can tell a read-only
    /// disk from a second game without reading the line.
    /// </summary>
    public static int LockExitCode(DataFolderLockFailure failure) => failure switch
    {
        DataFolderLockFailure.NotAFile => 4,
        DataFolderLockFailure.NoPermission => 5,
        DataFolderLockFailure.ReadOnly => 6,
        DataFolderLockFailure.Full => 7,
        _ => 8,
    };

    /// <summary>What a second start on a folder in use says before it exits.</summary>
    public static string AlreadyRunning(string dataDir) =>
        $"Iron Dojo is already running with the data folder {dataDir}. Close that game first; this one exits without touching it.";

    internal static void WriteDump(GameHost host, string? path)
    {
        if (path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, SceneDump.ToJson(host));
    }
}
