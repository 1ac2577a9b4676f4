using IronDojo.Desktop.Crash;
using IronDojo.Desktop.Platform;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;
using IronDojo.Game;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The program in a window: opens the window, the host, the audio and the renderer, runs the frames
/// (<see cref="WindowLoop"/>) and closes it all again. Escape is the device back key (it never closes the window),
/// F11 toggles full screen, F12 saves a screenshot into the data folder (<see cref="DevKeys"/>); the window's close
/// button and the game's quit end the loop.
/// </summary>
internal static class WindowApp
{
    public const int Width = 1280;
    public const int Height = 720;

    public static int Run(DesktopOptions options, string dataDir, string[]? script)
    {
        // Fonts are rasterised and the store is opened on worker threads while the window opens.
        var fonts = Fonts.Start();
        var input = new ScriptedInput();
        var hostOptions = new HostOptions
        {
            DataDirectory = dataDir,
            Input = input,
            UrlOpener = new SystemUrlOpener(line => Log.Write(line)),
            Clipboard = new WindowClipboard(),
            LogToFile = true,
            ScreenWidth = Width,
            ScreenHeight = Height,
        };
        var hostReady = Task.Run(() => GameEntry.CreateHost(hostOptions));
        // The publisher service and the ad network's client start on a worker as soon as the host is made, and the
        // window's icon is painted on another, so the first frame waits for neither.
        var connections = GameEntry.Connects(options)
            ? hostReady.ContinueWith(made =>
            {
                made.Result.MakeCurrent();
                return GameEntry.StartConnections(made.Result, options);
            }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default)
            : null;
        var icon = Task.Run(() => Icons.Emblem.texture);
        // The sound device opens on a worker too (it reports through the host's log): the splash's first frame does
        // not wait for a sound server to answer.
        var audioReady = hostReady.ContinueWith(made =>
        {
            made.Result.MakeCurrent();
            return RaylibAudioDevice.Open();
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        bool bench = options.BenchFrames > 0;
        if (!OpenWindow())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?). Use --headless to run without one.");
            hostReady.Result.Dispose();
            connections?.Result?.Dispose();
            audioReady.Result.Dispose();
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        AppIcon.Apply(icon.Result);
        Raylib.SetWindowMinSize(640, 360);

        // The host was made on a worker thread; this thread runs its frames, so it makes the host current here, before
        // the audio device reports through the host's log.
        GameHost host;
        try
        {
            host = hostReady.Result;
        }
        catch (AggregateException e) when (e.InnerException is StoreUnavailableException unavailable)
        {
            StartupMessage.Show(unavailable.Message, waitForPlayer: script == null && options.Frames == 0, options.Screenshot);
            Raylib.CloseWindow();
            throw unavailable;
        }
        host.MakeCurrent();
        var steps = new StartupSteps(Application.isDevelopment);
        steps.Step("window open, host ready");
        // The stored display choices (window or full screen, size and place, vertical sync, the frame cap; 60 frames a
        // second by default, so a software rasteriser never spends every core on frames nobody sees).
        var display = new WindowDisplay(bench);
        var services = GameServices.Of(host);
        services.display = display;
        display.ApplyAtStart(WindowDisplay.LoadForMonitor());
        var audio = audioReady.GetAwaiter().GetResult();
        hostOptions.Audio = audio;
        host.ScreenWidth = Raylib.GetScreenWidth();
        host.ScreenHeight = Raylib.GetScreenHeight();
        Log.Write($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, audio {(audio.IsReady ? "on" : "off")}.");
        steps.Step("audio device");
        FramePhases.StartIfAsked(bench);
        var renderer = new FrameRenderer(fonts);
        steps.Step("renderer");
        using var devices = new WindowInput(input);
        var screenshots = new Screenshots(dataDir, options.Screenshot);
        IDisposable? started = null;
        bool ended = false;
        try
        {
            started = GameEntry.Start(host, options, connections?.GetAwaiter().GetResult());
            using var ads = AdNetworkConnection.Current is { } adClient ? new AdOverlay(adClient, fonts) : null;
            if (ads != null)
            {
                var frame = new AdFrameInput(ads.Screen, host);
                host.inputOwner = frame;
                ads.focus = frame.focus;
            }
            steps.Step("game entry");
            var runner = script != null ? new ScriptRunner(host, script, screenshots.Request, ScriptCommands.Game) : null;
            new WindowLoop(options, host, devices, display, audio, renderer, ads, runner, steps, screenshots).Run();
            display.StorePlacement();
            Program.WriteDump(host, options.Dump);
            QuitScreen.Offer(host, Automated(options), options.Screenshot);
            ended = true;
        }
        catch (Exception e) when (e is not FormatException && Program.Unavailable(e) == null)
        {
            // The window still draws: the player reads the one message there, the report holds the rest.
            var path = CrashReporter.Report(e, "main");
            Log.Write(path != null ? $"Crash report written to {path}." : "Could not write a crash report.");
            var message = CrashReporter.Message(path, CrashReporter.CloseStore(host));
            Console.Error.WriteLine(message);
            CrashScreen.Show(message, Automated(options), options.Screenshot);
            return CrashReporter.ExitCode;
        }
        finally
        {
            services.display = NullDisplay.Instance;
            host.Dispose();
            started?.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        if (ended && Automated(options)) HeadlessApp.TellUnsavedAtQuit(host.Store);
        return 0;
    }

    /// <summary>Opens the window, false when none could be opened.</summary>
    private static bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (UseMultisampling()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Iron Dojo " + Application.version);
        return Raylib.IsWindowReady();
    }

    /// <summary>A run that a test or a script drives, which nobody is there to close.</summary>
    internal static bool Automated(DesktopOptions options) => options.Frames > 0 || options.Script != null || options.BenchFrames > 0;

    /// <summary>
    /// Multisampling is nearly free on a graphics card and costs a software rasteriser most of a frame, so it is on
    /// only where a GPU is likely: on Linux that means a render node under /dev/dri and no forced software GL.
    /// IRONDOJO_MSAA=1 or 0 decides outright.
    /// </summary>
    internal static bool UseMultisampling()
    {
        var forced = Environment.GetEnvironmentVariable("IRONDOJO_MSAA");
        if (forced == "1") return true;
        if (forced == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
    }
}
