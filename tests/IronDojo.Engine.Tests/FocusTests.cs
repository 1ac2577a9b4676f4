/*
 * Checks keyboard and gamepad focus at two levels. The table of box layouts asks FocusGeometry
 * directly which rectangle lies in a direction, with no UI running. The other tests build a small
 * page with ThreeButtons, send scripted input through Page, advance the world by frames of 0.02 s
 * and read which control has the focus. Two states matter throughout: the control the UI holds as
 * focused, and the shown focus, which is null while the pointer leads. That is why the first
 * direction key in a test usually only makes the focus appear, and the second one moves it.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>
/// The keyboard's and gamepad's focus: where a direction takes it on a table of layouts, and how it keeps to what the
/// player can see and press (pop-ups, hidden and disabled controls, a scrolling row, sliders, typing, the pointer).
/// </summary>
public class FocusTests
{
    // ----- where a direction goes, on layouts drawn as boxes: name, x, y, width, height (canvas units, y up)

    private static readonly Dictionary<string, (string name, UiRect rect)[]> Layouts = new()
    {
        ["row"] = [B("a", -400, 0), B("b", 0, 0), B("c", 400, 0)],
        ["column"] = [B("top", 0, 300), B("mid", 0, 0), B("bottom", 0, -300)],
        ["grid"] =
        [
            B("tl", -300, 200), B("tc", 0, 200), B("tr", 300, 200),
            B("ml", -300, 0), B("mc", 0, 0), B("mr", 300, 0),
            B("bl", -300, -200), B("bc", 0, -200), B("br", 300, -200),
        ],
        // A pop-up's two answers over a wide confirm below them.
        ["answers"] = [B("yes", -200, 100), B("no", 200, 100), B("ok", 0, -150, 700)],
        // A far control in line and a near one off to the side.
        ["inline-far"] = [B("from", 0, 0), B("farInLine", 900, 20), B("nearAbove", 300, 260)],
        // A card row with a panel on the right, taller than the cards.
        // A small button over the right end of a wide slider, a button far to its left in line with it.
        ["slider-under"] = [B("small", 400, 300, 80, 80), B("slider", 0, 0, 900, 60), B("back", -870, 300, 90, 90)],
        ["cards-and-panel"] = [B("c1", -700, 0), B("c2", -400, 0), B("c3", -100, 0), B("panelFight", 600, -300, 300, 100), B("panel", 600, 100, 400, 300)],
    };

    /// <summary>
    /// Gives a named box, 200 by 80 unless told otherwise. x and y are its middle: the slider at 0
    /// with width 900 reaches from -450 to 450, which puts the small button at 400 over its right
    /// end.
    /// </summary>
    private static (string, UiRect) B(string name, float x, float y, float w = 200, float h = 80) =>
        (name, new UiRect(new Vector2(x, y), new Vector2(w, h), Vector2.One));

    /// <summary>
    /// A null expectation means that nothing lies that way and the focus does not wrap round. Being
    /// in line outweighs being near: from "from", Right picks the box 900 away instead of the one
    /// 300 across and 260 up. In "answers", Up from "ok" is a tie, with "yes" and "no" both 200 to
    /// the side, and the one listed first wins.
    /// </summary>
    [Theory]
    [InlineData("row", "a", NavDirection.Right, "b")]
    [InlineData("row", "b", NavDirection.Right, "c")]
    [InlineData("row", "c", NavDirection.Right, null)]
    [InlineData("row", "b", NavDirection.Left, "a")]
    [InlineData("row", "b", NavDirection.Up, null)]
    [InlineData("column", "top", NavDirection.Down, "mid")]
    [InlineData("column", "bottom", NavDirection.Up, "mid")]
    [InlineData("column", "mid", NavDirection.Left, null)]
    [InlineData("grid", "mc", NavDirection.Right, "mr")]
    [InlineData("grid", "mc", NavDirection.Up, "tc")]
    [InlineData("grid", "tl", NavDirection.Down, "ml")]
    [InlineData("grid", "br", NavDirection.Left, "bc")]
    [InlineData("grid", "tr", NavDirection.Down, "mr")]
    [InlineData("answers", "yes", NavDirection.Down, "ok")]
    [InlineData("answers", "no", NavDirection.Down, "ok")]
    [InlineData("answers", "ok", NavDirection.Up, "yes")]
    [InlineData("answers", "yes", NavDirection.Right, "no")]
    [InlineData("inline-far", "from", NavDirection.Right, "farInLine")]
    [InlineData("inline-far", "from", NavDirection.Up, "nearAbove")]
    [InlineData("slider-under", "small", NavDirection.Left, "back")]
    [InlineData("slider-under", "small", NavDirection.Down, "slider")]
    [InlineData("slider-under", "slider", NavDirection.Up, "small")]
    [InlineData("slider-under", "back", NavDirection.Right, "small")]
    [InlineData("cards-and-panel", "c3", NavDirection.Right, "panel")]
    [InlineData("cards-and-panel", "panel", NavDirection.Left, "c3")]
    [InlineData("cards-and-panel", "panel", NavDirection.Down, "panelFight")]
    [InlineData("cards-and-panel", "panelFight", NavDirection.Up, "panel")]
    public void ADirectionGoesToTheNearestControlThatWay(string layout, string from, NavDirection direction, string? expected)
    {
        var boxes = Layouts[layout];
        var start = boxes.Single(b => b.name == from).rect;
        // The starting box is taken out so that it cannot be its own nearest neighbour; the index
        // returned counts within this shortened list.
        var others = boxes.Where(b => b.name != from).ToList();
        int picked = FocusGeometry.Nearest(others.Select(b => b.rect).ToList(), start, direction);
        Assert.Equal(expected, picked < 0 ? null : others[picked].name);
    }

    // ----- the focus in a running UI

    private sealed class Page
    {
        /// <summary>
        /// Filled in after the scene has been built, so code that runs while the scene is being
        /// built must not use it.
        /// </summary>
        public required TestWorld world;
        public required SceneObject canvas;
        public readonly Dictionary<string, Selectable> controls = new();
        public readonly List<string> clicks = new();
        public ScriptedInput input => world.host.Scripted();
        /// <summary>
        /// The focus as the player sees it. It is null while the pointer leads, even when the UI
        /// still holds a focused control.
        /// </summary>
        public Selectable? focus => world.host.Ui.shownFocus;
        public string? focusName => focus?.gameObject.name;

        /// <summary>
        /// Two frames for each press, so a check that follows sees the UI after it has handled the
        /// key and run one more update.
        /// </summary>
        public void Press(Key key)
        {
            input.PressKey(key);
            world.Frame(0.02f);
            world.Frame(0.02f);
        }

        /// <summary>
        /// Held for a single frame of 0.02 s, far too short for a held direction to repeat, so one
        /// call is at most one step.
        /// </summary>
        public void Pad(GamepadButton button)
        {
            input.PadDown(button);
            world.Frame(0.02f);
            input.PadUp(button);
            world.Frame(0.02f);
        }
    }

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w = 240, float h = 100)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(x, y, 0) };
        obj.AddComponent<RectTransform>().size = new Vector2(w, h);
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>A main page of three buttons in a row (Play the main one) and a settings button above them.</summary>
    private static Page ThreeButtons(Action<Page, Scene>? more = null)
    {
        // Assigned inside the scene callback, which has to have run by the time the TestWorld
        // constructor returns, since the page is used straight after it.
        Page page = null!;
        var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            page = new Page { world = null!, canvas = canvas };
            foreach (var (name, x, y) in new[] { ("Left", -400f, 0f), ("Play", 0f, 0f), ("Right", 400f, 0f), ("Settings", 0f, 300f) })
            {
                var button = Box(canvas, name, x, y).AddComponent<Button>();
                // The loop variable is new in each round, so every button records its own name.
                button.onClick.AddListener(() => page.clicks.Add(name));
                page.controls[name] = button;
            }
            page.controls["Play"].mainControl = true;
            // Runs after the four buttons exist and before the first frame, so additions are part
            // of the page from the start.
            more?.Invoke(page, s);
        });
        page.world = world;
        world.Frame(0.02f);
        return page;
    }

    [Fact]
    public void TheFocusShowsOnlyForKeysStartsOnTheMainControlMovesAndConfirms()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        Assert.Null(page.focus);

        // The first arrow shows the focus where the page starts it, the next ones move it.
        page.Press(Key.Right);
        Assert.Equal("Play", page.focusName);
        page.Press(Key.Right);
        Assert.Equal("Right", page.focusName);
        page.Press(Key.D);
        // Nothing lies further right, so the focus stays instead of wrapping round to Left.
        Assert.Equal("Right", page.focusName);
        page.Press(Key.W);
        Assert.Equal("Settings", page.focusName);
        // From Settings, Down lands on Play, which is straight below it; the next press then
        // reaches Left.
        page.Press(Key.S);
        page.Press(Key.A);
        Assert.Equal("Left", page.focusName);
        page.Press(Key.Enter);
        page.Press(Key.Space);
        // Enter and Space each confirm once. The focused control also wears the look it has under
        // a pointer.
        Assert.Equal(["Left", "Left"], page.clicks);
        Assert.Equal(SelectableState.Hover, page.controls["Left"].state);

        // The pointer moving takes the lead again: the ring goes, and the control it moves onto has the focus.
        page.input.pointerPosition = page.world.host.ScreenCenterOf(page.controls["Right"].gameObject);
        page.world.Frame(0.02f);
        Assert.Null(page.focus);
        // The UI still holds a focused control although none is shown. The next key therefore only
        // brings the ring back on Right and does not move on to Play.
        Assert.Same(page.controls["Right"], page.world.host.Ui.focused);
        page.Press(Key.Left);
        Assert.Equal("Right", page.focusName);
    }

    [Fact]
    public void TheGamepadMovesWithTheDpadAndTheStickConfirmsWithAAndHeldDirectionsRepeat()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        // The first direction from the gamepad also only shows the focus; it does not move from
        // Play to Left yet.
        page.Pad(GamepadButton.DpadLeft);
        Assert.Equal(InputDevice.Gamepad, page.world.host.Input.lastDevice);
        Assert.Equal("Play", page.focusName);
        // Pushed for one frame and let go, so the stick gives exactly one step. The slight upward
        // lean of 0.1 must not turn it into a move to Settings.
        page.input.padStick = new Vector2(-0.9f, 0.1f);
        page.world.Frame(0.02f);
        page.input.padStick = Vector2.Zero;
        page.world.Frame(0.02f);
        Assert.Equal("Left", page.focusName);
        page.Pad(GamepadButton.South);
        Assert.Equal(["Left"], page.clicks);

        // Held to the right: one step at once, the next only after the repeat delay.
        page.input.KeyDown(Key.Right);
        page.world.Frame(0.02f);
        Assert.Equal("Play", page.focusName);
        // Ten more frames are 0.2 s, still within the repeat delay. After another twenty, about
        // 0.6 s in all, a repeat must have come. Right is the end of the row, so further repeats
        // cannot carry the focus past it.
        for (int i = 0; i < 10; i++) page.world.Frame(0.02f);
        Assert.Equal("Play", page.focusName);
        for (int i = 0; i < 20; i++) page.world.Frame(0.02f);
        Assert.Equal("Right", page.focusName);
        page.input.KeyUp(Key.Right);
    }

    [Fact]
    public void AHiddenOrDisabledControlIsPassedOverAndALostFocusGoesBackToTheMainControl()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        page.Press(Key.Right);
        // Right is made unreachable in two ways in turn, first disabled and then scaled to zero.
        // Each time the focus has to stay on Play, and once both are undone the same key reaches
        // Right again.
        page.controls["Right"].interactable = false;
        page.Press(Key.Right);
        Assert.Equal("Play", page.focusName);
        page.controls["Right"].interactable = true;
        page.controls["Right"].gameObject.localScale = Vector3.Zero;
        page.Press(Key.Right);
        Assert.Equal("Play", page.focusName);
        page.controls["Right"].gameObject.localScale = Vector3.One;
        page.Press(Key.Right);
        Assert.Equal("Right", page.focusName);

        // The focused control goes away: the focus does not stay on what cannot be seen.
        page.controls["Right"].gameObject.SetActive(false);
        page.world.Frame(0.02f);
        // No key was pressed: a single frame is enough to notice the loss and go back to the main
        // control.
        Assert.Equal("Play", page.focusName);
    }

    [Fact]
    public void APopUpTakesTheFocusKeepsItInsideAndGivesItBackWhenItCloses()
    {
        SceneObject popUp = null!;
        var page = ThreeButtons((p, s) =>
        {
            var layer = s.CreateRoot("PopUps");
            // The higher sort order puts this canvas above the page, so its controls and its dim
            // lie over the page's buttons.
            layer.AddComponent<Canvas>().sortOrder = 5;
            popUp = new SceneObject("Ask", layer);
            // The dim over the whole canvas catches what is meant for the page below.
            var dim = new SceneObject("Dim", popUp);
            dim.AddComponent<RectTransform>().stretch = true;
            dim.AddComponent<Image>();
            foreach (var (name, x) in new[] { ("Yes", -200f), ("No", 200f) })
            {
                var b = Box(popUp, name, x, -100).AddComponent<Button>();
                b.onClick.AddListener(() => p.clicks.Add(name));
                p.controls[name] = b;
            }
            p.controls["No"].mainControl = true;
            // Built closed, so the page underneath has the focus first and there is something to
            // give back later.
            popUp.SetActive(false);
        });
        using var _ = page.world;
        page.Press(Key.Right);
        page.Press(Key.Right);
        Assert.Equal("Right", page.focusName);

        popUp.SetActive(true);
        page.world.Frame(0.02f);
        // The focus moves by itself when the pop-up opens, to the pop-up's own main control and
        // not to the first one added.
        Assert.Equal("No", page.focusName);
        // The page's Play and Settings lie above No, and its Right button lies further right. Were
        // they not blocked by the pop-up, one of these two presses would take the focus out of it.
        page.Press(Key.Up);
        page.Press(Key.Right);
        Assert.Equal("No", page.focusName);
        page.Press(Key.Left);
        Assert.Equal("Yes", page.focusName);
        // The same at the other end: the page's Left button at -400 lies beyond Yes at -200 and
        // must not be reached.
        page.Press(Key.Left);
        Assert.Equal("Yes", page.focusName);

        popUp.SetActive(false);
        page.world.Frame(0.02f);
        // Goes back to where the focus was before the pop-up opened, not to the page's main
        // control Play.
        Assert.Equal("Right", page.focusName);
    }

    [Fact]
    public void APageThatSlidesBackGetsItsFocusBackAndAGapBetweenPagesIsWaitedOut()
    {
        SceneObject other = null!;
        var page = ThreeButtons((p, s) =>
        {
            // Starts 3000 units to the right, outside the visible canvas, so its button cannot
            // take the focus although it is active and a main control.
            other = new SceneObject("Other", p.canvas) { localPosition = new Vector3(3000, 0, 0) };
            var b = Box(other, "Go", 0, -300).AddComponent<Button>();
            b.mainControl = true;
            p.controls["Go"] = b;
        });
        using var _ = page.world;
        page.Press(Key.Right);
        page.Press(Key.Right);
        Assert.Equal("Right", page.focusName);

        // The first page slides out, and for a few frames no page is there; then the other slides in.
        void SlideBy(SceneObject obj, float dx, int frames)
        {
            // Moves in equal parts with a frame after each, so the UI sees the positions in
            // between, as it would in a real page transition.
            for (int i = 0; i < frames; i++)
            {
                obj.localPosition += new Vector3(dx / frames, 0, 0);
                page.world.Frame(0.02f);
            }
        }
        var first = page.canvas;
        // The buttons are moved one by one because Other is a child of the same canvas and would
        // travel along with it.
        foreach (var name in new[] { "Left", "Play", "Right", "Settings" }) page.controls[name].gameObject.localPosition += new Vector3(3000, 0, 0);
        page.world.Frame(0.02f);
        page.world.Frame(0.02f);
        // With both pages out of view there is nothing to focus, and the UI must show none instead
        // of keeping a button that has left the screen.
        Assert.Null(page.focus);
        SlideBy(other, -3000, 6);
        // No key was pressed since the gap; the page that slid in receives the focus on its main
        // control.
        Assert.Equal("Go", page.focusName);

        // Back again: the first page's controls come in over a few frames and the focus goes back to Right.
        SlideBy(other, 3000, 2);
        // Five steps of 600 undo the 3000. Left comes in first, 800 units ahead of Right, so the
        // focus must still end on Right although other buttons were visible before it.
        for (int i = 0; i < 5; i++)
        {
            foreach (var name in new[] { "Left", "Play", "Right", "Settings" }) page.controls[name].gameObject.localPosition -= new Vector3(600, 0, 0);
            page.world.Frame(0.02f);
        }
        page.world.Frame(0.02f);
        Assert.Equal("Right", page.focusName);
        Assert.NotNull(first);
    }

    [Fact]
    public void TheFocusFollowsAScrollingRowAndTheShouldersTurnIt()
    {
        ScrollRect scroll = null!;
        SceneObject content = null!;
        var page = ThreeButtons((p, s) =>
        {
            var view = Box(p.canvas, "Row", 0, -300, 1200, 200);
            scroll = view.AddComponent<ScrollRect>();
            content = new SceneObject("Content", view);
            content.AddComponent<RectTransform>().size = new Vector2(3000, 200);
            content.AddComponent<FocusRow>().pressOnTurn = false;
            scroll.content = content;
            for (int i = 0; i < 10; i++)
            {
                // Ten cards 300 apart, from -1350 to 1350. With a width of 260 they leave 20 units
                // free at each end of the 3000 wide content.
                var card = Box(content, "Card" + i, -1350 + i * 300, 0, 260, 180).AddComponent<Button>();
                p.controls["Card" + i] = card;
            }
            // Brings the left end of the content, -1500 + 900 = -600, to the left edge of the 1200
            // wide view, so Card0 to Card3 are visible and the others are not.
            scroll.SetContentPosition(new Vector2(900, 0));
        });
        using var _ = page.world;
        page.Press(Key.Down);
        page.Press(Key.Down);
        // Card1 at -150 and Card2 at 150 are equally far from Play, so the test accepts either of
        // them.
        Assert.StartsWith("Card", page.focusName);
        var card = page.focus!.gameObject;
        Assert.True(Inside(card, scroll.gameObject));

        // Right along the row, past its visible end: the row scrolls to keep the focus in view.
        for (int i = 0; i < 9; i++) page.Press(Key.Right);
        Assert.Equal("Card9", page.focusName);
        // Card9 ends at 1350 + 130 = 1480 in the content and the view at 600, so the row must have
        // scrolled from 900 to about -880 or further for this to hold.
        Assert.True(Inside(page.focus!.gameObject, scroll.gameObject));

        page.Pad(GamepadButton.LeftShoulder);
        Assert.Equal("Card8", page.focusName);
        page.Press(Key.Up);
        Assert.Equal("Play", page.focusName);
        // The focus is on Play, outside the row, and the shoulder button still turns the row and
        // takes the focus into it. Card1 was scrolled far out on the left by then, so the check
        // after it proves that the row moved back.
        page.Pad(GamepadButton.RightShoulder);
        Assert.Equal("Card1", page.focusName);
        Assert.True(Inside(page.focus!.gameObject, scroll.gameObject));
    }

    /// <summary>
    /// Compares left and right edges only, with half a unit allowed for rounding; a card that is
    /// out of view above or below would still pass.
    /// </summary>
    private static bool Inside(SceneObject item, SceneObject view)
    {
        var r = UiLayout.GetRect(item);
        var v = UiLayout.GetRect(view);
        return r.xMin >= v.xMin - 0.5f && r.xMax <= v.xMax + 0.5f;
    }

    [Fact]
    public void ASliderStepsWithLeftAndRightAndAFieldTypesLettersUntilEnterMovesOn()
    {
        Slider slider = null!;
        InputField field = null!;
        var page = ThreeButtons((p, s) =>
        {
            slider = Box(p.canvas, "Volume", 0, -200, 600, 60).AddComponent<Slider>();
            // Whole numbers with a maximum of 4 and a start at 2 leave room for just two steps up,
            // so the third press meets the end.
            slider.wholeNumbers = true;
            slider.maxValue = 4;
            slider.value = 2;
            field = Box(p.canvas, "Name", 0, -400, 600, 80).AddComponent<InputField>();
        });
        using var _ = page.world;
        var cues = new List<UiCue>();
        // Collects the UI's cues from before the first key, so that the steps of the slider can be
        // counted below.
        page.world.host.Ui.cue += (c, _) => cues.Add(c);
        page.Press(Key.Down);
        page.Press(Key.Down);
        Assert.Equal("Volume", page.focusName);
        page.Press(Key.Right);
        page.Press(Key.Right);
        page.Press(Key.Right);
        Assert.Equal(4, slider.value);
        page.Press(Key.A);
        Assert.Equal(3, slider.value);
        // Four presses but three steps: 2 to 3, 3 to 4, and 4 back to 3. The press at the maximum
        // changes nothing and gives no step cue. The focus stays on the slider meanwhile, because
        // left and right are used up by it.
        Assert.Equal(3, cues.Count(c => c == UiCue.Step));

        page.Press(Key.Down);
        Assert.Equal("Name", page.focusName);
        page.Press(Key.Enter);
        // The field has the focus first and takes letters only after Enter; until then the keys
        // still navigate.
        Assert.True(field.isFocused);
        // Letters the keys move by are typed while the field is being written in.
        page.input.Type("Wasd ");
        // Sent as a key as well as a typed letter: while the field is being written in, the key
        // must neither move the focus nor add a second letter.
        page.input.PressKey(Key.W);
        page.world.Frame(0.02f);
        page.world.Frame(0.02f);
        Assert.Equal("Wasd ", field.text);
        Assert.Equal("Name", page.focusName);
        page.Press(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal("Play", page.focusName);
        // The Enter that ends the typing moves the focus to Play but must not press it as well.
        Assert.Empty(page.clicks);
    }

    [Fact]
    public void PausedNavigationLeavesTheKeysToWhoeverTookThemAndControlsOutOfTheKeysAreSkipped()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        // The button stays visible and enabled and is only taken out of key navigation. The second
        // press would otherwise reach it.
        page.controls["Left"].navigable = false;
        page.Press(Key.Left);
        page.Press(Key.Left);
        Assert.Equal("Play", page.focusName);
        // The hold is taken in the name of an object and released below with the same one. While
        // it lasts, neither the move to Right nor the confirm may reach the page.
        page.world.host.Ui.HoldNavigation(page, true);
        page.Press(Key.Right);
        page.Press(Key.Enter);
        page.world.host.Ui.HoldNavigation(page, false);
        // One more frame after the release shows that keys pressed during the hold are not carried
        // out late.
        page.world.Frame(0.02f);
        Assert.Equal("Play", page.focusName);
        Assert.Empty(page.clicks);
    }

    [Fact]
    public void TheLastDeviceFollowsWhatWasTouchedLast()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        var input = page.input;
        var state = page.world.host.Input;
        // Before any input at all the state already reports touch.
        Assert.Equal(InputDevice.Touch, state.lastDevice);
        // The key does not have to move or press anything to count as keyboard use.
        page.Press(Key.J);
        Assert.Equal(InputDevice.Keyboard, state.lastDevice);
        // A stick resting a little off its middle is no change of device.
        input.padStick = new Vector2(0.2f, 0);
        page.world.Frame(0.02f);
        Assert.Equal(InputDevice.Keyboard, state.lastDevice);
        page.Pad(GamepadButton.North);
        Assert.Equal(InputDevice.Gamepad, state.lastDevice);
        input.TouchDown(1, new Vector2(100, 100));
        page.world.Frame(0.02f);
        Assert.Equal(InputDevice.Touch, state.lastDevice);
        input.TouchUp(1);
        page.world.Frame(0.02f);
        // Stays down on purpose: the finger that follows arrives while the key is still held.
        input.KeyDown(Key.K);
        page.world.Frame(0.02f);
        // Held, the key says nothing new: a finger after it wins.
        input.TouchDown(2, new Vector2(200, 100));
        page.world.Frame(0.02f);
        Assert.Equal(InputDevice.Touch, state.lastDevice);
    }

    [Fact]
    public void TheRingIsDrawnRoundTheFocusedControlOnlyWhileTheKeysLead()
    {
        var page = ThreeButtons();
        using var _ = page.world;
        // Counts outlined rounded rectangles in the focus colour within one freshly built draw
        // list, so it sees what would be drawn and not only what the UI holds as focused.
        int Rings()
        {
            var list = page.world.host.Ui.BuildDrawList(1280, 720);
            int n = 0;
            for (int i = 0; i < list.count; i++)
                if (list[i].kind == UiPrimitiveKind.RoundedRect && list.RoundedRect(list[i].index) is { outlineWidth: > 0 } r && r.outlineColor == page.world.host.Ui.focusColor) n++;
            return n;
        }
        // Zero before any key also shows that nothing else on the page has such an outline, so the
        // one found after the key press can only be the ring.
        Assert.Equal(0, Rings());
        page.Press(Key.Right);
        Assert.Equal(1, Rings());
    }
}
