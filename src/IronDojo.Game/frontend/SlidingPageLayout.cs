using System.Numerics;

namespace IronDojo.Game;

/// <summary>
/// A page that slides in from the side while the top bar drops in over it, and goes out the way it came while the
/// bar slides up out of view. How far each goes is the page's own.
/// </summary>
public abstract record SlidingPageLayout
{
    public Vector3 Rest { get; init; } = Vector3.Zero;
    public abstract Vector3 OffScreen { get; init; }
    public Vector3 TopBarRest { get; init; } = Vector3.Zero;
    /// <summary>Where the top bar slides when the page goes: up out of view.</summary>
    public abstract Vector3 TopBarOffScreen { get; init; }
}
