namespace IronDojo.Engine;

/// <summary>One host's log: the recent lines (tests read them back), an optional echo to standard output, and the log file.</summary>
public sealed class LogSink : IDisposable
{
    private const int MaxRecent = 5000;
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private StreamWriter? _file;
    private volatile bool _echoToConsole;

    public LogSink(bool echoToConsole = true) => _echoToConsole = echoToConsole;

    public bool echoToConsole
    {
        get => _echoToConsole;
        set => _echoToConsole = value;
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > MaxRecent) _recent.RemoveRange(0, _recent.Count - MaxRecent);
            if (_echoToConsole) Console.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (_gate) return _recent.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _recent.Clear();
    }

    /// <summary>Starts writing to a file in the given folder (created if needed), flushing every line.</summary>
    public void OpenFile(string folder)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"game-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
            _file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public void Dispose() => CloseFile();
}
