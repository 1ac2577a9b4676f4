/*
 * Paints each picture as layered shapes on a canvas from Painter.Create and wraps the finished
 * texture in a Sprite. Reading a public property runs its paint method through a Lazy on the first
 * access, and later reads return the same sprite. Lazy's default mode lets one thread paint while
 * others wait, so the workers of ArtWarmup and a page builder can ask for the same picture at
 * once. ArtWarmup finds the pictures by reflection over public static properties, so a new one is
 * warmed up without registration. The paint methods share only constants, palette colours and
 * small helpers, so their order does not matter. Coordinates are pixels with y growing downwards,
 * and later fills cover earlier ones.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The game's pictures, painted by code once per run and shared by every scene built afterwards.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Side of the square canvas that most pictures use. The coordinates below are written out for
    /// 128 with the centre at (64, 64), so changing this number alone would shift or cut the
    /// drawings instead of scaling them.
    /// </summary>
    private const int S = 128;

    /// <summary>
    /// Creating these fields paints nothing. If a paint method throws, its Lazy keeps the exception
    /// and throws it again on every read, so a failure on a warm-up thread still reaches the
    /// builder that needs the picture.
    /// </summary>
    private static readonly Lazy<Sprite> LazyCoin = new(() => Sprite.Whole(PaintCoin()));
    private static readonly Lazy<Sprite> LazyGear = new(() => Sprite.Whole(PaintGear()));
    private static readonly Lazy<Sprite> LazyMusic = new(() => Sprite.Whole(PaintMusic()));
    private static readonly Lazy<Sprite> LazySound = new(() => Sprite.Whole(PaintSound()));
    private static readonly Lazy<Sprite> LazyBack = new(() => Sprite.Whole(PaintBack()));
    private static readonly Lazy<Sprite> LazyAvatar = new(() => Sprite.Whole(PaintAvatar()));
    private static readonly Lazy<Sprite> LazySpinner = new(() => Sprite.Whole(PaintSpinner()));
    private static readonly Lazy<Sprite> LazySpinKick = new(() => Sprite.Whole(PaintSpinKick()));
    private static readonly Lazy<Sprite> LazyPowerStrike = new(() => Sprite.Whole(PaintPowerStrike()));
    private static readonly Lazy<Sprite> LazyEmblem = new(() => Sprite.Whole(PaintEmblem()));
    private static readonly Lazy<Sprite> LazySlash = new(() => Sprite.Whole(PaintSlash()));
    private static readonly Lazy<Sprite> LazyGlow = new(() => Sprite.Whole(PaintGlow()));
    private static readonly Lazy<Sprite> LazyPlay = new(() => Sprite.Whole(PaintPlay()));

    public static Sprite Coin => LazyCoin.Value;
    public static Sprite Gear => LazyGear.Value;
    public static Sprite Music => LazyMusic.Value;
    public static Sprite Sound => LazySound.Value;
    public static Sprite Back => LazyBack.Value;
    public static Sprite Avatar => LazyAvatar.Value;
    /// <summary>A ring, shown with a radial fill that the loading indicator animates.</summary>
    public static Sprite Spinner => LazySpinner.Value;
    /// <summary>Toast icon of the first control that a level unlocks.</summary>
    public static Sprite SpinKick => LazySpinKick.Value;
    /// <summary>Toast icon of the second control that a level unlocks.</summary>
    public static Sprite PowerStrike => LazyPowerStrike.Value;
    /// <summary>The dojo gate in a crimson sun: the game's mark.</summary>
    public static Sprite Emblem => LazyEmblem.Value;
    /// <summary>A brush-stroke band behind the title.</summary>
    public static Sprite Slash => LazySlash.Value;
    /// <summary>A soft round glow.</summary>
    public static Sprite Glow => LazyGlow.Value;
    /// <summary>A play triangle for the tap-to-fight control.</summary>
    public static Sprite Play => LazyPlay.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture2D PaintCoin()
    {
        var p = Painter.Create(S, S, "coin");
        var c = p.center;
        p.Shadow(Shapes.Circle(c, 54), V(0, 4), 6, Color.Black.WithAlpha(0.35f));
        // The gradient runs from y 8 to 120, exactly the top and bottom of the disc (64 minus and
        // plus 56).
        p.Fill(Shapes.Circle(c, 56), Brush.Linear(V(0, 8), V(0, 120), Palette.Gold, Palette.GoldDeep));
        p.Fill(Shapes.Circle(c, 46), Brush.Linear(V(0, 20), V(0, 108), Color.Hex("#FFD77A"), Palette.Gold));
        p.Stroke(Shapes.Circle(c, 38), 3, Palette.GoldDeep.WithAlpha(0.8f));
        // The square hole of an old temple coin.
        p.Fill(Shapes.Box(c, V(15, 15), 3), Palette.GoldDeep);
        // Cuts through the layers painted so far, so it must follow them. Box sizes are half
        // extents: 15 minus 11 leaves a dark rim 4 pixels wide around the hole.
        p.Erase(Shapes.Box(c, V(11, 11), 2));
        p.Fill(Shapes.Ellipse(V(44, 38), V(16, 9)), Color.White.WithAlpha(0.35f), 6);
        return p.texture;
    }

    private static Texture2D PaintGear()
    {
        var p = Painter.Create(S, S, "gear");
        var c = p.center;
        var teeth = new List<Sdf> { Shapes.Circle(c, 38) };
        // Eight steps of a quarter pi make the full turn, so the count and the angle must change
        // together. Each tooth reaches from 32 to 56 pixels off the centre and so overlaps the
        // disc of radius 38 without a gap.
        for (int i = 0; i < 8; i++)
            teeth.Add(Shapes.Rotate(Shapes.Box(c - V(0, 44), V(10, 12), 3), c, i * MathF.PI / 4));
        var gear = Shapes.Subtract(Shapes.Union(teeth.ToArray()), Shapes.Circle(c, 16));
        p.Fill(gear, Palette.Ivory);
        return p.texture;
    }

    /// <summary>The music note, also the base of the music-off picture.</summary>
    internal static Texture2D PaintMusic()
    {
        var p = Painter.Create(S, S, "music");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Rotate(Shapes.Ellipse(V(40, 92), V(16, 12)), V(40, 92), -0.35f), ivory);
        p.Fill(Shapes.Rotate(Shapes.Ellipse(V(92, 80), V(16, 12)), V(92, 80), -0.35f), ivory);
        // The stem spans x 49 to 57 and y 24 to 92: it ends at the centre of its note head and
        // starts inside the beam, whose left edge is also at 49. Moving one part means moving the
        // others.
        p.Fill(Shapes.Box(V(53, 58), V(4, 34)), ivory);
        p.Fill(Shapes.Box(V(105, 46), V(4, 34)), ivory);
        p.Fill(Shapes.Polygon(V(49, 22), V(109, 10), V(109, 30), V(49, 42)), ivory);
        return p.texture;
    }

    private static Texture2D PaintSound()
    {
        var p = Painter.Create(S, S, "sound");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Polygon(V(18, 50), V(40, 50), V(66, 26), V(66, 102), V(40, 78), V(18, 78)), ivory);
        // A wedge opening to the right from (64, 64), the centre of both rings, about 40 degrees
        // up and down. It cuts the rings to sound waves; the order of a half plane's two points
        // decides which side is kept.
        var right = Shapes.Intersect(Shapes.HalfPlane(V(72, 110), V(72, 18)),
            Shapes.Intersect(Shapes.HalfPlane(V(64, 64), V(128, 10)), Shapes.HalfPlane(V(128, 118), V(64, 64))));
        p.Fill(Shapes.Intersect(Shapes.Outline(Shapes.Circle(V(64, 64), 22), 8), right), ivory);
        p.Fill(Shapes.Intersect(Shapes.Outline(Shapes.Circle(V(64, 64), 42), 8), right), ivory);
        return p.texture;
    }

    private static Texture2D PaintBack()
    {
        var p = Painter.Create(S, S, "back");
        var ivory = Palette.Ivory;
        // The three strokes share the end (36, 64), the arrow's tip, so it has to move in all of
        // them.
        p.Fill(Shapes.Union(
            Shapes.Segment(V(36, 64), V(94, 64), 14),
            Shapes.Segment(V(36, 64), V(64, 36), 14),
            Shapes.Segment(V(36, 64), V(64, 92), 14)), ivory);
        return p.texture;
    }

    private static Texture2D PaintPlay()
    {
        var p = Painter.Create(S, S, "play");
        p.Fill(Shapes.Grow(Shapes.Polygon(V(42, 30), V(100, 64), V(42, 98)), 4), Palette.Ivory);
        return p.texture;
    }

    private static Texture2D PaintAvatar()
    {
        var p = Painter.Create(S, S, "avatar");
        var c = p.center;
        var disc = Shapes.Circle(c, 60);
        p.Fill(disc, Brush.Linear(V(0, 0), V(0, S), Palette.Crimson, Palette.CrimsonDeep));
        // The box reaches down to y 152, past the canvas, so the disc has to trim it to the round
        // badge.
        var shoulders = Shapes.Intersect(Shapes.Box(V(64, 122), V(40, 30), 26), disc);
        p.Fill(shoulders, Palette.Gi);
        p.Fill(Shapes.Intersect(Shapes.Polygon(V(52, 92), V(76, 92), V(64, 128)), disc), Palette.Belt);
        p.Fill(Shapes.Circle(V(64, 58), 24), Palette.Skin);
        p.Fill(Shapes.Intersect(Shapes.Circle(V(64, 58), 25), Shapes.Box(V(64, 38), V(30, 8))), Palette.Hair);
        // The band covers y 44 to 52 and overlaps the hair, which ends at 46. Its radius of 25.5
        // against the hair's 25 keeps hair from showing at its ends.
        p.Fill(Shapes.Intersect(Shapes.Circle(V(64, 58), 25.5f), Shapes.Box(V(64, 48), V(30, 4))), Palette.Glove);
        p.Fill(Shapes.Polygon(V(86, 44), V(104, 38), V(100, 54)), Palette.Glove);
        p.Stroke(disc, 4, Palette.Ivory.WithAlpha(0.9f));
        return p.texture;
    }

    private static Texture2D PaintSpinner()
    {
        var p = Painter.Create(S, S, "spinner");
        p.Fill(Shapes.Outline(Shapes.Circle(p.center, 48), 14), Brush.Linear(V(0, 0), V(S, S), Palette.Gold, Palette.Crimson));
        return p.texture;
    }

    /// <summary>
    /// The shared ground of the two unlock icons. Call it before drawing the symbol, which it would
    /// otherwise cover.
    /// </summary>
    private static void ToastDisc(Painter p)
    {
        var c = p.center;
        p.Fill(Shapes.Circle(c, 60), Brush.Linear(V(0, 0), V(0, S), Color.Hex("#FFD77A"), Palette.GoldDeep));
        p.Stroke(Shapes.Circle(c, 54), 3, Palette.Ivory.WithAlpha(0.7f));
    }

    private static Texture2D PaintSpinKick()
    {
        var p = Painter.Create(S, S, "spin-kick");
        ToastDisc(p);
        var c = p.center;
        // A circling arrow: the turn of a spinning kick.
        var arc = Shapes.Subtract(Shapes.Outline(Shapes.Circle(c, 32), 12), Shapes.Polygon(c, V(128, 20), V(128, 64)));
        // The cut-out triangle opens a gap from the right horizontal to about 35 degrees above it,
        // and the arrowhead painted next sits at the gap's upper end.
        p.Fill(arc, Palette.Ink);
        p.Fill(Shapes.Polygon(V(84, 20), V(108, 44), V(78, 50)), Palette.Ink);
        p.Fill(Shapes.Star(c, 14, 6, 4), Palette.Crimson);
        return p.texture;
    }

    private static Texture2D PaintPowerStrike()
    {
        var p = Painter.Create(S, S, "power-strike");
        ToastDisc(p);
        p.Fill(Shapes.Polygon(V(72, 16), V(38, 70), V(60, 70), V(50, 112), V(92, 52), V(68, 52), V(82, 16)), Palette.Ink);
        return p.texture;
    }

    private static Texture2D PaintEmblem()
    {
        const int E = 256;
        var p = Painter.Create(E, E, "emblem");
        var c = p.center;
        p.Shadow(Shapes.Circle(c, 118), V(0, 6), 10, Color.Black.WithAlpha(0.45f));
        // The light's centre lies 50 pixels up and left of the disc's. The farthest rim point is
        // thus 170 away, inside the radius of 200, so the rim stops short of the full deep
        // crimson.
        p.Fill(Shapes.Circle(c, 120), Brush.Radial(c - V(30, 40), 200, Palette.Ember, Palette.CrimsonDeep));
        p.Stroke(Shapes.Circle(c, 110), 5, Palette.Gold);
        var ink = Palette.Ink;
        // The dojo gate: two posts, a curved top beam and a tie beam.
        p.Fill(Shapes.Box(V(88, 150), V(10, 62)), ink);
        p.Fill(Shapes.Box(V(168, 150), V(10, 62)), ink);
        p.Fill(Shapes.Polygon(V(44, 72), V(128, 84), V(212, 72), V(206, 92), V(128, 100), V(50, 92)), ink);
        p.Fill(Shapes.Box(V(128, 118), V(64, 7)), ink);
        // A short strut from y 94 to 118 that bridges the space between the curved beam, ending at
        // 100 here, and the tie beam, starting at 111.
        p.Fill(Shapes.Box(V(128, 106), V(6, 12)), ink);
        return p.texture;
    }

    private static Texture2D PaintSlash()
    {
        var p = Painter.Create(512, 128, "slash");
        p.Fill(Shapes.Polygon(V(10, 104), V(60, 20), V(504, 8), V(470, 96), V(200, 116)),
            Brush.Linear(V(0, 0), V(512, 0), Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.15f)), 3);
        return p.texture;
    }

    private static Texture2D PaintGlow()
    {
        var p = Painter.Create(S, S, "glow");
        // The brush reaches zero alpha at 64, the circle's own radius, so no edge shows; change
        // both together. The outer colour is white too, so only the opacity falls and the glow
        // does not turn grey.
        p.Fill(Shapes.Circle(p.center, 64), Brush.Radial(p.center, 64, Color.White, Color.White.WithAlpha(0f)));
        return p.texture;
    }
}
