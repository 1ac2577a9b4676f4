using System.Globalization;
using System.Text.Json.Nodes;

namespace IronDojo.PublisherService;

/// <summary>
/// The data folder as the store: tables as JSON files, pictures as JPEG files, the profiles in "ads/profiles.json" and
/// the event log in a SQLite file beside them. What the game embeds, and what one machine needs.
/// </summary>
public sealed class FileStore : IPublisherStore
{
    public const string EventsFile = "events.db";

    private readonly PublisherData _data;
    private readonly AdEventLog _events;

    public FileStore(PublisherData data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _events = new AdEventLog(Path.Combine(AdsRoot, EventsFile));
    }

    public string Description => "files in " + _data.Root;

    private string AdsRoot => Path.Combine(_data.Root, AdServer.AdsFolder);

    public string? ReadTableText(string table) => _data.ReadTableText(table);

    public JsonObject? FindRow(string table, string packageName) => _data.FindRow(table, packageName);

    /// <summary>Writes the shipped tables and the normal profile where their files are missing.</summary>
    public void SeedTables()
    {
        DefaultDataSet.EnsureTablesWritten(_data);
        var path = Path.Combine(AdsRoot, AdServer.ProfilesFile);
        if (File.Exists(path)) return;
        Directory.CreateDirectory(AdsRoot);
        File.WriteAllText(path, new JsonObject { ["default"] = AdServingProfile.Normal.ToJson(), ["units"] = new JsonObject() }.ToJsonString(Json.Indented));
    }

    public Task SeedPicturesAsync(CancellationToken cancellationToken) =>
        Task.Run(() => DefaultDataSet.EnsurePicturesWritten(_data), cancellationToken);

    public Task<StoredPicture?> ReadPictureAsync(string folder, string identifier, CancellationToken cancellationToken)
    {
        var info = new FileInfo(_data.PicturePath(folder, identifier));
        if (!info.Exists) return Task.FromResult<StoredPicture?>(null);
        var modified = new DateTimeOffset(info.LastWriteTimeUtc.Ticks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, TimeSpan.Zero);
        var tag = "\"" + info.Length.ToString("x", CultureInfo.InvariantCulture) + "-" +
                  modified.ToUnixTimeSeconds().ToString("x", CultureInfo.InvariantCulture) + "\"";
        return Task.FromResult<StoredPicture?>(new StoredPicture(info.FullName, null, modified, tag));
    }

    /// <summary>Read at each request, so an operator's edit of the file takes effect at once.</summary>
    public AdServingProfile ProfileFor(string unit)
    {
        try
        {
            var path = Path.Combine(AdsRoot, AdServer.ProfilesFile);
            if (!File.Exists(path)) return AdServingProfile.Normal;
            var root = JsonNode.Parse(File.ReadAllText(path));
            return AdServingProfile.FromJson(root?["units"]?[unit] ?? root?["default"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return AdServingProfile.Normal;
        }
    }

    public Task AddEventAsync(string unit, string format, string creative, string kind, CancellationToken cancellationToken)
    {
        _events.Add(unit, format, creative, kind);
        return Task.CompletedTask;
    }

    public Task<Dictionary<string, Dictionary<string, int>>> CountsAsync(CancellationToken cancellationToken) =>
        Task.FromResult(_events.Counts());

    public Task<StoreHealth> CheckAsync(CancellationToken cancellationToken)
    {
        var ready = Directory.Exists(_data.Root);
        return Task.FromResult(new StoreHealth(ready, ready ? "files" : "the data folder is gone"));
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
