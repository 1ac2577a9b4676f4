using System.Numerics;
using System.Text.Json.Nodes;

namespace IronDojo.PublisherService;

/// <summary>
/// The data set the service ships with: the settings row of Iron Dojo, the catalogue of the fictional publisher
/// Zelt Studio and a promotion picture of each of its games in every picture folder, all drawn here.
/// </summary>
public static class DefaultDataSet
{
    public const string GamePackage = "com.irondojo.fighter";
    /// <summary>
    /// Table names become file names through TablePath, which accepts only letters, digits and
    /// underscores, 64 characters at most.
    /// </summary>
    public const string SettingsTable = "basicsettings";
    public const string CatalogueTable = "gamesdata";
    public const int DelayInAds = 30;

    /// <summary>Picture folders of the promotion slots and the size drawn for each.</summary>
    public static readonly IReadOnlyList<(string Folder, int Width, int Height)> Folders =
    [
        ("bigadlandscape", 1280, 720),
        ("bigadportrait", 720, 1280),
        ("icons", 256, 256),
        ("featuread", 960, 400),
        ("exitad", 960, 540),
    ];

    /// <summary>
    /// Order matters: the first four entries fill the bigAd, smallAd, featureAd and exitAd slots of
    /// the settings row, and the position plus one becomes a catalogue row's "sno". Package names
    /// also serve as picture file names, so they must pass IsValidIdentifier. A game added here
    /// gets its pictures on the next seeding, but table files that already exist do not gain it.
    /// </summary>
    public static readonly IReadOnlyList<PromotedGame> Games =
    [
        new("com.zeltstudio.skyracer", "1600000101", "Sky Racer", 0x0B3D91, 0x5FC8F5, Motif.Jet),
        new("com.zeltstudio.gemcascade", "1600000102", "Gem Cascade", 0x3A0C5C, 0xC0398F, Motif.Gems),
        new("com.zeltstudio.tanksiege", "1600000103", "Tank Siege", 0x27361B, 0x9DA84A, Motif.Tank),
        new("com.zeltstudio.stacktower", "1600000104", "Stack Tower", 0x7A2E0E, 0xF6B042, Motif.Tower),
        new("com.zeltstudio.orbithop", "1600000105", "Orbit Hop", 0x05050F, 0x2E3C8C, Motif.Planet),
    ];

    /// <summary>The settings row for Iron Dojo: adverts on, 30 s between interstitials, the studio's games promoted.</summary>
    public static JsonObject SettingsRow() => new()
    {
        ["sno"] = 1,
        ["adsVisibility"] = 1,
        ["packageName"] = GamePackage,
        ["bigAd"] = Games[0].PackageName,
        ["smallAd"] = Games[1].PackageName,
        ["featureAd"] = Games[2].PackageName,
        ["exitAd"] = Games[3].PackageName,
        ["moregamesAd"] = string.Join("|", Games.Select(g => g.PackageName)),
        ["disableAdsVersions"] = "",
        ["delayInAds"] = DelayInAds,
    };

    /// <summary>
    /// Builds new nodes on each call, since a JsonNode can have only one parent; the caller may
    /// change or attach the result freely.
    /// </summary>
    public static JsonArray CatalogueRows()
    {
        var rows = new JsonArray();
        for (var i = 0; i < Games.Count; i++)
        {
            rows.Add(new JsonObject
            {
                ["sno"] = i + 1,
                ["packageName"] = Games[i].PackageName,
                ["appStoreId"] = Games[i].AppStoreId,
            });
        }

        return rows;
    }

    /// <summary>Writes every file of the data set that the folder lacks; files already there are kept as they are.</summary>
    public static void EnsureWritten(PublisherData data)
    {
        // Tables go first, so they are already on disk if drawing the pictures fails or is
        // interrupted.
        EnsureTablesWritten(data);
        EnsurePicturesWritten(data);
    }

    /// <summary>
    /// Looks only at whether each file exists, not at what it holds: an edited table survives a
    /// restart, and deleting one brings its default back on the next call.
    /// </summary>
    public static void EnsureTablesWritten(PublisherData data)
    {
        if (!File.Exists(data.TablePath(SettingsTable)))
        {
            data.WriteTable(SettingsTable, [SettingsRow()]);
        }

        if (!File.Exists(data.TablePath(CatalogueTable)))
        {
            data.WriteTable(CatalogueTable, CatalogueRows());
        }
    }

    public static void EnsurePicturesWritten(PublisherData data)
    {
        var missing = (from f in Folders
                       from g in Games
                       where !File.Exists(data.PicturePath(f.Folder, g.PackageName))
                       select (f, g)).ToList();
        // One after another in one float canvas of the largest size and one output buffer, the landscape promotion (the
        // first a new player sees) first: a first run of the game seeds them while its window opens and its splash
        // shows, so a second drawer would cost the game a start-up core and another canvas of 11 MB at the moment its
        // memory peaks, and a fresh canvas for each would leave a hundred megabytes for the collector.
        var largest = Folders.Max(f => f.Width * f.Height);
        using var scratch = new PictureScratch { canvas = new Vector3[largest] };
        foreach (var (f, g) in missing)
        {
            data.WritePicture(f.Folder, g.PackageName, Draw(g, f.Width, f.Height, scratch).Span);
        }
    }

    /// <summary>The promotion picture of one game at one size, as JPEG.</summary>
    public static byte[] Draw(PromotedGame game, int width, int height)
    {
        using var scratch = new PictureScratch();
        return Draw(game, width, height, scratch).ToArray();
    }

    /// <summary>What one drawer reuses from picture to picture: the canvas buffer and the JPEG's bytes.</summary>
    internal sealed class PictureScratch : IDisposable
    {
        public Vector3[]? canvas;
        public readonly MemoryStream jpeg = new();

        public void Dispose() => jpeg.Dispose();
    }

    /// <summary>The picture as JPEG in <paramref name="scratch"/>'s buffer, valid until its next picture.</summary>
    internal static ReadOnlyMemory<byte> Draw(PromotedGame game, int width, int height, PictureScratch scratch)
    {
        var canvas = new Canvas(width, height, scratch.canvas);
        scratch.canvas = canvas.Buffer;
        var dark = Canvas.Rgb(game.DarkColor);
        var light = Canvas.Rgb(game.LightColor);
        canvas.Gradient(dark, light, MathF.PI * 0.4f);

        var icon = width <= 256 && height <= 256;
        var portrait = height > width;
        var unit = MathF.Min(width, height);

        // The subject sits left of the title in wide pictures, above it in tall ones, alone in icons.
        var (sx, sy, size) = icon
            ? (width / 2f, height / 2f, unit * 0.78f)
            : portrait
                ? (width / 2f, height * 0.4f, unit * 0.8f)
                : (width * 0.3f, height * 0.5f, unit * 0.78f);
        DrawMotif(canvas, game.Motif, sx, sy, size, light);
        canvas.Vignette(0.35f);

        if (icon)
        {
            return Encode(canvas, scratch.jpeg);
        }

        var white = Vector3.One;
        var accent = Vector3.Lerp(light, Vector3.One, 0.55f);
        if (portrait)
        {
            var cell = Cell(game.Title, width * 0.86f, unit * 0.022f);
            canvas.Title(game.Title, width / 2f, height * 0.7f, cell, white);
            Button(canvas, width / 2f, height * 0.84f, width * 0.62f, unit * 0.13f, accent, dark);
        }
        else
        {
            var cx = width * 0.7f;
            var cell = Cell(game.Title, width * 0.46f, unit * 0.022f);
            canvas.Title(game.Title, cx, height * 0.4f, cell, white);
            Button(canvas, cx, height * 0.66f, width * 0.36f, unit * 0.17f, accent, dark);
        }

        return Encode(canvas, scratch.jpeg);
    }

    /// <summary>
    /// Takes the largest cell that fits the width, capped at 2.2 times the preferred size so that
    /// very short titles do not grow huge. The title must not be empty, as the divisor is its width
    /// in cells.
    /// </summary>
    private static float Cell(string title, float maxWidth, float preferred) =>
        MathF.Min(preferred * 2.2f, maxWidth / (title.Length * 6 - 1));

    private static void Button(Canvas c, float cx, float cy, float w, float h, Vector3 fill, Vector3 ink)
    {
        // The translucent black copy, shifted right and down, has to be drawn first so that the
        // button covers all but its rim. A radius of h / 2 rounds the ends into half circles.
        c.RoundedRect(cx - w / 2 + h * 0.06f, cy - h / 2 + h * 0.1f, cx + w / 2 + h * 0.06f, cy + h / 2 + h * 0.1f,
            h / 2, Vector3.Zero, 0.35f);
        c.RoundedRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, h / 2, fill);
        // The 8 is the length of "PLAY NOW" and must change with that text. At 0.07 of the height
        // per cell, the 7 rows fill about half the button, unless the width limit is tighter.
        var cell = MathF.Min(h * 0.07f, w * 0.8f / (8 * 6 - 1));
        c.Text("PLAY NOW", cx, cy, cell, ink);
    }

    /// <summary>
    /// Coordinates are fractions of s around the centre (x, y), with y growing downwards, so one
    /// drawing serves all picture sizes. Within a case the order is back to front, and moving a
    /// call changes what hides what.
    /// </summary>
    private static void DrawMotif(Canvas c, Motif motif, float x, float y, float s, Vector3 light)
    {
        var white = Vector3.One;
        switch (motif)
        {
            case Motif.Jet:
                c.Ellipse(x - s * 0.3f, y + s * 0.28f, s * 0.2f, s * 0.06f, white, 0.5f);
                c.Ellipse(x + s * 0.28f, y - s * 0.3f, s * 0.16f, s * 0.05f, white, 0.4f);
                c.Polygon(Canvas.Rgb(0xE8EEF5), 1f, x + s * 0.42f, y - s * 0.02f, x - s * 0.32f, y - s * 0.1f,
                    x - s * 0.36f, y + s * 0.04f, x + s * 0.38f, y + s * 0.06f);
                c.Polygon(Canvas.Rgb(0xC9D3DE), 1f, x + s * 0.05f, y - s * 0.04f, x - s * 0.12f, y - s * 0.42f,
                    x - s * 0.2f, y - s * 0.42f, x - s * 0.12f, y - s * 0.05f);
                c.Polygon(Canvas.Rgb(0xC9D3DE), 1f, x + s * 0.05f, y + s * 0.04f, x - s * 0.12f, y + s * 0.36f,
                    x - s * 0.2f, y + s * 0.36f, x - s * 0.12f, y + s * 0.04f);
                c.Polygon(Canvas.Rgb(0xE0413A), 1f, x - s * 0.26f, y - s * 0.08f, x - s * 0.34f, y - s * 0.24f,
                    x - s * 0.38f, y - s * 0.24f, x - s * 0.35f, y - s * 0.06f);
                c.Ellipse(x + s * 0.22f, y - s * 0.03f, s * 0.07f, s * 0.025f, Canvas.Rgb(0x1B2B4A));
                c.Ellipse(x - s * 0.4f, y - s * 0.02f, s * 0.05f, s * 0.03f, Canvas.Rgb(0xFFB23E), 0.9f);
                break;
            case Motif.Gems:
                var colors = new[] { 0xFF4F79, 0x4FD1FF, 0x7CFF6B, 0xFFD84F };
                for (var i = 0; i < 4; i++)
                {
                    // The remainder picks the column and the integer division the row, each giving
                    // -0.5 or +0.5. Gem 3 therefore sits at (+0.22 s, +0.22 s), and a radius of
                    // 0.19 s leaves 0.06 s between neighbouring tips.
                    var gx = x + (i % 2 - 0.5f) * s * 0.44f;
                    var gy = y + (i / 2 - 0.5f) * s * 0.44f;
                    var r = s * 0.19f;
                    var col = Canvas.Rgb(colors[i]);
                    c.Polygon(col, 1f, gx, gy - r, gx + r, gy, gx, gy + r, gx - r, gy);
                    c.Polygon(Vector3.Lerp(col, white, 0.5f), 1f, gx, gy - r * 0.6f, gx + r * 0.5f, gy - r * 0.1f,
                        gx - r * 0.5f, gy - r * 0.1f);
                }

                break;
            case Motif.Tank:
                var hull = Canvas.Rgb(0x5D6B32);
                c.Rect(x - s * 0.45f, y + s * 0.22f, x + s * 0.45f, y + s * 0.3f, Canvas.Rgb(0x2B2B2B));
                c.RoundedRect(x - s * 0.42f, y + s * 0.08f, x + s * 0.42f, y + s * 0.3f, s * 0.1f, Canvas.Rgb(0x333333));
                for (var i = 0; i < 5; i++)
                {
                    c.Circle(x - s * 0.32f + i * s * 0.16f, y + s * 0.19f, s * 0.06f, Canvas.Rgb(0x777777));
                }

                c.RoundedRect(x - s * 0.36f, y - s * 0.04f, x + s * 0.36f, y + s * 0.1f, s * 0.04f, hull);
                // Drawn before the turret, which then covers the barrel's inner end from 0.05 s to
                // 0.14 s.
                c.Rect(x + s * 0.05f, y - s * 0.14f, x + s * 0.48f, y - s * 0.09f, Canvas.Rgb(0x4A5628));
                c.RoundedRect(x - s * 0.18f, y - s * 0.2f, x + s * 0.14f, y - s * 0.02f, s * 0.07f, Vector3.Lerp(hull, light, 0.3f));
                c.Circle(x + s * 0.48f, y - s * 0.115f, s * 0.05f, Canvas.Rgb(0xFFC24A), 0.85f);
                break;
            case Motif.Tower:
                var block = s * 0.13f;
                var palette = new[] { 0xE94F37, 0xF6F7EB, 0x3F88C5, 0xF6B042, 0x44BBA4 };
                for (var i = 0; i < 5; i++)
                {
                    // Widths shrink from 0.62 s to 0.30 s going up, and the shift alternates
                    // sides. Each block fills 92 % of its step, leaving a thin gap below the next;
                    // the palette needs one colour per block.
                    var w = s * (0.62f - i * 0.08f);
                    var shift = (i % 2 == 0 ? -1 : 1) * s * 0.03f;
                    var by = y + s * 0.34f - i * block;
                    c.RoundedRect(x - w / 2 + shift, by - block * 0.92f, x + w / 2 + shift, by, block * 0.2f,
                        Canvas.Rgb(palette[i]));
                }

                c.Rect(x - s * 0.4f, y + s * 0.34f, x + s * 0.4f, y + s * 0.37f, Canvas.Rgb(0x3B1F0E));
                break;
            case Motif.Planet:
                // The fixed seed repeats the same star field for each picture size. Stars spread
                // up to 0.8 s sideways, which passes the edge of an icon, where the canvas clips
                // them; the planet then paints over those behind it.
                var rnd = new Random(7);
                for (var i = 0; i < 60; i++)
                {
                    c.Circle(x + (float)(rnd.NextDouble() - 0.5) * s * 1.6f, y + (float)(rnd.NextDouble() - 0.5) * s * 1.2f,
                        s * 0.004f + (float)rnd.NextDouble() * s * 0.006f, white, 0.8f);
                }

                c.Circle(x, y, s * 0.24f, Canvas.Rgb(0xF08A4B));
                c.Circle(x - s * 0.06f, y - s * 0.07f, s * 0.14f, Canvas.Rgb(0xF7B27A), 0.6f);
                c.Ring(x, y, s * 0.34f, s * 0.025f, Canvas.Rgb(0xC9E4FF), 0.85f);
                c.Circle(x + s * 0.31f, y - s * 0.17f, s * 0.05f, Canvas.Rgb(0x8CE0C9));
                break;
        }
    }

    private static ReadOnlyMemory<byte> Encode(Canvas canvas, MemoryStream stream)
    {
        stream.SetLength(0);
        canvas.WriteJpg(stream, 90);
        return stream.GetBuffer().AsMemory(0, (int)stream.Length);
    }
}

/// <summary>
/// Each value needs its own case in DrawMotif, which has no default: without one, a picture would
/// show its background and any title but no subject.
/// </summary>
public enum Motif
{
    Jet,
    Gems,
    Tank,
    Tower,
    Planet,
}

/// <summary>A game of the publisher that Iron Dojo promotes.</summary>
public sealed record PromotedGame(
    string PackageName,
    string AppStoreId,
    string Title,
    int DarkColor,
    int LightColor,
    Motif Motif);
