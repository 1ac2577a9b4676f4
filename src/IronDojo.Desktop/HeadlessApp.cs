using IronDojo.Desktop.Crash;
using IronDojo.Engine;

namespace IronDojo.Desktop;

/// <summary>The program without a window: the host steps on the simulated clock at a fixed frame time.</summary>
internal static class HeadlessApp
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions options, string dataDir, string[]? script)
    {
        var input = new ScriptedInput();
        var host = GameEntry.CreateHost(new HostOptions
        {
            DataDirectory = dataDir,
            Input = input,
            LogToFile = true,
            UrlOpener = new RecordingUrlOpener(),
        });
        int code;
        try
        {
            code = Play(host, options, script);
        }
        finally
        {
            host.Dispose();
        }
        // The store is closed now: it committed what it could, and what it could not is final.
        if (code == 0) TellUnsavedAtQuit(host.Store);
        return code;
    }

    private static int Play(GameHost host, DesktopOptions options, string[]? script)
    {
        if (options.Screenshot != null) Log.Write($"No window: screenshot {options.Screenshot} skipped.");
        using var started = GameEntry.Start(host, options);
        var runner = script != null ? new ScriptRunner(host, script, commands: ScriptCommands.Game) : null;
        var ads = AdNetworkConnection.Current is { } client ? new HeadlessAds(client) : null;
        if (AdNetworkConnection.Current is { } shown) host.inputOwner = new AdFrameInput(shown.Screen, host);
        if (runner == null && options.Frames == 0) Log.Write("Headless run without --frames or --script: running until the game quits.");
        int frame = 0;
        try
        {
            while (true)
            {
                runner?.BeforeFrame();
                WaitForSettings(host);
                ads?.BeforeFrame(host, FrameTime);
                host.Step(FrameTime);
                frame++;
                bool ending = (options.Frames > 0 && frame >= options.Frames) || host.QuitRequested
                    || (options.Frames == 0 && runner is { finished: true });
                Program.RunCrashDrill(options, frame, ending);
                if (CrashReporter.TakeWorkerReport() != null)
                {
                    // Without a window the worker's line went to standard error with the report; what was saved follows it.
                    Console.Error.WriteLine(UnsavedProgress.Line(CrashReporter.CloseStore(host)));
                    CrashReporter.EndAfterWorkerCrash();
                }
                if (ending) break;
            }
        }
        catch (Exception e) when (e is not FormatException && Program.Unavailable(e) == null)
        {
            Console.Error.WriteLine(CrashReporter.Message(CrashReporter.Report(e, "main"), CrashReporter.CloseStore(host)));
            return CrashReporter.ExitCode;
        }
        Program.WriteDump(host, options.Dump);
        return 0;
    }

    /// <summary>
    /// Nobody is there to ask at the end of a headless run; what is still not saved is said on standard error, never
    /// dropped without a word.
    /// </summary>
    internal static void TellUnsavedAtQuit(KeyValueStore store)
    {
        if (UnsavedProgress.Of(store) is { } unsaved) Console.Error.WriteLine("The game closed with progress not saved. " + unsaved.sentence);
    }

    /// <summary>
    /// The simulated clock outruns the wall clock many times over: unwaited, the splash's 3 s would pass before the
    /// service's settings could arrive, and the run would pace adverts by no gap at all. A window's start gets the reply
    /// well inside them, so a headless frame waits for it while it is under way, as long as the request itself may take.
    /// </summary>
    private static void WaitForSettings(GameHost host)
    {
        if (Game.GameServices.Of(host).settingsReply is not { IsCompleted: false } reply) return;
        if (Task.WaitAny([reply], HeadlessAds.MaxWait) < 0) Log.Write("Headless: the settings did not come within a frame's wait; going on.");
    }
}
