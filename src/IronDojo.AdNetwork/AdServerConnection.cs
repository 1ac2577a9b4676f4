using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;

namespace IronDojo.AdNetwork;

/// <summary>
/// The network's HTTP side: asks the ad server for a creative and records what happened to it. Every call completes
/// on a thread-pool thread, and none throws: a failure is an answer without fill or a record that was not kept.
/// </summary>
public sealed class AdServerConnection : IDisposable
{
    public const string RequestPath = "ads/v1/request";
    public const string EventPath = "ads/v1/event";
    public const string CountsPath = "ads/v1/counts";

    private readonly HttpClient _http;

    public AdServerConnection(Uri serverBase, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(serverBase);
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = serverBase.AbsoluteUri.EndsWith('/') ? serverBase : new Uri(serverBase.AbsoluteUri + "/");
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(15);
    }

    public Uri ServerBase => _http.BaseAddress!;

    /// <summary>A creative for <paramref name="adUnitId"/> in <paramref name="format"/>, or the error that stands for no fill.</summary>
    public async Task<(AdCreative? creative, AdError? error)> RequestAsync(string adUnitId, AdFormat format, AdRequest request, RequestConfiguration configuration)
    {
        try
        {
            var form = new List<KeyValuePair<string, string>>
            {
                new("unit", adUnitId),
                new("format", format.ToString()),
                new("keywords", string.Join(',', request.Keywords)),
                new("test", configuration.TestDeviceIds.Count > 0 ? "1" : "0"),
                new("childDirected", ((int)configuration.TagForChildDirectedTreatment).ToString(CultureInfo.InvariantCulture)),
            };
            using var content = new FormUrlEncodedContent(form);
            using var reply = await _http.PostAsync(RequestPath, content).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) return (null, new AdError(AdError.NetworkError, "HTTP " + (int)reply.StatusCode));
            using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
            var root = doc.RootElement;
            if (!root.TryGetProperty("fill", out var fill) || !fill.GetBoolean()) return (null, new AdError(AdError.NoFill, "No fill."));
            string id = root.GetProperty("creative").GetString() ?? "";
            string picture = root.GetProperty("picture").GetString() ?? "";
            byte[] bytes = picture.Length == 0 ? [] : await _http.GetByteArrayAsync(picture.TrimStart('/')).ConfigureAwait(false);
            Reward? reward = root.TryGetProperty("rewardType", out var rt)
                ? new Reward(rt.GetString() ?? "", root.GetProperty("rewardAmount").GetDouble())
                : null;
            return (new AdCreative(id, adUnitId, format, root.GetProperty("headline").GetString() ?? "", bytes,
                root.GetProperty("seconds").GetDouble(), reward, root.TryGetProperty("failToShow", out var f) && f.GetBoolean()), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return (null, new AdError(AdError.NetworkError, e.Message));
        }
    }

    /// <summary>Records an impression, a click or a reward of <paramref name="creative"/>; false when the server did not keep it.</summary>
    public async Task<bool> RecordAsync(AdCreative creative, string kind)
    {
        try
        {
            using var content = new FormUrlEncodedContent([
                new("unit", creative.AdUnitId), new("format", creative.Format.ToString()), new("creative", creative.Id), new("kind", kind)]);
            using var reply = await _http.PostAsync(EventPath, content).ConfigureAwait(false);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>The server's counts per ad unit and kind ("impression", "click", "reward").</summary>
    public async Task<Dictionary<string, Dictionary<string, int>>> ReadCountsAsync() =>
        await _http.GetFromJsonAsync<Dictionary<string, Dictionary<string, int>>>(CountsPath).ConfigureAwait(false) ?? [];

    public void Dispose() => _http.Dispose();
}
