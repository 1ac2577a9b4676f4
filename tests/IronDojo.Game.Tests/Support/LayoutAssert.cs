/*
 * Geometry checks on laid-out scene rectangles, in canvas units. Scene paths are resolved to
 * rectangles through the harness, or texts are gathered from scene objects, and a broken rule
 * fails the test with a message naming the offender.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>The layout checks every page test uses: on screen, not overlapping, inside its panel, texts that fit.</summary>
internal static class LayoutAssert
{
    public static void ApartAndOnScreen(GameHarness game, params string[] paths)
    {
        var rects = paths.Select(p => (p, r: game.RectOf(p))).ToList();
        var w = UiLayout.WindowRect(game.host.ScreenWidth, game.host.ScreenHeight);
        // No slack here: an edge even slightly past the window's fails.
        foreach (var (p, r) in rects)
            Assert.True(r.xMin >= w.xMin && r.xMax <= w.xMax && r.yMin >= w.yMin && r.yMax <= w.yMax, $"{p} leaves the screen: {r}");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Two rectangles clash only when their shared area is more than 0.5 both wide and
                // high. Neighbours whose edges meet, or share a strip 0.5 wide and 100 high, still
                // pass.
                var o = rects[i].r.Intersect(rects[j].r);
                Assert.True(o.size.X <= 0.5f || o.size.Y <= 0.5f, $"{rects[i].p} overlaps {rects[j].p}");
            }
    }

    /// <param name="slack">Canvas units an inner rectangle may stand out, for edges that meet exactly.</param>
    public static void Inside(GameHarness game, float slack, string outer, params string[] inner)
    {
        var o = game.RectOf(outer);
        foreach (var p in inner)
        {
            var r = game.RectOf(p);
            Assert.True(r.xMin >= o.xMin - slack && r.xMax <= o.xMax + slack && r.yMin >= o.yMin - slack && r.yMax <= o.yMax + slack,
                $"{p} sticks out of {outer}");
        }
    }

    public static void TextsFit(params SceneObject[] roots)
    {
        // Collected before asserting, so one failure lists the overflowing lines of all roots
        // together.
        var problems = new List<string>();
        foreach (var root in roots)
            foreach (var text in root.GetComponentsInChildren<Text>())
                problems.AddRange(TextFit.Overflows(text, UiLayout.GetRect(text.gameObject)).Select(m => text.gameObject.path + ": " + m));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
