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
/// The UI's fonts: a TTF found through fontconfig (DejaVu Sans and its bold), rasterised lazily at a ladder of sizes
/// so each text is drawn from an atlas a little larger than it and scaled down with trilinear filtering. Without a
/// TTF the built-in font stands in.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private static readonly int[] Sizes = { 18, 26, 38, 56, 84, 126, 190 };
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly FontAtlas?[] _regular = new FontAtlas?[Sizes.Length];
    private readonly FontAtlas?[] _bold = new FontAtlas?[Sizes.Length];
    private FontAtlas? _builtin;
    private static int[]? _codepoints;

    public Fonts(string? regularPath, string? boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
        if (regularPath == null) Log.Write("No TTF font found; text uses the built-in font.");
    }

    /// <summary>Looks up DejaVu Sans (regular and bold) through fc-match, with the usual Debian paths as fallback.</summary>
    public static (string? regular, string? bold) Discover()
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
        string? path = bold ? _boldPath : _regularPath;
        if (path == null) return _builtin ??= new FontAtlas(Raylib.GetFontDefault());
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        var set = bold ? _bold : _regular;
        return set[i] ??= Load(path, Sizes[i]);
    }

    private static FontAtlas Load(string path, int size)
    {
        var cps = _codepoints ??= Codepoints();
        var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        if (font.GlyphCount == 0) return new FontAtlas(Raylib.GetFontDefault());
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAtlas(font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "–—‘’“”…•·★☆←→↑↓✓✔✕✖×÷€♪♫⚡❤♥▶◀▲▼●○■□") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var set in new[] { _regular, _bold })
            for (int i = 0; i < set.Length; i++)
            {
                if (set[i] != null) Raylib.UnloadFont(set[i]!.font);
                set[i] = null;
            }
    }
}
