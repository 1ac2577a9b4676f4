using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// What the settings and the catalogue component are set up with for their one fetch: how the reply is wrapped into
/// an object, how long the service may take and how large a reply may be.
/// </summary>
public abstract class PublisherFetchSource : Component
{
    /// <summary>Opens an object and names its member, so prefix + reply + "}" is that object.</summary>
    public string jsonPrefix = "";

    /// <summary>A request that has not completed by then fails, so a silent service never holds the game up.</summary>
    public float requestTimeout = PublisherKit.RequestTimeoutSeconds;

    /// <summary>A reply far larger than the service ever sends is not one of its replies.</summary>
    public int maxReplyBytes;
}
