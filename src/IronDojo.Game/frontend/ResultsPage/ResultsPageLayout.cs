using System.Numerics;

namespace IronDojo.Game;

/// <summary>
/// The places of the pages after a match: the failed page waits to the right, the bonus page comes in from the right
/// and leaves to the left, the failed page's buttons pop from nothing. Read by their builder and their tweens.
/// </summary>
public sealed record ResultsPageLayout
{
    public static readonly ResultsPageLayout Default = new();

    public Vector3 Rest { get; init; } = Vector3.Zero;
    public Vector3 FailedOffScreen { get; init; } = new(2200, 0, 0);
    public Vector3 BonusWaiting { get; init; } = new(2200, 0, 0);
    public Vector3 BonusGone { get; init; } = new(-2200, 0, 0);
    public Vector3 ButtonShown { get; init; } = PageLayout.Shown;
    public Vector3 ButtonHidden { get; init; } = PageLayout.Gone;
}
