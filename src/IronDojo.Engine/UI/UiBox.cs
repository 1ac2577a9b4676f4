namespace IronDojo.Engine;

/// <summary>A rectangle on the screen in pixels, y pointing down: centre and half extents.</summary>
public readonly record struct UiBox(float cx, float cy, float hw, float hh)
{
    public float x0 => cx - hw;
    public float y0 => cy - hh;
    public float x1 => cx + hw;
    public float y1 => cy + hh;
}

/// <summary>A scissor rectangle in whole pixels, y pointing down from the top-left corner.</summary>
public readonly record struct UiClipRect(int x, int y, int w, int h)
{
    public UiClipRect Intersect(UiClipRect o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        int x1 = Math.Min(x + w, o.x + o.w), y1 = Math.Min(y + h, o.y + o.h);
        return new UiClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
