using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// A UI root with a reference size of 1920 x 1080 units, origin at its centre and y up. The reference area is scaled to
/// fit the window and centred in it, and the canvas reaches past it to the window's edges: a window of another shape
/// shows more canvas to the sides or above and below, so what is anchored to an edge sits at the window's edge and
/// what stretches fills the window, while what is placed from the centre keeps to the reference area.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases are drawn and hit-tested in this order; the highest is on top.</summary>
    public int sortOrder;
}

/// <summary>Where a UI object sits: an anchor point within its parent's area plus its local position, with a size.</summary>
public sealed class RectTransform : Component
{
    /// <summary>0..1 within the parent's area; (0.5, 0.5) is the parent's centre.</summary>
    public Vector2 anchor = new(0.5f, 0.5f);
    /// <summary>
    /// The point of the object's own area that its position places, 0..1 across it; (0, 0.5) puts its left edge at the
    /// anchor however wide the parent is.
    /// </summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 size = new(100, 100);
    /// <summary>Fill the parent's area instead of using <see cref="size"/>.</summary>
    public bool stretch
    {
        get => stretchWidth && stretchHeight;
        set => stretchWidth = stretchHeight = value;
    }

    /// <summary>Take the parent's width instead of the width of <see cref="size"/> (a band across the window).</summary>
    public bool stretchWidth;
    /// <summary>
    /// The position's x counts in the parent's width instead of canvas units, a reference width (1920) being the whole
    /// width: a page put a reference width or more aside waits out of sight in a window of any width, and slides the
    /// same part of the way in at each moment of its tween.
    /// </summary>
    public bool xInParentWidths;
    /// <summary>Take the parent's height instead of the height of <see cref="size"/> (a column from top to bottom).</summary>
    public bool stretchHeight;

    public Vector2 anchoredPosition
    {
        get => new(gameObject.localPosition.X, gameObject.localPosition.Y);
        set => gameObject.localPosition = new Vector3(value.X, value.Y, gameObject.localPosition.Z);
    }
}

/// <summary>An area of the canvas in canvas units: centre, size (after scaling) and the accumulated scale.</summary>
public readonly record struct UiRect(Vector2 center, Vector2 size, Vector2 scale)
{
    public float xMin => center.X - size.X / 2;
    public float xMax => center.X + size.X / 2;
    public float yMin => center.Y - size.Y / 2;
    public float yMax => center.Y + size.Y / 2;

    public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    public UiRect Intersect(UiRect other)
    {
        float x0 = Math.Max(xMin, other.xMin), x1 = Math.Min(xMax, other.xMax);
        float y0 = Math.Max(yMin, other.yMin), y1 = Math.Min(yMax, other.yMax);
        var size = new Vector2(Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return new UiRect(new Vector2((x0 + x1) / 2, (y0 + y1) / 2), size, scale);
    }
}

/// <summary>Layout in canvas units and the mapping between canvas units and screen pixels.</summary>
public static class UiLayout
{
    /// <summary>The reference area: the part of the canvas every window shows whole, whatever its shape.</summary>
    public static readonly UiRect CanvasRect = new(Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.One);

    /// <summary>
    /// The whole window in canvas units: the reference area where the window has its shape, wider for a wider window
    /// and taller for a taller one. Every canvas spans it.
    /// </summary>
    public static UiRect WindowRect(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return CanvasRect;
        float k = PixelsPerUnit(screenWidth, screenHeight);
        return new UiRect(Vector2.Zero, new Vector2(screenWidth / k, screenHeight / k), Vector2.One);
    }

    /// <summary>The window's area for an object: its host's window, the reference area where it has no host.</summary>
    public static UiRect WindowRect(SceneObject obj) =>
        (obj.scene?.host ?? GameHost.Current) is { } host ? WindowRect(host.ScreenWidth, host.ScreenHeight) : CanvasRect;

    /// <summary>The object's area in canvas units; an object without a <see cref="RectTransform"/> spans its parent's area.</summary>
    public static UiRect GetRect(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() != null || obj.parent == null) return WindowRect(obj);
        var parentRect = GetRect(obj.parent);
        return ChildRect(parentRect, obj);
    }

    public static UiRect ChildRect(UiRect parentRect, SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() != null) return WindowRect(obj);
        var ls = new Vector2(obj.localScale.X, obj.localScale.Y);
        var scale = parentRect.scale * ls;
        var rt = obj.GetComponent<RectTransform>();
        var anchor = rt?.anchor ?? new Vector2(0.5f, 0.5f);
        var anchorPoint = parentRect.center + (anchor - new Vector2(0.5f)) * parentRect.size;
        var center = anchorPoint + new Vector2(obj.localPosition.X, obj.localPosition.Y) * parentRect.scale;
        if (rt is { xInParentWidths: true }) center.X = anchorPoint.X + obj.localPosition.X * parentRect.size.X / Canvas.ReferenceWidth;
        var size = new Vector2(
            rt == null || rt.stretchWidth ? parentRect.size.X * ls.X : rt.size.X * scale.X,
            rt == null || rt.stretchHeight ? parentRect.size.Y * ls.Y : rt.size.Y * scale.Y);
        if (rt != null) center += (new Vector2(0.5f) - rt.pivot) * size;
        return new UiRect(center, size, scale);
    }

    /// <summary>Pixels per canvas unit for a screen of this size: the reference area fits the window whole.</summary>
    public static float PixelsPerUnit(int screenWidth, int screenHeight) =>
        Math.Min(screenWidth / Canvas.ReferenceWidth, screenHeight / Canvas.ReferenceHeight);

    public static Vector2 CanvasToScreen(Vector2 p, int screenWidth, int screenHeight)
    {
        float k = PixelsPerUnit(screenWidth, screenHeight);
        return new Vector2(screenWidth / 2f + p.X * k, screenHeight / 2f - p.Y * k);
    }

    public static Vector2 ScreenToCanvas(Vector2 p, int screenWidth, int screenHeight)
    {
        float k = PixelsPerUnit(screenWidth, screenHeight);
        return new Vector2((p.X - screenWidth / 2f) / k, (screenHeight / 2f - p.Y) / k);
    }
}
