/*
 * Drives the UI through a scripted host, checking hover, press, click, slider, text and scroll
 * behaviour along with the canvas and camera arithmetic behind them. The interaction tests build a
 * small canvas in a TestWorld callback and keep references to its widgets in captured locals. They
 * then either set pointer state and call Frame to have it acted on, or use host helpers such as
 * Tap and TapAt. Pointer positions are window pixels while widget positions are canvas units, so
 * tests convert through ScreenCenterOf or UiLayout. Each world is disposed when its test ends.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// The position is an offset from the parent in canvas units with y pointing up, so a negative
    /// y lies below the centre.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(x, y, 0) };
        obj.AddComponent<RectTransform>().size = new Vector2(w, h);
        return obj;
    }

    /// <summary>
    /// The callback fills both locals before the return reads them, so the null! placeholders never
    /// reach a caller. The button is centred at (300, -200) and sized 400 by 120, so it spans x 100
    /// to 500 and y -260 to -140. The caller owns the world and must dispose it.
    /// </summary>
    private static (TestWorld world, Button button, SceneObject canvas) WorldWithButton()
    {
        Button button = null!;
        SceneObject canvas = null!;
        var world = new TestWorld(s =>
        {
            canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var b = Widget(canvas, "Play", 300, -200, 400, 120);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
        });
        return (world, button, canvas);
    }

    [Fact]
    public void ATapAtAButtonClicksItOnceAndItsLookFollowsThePointer()
    {
        var (world, button, _) = WorldWithButton();
        // Deconstruction cannot declare a using variable, so this second name is what disposes the
        // world.
        using var _w = world;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        world.Frame();
        Assert.Equal(SelectableState.Hover, button.state);
        // Press and release need a frame each: the button must be seen held before letting go can
        // count as a click.
        input.pointerHeld = true;
        world.Frame();
        Assert.Equal(SelectableState.Pressed, button.state);
        input.pointerHeld = false;
        world.Frame();
        Assert.Equal(1, clicks);
        world.host.Tap("Canvas/Play");
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The window draws the UI every frame, and the hover test is skipped while the pointer and the drawn layout stay
    /// the same; each change below, made under a pointer that never moves, must still reach the hover.
    /// </summary>
    [Theory]
    [InlineData("moved away")]
    [InlineData("switched off")]
    [InlineData("covered")]
    [InlineData("disabled")]
    [InlineData("window resized")]
    public void AStillPointerLosesTheHoverWhenTheLayoutUnderItChanges(string change)
    {
        var (world, button, canvas) = WorldWithButton();
        using var _w = world;
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        void DrawnFrame()
        {
            world.Frame();
            world.host.Ui.BuildDrawList(world.host.ScreenWidth, world.host.ScreenHeight);
        }
        // Shares the button's centre but is larger, 500 by 200 against 400 by 120, so it hides the
        // button entirely once active. It starts inactive so that the button can gain the hover
        // first.
        var cover = Widget(canvas, "Cover", 300, -200, 500, 200);
        cover.AddComponent<Image>();
        cover.SetActive(false);
        // Repeated frames with nothing changing let the hover settle, so the change below meets a
        // pointer and layout that have been still.
        for (int i = 0; i < 3; i++) DrawnFrame();
        Assert.Same(button, world.host.Ui.hovered);
        switch (change)
        {
            case "moved away": button.gameObject.localPosition = new Vector3(-500, 300, 0); break;
            case "switched off": button.gameObject.SetActive(false); break;
            case "covered": cover.SetActive(true); break;
            case "disabled": button.enabled = false; break;
            // The pointer keeps its pixel while the layout rescales. In a 16:9 window it sits at
            // about 0.66 of the old width, which is past the right edge of the halved one.
            case "window resized": world.host.ScreenWidth = world.host.ScreenWidth / 2; break;
        }
        // The frame after the change draws it; the one after that sees it.
        DrawnFrame();
        DrawnFrame();
        Assert.Null(world.host.Ui.hovered);
        Assert.Equal(SelectableState.Normal, button.state);
    }

    [Fact]
    public void APanelDrawnOverAButtonCatchesTheTapAndHiddenButtonsTakeNone()
    {
        var (world, button, canvas) = WorldWithButton();
        using var _w = world;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Fills the 1920 by 1080 canvas and carries only an Image, so a graphic with no button of
        // its own must still stop the tap.
        var blocker = Widget(canvas, "Modal", 0, 0, 1920, 1080);
        blocker.AddComponent<Image>();
        world.host.TapAt(world.host.ScreenCenterOf(button.gameObject));
        Assert.Equal(0, clicks);
        blocker.SetActive(false);
        // With the blocker off, only the zero scale can keep the tap from clicking. In a 16:9
        // window the point below is canvas (192, -216), inside the button's unscaled area.
        button.gameObject.localScale = Vector3.Zero;
        world.host.TapAt(new Vector2(world.host.ScreenWidth * 0.6f, world.host.ScreenHeight * 0.7f));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void CanvasUnitsMapToTheLetterboxedWindow()
    {
        // Canvas origin is the centre with y up; screen origin is the top left with y down. At
        // 1280 wide a unit is 2/3 pixel, so (960, 540) lands 640 right of and 360 above the
        // centre, at (1280, 0).
        Assert.Equal(new Vector2(640, 360), UiLayout.CanvasToScreen(Vector2.Zero, 1280, 720));
        Assert.Equal(new Vector2(1280, 0), UiLayout.CanvasToScreen(new Vector2(960, 540), 1280, 720));
        // A square window keeps the 16:9 canvas whole, with bars above and below.
        Assert.Equal(new Vector2(1000, 218.75f), UiLayout.CanvasToScreen(new Vector2(960, 540), 1000, 1000));
        var back = UiLayout.ScreenToCanvas(new Vector2(0, 218.75f), 1000, 1000);
        Assert.Equal(-960, back.X, 3);
        Assert.Equal(540, back.Y, 3);
    }

    /// <summary>
    /// A button at the window's top-right corner, one on a page slid in from a reference width aside, and one past the
    /// reference area's right edge in a wide window: each takes a tap at the pixel where it is drawn.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void ButtonsAnchoredToTheWindowAndOnPagesTakeTapsWhereTheyAreDrawn(int width, int height)
    {
        var clicked = new List<string>();
        SceneObject page = null!;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            page = UiBuilder.Page(canvas, "Page", new Vector2(1920, 0));
            foreach (var (parent, name, at, anchor) in new[]
            {
                (canvas, "Corner", new Vector2(-60, -60), Anchor.TopRight),
                (page, "OnPage", new Vector2(0, 0), Anchor.Center),
                (canvas, "FarRight", new Vector2(-60, 0), Anchor.Right),
            })
            {
                var obj = Widget(parent, name, at.X, at.Y, 100, 100);
                obj.GetComponent<RectTransform>()!.anchor = anchor;
                obj.AddComponent<Image>();
                // The loop variable is new on each pass, so each listener records its own button's
                // name.
                obj.AddComponent<Button>().onClick.AddListener(() => clicked.Add(name));
            }
        });
        // The size is set after the scene is built, so anchored buttons must follow the window and
        // not keep a place worked out at creation.
        world.host.ScreenWidth = width;
        world.host.ScreenHeight = height;
        world.Frame();

        // Anchored offsets are in canvas units, so 60 units in from an edge is 60 * k pixels.
        float k = UiLayout.PixelsPerUnit(width, height);
        world.host.TapAt(new Vector2(width - 60 * k, 60 * k));
        // Aside, the page's button is off the window's right edge: a tap at the edge finds nothing.
        world.host.TapAt(new Vector2(width - 1, height / 2f));
        page.localPosition = Vector3.Zero;
        world.host.TapAt(new Vector2(width / 2f, height / 2f));
        world.host.TapAt(new Vector2(width - 60 * k, height / 2f));

        // Exact contents and order also prove that the tap at the edge added nothing.
        Assert.Equal(["Corner", "OnPage", "FarRight"], clicked);
    }

    [Theory]
    [InlineData(1280, 720, 40)]
    [InlineData(2560, 1080, 40)]
    [InlineData(720, 1280, 97.998)]
    [InlineData(800, 600, 51.774)]
    public void ACameraInANarrowWindowOpensUpAndDownAndKeepsTheWidthItShowsAtTheCanvasShape(int width, int height, double drawn)
    {
        float aspect = width / (float)height;
        // At 16:9 or wider the angle stays 40. For 800 by 600, tan(20°) * (16/9) / (4/3) is about
        // 0.485, whose arctangent doubled gives 51.774 degrees.
        float fov = Camera.FieldOfViewFor(40f, aspect);
        Assert.Equal(drawn, fov, 0.01);
        // The half-width at one unit's distance: never less than at 16:9.
        float across = MathF.Tan(fov * MathF.PI / 360f) * aspect;
        Assert.True(across >= MathF.Tan(20f * MathF.PI / 180f) * 16f / 9f - 1e-4f);
    }

    [Fact]
    public void ASliderClampsAndRoundsAndAnInputFieldEndsItsEditOnEnter()
    {
        Slider slider = null!;
        InputField field = null!;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            slider = Widget(canvas, "Slider", 0, 300, 600, 40).AddComponent<Slider>();
            field = Widget(canvas, "Name", 0, -300, 600, 100).AddComponent<InputField>();
        });
        slider.minValue = 0;
        slider.maxValue = 5;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        // Attached after the limits are set, so the list holds only what the two assignments below
        // report: 3.6 rounds to 4, and 99 clamps to 5.
        slider.onValueChanged.AddListener(seen.Add);
        slider.value = 3.6f;
        slider.value = 99;
        Assert.Equal([4f, 5f], seen);

        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        // The tap gives the field focus so the keys reach it; Backspace then removes the last
        // letter, leaving "Kenj" for Enter to report.
        world.host.Tap("Canvas/Name");
        world.host.Type("Kenji");
        world.host.PressKey(Key.Backspace);
        world.host.PressKey(Key.Enter);
        Assert.Equal("Kenj", ended);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void DraggingInsideScrollContentScrollsInsteadOfPressingTheButtonUnderIt()
    {
        SceneObject content = null!;
        Button inner = null!;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var view = Widget(canvas, "View", 0, 0, 1000, 300);
            var scroll = view.AddComponent<ScrollRect>();
            // Content 3000 wide in a view 1000 wide can move 1000 units either way from the
            // centre.
            content = Widget(view, "Content", 0, 0, 3000, 300);
            scroll.content = content;
            var b = Widget(content, "Level1", 0, 0, 200, 200);
            b.AddComponent<Image>();
            inner = b.AddComponent<Button>();
        });
        int clicks = 0;
        inner.onClick.AddListener(() => clicks++);
        var input = world.host.Scripted();
        var start = world.host.ScreenCenterOf(inner.gameObject);
        input.pointerPosition = start;
        input.pointerHeld = true;
        world.Frame();
        // The pointer moves while still held, which is what makes this a drag; the release
        // afterwards must not click.
        input.pointerPosition = start - new Vector2(200, 0);
        world.Frame();
        input.pointerHeld = false;
        world.Frame();
        Assert.Equal(0, clicks);
        // Pixels become canvas units here: at 2/3 pixel per unit, a 200 pixel drag is 300 units.
        Assert.True(content.localPosition.X < -250, $"content at {content.localPosition.X}");
        // A turn large enough to hit the limit: content stops at -1000, where its right edge (1500
        // - 1000) meets the view's at 500.
        input.Wheel(-100);
        world.Frame();
        Assert.Equal(-1000, content.localPosition.X);
    }
}
