using System.Text.Json.Nodes;

namespace IronDojo.PublisherService;

/// <summary>
/// How the ad server answers for one ad unit: the share of requests that get a creative, how long an answer takes,
/// and the share of served creatives that will fail when the app shows them.
/// </summary>
public sealed record AdServingProfile(double FillRate, int LatencyMilliseconds, double ShowFailureRate)
{
    public static readonly AdServingProfile Normal = new(1.0, 40, 0.0);
    public static readonly AdServingProfile NoFill = new(0.0, 40, 0.0);
    public static readonly AdServingProfile Slow = new(1.0, 2500, 0.0);
    public static readonly AdServingProfile Flaky = new(0.6, 300, 0.25);

    /// <summary>The stock profiles by the names the game's command line uses.</summary>
    public static readonly IReadOnlyDictionary<string, AdServingProfile> Stock = new Dictionary<string, AdServingProfile>(StringComparer.Ordinal)
    {
        ["normal"] = Normal,
        ["nofill"] = NoFill,
        ["slow"] = Slow,
        ["flaky"] = Flaky,
    };

    public JsonObject ToJson() => new()
    {
        ["fillRate"] = FillRate,
        ["latencyMs"] = LatencyMilliseconds,
        ["showFailureRate"] = ShowFailureRate,
    };

    /// <summary>A profile from its JSON object; missing or out-of-range members take the normal profile's values.</summary>
    public static AdServingProfile FromJson(JsonNode? node)
    {
        if (node is not JsonObject o) return Normal;
        double fill = Read(o, "fillRate", Normal.FillRate, 0, 1);
        double latency = Read(o, "latencyMs", Normal.LatencyMilliseconds, 0, 30_000);
        double failure = Read(o, "showFailureRate", Normal.ShowFailureRate, 0, 1);
        return new AdServingProfile(fill, (int)latency, failure);
    }

    private static double Read(JsonObject o, string name, double fallback, double min, double max)
    {
        try
        {
            var value = o[name]?.GetValue<double>();
            return value is { } v && v >= min && v <= max ? v : fallback;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return fallback;
        }
    }
}
