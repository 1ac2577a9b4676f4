using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using IronDojo.AdWire;

namespace IronDojo.PublisherService;

/// <summary>
/// The ad server beside the publisher's scripts: answers an ad request for a unit and format with a creative or with
/// no fill, as the unit's serving profile says; serves the creatives' pictures; keeps impressions, clicks and rewards
/// in the store and reads their counts back. The store holds the profiles (with files, "ads/profiles.json" of the
/// data folder: {"default": {...}, "units": {"unit id": {...}}}); a stock profile chosen at start replaces them all.
/// </summary>
public sealed partial class AdServer
{
    public const string RequestPath = "/" + AdWirePaths.Request;
    public const string EventPath = "/" + AdWirePaths.Event;
    public const string CountsPath = "/" + AdWirePaths.Counts;
    public const string CreativesPath = "/" + AdWirePaths.Creatives;
    public const string AdsFolder = "ads";
    public const string ProfilesFile = "profiles.json";

    /// <summary>
    /// Compared with case. Interstitial has no case of its own in SecondsOf and gets the 5 seconds
    /// of the default.
    /// </summary>
    public static readonly IReadOnlyList<string> Formats = ["Banner", "Interstitial", "Rewarded", "RewardedInterstitial", "AppOpen"];

    private readonly PublisherData _data;
    private readonly IPublisherStore _store;
    private readonly AdServingProfile? _stock;
    /// <summary>
    /// Random is not made for use by several threads at once, so it is used under the lock below. A
    /// fixed seed repeats the same rolls in the same order.
    /// </summary>
    private readonly Random _random;
    private readonly Lock _randomGate = new();
    private readonly ConcurrentDictionary<string, byte[]> _pictures = new(StringComparer.Ordinal);
    private int _rotation;

    private readonly Func<Task<AdTokenSigner>> _loadSigner;
    private readonly Lock _signerGate = new();
    private Task<AdTokenSigner>? _signer;

    /// <param name="tokenKey">The key that signs the fills; null takes the store's own (made once per data folder or database).</param>
    public AdServer(PublisherData data, IPublisherStore store, AdServingProfile? stockProfile = null, int seed = 1, byte[]? tokenKey = null)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _stock = stockProfile;
        _random = new Random(seed);
        _loadSigner = async () => new AdTokenSigner(tokenKey ?? await store.AdTokenKeyAsync(CancellationToken.None).ConfigureAwait(false));
    }

    /// <summary>What signs and checks the fills' tokens; a key the store could not give is asked for again next time.</summary>
    public Task<AdTokenSigner> Signer
    {
        get
        {
            lock (_signerGate)
            {
                if (_signer is null || _signer.IsFaulted || _signer.IsCanceled) _signer = _loadSigner();
                return _signer;
            }
        }
    }

    public string Root => Path.Combine(_data.Root, AdsFolder);

    /// <summary>Seconds a creative of each format runs (to the reward, for the rewarded ones).</summary>
    public static double SecondsOf(string format) => format switch
    {
        "Rewarded" => 10,
        "RewardedInterstitial" => 8,
        "AppOpen" => 3,
        "Banner" => 0,
        _ => 5,
    };

    /// <summary>The profile that serves <paramref name="unit"/>: the stock one when chosen, else the store's.</summary>
    public AdServingProfile ProfileFor(string unit) => _stock ?? _store.ProfileFor(unit);

    public static bool IsValidUnit(string? unit) => unit is not null && UnitPattern().IsMatch(unit);

    internal void Map(WebApplication app, Action<string>? log, ServiceMetrics metrics)
    {
        app.MapPost(RequestPath, async (HttpRequest request) =>
        {
            var (form, refused) = await PublisherServer.ReadFormAsync(request, RequestPath, log).ConfigureAwait(false);
            if (form is null) return refused!;
            var asked = AdRequestForm.FromForm(field => form[field].ToString());
            string unit = asked.Unit;
            string format = asked.Format;
            if (!IsValidUnit(unit) || !Formats.Contains(format))
            {
                log?.Invoke("POST " + RequestPath + " -> 400");
                return Results.BadRequest();
            }

            var profile = ProfileFor(unit);
            if (profile.LatencyMilliseconds > 0) await Task.Delay(profile.LatencyMilliseconds).ConfigureAwait(false);
            var answer = Answer(unit, format, profile, await Signer.ConfigureAwait(false));
            metrics.Answered(unit, answer.Fill);
            log?.Invoke("POST " + RequestPath + " " + format + " " + unit + " -> " + (answer.Fill ? "fill" : "no fill"));
            return Results.Text(JsonSerializer.Serialize(answer, AdWireJson.Wire.AdReply), "application/json");
        });

        app.MapGet(CreativesPath + "{file}", (string file) =>
        {
            var match = CreativePattern().Match(file);
            if (!match.Success) return Results.NotFound();
            return Results.Bytes(Picture(match.Groups[1].Value, int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)), "image/jpeg");
        });

        app.MapPost(EventPath, async (HttpRequest request) =>
        {
            var (form, refused) = await PublisherServer.ReadFormAsync(request, EventPath, log).ConfigureAwait(false);
            if (form is null)
            {
                metrics.EventRefused("invalid");
                return refused!;
            }

            var (unit, format, creative, kind, token) = AdEventForm.FromForm(field => form[field].ToString());
            if (!IsValidUnit(unit) || !AdEventKinds.All.Contains(kind) || !Formats.Contains(format) || creative.Length is 0 or > 64)
            {
                log?.Invoke("POST " + EventPath + " -> 400");
                metrics.EventRefused("invalid");
                return Results.BadRequest();
            }

            // Only a fill this server gave, for this unit and format and not long ago, is counted.
            if ((await Signer.ConfigureAwait(false)).Check(token, unit, format) is not { } fill)
            {
                log?.Invoke("POST " + EventPath + " " + kind + " " + unit + " -> 403 (no valid token)");
                metrics.EventRefused("token");
                return Results.Text("Forbidden: no valid token", "text/plain", statusCode: StatusCodes.Status403Forbidden);
            }

            bool kept;
            try
            {
                // Kept even when the player's game gives up waiting: it was shown, so it counts.
                kept = await _store.AddEventAsync(unit, format, creative, kind, fill.Impression, CancellationToken.None).ConfigureAwait(false);
            }
            catch (StoreUnavailableException)
            {
                metrics.EventRefused("unavailable");
                throw;
            }

            if (!kept)
            {
                log?.Invoke("POST " + EventPath + " " + kind + " " + unit + " -> 409 (a second " + kind + " for one fill)");
                metrics.EventRefused("repeated");
                return Results.Text("Conflict: this fill has had its " + kind, "text/plain", statusCode: StatusCodes.Status409Conflict);
            }

            metrics.EventKept(kind);
            log?.Invoke("POST " + EventPath + " " + kind + " " + unit);
            return Results.Text("OK", "text/plain");
        });

        app.MapGet(CountsPath, async (CancellationToken aborted) => Results.Json(await _store.CountsAsync(aborted).ConfigureAwait(false), AdWireJson.Wire.DictionaryStringDictionaryStringInt32));
    }

    private AdReply Answer(string unit, string format, AdServingProfile profile, AdTokenSigner signer)
    {
        double fillRoll, failRoll;
        lock (_randomGate)
        {
            fillRoll = _random.NextDouble();
            failRoll = _random.NextDouble();
        }
        if (fillRoll >= profile.FillRate) return AdReply.NoFill;

        int game = Interlocked.Increment(ref _rotation) % DefaultDataSet.Games.Count;
        string kind = format == "Banner" ? "banner" : "full";
        string creative = kind + "-" + game.ToString(CultureInfo.InvariantCulture);
        bool rewarded = format is "Rewarded" or "RewardedInterstitial";
        return new AdReply(
            Fill: true,
            Creative: creative,
            Headline: DefaultDataSet.Games[game].Title,
            Picture: CreativesPath + creative + ".jpg",
            Seconds: SecondsOf(format),
            FailToShow: failRoll < profile.ShowFailureRate,
            RewardType: rewarded ? "coins" : null,
            RewardAmount: rewarded ? 1 : null,
            Token: signer.Issue(unit, format));
    }

    private byte[] Picture(string kind, int game)
    {
        if (game < 0 || game >= DefaultDataSet.Games.Count) game = 0;
        string key = kind + "-" + game.ToString(CultureInfo.InvariantCulture);
        return _pictures.GetOrAdd(key, _ =>
        {
            var (w, h) = kind == "banner" ? (640, 100) : (960, 540);
            if (_store is not FileStore)
            {
                // Instances on a shared database keep no files: each draws the same creative for itself.
                return DefaultDataSet.Draw(DefaultDataSet.Games[game], w, h);
            }

            var path = Path.Combine(Root, "creatives", key + ".jpg");
            if (File.Exists(path)) return File.ReadAllBytes(path);
            var bytes = DefaultDataSet.Draw(DefaultDataSet.Games[game], w, h);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            return bytes;
        });
    }

    [GeneratedRegex(@"^dojoads-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex UnitPattern();

    /// <summary>
    /// Group 1 is the kind and group 2 the game number, the two parts that Answer joins into a
    /// creative's name.
    /// </summary>
    [GeneratedRegex(@"^(banner|full)-([0-9]{1,2})\.jpg$")]
    private static partial Regex CreativePattern();
}
