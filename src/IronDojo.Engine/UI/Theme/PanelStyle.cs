namespace IronDojo.Engine;

/// <summary>How a panel's face is drawn: a shaded fill, an edge, rounded corners and a drop shadow.</summary>
public sealed record PanelStyle
{
    public required Color Fill { get; init; }
    /// <summary>When set, the fill shades down to this colour at the bottom.</summary>
    public Color? Gradient { get; init; }
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; } = 3f;
    /// <summary>Rounded corners as a fraction 0..1 of half the shorter side.</summary>
    public float CornerRadius { get; init; }
    public bool Shadow { get; init; }

    /// <summary>Puts this look on an image.</summary>
    public void ApplyTo(Image image)
    {
        image.color = Fill;
        image.gradientColor = Gradient;
        image.outlineColor = Outline;
        image.outlineWidth = OutlineWidth;
        image.cornerRadius = CornerRadius;
        image.shadow = Shadow;
    }
}
