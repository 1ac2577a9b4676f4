namespace IronDojo.Engine;

/// <summary>
/// Everything a UI's look is made of: its colours, its type sizes and the shapes of its panels, buttons and sliders.
/// A <see cref="UiBuilder"/> builds with one; the builders of a page ask it instead of writing colours and sizes
/// themselves, so one UI looks the same everywhere and another UI can look its own way with the same code.
/// </summary>
public sealed record Theme
{
    public required ThemePalette Palette { get; init; }
    public required ThemeTypeScale Type { get; init; }
    public required PanelStyle Panel { get; init; }
    public required ThemeButtons Buttons { get; init; }
    public SliderStyle Slider { get; init; } = SliderStyle.Default;
    /// <summary>Whether a label gets a soft drop shadow unless it asks otherwise.</summary>
    public bool LabelShadow { get; init; }
}
