namespace IronDojo.AdNetwork;

/// <summary>One row of the ad inspector: an advert format, the unit it loads from, where it stands and what it last reported.</summary>
public sealed record AdInspectorEntry(AdFormat Format, string AdUnitId, string State, IReadOnlyList<string> LastReports);

/// <summary>
/// The developer's view into the ad network: for each advert format, the unit it last loaded from, where it stands
/// and its last few reports, so a developer can see why an advert did or did not show. It is open from
/// <see cref="AdNetworkClient.OpenAdInspector"/> until <see cref="Close"/>.
/// </summary>
public sealed class AdInspector
{
    public const int ReportsKept = 5;

    private readonly Lock _gate = new();
    private readonly Dictionary<AdFormat, (string unit, string state, List<string> reports)> _entries = [];
    private Action? _onClose;

    public bool IsOpen
    {
        get { lock (_gate) return _onClose is not null; }
    }

    public IReadOnlyList<AdInspectorEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return Enum.GetValues<AdFormat>().Select(f => _entries.TryGetValue(f, out var e)
                    ? new AdInspectorEntry(f, e.unit, e.state, e.reports.ToList())
                    : new AdInspectorEntry(f, "", "not requested", [])).ToList();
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
