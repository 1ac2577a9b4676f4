namespace IronDojo.AdWire;

/// <summary>
/// An ad request as the client posts it (a form body): the unit, the format's name, the keywords joined by commas,
/// whether the device is a test device, and the child-directed treatment's number.
/// </summary>
public sealed record AdRequestForm(string Unit, string Format, string Keywords, bool Test, int ChildDirected)
{
    public const string UnitField = "unit";
    public const string FormatField = "format";
    public const string KeywordsField = "keywords";
    public const string TestField = "test";
    public const string ChildDirectedField = "childDirected";

    public IReadOnlyList<KeyValuePair<string, string>> ToForm() =>
    [
        new(UnitField, Unit),
        new(FormatField, Format),
        new(KeywordsField, Keywords),
        new(TestField, Test ? "1" : "0"),
        new(ChildDirectedField, ChildDirected.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    ];

    /// <summary>The request a form carries; <paramref name="field"/> gives a field's text, empty when it is missing.</summary>
    public static AdRequestForm FromForm(Func<string, string> field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return new AdRequestForm(field(UnitField), field(FormatField), field(KeywordsField), field(TestField) == "1",
            int.TryParse(field(ChildDirectedField), System.Globalization.CultureInfo.InvariantCulture, out int child) ? child : 0);
    }
}

/// <summary>
/// What happened to one creative that the client showed: an impression, a click or a reward (<see cref="AdEventKinds"/>),
/// with the token the fill came with (<see cref="AdReply.Token"/>).
/// </summary>
public sealed record AdEventForm(string Unit, string Format, string Creative, string Kind, string Token = "")
{
    public const string UnitField = "unit";
    public const string FormatField = "format";
    public const string CreativeField = "creative";
    public const string KindField = "kind";
    public const string TokenField = "token";

    public IReadOnlyList<KeyValuePair<string, string>> ToForm() =>
        [new(UnitField, Unit), new(FormatField, Format), new(CreativeField, Creative), new(KindField, Kind), new(TokenField, Token)];

    /// <summary>The event a form carries; <paramref name="field"/> gives a field's text, empty when it is missing.</summary>
    public static AdEventForm FromForm(Func<string, string> field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return new AdEventForm(field(UnitField), field(FormatField), field(CreativeField), field(KindField), field(TokenField));
    }
}

/// <summary>
/// What a fill's token says: which impression (a fresh random identifier), for which unit and format, issued when
/// (Unix seconds). On the wire it is "v1.&lt;payload&gt;.&lt;signature&gt;", both parts base64url, the payload these
/// four fields joined by '|'. Only the server signs and checks it; to the client it is an opaque text.
/// </summary>
public sealed record AdToken(string Impression, string Unit, string Format, long IssuedAt)
{
    public const string Prefix = "v1.";
    public const char Separator = '|';

    /// <summary>Longer than any token the server issues; a longer text is refused before it is decoded.</summary>
    public const int MaxLength = 512;

    public string Payload() => string.Join(Separator, Impression, Unit, Format, IssuedAt.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The fields of a payload, or null when it does not have four with a number last.</summary>
    public static AdToken? FromPayload(string payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var parts = payload.Split(Separator);
        if (parts.Length != 4 || !long.TryParse(parts[3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long issued))
            return null;
        return new AdToken(parts[0], parts[1], parts[2], issued);
    }
}

/// <summary>The kinds of event the server keeps and counts.</summary>
public static class AdEventKinds
{
    public const string Impression = "impression";
    public const string Click = "click";
    public const string Reward = "reward";

    public static readonly IReadOnlyList<string> All = [Impression, Click, Reward];
}
