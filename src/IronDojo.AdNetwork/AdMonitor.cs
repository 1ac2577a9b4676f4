namespace IronDojo.AdNetwork;

/// <summary>What the monitor shows of one advert format: its unit, where it stands now and its latest reports.</summary>
public sealed record AdMonitorEntry(AdFormat Format, string AdUnitId, string State, IReadOnlyList<string> LastReports);

/// <summary>
/// A look inside the ad network while the game runs: for every advert format, the unit it last loaded from, where it
/// stands and its last few reports, so whoever tests the game can tell why an advert came or did not. It stays open
/// from <see cref="AdNetworkClient.OpenAdInspector"/> until <see cref="Close"/>.
/// </summary>
public sealed class AdMonitor
{
    public const int ReportsKept = 5;

    private readonly Lock _gate = new();
    private readonly Dictionary<AdFormat, (string unit, string state, List<string> reports)> _entries = [];
    private Action? _onClose;

    public bool IsOpen
    {
        get { lock (_gate) return _onClose is not null; }
    }

    public IReadOnlyList<AdMonitorEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return Enum.GetValues<AdFormat>().Select(f => _entries.TryGetValue(f, out var e)
                    ? new AdMonitorEntry(f, e.unit, e.state, e.reports.ToList())
                    : new AdMonitorEntry(f, "", "not requested", [])).ToList();
            }
        }
    }

    public void Close()
    {
        Action? closed;
        lock (_gate)
        {
            closed = _onClose;
            _onClose = null;
        }
        closed?.Invoke();
    }

    internal void Open(Action onClose)
    {
        lock (_gate) _onClose ??= onClose;
    }

    internal void Note(AdFormat format, string unit, string report)
    {
        lock (_gate)
        {
            if (!_entries.TryGetValue(format, out var entry)) entry = (unit, "", []);
            entry.reports.Add(report);
            if (entry.reports.Count > ReportsKept) entry.reports.RemoveAt(0);
            _entries[format] = (unit.Length > 0 ? unit : entry.unit, report, entry.reports);
        }
    }
}
