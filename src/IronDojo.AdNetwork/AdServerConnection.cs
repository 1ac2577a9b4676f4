using System.Text.Json;
using IronDojo.AdWire;
using IronDojo.Engine;

namespace IronDojo.AdNetwork;

/// <summary>
/// The network's HTTP side: asks the ad server for a creative and records what happened to it. It keeps the game's
/// web rules (<see cref="WebRequest"/>: http(s) only, a timeout, a size cap, redirects only within the origin); a
/// creative's picture comes only from the server's own origin and is checked for its pixel size before anybody
/// decodes it. Every call completes on a thread-pool thread, and none throws: whatever the server answers, a failure
/// is an answer without fill or a record that was not kept.
/// </summary>
public sealed class AdServerConnection : IDisposable
{
    /// <summary>An answer is a few hundred bytes of JSON.</summary>
    public const int MaxReplyBytes = 16 * 1024;

    /// <summary>A creative's picture: the server's are 960 x 540 JPEGs of some 100 kB.</summary>
    public const int MaxPictureBytes = 2 << 20;

    /// <summary>The shortest and longest countdown a full-screen creative may run; outside them the server is wrong.</summary>
    public const double MinSeconds = 1;
    public const double MaxSeconds = 60;

    private readonly TimeSpan _timeout;

    public AdServerConnection(Uri serverBase, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(serverBase);
        if (!WebAddress.TryParse(serverBase.AbsoluteUri, out _)) throw new ArgumentException("The ad server needs an http or https address.", nameof(serverBase));
        ServerBase = serverBase.AbsoluteUri.EndsWith('/') ? serverBase : new Uri(serverBase.AbsoluteUri + "/");
        _timeout = timeout ?? TimeSpan.FromSeconds(15);
    }

    public Uri ServerBase { get; }

    /// <summary>A creative for <paramref name="adUnitId"/> in <paramref name="format"/>, or the error that stands for no fill.</summary>
    public async Task<(AdCreative? creative, AdError? error)> RequestAsync(string adUnitId, AdFormat format, AdRequest request, RequestConfiguration configuration)
    {
        try
        {
            var form = new AdRequestForm(adUnitId, format.ToString(), string.Join(',', request.Keywords),
                configuration.TestDeviceIds.Count > 0, (int)configuration.TagForChildDirectedTreatment);
            var reply = await WebRequest.PostForm(Address(AdWirePaths.Request), form.ToForm(), _timeout, MaxReplyBytes).ConfigureAwait(false);
            if (!reply.isSuccess) return (null, new AdError(AdError.NetworkError, reply.error ?? "HTTP " + reply.status));
            var answer = JsonSerializer.Deserialize(reply.bytes, AdWireJson.Wire.AdReply);
            if (answer is not { Fill: true }) return (null, new AdError(AdError.NoFill, "No fill."));
            // A filled answer that lacks what a creative needs is the server's fault, not a lack of fill.
            if (answer is not { Creative: { } id, Headline: { } headline, Picture: { } picture, Seconds: { } seconds })
            {
                return (null, new AdError(AdError.NetworkError, "An incomplete answer."));
            }
            byte[] bytes = [];
            if (picture.Length > 0)
            {
                if (PictureAddress(picture) is not { } address) return (null, new AdError(AdError.NetworkError, "A creative from another place: " + picture));
                var fetched = await WebRequest.Get(address.AbsoluteUri, _timeout, MaxPictureBytes).ConfigureAwait(false);
                if (!fetched.isSuccess) return (null, new AdError(AdError.NetworkError, fetched.error ?? "HTTP " + fetched.status));
                if (PictureLimits.Problem(fetched.bytes) is { } problem) return (null, new AdError(AdError.NetworkError, problem));
                bytes = fetched.bytes;
            }
            Reward? reward = answer.RewardType is { } rewardType ? new Reward(rewardType, SaneAmount(answer.RewardAmount)) : null;
            return (new AdCreative(id, adUnitId, format, headline, bytes, SaneSeconds(format, seconds), reward, answer.FailToShow ?? false, answer.Token ?? ""), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A reply that is not the wire's JSON, or anything else the answer makes of us: no fill, and the game's
            // retry pause takes it from there.
            return (null, new AdError(AdError.NetworkError, e.Message));
        }
    }

    /// <summary>Records an impression, a click or a reward of <paramref name="creative"/>; false when the server did not keep it.</summary>
    public async Task<bool> RecordAsync(AdCreative creative, string kind)
    {
        try
        {
            var form = new AdEventForm(creative.AdUnitId, creative.Format.ToString(), creative.Id, kind, creative.Token);
            var reply = await WebRequest.PostForm(Address(AdWirePaths.Event), form.ToForm(), _timeout, MaxReplyBytes).ConfigureAwait(false);
            return reply.isSuccess;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>The server's counts per ad unit and kind (<see cref="AdEventKinds"/>).</summary>
    /// <exception cref="HttpRequestException">The server did not answer with its counts.</exception>
    public async Task<Dictionary<string, Dictionary<string, int>>> ReadCountsAsync()
    {
        var reply = await WebRequest.Get(Address(AdWirePaths.Counts), _timeout, 1 << 20).ConfigureAwait(false);
        if (!reply.isSuccess) throw new HttpRequestException(reply.error);
        return JsonSerializer.Deserialize(reply.bytes, AdWireJson.Wire.DictionaryStringDictionaryStringInt32) ?? [];
    }

    /// <summary>
    /// Where a creative's picture is fetched: a path under the server's base, or an address of the server's own
    /// scheme, host and port; null for any other place (a file, another host, an address that does not parse).
    /// </summary>
    internal Uri? PictureAddress(string picture)
    {
        if (picture.Length > 2048) return null;
        Uri target;
        if (Uri.TryCreate(picture, UriKind.Absolute, out var absolute) && !picture.StartsWith('/'))
            target = absolute;
        else if (Uri.TryCreate(picture.TrimStart('/'), UriKind.Relative, out var relative))
            target = new Uri(ServerBase, relative);
        else
            return null;
        return WebAddress.TryParse(target.AbsoluteUri, out var checkedTarget)
            && Uri.Compare(checkedTarget, ServerBase, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0
            ? checkedTarget
            : null;
    }

    /// <summary>
    /// A countdown the player can sit through and that ends: a banner has none; 0 s would end before the advert
    /// shows and an endless one (1e400 reads as infinity) could never be closed and would hold the game's clock.
    /// </summary>
    internal static double SaneSeconds(AdFormat format, double seconds) =>
        format == AdFormat.Banner ? 0 : double.IsNaN(seconds) ? MaxSeconds : Math.Clamp(seconds, MinSeconds, MaxSeconds);

    private static double SaneAmount(double? amount) => amount is { } a && double.IsFinite(a) && a > 0 ? Math.Min(a, 1_000_000) : 0;

    private string Address(string path) => new Uri(ServerBase, path).AbsoluteUri;

    /// <summary>Nothing of its own to let go: the game's web client is shared and lives as long as the process.</summary>
    public void Dispose()
    {
    }
}
