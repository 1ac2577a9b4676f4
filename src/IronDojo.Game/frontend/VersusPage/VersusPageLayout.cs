using System.Numerics;

namespace IronDojo.Game;

/// <summary>The versus screen's places: its halves meet in the middle and wait off screen, the player's on the left.</summary>
public sealed record VersusPageLayout
{
    public static readonly VersusPageLayout Default = new();

    public Vector3 Rest { get; init; } = Vector3.Zero;
    /// <summary>Off-screen distance of each half from the middle.</summary>
    public float OffX { get; init; } = 2200f;
    public float BarWidth { get; init; } = 1100f;
    public float BarY { get; init; } = -455f;

    public Vector3 PlayerSideOffScreen => new(-OffX, 0, 0);
    public Vector3 OpponentSideOffScreen => new(OffX, 0, 0);

    /// <summary>Where a half waits: the player's to the left, the opponent's to the right.</summary>
    public Vector3 SideOffScreen(bool left) => left ? PlayerSideOffScreen : OpponentSideOffScreen;
}
