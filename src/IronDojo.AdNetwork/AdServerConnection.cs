using System.Net.Http.Json;
using System.Text.Json;
using IronDojo.AdWire;

namespace IronDojo.AdNetwork;

/// <summary>
/// The network's HTTP side: asks the ad server for a creative and records what happened to it. Every call completes
/// on a thread-pool thread, and none throws: a failure is an answer without fill or a record that was not kept.
/// </summary>
public sealed class AdServerConnection : IDisposable
{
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
            var form = new AdRequestForm(adUnitId, format.ToString(), string.Join(',', request.Keywords),
                configuration.TestDeviceIds.Count > 0, (int)configuration.TagForChildDirectedTreatment);
            using var content = new FormUrlEncodedContent(form.ToForm());
            using var reply = await _http.PostAsync(AdWirePaths.Request, content).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode) return (null, new AdError(AdError.NetworkError, "HTTP " + (int)reply.StatusCode));
            var answer = await reply.Content.ReadFromJsonAsync(AdWireJson.Wire.AdReply).ConfigureAwait(false);
            if (answer is not { Fill: true }) return (null, new AdError(AdError.NoFill, "No fill."));
            // A filled answer that lacks what a creative needs is the server's fault, not a lack of fill.
            if (answer is not { Creative: { } id, Headline: { } headline, Picture: { } picture, Seconds: { } seconds })
            {
                return (null, new AdError(AdError.NetworkError, "An incomplete answer."));
            }
            byte[] bytes = picture.Length == 0 ? [] : await _http.GetByteArrayAsync(picture.TrimStart('/')).ConfigureAwait(false);
            Reward? reward = answer.RewardType is { } rewardType ? new Reward(rewardType, answer.RewardAmount ?? 0) : null;
            return (new AdCreative(id, adUnitId, format, headline, bytes, seconds, reward, answer.FailToShow ?? false), null);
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
            var form = new AdEventForm(creative.AdUnitId, creative.Format.ToString(), creative.Id, kind);
            using var content = new FormUrlEncodedContent(form.ToForm());
            using var reply = await _http.PostAsync(AdWirePaths.Event, content).ConfigureAwait(false);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>The server's counts per ad unit and kind (<see cref="AdEventKinds"/>).</summary>
    public async Task<Dictionary<string, Dictionary<string, int>>> ReadCountsAsync() =>
        await _http.GetFromJsonAsync(AdWirePaths.Counts, AdWireJson.Wire.DictionaryStringDictionaryStringInt32).ConfigureAwait(false) ?? [];

    public void Dispose() => _http.Dispose();
}
