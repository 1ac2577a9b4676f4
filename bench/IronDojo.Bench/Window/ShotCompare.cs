using System.Globalization;
using Raylib_cs;

namespace IronDojo.Bench.Window;

/// <summary>
/// Screenshots of two builds compared pixel by pixel where nothing moves: two shots of the old build tell the moving
/// pixels (the clock runs on real time, so idle motions and passing text land differently in every run), and the new
/// build's shot is compared with the first old one everywhere else. Prints, per page, the still pixels that differ
/// and by how much, and writes a picture of them (red where they differ, grey where the page moves).
/// </summary>
internal static unsafe class ShotCompare
{
    /// <summary>A channel difference up to this is rounding in the rasteriser, not a change a player sees.</summary>
    private const int Tolerance = 2;

    public static int Run(string before, string beforeAgain, string after, string? diffs)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| Page | Moving pixels | Still pixels differing (> 2 of 255) | Largest difference |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var file in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            string again = Path.Combine(beforeAgain, name), now = Path.Combine(after, name);
            if (!File.Exists(again) || !File.Exists(now))
            {
                Console.WriteLine($"| {name} | missing in one set | | |");
                continue;
            }
            var a = Raylib.LoadImage(file);
            var b = Raylib.LoadImage(again);
            var c = Raylib.LoadImage(now);
            if (a.Width != c.Width || a.Height != c.Height || a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"| {name} | sizes differ | | |");
                continue;
            }
            var pa = Raylib.LoadImageColors(a);
            var pb = Raylib.LoadImageColors(b);
            var pc = Raylib.LoadImageColors(c);
            int n = a.Width * a.Height, moving = 0, differing = 0, largest = 0;
            var diff = new Color[n];
            var moved = Moving(pa, pb, a.Width, a.Height);
            for (int i = 0; i < n; i++)
            {
                bool moves = moved[i];
                int d = Delta(pa[i], pc[i]);
                if (moves)
                {
                    moving++;
                    diff[i] = new Color(60, 60, 60, 255);
                }
                else if (d > Tolerance)
                {
                    differing++;
                    largest = Math.Max(largest, d);
                    diff[i] = new Color(255, 0, 0, 255);
                }
                else diff[i] = new Color((byte)(pa[i].R / 4), (byte)(pa[i].G / 4), (byte)(pa[i].B / 4), (byte)255);
            }
            Console.WriteLine(string.Create(inv, $"| {name} | {100.0 * moving / n:F1} % | {differing} ({100.0 * differing / n:F3} %) | {largest} |"));
            if (diffs != null)
            {
                Directory.CreateDirectory(diffs);
                fixed (Color* p = diff)
                {
                    var img = new Image { Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.ExportImage(img, Path.Combine(diffs, name));
                }
            }
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            Raylib.UnloadImageColors(pc);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            Raylib.UnloadImage(c);
        }
        return 0;
    }

    /// <summary>Pixels that differ between the two old shots, grown by a few pixels: two runs can catch a swaying
    /// thing in nearly the same place, and its edges would count as still.</summary>
    private static bool[] Moving(Color* a, Color* b, int w, int h)
    {
        const int Grow = 4;
        var seed = new bool[w * h];
        for (int i = 0; i < seed.Length; i++) seed[i] = Delta(a[i], b[i]) > Tolerance;
        var rows = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (seed[y * w + x])
                    for (int dx = Math.Max(0, x - Grow); dx <= Math.Min(w - 1, x + Grow); dx++) rows[y * w + dx] = true;
        var grown = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (rows[y * w + x])
                    for (int dy = Math.Max(0, y - Grow); dy <= Math.Min(h - 1, y + Grow); dy++) grown[dy * w + x] = true;
        return grown;
    }

    private static int Delta(Color x, Color y) =>
        Math.Max(Math.Max(Math.Abs(x.R - y.R), Math.Abs(x.G - y.G)), Math.Max(Math.Abs(x.B - y.B), Math.Abs(x.A - y.A)));
}
