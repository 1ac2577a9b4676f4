using System.Numerics;

namespace IronDojo.Game;

/// <summary>What every page layout shares: the scales of an element that pops in and out.</summary>
public static class PageLayout
{
    public static readonly Vector3 Shown = Vector3.One;
    /// <summary>Flat but with depth 1, the way a canvas element waits to scale in.</summary>
    public static readonly Vector3 Folded = new(0, 0, 1);
    public static readonly Vector3 Gone = Vector3.Zero;

    /// <summary>A page position as the canvas builders take it.</summary>
    public static Vector2 OnCanvas(this Vector3 position) => new(position.X, position.Y);
}
