using System.Numerics;

namespace IronDojo.Game;

/// <summary>The settings page's places and sizes: off screen, the top bar's way out, the panel and the slider.</summary>
public sealed record SettingsLayout : SlidingPageLayout
{
    public static readonly SettingsLayout Default = new();

    /// <summary>Off screen to the right.</summary>
    public override Vector3 OffScreen { get; init; } = new(2222, 0, 0);
    public override Vector3 TopBarOffScreen { get; init; } = new(0, 255, 0);

    public Vector2 PanelSize { get; init; } = new(1100, 740);
    public float TrackWidth { get; init; } = 900f;
    public float SliderHeight { get; init; } = 56f;
}
