namespace IronDojo.Engine;

/// <summary>A theme's text sizes in canvas units (1080 high), largest first.</summary>
public sealed record ThemeTypeScale
{
    public required float Display { get; init; }
    public required float Headline { get; init; }
    public required float Title { get; init; }
    public required float Button { get; init; }
    public required float Body { get; init; }
    public required float Label { get; init; }
    /// <summary>The smallest size text is set in.</summary>
    public required float Caption { get; init; }
}
