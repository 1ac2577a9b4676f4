/*
 * Holds RGBA pictures as byte arrays and describes regions of them to draw. A texture starts from
 * given bytes, blank memory or Decode, which runs PictureLimits on the header before decoding.
 * Pixel edits leave version alone, so code that changes pixels calls MarkChanged afterwards to
 * have them uploaded. A Sprite refers to its texture rather than copying pixels, so sprites on one
 * texture share its edits.
 */
using System.Numerics;

namespace IronDojo.Engine;

/// <summary>An RGBA picture held in memory; the window uploads it when <see cref="version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size.");
        this.width = width;
        this.height = height;
        // A supplied array is kept, not copied, so later changes to it by the caller change the
        // picture.
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    public readonly int width;
    public readonly int height;
    public readonly byte[] pixels;
    public string name = "";
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns a negative x or y into a huge number, so one comparison per axis rejects
        // both ends and drawing past the edge is ignored.
        if ((uint)x >= width || (uint)y >= height) return;
        // Rows follow each other, four bytes per pixel: at width 10, pixel (3, 2) starts at byte
        // 92.
        int i = (y * width + x) * 4;
        // The cast drops the fraction, so 0.5 is stored as 127.
        pixels[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255);
        pixels[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255);
        pixels[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255);
        pixels[i + 3] = (byte)(Math.Clamp(c.a, 0, 1) * 255);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Decodes PNG, JPEG, BMP, TGA or GIF bytes; anything else, or a picture above <see cref="PictureLimits"/>,
    /// throws <see cref="InvalidDataException"/> before a pixel is decoded.
    /// </summary>
    public static Texture2D Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (PictureLimits.Problem(bytes) is { } problem) throw new InvalidDataException(problem);
        try
        {
            // Asking for four channels whatever the source holds gives the byte count the
            // constructor checks for.
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("The data is not a picture: " + e.Message, e);
        }
    }
}

/// <summary>A drawable part of a texture with a pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, Vector2 pivot)
    {
        this.texture = texture;
        rect = (x, y, width, height);
        this.pivot = pivot;
    }

    /// <summary>
    /// The rectangle is in pixels, the pivot a fraction of it.
    /// </summary>
    public static Sprite Whole(Texture2D texture) => new(texture, 0, 0, texture.width, texture.height, new Vector2(0.5f, 0.5f));

    public readonly Texture2D texture;
    public readonly (float x, float y, float width, float height) rect;
    public readonly Vector2 pivot;
    public string name => texture.name;
}
