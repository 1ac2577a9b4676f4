using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's look: the night-blue dojo of <see cref="Palette"/> with its type scale, panels and buttons.</summary>
public static class GameTheme
{
    /// <summary>
    /// Static fields are initialised in the order they are written, and the builder below takes
    /// this one as its argument, so this field must stay above it. Inside the initialiser, Palette
    /// on the left is the theme's property and on the right the game's own colour class.
    /// </summary>
    public static readonly Theme Current = new()
    {
        Palette = new ThemePalette
        {
            Backdrop = Palette.Ink,
            Surface = Palette.Night,
            Panel = Palette.Panel,
            PanelLight = Palette.PanelLight,
            Line = Palette.Line,
            Scrim = Palette.Scrim,
            Primary = Palette.Crimson,
            PrimaryDeep = Palette.CrimsonDeep,
            PrimaryGlow = Palette.Ember,
            Highlight = Palette.Gold,
            HighlightDeep = Palette.GoldDeep,
            Positive = Palette.Jade,
            PositiveDeep = Palette.JadeDeep,
            Text = Palette.Ivory,
            TextMuted = Palette.Mist,
        },
        Type = new ThemeTypeScale(TypeScale.Display, TypeScale.Headline, TypeScale.Title, TypeScale.Button, TypeScale.Body, TypeScale.Label,
            TypeScale.Caption),
        Panel = new PanelStyle { Fill = Palette.Panel, Gradient = Palette.Night, Outline = Palette.Line, CornerRadius = 0.14f, Shadow = true },
        Buttons = new ThemeButtons
        {
            Primary = Button(Palette.Crimson, Palette.CrimsonDeep, Palette.Ember.WithAlpha(0.6f)),
            Success = Button(Palette.Jade, Palette.JadeDeep, Palette.Ivory.WithAlpha(0.25f)),
            Secondary = Button(Palette.PanelLight, Palette.Panel, Palette.Line),
            Round = Button(Palette.PanelLight, Palette.Night, Palette.Line, corner: 1f),
        },
        LabelShadow = true,
    };

    /// <summary>The theme's colours by the part they play: what every page and pop-up is painted with.</summary>
    public static ThemePalette Colors => Current.Palette;

    /// <summary>The theme's type sizes, in canvas units.</summary>
    public static ThemeTypeScale Sizes => Current.Type;

    /// <summary>The game's builder: every page builds with it, through <see cref="IronDojo.Game.Ui"/>.</summary>
    public static readonly UiBuilder Ui = new(Current);

    /// <summary>An icon alone on a round button takes this share of the button.</summary>
    public const float RoundIconShare = 0.56f;

    /// <summary>
    /// The corner defaults to 0.5, and only the round style passes 1. A change to the text or inset
    /// here reaches all four styles at once.
    /// </summary>
    private static ButtonStyle Button(Color fill, Color deep, Color edge, float corner = 0.5f) => new()
    {
        Face = new PanelStyle { Fill = fill, Gradient = deep, Outline = edge, CornerRadius = corner, Shadow = true },
        Text = Palette.Ivory,
        FontSize = TypeScale.Button,
        TextShadow = true,
        LabelInset = new Vector2(24, 12),
    };
}
