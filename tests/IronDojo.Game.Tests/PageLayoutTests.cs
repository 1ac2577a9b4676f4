namespace IronDojo.Game.Tests;

/// <summary>
/// The sliding pages and their layout records: the builder leaves each page where its tweens send it when it goes,
/// and the tweens bring it and the top bar to rest, so the page and the bar never disagree on where they stand.
/// </summary>
public sealed class PageLayoutTests
{
    private static SlidingPageLayout LayoutOf(GamePage page) => page switch
    {
        GamePage.PlayerSelection => PlayerSelectionLayout.Default,
        GamePage.LevelSelection => LevelSelectionLayout.Default,
        GamePage.Settings => SettingsLayout.Default,
        _ => throw new ArgumentOutOfRangeException(nameof(page)),
    };

    /// <summary>Leaves the page the way a player would: settings from the fighter page, back from the other two.</summary>
    private static void Leave(GameHarness game, GamePage page)
    {
        if (page == GamePage.PlayerSelection) game.ToSettings();
        else
        {
            game.Tap(Pages.TopBarBack);
            game.Run(PageNavigation.PageChange);
        }
    }

    [Theory]
    [InlineData(GamePage.PlayerSelection, Pages.PlayerSelection)]
    [InlineData(GamePage.LevelSelection, Pages.LevelSelection)]
    [InlineData(GamePage.Settings, Pages.Settings)]
    public void APageWaitsWhereItGoesBackToAndComesToRestUnderTheTopBar(GamePage page, string path)
    {
        var layout = LayoutOf(page);
        using (var fresh = new GameHarness())
        {
            fresh.Step();
            Assert.Equal(layout.OffScreen, fresh.Find(path).localPosition);
        }

        using var game = GameOnPage.Open(page);
        Assert.Equal(layout.Rest, game.Find(path).localPosition);
        Assert.Equal(layout.TopBarRest, game.menu.currencyBar.localPosition);

        Leave(game, page);
        Assert.Equal(layout.OffScreen, game.Find(path).localPosition);
        Assert.NotEqual(layout.Rest, layout.OffScreen);
    }

    [Fact]
    public void TheLevelRowPutsTheStoredLevelAtItsStartOnTheLayoutStep()
    {
        var layout = LevelSelectionLayout.Default;
        Assert.Equal(0f, layout.RowAt(1).X);
        using var game = GameOnPage.Open(GamePage.LevelSelection, store => store.SetInt("Level", 7));
        Assert.Equal(layout.RowAt(7), game.menu.content_LS.anchoredPosition);
        Assert.Equal(-6f * layout.LevelStep, game.menu.content_LS.anchoredPosition.X);
    }
}
