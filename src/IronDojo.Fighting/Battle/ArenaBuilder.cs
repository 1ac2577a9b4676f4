using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Engine.SetPiece;

namespace IronDojo.Fighting;

/// <summary>An arena of simple shapes in a theme's colours: floor and mat, a dojo front, pillars at the walls, lanterns, hills.</summary>
public static class ArenaBuilder
{
    public static SceneObject Build(SceneObject parent, ArenaTheme theme) => SetBuilder.Build(parent, Describe(theme));

    public static SetDescription Describe(ArenaTheme theme)
    {
        float wall = FightWorld.HalfWidth;
        List<SetPiece> pieces =
        [
            // The ground lies a centimetre below the floor, so the two never fight for the depth buffer where they overlap.
            Part("Ground", Shape.Box, new(0, -0.26f, -6), new(60, 0.5f, 40), theme.Floor.Scaled(0.7f)),
            Part("Floor", Shape.Box, new(0, -0.1f, 0), new(wall * 2 + 3, 0.2f, 6), theme.Floor, SurfacePattern.Stripes, theme.FloorLine),
            Part("Mat", Shape.Box, new(0, 0.005f, 0), new(wall * 2, 0.02f, 3.2f), theme.Mat),
            Part("MatEdgeFront", Shape.Box, new(0, 0.012f, 1.6f), new(wall * 2, 0.02f, 0.08f), FightTheme.Colors.Text),
            Part("MatEdgeBack", Shape.Box, new(0, 0.012f, -1.6f), new(wall * 2, 0.02f, 0.08f), FightTheme.Colors.Text),
            Part("MatCircle", Shape.Cylinder, new(0, 0.014f, 0), new(1.6f, 0.01f, 1.6f), theme.Mat.Scaled(1.25f)),

            // The dojo front behind the fighters.
            Part("Wall", Shape.Box, new(0, 2.2f, -4.5f), new(wall * 2 + 4, 4.4f, 0.3f), theme.Wall, SurfacePattern.Checker, theme.Wall.Scaled(0.92f)),
            Part("WallBase", Shape.Box, new(0, 0.35f, -4.3f), new(wall * 2 + 4, 0.7f, 0.2f), theme.Wood),
            Part("Beam", Shape.Box, new(0, 4.5f, -4.3f), new(wall * 2 + 5, 0.35f, 0.5f), theme.Wood),
            Part("Roof", Shape.Box, new(0, 5.0f, -4.0f), new(wall * 2 + 7, 0.3f, 2.2f), theme.Wood.Scaled(0.7f)),
            Part("Emblem", Shape.Cylinder, new(0, 2.8f, -4.33f), new(1.4f, 0.05f, 1.4f), theme.Mat, emission: 0.15f,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            .. Enumerable.Range(-3, 7).Select(i =>
                Part("Post" + (i + 3), Shape.Box, new(i * 2.2f, 2.2f, -4.32f), new(0.22f, 4.4f, 0.12f), theme.Wood)),

            // Pillars mark the walls of the fighting area.
            .. new[] { -1, 1 }.SelectMany(side =>
            {
                string s = side < 0 ? "L" : "R";
                float x = side * (wall + 0.45f);
                return new[]
                {
                    Part("Pillar" + s, Shape.Cylinder, new(x, 2.0f, -0.4f), new(0.42f, 4.0f, 0.42f), theme.Wood),
                    Part("PillarBase" + s, Shape.Box, new(x, 0.12f, -0.4f), new(0.7f, 0.24f, 0.7f), theme.Wall.Scaled(0.7f)),
                    Part("Lantern" + s, Shape.Sphere, new(x, 3.2f, 0.05f), new(0.42f, 0.55f, 0.42f), theme.Lantern, emission: 0.85f)
                        with { Motion = new Swinging(0.06f) },
                    Part("Rack" + s, Shape.Box, new(side * (wall + 2.2f), 1.0f, -3.6f), new(1.4f, 2.0f, 0.3f), theme.Wood.Scaled(1.2f)),
                };
            }),

            // Hanging lanterns along the beam sway gently.
            .. Enumerable.Range(0, 6).Select(i =>
                Part("Hanging" + i, Shape.Sphere, new(-6.25f + i * 2.5f, 3.9f, -3.7f), new(0.32f, 0.42f, 0.32f), theme.Lantern, emission: 0.7f)
                    with { Motion = new Swinging(0.08f, i * 0.9f) }),
        ];

        // Hills and drifting clouds far behind, placed by a generator seeded by the theme, so an arena looks the same each fight.
        var rng = new FightRandom(theme.Name.Length);
        for (int i = 0; i < 7; i++)
        {
            float x = -28 + i * 9 + rng.Spread(2f);
            float h = 6 + rng.NextFloat() * 7;
            float z = -26 - rng.NextFloat() * 6;
            pieces.Add(Part("Hill" + i, Shape.Cone, new(x, h / 2 - 0.5f, z), new(12, h, 8), theme.Mountain));
        }
        for (int i = 0; i < 4; i++)
        {
            float y = 11 + rng.Spread(1.5f);
            float speed = 0.4f + rng.NextFloat() * 0.3f;
            pieces.Add(Part("Cloud" + i, Shape.Sphere, new(-20 + i * 12, y, -24), new(7, 1.4f, 2), theme.Sky.Scaled(1.6f), emission: 0.3f)
                with
            { Motion = new Drifting(speed) });
        }

        return new SetDescription("Arena", pieces)
        {
            Lights = [new SetLight("Sun", Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f)), 1.05f, Color.Lerp(theme.Sky, Color.White, 0.45f).Scaled(0.7f))],
        };
    }
}
