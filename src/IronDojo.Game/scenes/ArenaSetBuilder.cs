/*
 * Builds the scenery of three arenas out of scaled primitive shapes, and hands them back together
 * with the existing dojo in an array indexed by mode. The three built sets are left inactive, so
 * one shows only after something activates it. Shapes go through one helper, while plain unscaled
 * objects serve as groups and pivots for whatever has to move together. Motion comes from
 * components on those groups: Drift and Hover move the group's direct children by index, and
 * Flicker scales its own object. They work from the running clock, so what a group holds, and
 * where its pivot sits, matters to them.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The arena sets the training room chooses from, one per mode: a snowy mountain shrine (mode 0, the last levels),
/// the night dojo of the menu (mode 1, the first levels), an ember temple (mode 2) and a bamboo grove at dusk
/// (mode 3). Each stands where the dojo stands, so the menu camera frames every one the same way.
/// </summary>
public static class ArenaSetBuilder
{
    /// <summary>Builds the three sets beside the dojo under the world object and returns all four by mode.</summary>
    public static SceneObject[] Build(SceneObject world, SceneObject dojoSet)
    {
        // The position in this array is the mode number, so the order is part of the contract. The
        // dojo set is passed through as it came, with its active state untouched.
        var sets = new[] { SnowPeak(world), dojoSet, EmberTemple(world), BambooGrove(world) };
        return sets;
    }

    // ---- Mode 0: snowy mountain shrine -----------------------------------------------------------------------------

    private static readonly Color Snow = Color.Hex("#E9EEF7");
    private static readonly Color SnowShade = Color.Hex("#C9D3E6");
    private static readonly Color Rock = Color.Hex("#4A5166");
    private static readonly Color Pine = Color.Hex("#1F4A3C");
    private static readonly Color NightSky = Color.Hex("#1A2446");

    private static SceneObject SnowPeak(SceneObject world)
    {
        var set = new SceneObject("SnowPeakSet", world);
        Part(set, "Sky", Shape.Box, new(0, 4, -9), new(40, 14, 0.2f), NightSky, emission: 0.55f);
        Part(set, "Moon", Shape.Sphere, new(-3.6f, 4.3f, -8.6f), new(1.3f, 1.3f, 0.1f), Color.Hex("#F4F0DC"), emission: 1f);
        Part(set, "Ground", Shape.Plane, new(0, 0, -1), new(18, 1, 14), Snow, SurfacePattern.Checker, SnowShade);
        Part(set, "Stage", Shape.Box, new(1.2f, 0.02f, 0.2f), new(4.4f, 0.04f, 3.0f), Palette.WoodDark, SurfacePattern.Stripes, Palette.Wood);
        // The stage is 0.04 high and this strip is centred at 0.045 with a thickness of 0.01, so
        // it lies exactly on the boards instead of sharing their surface.
        Part(set, "StageSnow", Shape.Box, new(1.2f, 0.045f, -1.2f), new(4.4f, 0.01f, 0.3f), Snow);

        // Mountains behind, each with a cap of snow.
        float[][] peaks = [[-6f, 5.5f, 4.2f], [-1.5f, 7f, 5.2f], [4f, 6f, 4.6f], [8.5f, 5f, 3.8f]];
        // Each row holds the x position, the height and half the base width of one mountain.
        foreach (var pk in peaks)
        {
            // The centre is 0.2 lower than half the height, which sinks the foot below the ground
            // so no gap shows. The first peak, 5.5 high, runs from -0.2 to 5.3.
            var m = Part(set, "Mountain" + pk[0], Shape.Cone, new(pk[0], pk[1] / 2 - 0.2f, -7.5f), new(pk[2] * 2, pk[1], 2.5f), Rock);
            m.GetComponent<MeshRenderer>()!.emission = 0.15f;
            // The cap is the top 30 percent of the mountain and shares its tip: for 5.5 it is 1.65
            // high, centred at 4.475, and ends at 5.3. At that level the rock is 0.6 of the half
            // width across, so 0.62 lets the snow just cover it.
            Part(set, "Cap" + pk[0], Shape.Cone, new(pk[0], pk[1] - 0.2f - pk[1] * 0.15f, -7.45f), new(pk[2] * 0.62f, pk[1] * 0.3f, 1.0f), Snow,
                emission: 0.25f);
        }

        // Pines on both sides.
        foreach (var (x, z, h) in new[] { (-4.6f, -3.2f, 2.6f), (-3.4f, -4.4f, 3.2f), (5.2f, -3.0f, 2.8f), (6.4f, -4.2f, 3.4f), (-5.8f, -1.6f, 2.2f) })
            PineTree(set, x, z, h);

        // A small shrine with a bell that swings in the wind.
        var shrine = new SceneObject("Shrine", set) { localPosition = new Vector3(-1.9f, 0, -3.4f) };
        Part(shrine, "PostL", Shape.Box, new(-0.8f, 1.1f, 0), new(0.16f, 2.2f, 0.16f), Palette.Lacquer);
        Part(shrine, "PostR", Shape.Box, new(0.8f, 1.1f, 0), new(0.16f, 2.2f, 0.16f), Palette.Lacquer);
        Part(shrine, "Roof", Shape.Box, new(0, 2.3f, 0), new(2.4f, 0.22f, 1.2f), Palette.Belt);
        Part(shrine, "RoofSnow", Shape.Box, new(0, 2.44f, 0), new(2.3f, 0.08f, 1.1f), Snow);
        // The pivot sits just under the roof and the rope and body hang below it, so turning this
        // object swings the bell from the top of its rope. Centring the pivot on the body would
        // make it spin in place.
        var bell = new SceneObject("Bell", shrine) { localPosition = new Vector3(0, 2.15f, 0) };
        Part(bell, "Rope", Shape.Cylinder, new(0, -0.2f, 0), new(0.03f, 0.4f, 0.03f), Palette.Paper);
        Part(bell, "Body", Shape.Cone, new(0, -0.62f, 0), new(0.5f, 0.55f, 0.5f), Palette.GoldDeep, emission: 0.2f);
        var sway = bell.AddComponent<Sway>();
        sway.degrees = 6f;
        sway.period = 2.6f;

        var snowfall = new SceneObject("Snowfall", set) { localPosition = new Vector3(0.8f, 0, -1f) };
        // Multiplying the index and wrapping it scatters the flakes without a random source, so
        // the layout is the same in each run. Flake 8 gives 10.96, which wraps to 0.96 and lands
        // at x -4.04.
        for (int i = 0; i < 48; i++)
        {
            float x = -5f + (i * 1.37f) % 10f;
            float z = -3.5f + (i * 0.71f) % 4.5f;
            // The height is left at 0 because Drift sets it on every update.
            Part(snowfall, "Flake" + i, Shape.Sphere, new(x, 0, z), new(0.04f, 0.04f, 0.04f), Color.White, emission: 0.8f);
        }
        // Drift moves all direct children of this object, so anything else parented here would
        // fall like a flake.
        snowfall.AddComponent<Drift>().fallSpeed = 0.5f;
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// All sizes are shares of the height, so a tree keeps its proportions. The top tier ends at
    /// 0.91 of the given height, which is therefore a little more than the tree really measures.
    /// </summary>
    private static void PineTree(SceneObject parent, float x, float z, float height)
    {
        var tree = new SceneObject("Pine" + x, parent) { localPosition = new Vector3(x, 0, z) };
        Part(tree, "Trunk", Shape.Cylinder, new(0, height * 0.15f, 0), new(0.16f, height * 0.3f, 0.16f), Palette.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // Tiers are centred at 0.35, 0.55 and 0.75 of the height. Each is 0.32 high but only
            // 0.2 above the last, so neighbours overlap and the trunk stays hidden between them.
            float y = height * (0.35f + i * 0.2f);
            float w = height * (0.5f - i * 0.12f);
            Part(tree, "Tier" + i, Shape.Cone, new(0, y, 0), new(w, height * 0.32f, w), Pine);
            // The snow begins at the tier's middle, where the green cone is half its base width,
            // and 0.55 makes it slightly wider so it shows outside the green.
            Part(tree, "Snow" + i, Shape.Cone, new(0, y + height * 0.07f, 0), new(w * 0.55f, height * 0.14f, w * 0.55f), Snow);
        }
    }

    // ---- Mode 2: ember temple --------------------------------------------------------------------------------------

    private static readonly Color Basalt = Color.Hex("#2A2228");
    private static readonly Color BasaltLine = Color.Hex("#3A2E34");
    private static readonly Color Lava = Color.Hex("#FF6A2A");
    private static readonly Color Bronze = Color.Hex("#B8742A");

    private static SceneObject EmberTemple(SceneObject world)
    {
        var set = new SceneObject("EmberTempleSet", world);
        Part(set, "Sky", Shape.Box, new(0, 4, -9), new(40, 14, 0.2f), Color.Hex("#2B0F14"), emission: 0.5f);
        Part(set, "Floor", Shape.Plane, new(0, 0, -1), new(18, 1, 14), Basalt, SurfacePattern.Checker, BasaltLine);
        Part(set, "Dais", Shape.Box, new(1.2f, 0.02f, 0.2f), new(4.6f, 0.04f, 3.2f), Color.Hex("#3B2A2F"), SurfacePattern.Checker,
            Color.Hex("#46343A"));
        Part(set, "DaisEdge", Shape.Box, new(1.2f, 0.045f, 1.78f), new(4.6f, 0.01f, 0.06f), Palette.Gold, emission: 0.4f);
        Part(set, "BackWall", Shape.Box, new(0, 2.6f, -4.4f), new(18, 5.2f, 0.3f), Color.Hex("#3A1F24"), SurfacePattern.Stripes,
            Color.Hex("#331A1F"));

        // Glowing channels of lava at the foot of the wall and across the floor.
        Part(set, "LavaBack", Shape.Box, new(0, 0.02f, -3.6f), new(18, 0.04f, 0.5f), Lava, emission: 1f);
        // This channel reaches back to z -3.6, inside the band of the one along the wall (-3.85 to
        // -3.35), so the two join without a break.
        Part(set, "LavaSide", Shape.Box, new(-2.4f, 0.02f, -1.4f), new(0.4f, 0.04f, 4.4f), Lava, emission: 1f);

        foreach (float x in new[] { -5f, -1.6f, 3.4f, 6.6f })
        {
            Part(set, "Pillar" + x, Shape.Cylinder, new(x, 2.3f, -3.9f), new(0.6f, 4.6f, 0.6f), Color.Hex("#5A2A2E"));
            Part(set, "PillarCap" + x, Shape.Box, new(x, 4.6f, -3.9f), new(0.9f, 0.2f, 0.9f), Palette.Gold);
        }
        Part(set, "Beam", Shape.Box, new(0, 4.75f, -3.9f), new(18, 0.3f, 0.5f), Palette.Belt);

        Brazier(set, "BrazierLeft", new(-3.2f, 0, -1.9f), 0f);
        // The phase differs from the left brazier's so that the two flames do not move in step.
        Brazier(set, "BrazierRight", new(4.3f, 0, -1.6f), 1.3f);

        // The temple gong hangs between two posts and sways a little.
        var frame = new SceneObject("GongFrame", set) { localPosition = new Vector3(0.9f, 0, -3.3f) };
        Part(frame, "PostL", Shape.Box, new(-0.95f, 1.3f, 0), new(0.14f, 2.6f, 0.14f), Palette.Belt);
        Part(frame, "PostR", Shape.Box, new(0.95f, 1.3f, 0), new(0.14f, 2.6f, 0.14f), Palette.Belt);
        Part(frame, "Bar", Shape.Box, new(0, 2.6f, 0), new(2.1f, 0.14f, 0.14f), Palette.Belt);
        // The pivot lies inside the crossbar and the disc hangs 0.85 below it, so swaying turns
        // the gong about the bar.
        var gong = new SceneObject("Gong", frame) { localPosition = new Vector3(0, 2.55f, 0) };
        var disc = Part(gong, "Disc", Shape.Cylinder, new(0, -0.85f, 0), new(1.3f, 0.08f, 1.3f), Bronze, emission: 0.15f);
        // The cylinder is thin along y, so it starts out lying flat. A quarter turn about x stands
        // it up with its round face towards z.
        disc.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The boss reaches from z 0.02 to 0.08 while the disc ends at 0.04, so it stands out of
        // the front face. It needs the same turn as the disc.
        var boss = Part(gong, "Boss", Shape.Cylinder, new(0, -0.85f, 0.05f), new(0.36f, 0.06f, 0.36f), Palette.Gold, emission: 0.3f);
        boss.localRotation = disc.localRotation;
        var sway = gong.AddComponent<Sway>();
        sway.degrees = 2f;
        set.SetActive(false);
        return set;
    }

    private static void Brazier(SceneObject parent, string name, Vector3 at, float phase)
    {
        var b = new SceneObject(name, parent) { localPosition = at };
        Part(b, "Stand", Shape.Cylinder, new(0, 0.45f, 0), new(0.16f, 0.9f, 0.16f), Palette.Belt);
        Part(b, "Bowl", Shape.Cylinder, new(0, 0.95f, 0), new(0.7f, 0.18f, 0.7f), Bronze);
        // Both cones start at about this object's origin, level with the rim of the bowl. Flicker
        // scales the object, so the flame stretches upward while its foot stays put.
        var flame = new SceneObject("Flame", b) { localPosition = new Vector3(0, 1.05f, 0) };
        Part(flame, "Outer", Shape.Cone, new(0, 0.3f, 0), new(0.5f, 0.6f, 0.5f), Lava, emission: 1f);
        Part(flame, "Inner", Shape.Cone, new(0, 0.22f, 0), new(0.28f, 0.42f, 0.28f), Palette.Gold, emission: 1f);
        flame.AddComponent<Flicker>().phase = phase;
    }

    // ---- Mode 3: bamboo grove at dusk ------------------------------------------------------------------------------

    private static readonly Color Moss = Color.Hex("#3E5A3A");
    private static readonly Color MossLine = Color.Hex("#36503A");
    private static readonly Color Bamboo = Color.Hex("#7FA650");
    private static readonly Color BambooRing = Color.Hex("#5E8138");
    private static readonly Color Dusk = Color.Hex("#C8643C");
    private static readonly Color Stone = Color.Hex("#8A8C86");

    private static SceneObject BambooGrove(SceneObject world)
    {
        var set = new SceneObject("BambooGroveSet", world);
        Part(set, "Sky", Shape.Box, new(0, 4, -9), new(40, 14, 0.2f), Dusk, emission: 0.6f);
        Part(set, "Sun", Shape.Sphere, new(2.2f, 2.2f, -8.6f), new(1.8f, 1.8f, 0.1f), Color.Hex("#FFC870"), emission: 1f);
        Part(set, "Ground", Shape.Plane, new(0, 0, -1), new(18, 1, 14), Moss, SurfacePattern.Checker, MossLine);
        Part(set, "Deck", Shape.Box, new(1.2f, 0.02f, 0.2f), new(4.4f, 0.04f, 3.0f), Palette.Wood, SurfacePattern.Stripes, Palette.WoodDark);

        // A pond with a stepping-stone path.
        Part(set, "Pond", Shape.Cylinder, new(-2.6f, 0.01f, -1.2f), new(2.4f, 0.02f, 1.6f), Color.Hex("#3C7C8C"), emission: 0.35f);
        // The stones step from the bank at (-3.4, -0.2) to (-2.0, -0.7), with the second and third
        // standing in the pond.
        for (int i = 0; i < 3; i++)
            Part(set, "Stepping" + i, Shape.Cylinder, new(-3.4f + i * 0.7f, 0.04f, -0.2f - i * 0.25f), new(0.4f, 0.06f, 0.34f), Stone);

        // Torii gate far back.
        var gate = new SceneObject("Torii", set) { localPosition = new Vector3(-0.6f, 0, -5.2f) };
        Part(gate, "PostL", Shape.Cylinder, new(-1.3f, 1.6f, 0), new(0.24f, 3.2f, 0.24f), Palette.Crimson);
        Part(gate, "PostR", Shape.Cylinder, new(1.3f, 1.6f, 0), new(0.24f, 3.2f, 0.24f), Palette.Crimson);
        Part(gate, "Top", Shape.Box, new(0, 3.3f, 0), new(3.6f, 0.22f, 0.3f), Palette.Belt);
        Part(gate, "Tie", Shape.Box, new(0, 2.7f, 0), new(3.0f, 0.16f, 0.2f), Palette.Crimson);

        // Bamboo in loose rows, each stalk leaning and swaying on its own.
        int n = 0;
        foreach (var (x0, z) in new[] { (-6f, -3.4f), (-5.5f, -2.2f), (3.6f, -3.6f), (4.4f, -2.4f), (5.6f, -3.0f) })
        {
            // The counter n runs on across clumps while k restarts in each, so n keeps names
            // unique and varies the stalks. For n = 5 (second clump, k = 1) x is -5.5 + 0.42 +
            // 0.14 = -4.94, the height 4.85, the period 4.0 and the phase 4.0.
            for (int k = 0; k < 4; k++)
            {
                float x = x0 + k * 0.42f + (n % 3) * 0.07f;
                var pivot = new SceneObject("Bamboo" + n, set) { localPosition = new Vector3(x, 0, z + (k % 2) * 0.3f) };
                float h = 4.2f + (n * 0.37f) % 1.2f;
                // Centring the stalk at half its height puts its root on the pivot, so it leans
                // from the ground.
                Part(pivot, "Stalk", Shape.Cylinder, new(0, h / 2, 0), new(0.12f, h, 0.12f), Bamboo, SurfacePattern.Stripes, BambooRing);
                Part(pivot, "Leaves", Shape.Sphere, new(0.2f, h - 0.2f, 0), new(0.9f, 0.35f, 0.5f), Color.Hex("#4E7A34"));
                var sway = pivot.AddComponent<Sway>();
                sway.degrees = 1.2f;
                sway.period = 3.6f + (n % 4) * 0.4f;
                sway.phase = n * 0.8f;
                n++;
            }
        }

        // A stone lantern lit for the evening.
        var lantern = new SceneObject("StoneLantern", set) { localPosition = new Vector3(3.3f, 0, -1.5f) };
        // The four pieces overlap by about 0.01 to 0.015 in height, so no slit shows between them.
        // Changing one height means moving those above it.
        Part(lantern, "Base", Shape.Box, new(0, 0.12f, 0), new(0.6f, 0.24f, 0.6f), Stone);
        Part(lantern, "Shaft", Shape.Cylinder, new(0, 0.6f, 0), new(0.22f, 0.75f, 0.22f), Stone);
        Part(lantern, "Light", Shape.Box, new(0, 1.12f, 0), new(0.42f, 0.32f, 0.42f), Color.Hex("#FFD27A"), emission: 1f);
        Part(lantern, "Cap", Shape.Cone, new(0, 1.45f, 0), new(0.8f, 0.36f, 0.8f), Stone);

        var flies = new SceneObject("Fireflies", set) { localPosition = new Vector3(0.6f, 0, -1.4f) };
        for (int i = 0; i < 18; i++)
        {
            float x = -4f + (i * 0.93f) % 8f;
            float z = -2f + (i * 0.53f) % 2.6f;
            // The position given here becomes the point Hover circles, but the size is only a
            // start, since Hover replaces it.
            Part(flies, "Fly" + i, Shape.Sphere, new(x, 0.6f + (i * 0.29f) % 1.6f, z), new(0.035f, 0.035f, 0.035f), Color.Hex("#F4FF9A"),
                emission: 1f);
        }
        flies.AddComponent<Hover>();
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// Adds one shape under the parent. The size is stored as the object's scale, so a child placed
    /// under a part would be stretched with it; moving groups therefore hang from plain objects.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color,
        SurfacePattern pattern = SurfacePattern.Plain, Color? patternColor = null, float emission = 0f)
    {
        var obj = new SceneObject(name, parent) { localPosition = position, localScale = size };
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.color = color;
        mesh.pattern = pattern;
        // Without a pattern colour the renderer keeps its own default.
        if (patternColor is { } pc) mesh.patternColor = pc;
        mesh.emission = emission;
        return obj;
    }
}

/// <summary>Flakes that fall, drift sideways and start again at the top.</summary>
public sealed class Drift : Component
{
    /// <summary>
    /// Flakes wrap over this distance, which must not be zero because it is the divisor of the
    /// remainder below.
    /// </summary>
    public float height = 4.5f;
    public float fallSpeed = 0.5f;

    protected override void Update()
    {
        var kids = gameObject.children;
        float t = Time.time;
        for (int i = 0; i < kids.Count; i++)
        {
            var flake = kids[i];
            float seed = i * 0.618f % 1f;
            // The seed sets both the speed, from 0.7 to 1.3 times fallSpeed, and a head start.
            // With the default values flake 1 has seed 0.618: after 2 seconds it is at 4.5 - 3.85
            // = 0.65, and after 4 seconds the sum 4.92 has wrapped to 0.42, putting it back up at
            // 4.08. Since the whole elapsed time is multiplied, changing fallSpeed while running
            // makes flakes jump.
            float y = height - (t * fallSpeed * (0.7f + 0.6f * seed) + seed * height) % height;
            var p = flake.localPosition;
            flake.localPosition = new Vector3(p.X + MathF.Sin(t * 0.9f + i) * 0.003f, y, p.Z);
        }
    }
}

/// <summary>Points of light that wander about where they were placed and pulse.</summary>
public sealed class Hover : Component
{
    /// <summary>
    /// Local positions of the children as Start found them, by child index; null until then.
    /// </summary>
    private Vector3[]? _home;

    protected override void Start()
    {
        var kids = gameObject.children;
        _home = new Vector3[kids.Count];
        for (int i = 0; i < kids.Count; i++) _home[i] = kids[i].localPosition;
    }

    protected override void Update()
    {
        if (_home == null) return;
        var kids = gameObject.children;
        float t = Time.time;
        // Both limits are needed: a child added after Start has no stored home and is left alone,
        // and a removed one shortens the list. Removing or reordering children shifts the others
        // onto different homes.
        for (int i = 0; i < kids.Count && i < _home.Length; i++)
        {
            var h = _home[i];
            // The offset is added to the stored home and not to the current position, so it cannot
            // build up. A light strays at most 0.3, 0.15 and 0.2 along the three axes.
            kids[i].localPosition = h + new Vector3(MathF.Sin(t * 0.5f + i * 1.7f) * 0.3f, MathF.Sin(t * 0.8f + i) * 0.15f, MathF.Cos(t * 0.4f + i) * 0.2f);
            // The sine is mapped to 0 to 1 first, so the size pulses between 0.02 and 0.04.
            float s = 0.02f + 0.02f * (0.5f + 0.5f * MathF.Sin(t * 3f + i * 2.3f));
            kids[i].localScale = new Vector3(s, s, s);
        }
    }
}

/// <summary>A flame that licks up and down.</summary>
public sealed class Flicker : Component
{
    /// <summary>
    /// Offset in radians, added after the time is multiplied by 9, so 1.3 puts a flame about 0.14
    /// seconds ahead.
    /// </summary>
    public float phase;

    protected override void Update()
    {
        float t = Time.time * 9f + phase;
        // The two waves run at unrelated speeds, which hides the repetition. The height stays
        // within 0.76 and 1.24 of normal and the width below within 0.94 and 1.06.
        float y = 1f + 0.16f * MathF.Sin(t) + 0.08f * MathF.Sin(t * 2.7f + 1f);
        float xz = 1f - 0.06f * MathF.Sin(t * 1.3f);
        // This overwrites the object's scale, so a size set on the flame itself would be lost;
        // resize its cones instead.
        gameObject.localScale = new Vector3(xz, y, xz);
    }
}
