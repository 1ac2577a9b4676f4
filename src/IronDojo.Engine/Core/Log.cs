/*
 * Keeps no lines or settings of its own: every member goes through one lookup and forwards to the
 * sink it returns.
 */
namespace IronDojo.Engine;

/// <summary>Static view of the current host's log; see <see cref="LogSink"/>.</summary>
public static class Log
{
    /// <summary>
    /// Looked up afresh on each use, never cached, so successive calls can reach different hosts'
    /// logs.
    /// </summary>
    private static LogSink Sink(string what) => GameHost.Require("Log", what).Log;

    public static bool echoToConsole
    {
        get => Sink(nameof(echoToConsole)).echoToConsole;
        set => Sink(nameof(echoToConsole)).echoToConsole = value;
    }

    public static void Write(string line) => Sink(nameof(Write)).Write(line);

    public static IReadOnlyList<string> Lines => Sink(nameof(Lines)).Lines;

    public static bool Contains(string text) => Sink(nameof(Contains)).Contains(text);

    public static void Clear() => Sink(nameof(Clear)).Clear();
}
