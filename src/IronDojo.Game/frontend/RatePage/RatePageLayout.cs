using System.Numerics;

namespace IronDojo.Game;

/// <summary>The rate page waits folded, scales in to full size and shrinks away to nothing.</summary>
public sealed record RatePageLayout
{
    public static readonly RatePageLayout Default = new();

    public Vector3 Waiting { get; init; } = PageLayout.Folded;
    public Vector3 Shown { get; init; } = PageLayout.Shown;
    public Vector3 Hidden { get; init; } = PageLayout.Gone;
}
