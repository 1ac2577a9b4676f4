namespace IronDojo.Engine;

/// <summary>How a button's face colour moves with its state: brightness factors on its base colour.</summary>
public sealed record ButtonStateLook
{
    public static readonly ButtonStateLook Default = new();

    public float Hover { get; init; } = 1.35f;
    public float Pressed { get; init; } = 0.7f;
    public float Disabled { get; init; } = 0.5f;
    /// <summary>A disabled face's opacity, against the base colour's.</summary>
    public float DisabledAlpha { get; init; } = 0.5f;
    /// <summary>The face shades down to its colour times this.</summary>
    public float Gradient { get; init; } = 0.75f;

    public Color Face(Color baseColor, SelectableState state) => state switch
    {
        SelectableState.Hover => baseColor.Scaled(Hover),
        SelectableState.Pressed => baseColor.Scaled(Pressed),
        SelectableState.Disabled => baseColor.Scaled(Disabled).WithAlpha(baseColor.a * DisabledAlpha),
        _ => baseColor,
    };
}
