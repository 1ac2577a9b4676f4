using System.Diagnostics;
using System.Globalization;
using IronDojo.Desktop.Crash;
using IronDojo.Desktop.Platform;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>
/// The window's frames, each in four phases: input (the devices, the window's focus and size, the script), step (a
/// host frame on the real clock, an advert's own time under it), draw (the scene, the UI, an advert over them and the
/// pictures asked for) and present (the swap and the audio). What the run does between frames (settling memory, the
/// bench's figures, the crash drill) follows the present, so it never shows in the picture.
/// </summary>
internal sealed class WindowLoop
{
    private const float MaxFrameTime = 0.1f;
    private const int TrimAfterFrames = 60;

    private readonly DesktopOptions _options;
    private readonly GameHost _host;
    private readonly WindowInput _devices;
    private readonly RaylibAudioDevice _audio;
    private readonly FrameRenderer _renderer;
    private readonly AdOverlay? _ads;
    private readonly ScriptRunner? _runner;
    private readonly StartupSteps _steps;
    private readonly Screenshots _screenshots;
    private readonly DevKeys _keys;
    private readonly FramePhases? _phases = FramePhases.Current;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameBenchRecorder? _bench;
    private readonly PointerByDevice _pointer = new();
    private double _last;
    private bool _focused = true, _minimized;
    private int _frame, _trimAt = -1;
    private int _width, _height;

    public WindowLoop(DesktopOptions options, GameHost host, WindowInput devices, WindowDisplay display,
        RaylibAudioDevice audio, FrameRenderer renderer, AdOverlay? ads, ScriptRunner? runner, StartupSteps steps,
        Screenshots screenshots)
    {
        _options = options;
        _host = host;
        _devices = devices;
        _audio = audio;
        _renderer = renderer;
        _ads = ads;
        _runner = runner;
        _steps = steps;
        _screenshots = screenshots;
        _keys = new DevKeys(display, screenshots, ads);
        _last = _clock.Elapsed.TotalSeconds;
        _bench = options.BenchFrames > 0 ? new FrameBenchRecorder(options.BenchFrames, _clock, _phases) : null;
    }

    /// <summary>Runs frames until the window closes, the game quits or the run's limit is reached.</summary>
    public void Run()
    {
        while (true)
        {
            _phases?.BeginFrame();
            bool closing = Raylib.WindowShouldClose();
            bool covered = Input();
            double frameStart = _clock.Elapsed.TotalSeconds;
            float dt = FrameTime(frameStart);
            bool newScene = Step(dt, covered);
            bool last = closing || RunEnds();
            Draw(dt, last);
            Present();
            AfterFrame(newScene, last, frameStart);
            if (last) break;
        }
        _bench?.Print();
    }

    /// <summary>
    /// Reads the devices and the window's state into the host; true while a full-screen advert covers the game.
    /// </summary>
    private bool Input()
    {
        // Under a script the devices stay out of the game, so a stray mouse cannot disturb the run. A full-screen
        // advert takes the input through the host (AdFrameInput); the game under it gets none.
        bool covered = _ads?.Screen.IsCovered == true;
        _devices.Poll(feedGame: _runner == null);
        _keys.AfterPoll(_devices);
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != _focused) _host.SetFocus(_focused = nowFocused);
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != _minimized) _host.SetPaused(_minimized = nowMinimized);

        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _host.ScreenWidth = _width;
        _host.ScreenHeight = _height;
        _runner?.BeforeFrame();
        return covered;
    }

    /// <summary>
    /// The real time since the last frame, at most <see cref="MaxFrameTime"/>; the first frame counts as a 60th.
    /// </summary>
    private float FrameTime(double now)
    {
        float dt = _frame == 0 ? 1f / 60f : (float)Math.Clamp(now - _last, 0, MaxFrameTime);
        _last = now;
        return dt;
    }

    /// <summary>
    /// One host frame (and the advert's, when one covers the game); true when it brought a new scene.
    /// </summary>
    private bool Step(float dt, bool covered)
    {
        // While an advert covers the game its countdown runs on real time and the game's clock, fight and audio
        // stand still; the main-thread queue still brings the advert's reports in. This is not leaving the app.
        if (covered) _ads!.Update(dt);
        _audio.SetSuspended(covered);
        _host.Clock.held = covered;
        var sceneBefore = _host.ActiveScene;
        _phases?.Mark("input");
        _host.Step(dt);
        _phases?.Mark("update");
        if (_frame == 0) _steps.Step("first host frame");
        _frame++;
        _keys.AfterStep(_host);
        _pointer.Follow(_host.Input.lastDevice);
        bool newScene = !ReferenceEquals(_host.ActiveScene, sceneBefore);
        if (newScene) _steps.Step($"scene {_host.ActiveScene?.name} built");
        return newScene;
    }

    /// <summary>
    /// The run ends on this frame: the game quit, the frame count was reached, a script ran out (where no frame count
    /// or bench decides), or the bench has its frames.
    /// </summary>
    private bool RunEnds() =>
        _host.QuitRequested
        || (_options.Frames > 0 && _frame >= _options.Frames)
        || (_options.Frames == 0 && _bench == null && _runner is { finished: true })
        || _bench is { Full: true };

    /// <summary>
    /// Draws the frame and saves the pictures asked for from it, and on the run's last frame its screenshot.
    /// </summary>
    private void Draw(float dt, bool last)
    {
        string? shot = _screenshots.TakePending();
        bool record = _bench?.TakeRecordRequest() == true;
        Raylib.BeginDrawing();
        if (record) Gpu.StartRecording();
        _renderer.Draw(_host, _width, _height, dt);
        if (record) Gpu.StopRecording(_bench!.recordTo!, _width, _height);
        if (_frame == 1) _steps.Step("first frame's drawing made");
        _ads?.Draw(_width, _height);
        _phases?.Mark("ad overlay");
        _screenshots.SaveDrawn(shot, last);
    }

    private void Present()
    {
        Raylib.EndDrawing();
        _audio.Update();
        _phases?.Mark("present");
        _phases?.EndFrame();
    }

    private void AfterFrame(bool newScene, bool last, double frameStart)
    {
        if (_frame == 1 || newScene) _steps.Step($"{_host.ActiveScene?.name} first frame drawn");
        SettleMemory(newScene);
        _bench?.AfterFrame(_frame, _host, _runner, frameStart);
        CrashChecks(last);
    }

    /// <summary>
    /// Gives the memory back a second after a scene's first frame, and on the frame after the game asks for it.
    /// </summary>
    private void SettleMemory(bool newScene)
    {
        if (newScene) _trimAt = _frame + TrimAfterFrames;
        if (_host.TakeSettleMemoryRequest()) _trimAt = _frame + 1;
        if (_frame == _trimAt) TrimMemory();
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
        {
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Log.Write($"Memory settled in {ms.ToString("F1", CultureInfo.InvariantCulture)} ms.");
        }
    }

    /// <summary>
    /// The test-only crash when it is due, and a worker thread's crash, which the window shows before the process
    /// ends with the crash exit code.
    /// </summary>
    private void CrashChecks(bool last)
    {
        Program.RunCrashDrill(_options, _frame, last);
        if (CrashReporter.TakeWorkerReport() is { } report)
        {
            // The worker's own line said only that it failed; what was saved is known once the store is closed.
            var store = CrashReporter.CloseStore(_host);
            Console.Error.WriteLine(UnsavedProgress.Line(store));
            var message = CrashReporter.Message(report.Length > 0 ? report : null, store);
            CrashScreen.Show(message, WindowApp.Automated(_options), _options.Screenshot);
            CrashReporter.EndAfterWorkerCrash();
        }
    }
}
