using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class ArenaTests
{
    public static TheoryData<string> Themes => [.. ArenaTheme.All.Select(t => t.Name)];

    /// <summary>
    /// Two surfaces at one height over the same ground fight for the depth buffer: the floor flickers between their
    /// colours as the camera moves and shakes. Surfaces that merely touch at an edge, or meet inside a wall, do not show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void NoTwoPiecesOfTheArenaShowTheirTopsAtOneHeightOverTheSameGround(string theme)
    {
        var set = ArenaBuilder.Describe(ArenaTheme.All.Single(t => t.Name == theme));
        var tops = set.Pieces
            .Where(p => p.Shape is Shape.Box or Shape.Cylinder && p.Rotation == Quaternion.Identity)
            .Select(p => (p.Name, Top: p.Position.Y + p.Size.Y / 2, Min: p.Position - p.Size / 2, Max: p.Position + p.Size / 2))
            .ToList();
        const float Shared = 0.05f;
        var clashes = new List<string>();
        for (int i = 0; i < tops.Count; i++)
            for (int j = i + 1; j < tops.Count; j++)
            {
                var (a, b) = (tops[i], tops[j]);
                float acrossX = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float acrossZ = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
                if (acrossX > Shared && acrossZ > Shared && MathF.Abs(a.Top - b.Top) < 0.002f) clashes.Add($"{a.Name} and {b.Name} at {a.Top:F3} m");
            }

        Assert.Empty(clashes);
    }
}
