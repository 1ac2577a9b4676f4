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
    public const string TokenKeyFile = "token.key";

    /// <summary>The largest profiles file read; a real one names a few units in a few hundred bytes each.</summary>
    public const long MaxProfilesBytes = 1 << 20;

    private readonly Lock _keyGate = new();
    private readonly Lock _profilesGate = new();
    private CachedProfiles? _profiles;
    private int _profileParses;

    // What the profiles file held when it was last read, by its time and length; a change of either reads it again.
    private sealed record CachedProfiles(DateTime Written, long Length, AdServingProfile Default, Dictionary<string, AdServingProfile> Units);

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

    /// <summary>How many times the profiles file was parsed: once per change of the file.</summary>
    internal int profileParses => Volatile.Read(ref _profileParses);

    /// <summary>
    /// Parsed once and kept until the file changes (its time or its length), so an operator's edit takes effect at
    /// the next request and a burst of requests costs one parse; a file above <see cref="MaxProfilesBytes"/>, or one
    /// that does not parse, serves the normal profile.
    /// </summary>
    public AdServingProfile ProfileFor(string unit)
    {
        var file = new FileInfo(Path.Combine(AdsRoot, AdServer.ProfilesFile));
        CachedProfiles profiles;
        lock (_profilesGate)
        {
            try
            {
                file.Refresh();
                if (!file.Exists) return AdServingProfile.Normal;
                if (_profiles is not { } cached || cached.Written != file.LastWriteTimeUtc || cached.Length != file.Length)
                {
                    _profiles = ParseProfiles(file);
                    _profileParses++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return AdServingProfile.Normal;
            }
            profiles = _profiles;
        }
        return profiles.Units.TryGetValue(unit, out var profile) ? profile : profiles.Default;
    }

    private static CachedProfiles ParseProfiles(FileInfo file)
    {
        var units = new Dictionary<string, AdServingProfile>(StringComparer.Ordinal);
        if (file.Length > MaxProfilesBytes) return new CachedProfiles(file.LastWriteTimeUtc, file.Length, AdServingProfile.Normal, units);
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(file.FullName));
            if (root?["units"] is JsonObject named)
                foreach (var (name, node) in named) units[name] = AdServingProfile.FromJson(node);
            return new CachedProfiles(file.LastWriteTimeUtc, file.Length, AdServingProfile.FromJson(root?["default"]), units);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return new CachedProfiles(file.LastWriteTimeUtc, file.Length, AdServingProfile.Normal, units);
        }
    }

    public Task<bool> AddEventAsync(string unit, string format, string creative, string kind, string impression, CancellationToken cancellationToken) =>
        Task.FromResult(_events.Add(unit, format, creative, kind, impression));

    /// <summary>The event log, for the operator's tools and the tests.</summary>
    public AdEventLog Events => _events;

    /// <summary>
    /// "ads/token.key": 32 random bytes made on first need and readable by the owner alone. A key built into the
    /// service would be everybody's who has the program; this one belongs to the data folder.
    /// </summary>
    public Task<byte[]> AdTokenKeyAsync(CancellationToken cancellationToken)
    {
        var path = Path.Combine(AdsRoot, TokenKeyFile);
        lock (_keyGate)
        {
            if (File.Exists(path))
            {
                return Task.FromResult(File.ReadAllBytes(path));
            }
            var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
            Directory.CreateDirectory(AdsRoot);
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            using (var file = OperatingSystem.IsWindows()
                       ? new FileStream(temp, FileMode.CreateNew, FileAccess.Write)
                       : new FileStream(temp, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }))
            {
                file.Write(key);
            }
            try
            {
                // Never over another's: two services that start on one folder at once must sign with one key.
                File.Move(temp, path, overwrite: false);
                return Task.FromResult(key);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temp);
                return Task.FromResult(File.ReadAllBytes(path));
            }
        }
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
