using System.Text.Json.Nodes;

namespace IronDojo.PublisherService.Tests;

/// <summary>What a real client does before it sends an event: ask for a fill and hand its token back.</summary>
internal static class AdFills
{
    public static async Task<string> TokenAsync(HttpClient client, string unit, string format)
    {
        using var reply = await client.PostAsync(AdServer.RequestPath.TrimStart('/'), new FormUrlEncodedContent([new("unit", unit), new("format", format)]));
        reply.EnsureSuccessStatusCode();
        return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["token"]!;
    }

    /// <summary>The form of one event of a fresh fill.</summary>
    public static async Task<string> EventFormAsync(HttpClient client, string unit, string kind, string format = "Interstitial", string creative = "full-1") =>
        EventForm(unit, kind, await TokenAsync(client, unit, format), format, creative);

    public static string EventForm(string unit, string kind, string token, string format = "Interstitial", string creative = "full-1") =>
        "unit=" + Uri.EscapeDataString(unit) + "&kind=" + kind + "&creative=" + creative + "&format=" + format + "&token=" + Uri.EscapeDataString(token);
}
