/*
 * Puts bad values into a game's store and checks what the static readers make of them: the default
 * comes back, and the offending key is named in a notice. Most tests seed the store through a
 * GameHarness callback with no scene, read through GameData, DisplaySettings or FightBindings,
 * then take the notice from the store. The harness must exist before a reader runs, because the
 * readers take no store argument. The last test starts the whole menu instead and follows the same
 * fault to the pop-up the player sees.
 */
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>
/// Stored values the game reads are checked against what it can use: one out of range (a hand edit, an older release,
/// a damaged file) reads as the default, is reported once, and can trap no start and no page.
/// </summary>
public sealed class StoredRangeTests
{
    /// <summary>
    /// Each row gives the key, the stored number, the reader and the default it must fall back to.
    /// The reader is a delegate so that it runs inside the test, once the seeded harness exists.
    /// Several rows sit one step outside a range: 14 for a Player whose highest good value is 13,
    /// 44 for a Level that ends at 43.
    /// </summary>
    public static TheoryData<string, int, Func<int>, int> OutOfRange => new()
    {
        { "Mode", 7, GameData.GetMode, 1 },
        { "Mode", 4, GameData.GetMode, 1 },
        { "Mode", -1, GameData.GetMode, 1 },
        { "Player", 999, GameData.GetCurrentPlayerNo, 1 },
        { "Player", 14, GameData.GetCurrentPlayerNo, 1 },
        { "Player", -3, GameData.GetCurrentPlayerNo, 1 },
        { "Player", int.MinValue, GameData.GetCurrentPlayerNo, 1 },
        { "Level", 44, GameData.GetLevel, 1 },
        { "Level", -2, GameData.GetLevel, 1 },
        { "Level", int.MaxValue, GameData.GetLevel, 1 },
        { "CurrentLevelStar5", 4, () => GameData.GetCurrentLevelStar(5), 0 },
        { "CurrentLevelStar5", -1, () => GameData.GetCurrentLevelStar(5), 0 },
        { "WatchNTypeOf4Player", -5, () => GameData.AlreadyWatchVideo(4, "Player"), 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AStoredNumberOutOfRangeReadsAsTheDefaultAndIsReportedOnce(string key, int stored, Func<int> read, int expected)
    {
        using var game = new GameHarness(s => s.SetInt(key, stored), scene: null);
        Assert.Equal(expected, read());
        // The second read meets the same bad number again, which is what gives the single-entry
        // notice below its meaning.
        Assert.Equal(expected, read());
        Assert.Equal([key], game.store.TakeUnusableNotice());
        // Taking the notice empties it, so a second take finds nothing.
        Assert.Empty(game.store.TakeUnusableNotice());
        // Read, not repaired: the stored value stays until the game writes a new one.
        Assert.Equal(stored, game.store.GetInt(key));
    }

    [Theory]
    [InlineData("Mode", 0)]
    [InlineData("Mode", 3)]
    [InlineData("Player", 13)]
    [InlineData("Level", 43)]
    [InlineData("CurrentLevelStar5", 3)]
    public void TheEdgesOfEachRangeReadAsStored(string key, int stored)
    {
        using var game = new GameHarness(s => s.SetInt(key, stored), scene: null);
        int read = key switch
        {
            "Mode" => GameData.GetMode(),
            "Player" => GameData.GetCurrentPlayerNo(),
            "Level" => GameData.GetLevel(),
            _ => GameData.GetCurrentLevelStar(5),
        };
        Assert.Equal(stored, read);
        Assert.Empty(game.store.TakeUnusableNotice());
    }

    [Theory]
    [InlineData("6")]
    [InlineData("-3")]
    [InlineData("2.5")]
    [InlineData("1e400")]
    [InlineData("Infinity")]
    public void ADifficultyNoSliderPositionGivesReadsAsNeverChosen(string stored)
    {
        // The difficulty is kept as text, so a bad one can be a fraction or a number too large for
        // a float, such as 1e400. The answer for all of these is -1, the same value a fresh
        // install gives.
        using var game = new GameHarness(s => s.SetString("AiDifficulty", stored), scene: null);
        Assert.Equal(-1f, GameData.GetDifficultyVoulume());
        Assert.Equal(["AiDifficulty"], game.store.TakeUnusableNotice());
    }

    [Theory]
    [InlineData(17)]
    [InlineData(1_000_000)]
    public void ANameTheNamePageCouldNotHaveMadeReadsAsGuest(int length)
    {
        using var game = new GameHarness(s => s.SetString("PlayerName", new string('a', length)), scene: null);
        Assert.Equal("Guest", GameData.GetName());
        Assert.Equal(["PlayerName"], game.store.TakeUnusableNotice());
    }

    [Theory]
    [InlineData(16384, 16384, 1920, 1080)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(100, 100, 1920, 1080)]
    [InlineData(1280, 721, 1280, 720)]
    public void AStoredWindowThatDoesNotFitTheMonitorOpensAtTheDefaultSize(int width, int height, int monitorWidth, int monitorHeight)
    {
        // Width and height are judged as a pair: 1280 x 721 on a 1280 x 720 monitor is one pixel
        // too tall, and both sizes fall back.
        using var game = new GameHarness(s =>
        {
            s.SetInt(DisplaySettings.WidthKey, width);
            s.SetInt(DisplaySettings.HeightKey, height);
        }, scene: null);
        var settings = DisplaySettings.Load(monitorWidth, monitorHeight);
        Assert.True(settings.Width <= monitorWidth && settings.Height <= monitorHeight);
        Assert.Equal((DisplaySettings.DefaultWidth, DisplaySettings.DefaultHeight), (settings.Width, settings.Height));
        // The notice names the width key alone, even where the height is what does not fit.
        Assert.Equal([DisplaySettings.WidthKey], game.store.TakeUnusableNotice());
    }

    [Fact]
    public void DamagedBindingsReadAsTheDefaultsAndAreReportedOnce()
    {
        // The bindings are loaded twice below, once inside the assertion and once alone, yet one
        // notice is expected.
        using var game = new GameHarness(s => s.SetInt(FightBindings.KeyEntry(BoundAction.Punch), 123456), scene: null);
        Assert.Equal(FightBindings.Defaults().KeyOf(BoundAction.Punch), FightBindings.Load().KeyOf(BoundAction.Punch));
        FightBindings.Load();
        Assert.Single(game.store.TakeUnusableNotice());
    }

    [Theory]
    [InlineData("Mode", 7)]
    [InlineData("Mode", -1)]
    [InlineData("Player", 999)]
    [InlineData("Player", -3)]
    public void AStartOnAStoredValueOutOfRangeReachesTheFighterPageAndSaysSo(string key, int stored)
    {
        // No scene argument is passed here, so the menu is there to walk through and the pop-up
        // can carry the notice title.
        using var game = new GameHarness(s => s.SetInt(key, stored));
        game.Run(0.3f);
        game.ToFighterPage();
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(1, game.menu.playerIndex);
        Assert.True(game.IsShown(Pages.FighterButton(1) + "/Selected"));
        Assert.Equal(StoreNotices.UnusableTitle, game.popUp.titleTxt.text);
    }
}
