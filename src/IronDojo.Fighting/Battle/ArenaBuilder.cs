using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The colours of one arena dressing.</summary>
public sealed record ArenaTheme(string Name, Color Sky, Color Floor, Color FloorLine, Color Mat, Color Wood, Color Wall, Color Lantern, Color Mountain)
{
    public static readonly ArenaTheme[] All =
    [
        new("Dusk Dojo", Color.Hex("#2B2244"), Color.Hex("#6B4A2F"), Color.Hex("#5A3D26"), Color.Hex("#9E2A2B"), Color.Hex("#3A2418"),
            Color.Hex("#D8C9A8"), Color.Hex("#FFB347"), Color.Hex("#3D3563")),
        new("Morning Court", Color.Hex("#8EC5E8"), Color.Hex("#A98B64"), Color.Hex("#8F7453"), Color.Hex("#2E5E8C"), Color.Hex("#5B3A29"),
            Color.Hex("#EFE7D6"), Color.Hex("#FFE08A"), Color.Hex("#6D8FB0")),
        new("Night Temple", Color.Hex("#0E1226"), Color.Hex("#3B3B45"), Color.Hex("#2E2E36"), Color.Hex("#4C2A6B"), Color.Hex("#221A2C"),
            Color.Hex("#6A6478"), Color.Hex("#7FE7FF"), Color.Hex("#1C2140")),
    ];
}

/// <summary>Builds an arena of simple shapes: floor and mat, a dojo front, pillars at the walls, lanterns, hills.</summary>
public static class ArenaBuilder
{
    private static MeshRenderer Shape3(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 scale, Color color,
        SurfacePattern pattern = SurfacePattern.Plain, Color? patternColor = null, float emission = 0f)
    {
        var obj = new SceneObject(name, parent) { localPosition = position, localScale = scale };
        var r = obj.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.pattern = pattern;
        r.patternColor = patternColor ?? color.Scaled(0.85f);
        r.emission = emission;
        return r;
    }

    public static SceneObject Build(SceneObject parent, ArenaTheme theme)
    {
        var arena = new SceneObject("Arena", parent);
        float wall = FightWorld.HalfWidth;

        Shape3(arena, "Ground", Shape.Box, new Vector3(0, -0.25f, -6), new Vector3(60, 0.5f, 40), theme.Floor.Scaled(0.7f));
        Shape3(arena, "Floor", Shape.Box, new Vector3(0, -0.1f, 0), new Vector3(wall * 2 + 3, 0.2f, 6), theme.Floor,
            SurfacePattern.Stripes, theme.FloorLine);
        Shape3(arena, "Mat", Shape.Box, new Vector3(0, 0.005f, 0), new Vector3(wall * 2, 0.02f, 3.2f), theme.Mat);
        Shape3(arena, "MatEdgeFront", Shape.Box, new Vector3(0, 0.012f, 1.6f), new Vector3(wall * 2, 0.02f, 0.08f), Colors.Text);
        Shape3(arena, "MatEdgeBack", Shape.Box, new Vector3(0, 0.012f, -1.6f), new Vector3(wall * 2, 0.02f, 0.08f), Colors.Text);
        Shape3(arena, "MatCircle", Shape.Cylinder, new Vector3(0, 0.014f, 0), new Vector3(1.6f, 0.01f, 1.6f), theme.Mat.Scaled(1.25f));

        // The dojo front behind the fighters.
        Shape3(arena, "Wall", Shape.Box, new Vector3(0, 2.2f, -4.5f), new Vector3(wall * 2 + 4, 4.4f, 0.3f), theme.Wall,
            SurfacePattern.Checker, theme.Wall.Scaled(0.92f));
        Shape3(arena, "WallBase", Shape.Box, new Vector3(0, 0.35f, -4.3f), new Vector3(wall * 2 + 4, 0.7f, 0.2f), theme.Wood);
        Shape3(arena, "Beam", Shape.Box, new Vector3(0, 4.5f, -4.3f), new Vector3(wall * 2 + 5, 0.35f, 0.5f), theme.Wood);
        Shape3(arena, "Roof", Shape.Box, new Vector3(0, 5.0f, -4.0f), new Vector3(wall * 2 + 7, 0.3f, 2.2f), theme.Wood.Scaled(0.7f));
        Shape3(arena, "Emblem", Shape.Cylinder, new Vector3(0, 2.8f, -4.33f), new Vector3(1.4f, 0.05f, 1.4f), theme.Mat,
            emission: 0.15f).gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (int i = -3; i <= 3; i++)
            Shape3(arena, "Post" + (i + 3), Shape.Box, new Vector3(i * 2.2f, 2.2f, -4.32f), new Vector3(0.22f, 4.4f, 0.12f), theme.Wood);

        // Pillars mark the walls of the fighting area.
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            Shape3(arena, "Pillar" + s, Shape.Cylinder, new Vector3(side * (wall + 0.45f), 2.0f, -0.4f), new Vector3(0.42f, 4.0f, 0.42f), theme.Wood);
            Shape3(arena, "PillarBase" + s, Shape.Box, new Vector3(side * (wall + 0.45f), 0.12f, -0.4f), new Vector3(0.7f, 0.24f, 0.7f), theme.Wall.Scaled(0.7f));
            var lantern = Shape3(arena, "Lantern" + s, Shape.Sphere, new Vector3(side * (wall + 0.45f), 3.2f, 0.05f), new Vector3(0.42f, 0.55f, 0.42f),
                theme.Lantern, emission: 0.85f);
            lantern.gameObject.AddComponent<Sway>().amplitude = 0.06f;
            Shape3(arena, "Rack" + s, Shape.Box, new Vector3(side * (wall + 2.2f), 1.0f, -3.6f), new Vector3(1.4f, 2.0f, 0.3f), theme.Wood.Scaled(1.2f));
        }

        // Hanging lanterns along the beam sway gently.
        for (int i = 0; i < 6; i++)
        {
            float x = -6.25f + i * 2.5f;
            var l = Shape3(arena, "Hanging" + i, Shape.Sphere, new Vector3(x, 3.9f, -3.7f), new Vector3(0.32f, 0.42f, 0.32f), theme.Lantern, emission: 0.7f);
            var sway = l.gameObject.AddComponent<Sway>();
            sway.amplitude = 0.08f;
            sway.phase = i * 0.9f;
        }

        // Hills and drifting clouds far behind.
        var rng = new FightRandom(theme.Name.Length);
        for (int i = 0; i < 7; i++)
        {
            float x = -28 + i * 9 + rng.Spread(2f);
            float h = 6 + rng.NextFloat() * 7;
            Shape3(arena, "Hill" + i, Shape.Cone, new Vector3(x, h / 2 - 0.5f, -26 - rng.NextFloat() * 6), new Vector3(12, h, 8), theme.Mountain);
        }
        for (int i = 0; i < 4; i++)
        {
            var cloud = Shape3(arena, "Cloud" + i, Shape.Sphere, new Vector3(-20 + i * 12, 11 + rng.Spread(1.5f), -24), new Vector3(7, 1.4f, 2),
                theme.Sky.Scaled(1.6f), emission: 0.3f);
            cloud.gameObject.AddComponent<Drift>().speed = 0.4f + rng.NextFloat() * 0.3f;
        }

        var lightObj = new SceneObject("Sun", arena);
        var light = lightObj.AddComponent<Light>();
        light.direction = Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f));
        light.intensity = 1.05f;
        light.ambient = Color.Lerp(theme.Sky, Color.White, 0.45f).Scaled(0.7f);
        return arena;
    }
}

/// <summary>A small pendulum motion for hanging things.</summary>
public sealed class Sway : Component
{
    public float amplitude = 0.05f;
    public float speed = 1.3f;
    public float phase;
    private Vector3 origin;

    protected override void Start() => origin = gameObject.localPosition;

    protected override void Update()
    {
        float t = Time.time * speed + phase;
        gameObject.localPosition = origin + new Vector3(MathF.Sin(t) * amplitude, MathF.Abs(MathF.Cos(t)) * amplitude * 0.2f, 0);
    }
}

/// <summary>Slow sideways drift that wraps around, for clouds.</summary>
public sealed class Drift : Component
{
    public float speed = 0.5f;
    public float range = 30f;

    protected override void Update()
    {
        var p = gameObject.localPosition;
        p.X += speed * Time.deltaTime;
        if (p.X > range) p.X = -range;
        gameObject.localPosition = p;
    }
}
