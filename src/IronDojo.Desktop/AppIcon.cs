using IronDojo.Game;
using Raylib_cs;

namespace IronDojo.Desktop;

/// <summary>The window's icon: the game's emblem, painted by the game's own art code.</summary>
internal static class AppIcon
{
    /// <param name="texture">The emblem (<see cref="Icons.Emblem"/>), painted while the window opened.</param>
    public static unsafe void Apply(Engine.Texture2D texture)
    {
        fixed (byte* pixels = texture.pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window system copies the pixels, so the managed array may move again afterwards.
            Raylib.SetWindowIcon(image);
        }
    }
}
