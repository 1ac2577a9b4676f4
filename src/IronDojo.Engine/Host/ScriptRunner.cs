using System.Globalization;
using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Plays a script of input commands, one a line: <c>wait SECONDS</c>, <c>tap PATH</c>, <c>touch down|move|up X Y</c>,
/// <c>key NAME</c>, <c>type TEXT</c>, <c>dump FILE</c>, <c>screenshot FILE</c>. Call <see cref="BeforeFrame"/> before each
/// frame; the same runner drives the window and the headless host. <c>touch down|move|up|cancel X Y FINGER</c> moves
/// one finger of several and lets the next command act in the same frame, so fingers go down, move and lift
/// together; <c>wait 0</c> ends the frame.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost _host;
    private readonly ScriptedInput _input;
    private readonly Queue<(int line, string text)> _commands = new();
    private readonly Action<string>? _screenshot;
    private float _waitUntil;
    private bool _releaseNextFrame;

    public ScriptRunner(GameHost host, IEnumerable<string> lines, Action<string>? screenshot = null)
    {
        _host = host;
        _input = host.Scripted();
        _screenshot = screenshot;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _commands.Enqueue((n, line));
        }
    }

    public bool finished => _commands.Count == 0 && !_releaseNextFrame && _host.Clock.unscaledTime >= _waitUntil;

    /// <summary>Applies the commands whose turn has come; waits count real (unscaled) time.</summary>
    public void BeforeFrame()
    {
        if (_releaseNextFrame)
        {
            _input.pointerHeld = false;
            _releaseNextFrame = false;
            return;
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
        switch (verb)
        {
            case "wait":
                _waitUntil = _host.Clock.unscaledTime + ParseFloat(arg, line);
                return false;
            case "tap":
                var obj = _host.FindByPath(arg);
                if (obj == null || !obj.activeInHierarchy)
                {
                    _host.Log.Write($"Script line {line}: nothing to tap at '{arg}'.");
                    return true;
                }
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
                int finger = (int)ParseFloat(t[3], line);
                switch (t[0])
                {
                    case "down": _input.TouchDown(finger, at); break;
                    case "move": _input.TouchMove(finger, at); break;
                    case "up": _input.TouchUp(finger, at); break;
                    case "cancel": _input.TouchCancel(finger); break;
                    default: throw new FormatException($"Script line {line}: touch down|move|up|cancel X Y FINGER");
                }
                return true;
            case "key":
                if (!Enum.TryParse<Key>(arg, ignoreCase: true, out var key)) throw new FormatException($"Script line {line}: unknown key '{arg}'");
                _input.PressKey(key);
                return false;
            case "wheel":
                _input.Wheel(ParseFloat(arg, line));
                return false;
            case "type":
                _input.Type(arg);
                return false;
            case "dump":
                File.WriteAllText(arg, SceneDump.ToJson(_host));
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
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Script line {line}: '{s}' is not a number");
}
