namespace IronDojo.Engine;

/// <summary>How a button's face colour follows whether it can be used: factors on its base colour.</summary>
public sealed record ButtonStateLook
{
    public static readonly ButtonStateLook Default = new();

    public float Disabled { get; init; } = 0.5f;
    /// <summary>A disabled face's opacity, against the base colour's.</summary>
    public float DisabledAlpha { get; init; } = 0.5f;
    /// <summary>The face shades down to its colour times this.</summary>
    public float Gradient { get; init; } = 0.75f;

    public Color Face(Color baseColor, SelectableState state) => state switch
    {
        SelectableState.Disabled => baseColor.Scaled(Disabled).WithAlpha(baseColor.a * DisabledAlpha),
        _ => baseColor,
    };
}
