using System.Numerics;

namespace IronDojo.Game;

/// <summary>The name page rests folded over the fighter page and scales in to full size.</summary>
public sealed record NamePageLayout
{
    public static readonly NamePageLayout Default = new();

    public Vector3 Shown { get; init; } = PageLayout.Shown;
    public Vector3 Hidden { get; init; } = PageLayout.Folded;
}
