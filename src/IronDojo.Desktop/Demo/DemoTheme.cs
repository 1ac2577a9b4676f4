/*
 * Builds the showcase's theme once, during static initialisation, and hands it out through static
 * members. Create fills a palette and a type scale, then derives the panel and button styles from
 * them, so a colour changed in the palette also reaches the styles that use it. The Button helper
 * gives the button styles their common face, font size and label inset. The properties read parts
 * of the finished theme and hold nothing themselves.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Desktop.Demo;

/// <summary>The showcase's look: glassy dark panels, gold, teal and red, captions without shadows.</summary>
public static class DemoTheme
{
    /// <summary>
    /// Must stay above Ui: static fields initialise in textual order, so Ui would otherwise be
    /// built from null.
    /// </summary>
    public static readonly Theme Current = Create();

    public static readonly UiBuilder Ui = new(Current);

    public static ThemePalette Colors => Current.Palette;

    public static ThemeTypeScale Sizes => Current.Type;

    public static ThemeButtons Buttons => Current.Buttons;

    private static Theme Create()
    {
        // The gold, the teal and the ivory are the fighting framework's; the surfaces and the red are the showcase's own.
        var shared = FightTheme.Colors;
        var palette = new ThemePalette
        {
            Backdrop = Color.Hex("#0C0F18"),
            Surface = Color.Hex("#171B2B").WithAlpha(0.94f),
            Panel = Color.Hex("#262D44").WithAlpha(0.94f),
            PanelLight = Color.Hex("#4A5270"),
            Line = Color.White.WithAlpha(0.08f),
            Scrim = new Color(0.02f, 0.03f, 0.06f, 0.45f),
            Primary = Color.Hex("#E2504C"),
            PrimaryDeep = Color.Hex("#B8322F"),
            PrimaryGlow = Color.Hex("#FFD36B"),
            Highlight = shared.Highlight,
            HighlightDeep = shared.HighlightDeep,
            Positive = shared.Positive,
            PositiveDeep = shared.PositiveDeep,
            Text = shared.Text,
            TextMuted = Color.Hex("#9AA3B8"),
        };
        // The Button helper reads only the Button size, so 36 becomes the font size of all four
        // button styles below.
        var type = new ThemeTypeScale(Display: 150, Headline: 52, Title: 42, Button: 36, Body: 34, Label: 32, Caption: 30);
        // Lower gradient colour shared by Secondary and Round; it is not in the palette, so Colors
        // does not offer it.
        var quiet = Color.Hex("#353B55");
        return new Theme
        {
            Palette = palette,
            Type = type,
            Panel = new PanelStyle
            {
                Fill = palette.Panel,
                Gradient = palette.Surface,
                Outline = palette.Line,
                OutlineWidth = 2,
                CornerRadius = 0.12f,
                Shadow = true,
            },
            Buttons = new ThemeButtons
            {
                Primary = Button(palette.Highlight, palette.HighlightDeep, Color.Hex("#2A1A08"), type),
                Success = Button(palette.Positive, palette.PositiveDeep, Color.Hex("#08221F"), type),
                Secondary = Button(palette.PanelLight, quiet, palette.Text, type),
                Round = Button(palette.PanelLight, quiet, palette.Text, type, corner: 1f),
            },
        };
    }

    /// <summary>A shaded face without an edge; its dark or light caption fills it but for a margin.</summary>
    private static ButtonStyle Button(Color top, Color bottom, Color ink, ThemeTypeScale type, float corner = 0.5f) => new()
    {
        Face = new PanelStyle { Fill = top, Gradient = bottom, CornerRadius = corner, Shadow = true },
        Text = ink,
        FontSize = type.Button,
        LabelInset = new Vector2(20, 10),
    };
}
