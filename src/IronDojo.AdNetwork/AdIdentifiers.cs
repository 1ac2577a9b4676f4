namespace IronDojo.AdNetwork;

/// <summary>
/// The shapes of the network's identifiers: an application is "dojoads-pub-" + 16-digit publisher number + "~" +
/// 10-digit application number; an ad unit is the same prefix and publisher number + "/" + 10-digit unit number.
/// </summary>
public static class AdIdentifiers
{
    public const string Prefix = "dojoads-pub-";

    /// <summary>The network's published test unit for app-open adverts.</summary>
    public const string AppOpenTestUnit = Prefix + "3940256099942544/5575463023";

    public static bool IsAppId(string? id) => Matches(id, '~');

    public static bool IsAdUnitId(string? id) => Matches(id, '/');

    private static bool Matches(string? id, char separator)
    {
        if (id is null || !id.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var rest = id.AsSpan(Prefix.Length);
        int at = rest.IndexOf(separator);
        return at == 16 && rest.Length == 27 && AllDigits(rest[..16]) && AllDigits(rest[17..]);
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
        }
        return true;
    }
}
