using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Desktop.Demo;

/// <summary>The showcase's look: glassy dark panels, gold, teal and red, captions without shadows.</summary>
public static class DemoTheme
{
    private static readonly Color Ink = Color.Hex("#F4F1EA");

    public static readonly Theme Current = new()
    {
        Palette = new ThemePalette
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
            Highlight = Color.Hex("#F2B134"),
            HighlightDeep = Color.Hex("#D9862A"),
            Positive = Color.Hex("#38C6B4"),
            PositiveDeep = Color.Hex("#249C8C"),
            Text = Ink,
            TextMuted = Color.Hex("#9AA3B8"),
        },
        Type = new ThemeTypeScale { Display = 150, Headline = 52, Title = 42, Button = 36, Body = 34, Label = 32, Caption = 30 },
        Panel = new PanelStyle
        {
            Fill = Color.Hex("#262D44").WithAlpha(0.94f),
            Gradient = Color.Hex("#171B2B").WithAlpha(0.94f),
            Outline = Color.White.WithAlpha(0.08f),
            OutlineWidth = 2,
            CornerRadius = 0.12f,
            Shadow = true,
        },
        Buttons = new ThemeButtons
        {
            Primary = Button(Color.Hex("#F2B134"), Color.Hex("#D9862A"), Color.Hex("#2A1A08")),
            Success = Button(Color.Hex("#38C6B4"), Color.Hex("#249C8C"), Color.Hex("#08221F")),
            Secondary = Button(Color.Hex("#4A5270"), Color.Hex("#353B55"), Ink),
            Round = Button(Color.Hex("#4A5270"), Color.Hex("#353B55"), Ink, corner: 1f),
        },
    };

    public static readonly UiBuilder Ui = new(Current);

    public static ThemePalette Colors => Current.Palette;

    public static ThemeTypeScale Sizes => Current.Type;

    public static ThemeButtons Buttons => Current.Buttons;

    private static ButtonStyle Button(Color top, Color bottom, Color ink, float corner = 0.5f) => new()
    {
        Face = new PanelStyle { Fill = top, Gradient = bottom, CornerRadius = corner, Shadow = true },
        Text = ink,
        FontSize = 36,
        LabelInset = new Vector2(20, 10),
    };
}
