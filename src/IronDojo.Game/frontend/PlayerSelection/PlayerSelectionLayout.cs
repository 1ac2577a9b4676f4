using System.Numerics;

namespace IronDojo.Game;

/// <summary>
/// The fighter page's places: where it waits off screen (and where the top bar goes when it leaves), the card and the
/// strip of fighter buttons. Read by its builder and its tweens.
/// </summary>
public sealed record PlayerSelectionLayout : SlidingPageLayout
{
    public static readonly PlayerSelectionLayout Default = new();

    /// <summary>Off screen to the right.</summary>
    public override Vector3 OffScreen { get; init; } = new(3200, 0, 0);
    public override Vector3 TopBarOffScreen { get; init; } = new(0, 320, 0);

    public Vector2 CardPosition { get; init; } = new(-600, 20);
    public Vector2 CardSize { get; init; } = new(640, 700);
    public float StripY { get; init; } = -452f;
    public float ButtonSize { get; init; } = 116f;
    public float ButtonStep { get; init; } = 128f;
    public Vector2 NextPosition { get; init; } = new(700, -300);
    public Vector2 NextSize { get; init; } = new(320, 112);
}
