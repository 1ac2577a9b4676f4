using System.Globalization;
using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Plays a script of input commands, one a line: <c>wait SECONDS</c>, <c>tap PATH</c>, <c>touch down|move|up X Y</c>,
/// <c>key NAME</c> (or <c>key NAME+NAME</c>, pressed in one frame), <c>type TEXT</c>, <c>dump FILE</c>, <c>screenshot FILE</c>. Call <see cref="BeforeFrame"/> before each
/// frame; the same runner drives the window and the headless host. <c>touch down|move|up|cancel X Y FINGER</c> moves
/// one finger of several and lets the next command act in the same frame, so fingers go down, move and lift
/// together; <c>wait 0</c> ends the frame. The whole script is checked when the runner is made, so a bad line stops the
/// run before its first frame rather than half way through; a tap on an object that is not there when its turn comes
/// fails the run too, since every later line would act on the wrong screen. The program that hosts the game may add
/// verbs of its own (<see cref="ScriptCommand"/>), checked and run like the built-in ones.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost _host;
    private readonly ScriptedInput _input;
    private readonly Queue<(int line, string text)> _commands = new();
    private readonly Action<string>? _screenshot;
    private readonly IReadOnlyDictionary<string, ScriptCommand> _extra;
    /// <summary>Scripts above this size are refused: no hand-written script comes near it.</summary>
    public const int MaxScriptBytes = 1 << 20;
    /// <summary>The longest wait a line may ask for, in seconds.</summary>
    public const float MaxWaitSeconds = 3600f;

    private float _waitUntil;
    private bool _releaseNextFrame;
    // "appear PATH SECONDS": the script holds until the object is on screen, or the seconds have passed.
    private string? _appearPath;
    private float _appearUntil;

    public ScriptRunner(GameHost host, IEnumerable<string> lines, Action<string>? screenshot = null,
        IReadOnlyDictionary<string, ScriptCommand>? commands = null)
    {
        _host = host;
        _input = host.Scripted();
        _screenshot = screenshot;
        _extra = commands ?? new Dictionary<string, ScriptCommand>();
        foreach (var command in Commands(lines, _extra)) _commands.Enqueue(command);
    }

    /// <summary>
    /// Checks a whole script without a host, so a program can refuse a bad line before it makes anything (the data
    /// folder, the store, the log); throws <see cref="FormatException"/> naming the first bad line.
    /// </summary>
    public static void Check(IEnumerable<string> lines, IReadOnlyDictionary<string, ScriptCommand>? commands = null) =>
        _ = Commands(lines, commands ?? new Dictionary<string, ScriptCommand>()).Count;

    private static List<(int line, string text)> Commands(IEnumerable<string> lines, IReadOnlyDictionary<string, ScriptCommand> extra)
    {
        var commands = new List<(int, string)>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            // An editor may save the script with a byte-order mark; it is no part of the first command.
            var line = (n == 1 ? raw.TrimStart('\uFEFF') : raw).Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            Check(n, line, extra);
            commands.Add((n, line));
        }
        return commands;
    }

    /// <summary>
    /// Reads a script file: a regular file of at most <see cref="MaxScriptBytes"/>. Anything else (a folder, a
    /// device, a pipe that may never end, an empty file) is refused with a <see cref="FormatException"/> for the user.
    /// </summary>
    public static string[] ReadLines(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new FormatException($"The script {path} is a folder.");
            if (!info.Exists) throw new FormatException($"No script at {path}.");
            // A pipe or a device reports no length; reading one could wait for ever or never end.
            if (info.Length == 0) throw new FormatException($"The script {path} is empty or not a plain file.");
            if (info.Length > MaxScriptBytes) throw new FormatException($"The script {path} is larger than {MaxScriptBytes} bytes.");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[MaxScriptBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxScriptBytes) throw new FormatException($"The script {path} is larger than {MaxScriptBytes} bytes.");
            // The byte-order mark some editors put first is read as part of no line.
            var bytes = buffer.AsSpan(0, total);
            if (bytes is [0xEF, 0xBB, 0xBF, ..]) bytes = bytes[3..];
            return System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new FormatException($"The script {path} cannot be read: {e.Message}");
        }
    }

    private static void Check(int line, string text, IReadOnlyDictionary<string, ScriptCommand> extra)
    {
        var parts = text.Split(' ', 2, StringSplitOptions.TrimEntries);
        string arg = parts.Length > 1 ? parts[1] : "";
        if (extra.TryGetValue(parts[0].ToLowerInvariant(), out var own))
        {
            if (own.Check(arg) is { } problem) throw new FormatException($"Script line {line}: {problem}");
            return;
        }
        switch (parts[0].ToLowerInvariant())
        {
            case "wait":
                ParseWait(arg, line);
                break;
            case "appear":
                var a = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (a.Length != 2) throw new FormatException($"Script line {line}: appear PATH SECONDS");
                ParseWait(a[1], line);
                break;
            case "tap" or "tap-if":
                if (arg.Length == 0) throw new FormatException($"Script line {line}: {parts[0]} needs an object path");
                break;
            case "touch":
                var t = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                bool pointer = t.Length == 3 && t[0] is ("down" or "move" or "up");
                bool finger = t.Length == 4 && t[0] is ("down" or "move" or "up" or "cancel") && int.TryParse(t[3], out int f) && f >= 0;
                if (!pointer && !finger) throw new FormatException($"Script line {line}: touch down|move|up X Y, or touch down|move|up|cancel X Y FINGER");
                ParseFloat(t[1], line);
                ParseFloat(t[2], line);
                break;
            case "key":
                foreach (var name in arg.Split('+'))
                    if (!Enum.TryParse<Key>(name, ignoreCase: true, out _) || int.TryParse(name, out _))
                        throw new FormatException($"Script line {line}: unknown key '{name}'");
                break;
            case "wheel":
                ParseFloat(arg, line);
                break;
            case "type":
                break;
            case "dump" or "screenshot":
                if (OutputPath.Problem(arg) is { } problem) throw new FormatException($"Script line {line}: cannot write there: {problem}");
                break;
            default:
                throw new FormatException($"Script line {line}: unknown command '{parts[0]}'");
        }
    }

    public bool finished => _commands.Count == 0 && !_releaseNextFrame && _appearPath == null && _host.Clock.unscaledTime >= _waitUntil;

    /// <summary>Applies the commands whose turn has come; waits count real (unscaled) time.</summary>
    public void BeforeFrame()
    {
        if (_releaseNextFrame)
        {
            _input.pointerHeld = false;
            _releaseNextFrame = false;
            return;
        }
        if (_appearPath != null)
        {
            if (_host.FindByPath(_appearPath) is not { activeInHierarchy: true } && _host.Clock.unscaledTime < _appearUntil) return;
            _appearPath = null;
        }
        while (_commands.Count > 0 && _host.Clock.unscaledTime >= _waitUntil)
        {
            var (line, text) = _commands.Dequeue();
            if (!Run(line, text)) return;
        }
    }

    /// <summary>Runs a command; false when the next one must wait for a later frame.</summary>
    private bool Run(int line, string text)
    {
        var parts = text.Split(' ', 2, StringSplitOptions.TrimEntries);
        string verb = parts[0].ToLowerInvariant();
        string arg = parts.Length > 1 ? parts[1] : "";
        if (_extra.TryGetValue(verb, out var extra))
        {
            extra.Run(arg);
            return false;
        }
        switch (verb)
        {
            case "wait":
                _waitUntil = _host.Clock.unscaledTime + ParseWait(arg, line);
                return false;
            case "appear":
                var a = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                _appearPath = a[0];
                _appearUntil = _host.Clock.unscaledTime + ParseWait(a[1], line);
                return false;
            case "tap" or "tap-if":
                var obj = _host.FindByPath(arg);
                // "tap-if" taps what may not come (a promotion that had no picture in time) and goes on without it.
                if ((obj == null || !obj.activeInHierarchy) && verb == "tap-if") return true;
                if (obj == null || !obj.activeInHierarchy)
                    throw new FormatException($"Script line {line}: nothing to tap at '{arg}'.");
                _input.pointerPosition = _host.ScreenCenterOf(obj);
                _input.pointerHeld = true;
                _releaseNextFrame = true;
                return false;
            case "touch":
                var t = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (t.Length is not (3 or 4)) throw new FormatException($"Script line {line}: touch down|move|up|cancel X Y [FINGER]");
                var at = new Vector2(ParseFloat(t[1], line), ParseFloat(t[2], line));
                if (t.Length == 3)
                {
                    _input.pointerPosition = at;
                    _input.pointerHeld = t[0] switch
                    {
                        "down" or "move" => true,
                        "up" => false,
                        _ => throw new FormatException($"Script line {line}: touch down|move|up X Y"),
                    };
                    return false;
                }
                int index = int.Parse(t[3], CultureInfo.InvariantCulture);
                switch (t[0])
                {
                    case "down": _input.TouchDown(index, at); break;
                    case "move": _input.TouchMove(index, at); break;
                    case "up": _input.TouchUp(index, at); break;
                    case "cancel": _input.TouchCancel(index); break;
                    default: throw new FormatException($"Script line {line}: touch down|move|up|cancel X Y FINGER");
                }
                return true;
            case "key":
                // Keys joined by + go down in the same frame, as a player presses a chord.
                foreach (var name in arg.Split('+'))
                {
                    if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key)) throw new FormatException($"Script line {line}: unknown key '{name}'");
                    _input.PressKey(key);
                }
                return false;
            case "wheel":
                _input.Wheel(ParseFloat(arg, line));
                return false;
            case "type":
                _input.Type(arg);
                return false;
            case "dump":
                try
                {
                    File.WriteAllText(arg, SceneDump.ToJson(_host));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new FormatException($"Script line {line}: cannot write {arg}: {e.Message}");
                }
                return true;
            case "screenshot":
                if (_screenshot != null) _screenshot(arg);
                else _host.Log.Write($"Script line {line}: no window, screenshot {arg} skipped.");
                return false;
            default:
                throw new FormatException($"Script line {line}: unknown command '{verb}'");
        }
    }

    private static float ParseFloat(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"Script line {line}: '{s}' is not a number");

    private static float ParseWait(string s, int line)
    {
        float v = ParseFloat(s, line);
        return v is >= 0f and <= MaxWaitSeconds
            ? v
            : throw new FormatException($"Script line {line}: a wait lasts from 0 to {MaxWaitSeconds} seconds, not {s}");
    }
}
