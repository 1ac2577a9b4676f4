namespace IronDojo.Engine;

/// <summary>
/// The largest picture the game decodes, read from the file's header before a pixel is decoded: a few kilobytes of
/// JPEG can announce 16000 x 16000 pixels, a gigabyte once decoded. The game's own art (960 x 540 creatives,
/// promotion pictures, 1024 x 1024 atlases) fits well under it.
/// </summary>
public static class PictureLimits
{
    public const int MaxSide = 4096;
    public const long MaxPixels = 2048L * 2048;

    /// <summary>Why <paramref name="bytes"/> may not be decoded (not a picture, or larger than the cap), or null.</summary>
    public static string? Problem(byte[] bytes)
    {
        if (bytes is not { Length: > 0 }) return "An empty picture.";
        StbImageSharp.ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = StbImageSharp.ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "Not a picture: " + e.Message;
        }
        if (info is not { } i) return "Not a picture.";
        return Fits(i.Width, i.Height) ? null : $"A picture of {i.Width} x {i.Height} pixels is larger than {MaxSide} a side or {MaxPixels} pixels.";
    }

    public static bool Fits(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;
}
