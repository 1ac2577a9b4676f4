using System.Numerics;
using IronDojo.Desktop.Rendering;
using IronDojo.Engine;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// The work the window leaves out: the still set's picture kept between frames, UI that cannot be seen, and a scrim
/// over the whole screen that the set's composite lays on instead.
/// </summary>
public sealed class DrawSavingsTests
{
    private static StillView View(float eyeX = 0, int version = 1, int width = 1280) =>
        new(new Vector3(eyeX, 1, 5), Vector3.Zero, Vector3.UnitY, 40, default, Color.Black, version, width, 720);

    [Fact]
    public void AStillViewIsDrawnOnceAfterItHasHeldAFrameAndThenOnlyCopied()
    {
        using var still = new StillPicture();
        Assert.Equal(StillPicture.Use.None, still.Decide(View()));
        Assert.Equal(StillPicture.Use.None, still.Decide(View()));
        Assert.Equal(StillPicture.Use.Draw, still.Decide(View()));
        for (int i = 0; i < 50; i++) Assert.Equal(StillPicture.Use.Copy, still.Decide(View()));
    }

    [Theory]
    [InlineData("the camera moves")]
    [InlineData("the scenery is merged anew")]
    [InlineData("the window is resized")]
    public void AChangeDropsThePictureUntilTheNewViewHolds(string change)
    {
        using var still = new StillPicture();
        for (int i = 0; i < 3; i++) still.Decide(View());
        var changed = change switch
        {
            "the camera moves" => View(eyeX: 0.01f),
            "the scenery is merged anew" => View(version: 2),
            _ => View(width: 1920),
        };
        Assert.Equal(StillPicture.Use.None, still.Decide(changed));
        Assert.Equal(StillPicture.Use.None, still.Decide(changed));
        Assert.Equal(StillPicture.Use.Draw, still.Decide(changed));
    }

    [Fact]
    public void AViewThatChangesEveryFrameNeverGetsAPicture()
    {
        using var still = new StillPicture();
        for (int i = 0; i < 100; i++) Assert.Equal(StillPicture.Use.None, still.Decide(View(eyeX: i * 0.01f)));
    }

    [Fact]
    public void APictureNoCameraAsksForIsLetGo()
    {
        using var still = new StillPicture();
        for (int i = 0; i < 3; i++)
        {
            still.Decide(View());
            still.EndFrame();
        }
        Assert.True(still.Holding);
        for (int i = 0; i < StillPicture.IdleFrames; i++) still.EndFrame();
        Assert.False(still.Holding);
        // Asked for again, it waits for the view to hold as at first.
        Assert.Equal(StillPicture.Use.None, still.Decide(View()));
    }

    [Theory]
    [InlineData(-300, 100, -10, 200, false)] // wholly left of the screen (a page waiting off screen)
    [InlineData(1290, 100, 1500, 200, false)] // wholly right
    [InlineData(100, 730, 200, 800, false)] // below
    [InlineData(-300, 100, 10, 200, true)] // its edge on screen
    [InlineData(600, 300, 700, 400, true)]
    public void OnlyUiThatOverlapsTheScreenIsSent(float x0, float y0, float x1, float y1, bool seen) =>
        Assert.Equal(seen, UiRenderer.Overlaps(x0, y0, x1, y1, null, 0, 0, 1280, 720));

    [Fact]
    public void UiIsTestedWhereItsTransformPutsIt()
    {
        // Off screen by itself, brought on by its transform (a page sliding in), and the other way round.
        Assert.True(UiRenderer.Overlaps(-300, 100, -10, 200, Matrix3x2.CreateTranslation(400, 0), 0, 0, 1280, 720));
        Assert.False(UiRenderer.Overlaps(600, 300, 700, 400, Matrix3x2.CreateTranslation(-2000, 0), 0, 0, 1280, 720));
        // Turned about the origin, a box right of it lands left of the screen.
        Assert.False(UiRenderer.Overlaps(100, 10, 200, 20, Matrix3x2.CreateRotation(MathF.PI), 0, 0, 1280, 720));
        // Within a clip, what lies outside it is not seen though it is on screen.
        Assert.False(UiRenderer.Overlaps(600, 300, 700, 400, null, 0, 0, 500, 720));
    }

    private static SceneObject Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(x, y, 0) };
        obj.AddComponent<RectTransform>().size = new Vector2(w, h);
        return obj;
    }

    // On a 1920 x 1080 screen a canvas unit is a pixel and (0, 0) its middle.
    [Theory]
    [InlineData("a see-through scrim first", true)]
    [InlineData("a scrim after a panel waiting off screen", true)]
    [InlineData("a scrim after a panel on screen", false)]
    [InlineData("an opaque scrim", false)]
    [InlineData("a scrim inside a clip", false)]
    [InlineData("a scrim that does not reach the edges", false)]
    [InlineData("a scrim on a canvas with a blur", false)]
    public void OnlyAScrimOverTheWholeScreenIsLaidOnByTheComposite(string scene, bool laidOn)
    {
        var scrim = new Color(0.05f, 0.05f, 0.1f, scene == "an opaque scrim" ? 1f : 0.6f);
        using var host = HostControl.CreateHeadless();
        host.Scenes.Register("test", s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            if (scene == "a scrim on a canvas with a blur") canvas.AddComponent<BlurFilter>();
            if (scene.Contains("after a panel", StringComparison.Ordinal))
                Widget(canvas, "Panel", scene.Contains("off screen", StringComparison.Ordinal) ? -3000 : 0, 0, 400, 300).AddComponent<Image>().color = Color.White;
            var parent = canvas;
            if (scene == "a scrim inside a clip")
            {
                parent = Widget(canvas, "View", 0, 0, 1920, 1080);
                var content = Widget(parent, "Content", 0, 0, 1920, 1080);
                parent.AddComponent<ScrollRect>().content = content;
                parent = content;
            }
            float w = scene == "a scrim that does not reach the edges" ? 1800 : 1920;
            Widget(parent, "Scrim", 0, 0, w, 1080).AddComponent<Image>().color = scrim;
            // What the page shows over the scrim.
            Widget(canvas, "Card", 0, 0, 600, 400).AddComponent<Image>().color = Color.White;
        });
        host.LoadScene("test");
        var list = host.Ui.BuildDrawList(1920, 1080);

        int found = UiRenderer.FindCover(list, 1920, 1080, c => c.gameObject.GetComponent<BlurFilter>() != null, out var cover);

        if (!laidOn)
        {
            Assert.Equal(-1, found);
            return;
        }
        var command = list[found];
        Assert.Equal(UiPrimitiveKind.RoundedRect, command.kind);
        Assert.Equal(1920, 2 * list.RoundedRect(command.index).box.hw);
        Assert.Equal(SceneRenderer.ToRay(scrim), cover);
    }
}
