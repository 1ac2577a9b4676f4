namespace IronDojo.AdWire;

/// <summary>Where the ad server answers, relative to its base address; the server maps them under "/".</summary>
public static class AdWirePaths
{
    public const string Request = "ads/v1/request";
    public const string Event = "ads/v1/event";
    public const string Counts = "ads/v1/counts";
    public const string Creatives = "ads/v1/creatives/";
}
