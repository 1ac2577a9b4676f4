/*
 * Builds the menu's 3D scenery once, as a tree of coloured primitives under a "World" root. Build
 * lays out floor, wall, screens, hangings and embers through Part, which turns a name, shape,
 * position, size and colour into one scene object. Banner and Lantern group their parts under an
 * unscaled pivot at the hanging point, so one Sway component moves the whole group. The fighter
 * comes from MenuFighter. Positions are local to the parent, so parts hung under a scaled object
 * are measured in fractions of that object's size.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The 3D set behind the front end: a night dojo with paper walls, banners, swinging lanterns and the fighter.</summary>
public static class DojoSetBuilder
{
    /// <summary>
    /// The height of 0.04 is the top face of the mats (centre 0.02, thickness 0.04), so raising the
    /// mats means raising the fighter too. The x of 1.95 lies on the right mat, which spans 1.25 to
    /// 3.25.
    /// </summary>
    public static readonly Vector3 FighterPosition = new(1.95f, 0.04f, 0.2f);
    /// <summary>
    /// Degrees about the vertical axis. A body facing +z is turned to about (-0.82, 0, 0.57):
    /// towards the camera's side of the set and to the left.
    /// </summary>
    public const float FighterYaw = -55f;

    /// <summary>
    /// The handles the main scene wires up: the menu gets the fighter and the particles, and the
    /// world is hidden while a fight draws.
    /// </summary>
    public sealed record Result(SceneObject world, SceneObject fighter, SceneObject particles);

    public static Result Build(Scene scene)
    {
        var world = scene.CreateRoot("World");
        var set = new SceneObject("DojoSet", world);

        // Floor boards in two shades, and two straw mats with black borders where the fighter stands.
        for (int i = 0; i < 10; i++)
            Part(set, "Board" + i, Shape.Box, new(0, -0.01f, 2.6f - i * 0.75f), new(18, 0.02f, 0.74f), i % 2 == 0 ? Palette.Wood : Palette.WoodDark);
        foreach (var (name, x) in new[] { ("MatLeft", 0.15f), ("MatRight", 2.25f) })
        {
            // The border strips are 0.05 high against the mat's 0.04, so their tops stand 0.01
            // proud instead of sharing a plane with the straw.
            Part(set, name, Shape.Box, new(x, 0.02f, 0.2f), new(2.0f, 0.04f, 2.9f), Color.Hex("#8E7A48"));
            Part(set, name + "EdgeFront", Shape.Box, new(x, 0.025f, 1.62f), new(2.0f, 0.05f, 0.07f), Palette.Belt);
            Part(set, name + "EdgeBack", Shape.Box, new(x, 0.025f, -1.22f), new(2.0f, 0.05f, 0.07f), Palette.Belt);
        }
        Part(set, "BackWall", Shape.Box, new(0, 3, -4.2f), new(18, 6, 0.3f), Palette.WoodDark);

        // Paper screens glowing from the garden lights behind them, in dark lattice frames.
        for (int i = 0; i < 6; i++)
        {
            // Centres run from -5 to 5 in steps of 2. Each screen is 1.7 wide, which leaves 0.3
            // gaps; the pillars at -2 and 2 are 0.32 wide and cover two of them.
            float x = -5f + i * 2f;
            var screen = Part(set, "Shoji" + i, Shape.Box, new(x, 1.9f, -4.0f), new(1.7f, 2.9f, 0.06f), Palette.Paper);
            screen.GetComponent<MeshRenderer>()!.emission = 0.35f;
            // The lattice hangs under the scaled screen, so its numbers are fractions: 0.17 of the
            // 1.7 width puts a stile 0.289 from the middle, and 0.6 of the 0.06 depth is 0.036,
            // enough to stand out from the paper's front face at 0.03.
            for (int v = -1; v <= 1; v += 2)
                Part(screen, "Stile" + v, Shape.Box, new(v * 0.17f, 0, 0.6f), new(0.025f, 1f, 0.5f), Palette.WoodDark);
            for (int h = -1; h <= 1; h++)
                Part(screen, "Rail" + h, Shape.Box, new(0, h * 0.25f, 0.6f), new(1f, 0.02f, 0.5f), Palette.WoodDark);
        }
        // The screens reach from 0.45 to 3.35, so they fit between the skirting's top at 0.4 and
        // this beam's underside at 3.39.
        Part(set, "Lintel", Shape.Box, new(0, 3.5f, -3.95f), new(18, 0.22f, 0.2f), Palette.Belt);
        Part(set, "Skirting", Shape.Box, new(0, 0.2f, -3.95f), new(18, 0.4f, 0.2f), Palette.Belt);
        foreach (float x in new[] { -6f, -2f, 2f, 6f })
            Part(set, "Pillar" + x, Shape.Box, new(x, 3, -3.85f), new(0.32f, 6, 0.32f), Palette.Lacquer);

        // Banners and lanterns hang from the beam and swing a little.
        Banner(set, "BannerLeft", new(-3.1f, 3.35f, -3.6f), 0);
        Banner(set, "BannerRight", new(3.9f, 3.35f, -3.6f), 1.7f);
        Lantern(set, "LanternLeft", new(0.6f, 3.25f, -2.6f), 0.4f);
        Lantern(set, "LanternRight", new(3.9f, 3.3f, -1.9f), 2.1f);

        // A practice post behind the fighter's shoulder.
        Part(set, "Makiwara", Shape.Cylinder, new(3.4f, 0.75f, -1.6f), new(0.22f, 1.5f, 0.22f), Palette.Wood);
        Part(set, "MakiwaraPad", Shape.Box, new(3.4f, 1.25f, -1.48f), new(0.18f, 0.32f, 0.06f), Palette.Paper);

        var particles = new SceneObject("MenuParticle", world) { localPosition = new Vector3(0.6f, 0, -1.2f) };
        for (int i = 0; i < 14; i++)
        {
            // The remainder wraps a fixed step into a range, which scatters the embers the same
            // way on each run. For i = 7, 5.81 wraps to 0.61 and x is -1.99; x stays within -2.6
            // to 2.6 and z within -0.8 to 0.8.
            float x = -2.6f + (i * 0.83f) % 5.2f;
            float z = -0.8f + (i * 0.37f) % 1.6f;
            var ember = Part(particles, "Ember" + i, Shape.Sphere, new(x, 0, z), new(0.03f, 0.03f, 0.03f), Palette.Ember);
            ember.GetComponent<MeshRenderer>()!.emission = 1f;
        }
        particles.AddComponent<EmberDrift>();
        // Starts hidden; the object is handed out in the result so the menu can switch it on.
        particles.SetActive(false);

        var fighter = MenuFighter.Build(world, "MenuFighter", FighterPosition, FighterYaw);
        return new Result(world, fighter, particles);
    }

    private static SceneObject Banner(SceneObject parent, string name, Vector3 at, float phase)
    {
        var pivot = new SceneObject(name, parent) { localPosition = at };
        // Centred half its 2.2 height below the pivot, so the top edge meets the pivot and the
        // cloth swings from there.
        Part(pivot, "Cloth", Shape.Box, new(0, -1.1f, 0), new(0.9f, 2.2f, 0.04f), Palette.Lacquer);
        Part(pivot, "Stripe", Shape.Box, new(0, -0.35f, 0.025f), new(0.9f, 0.08f, 0.01f), Palette.Gold);
        Part(pivot, "Mark", Shape.Sphere, new(0, -1.05f, 0.03f), new(0.46f, 0.46f, 0.02f), Palette.Ivory);
        // The quarter turn lays the upright cylinder along x. At 1.1 long it sticks out 0.1 past
        // each side of the cloth.
        Part(pivot, "Rod", Shape.Cylinder, new(0, 0, 0), new(0.05f, 1.1f, 0.05f), Palette.Gold, rotateZ: 90);
        pivot.AddComponent<Sway>().phase = phase;
        pivot.GetComponent<Sway>()!.degrees = 1.5f;
        return pivot;
    }

    private static SceneObject Lantern(SceneObject parent, string name, Vector3 at, float phase)
    {
        var pivot = new SceneObject(name, parent) { localPosition = at };
        Part(pivot, "Cord", Shape.Cylinder, new(0, -0.25f, 0), new(0.015f, 0.5f, 0.015f), Palette.Belt);
        // Spans -0.44 to -1.06 below the pivot; the cord ends at -0.5, inside it, and the cap and
        // base sit over its two ends.
        var body = Part(pivot, "Paper", Shape.Sphere, new(0, -0.75f, 0), new(0.5f, 0.62f, 0.5f), Palette.Ember, SurfacePattern.Stripes, Palette.Crimson);
        body.GetComponent<MeshRenderer>()!.emission = 0.85f;
        Part(pivot, "Cap", Shape.Cylinder, new(0, -0.45f, 0), new(0.28f, 0.06f, 0.28f), Palette.Belt);
        Part(pivot, "Base", Shape.Cylinder, new(0, -1.06f, 0), new(0.28f, 0.06f, 0.28f), Palette.Belt);
        var sway = pivot.AddComponent<Sway>();
        sway.phase = phase;
        sway.degrees = 5f;
        return pivot;
    }

    /// <summary>
    /// Makes one primitive under the parent and returns it, so callers can set emission or hang
    /// more parts on it. The rotation is in degrees about z only.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color,
        SurfacePattern pattern = SurfacePattern.Plain, Color? patternColor = null, float rotateZ = 0)
    {
        var obj = new SceneObject(name, parent)
        {
            localPosition = position,
            localScale = size,
            localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateZ * MathF.PI / 180f),
        };
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.color = color;
        mesh.pattern = pattern;
        // Without a pattern colour the renderer keeps its own default.
        if (patternColor is { } pc) mesh.patternColor = pc;
        return obj;
    }
}
