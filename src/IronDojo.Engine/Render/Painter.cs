using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>Shapes as signed distance functions, in pixel coordinates with y pointing down, and ways to combine them.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>An ellipse; the distance is approximate away from the edge, exact enough for anti-aliasing.</summary>
    public static Sdf Ellipse(Vector2 center, Vector2 radii) => p =>
    {
        var q = (p - center) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Sdf Box(Vector2 center, Vector2 halfSize, float cornerRadius = 0f) => p =>
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = ba.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length() - width / 2f;
    };

    /// <summary>Any simple polygon, convex or not, given by its corners in order.</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = e.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A regular star or polygon: <paramref name="points"/> tips alternating with inner corners.</summary>
    public static Sdf Star(Vector2 center, float outer, float inner, int points, float rotation = -MathF.PI / 2)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    /// <summary>The band of the given width centred on the shape's edge.</summary>
    public static Sdf Outline(Sdf shape, float width) => p => MathF.Abs(shape(p)) - width / 2f;

    /// <summary>The shape grown (positive) or shrunk (negative) by a distance.</summary>
    public static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Union(params Sdf[] all) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in all) d = MathF.Min(d, s(p));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Sdf Subtract(Sdf from, Sdf cut) => p => MathF.Max(from(p), -cut(p));

    /// <summary>The half-plane on the left of the direction from a to b (y down: the side a clockwise turn reaches).</summary>
    public static Sdf HalfPlane(Vector2 a, Vector2 b) => p =>
    {
        var dir = Vector2.Normalize(b - a);
        var normal = new Vector2(dir.Y, -dir.X);
        return Vector2.Dot(p - a, normal);
    };

    /// <summary>The shape turned by an angle (radians, clockwise on screen) around a pivot.</summary>
    public static Sdf Rotate(Sdf shape, Vector2 pivot, float angle) => p =>
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        var d = p - pivot;
        return shape(pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
    };
}

/// <summary>What a filled shape is painted with.</summary>
public abstract class Brush
{
    public abstract Color At(Vector2 p);

    public static implicit operator Brush(Color c) => new SolidBrush(c);

    public static Brush Linear(Vector2 from, Vector2 to, Color a, Color b) => new LinearBrush(from, to, a, b);

    public static Brush Radial(Vector2 center, float radius, Color inner, Color outer) => new RadialBrush(center, radius, inner, outer);
}

public sealed class SolidBrush : Brush
{
    private readonly Color _c;
    public SolidBrush(Color c) => _c = c;
    public override Color At(Vector2 p) => _c;
}

public sealed class LinearBrush : Brush
{
    private readonly Vector2 _from, _axis;
    private readonly float _lengthSq;
    private readonly Color _a, _b;

    public LinearBrush(Vector2 from, Vector2 to, Color a, Color b)
    {
        _from = from;
        _axis = to - from;
        _lengthSq = Math.Max(1e-6f, _axis.LengthSquared());
        _a = a;
        _b = b;
    }

    public override Color At(Vector2 p) => Color.Lerp(_a, _b, Math.Clamp(Vector2.Dot(p - _from, _axis) / _lengthSq, 0f, 1f));
}

public sealed class RadialBrush : Brush
{
    private readonly Vector2 _c;
    private readonly float _r;
    private readonly Color _inner, _outer;

    public RadialBrush(Vector2 center, float radius, Color inner, Color outer)
    {
        _c = center;
        _r = Math.Max(1e-3f, radius);
        _inner = inner;
        _outer = outer;
    }

    public override Color At(Vector2 p) => Color.Lerp(_inner, _outer, Math.Clamp(Vector2.Distance(p, _c) / _r, 0f, 1f));
}

/// <summary>
/// Paints anti-aliased shapes into a texture: each pixel is covered by how far its centre lies inside the shape's
/// edge, and blended over what is there. Coordinates are pixels, (0, 0) the top-left corner, y pointing down.
/// </summary>
public sealed class Painter
{
    public Painter(Texture2D texture) => this.texture = texture;

    /// <summary>A new transparent texture of the given size to paint on.</summary>
    public static Painter Create(int width, int height, string name = "")
    {
        var t = new Texture2D(width, height) { name = name };
        return new Painter(t);
    }

    public Texture2D texture { get; }
    public float width => texture.width;
    public float height => texture.height;
    public Vector2 center => new(texture.width / 2f, texture.height / 2f);

    public Painter Clear(Color c)
    {
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
                texture.SetPixel(x, y, c);
        return this;
    }

    /// <summary>Fills the shape; <paramref name="softness"/> is the width of the edge ramp in pixels (1 = crisp).</summary>
    public Painter Fill(Sdf shape, Brush brush, float softness = 1f)
    {
        softness = Math.Max(1e-3f, softness);
        var px = texture.pixels;
        int w = texture.width;
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                float coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = brush.At(p);
                Blend(px, (y * w + x) * 4, c.r, c.g, c.b, c.a * coverage);
            }
        }
        texture.MarkChanged();
        return this;
    }

    public Painter Stroke(Sdf shape, float lineWidth, Brush brush) => Fill(Shapes.Outline(shape, lineWidth), brush);

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/> and blurred over <paramref name="blur"/> pixels.</summary>
    public Painter Shadow(Sdf shape, Vector2 offset, float blur, Color color) =>
        Fill(p => shape(p - offset), color, Math.Max(1f, blur));

    /// <summary>Takes coverage away where the shape is, leaving transparent pixels (holes, cut-outs).</summary>
    public Painter Erase(Sdf shape)
    {
        var px = texture.pixels;
        int w = texture.width;
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float coverage = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                int i = (y * w + x) * 4 + 3;
                px[i] = (byte)(px[i] * (1f - coverage));
            }
        }
        texture.MarkChanged();
        return this;
    }

    private static void Blend(byte[] px, int i, float r, float g, float b, float a)
    {
        float da = px[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float keep = da * (1f - a);
        px[i] = ToByte((r * a + px[i] / 255f * keep) / oa);
        px[i + 1] = ToByte((g * a + px[i + 1] / 255f * keep) / oa);
        px[i + 2] = ToByte((b * a + px[i + 2] / 255f * keep) / oa);
        px[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
