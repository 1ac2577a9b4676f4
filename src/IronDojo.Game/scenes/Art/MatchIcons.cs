/*
 * Paints small pictures in code and hands them out as sprites. Reading a public property opens its
 * static Lazy; the first read runs the matching Paint method, which creates a named canvas, lays
 * shapes on it from back to front and returns the texture for Sprite.Whole to wrap. Later reads
 * give back the same sprite, so callers share one object. Positions are in pixels, with y growing
 * downward.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The pictures of the match pages (versus, pause, results, bonus, failed and rate), painted once per run.</summary>
public static class MatchIcons
{
    /// <summary>
    /// The painters write their positions as plain numbers for a 128 pixel square, so changing S
    /// alone would shift or crop a picture, not scale it.
    /// </summary>
    private const int S = 128;

    /// <summary>
    /// A Lazy made from a factory alone also keeps a failure: if the painter throws, later reads
    /// throw the same exception without painting again. Threads that read at the same time wait for
    /// one run.
    /// </summary>
    private static readonly Lazy<Sprite> LazyStar = new(() => Sprite.Whole(PaintStar(lit: true)));
    private static readonly Lazy<Sprite> LazyStarDull = new(() => Sprite.Whole(PaintStar(lit: false)));
    private static readonly Lazy<Sprite> LazyHome = new(() => Sprite.Whole(PaintHome()));
    private static readonly Lazy<Sprite> LazyRestart = new(() => Sprite.Whole(PaintRestart()));
    private static readonly Lazy<Sprite> LazyVideo = new(() => Sprite.Whole(PaintVideo()));
    private static readonly Lazy<Sprite> LazyCoinStack = new(() => Sprite.Whole(PaintCoinStack()));
    private static readonly Lazy<Sprite> LazyBrokenBelt = new(() => Sprite.Whole(PaintBrokenBelt()));
    private static readonly Lazy<Sprite> LazyUpgrade = new(() => Sprite.Whole(PaintUpgrade()));
    private static readonly Lazy<Sprite> LazyClose = new(() => Sprite.Whole(PaintClose()));
    private static readonly Lazy<Sprite> LazyRays = new(() => Sprite.Whole(PaintRays()));
    private static readonly Lazy<Sprite> LazyDiagonalLeft = new(() => Sprite.Whole(PaintDiagonal(slantRight: true)));
    private static readonly Lazy<Sprite> LazyDiagonalRight = new(() => Sprite.Whole(PaintDiagonal(slantRight: false)));

    /// <summary>A gold star with a bevel: an earned star.</summary>
    public static Sprite Star => LazyStar.Value;
    /// <summary>The slot of a star not (yet) earned.</summary>
    public static Sprite StarDull => LazyStarDull.Value;
    public static Sprite Home => LazyHome.Value;
    /// <summary>A circling arrow: restart and retry.</summary>
    public static Sprite Restart => LazyRestart.Value;
    /// <summary>A film camera: the options paid by watching a video.</summary>
    public static Sprite Video => LazyVideo.Value;
    /// <summary>A pile of temple coins: the level bonus.</summary>
    public static Sprite CoinStack => LazyCoinStack.Value;
    /// <summary>A torn black belt: the lost match.</summary>
    public static Sprite BrokenBelt => LazyBrokenBelt.Value;
    /// <summary>An arrow rising out of a fist: a stronger fighter.</summary>
    public static Sprite Upgrade => LazyUpgrade.Value;
    public static Sprite Close => LazyClose.Value;
    /// <summary>Soft light rays behind the results stars.</summary>
    public static Sprite Rays => LazyRays.Value;
    /// <summary>Opaque with a slanted right edge: the player's versus half.</summary>
    public static Sprite DiagonalLeft => LazyDiagonalLeft.Value;
    /// <summary>Opaque with a slanted left edge: the opponent's versus half.</summary>
    public static Sprite DiagonalRight => LazyDiagonalRight.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture2D PaintStar(bool lit)
    {
        var p = Painter.Create(S, S, lit ? "star" : "star-dull");
        // With a tip at the top, a five-pointed star of radius 58 reaches 58 above its centre but
        // only about 47 below. Lowering the centre by 4 to y 68 makes it span about 10 to 115,
        // with nearly even margins.
        var c = p.center + V(0, 4);
        var outer = Shapes.Star(c, 58, 26, 5);
        if (lit)
        {
            p.Shadow(outer, V(0, 5), 6, Color.Black.WithAlpha(0.45f));
            p.Fill(outer, Brush.Linear(V(0, 8), V(0, 120), Color.Hex("#FFE08A"), Palette.GoldDeep));
            // The smaller star has almost the same inner to outer ratio (20/44 against 26/58), so
            // its edges follow the outer ones and the darker gold left between them reads as the
            // bevel.
            p.Fill(Shapes.Star(c, 44, 20, 5), Brush.Linear(V(0, 20), V(0, 110), Color.Hex("#FFF1B8"), Palette.Gold));
            p.Stroke(outer, 3, Color.Hex("#8A5410"));
            p.Fill(Shapes.Ellipse(V(52, 42), V(12, 6)), Color.White.WithAlpha(0.55f), 5);
        }
        else
        {
            p.Fill(outer, Color.Hex("#0A0E1C").WithAlpha(0.85f));
            p.Stroke(outer, 4, Palette.Line);
            p.Fill(Shapes.Star(c, 40, 18, 5), Palette.Panel);
        }
        return p.texture;
    }

    private static Texture2D PaintHome()
    {
        var p = Painter.Create(S, S, "home");
        var ivory = Palette.Ivory;
        // A pagoda roof over a doorway.
        p.Fill(Shapes.Polygon(V(14, 62), V(64, 20), V(114, 62), V(100, 62), V(64, 34), V(28, 62)), ivory, 2);
        p.Fill(Shapes.Subtract(Shapes.Box(V(64, 84), V(30, 26), 3), Shapes.Box(V(64, 94), V(10, 18), 2)), ivory);
        return p.texture;
    }

    private static Texture2D PaintRestart()
    {
        var p = Painter.Create(S, S, "restart");
        var c = p.center;
        // The triangle from the centre to the right canvas edge cuts a gap in the ring, from about
        // 45 down to 11 degrees above the horizontal. The arrowhead covers the upper side of that
        // gap and points clockwise into it.
        var ring = Shapes.Subtract(Shapes.Outline(Shapes.Circle(c, 36), 14), Shapes.Polygon(c, V(128, 0), V(128, 52)));
        p.Fill(ring, Palette.Ivory);
        p.Fill(Shapes.Polygon(V(88, 14), V(112, 46), V(78, 52)), Palette.Ivory, 2);
        return p.texture;
    }

    private static Texture2D PaintVideo()
    {
        var p = Painter.Create(S, S, "video");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Box(V(52, 66), V(38, 28), 8), ivory);
        p.Fill(Shapes.Polygon(V(92, 58), V(120, 40), V(120, 92), V(92, 74)), ivory, 2);
        p.Fill(Shapes.Polygon(V(42, 52), V(66, 66), V(42, 80)), Palette.JadeDeep, 2);
        return p.texture;
    }

    /// <summary>
    /// Paints one coin lying flat, with c as the middle of its face and r as its half width. The
    /// edge is the same ellipse 5 pixels lower in dark gold, painted before the face so that just a
    /// rim shows below it.
    /// </summary>
    private static void Coin(Painter p, Vector2 c, float r)
    {
        p.Shadow(Shapes.Ellipse(c, V(r, r * 0.42f)), V(0, 3), 4, Color.Black.WithAlpha(0.35f));
        p.Fill(Shapes.Ellipse(c + V(0, 5), V(r, r * 0.42f)), Palette.GoldDeep);
        p.Fill(Shapes.Ellipse(c, V(r, r * 0.42f)), Brush.Linear(c - V(0, r * 0.4f), c + V(0, r * 0.4f), Color.Hex("#FFE08A"), Palette.Gold));
        p.Fill(Shapes.Box(c, V(r * 0.22f, r * 0.09f), 1), Palette.GoldDeep);
    }

    private static Texture2D PaintCoinStack()
    {
        const int W = 256;
        var p = Painter.Create(W, W, "coin-stack");
        p.Fill(Shapes.Circle(p.center, 124), Brush.Radial(p.center, 124, Palette.Gold.WithAlpha(0.35f), Palette.Gold.WithAlpha(0f)));
        // Coins go from the bottom up, so each covers the one beneath. At r 54 a face is about 23
        // high from its middle and the step is 16, which leaves a 16 pixel crescent of the lower
        // coin: 5 of rim and 11 of face.
        for (int i = 0; i < 5; i++) Coin(p, V(92, 196 - i * 16), 54);
        for (int i = 0; i < 7; i++) Coin(p, V(168, 200 - i * 16), 54);
        // This short pile overlaps both others and starts lowest, at y 216, so it is painted last
        // to stand in front.
        for (int i = 0; i < 3; i++) Coin(p, V(130, 216 - i * 16), 50);
        p.Fill(Shapes.Star(V(206, 62), 18, 6, 4), Color.White.WithAlpha(0.9f));
        p.Fill(Shapes.Star(V(60, 92), 12, 4, 4), Color.White.WithAlpha(0.8f));
        return p.texture;
    }

    private static Texture2D PaintBrokenBelt()
    {
        const int W = 256;
        var p = Painter.Create(W, W, "broken-belt");
        var c = p.center;
        p.Shadow(Shapes.Circle(c, 116), V(0, 6), 10, Color.Black.WithAlpha(0.45f));
        p.Fill(Shapes.Circle(c, 118), Brush.Radial(c - V(30, 40), 210, Palette.PanelLight, Palette.Ink));
        p.Stroke(Shapes.Circle(c, 110), 6, Palette.Crimson);

        // The black belt, torn in the middle: two halves sagging away from a jagged tear, gold rank bars at the ends.
        var belt = Brush.Linear(V(0, 96), V(0, 160), Color.Hex("#2A2A33"), Palette.Belt);
        var left = Shapes.Polygon(V(22, 104), V(114, 116), V(104, 126), V(118, 134), V(106, 144), V(112, 152), V(22, 140));
        var right = Shapes.Polygon(V(234, 104), V(150, 110), V(140, 120), V(152, 128), V(138, 138), V(146, 148), V(234, 140));
        // Both shadows are laid before either half is filled, so neither can darken the other
        // half.
        p.Shadow(Shapes.Rotate(left, V(22, 122), 0.22f), V(0, 5), 6, Color.Black.WithAlpha(0.5f));
        p.Shadow(Shapes.Rotate(right, V(234, 122), -0.22f), V(0, 5), 6, Color.Black.WithAlpha(0.5f));
        p.Fill(Shapes.Rotate(left, V(22, 122), 0.22f), belt, 1.5f);
        p.Fill(Shapes.Rotate(right, V(234, 122), -0.22f), belt, 1.5f);
        // The rank bars turn about the same pivot and by the same angle as the half they lie on.
        // Changing 0.22 or a pivot for the belt alone would leave the bars off the cloth.
        p.Fill(Shapes.Rotate(Shapes.Box(V(52, 122), V(5, 19)), V(22, 122), 0.22f), Palette.Gold);
        p.Fill(Shapes.Rotate(Shapes.Box(V(66, 123), V(5, 19)), V(22, 122), 0.22f), Palette.Gold);
        p.Fill(Shapes.Rotate(Shapes.Box(V(204, 122), V(5, 19)), V(234, 122), -0.22f), Palette.Gold);
        p.Fill(Shapes.Rotate(Shapes.Box(V(190, 123), V(5, 19)), V(234, 122), -0.22f), Palette.Gold);

        // Frayed threads falling from the tear.
        foreach (var (x, len) in new[] { (118f, 40f), (128f, 56f), (138f, 36f) })
            p.Fill(Shapes.Segment(V(x, 150), V(x + 4, 150 + len), 3), Palette.Belt.WithAlpha(0.9f));
        return p.texture;
    }

    private static Texture2D PaintUpgrade()
    {
        var p = Painter.Create(S, S, "upgrade");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Polygon(V(64, 12), V(104, 56), V(80, 56), V(80, 84), V(48, 84), V(48, 56), V(24, 56)), ivory, 2);
        p.Fill(Shapes.Box(V(64, 104), V(34, 8), 4), ivory);
        return p.texture;
    }

    private static Texture2D PaintClose()
    {
        var p = Painter.Create(S, S, "close");
        p.Fill(Shapes.Union(Shapes.Segment(V(36, 36), V(92, 92), 16), Shapes.Segment(V(92, 36), V(36, 92), 16)), Palette.Ivory);
        return p.texture;
    }

    private static Texture2D PaintRays()
    {
        const int W = 256;
        var p = Painter.Create(W, W, "rays");
        var c = p.center;
        var rays = new List<Sdf>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. Each is 0.2 radians wide, about 11.5 degrees, so
            // the gaps are wider than the rays.
            float a = i * MathF.PI / 6;
            var tip1 = c + 128 * new Vector2(MathF.Cos(a - 0.1f), MathF.Sin(a - 0.1f));
            var tip2 = c + 128 * new Vector2(MathF.Cos(a + 0.1f), MathF.Sin(a + 0.1f));
            rays.Add(Shapes.Polygon(c, tip1, tip2));
        }
        // The rays end in straight edges whose middle lies about 127.4 from the centre. The circle
        // of 126 cuts inside that, so the ends follow an arc, and the brush has almost faded out
        // by then.
        p.Fill(Shapes.Intersect(Shapes.Union(rays.ToArray()), Shapes.Circle(c, 126)), Brush.Radial(c, 128, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f)), 3);
        return p.texture;
    }

    private static Texture2D PaintDiagonal(bool slantRight)
    {
        var p = Painter.Create(256, 256, slantRight ? "diagonal-left" : "diagonal-right");
        // The flag names the edge that slants, not the half of the screen: DiagonalLeft passes
        // true. Both slants move 56 pixels to the left from top to bottom (256 to 200, and 56 to
        // 0), so they are parallel and the halves can meet along one line.
        var shape = slantRight
            ? Shapes.Polygon(V(0, 0), V(256, 0), V(200, 256), V(0, 256))
            : Shapes.Polygon(V(56, 0), V(256, 0), V(256, 256), V(0, 256));
        p.Fill(shape, Color.White, 1.5f);
        return p.texture;
    }
}
