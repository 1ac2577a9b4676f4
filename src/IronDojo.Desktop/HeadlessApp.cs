using IronDojo.Engine;

namespace IronDojo.Desktop;

/// <summary>The program without a window: the host steps on the simulated clock at a fixed frame time.</summary>
internal static class HeadlessApp
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions options, string dataDir, string[]? script)
    {
        var input = new ScriptedInput();
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = dataDir,
            Input = input,
            LogToFile = true,
            UrlOpener = new RecordingUrlOpener(),
        });
        if (options.Screenshot != null) Log.Write($"No window: screenshot {options.Screenshot} skipped.");
        using var started = GameEntry.Start(host, options);
        var runner = script != null ? new ScriptRunner(host, script) : null;
        if (runner == null && options.Frames == 0) Log.Write("Headless run without --frames or --script: running until the game quits.");
        int frame = 0;
        while (true)
        {
            runner?.BeforeFrame();
            host.Step(FrameTime);
            frame++;
            if (options.Frames > 0 && frame >= options.Frames) break;
            if (host.QuitRequested) break;
            if (options.Frames == 0 && runner is { finished: true }) break;
        }
        Program.WriteDump(host, options.Dump);
        return 0;
    }
}
