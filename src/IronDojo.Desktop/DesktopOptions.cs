using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Desktop;

public enum FightOption { None, Versus, Training }

/// <summary>Where a test run makes the program fail on purpose, to prove the crash report.</summary>
public enum CrashDrill { None, Main, Worker }

/// <summary>The program's command line.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }
    public string? Screenshot { get; set; }
    public bool Headless { get; set; }
    public string? Script { get; set; }
    public string? Dump { get; set; }
    /// <summary>Start straight in a fight instead of the menu (wired by the game entry).</summary>
    public FightOption Fight { get; set; }
    /// <summary>The fighter indices (1 to 13) a <see cref="Fight"/> run fields; null fields the framework's default pair.</summary>
    public (int Player1, int Player2)? Fighters { get; set; }
    /// <summary>The computer's setting in a <see cref="Fight"/> run, by its index in the AI settings; null keeps the framework's.</summary>
    public int? Ai { get; set; }
    /// <summary>The seed of a <see cref="Fight"/> run's computer players; null keeps the framework's.</summary>
    public int? Seed { get; set; }
    public string? ServiceUrl { get; set; }
    public bool NoService { get; set; }
    /// <summary>The embedded service's stock ad-serving profile: normal, nofill, slow or flaky; null serves its folder's.</summary>
    public string? Ads { get; set; }
    /// <summary>The showcase scene instead of the game.</summary>
    public bool Demo { get; set; }
    /// <summary>Measure this many frames uncapped and print the frame time and start-up figures.</summary>
    public int BenchFrames { get; set; }
    /// <summary>A recorded match to play back in the window.</summary>
    public string? Replay { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>For tests only: fail on purpose once the run has set itself up (see <see cref="CrashDrill"/>).</summary>
    public CrashDrill TestCrash { get; set; }

    public const string Usage =
        "Usage: IronDojo [options]\n" +
        "  --data-dir DIR        data folder (store, logs, screenshots)\n" +
        "  --frames N            quit after N frames\n" +
        "  --screenshot FILE     save the last frame as PNG\n" +
        "  --headless            no window: simulated clock at 1/60 s a frame; adverts play through and close\n" +
        "  --script FILE         play scripted input (quits at its end unless --frames is given)\n" +
        "  --dump FILE           write the active scene as JSON at the end\n" +
        "  --fight versus|training  start in a fight\n" +
        "  --fighters N,M        the two fighters of a --fight run (1 to 13 each)\n" +
        "  --ai SETTING          the computer's setting in a --fight run: novice, easy, medium, hard, expert or master\n" +
        "  --seed N              the seed of a --fight run's computer players (0 or more), so a run can be played again\n" +
        "  --replay FILE         play back a recorded match (the data folder keeps the last 20 under replays/)\n" +
        "  --service URL         use this publisher service\n" +
        "  --no-service          do not start or use a publisher service\n" +
        "  --ads normal|nofill|slow|flaky  the embedded ad server's serving profile\n" +
        "  --demo                the renderer showcase scene\n" +
        "  --bench-frames N      measure N frames and print frame ms avg/p95 and startup ms (a script may set the scene up)\n" +
        "  --version             print the version and quit\n" +
        "  --help, -h            print this list and quit\n" +
        "  --test-crash main|worker  for tests: fail on purpose on that thread to prove the crash report\n";

    /// <summary>Reads the arguments; a wrong one throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            int Count()
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    throw new FormatException($"{a} needs a whole number above 0, not '{v}'.");
                return n;
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--frames": o.Frames = Count(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--script": o.Script = Value(); break;
                case "--dump": o.Dump = Value(); break;
                case "--fight":
                    var f = Value();
                    o.Fight = f switch
                    {
                        "versus" => FightOption.Versus,
                        "training" => FightOption.Training,
                        _ => throw new FormatException($"--fight takes versus or training, not '{f}'."),
                    };
                    break;
                case "--fighters":
                    var pair = Value();
                    o.Fighters = ParseFighters(pair) ?? throw new FormatException($"--fighters takes two fighters from 1 to {LastFighter}, as 4,7, not '{pair}'.");
                    break;
                case "--ai":
                    var ai = Value();
                    int level = Array.IndexOf(AiSettings, ai.ToLowerInvariant());
                    o.Ai = level >= 0 ? level : throw new FormatException($"--ai takes {string.Join(", ", AiSettings[..^1])} or {AiSettings[^1]}, not '{ai}'.");
                    break;
                case "--seed":
                    var seed = Value();
                    o.Seed = int.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out int sd)
                        ? sd
                        : throw new FormatException($"--seed needs a whole number from 0 to {int.MaxValue}, not '{seed}'.");
                    break;
                case "--service":
                    var url = Value();
                    if (!WebAddress.TryParse(url, out var uri))
                        throw new FormatException($"--service needs an http or https address, not '{url}'.");
                    o.ServiceUrl = uri.AbsoluteUri;
                    break;
                case "--no-service": o.NoService = true; break;
                case "--ads":
                    var ads = Value();
                    if (ads is not ("normal" or "nofill" or "slow" or "flaky"))
                        throw new FormatException($"--ads takes normal, nofill, slow or flaky, not '{ads}'.");
                    o.Ads = ads;
                    break;
                case "--demo": o.Demo = true; break;
                case "--bench-frames": o.BenchFrames = Count(); break;
                case "--replay":
                    o.Replay = Value();
                    if (!File.Exists(o.Replay)) throw new FormatException($"--replay: no file '{o.Replay}'.");
                    break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--test-crash":
                    var c = Value();
                    o.TestCrash = c switch
                    {
                        "main" => CrashDrill.Main,
                        "worker" => CrashDrill.Worker,
                        _ => throw new FormatException($"--test-crash takes main or worker, not '{c}'."),
                    };
                    break;
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        if (o.ServiceUrl != null && o.NoService) throw new FormatException("--service and --no-service exclude each other.");
        if (o.Fighters != null && o.Fight == FightOption.None) throw new FormatException("--fighters goes with --fight.");
        if (o.Ai != null && o.Fight == FightOption.None) throw new FormatException("--ai goes with --fight.");
        if (o.Seed != null && o.Fight == FightOption.None) throw new FormatException("--seed goes with --fight.");
        return o;
    }

    /// <summary>The AI settings by the names <c>--ai</c> takes, easiest first: their index is the setting's level.</summary>
    public static readonly string[] AiSettings = ["novice", "easy", "medium", "hard", "expert", "master"];

    /// <summary>The highest fighter index; index 0 is the same fighter as 1, so the option counts from 1.</summary>
    public const int LastFighter = 13;

    private static (int, int)? ParseFighters(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 2) return null;
        int? One(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= LastFighter ? n : null;
        return One(parts[0]) is { } a && One(parts[1]) is { } b ? (a, b) : null;
    }
}
