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
    /// The sizes from here up are rasterised only when first asked for: at 1280 x 720 nothing is drawn that large, and
    /// their atlases are the biggest by far (16 MB for the largest face). Until one is ready the size below stands in.
    /// </summary>
    private const int OnDemandFrom = 5;
    private readonly byte[]?[] _ttf = new byte[]?[2];

    private Task<Raster?>[] RasterAll(string path, int face)
    {
        var bytes = File.ReadAllBytes(path);
        _ttf[face] = bytes;
        var tasks = new Task<Raster?>[Sizes.Length];
        for (int i = 0; i < OnDemandFrom; i++)
        {
            int size = Sizes[i];
            tasks[i] = Task.Run(() => Rasterise(bytes, size));
        }
        return tasks;
    }

    private static Raster? Rasterise(byte[] ttf, int size)
    {
        fixed (byte* data = ttf)
        fixed (int* cps = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
            // Text is drawn from the atlas alone, so each glyph's own bitmap is let go once it is packed.
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Raster { glyphs = glyphs, recs = recs, atlas = atlas, count = Codepoints.Length, size = size };
        }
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
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        var set = bold ? _bold : _regular;
        if (set[i] is { } ready) return ready;
        var (regularPath, boldPath) = _paths.Result;
        var tasks = _rasters[bold ? 1 : 0];
        if (tasks != null && i >= OnDemandFrom)
        {
            int size = Sizes[i];
            var bytes = _ttf[bold ? 1 : 0]!;
            var task = tasks[i] ??= Task.Run(() => Rasterise(bytes, size));
            if (!task.IsCompleted) return Get(Sizes[i - 1], bold);
        }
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
        if (Application.isDevelopment) Log.Write($"Font atlas {raster.size} px{(bold ? " bold" : "")}: {raster.atlas.Width}x{raster.atlas.Height}.");
        var texture = Raylib.LoadTextureFromImage(raster.atlas);
        Raylib.UnloadImage(raster.atlas);
        raster.atlas = default;
        // Each atlas is drawn at most about 1.5 times smaller than it was rasterised, where plain bilinear filtering
        // stays sharp; mipmaps would blur it and cost a second lookup for every pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = raster.size, GlyphCount = raster.count, GlyphPadding = Padding, Texture = texture, Recs = raster.recs, Glyphs = raster.glyphs };
        _loaded.Add(font);
        return set[i] = new FontAtlas(font);
    }

    public float Advance(int codepoint, float size, bool bold)
    {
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
    }
}
