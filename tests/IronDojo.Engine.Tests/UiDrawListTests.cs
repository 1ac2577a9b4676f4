/*
 * Builds small scenes in a TestWorld, asks the UI for its draw list and checks the commands, their
 * order and their pixel places. A command holds a kind and an index into the list's data for that
 * kind, which Describe turns into text to compare. Scene positions count from the centre with y
 * upwards, while the list counts from the window's top left with y downwards. CountingMetrics
 * gives letters a known width, so text positions can be worked out by hand and repeated layout
 * shows as extra calls. It has to be set on the host before the first build.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>What the engine hands the window to draw, on a 1920 x 1080 screen where a canvas unit is a pixel.</summary>
public class UiDrawListTests
{
    /// <summary>Every letter one size wide, lines one and a half sizes apart; counts how often it is asked.</summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        public int asked;

        /// <summary>
        /// With the advance equal to the size, a text's width is its letter count times its size:
        /// five letters at size 20 are 100 wide. The count rises only here, so it tells whether a
        /// text was measured again.
        /// </summary>
        public float Advance(int codepoint, float size, bool bold)
        {
            asked++;
            return size;
        }

        public float LineHeight(float size, bool bold) => size * 1.5f;
    }

    /// <summary>
    /// Makes a child whose position is the offset of its centre from the parent's centre, with y
    /// upwards: -300 lands at 540 + 300 = 840 on a screen 1080 high.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(x, y, 0) };
        obj.AddComponent<RectTransform>().size = new Vector2(w, h);
        return obj;
    }

    /// <summary>
    /// Turns each command into one line, in drawing order. A PopClip with a negative index leaves
    /// no clip in force; otherwise its index names the clip that applies again. A kind without a
    /// case of its own shows by its name, so it still breaks the comparison.
    /// </summary>
    private static List<string> Describe(UiDrawList list)
    {
        var lines = new List<string>();
        for (int i = 0; i < list.count; i++)
        {
            var c = list[i];
            lines.Add(c.kind switch
            {
                UiPrimitiveKind.PushClip => $"clip {list.Clip(c.index)}",
                UiPrimitiveKind.PopClip => c.index < 0 ? "unclip" : $"back to clip {list.Clip(c.index)}",
                UiPrimitiveKind.RoundedRect => RectText(list.RoundedRect(c.index)),
                UiPrimitiveKind.Glyphs => GlyphText(list.Glyphs(c.index)),
                _ => c.kind.ToString(),
            });
        }
        return lines;
    }

    /// <summary>
    /// The box is given as centre and half extents, so "300x100" stands for a rectangle 600 wide
    /// and 200 high.
    /// </summary>
    private static string RectText(in UiRoundedRect r) => $"rect {r.box.cx},{r.box.cy} {r.box.hw}x{r.box.hh} fill {r.fillAmount} {r.fillMethod}";

    private static string GlyphText(in UiGlyphRun g) => $"'{g.text.Substring(g.start, g.length)}' at {g.x},{g.top} size {g.size}";

    /// <summary>
    /// The image is 600 wide inside a view of 400, so the list must carry both the clip and the
    /// image's full box. The fill stays an amount and a direction beside that box rather than
    /// shrinking it.
    /// </summary>
    [Fact]
    public void ScrollContentIsClippedAFillIsKeptAndALongTextWrapsIntoRuns()
    {
        var metrics = new CountingMetrics();
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var view = Widget(canvas, "View", 0, 0, 400, 200);
            var content = Widget(view, "Content", 0, 0, 600, 200);
            view.AddComponent<ScrollRect>().content = content;
            var bar = content.AddComponent<Image>();
            bar.fillAmount = 0.5f;
            bar.fillMethod = FillMethod.Vertical;
            var label = Widget(canvas, "Label", 0, -300, 100, 100).AddComponent<Text>();
            label.text = "ab cd efgh";
            label.fontSize = 20;
        });
        world.host.FontMetrics = metrics;

        var list = world.host.Ui.BuildDrawList(1920, 1080);

        // The clip's x is 960 - 200 = 760. The two lines fill y 810 to 870, and each size 20 run
        // sits 5 below the top of its 30 high line, hence 815 and 845. "efgh" is 80 wide and
        // centred, so it starts at 960 - 40 = 920.
        Assert.Equal([
            "clip UiClipRect { x = 760, y = 440, w = 400, h = 200 }",
            "rect 960,540 300x100 fill 0.5 Vertical",
            "unclip",
            // Two lines of 30 high, centred on y = 840: "ab cd" (100 wide) fits the 100 wide box, "efgh" goes below.
            "'ab cd' at 910,815 size 20",
            "'efgh' at 920,845 size 20",
        ], Describe(list));
        Assert.Equal(1, list.passCount);
        // The canvas's only pass starts at command 0 and covers the whole list.
        Assert.Equal(new UiCanvasPass(list.Pass(0).canvas, 0, list.count), list.Pass(0));
    }

    /// <summary>
    /// Every window shape: a shade stretched over the canvas covers the window to its edges, a bar anchored to the top
    /// (a band across) and a panel anchored to the lower right touch the window's edges, one placed from the centre
    /// keeps its place in the reference area, and pages waiting a reference width aside show nowhere.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1080)]
    public void InAWindowOfAnyShapeTheCanvasReachesItsEdgesAndPagesAsideStayOutOfIt(int width, int height)
    {
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            UiBuilder.FullScreen(canvas, "Shade", Color.Black);
            // A band 140 high with its centre 70 below the top touches the top edge. The corner
            // box does the same at the lower right, its centre lying half its size in from both
            // edges.
            UiBuilder.Image(UiBuilder.Band(canvas, "Bar", new Vector2(0, -70), 140, Anchor.Top), Color.White);
            UiBuilder.Box(canvas, "Corner", new Vector2(-100, 50), new Vector2(200, 100), Color.White, anchor: Anchor.BottomRight);
            UiBuilder.Box(canvas, "Middle", new Vector2(-960 + 100, 0), new Vector2(200, 200), Color.White);
            foreach (float x in new[] { 1920f, -2200f, 3200f })
            {
                var page = UiBuilder.Page(canvas, "Aside" + x, new Vector2(x, 0));
                UiBuilder.FullScreen(page, "Dim", Color.Black);
                UiBuilder.Box(page, "Edge", new Vector2(100, 0), new Vector2(200, 200), Color.White, anchor: Anchor.Left);
            }
        });

        var list = world.host.Ui.BuildDrawList(width, height);
        var boxes = new List<UiBox>();
        for (int i = 0; i < list.count; i++)
        {
            // No clip may be used, so the pages aside have to be kept out by their place or by
            // being left out.
            Assert.NotEqual(UiPrimitiveKind.PushClip, list[i].kind);
            if (list[i].kind == UiPrimitiveKind.RoundedRect) boxes.Add(list.RoundedRect(list[i].index).box);
        }
        // The window edges are drawn in by half a pixel, so a box that merely touches one does not
        // count. The four boxes placed straight on the canvas are the four expected, which leaves
        // none for the pages aside.
        Assert.Equal(4, boxes.Count(b => b.x1 > 0.5f && b.x0 < width - 0.5f));

        // The smaller ratio keeps the whole 1920 x 1080 reference area inside the window. At 720 x
        // 1280 it is 0.375, which makes the bar 52.5 pixels high. The boxes come in the order they
        // were created.
        float k = MathF.Min(width / 1920f, height / 1080f);
        AssertEdges(boxes[0], 0, 0, width, height);
        AssertEdges(boxes[1], 0, 0, width, 140 * k);
        AssertEdges(boxes[2], width - 200 * k, height - 100 * k, width, height);
        // The reference area's left edge, wherever the window puts it.
        float left = width / 2f - 960 * k;
        AssertEdges(boxes[3], left, height / 2f - 100 * k, left + 200 * k, height / 2f + 100 * k);
    }

    private static void AssertEdges(UiBox box, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(x0, box.x0, 0.01f);
        Assert.Equal(y0, box.y0, 0.01f);
        Assert.Equal(x1, box.x1, 0.01f);
        Assert.Equal(y1, box.y1, 0.01f);
    }

    /// <summary>
    /// Layout calls Advance for the letters, so an unchanged count after a build means that the
    /// earlier layout was used again.
    /// </summary>
    [Fact]
    public void ATextIsLaidOutAgainOnlyWhenItsTextOrSizeChanges()
    {
        var metrics = new CountingMetrics();
        Text label = null!;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            label = Widget(canvas, "Label", 0, 0, 300, 60).AddComponent<Text>();
            label.text = "Ready";
        });
        world.host.FontMetrics = metrics;

        world.host.Ui.BuildDrawList(1920, 1080);
        int first = metrics.asked;
        // Guards the checks below, which would pass without meaning if the metrics were not used
        // at all.
        Assert.True(first > 0);
        world.host.Ui.BuildDrawList(1920, 1080);
        Assert.Equal(first, metrics.asked);

        label.text = "Re" + "ady"; // equal text in a new string
        world.host.Ui.BuildDrawList(1920, 1080);
        Assert.Equal(first, metrics.asked);

        label.text = "Fight";
        world.host.Ui.BuildDrawList(1920, 1080);
        Assert.True(metrics.asked > first);
        int second = metrics.asked;
        // The text stays the same, but the smaller window scales it by 1280 / 1920, so its size in
        // pixels changes and it is measured anew.
        world.host.Ui.BuildDrawList(1280, 720);
        Assert.True(metrics.asked > second);
    }

    [Fact]
    public void AFocusedFieldPutsItsCaretJustAfterTheLastLetter()
    {
        var metrics = new CountingMetrics();
        InputField field = null!;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = Widget(canvas, "Field", 0, 0, 400, 80);
            field = obj.AddComponent<InputField>();
            var text = Widget(obj, "Text", 0, 0, 400, 80).AddComponent<Text>();
            text.fontSize = 40;
            field.textComponent = text;
        });
        world.host.FontMetrics = metrics;
        // The field needs the focus before the letters are typed, and the frame has to run before
        // the list is built.
        field.ActivateInputField();
        world.host.Type("Ken");
        world.Frame(0.02f);

        var list = world.host.Ui.BuildDrawList(1920, 1080);
        var kinds = Enumerable.Range(0, list.count).Select(i => list[i].kind).ToList();
        // The field's box, its text, then the caret over it.
        Assert.Equal(new[] { UiPrimitiveKind.RoundedRect, UiPrimitiveKind.Glyphs, UiPrimitiveKind.RoundedRect }, kinds);
        var run = list.Glyphs(list[1].index);
        Assert.Equal("Ken", run.text.Substring(run.start, run.length));
        var caret = list.RoundedRect(list[2].index);
        // Three letters of 40 put the end of the text 120 past its start. The caret's centre lies
        // one caret width beyond that, leaving a gap of half a width before its left edge.
        Assert.Equal(run.x + 3 * 40 + caret.box.hw * 2, caret.box.cx, 3);
        Assert.Equal(UiLook.Accent, caret.color);
    }

    /// <summary>
    /// Fills the page with clipped cards, shadows, outlines, buttons, a slider and a field, so that
    /// an allocation while drawing any of these would show.
    /// </summary>
    [Fact]
    public void BuildingTheListAgainForAStillPageAllocatesNothing()
    {
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var view = Widget(canvas, "View", 0, 200, 800, 200);
            var content = Widget(view, "Content", 0, 0, 1600, 200);
            view.AddComponent<ScrollRect>().content = content;
            for (int i = 0; i < 6; i++)
            {
                // The centres run from -600 to 600 in steps of 240 while the view reaches only 400
                // to each side, so the first and last cards lie wholly outside it and their
                // neighbours are cut by its edge.
                var card = Widget(content, "Card" + i, -600 + 240 * i, 0, 200, 180);
                var image = card.AddComponent<Image>();
                image.cornerRadius = 0.3f;
                image.shadow = true;
                image.outlineColor = Color.White;
                card.AddComponent<Button>();
                var label = Widget(card, "Label", 0, 0, 180, 60).AddComponent<Text>();
                label.text = "Level " + i + " of the long road";
                label.shadow = true;
            }
            Widget(canvas, "Slider", 0, -100, 600, 60).AddComponent<Slider>().value = 0.4f;
            var field = Widget(canvas, "Field", 0, -250, 500, 80).AddComponent<InputField>();
            field.placeholder = "Type a name";
        });
        // These builds come before the measurement, so first-time work such as text layout and
        // growing buffers is not counted.
        world.host.Ui.BuildDrawList(1920, 1080);
        world.host.Ui.BuildDrawList(1920, 1080);

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result. The build must stay on the calling thread for the figure to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var list = world.host.Ui.BuildDrawList(1920, 1080);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A list that came out nearly empty would also allocate nothing, so the page has to have
        // been drawn for the zero to count.
        Assert.True(list.count > 20);
        Assert.Equal(0, allocated);
    }
}
