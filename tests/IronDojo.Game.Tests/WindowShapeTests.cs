using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>
/// The front end in windows of every shape, laid out headless: the top bar at the window's top, shades over the
/// whole window with no edge inside it, the main page's fighter in the picture, and the pages that wait aside out of it.
/// </summary>
public sealed class WindowShapeTests
{
    private static GameHarness MainPageIn(int width, int height)
    {
        var game = new GameHarness(screenWidth: width, screenHeight: height);
        // The main page's intro: the shade has swept in and the controls have popped up.
        game.Run(1.7f);
        return game;
    }

    private static UiRect Window(GameHarness game) => UiLayout.WindowRect(game.host.ScreenWidth, game.host.ScreenHeight);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void TheTopBarSitsAtTheWindowsTopAndItsStripSpansTheWindow(int width, int height)
    {
        using var game = MainPageIn(width, height);
        var window = Window(game);
        var strip = game.RectOf("HudCanvas/TopBar/Strip");
        Assert.Equal((window.xMin, window.xMax, window.yMax), (strip.xMin, strip.xMax, strip.yMax));
        var card = game.RectOf("HudCanvas/TopBar/PlayerCard");
        var coins = game.RectOf("HudCanvas/TopBar/Coins");
        Assert.InRange(window.yMax - card.yMax, 0, 30);
        Assert.InRange(window.yMax - coins.yMax, 0, 40);
        Assert.InRange(card.xMin - window.xMin, 0, 200);
        Assert.InRange(window.xMax - coins.xMax, 0, 200);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void TheMainPagesShadeRunsFromTheWindowsTopToItsBottomAndOnToItsLeftEdge(int width, int height)
    {
        using var game = MainPageIn(width, height);
        var window = Window(game);
        var shade = game.RectOf(Pages.Menu + "/Backdrop/Shade");
        var apron = game.RectOf(Pages.Menu + "/Backdrop/ShadeApron");
        foreach (var r in new[] { shade, apron })
            Assert.Equal((window.yMin, window.yMax), (r.yMin, r.yMax));
        // The dark side carries on without a seam to the window's left edge; the fade ends where it does at 16:9.
        Assert.True(apron.xMin <= window.xMin);
        Assert.Equal(shade.xMin, apron.xMax, 0.01f);
        Assert.Equal(320f, shade.xMax, 0.01f);
        Assert.Equal(game.Get<Image>(Pages.Menu + "/Backdrop/Shade").color, game.Get<Image>(Pages.Menu + "/Backdrop/ShadeApron").color);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void TheMainPagesFighterIsWholeInThePicture(int width, int height)
    {
        using var game = MainPageIn(width, height);
        var camera = game.Find("SetCamera").GetComponent<Camera>()!;
        var at = game.menu.kick_Menu.WorldPosition;
        foreach (var corner in new[] { new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 2f, 0), new Vector3(0.5f, 2f, 0) })
        {
            Assert.True(FightCameraRig.Project(camera.gameObject.WorldPosition, camera.target, camera.up, camera.drawnFieldOfView,
                width / (float)height, at + corner, out var view));
            Assert.InRange(view.X, -1f, 1f);
            Assert.InRange(view.Y, -1f, 1f);
        }
    }

    /// <summary>Every picture and text of the pages that wait aside while the main page shows lies outside the window.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1080)]
    [InlineData(720, 1280)]
    public void ThePagesWaitingAsideShowNothingInTheWindow(int width, int height)
    {
        using var game = MainPageIn(width, height);
        var window = Window(game);
        string[] aside =
        [
            Pages.PlayerSelection, Pages.LevelSelection, Pages.Settings, "MatchCanvas/FailedPage", "MatchCanvas/BonusPage",
            "VersusCanvas/VersusPage/PlayerSide", "VersusCanvas/VersusPage/OpponentSide",
        ];
        foreach (var path in aside)
        {
            var page = game.Find(path);
            var shown = page.GetComponentsInChildren<Graphic>(includeInactive: true).Select(g => UiLayout.GetRect(g.gameObject))
                .Where(r => r.size.X > 0 && r.size.Y > 0);
            foreach (var r in shown)
                Assert.True(r.xMin >= window.xMax || r.xMax <= window.xMin || r.yMin >= window.yMax || r.yMax <= window.yMin,
                    $"{path} shows at {r} in a {width} x {height} window");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void EveryOverlayPagesDimCoversTheWholeWindow(int width, int height)
    {
        using var game = MainPageIn(width, height);
        var window = Window(game);
        foreach (var dim in new[] { "MatchCanvas/PausePage/Dim", "PopUpCanvas/ExitPage/Dim", "PopUpCanvas/DisplayPage/Dim", "PopUpCanvas/NamePage/Dim" })
        {
            // As the page stands when shown (they wait folded).
            var obj = game.Find(dim);
            obj.parent!.localScale = PageLayout.Shown;
            var r = UiLayout.GetRect(obj);
            Assert.Equal((window.center, window.size), (r.center, r.size));
        }
    }
}
