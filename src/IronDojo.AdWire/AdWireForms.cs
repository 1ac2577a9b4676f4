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

/// <summary>What happened to one creative that the client showed: an impression, a click or a reward (<see cref="AdEventKinds"/>).</summary>
public sealed record AdEventForm(string Unit, string Format, string Creative, string Kind)
{
    public const string UnitField = "unit";
    public const string FormatField = "format";
    public const string CreativeField = "creative";
    public const string KindField = "kind";

    public IReadOnlyList<KeyValuePair<string, string>> ToForm() =>
        [new(UnitField, Unit), new(FormatField, Format), new(CreativeField, Creative), new(KindField, Kind)];

    /// <summary>The event a form carries; <paramref name="field"/> gives a field's text, empty when it is missing.</summary>
    public static AdEventForm FromForm(Func<string, string> field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return new AdEventForm(field(UnitField), field(FormatField), field(CreativeField), field(KindField));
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
