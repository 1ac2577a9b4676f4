using System.Numerics;

namespace IronDojo.Game;

/// <summary>Where the main page's elements stand and the scales they pop between; read by its builder and its tweens.</summary>
public sealed record MenuLayout
{
    public static readonly MenuLayout Default = new();

    /// <summary>The column the page's elements are centred on.</summary>
    public float ColumnX { get; init; } = -470f;
    /// <summary>The tap-to-fight control and the quick switches wait folded; the title waits at nothing.</summary>
    public Vector3 ControlsHidden { get; init; } = PageLayout.Folded;
    public Vector3 TitleHidden { get; init; } = PageLayout.Gone;
    public Vector3 Shown { get; init; } = PageLayout.Shown;
    /// <summary>The top bar shows over the main page, where it stands when the game starts.</summary>
    public Vector3 TopBarRest { get; init; } = Vector3.Zero;
}
