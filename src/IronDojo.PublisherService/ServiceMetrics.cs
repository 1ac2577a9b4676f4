using Prometheus;

namespace IronDojo.PublisherService;

/// <summary>
/// The service's own figures beside the request counts and latencies: fills and no-fills by ad unit, the events kept
/// and refused. Each server has its own registry, so two servers in one process (the tests) never mix their counts.
/// </summary>
public sealed class ServiceMetrics
{
    /// <summary>Units named one by one; past that they add to "other", so a stream of made-up units cannot grow the page without end.</summary>
    public const int MaxUnitLabels = 200;

    private readonly Counter _answers;
    private readonly Counter _events;
    private readonly Counter _refused;
    private readonly Gauge _storeReady;
    private readonly HashSet<string> _units = new(StringComparer.Ordinal);
    private readonly Lock _unitsGate = new();

    public ServiceMetrics()
    {
        Registry = Metrics.NewCustomRegistry();
        Factory = Metrics.WithCustomRegistry(Registry);
        _answers = Factory.CreateCounter("irondojo_ad_answers_total", "Ad requests answered, by unit and by fill or no fill.", ["unit", "result"]);
        _events = Factory.CreateCounter("irondojo_ad_events_total", "Ad events kept, by kind.", ["kind"]);
        _refused = Factory.CreateCounter("irondojo_ad_events_refused_total", "Ad events refused: invalid (400 or 413), without a valid token (403), a second impression or reward of one fill (409), or the store unavailable (503).", ["reason"]);
        _storeReady = Factory.CreateGauge("irondojo_store_ready", "1 when the last readiness check reached the store, else 0.");
    }

    public CollectorRegistry Registry { get; }

    public IMetricFactory Factory { get; }

    public void Answered(string unit, bool fill) => _answers.WithLabels(UnitLabel(unit), fill ? "fill" : "nofill").Inc();

    public void EventKept(string kind) => _events.WithLabels(kind).Inc();

    public void EventRefused(string reason) => _refused.WithLabels(reason).Inc();

    public void StoreReady(bool ready) => _storeReady.Set(ready ? 1 : 0);

    private string UnitLabel(string unit)
    {
        lock (_unitsGate)
        {
            if (_units.Contains(unit)) return unit;
            if (_units.Count >= MaxUnitLabels) return "other";
            _units.Add(unit);
            return unit;
        }
    }
}
