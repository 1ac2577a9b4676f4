using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Engine.SetPiece;

namespace IronDojo.Game;

/// <summary>The night dojo behind the front end, and the embers that drift through it in the ember temple's mode.</summary>
public static class DojoSet
{
    public static readonly SetDescription Dojo = new("DojoSet",
    [
        // Floor boards in two shades, and two straw mats with black borders where the fighter stands. The boards run on
        // under the camera and a ceiling closes the room, which only a tall window looks far enough down and up to see.
        .. Enumerable.Range(-12, 22).Select(i =>
            Part("Board" + i, Shape.Box, new(0, -0.01f, 2.6f - i * 0.75f), new(18, 0.02f, 0.74f), i % 2 == 0 ? Palette.Wood : Palette.WoodDark)),
        .. new[] { ("MatLeft", 0.15f), ("MatRight", 2.25f) }.SelectMany(m => new[]
        {
            Part(m.Item1, Shape.Box, new(m.Item2, 0.02f, 0.2f), new(2.0f, 0.04f, 2.9f), Color.Hex("#8E7A48")),
            Part(m.Item1 + "EdgeFront", Shape.Box, new(m.Item2, 0.025f, 1.62f), new(2.0f, 0.05f, 0.07f), Palette.Belt),
            Part(m.Item1 + "EdgeBack", Shape.Box, new(m.Item2, 0.025f, -1.22f), new(2.0f, 0.05f, 0.07f), Palette.Belt),
        }),
        Part("BackWall", Shape.Box, new(0, 3, -4.2f), new(18, 6, 0.3f), Palette.WoodDark),
        Part("Ceiling", Shape.Box, new(0, 6.1f, 3.8f), new(18, 0.2f, 16.4f), Palette.WoodDark),
        .. Enumerable.Range(0, 8).Select(i => Part("Rafter" + i, Shape.Box, new(0, 5.9f, -3.4f + i * 2f), new(18, 0.22f, 0.26f), Palette.Belt)),
        // Paper screens glowing from the garden lights behind them, in dark lattice frames.
        .. Enumerable.Range(0, 6).Select(i =>
            Part("Shoji" + i, Shape.Box, new(-5f + i * 2f, 1.9f, -4.0f), new(1.7f, 2.9f, 0.06f), Palette.Paper, emission: 0.35f) with
            {
                Children =
                [
                    .. new[] { -1, 1 }.Select(v => Part("Stile" + v, Shape.Box, new(v * 0.17f, 0, 0.6f), new(0.025f, 1f, 0.5f), Palette.WoodDark)),
                    .. new[] { -1, 0, 1 }.Select(h => Part("Rail" + h, Shape.Box, new(0, h * 0.25f, 0.6f), new(1f, 0.02f, 0.5f), Palette.WoodDark)),
                ],
            }),
        Part("Lintel", Shape.Box, new(0, 3.5f, -3.95f), new(18, 0.22f, 0.2f), Palette.Belt),
        Part("Skirting", Shape.Box, new(0, 0.2f, -3.95f), new(18, 0.4f, 0.2f), Palette.Belt),
        .. new[] { -6f, -2f, 2f, 6f }.Select(x => Part("Pillar" + x, Shape.Box, new(x, 3, -3.85f), new(0.32f, 6, 0.32f), Palette.Lacquer)),
        // Banners and lanterns hang from the beam and swing a little.
        Banner("BannerLeft", new(-3.1f, 3.35f, -3.6f), 0),
        Banner("BannerRight", new(3.9f, 3.35f, -3.6f), 1.7f),
        Lantern("LanternLeft", new(0.6f, 3.25f, -2.6f), 0.4f),
        Lantern("LanternRight", new(3.9f, 3.3f, -1.9f), 2.1f),
        // A practice post behind the fighter's shoulder.
        Part("Makiwara", Shape.Cylinder, new(3.4f, 0.75f, -1.6f), new(0.22f, 1.5f, 0.22f), Palette.Wood),
        Part("MakiwaraPad", Shape.Box, new(3.4f, 1.25f, -1.48f), new(0.18f, 0.32f, 0.06f), Palette.Paper),
    ]);

    /// <summary>Hidden until the training room's mode calls for them.</summary>
    public static readonly SetDescription Embers = new("MenuParticle",
    [
        .. Enumerable.Range(0, 14).Select(i =>
            Part("Ember" + i, Shape.Sphere, new(-2.6f + (i * 0.83f) % 5.2f, 0, -0.8f + (i * 0.37f) % 1.6f), new(0.03f, 0.03f, 0.03f), Palette.Ember,
                emission: 1f)),
    ])
    {
        // The remainders scatter the embers the same way each time: ember 7 gets x -2.6 + 5.81 %
        // 5.2 = -1.99. This offset puts them between x -2.0 and 3.2 and z -2.0 and -0.4, behind
        // the fighter at z 0.2.
        Position = new(0.6f, 0, -1.2f),
        Motion = new Rising(),
        StartsActive = false,
    };

    /// <summary>
    /// The group's origin is the rod, so the swing turns about it. The cloth is 2.2 high and
    /// centred at -1.1, which puts its top edge at 0; the stripe and mark sit just in front of its
    /// face at z 0.02.
    /// </summary>
    private static SetPiece Banner(string name, Vector3 at, float phase) =>
        Group(name, at,
            Part("Cloth", Shape.Box, new(0, -1.1f, 0), new(0.9f, 2.2f, 0.04f), Palette.Lacquer),
            Part("Stripe", Shape.Box, new(0, -0.35f, 0.025f), new(0.9f, 0.08f, 0.01f), Palette.Gold),
            Part("Mark", Shape.Sphere, new(0, -1.05f, 0.03f), new(0.46f, 0.46f, 0.02f), Palette.Ivory),
            Part("Rod", Shape.Cylinder, new(0, 0, 0), new(0.05f, 1.1f, 0.05f), Palette.Gold, rotation: ShapeParts.Roll(90)))
        with
        { Motion = new Swaying(Degrees: 1.5f, Phase: phase) };

    /// <summary>
    /// The origin is the top of the cord. The paper spans -0.44 to -1.06, so the cap and base cover
    /// its two ends; moving it means moving them too.
    /// </summary>
    private static SetPiece Lantern(string name, Vector3 at, float phase) =>
        Group(name, at,
            Part("Cord", Shape.Cylinder, new(0, -0.25f, 0), new(0.015f, 0.5f, 0.015f), Palette.Belt),
            Part("Paper", Shape.Sphere, new(0, -0.75f, 0), new(0.5f, 0.62f, 0.5f), Palette.Ember, SurfacePattern.Stripes, Palette.Crimson, emission: 0.85f),
            Part("Cap", Shape.Cylinder, new(0, -0.45f, 0), new(0.28f, 0.06f, 0.28f), Palette.Belt),
            Part("Base", Shape.Cylinder, new(0, -1.06f, 0), new(0.28f, 0.06f, 0.28f), Palette.Belt))
        with
        { Motion = new Swaying(Degrees: 5f, Phase: phase) };
}
