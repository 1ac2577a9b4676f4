namespace IronDojo.Engine;

/// <summary>One host's app services: its data folders, its address opener and whether the game asked to quit.</summary>
public sealed class AppServices
{
    private readonly HostOptions _options;
    private readonly LogSink _log;

    internal AppServices(HostOptions options, LogSink log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The game's data folder (store, logs, record files); a host without one has no place to keep files.</summary>
    public string persistentDataPath =>
        _options.DataDirectory ?? throw new InvalidOperationException(
            "This game host has no data folder: set HostOptions.DataDirectory to give the game a place for its files.");

    public bool hasDataFolder => _options.DataDirectory != null;

    /// <summary>The application's own data folder: the host's setting, else "Data" beside the program's files. Not created here.</summary>
    public string dataPath => _options.ApplicationDataDirectory ?? Path.Combine(AppContext.BaseDirectory, "Data");

    public IUrlOpener urlOpener => _options.UrlOpener;
    public IClipboard clipboard => _options.Clipboard;

    public volatile bool quitRequested;

    /// <summary>
    /// Set by the game at a still moment after it tore down or built a large part of the scene (a loading screen); the
    /// program that hosts it collects and returns memory then and clears the flag. A host that never reads it loses nothing.
    /// </summary>
    public volatile bool settleMemoryRequested;

    /// <summary>Opens absolute http and https addresses only, through the host's opener; anything else is refused with a log line.</summary>
    public bool OpenURL(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            _log.Write($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        return _options.UrlOpener.TryOpen(uri);
    }
}
