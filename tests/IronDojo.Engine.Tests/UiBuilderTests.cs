/*
 * Builds buttons and panels through UiBuilder from a known theme and checks that the resulting
 * scene objects carry the style's values. Build creates a world with one canvas, runs the given
 * builder call during scene setup and hands back both the world and what was built. Most checks
 * read component fields directly; the state-look test also runs frames and reads the draw list,
 * because hover and press show only there.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

public class UiBuilderTests
{
    /// <summary>
    /// Shared by the style and by the expected values, so the colour sums in the state test start
    /// from the same number as the button.
    /// </summary>
    private static readonly Color Fill = Color.Hex("#406080");

    /// <summary>
    /// Sets no States, so a test that wants state looks adds them with a "with" copy. Its values
    /// differ from the theme's panel (corner radius 0.5 against 0.14, for one), which shows when a
    /// button takes its look from the wrong place.
    /// </summary>
    private static readonly ButtonStyle Flat = new()
    {
        Face = new PanelStyle
        {
            Fill = Fill,
            Gradient = Color.Hex("#102030"),
            Outline = Color.White,
            OutlineWidth = 2,
            CornerRadius = 0.5f,
            Shadow = true,
        },
        Text = Color.Hex("#FFEEDD"),
        FontSize = 40,
        TextShadow = true,
        LabelInset = new Vector2(20, 10),
    };

    /// <summary>
    /// Only the primary style varies. Button calls that name no style take Primary, as the
    /// state-look test shows: it puts States on Primary alone and sees them applied.
    /// </summary>
    private static Theme MakeTheme(ButtonStyle primary) => new()
    {
        Palette = new ThemePalette
        {
            Backdrop = Color.Black,
            Surface = Color.Black,
            Panel = Color.Hex("#223344"),
            PanelLight = Color.Hex("#334455"),
            Line = Color.Hex("#556677"),
            Scrim = Color.Black.WithAlpha(0.5f),
            Primary = Color.Hex("#AA2222"),
            PrimaryDeep = Color.Hex("#661111"),
            PrimaryGlow = Color.Hex("#FF8844"),
            Highlight = Color.Hex("#FFCC44"),
            HighlightDeep = Color.Hex("#AA8822"),
            Positive = Color.Hex("#33CC88"),
            PositiveDeep = Color.Hex("#228855"),
            Text = Color.White,
            TextMuted = Color.Hex("#AAAAAA"),
        },
        Type = new ThemeTypeScale(120, 72, 52, 44, 34, 28, 24),
        Panel = new PanelStyle
        {
            Fill = Color.Hex("#223344"),
            Gradient = Color.Black,
            Outline = Color.Hex("#556677"),
            CornerRadius = 0.14f,
            Shadow = true,
        },
        Buttons = new ThemeButtons { Primary = primary, Secondary = Flat, Success = Flat, Round = Flat },
    };

    /// <summary>
    /// Relies on TestWorld running the setup callback inside its constructor: built is assigned
    /// there, before the tuple is returned. The caller owns the world and has to dispose it.
    /// </summary>
    private static (TestWorld world, T built) Build<T>(Theme theme, Func<UiBuilder, SceneObject, T> build)
    {
        T built = default!;
        var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            built = build(new UiBuilder(theme), canvas);
        });
        return (world, built);
    }

    [Fact]
    public void AnIconButtonPutsItsIconAndCaptionWhereToldInItsStyleAndABareOneHasNoCaption()
    {
        var sprite = Sprite.Whole(new Texture2D(4, 4));
        // The row's numbers are icon x, icon size, caption x and caption box, as the position and
        // size checks below confirm.
        var placement = IconPlacement.Row(-110, 64, 40, new Vector2(220, 72));
        var (world, buttons) = Build(MakeTheme(Flat), (ui, canvas) => (
            ui.IconButton(canvas, "Fight", sprite, "FIGHT", new Vector2(100, -50), new Vector2(420, 100), placement),
            ui.IconButton(canvas, "Music", sprite, "", Vector2.Zero, new Vector2(104, 104), IconPlacement.Centered(58))));
        // The world came out of a deconstruction, which a using declaration can't do directly, so
        // a second variable takes over its disposal.
        using var _w = world;
        var (fight, music) = buttons;

        var face = fight.gameObject.GetComponent<Image>()!;
        Assert.Equal((Fill, Color.Hex("#102030"), Color.White, 2f, 0.5f, true),
            (face.color, face.gradientColor!.Value, face.outlineColor!.Value, face.outlineWidth, face.cornerRadius, face.shadow));
        var icon = fight.gameObject.Find("Icon")!;
        Assert.Equal((new Vector3(-110, 0, 0), new Vector2(64, 64)), (icon.localPosition, icon.GetComponent<RectTransform>()!.size));
        Assert.Same(sprite, icon.GetComponent<Image>()!.sprite);
        // The icon lies on top of the button's face, so it must not catch the pointer itself.
        Assert.False(icon.GetComponent<Image>()!.raycastTarget);
        var label = fight.gameObject.Find("Label")!;
        var text = label.GetComponent<Text>()!;
        Assert.Equal((new Vector3(40, 0, 0), new Vector2(220, 72)), (label.localPosition, label.GetComponent<RectTransform>()!.size));
        Assert.Equal(("FIGHT", 40f, Color.Hex("#FFEEDD"), true, true), (text.text, text.fontSize, text.color, text.bold, text.shadow));

        // An empty caption creates no Label object at all, rather than one with blank text.
        Assert.Null(music.gameObject.Find("Label"));
        Assert.Equal(Vector3.Zero, music.gameObject.Find("Icon")!.localPosition);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("OK", null)]
    [InlineData("OK", 28f)]
    public void APlainButtonCentresItsCaptionInsideTheInsetAndABlankOneHasNone(string caption, float? fontSize)
    {
        var (world, button) = Build(MakeTheme(Flat), (ui, canvas) =>
            ui.Button(canvas, "Ok", caption, Vector2.Zero, new Vector2(360, 104), fontSize: fontSize));
        using var _w = world;
        var label = button.gameObject.Find("Label");
        if (caption.Length == 0)
        {
            Assert.Null(label);
            return;
        }
        // The inset (20, 10) is taken once from the whole size, not once per side: 360 - 20 = 340
        // and 104 - 10 = 94.
        Assert.Equal(new Vector2(340, 94), label!.GetComponent<RectTransform>()!.size);
        // A null size falls back to the style's 40; the 28 in the last case overrides it.
        Assert.Equal(fontSize ?? Flat.FontSize, label.GetComponent<Text>()!.fontSize);
    }

    [Fact]
    public void AButtonWhoseStyleHasStateLooksBrightensUnderThePointerDarkensWhenPressedAndFadesWhenDisabled()
    {
        // The expected gradient and disabled colours are computed from this object's own fields,
        // so they follow its defaults. The hover and press factors, 0.16 and 0.72, are written out
        // below.
        var look = new ButtonStateLook();
        var (world, button) = Build(MakeTheme(Flat with { States = look }), (ui, canvas) =>
            ui.Button(canvas, "Play", "PLAY", new Vector2(300, -200), new Vector2(400, 120)));
        using var _w = world;
        var face = button.gameObject.GetComponent<Image>()!;
        var input = world.host.Scripted();
        // Parks the pointer off the button, so the first frame shows the resting look.
        input.pointerPosition = new Vector2(5, 5);
        world.Frame();
        // With States set, the gradient is the fill scaled by look.Gradient, and the style's own
        // Gradient colour is not used.
        Assert.Equal((Fill, Fill.Scaled(look.Gradient)), (face.color, face.gradientColor!.Value));
        Assert.Equal(Fill, DrawnFace(world));

        // Hover and press show once, in the drawn face; the face's own colour stays the style's.
        var hovered = Color.Lerp(Fill, new Color(1, 1, 1, Fill.a), 0.16f);
        // One default frame has to carry the hover all the way, since the full 16 percent blend
        // towards white is expected: the red channel goes from 64 to about 94.6 of 255.
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        world.Frame();
        Assert.Equal(Fill, face.color);
        Assert.Equal(hovered, DrawnFace(world));
        // The press darkens the hovered colour, not the plain fill: about 94.6 * 0.72 = 68.1 for
        // red.
        input.pointerHeld = true;
        world.Frame();
        Assert.Equal(Fill, face.color);
        Assert.Equal(hovered.Scaled(0.72f), DrawnFace(world));
        input.pointerHeld = false;
        // Disabling also comes with a release, so neither press nor hover colours the result. Two
        // frames pass before the check.
        button.interactable = false;
        world.Frame();
        world.Frame();
        // Unlike hover and press, the disabled look is written into the Image itself, both in
        // brightness and in alpha.
        Assert.Equal(Fill.Scaled(look.Disabled).WithAlpha(Fill.a * look.DisabledAlpha), face.color);
        // The gradient is derived from the face's current colour, so it fades along with it.
        Assert.Equal(face.color.Scaled(look.Gradient), face.gradientColor!.Value);
    }

    /// <summary>The colour the button's face is drawn in: the first rounded box of the draw list.</summary>
    private static Color DrawnFace(TestWorld world)
    {
        var list = world.host.Ui.BuildDrawList(1920, 1080);
        // Searches by kind instead of taking entry 0, because a pressed button puts a
        // PushTransform ahead of its box. The first match is the button's face only while the
        // button is the first widget drawn.
        for (int i = 0; i < list.count; i++)
            if (list[i].kind == UiPrimitiveKind.RoundedRect) return list.RoundedRect(list[i].index).color;
        throw new InvalidOperationException("No face was drawn.");
    }

    [Fact]
    public void APanelTakesTheThemeLookUnlessGivenItsOwnAndLetsThePointerThroughUnlessAsked()
    {
        var theme = MakeTheme(Flat);
        // The "with" expression copies the theme's panel, so the plain panel is still checked
        // against unchanged values.
        var own = theme.Panel with { Fill = Color.Hex("#0000FF"), CornerRadius = 0.5f, Shadow = false };
        var (world, panels) = Build(theme, (ui, canvas) => (
            ui.Panel(canvas, "Plain", Vector2.Zero, new Vector2(400, 300)),
            ui.Panel(canvas, "Own", Vector2.Zero, new Vector2(400, 300), Anchor.TopLeft, raycast: true, style: own)));
        using var _w = world;
        var (plain, mine) = panels;
        // The last value is raycastTarget: a panel built without asking for raycast lets the
        // pointer through.
        Assert.Equal((theme.Panel.Fill, theme.Panel.Gradient, theme.Panel.Outline, 0.14f, true, false),
            (plain.color, plain.gradientColor, plain.outlineColor, plain.cornerRadius, plain.shadow, plain.raycastTarget));
        Assert.Equal((Color.Hex("#0000FF"), 0.5f, false, true), (mine.color, mine.cornerRadius, mine.shadow, mine.raycastTarget));
        Assert.Equal(Anchor.TopLeft, mine.gameObject.GetComponent<RectTransform>()!.anchor);
    }
}
