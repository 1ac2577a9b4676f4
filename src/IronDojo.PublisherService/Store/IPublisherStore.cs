using System.Text.Json.Nodes;

namespace IronDojo.PublisherService;

/// <summary>
/// Where the service keeps what it serves and what it records: the tables (settings, catalogue), the promotion
/// pictures, the ad serving profiles and the ad event log. The files of a data folder serve one machine (the game
/// embeds them); a database server serves any number of instances at once.
/// </summary>
public interface IPublisherStore : IAsyncDisposable
{
    /// <summary>Where the data lives, for the logs; never a password.</summary>
    string Description { get; }

    /// <summary>The table as a compact JSON reply, or null when the store has no such table.</summary>
    /// <exception cref="InvalidDataException">The table cannot be served as a JSON array of objects.</exception>
    /// <exception cref="StoreUnavailableException">The store cannot be reached and holds no copy of the table.</exception>
    string? ReadTableText(string table);

    /// <summary>The first row of the table whose "packageName" equals <paramref name="packageName"/> exactly.</summary>
    JsonObject? FindRow(string table, string packageName);

    /// <summary>A promotion picture, or null when the store has none by that name.</summary>
    Task<StoredPicture?> ReadPictureAsync(string folder, string identifier, CancellationToken cancellationToken);

    /// <summary>The serving profile of an ad unit (the store's default for a unit it does not name).</summary>
    AdServingProfile ProfileFor(string unit);

    /// <summary>
    /// Records one impression, click or reward of the fill <paramref name="impression"/>; returns once it is kept,
    /// with false when the fill has had that impression or reward already (they come once a fill).
    /// </summary>
    Task<bool> AddEventAsync(string unit, string format, string creative, string kind, string impression, CancellationToken cancellationToken);

    /// <summary>The key that signs the fills' tokens: made once per store and kept by it, never built into the service.</summary>
    Task<byte[]> AdTokenKeyAsync(CancellationToken cancellationToken);

    /// <summary>Recorded events by ad unit, then by kind.</summary>
    Task<Dictionary<string, Dictionary<string, int>>> CountsAsync(CancellationToken cancellationToken);

    /// <summary>Whether the store answers now; the reason when it does not.</summary>
    Task<StoreHealth> CheckAsync(CancellationToken cancellationToken);

    /// <summary>Writes the shipped promotion pictures that the store lacks (slow: they are drawn).</summary>
    Task SeedPicturesAsync(CancellationToken cancellationToken);
}

/// <summary>A picture's bytes, or the file that holds them, and its validators.</summary>
public sealed record StoredPicture(string? FilePath, byte[]? Bytes, DateTimeOffset Modified, string ETag);

public readonly record struct StoreHealth(bool Ready, string Detail);

/// <summary>The store cannot be reached: the request is answered 503 at once, and may be sent again later.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException()
        : base("The data store is unavailable.")
    {
    }

    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
