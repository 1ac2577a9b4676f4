using System.Numerics;

namespace IronDojo.Engine;

/// <summary>Where an icon button's picture and caption sit on its face, from the face's centre.</summary>
public readonly record struct IconPlacement(Vector2 Icon, float IconSize, Vector2 Label, Vector2 LabelSize)
{
    /// <summary>The icon alone in the middle of the face.</summary>
    public static IconPlacement Centered(float iconSize) => new(Vector2.Zero, iconSize, Vector2.Zero, Vector2.Zero);

    /// <summary>Icon and caption on one line: the icon at x, the caption's area centred at labelX.</summary>
    public static IconPlacement Row(float iconX, float iconSize, float labelX, Vector2 labelSize) =>
        new(new Vector2(iconX, 0), iconSize, new Vector2(labelX, 0), labelSize);
}
