namespace IronDojo.Engine;

/// <summary>
/// How a control's state shows, applied in one place for every widget: hover brightens, a press darkens and shrinks a
/// button a little, a disabled control and everything inside it turns grey. The amounts ease on the host's frame.
/// </summary>
public static class UiLook
{
    /// <summary>The accent of sliders, focused fields and the caret.</summary>
    public static readonly Color Accent = new(0.95f, 0.69f, 0.2f);
    public static readonly Color TrackColor = new(0.07f, 0.08f, 0.12f, 0.85f);
    public static readonly Color FieldColor = new(0.06f, 0.07f, 0.1f, 0.88f);
    public static readonly Color FieldEdge = new(1f, 1f, 1f, 0.22f);

    /// <summary>How fast the hover amount follows the pointer, per second.</summary>
    public const float HoverRate = 14f;
    /// <summary>How fast the pressed amount follows, per second: a press must show at once.</summary>
    public const float PressRate = 30f;
    /// <summary>How much a fully pressed button shrinks.</summary>
    public const float PressShrink = 0.045f;

    public static Color Tint(Color c, Selectable? look, bool grey)
    {
        if (grey) return Grey(c);
        if (look != null)
        {
            c = Color.Lerp(c, new Color(1, 1, 1, c.a), 0.16f * look.hoverAmount);
            c = c.Scaled(1f - 0.28f * look.pressedAmount);
        }
        return c;
    }

    public static Color Grey(Color c)
    {
        float l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        var g = Color.Lerp(c, new Color(l, l, l, c.a), 0.85f).Scaled(0.8f);
        return g.WithAlpha(c.a * 0.7f);
    }

    internal static float Approach(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
}
