namespace IronDojo.Engine;

/// <summary>A theme's colours by the part they play, darkest surfaces first.</summary>
public sealed record ThemePalette
{
    /// <summary>The darkest ground: behind everything, tracks, wells.</summary>
    public required Color Backdrop { get; init; }
    /// <summary>The lower end of a panel's shading.</summary>
    public required Color Surface { get; init; }
    public required Color Panel { get; init; }
    /// <summary>A raised face on a panel: a quiet button, a chip.</summary>
    public required Color PanelLight { get; init; }
    /// <summary>Edges and dividers.</summary>
    public required Color Line { get; init; }
    /// <summary>The see-through dark laid over a page behind a message.</summary>
    public required Color Scrim { get; init; }

    /// <summary>The call to act: the main button and headers.</summary>
    public required Color Primary { get; init; }
    public required Color PrimaryDeep { get; init; }
    /// <summary>The light at a primary face's edge.</summary>
    public required Color PrimaryGlow { get; init; }
    /// <summary>What the eye should find: coins, names, titles.</summary>
    public required Color Highlight { get; init; }
    public required Color HighlightDeep { get; init; }
    /// <summary>Yes, go on, unlocked.</summary>
    public required Color Positive { get; init; }
    public required Color PositiveDeep { get; init; }

    public required Color Text { get; init; }
    public required Color TextMuted { get; init; }
}
