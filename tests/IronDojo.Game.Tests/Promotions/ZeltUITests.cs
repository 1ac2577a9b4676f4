/*
 * Runs the in-house promotion panels inside the main scene: the more-games list, the big promotion
 * and the exit promotion. Each test builds a PromotionGame and calls Fill to give the slots their
 * app ids and pictures, which must happen before a panel is opened because the pictures present
 * then decide whether it appears. A panel is opened through ZeltBridge or a menu page and closed
 * by a tap or by leaving the page. The tests then read the shown objects, the banner's counters
 * and the opened addresses; the window's width and height choose between the L and P panels.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests.Promotions;

public sealed class ZeltUITests
{
    /// <summary>
    /// The picture of the feature slot does not count here: all three entries lack one, so the
    /// store page opens instead of a panel.
    /// </summary>
    [Fact]
    public void MoreGamesWithoutAnyPictureOpensTheDeveloperPageAndLeavesTheBannerAlone()
    {
        using var p = new PromotionGame();
        p.Fill(moreGames: 3, "feature");

        ZeltBridge.ShowMoreGames();

        Assert.Equal([ZeltGames.urlPlayStoreAccount], p.opened);
        Assert.False(p.Shown("MoreGamesL") || p.Shown("MoreGamesP"));
        // The zero hides matter as well as the visibility, since a banner hidden and shown again
        // would also end up visible.
        Assert.Equal((true, 0), (p.banner.visible, p.banner.hides));
        Assert.True(p.game.LogCount("Screen Orientation LandscapeLeft") == 1);
    }

    [Theory]
    [InlineData(2, new[] { true, true, false, false, false })] // more entry objects than slots: the extra ones are hidden
    [InlineData(7, new[] { true, true, true, true, true })] // more slots than entry objects: the extra slots are not shown
    public void MoreGamesBindsEntriesToSlotsByIndexAndBringsTheBannerBackOnClose(int slots, bool[] shown)
    {
        using var p = new PromotionGame();
        // One picture among the entries is enough to open the panel, even though slot 0 has none.
        p.Fill(slots, "game1");

        ZeltBridge.ShowMoreGames();

        Assert.True(p.Shown("MoreGamesL"));
        Assert.False(p.Shown("MoreGamesP"));
        // Object names count from 1 and slots from 0, so Game1 shows game0. With 2 slots Game3 to
        // Game5 are hidden; with 7 slots game5 and game6 have no object to appear in.
        Assert.Equal(shown, Enumerable.Range(1, 5).Select(i => p.Shown("MoreGamesL/Panel/Game" + i)));
        Assert.Equal(["game0", "game1"], PromotionGame.ui.listOfMoreGames.Take(2).Select(e => e.appid));
        Assert.Null(PromotionGame.ui.listOfMoreGames[0].img!.sprite); // a slot without its picture is still shown, empty
        Assert.Same(p.slots.moregamesAdData[1].sprite, PromotionGame.ui.listOfMoreGames[1].img!.sprite);
        // Fill gave the feature slot no picture either, yet its object is shown.
        Assert.True(p.Shown("MoreGamesL/Panel/Feature"));
        // Opening the panel hid a visible banner, and loadBannerOnClose remembers that so the
        // close can bring it back.
        Assert.Equal((false, true), (p.banner.visible, PromotionGame.ui.loadBannerOnClose));

        p.game.Tap("PopUpCanvas/ZeltUI/MoreGamesL/Panel/Close");

        Assert.False(p.Shown("MoreGamesL"));
        Assert.Equal((true, 1, false), (p.banner.visible, p.banner.shows, PromotionGame.ui.loadBannerOnClose));
    }

    /// <summary>
    /// The entry list is settled while the window is 1280 by 720 and is kept after the resize. The
    /// portrait panel then opens, but the bindings still go to the landscape entries, so the icon
    /// in MoreGamesP stays empty.
    /// </summary>
    [Fact]
    public void TheEntryListFollowsTheShapeOfTheWindowAtTheFirstUse()
    {
        using var p = new PromotionGame();
        p.Fill(3, "game0", "game1", "game2", "big");
        ZeltBridge.ShowBigAd();
        Assert.True(p.Shown("BigAdL"));
        p.game.Tap("PopUpCanvas/ZeltUI/BigAdL/Close");

        p.Resize(720, 1280);
        ZeltBridge.ShowMoreGames();

        Assert.True(p.Shown("MoreGamesP"));
        Assert.False(p.Shown("MoreGamesL"));
        Assert.Same(PromotionGame.ui.listOfMoreGamesRectL, PromotionGame.ui.currentListRect);
        Assert.All(PromotionGame.ui.listOfMoreGames, e => Assert.Contains(e.rect!, PromotionGame.ui.listOfMoreGamesRectL));
        Assert.Null(p.game.Get<Image>("PopUpCanvas/ZeltUI/MoreGamesP/Panel/Game1/IconMask/Icon").sprite);
    }

    [Theory]
    [InlineData(1280, 720, "big", "BigAdL", null)]
    [InlineData(720, 1280, "bigPortrait", "BigAdP", null)]
    [InlineData(720, 1280, "big", null, "Big Add Not loaded at Portrait")]
    [InlineData(1280, 720, "bigPortrait", null, "Big Add Not loaded at Landscape")]
    [InlineData(1280, 1280, "big", "BigAdL", null)] // a square window counts as landscape
    public void TheBigPromotionNeedsThePictureOfTheWindowsShape(int width, int height, string picture, string? shown, string? logged)
    {
        using var p = new PromotionGame(width, height);
        p.Fill(0, picture);

        ZeltBridge.ShowBigAd();

        // There is no fallback to the other shape: at 720 by 1280 with only the landscape picture,
        // neither panel opens and the banner is not hidden.
        Assert.Equal(shown == "BigAdL", p.Shown("BigAdL"));
        Assert.Equal(shown == "BigAdP", p.Shown("BigAdP"));
        Assert.Equal(shown == null ? 0 : 1, p.banner.hides);
        if (logged != null) Assert.Equal(1, p.game.LogCount(logged));
    }

    [Theory]
    [InlineData(1280, 720, "BigAdL")]
    [InlineData(720, 1280, "BigAdP")]
    [InlineData(1280, 720, "ExitAdL")]
    [InlineData(720, 1280, "ExitAdP")]
    public void APromotionsFrameCloseAndInstallControlsLieOnTheCanvasApart(int width, int height, string panel)
    {
        using var p = new PromotionGame(width, height);
        p.Fill(0, "big", "bigPortrait", "exit");

        if (panel.StartsWith("Big", StringComparison.Ordinal)) ZeltBridge.ShowBigAd();
        else ZeltBridge.ShowExitAds();

        Assert.True(p.Shown(panel));
        string at = "PopUpCanvas/ZeltUI/" + panel + "/";
        LayoutAssert.ApartAndOnScreen(p.game, at + "Frame");
        // The two controls are checked as a pair and the frame on its own, so the controls are
        // compared with each other and not with the frame.
        LayoutAssert.ApartAndOnScreen(p.game, at + "Close", at + "Download");
    }

    /// <summary>
    /// The first panel hides the banner; the second finds it already hidden and records that there
    /// is none to restore. That record is shared by both panels, so after two closes the banner has
    /// been shown zero times.
    /// </summary>
    [Fact]
    public void ASecondPanelOverTheFirstRecordsNoBannerSoNeitherCloseBringsItBack()
    {
        using var p = new PromotionGame();
        p.Fill(1, "big", "game0");

        ZeltBridge.ShowMoreGames();
        ZeltBridge.ShowBigAd();
        Assert.True(p.Shown("MoreGamesL") && p.Shown("BigAdL"));
        p.game.Tap("PopUpCanvas/ZeltUI/BigAdL/Close");
        p.game.Tap("PopUpCanvas/ZeltUI/MoreGamesL/Panel/Close");

        Assert.Equal((false, 0), (p.banner.visible, p.banner.shows));
        Assert.False(p.Shown("MoreGamesL") || p.Shown("BigAdL"));
    }

    [Theory]
    [InlineData("IconMask/Icon")]
    [InlineData("Download")]
    public void TappingAnEntryOpensItsStorePageOnceEvenAfterBindingAgain(string part)
    {
        using var p = new PromotionGame();
        p.Fill(2, "game0", "game1");
        ZeltBridge.ShowMoreGames();
        p.game.Tap("PopUpCanvas/ZeltUI/MoreGamesL/Panel/Close");
        p.slots.moregamesAdData[1].appId = "com.zeltstudio.renamed";
        // Opening the panel a second time binds the entries again. If that added another tap
        // handler, the one tap below would open two addresses; the changed app id shows that the
        // new binding is the one in force.
        ZeltBridge.ShowMoreGames();

        p.game.Tap("PopUpCanvas/ZeltUI/MoreGamesL/Panel/Game2/" + part);

        Assert.Equal([ZeltBridge.urlPlayStore + "com.zeltstudio.renamed"], p.opened);
    }

    [Fact]
    public void TheExitPageBringsTheExitPromotionAndTakesItAway()
    {
        using var p = new PromotionGame();
        p.Fill(0, "exit");

        p.game.menu.OnShowExit();
        Assert.True(p.Shown("ExitAdL"));
        Assert.False(p.Shown("ExitAdP"));

        p.game.menu.OnHideExit();
        Assert.False(p.Shown("ExitAdL"));
        // A single show proves that leaving the exit page restored the banner which the promotion
        // had hidden.
        Assert.Equal((true, 1), (p.banner.visible, p.banner.shows));
    }

    [Fact]
    public void AnExitPageWithoutTheExitPictureShowsNoPromotion()
    {
        using var p = new PromotionGame();
        // Only the big slot has a picture, and the exit page must not borrow it.
        p.Fill(0, "big");

        p.game.menu.OnShowExit();

        Assert.False(p.Shown("ExitAdL") || p.Shown("ExitAdP"));
        Assert.Equal(1, p.game.LogCount("Exit pic not loaded"));
        Assert.Equal(0, p.banner.hides);
    }

    [Fact]
    public void TheSettingsPageOpensMoreGamesAndSharesTheGame()
    {
        using var p = new PromotionGame();
        p.Fill(1, "game0");
        p.game.Run(0.3f);
        p.game.ToFighterPage();
        p.game.ToSettings();
        p.game.AfterGuard();

        p.game.Tap("Canvas/Settings/MoreGames");
        Assert.True(p.Shown("MoreGamesL"));
        p.game.Tap("PopUpCanvas/ZeltUI/MoreGamesL/Panel/Close");
        p.game.AfterGuard();

        p.game.Tap("Canvas/Settings/Share");
        p.game.Step(2);
        // Assert.Single also fails if one tap on Share copies the text twice.
        var copied = Assert.Single(((RecordingClipboard)p.game.host.App.clipboard).copied);
        Assert.EndsWith("details?id=" + Application.identifier, copied, StringComparison.Ordinal);
        Assert.StartsWith("Hey! I'm playing", copied, StringComparison.Ordinal);
        Assert.Contains(p.opened, a => a.StartsWith(ZeltShare.ShareUrl, StringComparison.Ordinal));
        Assert.Equal(SettingsPageBuilder.ShareCopiedMessage, p.game.TextAt("PopUpCanvas/ZeltUI/ToastMsg/Text"));
    }
}
