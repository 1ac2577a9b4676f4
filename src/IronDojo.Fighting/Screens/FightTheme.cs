using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// The framework's look: warm ivory and gold on night blue, with buttons whose faces brighten and darken with their
/// state. Its screens, the HUD and the touch controls build with <see cref="Ui"/>.
/// </summary>
public static class FightTheme
{
    public static readonly Theme Current = Create();

    public static readonly UiBuilder Ui = new(Current);

    public static ThemePalette Colors => Current.Palette;

    public static ThemeTypeScale Sizes => Current.Type;

    /// <summary>The HUD's own colours beyond the palette: the meters, the two sides, and the edge that keeps text legible on any arena.</summary>
    public static readonly HudColors Hud = new(
        Meter: Color.Hex("#3FA7FF"), MeterFull: Color.Hex("#FFD23F"), Well: Color.Hex("#101A2A"),
        SideOne: Color.Hex("#FF6B3D"), SideTwo: Color.Hex("#4FC3FF"), TextEdge: Color.Hex("#07080C"), Shade: Color.Hex("#000000"),
        TouchFace: Color.Hex("#20242E"), TouchEdge: Color.Hex("#FFFFFF"), LoadingTop: Color.Hex("#1A1D2B"), LoadingBottom: Color.Hex("#07080D"),
        TalkTop: Color.Hex("#20253A"), TalkBottom: Color.Hex("#0A0B12"));

    private static Theme Create()
    {
        var palette = new ThemePalette
        {
            Backdrop = Color.Hex("#14161F"),
            Surface = Color.Hex("#0B0C12"),
            Panel = Color.Hex("#1E2130E6"),
            PanelLight = Color.Hex("#2C3147"),
            Line = Color.Hex("#F2B13488"),
            Scrim = Color.Hex("#05060A99"),
            Primary = Color.Hex("#E4572E"),
            PrimaryDeep = Color.Hex("#3A1115"),
            PrimaryGlow = Color.Hex("#F7D046"),
            Highlight = Color.Hex("#F2B134"),
            HighlightDeep = Color.Hex("#D9862A"),
            Positive = Color.Hex("#38C6B4"),
            PositiveDeep = Color.Hex("#249C8C"),
            Text = Color.Hex("#F4F1EA"),
            TextMuted = Color.Hex("#9AA0B4"),
        };
        var type = new ThemeTypeScale(Display: 150, Headline: 72, Title: 48, Button: 32, Body: 32, Label: 26, Caption: 26);
        // The call to act is a darker ember than the headlines' so its caption reads on it.
        var hot = palette.Primary.Scaled(0.85f);
        return new Theme
        {
            Palette = palette,
            Type = type,
            Panel = new PanelStyle { Fill = palette.Panel, Outline = palette.Line, CornerRadius = 0.12f },
            Buttons = new ThemeButtons
            {
                Primary = Button(hot, palette, type),
                Secondary = Button(palette.PanelLight, palette, type),
                Success = Button(hot, palette, type),
                Round = Button(palette.PanelLight, palette, type, corner: 1f),
            },
            LabelShadow = true,
        };
    }

    /// <summary>A face that the button's state recolours, with its caption across the whole face.</summary>
    private static ButtonStyle Button(Color face, ThemePalette palette, ThemeTypeScale type, float corner = 0.45f) => new()
    {
        Face = new PanelStyle { Fill = face, Outline = palette.Line, CornerRadius = corner, Shadow = true },
        Text = palette.Text,
        FontSize = type.Button,
        LabelInset = Vector2.Zero,
        States = ButtonStateLook.Default,
    };
}

/// <summary>
/// The fight's colours beyond the palette: the meters, the two sides, the edge that keeps text legible on any arena,
/// the touch controls' smoky faces and the grounds of the loading and conversation screens.
/// </summary>
public sealed record HudColors(Color Meter, Color MeterFull, Color Well, Color SideOne, Color SideTwo, Color TextEdge, Color Shade,
    Color TouchFace, Color TouchEdge, Color LoadingTop, Color LoadingBottom, Color TalkTop, Color TalkBottom);
