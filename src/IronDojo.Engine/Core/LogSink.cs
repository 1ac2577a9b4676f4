namespace IronDojo.Engine;

/// <summary>
/// One host's log: the recent lines (tests read them back), an optional echo to standard output, and the log file.
/// Writing a line never throws: a log file that cannot be written (full disk, no right to write) is dropped with a
/// line saying so, and a closed or broken standard output is skipped; the game goes on either way.
/// </summary>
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
            if (_echoToConsole)
            {
                try { Console.WriteLine(line); }
                catch (IOException) { _echoToConsole = false; }
            }
            if (_file == null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile(e);
            }
        }
    }

    private void DropFile(Exception e)
    {
        try { _file?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        _file = null;
        _recent.Add($"The log file cannot be written any more ({e.Message}); lines are kept in memory only.");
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

    /// <summary>
    /// Starts writing to a file in the given folder (created if needed), flushing every line; false, with a line saying
    /// why, when the folder or the file cannot be written.
    /// </summary>
    public bool OpenFile(string folder)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, $"game-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
                _file = new StreamWriter(path, append: true) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _recent.Add($"No log file in {folder} ({e.Message}); lines are kept in memory only.");
                return false;
            }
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
