using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// The framework's look: warm ivory and gold on night blue, with buttons whose faces brighten and darken with their
/// state. Its screens, the HUD and the touch controls build with <see cref="Ui"/>.
/// </summary>
public static class FightTheme
{
    private static readonly Color Gold = Color.Hex("#F2B134");
    private static readonly Color Ember = Color.Hex("#E4572E");
    private static readonly Color PanelEdge = Color.Hex("#F2B13488");

    public static readonly Theme Current = new()
    {
        Palette = new ThemePalette
        {
            Backdrop = Color.Hex("#14161F"),
            Surface = Color.Hex("#0B0C12"),
            Panel = Color.Hex("#1E2130E6"),
            PanelLight = Color.Hex("#2C3147"),
            Line = PanelEdge,
            Scrim = Color.Hex("#05060A99"),
            Primary = Ember,
            PrimaryDeep = Color.Hex("#3A1115"),
            PrimaryGlow = Color.Hex("#F7D046"),
            Highlight = Gold,
            HighlightDeep = Color.Hex("#D9862A"),
            Positive = Color.Hex("#38C6B4"),
            PositiveDeep = Color.Hex("#249C8C"),
            Text = Color.Hex("#F4F1EA"),
            TextMuted = Color.Hex("#9AA0B4"),
        },
        Type = new ThemeTypeScale { Display = 150, Headline = 72, Title = 48, Button = 32, Body = 32, Label = 26, Caption = 26 },
        Panel = new PanelStyle { Fill = Color.Hex("#1E2130E6"), Outline = PanelEdge, CornerRadius = 0.12f },
        Buttons = new ThemeButtons
        {
            Primary = Button(Ember.Scaled(0.85f)),
            Secondary = Button(Color.Hex("#2C3147")),
            Success = Button(Ember.Scaled(0.85f)),
            Round = Button(Color.Hex("#2C3147"), corner: 1f),
        },
        LabelShadow = true,
    };

    public static readonly UiBuilder Ui = new(Current);

    public static ThemePalette Colors => Current.Palette;

    public static ThemeTypeScale Sizes => Current.Type;

    /// <summary>A face that the button's state recolours, with its caption across the whole face.</summary>
    private static ButtonStyle Button(Color face, float corner = 0.45f) => new()
    {
        Face = new PanelStyle { Fill = face, Outline = PanelEdge, CornerRadius = corner, Shadow = true },
        Text = Color.Hex("#F4F1EA"),
        FontSize = 32,
        LabelInset = Vector2.Zero,
        States = ButtonStateLook.Default,
    };
}
