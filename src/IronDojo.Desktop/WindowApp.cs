using System.Diagnostics;
using System.Globalization;
using IronDojo.Desktop.Crash;
using IronDojo.Desktop.Platform;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;
using IronDojo.Game;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The program in a window: one loop of input, a host frame on the real clock, and the drawing. Escape is the
/// device back key (it never closes the window), F11 toggles full screen, F12 saves a screenshot into the data
/// folder; the window's close button and the game's quit end the loop.
/// </summary>
internal static class WindowApp
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float MaxFrameTime = 0.1f;
    private const int BenchWarmupFrames = 30;
    private const int TrimAfterFrames = 60;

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
        bool bench = options.BenchFrames > 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (UseMultisampling()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Iron Dojo " + Application.version);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?). Use --headless to run without one.");
            hostReady.Result.Dispose();
            connections?.Result?.Dispose();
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
        display.ApplyAtStart(DisplaySettings.Load());
        var audio = RaylibAudioDevice.Open();
        hostOptions.Audio = audio;
        host.ScreenWidth = Raylib.GetScreenWidth();
        host.ScreenHeight = Raylib.GetScreenHeight();
        Log.Write($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, audio {(audio.IsReady ? "on" : "off")}.");
        steps.Step("audio device");
        FramePhases.StartIfAsked(bench);
        var phases = FramePhases.Current;
        var renderer = new FrameRenderer(fonts);
        steps.Step("renderer");
        using var devices = new WindowInput(input);
        string? pendingShot = null;
        ScriptRunner? runner = null;
        IDisposable? started = null;
        try
        {
            started = GameEntry.Start(host, options, connections?.GetAwaiter().GetResult());
            using var ads = AdNetworkConnection.Current is { } adClient ? new AdOverlay(adClient, fonts) : null;
            steps.Step("game entry");
            if (script != null) runner = new ScriptRunner(host, script, path => pendingShot = path, ScriptCommands.Game);

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            var frameTimes = bench ? new List<double>(options.BenchFrames) : null;
            double startupMs = -1;
            string? benchScene = null;
            var benchCpuStart = TimeSpan.Zero;
            long benchAllocStart = 0;
            int benchFrom = -1;
            bool focused = true, minimized = false;
            int frame = 0, trimAt = -1;
            while (true)
            {
                phases?.BeginFrame();
                bool closing = Raylib.WindowShouldClose();
                // Under a script the devices stay out of the game, so a stray mouse cannot disturb the run.
                // A full-screen advert takes the input; the game under it gets none.
                bool covered = ads?.Screen.IsCovered == true;
                devices.Poll(feedGame: runner == null && !covered);
                if (devices.fullscreenPressed) display.ToggleAndStore();
                if (devices.screenshotPressed) pendingShot = Path.Combine(dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) host.SetFocus(focused = nowFocused);
                bool nowMinimized = Raylib.IsWindowMinimized();
                if (nowMinimized != minimized) host.SetPaused(minimized = nowMinimized);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                host.ScreenWidth = w;
                host.ScreenHeight = h;
                runner?.BeforeFrame();

                double now = clock.Elapsed.TotalSeconds;
                float dt = frame == 0 ? 1f / 60f : (float)Math.Clamp(now - last, 0, MaxFrameTime);
                last = now;
                // While an advert covers the game its countdown runs on real time and the game's clock, fight and audio
                // stand still; the main-thread queue still brings the advert's reports in. This is not leaving the app.
                if (covered) ads!.Update(dt, w, h, takeInput: true);
                audio.SetSuspended(covered);
                host.Clock.held = covered;
                var sceneBefore = host.ActiveScene;
                phases?.Mark("input");
                host.Step(dt);
                phases?.Mark("update");
                if (frame == 0) steps.Step("first host frame");
                frame++;
                if (ads != null && Application.isDevelopment) DeveloperAdKeys(host, ads);
                bool newScene = !ReferenceEquals(host.ActiveScene, sceneBefore);
                if (newScene) steps.Step($"scene {host.ActiveScene?.name} built");

                bool done = closing || host.QuitRequested
                    || (options.Frames > 0 && frame >= options.Frames)
                    || (options.Frames == 0 && !bench && runner is { finished: true })
                    || (frameTimes != null && frameTimes.Count >= options.BenchFrames);
                string? shot = pendingShot;
                pendingShot = null;

                Raylib.BeginDrawing();
                renderer.Draw(host, w, h, dt);
                if (frame == 1) steps.Step("first frame's drawing made");
                ads?.Draw(w, h);
                phases?.Mark("ad overlay");
                if (shot != null) SaveScreenshot(shot);
                if (done && options.Screenshot != null) SaveScreenshot(options.Screenshot);
                Raylib.EndDrawing();
                audio.Update();
                phases?.Mark("present");
                phases?.EndFrame();

                if (frame == 1 || newScene) steps.Step($"{host.ActiveScene?.name} first frame drawn");
                if (newScene) trimAt = frame + TrimAfterFrames;
                if (host.TakeSettleMemoryRequest()) trimAt = frame + 1;
                if (frame == trimAt) TrimMemory();
                if (startupMs < 0)
                {
                    startupMs = SinceProcessStart();
                    if (bench) Console.WriteLine($"startup ms {startupMs.ToString("F0", CultureInfo.InvariantCulture)}");
                }
                // The first frame of each scene, so the start-up to the main page can be told from the splash's.
                if (bench && host.ActiveScene is { } scene && !ReferenceEquals(scene.name, benchScene))
                {
                    benchScene = scene.name;
                    Console.WriteLine($"scene {scene.name} first frame ms {SinceProcessStart().ToString("F0", CultureInfo.InvariantCulture)}");
                }
                // Measuring starts a few frames after the script (if any) has set the scene up.
                if (bench && benchFrom < 0 && (runner == null || runner.finished)) benchFrom = frame + BenchWarmupFrames;
                if (frameTimes != null && frame == benchFrom)
                {
                    benchCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                    benchAllocStart = GC.GetAllocatedBytesForCurrentThread();
                    phases?.Reset();
                }
                if (frameTimes != null && benchFrom >= 0 && frame > benchFrom) frameTimes.Add((clock.Elapsed.TotalSeconds - now) * 1000);
                Program.RunCrashDrill(options, frame, done);
                if (CrashReporter.workerReport is { } report)
                {
                    CrashScreen.Show(CrashReporter.Message(report.Length > 0 ? report : null), Automated(options), options.Screenshot);
                    CrashReporter.EndAfterWorkerCrash();
                }
                if (done) break;
            }
            if (frameTimes is { Count: > 0 })
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - benchAllocStart;
                PrintBench(frameTimes, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // The processor time over all threads (the software rasteriser's included) is steadier than the wall
                // clock on a shared machine.
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - benchCpuStart).TotalMilliseconds / frameTimes.Count;
                Console.WriteLine($"frame cpu ms {cpu.ToString("F2", CultureInfo.InvariantCulture)} (all threads)");
                Console.WriteLine($"frame alloc bytes {allocated / frameTimes.Count} (main thread, host frame and drawing)");
                using var self = Process.GetCurrentProcess();
                Console.WriteLine($"peak memory MB {(self.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture)}");
                // What the managed heap holds of it, and what the process holds now (the peak may have been at start-up).
                var gc = GC.GetGCMemoryInfo();
                Console.WriteLine($"managed heap MB {(gc.HeapSizeBytes / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture)} committed {(gc.TotalCommittedBytes / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture)}; working set now MB {(self.WorkingSet64 / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture)}");
                phases?.Print();
            }
            display.StorePlacement();
            Program.WriteDump(host, options.Dump);
        }
        catch (Exception e) when (e is not FormatException && Program.Unavailable(e) == null)
        {
            // The window still draws: the player reads the one message there, the report holds the rest.
            var path = CrashReporter.Report(e, "main");
            Log.Write(path != null ? $"Crash report written to {path}." : "Could not write a crash report.");
            Console.Error.WriteLine(CrashReporter.Message(path));
            CrashScreen.Show(CrashReporter.Message(path), Automated(options), options.Screenshot);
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
        return 0;
    }

    /// <summary>
    /// Building a scene (its art above all) passes through far more managed memory than the scene keeps; the collector
    /// holds on to the freed part unless asked. It is asked once, a second after the scene's first frame, when the
    /// page's opening moves are done and one pause of a few milliseconds goes unseen.
    /// </summary>
    private static void TrimMemory()
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _ = NativeHeap.Trim();
        if (Application.isDevelopment)
            Log.Write($"Memory settled in {Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)} ms.");
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>A run that a test or a script drives, which nobody is there to close.</summary>
    private static bool Automated(DesktopOptions options) => options.Frames > 0 || options.Script != null || options.BenchFrames > 0;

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

    /// <summary>F9 opens and closes the ad inspector; F8 shows or hides the banner, which nothing in the game shows
    /// until the promotion panels come. Keys from the keyboard or from a script both count.</summary>
    private static void DeveloperAdKeys(GameHost host, AdOverlay ads)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F9) || host.Input.GetKeyDown(Engine.Key.F9))
        {
            if (ads.InspectorOpen) AdNetworkConnection.Current?.Inspector.Close();
            else Game.GoogleAdMobController.instance?.OpenAdInspector();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F8) || host.Input.GetKeyDown(Engine.Key.F8))
        {
            if (Game.ZeltBridge.IsBannerVisible()) Game.ZeltBridge.HideBanner();
            else Game.ZeltBridge.ShowBanner();
        }
    }

    /// <summary>Saves what has been drawn so far this frame (call before EndDrawing, which swaps it away).</summary>
    private static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Write(ok ? $"Screenshot saved to {full}." : $"Could not save the screenshot to {full}.");
        }
        catch (Exception e)
        {
            Log.Write($"Could not save the screenshot to {path}: {e.Message}");
        }
    }

    private static void PrintBench(List<double> ms, int w, int h)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double avg = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"frame ms avg {avg.ToString("F2", inv)} p95 {p95.ToString("F2", inv)} ({sorted.Length} frames at {w}x{h})");
    }
}
