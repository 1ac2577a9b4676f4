namespace IronDojo.Engine;

/// <summary>A theme's buttons by the part they play.</summary>
public sealed record ThemeButtons
{
    /// <summary>The one action a page wants taken.</summary>
    public required ButtonStyle Primary { get; init; }
    /// <summary>The way out or the lesser choice.</summary>
    public required ButtonStyle Secondary { get; init; }
    /// <summary>Yes, buy, go on.</summary>
    public required ButtonStyle Success { get; init; }
    /// <summary>A round button that shows an icon.</summary>
    public required ButtonStyle Round { get; init; }
}
