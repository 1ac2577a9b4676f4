using IronDojo.Desktop.Crash;
using IronDojo.Engine;

namespace IronDojo.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args);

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
        if (options.Script != null && !File.Exists(options.Script))
        {
            Console.Error.WriteLine($"No script at {options.Script}.");
            return 2;
        }
        string dataDir = Application.ResolveDataDirectory(options.DataDir);
        CrashReporter.Install(dataDir);
        try
        {
            return options.Headless ? HeadlessApp.Run(options, dataDir) : WindowApp.Run(options, dataDir);
        }
        catch (FormatException e)
        {
            // A script line that cannot be read; the host that would have logged it is gone by now.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            // The player gets one plain line; the stack goes into the report.
            Console.Error.WriteLine(CrashReporter.Message(CrashReporter.Report(e, "main")));
            return CrashReporter.ExitCode;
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

    internal static void WriteDump(GameHost host, string? path)
    {
        if (path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, SceneDump.ToJson(host));
    }
}
