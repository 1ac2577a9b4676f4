/*
 * Keeps one GPU texture per engine picture, made on first request and refilled in place when the
 * picture's version differs. Each request stamps the entry with a frame counter that only EndFrame
 * advances, and EndFrame's periodic sweep unloads entries whose stamp is too old. A returned
 * texture therefore belongs to the cache, and callers ask again each frame instead of keeping it.
 */
using Raylib_cs;
using EngineTexture = IronDojo.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace IronDojo.Desktop.Rendering;

/// <summary>GPU copies of the engine's in-memory pictures, uploaded again when a picture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RayTexture texture;
        public int version;
        public long lastUsed;
    }

    private const long EvictAfterFrames = 600;
    /// <summary>
    /// Keyed by object identity: two pictures with equal pixels get separate textures.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    public unsafe RayTexture Get(EngineTexture source)
    {
        if (!_entries.TryGetValue(source, out var e))
        {
            e = new Entry { version = source.version };
            fixed (byte* p = source.pixels)
            {
                // Borrows the pinned pixels, so the image is valid only inside this block and is
                // never unloaded.
                var image = new Image { Data = p, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = Raylib.LoadTextureFromImage(image);
                Gpu.TextureLoaded(e.texture);
            }
            Raylib.SetTextureFilter(e.texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.texture, TextureWrap.Clamp);
            _entries[source] = e;
        }
        else if (e.version != source.version)
        {
            // Writes over the existing texture at its first size, so a picture must keep its
            // dimensions between versions.
            fixed (byte* p = source.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = source.version;
        }
        e.lastUsed = _frame;
        return e.texture;
    }

    /// <summary>Frees pictures that have not been drawn for a while (old portraits, replaced downloads).</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps every 120th frame: a picture last used at frame 0 survives frame 600 (600 is not
        // over the limit) and goes at 720.
        if (_frame % 120 != 0) return;
        foreach (var (key, e) in _entries)
            if (_frame - e.lastUsed > EvictAfterFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].texture);
            _entries.Remove(key);
        }
        // Also drops the list's references to the evicted pictures.
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
