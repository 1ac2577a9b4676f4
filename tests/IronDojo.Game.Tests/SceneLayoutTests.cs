/*
 * Checks the built scene itself: that its references are set, that the first page starts in the
 * right state, and that pages, pop-ups and toasts fit on the screen. Each test makes a GameHarness
 * and lets it run at least one step before looking at the scene. The layout tests then bring up
 * the fullest state of a page and hand object paths to the shared LayoutAssert checks. Several
 * screen shapes are used, from upright to very wide, because a layout that fits one may overlap on
 * another.
 */
using System.Reflection;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class SceneLayoutTests
{
    /// <summary>
    /// Lists by name the public instance fields that are null. Value types cannot be null and
    /// strings are left out on purpose, as are fields inherited from a base class and the names
    /// passed as optional.
    /// </summary>
    private static IEnumerable<string> UnsetFields(object component, params string[] optional) =>
        component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !optional.Contains(f.Name))
            .Where(f => f.GetValue(component) == null)
            .Select(f => f.Name);

    [Fact]
    public void TheSceneSetsEveryReferenceOfTheMenuAndThePopUps()
    {
        using var game = new GameHarness();
        game.Step();
        // These two may be empty at this point; player2, for one, is filled when a battle is set
        // up. A new public reference field on the menu fails here until the scene sets it.
        Assert.Empty(UnsetFields(game.menu, "player2", "camFade"));
        Assert.Empty(UnsetFields(game.popUp));
        Assert.Empty(UnsetFields(PopUpMsg.instance!));
        Assert.NotNull(game.menu.menuBg);
        Assert.Same(game.Find("HudCanvas/TopBar"), game.menu.currencyBar);
        Assert.Same(game.Find("World/MenuFighter"), game.menu.kick_Menu);
        Assert.Same(game.Find("PopUpCanvas/ExitPage"), game.menu.exitPage);
    }

    [Fact]
    public void TheTopBarAndThePageFiltersStartAsTheMainPageWantsThem()
    {
        using var game = new GameHarness();
        game.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, game.menu.currencyBar.localPosition);
        Assert.False(game.menu.settingBtn_Cr.activeSelf);
        Assert.False(game.menu.backButton_Cr.activeSelf);
        Assert.False(game.menu.menuParticle.activeSelf);
        Assert.False(game.menu.exitPage.activeSelf);
        Assert.False(game.menu.cameraBluer.enabled);
        Assert.False(game.menu.cameraBluer_MainCam.enabled);
        Assert.True(game.menu.cameraChromatical2.enabled);
    }

    /// <summary>
    /// The y values are positions at which the bar counts as hidden. The smallest, 255, is the
    /// hardest case, so it is the one tried on each screen shape.
    /// </summary>
    [Theory]
    [InlineData(255f, 1280, 720)]
    [InlineData(320f, 1280, 720)]
    [InlineData(350f, 1280, 720)]
    [InlineData(255f, 720, 1280)]
    [InlineData(255f, 800, 600)]
    [InlineData(255f, 2560, 1080)]
    public void EveryOffScreenTopBarPositionHidesTheWholeBar(float y, int width, int height)
    {
        using var game = new GameHarness(screenWidth: width, screenHeight: height);
        game.Step();
        game.menu.currencyBar.localPosition = new System.Numerics.Vector3(0, y, 0);
        var window = UiLayout.WindowRect(width, height);
        // Each part's lower edge must be at or above the window's upper edge; just touching it
        // counts as hidden.
        foreach (var path in new[] { "Strip", "PlayerCard", "Coins", "Back", "Settings" })
            Assert.True(game.RectOf("HudCanvas/TopBar/" + path).yMin >= window.yMax, path);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void NothingOnTheMainPageAndTheTopBarOverlapsAndEverythingIsOnScreen(int width, int height)
    {
        // An eight-digit balance makes the coins text wide, so the test also covers a rich player.
        using var game = new GameHarness(store => store.SetInt("Coins", 98765432), screenWidth: width, screenHeight: height);
        game.Run(1.7f);
        // Shows the buttons, loading picture and status text that are not all visible together at
        // the start, so that everything that could collide is present.
        game.menu.backButton_Cr.SetActive(true);
        game.menu.settingBtn_Cr.SetActive(true);
        game.menu.loadingPng.SetActive(true);
        game.menu.menuText.text = "SETTING PLAYER DATA...";

        string[] paths =
        {
            Pages.Menu + "/Title/Name", Pages.Menu + "/Title/Tagline", Pages.Menu + "/Fight", Pages.Menu + "/Status",
            Pages.Menu + "/Loading", Pages.Menu + "/Settings/Music", Pages.Menu + "/Settings/Sound", Pages.Menu + "/Version",
            "HudCanvas/TopBar/Back", "HudCanvas/TopBar/PlayerCard", "HudCanvas/TopBar/Coins", "HudCanvas/TopBar/Settings",
        };
        AssertApartAndOnScreen(game, paths);
        // Parts inside a card or button are compared in lists of their own, since they naturally
        // overlap the parent that is in the list above.
        AssertApartAndOnScreen(game, "HudCanvas/TopBar/PlayerCard/Avatar", "HudCanvas/TopBar/PlayerCard/Name",
            "HudCanvas/TopBar/PlayerCard/Progress");
        AssertApartAndOnScreen(game, "HudCanvas/TopBar/Coins/Icon", "HudCanvas/TopBar/Coins/Amount");
        AssertApartAndOnScreen(game, Pages.Menu + "/Fight/Icon", Pages.Menu + "/Fight/Label");
        AssertTextsFit(game, game.Find("Canvas"), game.Find("HudCanvas"));
    }

    [Theory]
    [InlineData(PopUpManager.TypeOfButton.ok)]
    [InlineData(PopUpManager.TypeOfButton.yesNo)]
    [InlineData(PopUpManager.TypeOfButton.retry)]
    public void EveryPopUpMessageFitsItsPanel(PopUpManager.TypeOfButton layout)
    {
        using var game = new GameHarness();
        game.Step();
        // A large offer, 1000 doubled ten times, makes the message that names it long.
        Menu.currentDoubleCoins = 1_024_000;
        foreach (var message in Enum.GetValues<PopUpManager.TypeOfMessage>())
        {
            // Tries each message with each button layout, including pairs the game itself may not
            // use.
            game.popUp.SetMessage(layout, message);
            game.Run(0.5f);
            const string p = "PopUpCanvas/PopUp/Panel/";
            var buttons = layout switch
            {
                PopUpManager.TypeOfButton.ok => new[] { p + "OkGroup/Ok" },
                PopUpManager.TypeOfButton.yesNo => new[] { p + "YesNoGroup/Yes", p + "YesNoGroup/No" },
                _ => new[] { p + "Retry" },
            };
            AssertApartAndOnScreen(game, new[] { p + "Header", p + "TopLine", p + "MiddleLine", p + "BottomLine" }.Concat(buttons).ToArray());
            // The prefix without its last slash is the path of the panel itself, which has to
            // contain all four lines of text.
            AssertInside(game, p.TrimEnd('/'), p + "Header", p + "TopLine", p + "MiddleLine", p + "BottomLine");
            AssertTextsFit(game, game.Find("PopUpCanvas/PopUp"));
        }
    }

    [Fact]
    public void TheExitPageAndTheToastsFit()
    {
        using var game = new GameHarness();
        game.Step();
        game.menu.OnShowExit();
        const string e = "PopUpCanvas/ExitPage/Panel/";
        AssertApartAndOnScreen(game, e + "Emblem", e + "Title", e + "Message", e + "Yes", e + "No");
        AssertInside(game, e.TrimEnd('/'), e + "Emblem", e + "Title", e + "Message", e + "Yes", e + "No");
        AssertTextsFit(game, game.Find("PopUpCanvas/ExitPage"));

        // Goes by the length of the toast list, so an added toast is checked without changing the
        // test.
        for (int i = 0; i < PopUpMsg.instance!.msgDetail.Length; i++)
        {
            PopUpMsg.instance.ShowMsg(i);
            game.Run(0.3f);
            const string t = "PopUpCanvas/Toast/Panel/";
            AssertApartAndOnScreen(game, t + "Icon", t + "Message", t + "Points");
            AssertTextsFit(game, game.Find("PopUpCanvas/Toast"));
        }
    }

    private static void AssertApartAndOnScreen(GameHarness game, params string[] paths) => LayoutAssert.ApartAndOnScreen(game, paths);

    private static void AssertInside(GameHarness game, string outer, params string[] inner) => LayoutAssert.Inside(game, 0f, outer, inner);

    private static void AssertTextsFit(GameHarness game, params SceneObject[] roots) => LayoutAssert.TextsFit(roots);
}
