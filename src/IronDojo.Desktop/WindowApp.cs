using System.Diagnostics;
using System.Globalization;
using IronDojo.Desktop.Platform;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;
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
            LogToFile = true,
            ScreenWidth = Width,
            ScreenHeight = Height,
        };
        var hostReady = Task.Run(() => new GameHost(hostOptions));
        bool bench = options.BenchFrames > 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (UseMultisampling()) flags |= ConfigFlags.Msaa4xHint;
        if (!bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Iron Dojo");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is there a display?). Use --headless to run without one.");
            hostReady.Result.Dispose();
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        // Without a benchmark the loop keeps to the display's rate: a software rasteriser without vertical sync would
        // otherwise spend every core on frames nobody sees.
        if (!bench)
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate is >= 30 and <= 360 ? rate : 60);
        }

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
        var audio = RaylibAudioDevice.Open();
        hostOptions.Audio = audio;
        host.ScreenWidth = Raylib.GetScreenWidth();
        host.ScreenHeight = Raylib.GetScreenHeight();
        Log.Write($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, audio {(audio.IsReady ? "on" : "off")}.");
        var renderer = new FrameRenderer(fonts);
        using var devices = new WindowInput(input);
        string? pendingShot = null;
        ScriptRunner? runner = null;
        IDisposable? started = null;
        try
        {
            started = GameEntry.Start(host, options);
            if (script != null) runner = new ScriptRunner(host, script, path => pendingShot = path);

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            var frameTimes = bench ? new List<double>(options.BenchFrames) : null;
            double startupMs = -1;
            var benchCpuStart = TimeSpan.Zero;
            long benchAllocStart = 0;
            int benchFrom = -1;
            bool focused = true, minimized = false;
            int windowedW = Width, windowedH = Height;
            int frame = 0;
            while (true)
            {
                bool closing = Raylib.WindowShouldClose();
                // Under a script the devices stay out of the game, so a stray mouse cannot disturb the run.
                devices.Poll(feedGame: runner == null);
                if (devices.fullscreenPressed) ToggleFullscreen(ref windowedW, ref windowedH);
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
                host.Step(dt);
                frame++;

                bool done = closing || host.QuitRequested
                    || (options.Frames > 0 && frame >= options.Frames)
                    || (options.Frames == 0 && !bench && runner is { finished: true })
                    || (frameTimes != null && frameTimes.Count >= options.BenchFrames);
                string? shot = pendingShot;
                pendingShot = null;

                Raylib.BeginDrawing();
                renderer.Draw(host, w, h, dt);
                if (shot != null) SaveScreenshot(shot);
                if (done && options.Screenshot != null) SaveScreenshot(options.Screenshot);
                Raylib.EndDrawing();
                audio.Update();

                if (startupMs < 0)
                {
                    startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    if (bench) Console.WriteLine($"startup ms {startupMs.ToString("F0", CultureInfo.InvariantCulture)}");
                }
                // Measuring starts a few frames after the script (if any) has set the scene up.
                if (bench && benchFrom < 0 && (runner == null || runner.finished)) benchFrom = frame + BenchWarmupFrames;
                if (frameTimes != null && frame == benchFrom)
                {
                    benchCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                    benchAllocStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frameTimes != null && benchFrom >= 0 && frame > benchFrom) frameTimes.Add((clock.Elapsed.TotalSeconds - now) * 1000);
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
            }
            Program.WriteDump(host, options.Dump);
        }
        finally
        {
            host.Dispose();
            started?.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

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

    private static void ToggleFullscreen(ref int windowedW, ref int windowedH)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedW = Raylib.GetScreenWidth();
            windowedH = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedW, windowedH);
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
