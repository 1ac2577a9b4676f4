/*
 * Describes, as plain data, the three arena sets that ArenaSetBuilder turns into scene objects and
 * places beside the dojo in mode order. Each public description is a tree of parts and groups,
 * with positions inside a group relative to its origin, and a motion attached to the one piece
 * that should move. The private helpers supply repeated props and the shared sky, ground and stage
 * position. Static fields initialise from top to bottom, so a colour or rotation must be declared
 * above the set that reads it; StageAt can stand below because it is a property. Scattered props
 * use index arithmetic instead of random numbers, so they land in the same places on each run.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Engine.SetPiece;

namespace IronDojo.Game;

/// <summary>
/// The three arena sets beside the dojo. Every one is a backdrop (a sky wall, a light in it, the ground and the stage
/// the fighter stands on) dressed with its own props; all start hidden until the training room picks one.
/// </summary>
public static class ArenaSets
{
    // ---- Mode 0: snowy mountain shrine -----------------------------------------------------------------------------

    private static readonly Color Snow = Color.Hex("#E9EEF7"), SnowShade = Color.Hex("#C9D3E6"), Rock = Color.Hex("#4A5166"),
        Pine = Color.Hex("#1F4A3C"), NightSky = Color.Hex("#1A2446");

    /// <summary>
    /// Parts are placed by their centre. The mountain of height 7 is centred at 3.3 and spans -0.2
    /// to 6.8, its base sunk in the ground; its cap is centred at 5.75 with height 2.1, so both
    /// peaks meet at 6.8. The cap's 0.62 factor makes it slightly wider than the cone at that level
    /// (0.6), so the snow covers the rock. The bell's group has its origin at the top of the rope
    /// with its parts below, so it swings from there. Flakes are spread by remainders in x and z
    /// only: flake 10 gets x -1.3 and z -0.9.
    /// </summary>
    public static readonly SetDescription SnowPeak = Hidden("SnowPeakSet",
    [
        Sky(NightSky, 0.55f),
        Orb("Moon", new(-3.6f, 4.3f, -8.6f), 1.3f, Color.Hex("#F4F0DC")),
        Ground("Ground", Snow, SnowShade),
        Part("Stage", Shape.Box, StageAt, new(4.4f, 0.04f, 3.0f), Palette.WoodDark, SurfacePattern.Stripes, Palette.Wood),
        Part("StageSnow", Shape.Box, new(1.2f, 0.045f, -1.2f), new(4.4f, 0.01f, 0.3f), Snow),
        // Mountains behind, each with a cap of snow.
        .. new (float x, float height, float halfWidth)[] { (-6f, 5.5f, 4.2f), (-1.5f, 7f, 5.2f), (4f, 6f, 4.6f), (8.5f, 5f, 3.8f) }
            .SelectMany(m => new[]
            {
                Part("Mountain" + m.x, Shape.Cone, new(m.x, m.height / 2 - 0.2f, -7.5f), new(m.halfWidth * 2, m.height, 2.5f), Rock, emission: 0.15f),
                Part("Cap" + m.x, Shape.Cone, new(m.x, m.height - 0.2f - m.height * 0.15f, -7.45f), new(m.halfWidth * 0.62f, m.height * 0.3f, 1.0f),
                    Snow, emission: 0.25f),
            }),
        // Pines on both sides.
        .. new[] { (-4.6f, -3.2f, 2.6f), (-3.4f, -4.4f, 3.2f), (5.2f, -3.0f, 2.8f), (6.4f, -4.2f, 3.4f), (-5.8f, -1.6f, 2.2f) }
            .Select(p => PineTree(p.Item1, p.Item2, p.Item3)),
        // A small shrine with a bell that swings in the wind.
        Group("Shrine", new(-1.9f, 0, -3.4f),
            Part("PostL", Shape.Box, new(-0.8f, 1.1f, 0), new(0.16f, 2.2f, 0.16f), Palette.Lacquer),
            Part("PostR", Shape.Box, new(0.8f, 1.1f, 0), new(0.16f, 2.2f, 0.16f), Palette.Lacquer),
            Part("Roof", Shape.Box, new(0, 2.3f, 0), new(2.4f, 0.22f, 1.2f), Palette.Belt),
            Part("RoofSnow", Shape.Box, new(0, 2.44f, 0), new(2.3f, 0.08f, 1.1f), Snow),
            Group("Bell", new(0, 2.15f, 0),
                Part("Rope", Shape.Cylinder, new(0, -0.2f, 0), new(0.03f, 0.4f, 0.03f), Palette.Paper),
                Part("Body", Shape.Cone, new(0, -0.62f, 0), new(0.5f, 0.55f, 0.5f), Palette.GoldDeep, emission: 0.2f))
            with { Motion = new Swaying(Degrees: 6f, Period: 2.6f) }),
        Group("Snowfall", new(0.8f, 0, -1f), [.. Enumerable.Range(0, 48).Select(i =>
            Part("Flake" + i, Shape.Sphere, new(-5f + (i * 1.37f) % 10f, 0, -3.5f + (i * 0.71f) % 4.5f), new(0.04f, 0.04f, 0.04f), Color.White,
                emission: 0.8f))])
            with { Motion = new Falling(0.5f) },
    ]);

    /// <summary>
    /// Builds a pine rooted at ground level, with its measures in proportion to the height, so one
    /// number scales the whole tree. The name comes from x alone, so two pines in a set need
    /// different x values to keep distinct names.
    /// </summary>
    private static SetPiece PineTree(float x, float z, float height) =>
        Group("Pine" + x, new(x, 0, z),
        [
            Part("Trunk", Shape.Cylinder, new(0, height * 0.15f, 0), new(0.16f, height * 0.3f, 0.16f), Palette.WoodDark),
            .. Enumerable.Range(0, 3).SelectMany(i =>
            {
                // Centres are at 0.35, 0.55 and 0.75 of the height. Each tier is 0.32 tall, so
                // neighbours overlap by 0.12 and no gap shows; the lowest starts at 0.19 and hides
                // the trunk's top at 0.3. The highest tip is at 0.91 of the height, so a pine of
                // 3.2 really reaches about 2.9.
                float y = height * (0.35f + i * 0.2f);
                // Tiers narrow upwards: a height of 3.2 gives widths 1.6, 1.216 and 0.832. The
                // formula suits only a few tiers, since the width turns negative at i = 5.
                float w = height * (0.5f - i * 0.12f);
                return new[]
                {
                    Part("Tier" + i, Shape.Cone, new(0, y, 0), new(w, height * 0.32f, w), Pine),
                    Part("Snow" + i, Shape.Cone, new(0, y + height * 0.07f, 0), new(w * 0.55f, height * 0.14f, w * 0.55f), Snow),
                };
            }),
        ]);

    // ---- Mode 2: ember temple --------------------------------------------------------------------------------------

    private static readonly Color Basalt = Color.Hex("#2A2228"), BasaltLine = Color.Hex("#3A2E34"), Lava = Color.Hex("#FF6A2A"),
        Bronze = Color.Hex("#B8742A");
    /// <summary>
    /// A cylinder stands along Y, so this quarter turn about X points its flat faces along Z,
    /// towards the front. The gong's Y size is therefore its thickness from front to back.
    /// </summary>
    private static readonly Quaternion FacingFront = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// The back is layered in depth: the wall's face is at z -4.25, the pillars reach from -4.2 to
    /// -3.6, and the gong hangs at -3.3 in front of them. DaisEdge is placed by hand on the dais's
    /// front edge (0.2 + 3.2 / 2 = 1.8), so it must be moved too if StageAt or the dais size
    /// changes.
    /// </summary>
    public static readonly SetDescription EmberTemple = Hidden("EmberTempleSet",
    [
        Sky(Color.Hex("#2B0F14"), 0.5f),
        Ground("Floor", Basalt, BasaltLine),
        Part("Dais", Shape.Box, StageAt, new(4.6f, 0.04f, 3.2f), Color.Hex("#3B2A2F"), SurfacePattern.Checker, Color.Hex("#46343A")),
        Part("DaisEdge", Shape.Box, new(1.2f, 0.045f, 1.78f), new(4.6f, 0.01f, 0.06f), Palette.Gold, emission: 0.4f),
        Part("BackWall", Shape.Box, new(0, 2.6f, -4.4f), new(18, 5.2f, 0.3f), Color.Hex("#3A1F24"), SurfacePattern.Stripes, Color.Hex("#331A1F")),
        // Glowing channels of lava at the foot of the wall and across the floor.
        Part("LavaBack", Shape.Box, new(0, 0.02f, -3.6f), new(18, 0.04f, 0.5f), Lava, emission: 1f),
        Part("LavaSide", Shape.Box, new(-2.4f, 0.02f, -1.4f), new(0.4f, 0.04f, 4.4f), Lava, emission: 1f),
        .. new[] { -5f, -1.6f, 3.4f, 6.6f }.SelectMany(x => new[]
        {
            Part("Pillar" + x, Shape.Cylinder, new(x, 2.3f, -3.9f), new(0.6f, 4.6f, 0.6f), Color.Hex("#5A2A2E")),
            Part("PillarCap" + x, Shape.Box, new(x, 4.6f, -3.9f), new(0.9f, 0.2f, 0.9f), Palette.Gold),
        }),
        Part("Beam", Shape.Box, new(0, 4.75f, -3.9f), new(18, 0.3f, 0.5f), Palette.Belt),
        Brazier("BrazierLeft", new(-3.2f, 0, -1.9f), 0f),
        Brazier("BrazierRight", new(4.3f, 0, -1.6f), 1.3f),
        // The temple gong hangs between two posts and sways a little.
        Group("GongFrame", new(0.9f, 0, -3.3f),
            Part("PostL", Shape.Box, new(-0.95f, 1.3f, 0), new(0.14f, 2.6f, 0.14f), Palette.Belt),
            Part("PostR", Shape.Box, new(0.95f, 1.3f, 0), new(0.14f, 2.6f, 0.14f), Palette.Belt),
            Part("Bar", Shape.Box, new(0, 2.6f, 0), new(2.1f, 0.14f, 0.14f), Palette.Belt),
            Group("Gong", new(0, 2.55f, 0),
                Part("Disc", Shape.Cylinder, new(0, -0.85f, 0), new(1.3f, 0.08f, 1.3f), Bronze, emission: 0.15f, rotation: FacingFront),
                Part("Boss", Shape.Cylinder, new(0, -0.85f, 0.05f), new(0.36f, 0.06f, 0.36f), Palette.Gold, emission: 0.3f, rotation: FacingFront))
            with { Motion = new Swaying(Degrees: 2f) }),
    ]);

    /// <summary>
    /// The flame is a group of its own, so the flicker leaves stand and bowl still. Its origin is
    /// just above the bowl's rim at 1.04. Callers pass different phases to keep two braziers from
    /// flickering in step.
    /// </summary>
    private static SetPiece Brazier(string name, Vector3 at, float phase) =>
        Group(name, at,
            Part("Stand", Shape.Cylinder, new(0, 0.45f, 0), new(0.16f, 0.9f, 0.16f), Palette.Belt),
            Part("Bowl", Shape.Cylinder, new(0, 0.95f, 0), new(0.7f, 0.18f, 0.7f), Bronze),
            // Tongues of fire: a tall outer flame, a hot core and two licks at the sides.
            Group("Flame", new(0, 1.05f, 0),
                Part("Outer", Shape.Sphere, new(0, 0.3f, 0), new(0.46f, 0.78f, 0.46f), Lava, emission: 1f),
                Part("Core", Shape.Sphere, new(0, 0.22f, 0.04f), new(0.26f, 0.5f, 0.26f), Color.Hex("#FFE08A"), emission: 1f),
                Part("LickL", Shape.Sphere, new(-0.16f, 0.2f, 0), new(0.16f, 0.42f, 0.16f), Palette.Ember, emission: 1f),
                Part("LickR", Shape.Sphere, new(0.15f, 0.24f, 0), new(0.14f, 0.5f, 0.14f), Palette.Ember, emission: 1f))
            with
            { Motion = new Flickering(phase) });

    // ---- Mode 3: bamboo grove at dusk ------------------------------------------------------------------------------

    private static readonly Color Moss = Color.Hex("#3E5A3A"), MossLine = Color.Hex("#36503A"), Bamboo = Color.Hex("#7FA650"),
        BambooRing = Color.Hex("#5E8138"), Dusk = Color.Hex("#C8643C"), Stone = Color.Hex("#8A8C86");

    /// <summary>
    /// The stones run from (-3.4, -0.2) on the bank to (-2.7, -0.45) and (-2.0, -0.7) inside the
    /// pond, and their tops at 0.07 clear the water at 0.02. The flowing motion belongs to the Fall
    /// part alone, whose back lies flush with the cliff's face. The stalks are enumerated here,
    /// while the field initialises.
    /// </summary>
    public static readonly SetDescription BambooGrove = Hidden("BambooGroveSet",
    [
        Sky(Dusk, 0.6f),
        Orb("Sun", new(2.2f, 2.2f, -8.6f), 1.8f, Color.Hex("#FFC870")),
        Ground("Ground", Moss, MossLine),
        Part("Deck", Shape.Box, StageAt, new(4.4f, 0.04f, 3.0f), Palette.Wood, SurfacePattern.Stripes, Palette.WoodDark),
        // A pond with a stepping-stone path.
        Part("Pond", Shape.Cylinder, new(-2.6f, 0.01f, -1.2f), new(2.4f, 0.02f, 1.6f), Color.Hex("#3C7C8C"), emission: 0.35f),
        .. Enumerable.Range(0, 3).Select(i =>
            Part("Stepping" + i, Shape.Cylinder, new(-3.4f + i * 0.7f, 0.04f, -0.2f - i * 0.25f), new(0.4f, 0.06f, 0.34f), Stone)),
        // Torii gate far back.
        Group("Torii", new(-0.6f, 0, -5.2f),
            Part("PostL", Shape.Cylinder, new(-1.3f, 1.6f, 0), new(0.24f, 3.2f, 0.24f), Palette.Crimson),
            Part("PostR", Shape.Cylinder, new(1.3f, 1.6f, 0), new(0.24f, 3.2f, 0.24f), Palette.Crimson),
            Part("Top", Shape.Box, new(0, 3.3f, 0), new(3.6f, 0.22f, 0.3f), Palette.Belt),
            Part("Tie", Shape.Box, new(0, 2.7f, 0), new(3.0f, 0.16f, 0.2f), Palette.Crimson)),
        .. BambooStalks(),
        // A waterfall over a mossy rock feeds the pond; its stripes of foam scroll down.
        Group("Waterfall", new(-2.9f, 0, -2.9f),
            Part("Cliff", Shape.Box, new(0, 1.5f, -0.25f), new(2.0f, 3.0f, 0.6f), Color.Hex("#5C605A")),
            Part("CliffMoss", Shape.Box, new(0, 3.02f, -0.25f), new(2.1f, 0.1f, 0.66f), Moss),
            Part("Fall", Shape.Box, new(0, 1.45f, 0.08f), new(1.1f, 2.9f, 0.06f), Color.Hex("#4FA3C4"), SurfacePattern.Stripes,
                Color.Hex("#CFEFFA"), emission: 0.45f) with { Motion = new Flowing(new Vector2(0f, WaterfallRate)) },
            Part("Foam", Shape.Sphere, new(0, 0.05f, 0.35f), new(1.4f, 0.18f, 0.5f), Color.Hex("#DDF4FB"), emission: 0.5f)),
        // A stone lantern lit for the evening.
        Group("StoneLantern", new(3.3f, 0, -1.5f),
            Part("Base", Shape.Box, new(0, 0.12f, 0), new(0.6f, 0.24f, 0.6f), Stone),
            Part("Shaft", Shape.Cylinder, new(0, 0.6f, 0), new(0.22f, 0.75f, 0.22f), Stone),
            Part("Light", Shape.Box, new(0, 1.12f, 0), new(0.42f, 0.32f, 0.42f), Color.Hex("#FFD27A"), emission: 1f),
            Part("Cap", Shape.Cone, new(0, 1.45f, 0), new(0.8f, 0.36f, 0.8f), Stone)),
        Group("Fireflies", new(0.6f, 0, -1.4f), [.. Enumerable.Range(0, 18).Select(i =>
            Part("Fly" + i, Shape.Sphere, new(-4f + (i * 0.93f) % 8f, 0.6f + (i * 0.29f) % 1.6f, -2f + (i * 0.53f) % 2.6f),
                new(0.035f, 0.035f, 0.035f), Color.Hex("#F4FF9A"), emission: 1f))])
            with { Motion = new Wandering() },
    ]);

    /// <summary>How fast the waterfall's foam runs down, in stripes per second.</summary>
    public const float WaterfallRate = 1.6f;

    /// <summary>Bamboo in loose rows, each stalk leaning and swaying on its own.</summary>
    private static IEnumerable<SetPiece> BambooStalks()
    {
        // Runs on across the rows without restarting, which keeps the names unique (Bamboo0 to
        // Bamboo19) and varies the stalks from row to row.
        int n = 0;
        // Each pair is the left end of a row. No stalk stands between about x -4.2 and 3.7, which
        // leaves the stage and the gate in view.
        foreach (var (x0, z) in new[] { (-6f, -3.4f), (-5.5f, -2.2f), (3.6f, -3.6f), (4.4f, -2.4f), (5.6f, -3.0f) })
        {
            // k is the place within the row and n the stalk overall, so the second row starts with
            // k = 0 and n = 4.
            for (int k = 0; k < 4; k++, n++)
            {
                // The shift is at most 0.14 against a step of 0.42, so stalks keep their order and
                // never touch. Stalk 5 (k = 1) stands at -5.5 + 0.42 + 0.14 = -4.94.
                float x = x0 + k * 0.42f + (n % 3) * 0.07f;
                // Heights stay from 4.2 up to, but not including, 5.4; stalk 5 gets 4.2 + 0.65 =
                // 4.85.
                float h = 4.2f + (n * 0.37f) % 1.2f;
                // Odd places step 0.3 forward, so a row zigzags. The group's origin is the stalk's
                // foot, unlike the bell's. Stalk 5 gets period 4.0 and phase 4.0; four periods and
                // a growing phase keep the grove from moving as one.
                yield return Group("Bamboo" + n, new(x, 0, z + (k % 2) * 0.3f),
                        Part("Stalk", Shape.Cylinder, new(0, h / 2, 0), new(0.12f, h, 0.12f), Bamboo, SurfacePattern.Stripes, BambooRing),
                        Part("Leaves", Shape.Sphere, new(0.2f, h - 0.2f, 0), new(0.9f, 0.35f, 0.5f), Color.Hex("#4E7A34")))
                    with
                { Motion = new Swaying(Degrees: 1.2f, Period: 3.6f + (n % 4) * 0.4f, Phase: n * 0.8f) };
            }
        }
    }

    // ---- The backdrop every set shares -----------------------------------------------------------------------------

    /// <summary>Where the stage sits under the fighter, the same in every set.</summary>
    private static Vector3 StageAt => new(1.2f, 0.02f, 0.2f);

    /// <summary>
    /// The sets occupy the same space, so two active at once would show through each other; a set
    /// added here should be made through this method too.
    /// </summary>
    private static SetDescription Hidden(string name, IReadOnlyList<SetPiece> pieces) => new(name, pieces) { StartsActive = false };

    /// <summary>Tall enough for a tall window's view, which opens far above what a landscape one shows.</summary>
    private static SetPiece Sky(Color color, float glow) => Part("Sky", Shape.Box, new(0, 17, -9), new(40, 40, 0.2f), color, emission: glow);

    /// <summary>A moon or sun: a flat disc in front of the sky, lit from within.</summary>
    private static SetPiece Orb(string name, Vector3 at, float diameter, Color color) =>
        Part(name, Shape.Sphere, at, new(diameter, diameter, 0.1f), color, emission: 1f);

    /// <summary>
    /// Lies at y 0, so flat things laid on it, such as the pond, lava and stage, need tops slightly
    /// above that to be seen.
    /// </summary>
    private static SetPiece Ground(string name, Color color, Color line) =>
        Part(name, Shape.Plane, new(0, 0, 3), new(18, 1, 22), color, SurfacePattern.Checker, line);
}
