using System.Diagnostics.CodeAnalysis;

namespace IronDojo.Engine;

/// <summary>
/// The one rule for addresses the game may open or request: absolute http or https. Anything else (a file path, a
/// script address, a relative name) could reach the player's machine instead of the web, so every caller refuses it.
/// </summary>
public static class WebAddress
{
    /// <summary>Parses <paramref name="address"/> when it is an absolute http or https address.</summary>
    public static bool TryParse([NotNullWhen(true)] string? address, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null;
        return false;
    }

    public static bool IsHttp([NotNullWhen(true)] string? address) => TryParse(address, out _);
}
