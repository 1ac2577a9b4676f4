using System.Globalization;
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;
using IronDojo.Game;

namespace IronDojo.Bench;

/// <summary>
/// Renders what the player would hear, offline: a scripted visit of the menu's pages and a scripted match (trades and
/// a K.O.) played headless at 60 frames a second, each frame's audio mixed as the device would, and prints each kind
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
        Console.WriteLine("| Render | Seconds | Full-scale samples |");
        Console.WriteLine("|---|---:|---:|");
        foreach (var r in new[] { menu, match, direct }) Console.WriteLine($"| {r.Name} | {r.Seconds:F1} | {r.FullScale} |");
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

    public sealed record RenderResult(string Name, double Seconds, IReadOnlyList<BusFigures> Buses, BusFigures Output, long FullScale);

    /// <summary>A headless game whose audio device mixes into buffers, with the script's steps rendering as they go.</summary>
    private sealed class RenderSession : IDisposable
    {
        private readonly SummingDevice _device = new();
        private readonly float[] _frame = new float[FrameSamples];
        private readonly Dictionary<string, Meter> _buses = new();
        private readonly Meter _output = new();
        private long _fullScale, _samples;
        public GameHost host { get; }

        public RenderSession()
        {
            host = new GameHost(new HostOptions { Input = new ScriptedInput(), Audio = _device, EchoLogToConsole = false });
            host.MakeCurrent();
            GameScenes.RegisterAll(host);
            GamePlatform.fighting = new FightingFrameworkAdapter();
        }

        public RenderResult Result(string name) => new(name, _samples / (double)Rate,
            _buses.OrderBy(b => b.Key, StringComparer.Ordinal).Select(b => b.Value.Figures(b.Key)).ToList(), _output.Figures("output"), _fullScale);

        public void Step()
        {
            host.Step(HostControl.FrameTime);
            Array.Clear(_frame);
            var buses = _device.Render(_frame);
            foreach (var (bus, buffer) in buses)
            {
                if (!_buses.TryGetValue(bus, out var m)) _buses[bus] = m = new Meter();
                m.Add(buffer);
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

        public void Tap(string path)
        {
            var obj = host.FindByPath(path) ?? throw new ArgumentException($"No object at '{path}'.");
            var input = host.Scripted();
            input.pointerPosition = host.ScreenCenterOf(obj);
            input.pointerHeld = true;
            Step();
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
            // The difficulty slider dragged across its settings and back.
            var slider = s.host.FindByPath("Canvas/Settings/Panel/Difficulty")?.GetComponent<Slider>() ?? throw new InvalidOperationException("No slider.");
            foreach (var v in new[] { 1f, 2f, 3f, 4f, 3f, 2f })
            {
                slider.value = v;
                s.Run(0.15f);
            }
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

        public BusFigures Figures(string name) => new(name, _count / (double)Rate, _count == 0 ? 0 : Math.Sqrt(_squares / _count), _peak);
    }

    /// <summary>
    /// What the window's device does with the clips: every start is one more voice summed at its source's volume, a
    /// source's loop or own clip replaced by its next, four voices a clip; the sum is what reaches the speakers.
    /// </summary>
    private sealed class SummingDevice : IAudioDevice
    {
        private sealed class Voice
        {
            public required AudioSource Source;
            public required AudioClip Clip;
            public bool Loop, Own;
            public double Position;
            public long Started;
        }

        private readonly List<Voice> _voices = new();
        private readonly Dictionary<string, float[]> _buses = new();
        private long _starts;

        private static string BusOf(AudioSource s) => s.gameObject.name switch
        {
            "Music" => "music",
            "Effects" => "effects",
            "Announcer" => "voice",
            _ => "interface",
        };

        public void Play(AudioSource source, AudioClip clip, bool looped)
        {
            if (clip.samples.Length == 0) return;
            bool own = looped || (ReferenceEquals(source.clip, clip) && source.isPlaying);
            if (own) _voices.RemoveAll(v => v.Source == source && (v.Loop || v.Own));
            var same = _voices.Where(v => v.Clip == clip && !v.Loop).OrderBy(v => v.Started).ToList();
            if (!looped && same.Count >= 4) _voices.Remove(same[0]);
            _voices.Add(new Voice { Source = source, Clip = clip, Loop = looped, Own = own, Started = _starts++ });
        }

        public void StopSource(AudioSource source) => _voices.RemoveAll(v => v.Source == source && (v.Loop || v.Own));

        public void SetVolume(AudioSource source, float volume) { }

        public Dictionary<string, float[]> Render(float[] output)
        {
            foreach (var b in _buses.Values) Array.Clear(b);
            _voices.RemoveAll(v => v.Source.isDestroyed);
            for (int k = _voices.Count - 1; k >= 0; k--)
            {
                var v = _voices[k];
                string bus = BusOf(v.Source);
                if (!_buses.TryGetValue(bus, out var buf)) _buses[bus] = buf = new float[output.Length];
                float vol = v.Source.mute ? 0 : Math.Clamp(v.Source.volume, 0, 1);
                double step = v.Clip.sampleRate / (double)Rate;
                var s = v.Clip.samples;
                bool done = false;
                for (int i = 0; i < output.Length; i++)
                {
                    int at = (int)v.Position;
                    if (at >= s.Length)
                    {
                        if (!v.Loop) { done = true; break; }
                        v.Position -= s.Length;
                        at = (int)v.Position;
                    }
                    float x = s[at] * vol;
                    buf[i] += x;
                    output[i] += x;
                    v.Position += step;
                }
                if (done) _voices.RemoveAt(k);
            }
            return _buses;
        }
    }
}
