using System.Numerics;

namespace IronDojo.Engine;

public enum UiPrimitiveKind { RoundedRect, Glyphs, Picture, PushClip, PopClip, PushTransform, PopTransform }

public enum GradientDirection { Vertical, Horizontal }

/// <summary>
/// A rounded box with everything a panel can wear: a fill (plain, a gradient or a picture inside the rounded shape),
/// an outline ring, a soft shadow below it, and a partial fill. A clear fill draws only the ring or the shadow.
/// </summary>
public struct UiRoundedRect
{
    public UiBox box;
    /// <summary>Corner radius in pixels.</summary>
    public float radius;
    /// <summary>The fill at the top (or left) edge.</summary>
    public Color color;
    /// <summary>The fill at the bottom (or right) edge; the same as <see cref="color"/> for a plain fill.</summary>
    public Color gradientColor;
    public GradientDirection gradient;
    public Color outlineColor;
    /// <summary>Ring width in pixels; 0 draws no ring.</summary>
    public float outlineWidth;
    /// <summary>Clear for no shadow.</summary>
    public Color shadowColor;
    public Vector2 shadowOffset;
    public float shadowSoftness;
    public float fillAmount;
    public FillMethod fillMethod;
    /// <summary>A picture shown inside the rounded shape, with its source area in texture pixels.</summary>
    public Texture2D? texture;
    public (float x, float y, float width, float height) source;

    public readonly bool hasFill => color.a > 0 || gradientColor.a > 0;
    public readonly bool filling => fillAmount < 0.9999f;
}

/// <summary>One laid-out line of text: its letters from <see cref="start"/>, the pen's start and the line's top.</summary>
public struct UiGlyphRun
{
    public string text;
    public int start;
    public int length;
    /// <summary>Where the pen starts, in whole pixels.</summary>
    public float x;
    /// <summary>The top of the letters' em box, in whole pixels.</summary>
    public float top;
    /// <summary>The letters' size in pixels.</summary>
    public float size;
    public bool bold;
    public Color color;
}

/// <summary>A picture stretched over a box: part of a texture, or the picture of a model view.</summary>
public struct UiPicture
{
    public UiBox box;
    public Texture2D? texture;
    /// <summary>Drawn instead of a texture: the subject seen through the view's camera.</summary>
    public ModelView? view;
    public (float x, float y, float width, float height) source;
    public Color tint;
}

/// <summary>One entry of a draw list: what it is and where its data sits in the list's buffer for that kind.</summary>
public readonly record struct UiCommand(UiPrimitiveKind kind, int index);

/// <summary>The commands of one canvas, drawn together (and through the canvas's filters, if it has any).</summary>
public readonly record struct UiCanvasPass(Canvas canvas, int start, int end);
