/*
 * Pins down how GameData maps progress and settings onto store keys: the defaults of an empty
 * store, the exact text of a set flag, the key names and the progress sum. Each test works on a
 * harness without a scene; it writes through Store and reads through GameData, or the other way
 * round, so both directions are held to the same keys. GameData is static and works on the current
 * host, so the restart test, which creates hosts of its own, must hand control back to the harness
 * at the end.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own harness and no value leaks from one to the next.
    /// </summary>
    private readonly GameHarness _game = new(scene: null);
    private KeyValueStore Store => _game.store;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        Assert.Equal(0, GameData.GetCoins());
        Assert.Equal("Guest", GameData.GetName());
        Assert.Equal(1, GameData.GetCurrentPlayerNo());
        Assert.Equal(1, GameData.GetLevel());
        Assert.Equal(1, GameData.GetMode());
        Assert.Equal(-1f, GameData.GetDifficultyVoulume());
        Assert.Equal(0, GameData.GetTotalScore());
        Assert.Equal(0, GameData.GetCurrentLevelStar(3));
        Assert.False(GameData.IsRated());
        Assert.False(GameData.IsChangeFighterNameShown());
        Assert.False(GameData.IsControlUnlock(3));
        Assert.False(GameData.IsAchUnlock(1));
    }

    /// <summary>
    /// The comparison is exact in case and spacing: "True" and "true " both count as not set. One
    /// text is written under six keys so that all the flag readers are held to the same rule.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("TRUE", false)]
    [InlineData("yes", false)]
    [InlineData("true ", false)]
    [InlineData("", false)]
    [InlineData("false", false)]
    public void AFlagCountsOnlyAsTheExactTextTrue(string stored, bool expected)
    {
        Store.SetString("IsLevelUnlock7", stored);
        Store.SetString("IsPlayerUnlock4", stored);
        Store.SetString("Control3Unlock", stored);
        Store.SetString("Ach2Unlock", stored);
        Store.SetString("IsChangeFighterNameShown", stored);
        Store.SetString("IsRated", stored);

        Assert.Equal(expected, GameData.IsLevelUnlock(7));
        Assert.Equal(expected, GameData.IsPlayerUnlock(4));
        Assert.Equal(expected, GameData.IsControlUnlock(3));
        Assert.Equal(expected, GameData.IsAchUnlock(2));
        Assert.Equal(expected, GameData.IsChangeFighterNameShown());
        Assert.Equal(expected, GameData.IsRated());
    }

    [Fact]
    public void AFlagStoredAsAnIntegerIsNotSet()
    {
        // The number 1 under a flag's key is not read as true; a flag has to be stored as text.
        Store.SetInt("IsLevelUnlock5", 1);
        Assert.False(GameData.IsLevelUnlock(5));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    public void LevelOneAndBelowAreAlwaysUnlocked(int level) => Assert.True(GameData.IsLevelUnlock(level));

    [Fact]
    public void LevelsAndFightersUnlockUnderTheirOwnKeys()
    {
        Assert.False(GameData.IsLevelUnlock(2));
        GameData.UnlockLevel(2);
        Assert.True(GameData.IsLevelUnlock(2));
        Assert.Equal("true", Store.GetString("IsLevelUnlock2"));
        Assert.False(GameData.IsLevelUnlock(3));

        // Fighters 0 and 1 are open without any stored key; from 2 on a fighter needs its own
        // flag, as a level does.
        Assert.True(GameData.IsPlayerUnlock(0));
        Assert.True(GameData.IsPlayerUnlock(1));
        Assert.False(GameData.IsPlayerUnlock(2));
        GameData.UnLockPlayer(2);
        Assert.True(GameData.IsPlayerUnlock(2));
        Assert.Equal("true", Store.GetString("IsPlayerUnlock2"));
    }

    /// <summary>
    /// Zero is mapped to 1 for both readers, while 7 and 13 come back as stored. 13 is the highest
    /// fighter number, so the shared rows stop there although levels go further.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(13, 13)]
    public void AStoredZeroSelectsFighterAndLevelOne(int stored, int read)
    {
        Store.SetInt("Player", stored);
        Store.SetInt("Level", stored);
        Assert.Equal(read, GameData.GetCurrentPlayerNo());
        Assert.Equal(read, GameData.GetLevel());
    }

    [Fact]
    public void SettersWriteTheDocumentedKeysUnchanged()
    {
        // The setters do not clamp or replace what they are given: -40 coins are stored as -40,
        // and an empty name reads back empty instead of as Guest.
        GameData.SetCoins(-40);
        GameData.SetName("");
        GameData.SetMode(3);
        GameData.SetCurrentLevelStar(12, 3);
        GameData.SetControlUnlockTo("false", 6);
        GameData.SetAchUnlockTo("true", 2);
        GameData.SetChangeFighterNameShownTo("true");
        GameData.SetPlayerSetDifficultyTo("true");
        GameData.SetTotalScore(9000);
        GameData.SetIsRated();

        Assert.Equal(-40, Store.GetInt("Coins"));
        Assert.Equal("", GameData.GetName());
        Assert.Equal(3, Store.GetInt("Mode"));
        Assert.Equal(3, Store.GetInt("CurrentLevelStar12"));
        Assert.Equal("false", Store.GetString("Control6Unlock"));
        Assert.True(GameData.IsAchUnlock(2));
        Assert.Equal("true", Store.GetString("Ach2Unlock"));
        Assert.Equal("true", Store.GetString("IsChangeFighterNameShown"));
        Assert.Equal("true", Store.GetString("IsPlayerSetDifficulty"));
        Assert.Equal(9000, Store.GetInt("TotalScore"));
        Assert.Equal("true", Store.GetString("IsRated"));
    }

    [Fact]
    public void WatchCountersForLevelsAndFightersAreIndependent()
    {
        // The key joins the number and the kind, giving WatchNTypeOf4Level and
        // WatchNTypeOf4Player, so the same number 4 keeps two separate counts.
        GameData.SetAlreadyWatchVideo(4, 3, "Level");
        GameData.SetAlreadyWatchVideo(4, GameData.AlreadyWatchVideo(4, "Player") + 1, "Player");

        Assert.Equal(3, GameData.AlreadyWatchVideo(4, "Level"));
        Assert.Equal(1, GameData.AlreadyWatchVideo(4, "Player"));
        Assert.Equal(3, Store.GetInt("WatchNTypeOf4Level"));
        Assert.Equal(1, Store.GetInt("WatchNTypeOf4Player"));
        Assert.Equal(0, GameData.AlreadyWatchVideo(5, "Level"));
    }

    [Theory]
    [InlineData(3f, "3")]
    [InlineData(0f, "0")]
    [InlineData(5f, "5")]
    public void TheDifficultyIsStoredAsWholeNumberText(float value, string text)
    {
        // The float goes into the store as text without a decimal part, 3f as "3", and reads back
        // as the same float.
        GameData.SetAiDifficultyVolume(value);
        Assert.Equal(text, Store.GetString("AiDifficulty"));
        Assert.Equal(value, GameData.GetDifficultyVoulume());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("NaN")]
    public void ADifficultyTextThatIsNotANumberReadsAsNeverChosen(string stored)
    {
        // NaN would parse as a float, so it has to be turned away separately from text such as
        // abc; each ends as -1, the value for never chosen.
        Store.SetString("AiDifficulty", stored);
        Assert.Equal(-1f, GameData.GetDifficultyVoulume());
    }

    [Theory]
    [InlineData(1, 2f / 31f)]
    [InlineData(30, 1f)]
    [InlineData(39, 40f / 31f)]
    [InlineData(60, 40f / 31f)]
    public void ProgressCountsUnlockedLevelNumbers0To39Over31(int unlockedUpTo, float expected)
    {
        // Numbers 0 and 1 count as unlocked without a flag, so an untouched store gives 2/31.
        // Unlocking up to 30 makes 31 numbers and exactly 1; up to 39 makes 40, so the result can
        // pass 1. At 60 it is still 40/31, because numbers above 39 are not counted.
        for (int n = 2; n <= unlockedUpTo; n++) GameData.UnlockLevel(n);
        Assert.Equal(expected, GameData.GetProgressLevel());
    }

    [Fact]
    public void ProgressCountsGapsAsTheyAre()
    {
        // The count is 0, 1, 5 and 39, which makes 4; level 40 lies outside the counted numbers,
        // and the locked levels between do not stop the count.
        GameData.UnlockLevel(5);
        GameData.UnlockLevel(39);
        GameData.UnlockLevel(40);
        Assert.Equal(4f / 31f, GameData.GetProgressLevel());
    }

    [Fact]
    public void ProgressWrittenThroughTheStoreSurvivesARestart()
    {
        // The random part of the name keeps runs apart, so no earlier progress can be read by
        // mistake.
        string dir = Path.Combine(Path.GetTempPath(), "irondojo-gamedata-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The new host becomes the one GameData writes to. It is disposed before the second
            // host opens the same directory, so the values read there come from disk and not from
            // memory.
            using (HostControl.CreateHeadless(dataDirectory: dir))
            {
                GameData.SetCoins(750);
                GameData.UnlockLevel(2);
                GameData.SetName("Kenji");
            }
            using (HostControl.CreateHeadless(dataDirectory: dir))
            {
                Assert.Equal(750, GameData.GetCoins());
                Assert.True(GameData.IsLevelUnlock(2));
                Assert.Equal("Kenji", GameData.GetName());
            }
        }
        finally
        {
            // The two hosts took the place of the harness's own, so it is made current again, even
            // after a failed assertion, before Dispose runs.
            _game.host.MakeCurrent();
            // A directory that cannot be removed because of an I/O error is left behind, so that
            // clean-up does not fail the test or hide its real result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
