/*
 * Serves adverts over HTTP and records what became of them. Map ties the routes together: a
 * request is checked, given a profile by ProfileFor, delayed if the profile says so, and answered
 * by Answer, which rolls for a fill and names a creative. The client then fetches that creative's
 * picture by the path in the answer and posts its events, which go to the log behind Events.
 * Requests run at the same time, so the random source has a lock, the rotation is interlocked and
 * the pictures sit in a concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace IronDojo.PublisherService;

/// <summary>
/// The ad server beside the publisher's scripts: answers an ad request for a unit and format with a creative or with
/// no fill, as the unit's serving profile says; serves the creatives' pictures; keeps impressions, clicks and rewards
/// in a SQLite file and reads their counts back. Profiles live in "ads/profiles.json" of the data folder
/// ({"default": {...}, "units": {"unit id": {...}}}); a stock profile chosen at start replaces them all.
/// </summary>
public sealed partial class AdServer
{
    public const string RequestPath = "/ads/v1/request";
    public const string EventPath = "/ads/v1/event";
    public const string CountsPath = "/ads/v1/counts";
    /// <summary>
    /// Ends in a slash because the route and the answers both append a file name to it.
    /// </summary>
    public const string CreativesPath = "/ads/v1/creatives/";
    public const string AdsFolder = "ads";
    public const string ProfilesFile = "profiles.json";

    /// <summary>
    /// Compared with case. Interstitial has no case of its own in SecondsOf and gets the 5 seconds
    /// of the default.
    /// </summary>
    public static readonly IReadOnlyList<string> Formats = ["Banner", "Interstitial", "Rewarded", "RewardedInterstitial", "AppOpen"];

    private readonly PublisherData _data;
    private readonly AdServingProfile? _stock;
    /// <summary>
    /// Random is not made for use by several threads at once, so it is used under the lock below. A
    /// fixed seed repeats the same rolls in the same order.
    /// </summary>
    private readonly Random _random;
    private readonly Lock _randomGate = new();
    private readonly ConcurrentDictionary<string, byte[]> _pictures = new(StringComparer.Ordinal);
    private int _rotation;

    public AdServer(PublisherData data, AdServingProfile? stockProfile = null, int seed = 1)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _stock = stockProfile;
        _random = new Random(seed);
        // Root reads the data folder from _data, so this has to come after _data is set.
        Events = new AdEventLog(Path.Combine(Root, "events.db"));
    }

    public string Root => Path.Combine(_data.Root, AdsFolder);

    public AdEventLog Events { get; }

    /// <summary>Seconds a creative of each format runs (to the reward, for the rewarded ones).</summary>
    public static double SecondsOf(string format) => format switch
    {
        "Rewarded" => 10,
        "RewardedInterstitial" => 8,
        "AppOpen" => 3,
        "Banner" => 0,
        _ => 5,
    };

    /// <summary>Writes the normal profile as the folder's default when it has none.</summary>
    public void EnsureProfilesWritten()
    {
        var path = Path.Combine(Root, ProfilesFile);
        // An existing file is left as it is, whatever it holds, so edited profiles survive a
        // restart.
        if (File.Exists(path)) return;
        Directory.CreateDirectory(Root);
        File.WriteAllText(path, new JsonObject { ["default"] = AdServingProfile.Normal.ToJson(), ["units"] = new JsonObject() }.ToJsonString(Json.Indented));
    }

    /// <summary>The profile that serves <paramref name="unit"/>: the stock one when chosen, else the folder's.</summary>
    public AdServingProfile ProfileFor(string unit)
    {
        // A stock profile wins for all units, and the file is not read.
        if (_stock is not null) return _stock;
        try
        {
            var path = Path.Combine(Root, ProfilesFile);
            if (!File.Exists(path)) return AdServingProfile.Normal;
            var root = JsonNode.Parse(File.ReadAllText(path));
            // The file is read anew on each call, so an edit counts from the next request. A
            // unit's own entry is taken instead of the default, not merged with it here.
            return AdServingProfile.FromJson(root?["units"]?[unit] ?? root?["default"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // A file that cannot be read or parsed does not stop serving; the unit gets the normal
            // profile.
            return AdServingProfile.Normal;
        }
    }

    public static bool IsValidUnit(string? unit) => unit is not null && UnitPattern().IsMatch(unit);

    internal void Map(WebApplication app, Action<string>? log)
    {
        app.MapPost(RequestPath, async (HttpRequest request) =>
        {
            // A body that is not a form leaves null here, which becomes empty strings below and
            // ends as a 400.
            var form = request.HasFormContentType ? await request.ReadFormAsync().ConfigureAwait(false) : null;
            string unit = form?["unit"].ToString() ?? "";
            string format = form?["format"].ToString() ?? "";
            if (!IsValidUnit(unit) || !Formats.Contains(format))
            {
                log?.Invoke("POST " + RequestPath + " -> 400");
                return Results.BadRequest();
            }

            var profile = ProfileFor(unit);
            // The delay comes after the checks, so a bad request is answered at once.
            if (profile.LatencyMilliseconds > 0) await Task.Delay(profile.LatencyMilliseconds).ConfigureAwait(false);
            var answer = Answer(unit, format, profile);
            log?.Invoke("POST " + RequestPath + " " + format + " " + unit + " -> " + (answer["fill"]!.GetValue<bool>() ? "fill" : "no fill"));
            return Results.Text(answer.ToJsonString(Json.Compact), "application/json");
        });

        app.MapGet(CreativesPath + "{file}", (string file) =>
        {
            var match = CreativePattern().Match(file);
            if (!match.Success) return Results.NotFound();
            // The pattern allows one or two digits, so the parse cannot fail or overflow.
            return Results.Bytes(Picture(match.Groups[1].Value, int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)), "image/jpeg");
        });

        app.MapPost(EventPath, async (HttpRequest request) =>
        {
            var form = request.HasFormContentType ? await request.ReadFormAsync().ConfigureAwait(false) : null;
            string unit = form?["unit"].ToString() ?? "";
            string kind = form?["kind"].ToString() ?? "";
            string creative = form?["creative"].ToString() ?? "";
            string format = form?["format"].ToString() ?? "";
            // The creative may be any text of 1 to 64 characters; it is not compared with the
            // creatives served.
            if (!IsValidUnit(unit) || !AdEventLog.Kinds.Contains(kind) || !Formats.Contains(format) || creative.Length is 0 or > 64)
            {
                log?.Invoke("POST " + EventPath + " -> 400");
                return Results.BadRequest();
            }

            // The row is written before the answer goes out, so "OK" means the event is stored.
            Events.Add(unit, format, creative, kind);
            log?.Invoke("POST " + EventPath + " " + kind + " " + unit);
            return Results.Text("OK", "text/plain");
        });

        app.MapGet(CountsPath, () => Results.Json(Events.Counts()));
    }

    private JsonObject Answer(string unit, string format, AdServingProfile profile)
    {
        double fillRoll, failRoll;
        lock (_randomGate)
        {
            // Both rolls are drawn even when there is no fill, so each answer uses up exactly two
            // numbers and a seed's sequence stays in step.
            fillRoll = _random.NextDouble();
            failRoll = _random.NextDouble();
        }
        // Rolls run from 0 up to but not including 1, so a rate of 1 always fills and a rate of 0
        // never does.
        if (fillRoll >= profile.FillRate) return new JsonObject { ["fill"] = false };

        // Only fills move the rotation on. The increment comes first, so with four games the order
        // starts 1, 2, 3, 0.
        int game = Interlocked.Increment(ref _rotation) % DefaultDataSet.Games.Count;
        string kind = format == "Banner" ? "banner" : "full";
        var answer = new JsonObject
        {
            ["fill"] = true,
            ["creative"] = kind + "-" + game.ToString(CultureInfo.InvariantCulture),
            ["headline"] = DefaultDataSet.Games[game].Title,
            ["picture"] = CreativesPath + kind + "-" + game.ToString(CultureInfo.InvariantCulture) + ".jpg",
            ["seconds"] = SecondsOf(format),
            ["failToShow"] = failRoll < profile.ShowFailureRate,
        };
        // The reward fields are present only for these two formats.
        if (format is "Rewarded" or "RewardedInterstitial")
        {
            answer["rewardType"] = "coins";
            answer["rewardAmount"] = 1;
        }
        return answer;
    }

    private byte[] Picture(string kind, int game)
    {
        // A number past the last game gets game 0's picture. Keys are built from the parsed
        // number, so "full-07.jpg" and "full-7.jpg" share one entry.
        if (game < 0 || game >= DefaultDataSet.Games.Count) game = 0;
        string key = kind + "-" + game.ToString(CultureInfo.InvariantCulture);
        return _pictures.GetOrAdd(key, _ =>
        {
            var path = Path.Combine(Root, "creatives", key + ".jpg");
            // A picture already in the folder is used instead of a drawn one. Once loaded it stays
            // in memory, so a file replaced later shows only after a restart.
            if (File.Exists(path)) return File.ReadAllBytes(path);
            var (w, h) = kind == "banner" ? (640, 100) : (960, 540);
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
