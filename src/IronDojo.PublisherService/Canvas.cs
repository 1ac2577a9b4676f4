using System.Numerics;
using System.Runtime.InteropServices;
using StbImageWriteSharp;

namespace IronDojo.PublisherService;

/// <summary>A small RGB raster with the few drawing operations the promotion art needs, anti-aliased by coverage.</summary>
internal sealed class Canvas
{
    /// <summary>
    /// Stored row by row from the top, at index y * Width + x; channels run nominally from 0 to 1
    /// and start out black.
    /// </summary>
    private readonly Vector3[] _pixels;

    public Canvas(int width, int height)
        : this(width, height, null)
    {
    }

    /// <summary>
    /// A canvas drawn in <paramref name="reuse"/> when it is large enough (cleared first), so pictures drawn one after
    /// another share one buffer instead of each leaving megabytes behind for the collector.
    /// </summary>
    public Canvas(int width, int height, Vector3[]? reuse)
    {
        Width = width;
        Height = height;
        if (reuse != null && reuse.Length >= width * height)
        {
            _pixels = reuse;
            Array.Clear(_pixels, 0, width * height);
        }
        else
        {
            _pixels = new Vector3[width * height];
        }
    }

    /// <summary>The buffer the canvas draws in, to hand to the next canvas.</summary>
    public Vector3[] Buffer => _pixels;

    public int Width { get; }

    public int Height { get; }

    public Vector3 this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0x0B3D91 becomes 11/255, 61/255 and 145/255. Bits
    /// above the lowest 24 are ignored.
    /// </summary>
    public static Vector3 Rgb(int hex) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    /// <summary>Fills with a gradient from <paramref name="a"/> to <paramref name="b"/> along a direction (radians).</summary>
    public void Gradient(Vector3 a, Vector3 b, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var corners = new[] { Vector2.Zero, new Vector2(Width, 0), new Vector2(0, Height), new Vector2(Width, Height) };
        // The projected corners give the extreme positions along the direction, which keeps t
        // within 0 to 1 at any angle. With angle 0 and width 4 the columns get t = 0.125, 0.375,
        // 0.625 and 0.875.
        var min = corners.Min(c => Vector2.Dot(c, dir));
        var max = corners.Max(c => Vector2.Dot(c, dir));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var t = (Vector2.Dot(new Vector2(x + 0.5f, y + 0.5f), dir) - min) / (max - min);
                _pixels[y * Width + x] = Vector3.Lerp(a, b, t);
            }
        }
    }

    /// <summary>Darkens towards the edges so the centre reads as the subject.</summary>
    public void Vignette(float strength)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var reach = centre.Length();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), centre) / reach;
                // d is 0 at the centre and 1 at the top-left corner, and the loss grows with its
                // square: strength 0.35 leaves that corner 65 % of its light, but a point halfway
                // there about 91 %.
                _pixels[y * Width + x] *= 1f - strength * d * d;
            }
        }
    }

    public void Circle(float cx, float cy, float r, Vector3 color, float alpha = 1f) =>
        Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, color, alpha,
            (x, y) => r - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));

    public void Ring(float cx, float cy, float r, float thickness, Vector3 color, float alpha = 1f) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, color, alpha,
            (x, y) => thickness / 2 - MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r));

    public void Ellipse(float cx, float cy, float rx, float ry, Vector3 color, float alpha = 1f) =>
        Shape(cx - rx - 1, cy - ry - 1, cx + rx + 1, cy + ry + 1, color, alpha, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            // A scaled offset rather than a true distance, though it is still zero on the outline.
            // With rx 20 and ry 10, one pixel inside gives 1 on the short axis and 0.5 on the long
            // one, so the long ends get a softer edge.
            return (1f - MathF.Sqrt(dx * dx + dy * dy)) * MathF.Min(rx, ry);
        });

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Vector3 color, float alpha = 1f) =>
        Shape(x0 - 1, y0 - 1, x1 + 1, y1 + 1, color, alpha, (x, y) =>
        {
            var hx = (x1 - x0) / 2;
            var hy = (y1 - y0) / 2;
            // Symmetry folds the four corners into one, and q is the offset from the centre of
            // that corner's arc. For a 100 x 40 box with radius 10, the middle has q = (-40, -10),
            // outside 0 and inside -10, which returns 20: the distance to the nearest edge.
            var qx = MathF.Abs(x - (x0 + hx)) - (hx - radius);
            var qy = MathF.Abs(y - (y0 + hy)) - (hy - radius);
            var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            var inside = MathF.Min(MathF.Max(qx, qy), 0);
            return radius - (outside + inside);
        });

    public void Rect(float x0, float y0, float x1, float y1, Vector3 color, float alpha = 1f) =>
        RoundedRect(x0, y0, x1, y1, 0, color, alpha);

    /// <summary>A convex polygon given as x,y pairs in order.</summary>
    public void Polygon(Vector3 color, float alpha, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        // Sums to twice the signed area. Its sign tells the winding, so points may run either way
        // round and the edge normals still face inwards.
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }

        var sign = area >= 0 ? 1f : -1f;
        Shape(points.Min(p => p.X) - 1, points.Min(p => p.Y) - 1, points.Max(p => p.X) + 1, points.Max(p => p.Y) + 1,
            color, alpha, (x, y) =>
            {
                var d = float.MaxValue;
                for (var i = 0; i < points.Length; i++)
                {
                    var p = points[i];
                    var e = points[(i + 1) % points.Length] - p;
                    var n = Vector2.Normalize(new Vector2(-e.Y, e.X)) * sign;
                    // The nearest edge line decides, which describes the shape only while it is
                    // convex. Neighbouring points must differ, because a zero-length edge has no
                    // direction to normalize.
                    d = MathF.Min(d, Vector2.Dot(new Vector2(x, y) - p, n));
                }

                return d;
            });
    }

    /// <summary>Blocky text from the built-in 5x7 glyphs, centred on (cx, cy).</summary>
    public void Text(string text, float cx, float cy, float cell, Vector3 color, float alpha = 1f)
    {
        text = text.ToUpperInvariant();
        // Each glyph takes 5 cells plus 1 of spacing, with none after the last: 8 characters are
        // 47 cells wide.
        var width = (text.Length * 6 - 1) * cell;
        var left = cx - width / 2;
        var top = cy - 3.5f * cell;
        for (var i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Glyph(text[i]);
            for (var row = 0; row < rows.Length; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    if (rows[row][col] != '#')
                    {
                        continue;
                    }

                    var x = left + (i * 6 + col) * cell;
                    var y = top + row * cell;
                    // Squares are 4 % larger than their cell, so neighbours overlap and their
                    // blended edges show less of a seam.
                    Rect(x, y, x + cell * 1.04f, y + cell * 1.04f, color, alpha);
                }
            }
        }
    }

    /// <summary>Text with a soft drop shadow, so it stays readable on any background.</summary>
    public void Title(string text, float cx, float cy, float cell, Vector3 color)
    {
        Text(text, cx + cell * 0.35f, cy + cell * 0.45f, cell, Vector3.Zero, 0.45f);
        Text(text, cx, cy, cell, color);
    }

    /// <summary>
    /// Writes the picture as JPEG, turning the canvas into its 8-bit RGB bytes in its own buffer first (each pixel's
    /// three bytes land at or before where its twelve were read), so no second full-size copy is made. The canvas
    /// cannot be drawn on afterwards.
    /// </summary>
    public unsafe void WriteJpg(Stream stream, int quality)
    {
        var bytes = MemoryMarshal.AsBytes(_pixels.AsSpan());
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Clamp(_pixels[i], Vector3.Zero, Vector3.One) * 255f;
            bytes[3 * i] = (byte)MathF.Round(p.X);
            bytes[3 * i + 1] = (byte)MathF.Round(p.Y);
            bytes[3 * i + 2] = (byte)MathF.Round(p.Z);
        }

        fixed (byte* data = bytes)
        {
            new ImageWriter().WriteJpg(data, Width, Height, ColorComponents.RedGreenBlue, stream, quality);
        }
    }

    // Blends a shape given by a signed distance (positive inside, in pixels) over its bounding box.
    private void Shape(float x0, float y0, float x1, float y1, Vector3 color, float alpha, Func<float, float, float> distance)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var top = Math.Max(0, (int)MathF.Floor(y0));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                // Sampled at the pixel centre: a distance of 0 gives half coverage, +0.5 or more
                // gives full, -0.5 or less gives none. Callers therefore pad their box beyond the
                // outline, or the soft edge would be cut off.
                var coverage = Math.Clamp(distance(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f) * alpha;
                if (coverage > 0)
                {
                    ref var p = ref _pixels[y * Width + x];
                    p = Vector3.Lerp(p, color, coverage);
                }
            }
        }
    }
}
