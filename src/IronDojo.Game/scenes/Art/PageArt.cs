/*
 * Draws the menu pages' icons from simple shapes and keeps each finished sprite in a static Lazy,
 * so a picture costs nothing until its property is first read. Most painters start from an empty
 * canvas and return its texture. The two crossed-out sound icons take one step more: a finished
 * picture goes through Crossed, which draws on that same texture and renames it. The star and
 * toggle painters serve both states from one outline, so swapping the sprites does not make the
 * shape jump.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The pictures of the fighter, name, level and settings pages, painted by code once per run in the game's palette.
/// </summary>
public static class PageArt
{
    private const int S = 128;

    private static readonly Lazy<Sprite> LazyLock = new(() => Sprite.Whole(PaintLock()));
    private static readonly Lazy<Sprite> LazyStar = new(() => Sprite.Whole(PaintStar(filled: true)));
    private static readonly Lazy<Sprite> LazyStarSlot = new(() => Sprite.Whole(PaintStar(filled: false)));
    private static readonly Lazy<Sprite> LazyVideo = new(() => Sprite.Whole(PaintVideo()));
    private static readonly Lazy<Sprite> LazySeal = new(() => Sprite.Whole(PaintSeal()));
    private static readonly Lazy<Sprite> LazyTail = new(() => Sprite.Whole(PaintTail()));
    private static readonly Lazy<Sprite> LazyMusicOff = new(() => Sprite.Whole(Crossed(Icons.PaintMusic(), "music-off")));
    /// <summary>
    /// Crossed changes the texture it receives, so it must be given one that nothing else shows.
    /// PaintSpeaker makes a new one for this call.
    /// </summary>
    private static readonly Lazy<Sprite> LazySoundOff = new(() => Sprite.Whole(Crossed(PaintSpeaker(), "sound-off")));
    private static readonly Lazy<Sprite> LazyToggleOn = new(() => Sprite.Whole(PaintToggle(on: true)));
    private static readonly Lazy<Sprite> LazyToggleOff = new(() => Sprite.Whole(PaintToggle(on: false)));
    private static readonly Lazy<Sprite> LazyPencil = new(() => Sprite.Whole(PaintPencil()));
    private static readonly Lazy<Sprite> LazyNext = new(() => Sprite.Whole(PaintChevron()));
    private static readonly Lazy<Sprite> LazyFist = new(() => Sprite.Whole(PaintFist()));
    private static readonly Lazy<Sprite> LazySkull = new(() => Sprite.Whole(PaintSkull()));
    private static readonly Lazy<Sprite> LazySpotlight = new(() => Sprite.Whole(PaintSpotlight()));
    private static readonly Lazy<Sprite> LazyCart = new(() => Sprite.Whole(PaintCart()));

    /// <summary>A padlock in ivory.</summary>
    public static Sprite Lock => LazyLock.Value;
    /// <summary>A gold star, earned.</summary>
    public static Sprite Star => LazyStar.Value;
    /// <summary>The dim slot a star fills.</summary>
    public static Sprite StarSlot => LazyStarSlot.Value;
    /// <summary>A film screen with a play mark: watch a video.</summary>
    public static Sprite Video => LazyVideo.Value;
    /// <summary>A jade seal with a tick: the level is cleared.</summary>
    public static Sprite Seal => LazySeal.Value;
    /// <summary>The little downward point of a speech bubble.</summary>
    public static Sprite BubbleTail => LazyTail.Value;
    public static Sprite MusicOff => LazyMusicOff.Value;
    public static Sprite SoundOff => LazySoundOff.Value;
    /// <summary>A switch pill, knob to the right, in jade.</summary>
    public static Sprite ToggleOn => LazyToggleOn.Value;
    /// <summary>A switch pill, knob to the left, in slate.</summary>
    public static Sprite ToggleOff => LazyToggleOff.Value;
    public static Sprite Pencil => LazyPencil.Value;
    /// <summary>A double chevron pointing right.</summary>
    public static Sprite Next => LazyNext.Value;
    /// <summary>A clenched fist for the fight control.</summary>
    public static Sprite Fist => LazyFist.Value;
    /// <summary>A mask for an opponent not yet revealed.</summary>
    public static Sprite Unknown => LazySkull.Value;
    /// <summary>A soft oval of light on the floor under the fighter on show.</summary>
    public static Sprite Spotlight => LazySpotlight.Value;
    public static Sprite Cart => LazyCart.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture2D PaintLock()
    {
        var p = Painter.Create(S, S, "lock");
        var ivory = Palette.Ivory;
        p.Shadow(Shapes.Box(V(64, 82), V(38, 30), 8), V(0, 4), 5, Color.Black.WithAlpha(0.4f));
        // The shackle is a ring cut off below y 70. The lock body, filled later from y 54 down,
        // hides that cut and the feet of the two legs, so the shackle has to be painted first. The
        // legs are 11 wide, like the ring.
        p.Fill(Shapes.Intersect(Shapes.Outline(Shapes.Circle(V(64, 50), 24), 11), Shapes.Box(V(64, 40), V(40, 30))), ivory);
        p.Fill(Shapes.Box(V(40, 56), V(5.5f, 8)), ivory);
        p.Fill(Shapes.Box(V(88, 56), V(5.5f, 8)), ivory);
        p.Fill(Shapes.Box(V(64, 84), V(38, 30), 8), Brush.Linear(V(0, 54), V(0, 114), Palette.Gold, Palette.GoldDeep));
        p.Fill(Shapes.Union(Shapes.Circle(V(64, 78), 8), Shapes.Box(V(64, 92), V(3.5f, 10), 2)), Palette.Ink);
        return p.texture;
    }

    private static Texture2D PaintStar(bool filled)
    {
        var p = Painter.Create(S, S, filled ? "star" : "star-slot");
        // Both states use this same outline, so an earned star laid over its slot covers it
        // exactly.
        var star = Shapes.Star(p.center + V(0, 4), 58, 26, 5);
        if (filled)
        {
            p.Shadow(star, V(0, 4), 5, Color.Black.WithAlpha(0.45f));
            p.Fill(star, Brush.Linear(V(0, 8), V(0, 120), Color.Hex("#FFE08A"), Palette.GoldDeep));
            p.Stroke(star, 4, Color.Hex("#FFF3C4").WithAlpha(0.8f));
        }
        else
        {
            p.Fill(star, Palette.Ink.WithAlpha(0.65f));
            p.Stroke(star, 5, Palette.Line);
        }
        return p.texture;
    }

    private static Texture2D PaintVideo()
    {
        var p = Painter.Create(S, S, "video");
        p.Fill(Shapes.Box(V(64, 64), V(54, 40), 12), Brush.Linear(V(0, 24), V(0, 104), Palette.Ember, Palette.Crimson));
        p.Stroke(Shapes.Box(V(64, 64), V(54, 40), 12), 4, Palette.Ivory.WithAlpha(0.5f));
        // The triangle spans x 52 to 86, which looks too far right by its box, but its centre of
        // mass is at about x 63. That is what makes a play mark look centred on a canvas whose
        // middle is 64.
        p.Fill(Shapes.Grow(Shapes.Polygon(V(52, 44), V(86, 64), V(52, 84)), 3), Palette.Ivory);
        return p.texture;
    }

    private static Texture2D PaintSeal()
    {
        var p = Painter.Create(S, S, "seal");
        var c = p.center;
        p.Shadow(Shapes.Circle(c, 54), V(0, 4), 5, Color.Black.WithAlpha(0.4f));
        // Sixteen points with radii 60 and 52 give a shallow notched rim instead of a star. The
        // shadow circle of 54 lies between the two radii.
        p.Fill(Shapes.Star(c, 60, 52, 16), Brush.Linear(V(0, 0), V(0, S), Palette.Jade, Palette.JadeDeep));
        p.Stroke(Shapes.Circle(c, 40), 4, Palette.Ivory.WithAlpha(0.7f));
        p.Fill(Shapes.Union(Shapes.Segment(V(44, 66), V(58, 80), 11), Shapes.Segment(V(58, 80), V(86, 48), 11)), Palette.Ivory);
        return p.texture;
    }

    private static Texture2D PaintTail()
    {
        var p = Painter.Create(64, 32, "bubble-tail");
        // The wide side lies on the top edge of the canvas, so no empty row separates the point
        // from a bubble placed directly above it.
        p.Fill(Shapes.Polygon(V(8, 0), V(56, 0), V(32, 30)), Color.White);
        return p.texture;
    }

    private static Texture2D PaintSpeaker()
    {
        var p = Painter.Create(S, S, "speaker");
        p.Fill(Shapes.Polygon(V(18, 50), V(40, 50), V(66, 26), V(66, 102), V(40, 78), V(18, 78)), Palette.Ivory);
        return p.texture;
    }

    /// <summary>The same picture dimmed, with a crimson bar across it.</summary>
    private static Texture2D Crossed(Texture2D source, string name)
    {
        // The painter works on the caller's texture and that same object is returned, so no copy
        // of the plain picture remains. The positions below suit a 128 pixel square.
        var p = new Painter(source);
        var bar = Shapes.Segment(V(22, 22), V(106, 106), 12);
        // Erasing a band 24 wide before filling the bar of 12 leaves about 6 clear pixels on each
        // side. Without that gap the bar would run into the icon.
        p.Erase(Shapes.Segment(V(22, 22), V(106, 106), 24));
        p.Fill(bar, Palette.Crimson);
        source.name = name;
        return source;
    }

    private static Texture2D PaintToggle(bool on)
    {
        var p = Painter.Create(192, 96, on ? "toggle-on" : "toggle-off");
        // Box takes a centre and half sizes, so this spans x 8 to 184 and y 8 to 88. A corner
        // radius equal to the half height of 40 turns the ends into half circles.
        var pill = Shapes.Box(V(96, 48), V(88, 40), 40);
        p.Shadow(pill, V(0, 3), 4, Color.Black.WithAlpha(0.4f));
        if (on) p.Fill(pill, Brush.Linear(V(0, 8), V(0, 88), Palette.Jade, Palette.JadeDeep));
        else p.Fill(pill, Brush.Linear(V(0, 8), V(0, 88), Palette.Line, Palette.PanelLight));
        p.Stroke(pill, 3, Palette.Ivory.WithAlpha(on ? 0.35f : 0.2f));
        // The two knob positions lie 40 to either side of the middle at 96. With radius 32 the
        // knob stays 8 pixels clear of the pill's top and bottom.
        var knob = Shapes.Circle(V(on ? 136 : 56, 48), 32);
        p.Shadow(knob, V(0, 3), 4, Color.Black.WithAlpha(0.45f));
        p.Fill(knob, Brush.Linear(V(0, 16), V(0, 80), Palette.Ivory, Color.Hex("#D8D2C4")));
        return p.texture;
    }

    private static Texture2D PaintPencil()
    {
        var p = Painter.Create(S, S, "pencil");
        // The upright body is turned 45 degrees about the canvas middle, which puts its lower end
        // near (33, 95). The wood and lead triangles are placed there by hand and do not follow if
        // the angle changes.
        var body = Shapes.Rotate(Shapes.Box(V(64, 64), V(14, 44), 3), V(64, 64), MathF.PI / 4);
        p.Fill(body, Palette.Gold);
        p.Fill(Shapes.Polygon(V(26, 102), V(32, 78), V(50, 96)), Palette.Ivory);
        p.Fill(Shapes.Polygon(V(22, 106), V(26, 94), V(34, 102)), Palette.Ink);
        // The eraser's centre lies on the turned body's axis, 41 from the middle. It covers the
        // last 10 pixels of the body and sticks out 4 beyond, so it must be painted after the
        // gold.
        p.Fill(Shapes.Rotate(Shapes.Box(V(93, 35), V(14, 7), 3), V(93, 35), MathF.PI / 4), Palette.Crimson);
        return p.texture;
    }

    private static Texture2D PaintChevron()
    {
        var p = Painter.Create(S, S, "next");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Union(Shapes.Segment(V(34, 34), V(62, 64), 14), Shapes.Segment(V(62, 64), V(34, 94), 14)), ivory);
        // The same chevron moved 36 to the right; keep both in step when changing the shape.
        p.Fill(Shapes.Union(Shapes.Segment(V(70, 34), V(98, 64), 14), Shapes.Segment(V(98, 64), V(70, 94), 14)), ivory);
        return p.texture;
    }

    private static Texture2D PaintFist()
    {
        var p = Painter.Create(S, S, "fist");
        var ivory = Palette.Ivory;
        // Four knuckles over the folded fingers, the thumb across them, the wrist below.
        for (int i = 0; i < 4; i++) p.Fill(Shapes.Box(V(38 + i * 17, 40), V(8, 14), 7), ivory);
        p.Fill(Shapes.Box(V(64, 66), V(36, 20), 10), ivory);
        // The thumb lies wholly on the ivory hand, so it needs another colour to be seen.
        p.Fill(Shapes.Box(V(54, 62), V(24, 7), 6), Palette.Crimson);
        p.Fill(Shapes.Box(V(66, 100), V(22, 16), 4), ivory);
        return p.texture;
    }

    /// <summary>
    /// Paints a head and shoulders inside a disc. The shoulder box runs to y 160, below the canvas,
    /// and is cut to the disc so that it ends along the round rim.
    /// </summary>
    private static Texture2D PaintSkull()
    {
        var p = Painter.Create(S, S, "unknown");
        var c = p.center;
        p.Fill(Shapes.Circle(c, 58), Brush.Radial(c - V(10, 16), 90, Palette.PanelLight, Palette.Ink));
        // A fighter's silhouette: head and shoulders in shadow, with a question of who it is.
        p.Fill(Shapes.Intersect(Shapes.Box(V(64, 126), V(44, 34), 28), Shapes.Circle(c, 58)), Palette.Line);
        p.Fill(Shapes.Circle(V(64, 58), 24), Palette.Line);
        p.Stroke(Shapes.Circle(c, 58), 4, Palette.Line);
        return p.texture;
    }

    private static Texture2D PaintSpotlight()
    {
        var p = Painter.Create(256, 96, "spotlight");
        // The fade is measured as a circle of radius 126, the oval's half width, so the light
        // reaches zero at the left and right tips.
        p.Fill(Shapes.Ellipse(V(128, 48), V(126, 46)), Brush.Radial(V(128, 48), 126, Palette.Gold.WithAlpha(0.55f), Palette.Gold.WithAlpha(0f)));
        return p.texture;
    }

    private static Texture2D PaintCart()
    {
        var p = Painter.Create(S, S, "cart");
        var ivory = Palette.Ivory;
        p.Fill(Shapes.Polygon(V(30, 38), V(108, 38), V(96, 78), V(42, 78)), ivory);
        p.Fill(Shapes.Segment(V(14, 26), V(30, 26), 8), ivory);
        // The handle, this post and the base rail share their end points, (30, 26) and (44, 88).
        // Move a joint in both segments or the frame comes apart.
        p.Fill(Shapes.Segment(V(30, 26), V(44, 88), 8), ivory);
        p.Fill(Shapes.Segment(V(44, 88), V(98, 88), 8), ivory);
        p.Fill(Shapes.Circle(V(50, 104), 9), ivory);
        p.Fill(Shapes.Circle(V(92, 104), 9), ivory);
        return p.texture;
    }
}
