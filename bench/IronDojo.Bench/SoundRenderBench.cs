using System.Globalization;
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;
using IronDojo.Game;

namespace IronDojo.Bench;

/// <summary>
/// Renders what the player would hear, offline: a scripted visit of the menu's pages and a scripted match (trades and
/// a K.O.) played headless at 60 frames a second, each frame's audio mixed by the game's own mixer as the window's device plays it, and prints each kind
/// of sound's loudness (RMS while it sounds), its peak and the output's full-scale samples.
/// </summary>
public static class SoundRenderBench
{
    private const int Rate = 44100;
    private const int FrameSamples = Rate / 60;

    public static int Run()
    {
        var menu = Render("menu visit", RenderSession.MenuVisit);
        var match = Render("match from the menu", RenderSession.MatchFromMenu);
        var direct = Render("match (--fight)", RenderSession.DirectFight);
        Console.WriteLine();
        Console.WriteLine("| Render | Bus | Sounding s | RMS dBFS | Peak dBFS |");
        Console.WriteLine("|---|---|---:|---:|---:|");
        foreach (var r in new[] { menu, match, direct })
        {
            foreach (var b in r.Buses) Console.WriteLine($"| {r.Name} | {b.Name} | {b.Seconds:F1} | {Db(b.Rms)} | {Db(b.Peak)} |");
            Console.WriteLine($"| {r.Name} | output | {r.Output.Seconds:F1} | {Db(r.Output.Rms)} | {Db(r.Output.Peak)} |");
        }
        Console.WriteLine();
        Console.WriteLine("| Render | Seconds | Full-scale samples | Deepest limiting dB |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var r in new[] { menu, match, direct }) Console.WriteLine($"| {r.Name} | {r.Seconds:F1} | {r.FullScale} | {Db(r.LowestLimiterGain)} |");
        Console.WriteLine();
        foreach (var r in new[] { menu, match, direct }) Console.WriteLine($"Clips started in the {r.Name}: {r.Clips}");
        return 0;
    }

    private static string Db(double v) => v <= 0 ? "-inf" : (20 * Math.Log10(v)).ToString("F1", CultureInfo.InvariantCulture);

    private static RenderResult Render(string name, Action<RenderSession> script)
    {
        using var session = new RenderSession();
        script(session);
        return session.Result(name);
    }

    public sealed record BusFigures(string Name, double Seconds, double Rms, double Peak);

    public sealed record RenderResult(string Name, double Seconds, IReadOnlyList<BusFigures> Buses, BusFigures Output, long FullScale, float LowestLimiterGain, string Clips);

    /// <summary>A headless game whose audio device mixes into buffers, with the script's steps rendering as they go.</summary>
    private sealed class RenderSession : IDisposable
    {
        private readonly AudioMixer _device = new();
        private readonly float[][] _taps = Enum.GetValues<AudioBus>().Select(_ => new float[FrameSamples]).ToArray();
        private readonly float[] _frame = new float[FrameSamples];
        private readonly Dictionary<string, Meter> _buses = new();
        private readonly Meter _output = new();
        private readonly SortedDictionary<string, int> _starts = new(StringComparer.Ordinal);
        private long _fullScale, _samples;
        public GameHost host { get; }

        public RenderSession()
        {
            // The weakest computer, so the scripted player wins and the results count their stars and coins.
            var store = new KeyValueStore();
            store.SetString("AiDifficulty", "0");
            host = new GameHost(new HostOptions { Input = new ScriptedInput(), Store = store, Audio = new Counting(_device, _starts), EchoLogToConsole = false });
            host.MakeCurrent();
            GameScenes.RegisterAll(host);
            GamePlatform.fighting = new FightingFrameworkAdapter();
        }

        public RenderResult Result(string name) => new(name, _samples / (double)Rate,
            _buses.Where(b => b.Value.Sounded).OrderBy(b => b.Key, StringComparer.Ordinal).Select(b => b.Value.Figures(b.Key)).ToList(),
            _output.Figures("output"), _fullScale, _device.LowestLimiterGain,
            string.Join(", ", _starts.Select(c => $"{c.Key} {c.Value}")));

        public void Step()
        {
            host.Step(HostControl.FrameTime);
            _device.Render(_frame, _taps);
            _device.EndFrame();
            foreach (var bus in Enum.GetValues<AudioBus>())
            {
                string name = bus.ToString().ToLowerInvariant();
                if (!_buses.TryGetValue(name, out var m)) _buses[name] = m = new Meter();
                m.Add(_taps[(int)bus]);
            }
            _output.Add(_frame);
            foreach (var v in _frame)
                if (MathF.Abs(v) >= 1f) _fullScale++;
            _samples += _frame.Length;
        }

        public void Run(float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++) Step();
        }

        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++)
            {
                if (done()) return true;
                Step();
            }
            return done();
        }

        /// <summary>As a mouse does it: the pointer comes over the control, rests a moment, presses and lets go.</summary>
        public void Tap(string path)
        {
            var obj = host.FindByPath(path) ?? throw new ArgumentException($"No object at '{path}'.");
            var input = host.Scripted();
            input.pointerPosition = host.ScreenCenterOf(obj);
            Step();
            Run(0.15f);
            input.pointerHeld = true;
            Step();
            input.pointerHeld = false;
            Step();
        }

        /// <summary>Presses at one fraction of the control's width and drags to another over the given time.</summary>
        public void Drag(string path, float from, float to, float seconds)
        {
            var obj = host.FindByPath(path) ?? throw new ArgumentException($"No object at '{path}'.");
            var rect = UiLayout.GetRect(obj);
            var input = host.Scripted();
            Vector2 At(float f) => UiLayout.CanvasToScreen(new Vector2(rect.xMin + rect.size.X * f, rect.center.Y), host.ScreenWidth, host.ScreenHeight);
            input.pointerPosition = At(from);
            input.pointerHeld = true;
            int frames = (int)(seconds * 60);
            for (int i = 0; i <= frames; i++)
            {
                input.pointerPosition = At(from + (to - from) * i / frames);
                Step();
            }
            input.pointerHeld = false;
            Step();
        }

        public void Type(string text)
        {
            foreach (var c in text)
            {
                host.Scripted().Type(c.ToString());
                Step();
                Run(0.12f);
            }
        }

        private static Menu Menu => Game.Menu.instance ?? throw new InvalidOperationException("No menu.");

        private static FightingFramework Framework => GamePlatform.fighting.Component as FightingFramework ?? throw new InvalidOperationException("No framework.");

        /// <summary>The main page with its music, the fighter page, the name page with a typed name, the levels, the settings.</summary>
        public static void MenuVisit(RenderSession s)
        {
            s.host.LoadScene(MainScene.Name);
            s.Run(7f);
            s.Tap("Canvas/Menu/Fight");
            s.Run(1f);
            s.Tap("Canvas/PlayerSelection/Next");
            s.Run(0.8f);
            s.Type("KENJI");
            s.Tap("PopUpCanvas/NamePage/Panel/Confirm");
            s.Run(1f);
            s.Tap("Canvas/LevelSelection/Row/Content/Level1");
            s.Run(1f);
            s.Tap("HudCanvas/TopBar/Back");
            s.Run(1f);
            s.Tap("HudCanvas/TopBar/Settings");
            s.Run(1f);
            s.Drag("Canvas/Settings/Panel/Difficulty", 0f, 1f, 1f);
            s.Run(0.5f);
            s.Tap("Canvas/Settings/Panel/SoundRow/Switch");
            s.Run(0.5f);
            s.Tap("Canvas/Settings/Panel/SoundRow/Switch");
            s.Run(1f);
        }

        /// <summary>From the level page into level 1, a fight of trades to the K.O., and the results counted up.</summary>
        public static void MatchFromMenu(RenderSession s)
        {
            s.host.LoadScene(MainScene.Name);
            s.Run(2f);
            Menu.OnTapAt_Menu();
            s.Run(0.6f);
            s.Tap("Canvas/PlayerSelection/Next");
            s.Run(0.6f);
            s.Tap("PopUpCanvas/NamePage/Panel/Confirm");
            s.Run(0.6f);
            s.Tap("Canvas/LevelSelection/Row/Content/Level1");
            s.Run(0.4f);
            s.Tap("Canvas/LevelSelection/SidePanel/Panel/UnlockContent/Fight");
            var fw = Framework;
            s.RunUntil(() => fw.isBattleRunning, 15f);
            s.Fight(fw, () => Menu.nextBtn_LS.activeSelf || Menu.failedPanel.localPosition == Vector3.Zero);
            s.Run(3f);
        }

        /// <summary>The fight scene alone, as `--fight versus` starts it.</summary>
        public static void DirectFight(RenderSession s)
        {
            s.host.LoadScene(FightSceneBuilder.Register(s.host, FightMode.Versus));
            s.Run(0.5f);
            var fw = s.host.FindByPath("FightingFramework")?.GetComponent<FightingFramework>() ?? throw new InvalidOperationException("No framework.");
            s.RunUntil(() => fw.isBattleRunning, 15f);
            s.Fight(fw, () => !fw.isBattleRunning);
            s.Run(2f);
        }

        /// <summary>Walks in and punches every tenth of a second, so both fighters land blows, until the end.</summary>
        private void Fight(FightingFramework fw, Func<bool> over)
        {
            var input = host.Scripted();
            int frame = 0;
            RunUntil(() =>
            {
                if (fw.CurrentMatch is { } match)
                {
                    float gap = MathF.Abs(match.World.P2.X - match.World.P1.X);
                    bool right = match.World.P2.X > match.World.P1.X;
                    input.KeyUp(Key.Right);
                    input.KeyUp(Key.Left);
                    if (gap > 1.0f) input.KeyDown(right ? Key.Right : Key.Left);
                    if (++frame % 6 == 0) input.PressKey(frame % 24 == 0 ? Key.K : Key.J);
                }
                return over();
            }, 300f);
            input.KeyUp(Key.Right);
            input.KeyUp(Key.Left);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>Sums of squares and the peak over the samples where something sounded.</summary>
    private sealed class Meter
    {
        private double _squares;
        private long _count;
        private float _peak;

        public void Add(ReadOnlySpan<float> samples)
        {
            bool any = false;
            foreach (var v in samples)
                if (v != 0) { any = true; break; }
            if (!any) return;
            foreach (var v in samples)
            {
                _squares += v * (double)v;
                _peak = MathF.Max(_peak, MathF.Abs(v));
            }
            _count += samples.Length;
        }

        public bool Sounded => _count > 0;

        public BusFigures Figures(string name) => new(name, _count / (double)Rate, _count == 0 ? 0 : Math.Sqrt(_squares / _count), _peak);
    }

    /// <summary>Counts the clips asked for by name on their way to the mixer.</summary>
    private sealed class Counting(IAudioDevice inner, SortedDictionary<string, int> starts) : IAudioDevice
    {
        public void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0)
        {
            starts[clip.name] = starts.GetValueOrDefault(clip.name) + 1;
            inner.Play(source, clip, looped, delay);
        }

        public void StopSource(AudioSource source) => inner.StopSource(source);

        public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume);
    }
}
