using System.Diagnostics;
using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>One face rasterised at one size: the atlas and the metrics the layout needs.</summary>
internal sealed class FontAtlas
{
    public Font font;
    public int baseSize;
    public float padding;
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;
    private readonly Rectangle[] _recs;
    private readonly float[] _advance;
    private readonly Vector2[] _offset;

    public unsafe FontAtlas(Font font)
    {
        this.font = font;
        baseSize = font.BaseSize;
        padding = font.GlyphPadding;
        int n = font.GlyphCount;
        _recs = new Rectangle[n];
        _advance = new float[n];
        _offset = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            _index[g.Value] = i;
            _recs[i] = font.Recs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            _offset[i] = new Vector2(g.OffsetX, g.OffsetY);
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public int Glyph(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;
    public float Advance(int glyph) => _advance[glyph];
    public Rectangle Rec(int glyph) => _recs[glyph];
    public Vector2 Offset(int glyph) => _offset[glyph];
}

/// <summary>
/// The UI's fonts: a TTF found through fontconfig (DejaVu Sans and its bold), rasterised at a ladder of sizes so each
/// text is drawn from an atlas a little larger than it and scaled down with bilinear filtering. The glyphs are
/// rasterised on worker threads while the window opens; an atlas goes to the GPU the first time it is needed.
/// Without a TTF the built-in font stands in. The UI's text layout measures with these same atlases, sizes in pixels.
/// </summary>
internal sealed unsafe class Fonts : IFontMetrics, IDisposable
{
    /// <summary>Line spacing as a multiple of the size.</summary>
    public const float LineSpacing = 1.18f;

    private static readonly int[] Sizes = { 18, 26, 38, 56, 84, 126, 190 };
    private const int Padding = 4;

    /// <summary>Glyphs and their packed atlas image, made off the main thread.</summary>
    private sealed class Raster
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int count;
        public int size;
    }

    private readonly Task<(string? regular, string? bold)> _paths;
    private readonly Task<Raster?>[]?[] _rasters = new Task<Raster?>[]?[2];
    private readonly FontAtlas?[] _regular = new FontAtlas?[Sizes.Length];
    private readonly FontAtlas?[] _bold = new FontAtlas?[Sizes.Length];
    private readonly List<Font> _loaded = new();
    private FontAtlas? _builtin;
    private bool _reported;
    private static readonly int[] Codepoints = MakeCodepoints();

    /// <summary>Starts finding the fonts and rasterising every size of both faces in the background.</summary>
    public static Fonts Start() => new(Task.Run(Discover));

    private Fonts(Task<(string?, string?)> paths)
    {
        _paths = paths.ContinueWith(t =>
        {
            var (r, b) = t.Result;
            _rasters[0] = r == null ? null : RasterAll(r, 0);
            _rasters[1] = b == null ? null : RasterAll(b, 1);
            return (r, b);
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// For each face (regular, bold), the sizes from here up are rasterised only when first asked for, and only with
    /// the letters asked for at them (<see cref="LargeSize"/>): at 1280 x 720 only a fight's announcements and a
    /// growing title reach the bold ones, whose whole atlases are the biggest by far (16 MB for the largest), and the
    /// pages set their larger text in bold, so the regular face's larger sizes would only sit in memory. Until one is
    /// ready the size below stands in.
    /// </summary>
    private static readonly int[] OnDemandFrom = [2, 5];
    private readonly byte[]?[] _ttf = new byte[]?[2];

    private Task<Raster?>[] RasterAll(string path, int face)
    {
        var bytes = File.ReadAllBytes(path);
        _ttf[face] = bytes;
        var tasks = new Task<Raster?>[Sizes.Length];
        for (int i = 0; i < OnDemandFrom[face]; i++)
        {
            int size = Sizes[i];
            tasks[i] = Task.Run(() => Rasterise(bytes, size));
        }
        return tasks;
    }

    private static Raster? Rasterise(byte[] ttf, int size) => Rasterise(ttf, size, Codepoints);

    private static Raster? Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            // The library's packer sizes its image for a whole character set; a few large letters can overrun it.
            var atlas = ReferenceEquals(codepoints, Codepoints)
                ? Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0)
                : Pack(glyphs, codepoints.Length, &recs);
            // Text is drawn from the atlas alone, so each glyph's own bitmap is let go once it is packed.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Raster { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length, size = size };
        }
    }

    /// <summary>
    /// Packs glyph bitmaps in rows into an atlas as the library's own does (white, the glyph's coverage as alpha, the
    /// padding around each), but sized from the glyphs themselves (<see cref="Place"/>), so any set of letters fits.
    /// </summary>
    private static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, Rectangle** recsOut)
    {
        var sizes = new (int width, int height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height, places) = Place(sizes, Padding);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++) recs[i] = places[i];
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        for (int p = 0; p < width * height; p++) pixels[2 * p] = 255;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            var src = (byte*)g.Data;
            if (src == null) continue;
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int gy = 0; gy < g.Height; gy++)
                for (int gx = 0; gx < g.Width; gx++)
                    pixels[2 * ((oy + gy) * width + ox + gx) + 1] = src[gy * g.Width + gx];
        }
        *recsOut = recs;
        return new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// Where each glyph of the given sizes goes in an atlas, in rows, each with <paramref name="padding"/> pixels of
    /// its own all round: a width of a power of two that takes the widest glyph and leaves the rows about square, and
    /// the height the rows need.
    /// </summary>
    internal static (int width, int height, Rectangle[] places) Place(IReadOnlyList<(int width, int height)> glyphs, int padding)
    {
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = 64;
        while (width < widest || (long)width * width < area * 5 / 4) width *= 2;
        var places = new Rectangle[glyphs.Count];
        int x = padding, y = padding, row = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = glyphs[i];
            if (x + w + padding > width)
            {
                x = padding;
                y += row + 2 * padding;
                row = 0;
            }
            places[i] = new Rectangle(x, y, w, h);
            x += w + 2 * padding;
            row = Math.Max(row, h);
        }
        return (width, (y + row + padding + 3) & ~3, places);
    }

    /// <summary>Looks up DejaVu Sans (regular and bold) through fc-match, with the usual Debian paths as fallback.</summary>
    private static (string? regular, string? bold) Discover()
    {
        var regular = Task.Run(() => FcMatch("DejaVu Sans"));
        var bold = Task.Run(() => FcMatch("DejaVu Sans:bold"));
        string? r = regular.Result ?? Existing("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        string? b = bold.Result ?? Existing("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        return (r, b ?? r);
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    private static string? FcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            bool ttf = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return ttf && File.Exists(file) ? file : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> pixels from.</summary>
    public FontAtlas Get(float pixelSize, bool bold)
    {
        int i = Index(pixelSize);
        var set = bold ? _bold : _regular;
        if (set[i] is { } ready) return ready;
        var (regularPath, boldPath) = _paths.Result;
        var tasks = _rasters[bold ? 1 : 0];
        if (tasks != null && i >= OnDemandFrom[bold ? 1 : 0]) return Large(i, bold) ?? Get(Sizes[i - 1], bold);
        var raster = tasks?[i].Result;
        if (raster == null)
        {
            if (!_reported)
            {
                _reported = true;
                Log.Write(regularPath == null ? "No TTF font found; text uses the built-in font." : $"Could not rasterise {(bold ? boldPath : regularPath)}; text uses the built-in font.");
            }
            return set[i] = _builtin ??= new FontAtlas(Raylib.GetFontDefault());
        }
        return set[i] = Upload(raster, bold);
    }

    private FontAtlas Upload(Raster raster, bool bold)
    {
        if (Application.isDevelopment) Log.Write($"Font atlas {raster.size} px{(bold ? " bold" : "")}: {raster.atlas.Width}x{raster.atlas.Height}, {raster.count} letters.");
        var texture = Raylib.LoadTextureFromImage(raster.atlas);
        Gpu.TextureLoaded(texture);
        Raylib.UnloadImage(raster.atlas);
        raster.atlas = default;
        // Each atlas is drawn at most about 1.5 times smaller than it was rasterised, where plain bilinear filtering
        // stays sharp; mipmaps would blur it and cost a second lookup for every pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = raster.size, GlyphCount = raster.count, GlyphPadding = Padding, Texture = texture, Recs = raster.recs, Glyphs = raster.glyphs };
        _loaded.Add(font);
        return new FontAtlas(font);
    }

    /// <summary>
    /// A large size holds only the letters asked for at that size so far (a fight's announcements, a title passing
    /// through it as it grows): the whole set at 190 px is an atlas of 4096 x 2048, a few words' letters one of
    /// 1024 x 1024. The letters come from the text layout, which measures every letter before it is drawn; a new
    /// one has its size's atlas made again on a worker, and until that is ready the size below stands in, as it
    /// does for a large size's first use.
    /// </summary>
    private sealed class LargeSize
    {
        public readonly SortedSet<int> wanted = [' ', '?'];
        public int coveredCount;
        public FontAtlas? atlas;
        public Task<Raster?>? making;
        public int makingCount;
    }

    private readonly LargeSize?[,] _large = new LargeSize?[2, Sizes.Length];

    private static int Index(float pixelSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        return i;
    }

    /// <summary>The large size's atlas when it holds every letter asked for at it, else null (a new one is on its way).</summary>
    private FontAtlas? Large(int i, bool bold)
    {
        int face = bold ? 1 : 0;
        var large = _large[face, i] ??= new LargeSize();
        if (large.making is { IsCompleted: true } made)
        {
            large.making = null;
            if (made.Result is { } raster)
            {
                if (large.atlas is { } old)
                {
                    _loaded.Remove(old.font);
                    Raylib.UnloadFont(old.font);
                }
                large.atlas = Upload(raster, bold);
                large.coveredCount = large.makingCount;
            }
        }
        if (large.atlas != null && large.coveredCount == large.wanted.Count) return large.atlas;
        if (large.making == null)
        {
            var letters = large.wanted.ToArray();
            var bytes = _ttf[face]!;
            int size = Sizes[i];
            large.makingCount = letters.Length;
            large.making = Task.Run(() => Rasterise(bytes, size, letters));
        }
        return null;
    }

    public float Advance(int codepoint, float size, bool bold)
    {
        // The layout measures each letter before it is drawn: a large size learns here which letters it must hold.
        int i = Index(size);
        if (i >= OnDemandFrom[bold ? 1 : 0]) (_large[bold ? 1 : 0, i] ??= new LargeSize()).wanted.Add(codepoint);
        var atlas = Get(size, bold);
        return atlas.Advance(atlas.Glyph(codepoint)) * size / atlas.baseSize;
    }

    public float LineHeight(float size, bool bold) => size * LineSpacing;

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "–—‘’“”…•·★☆←→↑↓✓✔✕✖×÷€♪♫⚡❤♥▶◀▲▼●○■□") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
        Array.Clear(_regular);
        Array.Clear(_bold);
        // Atlases never uploaded still hold their images.
        foreach (var tasks in _rasters)
            if (tasks != null)
                foreach (var t in tasks)
                    if (t is { IsCompletedSuccessfully: true, Result: { atlas.Data: not null } r }) Raylib.UnloadImage(r.atlas);
        foreach (var large in _large)
            if (large?.making is { } making && making.Wait(TimeSpan.FromSeconds(5)) && making.Result is { } r) Raylib.UnloadImage(r.atlas);
    }
}
