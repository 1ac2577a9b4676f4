namespace IronDojo.Engine;

/// <summary>How a button looks: its face, and the caption on it.</summary>
public sealed record ButtonStyle
{
    public required PanelStyle Face { get; init; }
    public required Color Text { get; init; }
    public required float FontSize { get; init; }
    public bool TextShadow { get; init; }
    /// <summary>How much smaller than the face a plain button's caption area is, across and down.</summary>
    public System.Numerics.Vector2 LabelInset { get; init; }
    /// <summary>
    /// When set, the face is recoloured from <see cref="PanelStyle.Fill"/> each frame and dimmed while the button
    /// cannot be used (<see cref="ButtonLook"/>); hover and press always show through <see cref="UiLook"/>.
    /// </summary>
    public ButtonStateLook? States { get; init; }
}
