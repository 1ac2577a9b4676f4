using System.Numerics;

namespace IronDojo.Game;

/// <summary>
/// The level page's places: where it waits off screen, the top bar's way out, the three places of the side
/// panel (open, peeking in for a locked level, away), the banner's scales and the row of level cards. Read by its
/// builder and its tweens.
/// </summary>
public sealed record LevelSelectionLayout : SlidingPageLayout
{
    public static readonly LevelSelectionLayout Default = new();

    /// <summary>Off screen to the right.</summary>
    public override Vector3 OffScreen { get; init; } = new(3200, 0, 0);
    public override Vector3 TopBarOffScreen { get; init; } = new(0, 350, 0);

    public Vector3 SidePanelOpen { get; init; } = Vector3.Zero;
    /// <summary>Only the panel's left edge shows, with the lock of a locked level.</summary>
    public Vector3 SidePanelPeek { get; init; } = new(500, 0, 0);
    public Vector3 SidePanelAway { get; init; } = new(2200, 0, 0);

    public Vector3 BannerShown { get; init; } = PageLayout.Shown;
    public Vector3 BannerHidden { get; init; } = PageLayout.Gone;

    /// <summary>Canvas units the row moves per level.</summary>
    public int LevelStep { get; init; } = 320;
    public Vector2 CardSize { get; init; } = new(280, 440);
    public float RowY { get; init; } = -40f;
    public float RowHeight { get; init; } = 600f;
    /// <summary>Room before the first card, so the stored level does not sit against the screen's edge.</summary>
    public float RowMargin { get; init; } = 120f;
    public Vector2 PanelPosition { get; init; } = new(600, -50);
    public Vector2 PanelSize { get; init; } = new(680, 600);

    /// <summary>Width of the row: every card on its step plus a margin at each end.</summary>
    public float ContentWidth => 2 * RowMargin + LevelRules.LevelCount * LevelStep;

    /// <summary>Where the row stands with a level at its start: level 1 at 0, each further level a step left.</summary>
    public Vector2 RowAt(int level) => new(LevelStep - LevelStep * level, 0);
}
