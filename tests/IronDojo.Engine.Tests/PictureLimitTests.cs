namespace IronDojo.Engine.Tests;

/// <summary>
/// A picture is measured from its header before it is decoded: a few bytes that announce a gigapixel are refused
/// without the gigabytes, and every size the game's own art comes in still decodes.
/// </summary>
public class PictureLimitTests
{
    /// <summary>A 24-bit BMP of the given size; with <paramref name="pixels"/> false, only the header (a picture that lies).</summary>
    private static byte[] Bmp(int width, int height, bool pixels = true)
    {
        int row = (width * 3 + 3) & ~3;
        int data = pixels ? row * Math.Abs(height) : 16;
        var bytes = new byte[54 + data];
        "BM"u8.CopyTo(bytes);
        BitConverter.GetBytes(bytes.Length).CopyTo(bytes, 2);
        BitConverter.GetBytes(54).CopyTo(bytes, 10);
        BitConverter.GetBytes(40).CopyTo(bytes, 14);
        BitConverter.GetBytes(width).CopyTo(bytes, 18);
        BitConverter.GetBytes(height).CopyTo(bytes, 22);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 26);
        BitConverter.GetBytes((short)24).CopyTo(bytes, 28);
        return bytes;
    }

    /// <summary>A PNG signature and header chunk announcing the given size, and nothing after.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R']);
        bytes.AddRange(BitConverter.GetBytes(width).Reverse());
        bytes.AddRange(BitConverter.GetBytes(height).Reverse());
        bytes.AddRange([8, 6, 0, 0, 0, 0, 0, 0, 0]);
        return [.. bytes];
    }

    [Theory]
    [InlineData("a BMP announcing 16000 x 16000", 16000, 16000, "bmp")]
    [InlineData("a BMP announcing 60000 x 1", 60000, 1, "bmp")]
    [InlineData("a BMP announcing 4096 x 4096", 4096, 4096, "bmp")]
    [InlineData("a PNG announcing 16000 x 16000", 16000, 16000, "png")]
    [InlineData("a PNG announcing 100000 x 10", 100000, 10, "png")]
    [InlineData("a whole BMP 5000 wide", 5000, 2, "real bmp")]
    [InlineData("a whole BMP of 2100 x 2100", 2100, 2100, "real bmp")]
    [InlineData("nothing at all", 0, 0, "empty")]
    [InlineData("text", 0, 0, "text")]
    public void APictureAboveTheCapOrNoPictureIsRefusedBeforeDecoding(string what, int width, int height, string kind)
    {
        byte[] bytes = kind switch
        {
            "bmp" => Bmp(width, height, pixels: false),
            "real bmp" => Bmp(width, height),
            "png" => PngHeader(width, height),
            "empty" => [],
            _ => "root:x:0:0:root:/root:/bin/bash"u8.ToArray(),
        };

        Assert.NotNull(PictureLimits.Problem(bytes));
        var refused = Assert.Throws<InvalidDataException>(() => Texture2D.Decode(bytes));

        Assert.False(string.IsNullOrEmpty(refused.Message), what);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(960, 540)]
    [InlineData(256, 256)]
    [InlineData(2048, 2048)]
    [InlineData(4096, 1024)]
    public void EverySizeOfTheGamesOwnArtStillDecodes(int width, int height)
    {
        var picture = Texture2D.Decode(Bmp(width, height));
        Assert.Equal((width, height), (picture.width, picture.height));
    }
}
