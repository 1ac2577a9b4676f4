namespace IronDojo.Engine;

/// <summary>Plain log lines to standard output and the log file; tests read them back through <see cref="Lines"/>.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> Recent = new();
    private static StreamWriter? _file;
    private const int MaxRecent = 5000;

    public static bool echoToConsole = true;

    public static void Write(string line)
    {
        lock (Gate)
        {
            Recent.Add(line);
            if (Recent.Count > MaxRecent) Recent.RemoveRange(0, Recent.Count - MaxRecent);
            if (echoToConsole) Console.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return Recent.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (Gate) Recent.Clear();
    }

    /// <summary>Starts writing to a file in the given folder (created if needed), flushing every line.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"game-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
            _file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
