using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace IronDojo.AdWire;

/// <summary>
/// The server's answer to an ad request. Without fill it is only <c>{"fill":false}</c>; with fill it names the
/// creative, its headline, the path of its picture, how long it runs and whether it will fail to show, and for the
/// rewarded formats what it pays. <see cref="Token"/> is the server's signed word for this one fill (an
/// <see cref="AdToken"/>): the client hands it back, as it got it, with every event of the creative.
/// </summary>
public sealed record AdReply(
    [property: JsonPropertyName("fill")] bool Fill,
    [property: JsonPropertyName("creative")] string? Creative = null,
    [property: JsonPropertyName("headline")] string? Headline = null,
    [property: JsonPropertyName("picture")] string? Picture = null,
    [property: JsonPropertyName("seconds")] double? Seconds = null,
    [property: JsonPropertyName("failToShow")] bool? FailToShow = null,
    [property: JsonPropertyName("rewardType")] string? RewardType = null,
    [property: JsonPropertyName("rewardAmount")] double? RewardAmount = null,
    [property: JsonPropertyName("token")] string? Token = null)
{
    public static readonly AdReply NoFill = new(false);
}

/// <summary>
/// The ad wire's JSON, made at build time: what is absent is left out, so a reply without fill stays bare, and texts
/// go out as they are stored (a headline's "&amp;" or accent is not escaped), as the service's other replies do.
/// </summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AdReply))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, int>>))]
public sealed partial class AdWireJson : JsonSerializerContext
{
    /// <summary>The context both ends use.</summary>
    public static AdWireJson Wire { get; } = new(new JsonSerializerOptions
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
