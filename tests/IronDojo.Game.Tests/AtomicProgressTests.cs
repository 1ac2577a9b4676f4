/*
 * Compares two views of the same progress: what the running game holds, through GameData, and what
 * has been committed to the SQLite file, through a separate connection. StoreRefusing seeds a
 * store, adds triggers that reject one key, and reopens the file for the game to use. If the set
 * is written as one unit, refusing one key must keep the others at their old values on disk. The
 * last test uses no file and checks that payouts stop at the largest int.
 */
using IronDojo.Engine;
using Microsoft.Data.Sqlite;

namespace IronDojo.Game.Tests;

/// <summary>
/// A purchase, a won level and a sharing reward each change several stored keys; on disk they are all there or none
/// is, whatever stops the file half-way. The fixture is a store file that refuses one key of the set, as a disk that
/// fails in the middle would.
/// </summary>
public sealed class AtomicProgressTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("irondojo-atomic-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so only I/O errors
        // are swallowed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string StoreFile => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, so no idle handle is left
    /// to hinder the deletion of the directory.
    /// </summary>
    private SqliteConnection Raw()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private void Exec(string sql)
    {
        using var db = Raw();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means that the key has no row. Values are compared as text, so 75,000 coins read as
    /// "75000".
    /// </summary>
    private string? OnDisk(string key)
    {
        using var db = Raw();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>A store whose file takes every write except those of <paramref name="refused"/>.</summary>
    private KeyValueStore StoreRefusing(string refused, Action<KeyValueStore> seed)
    {
        // The seeding store is disposed before the triggers are added, so the table exists and the
        // starting values are already written. Both triggers are needed: a key new to the file
        // arrives as an insert, one already there may arrive as an update.
        using (var first = KeyValueStore.Open(StoreFile, _ => { })) seed(first);
        Exec($"CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs WHEN NEW.key = '{refused}' BEGIN SELECT RAISE(ABORT, 'refused'); END;" +
             $"CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs WHEN NEW.key = '{refused}' BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        return KeyValueStore.Open(StoreFile, _ => { });
    }

    [Fact]
    public void BuyingAFighterNeverSpendsTheCoinsOnDiskWithoutTheUnlock()
    {
        // The fighter costs 60,000, so the purchase takes 75,000 to 15,000 in the game while the
        // file must stay at 75,000.
        using var store = StoreRefusing("IsPlayerUnlock2", s => s.SetInt("Coins", 75_000));
        using var game = new GameHarness(fileStore: store);
        game.Run(0.3f);
        game.ToFighterPage();
        game.Tap(Pages.FighterButton(2));
        game.AfterGuard();
        game.Tap(Pages.Card + "/Locked/Buy");
        game.Run(0.5f);

        // The game shows the purchase; the disk has neither half of it.
        Assert.Equal(15_000, GameData.GetCoins());
        Assert.True(GameData.IsPlayerUnlock(2));
        Assert.Equal("75000", OnDisk("Coins"));
        Assert.Null(OnDisk("IsPlayerUnlock2"));

        // With the refusal gone, the held-back change must reach the disk within a second without
        // the player doing anything more.
        Exec("DROP TRIGGER refuse_insert; DROP TRIGGER refuse_update");
        game.Run(1f);
        Assert.Equal("15000", OnDisk("Coins"));
        Assert.Equal("true", OnDisk("IsPlayerUnlock2"));
    }

    [Theory]
    [InlineData("TotalScore")]
    [InlineData("IsLevelUnlock6")]
    [InlineData("CurrentLevelStar5")]
    [InlineData("Control3Unlock")]
    public void AWonLevelsRewardsReachTheDiskTogether(string refused)
    {
        // Each key of the set is refused in turn, so the result cannot depend on which write
        // fails. The game goes on to 3850 coins while the file keeps 100 and none of the four
        // keys.
        using var store = StoreRefusing(refused, s =>
        {
            s.SetInt("Level", 5);
            s.SetInt("Coins", 100);
        });
        using var game = new GameHarness(fileStore: store);
        game.Run(0.5f);
        game.WinLevel();

        Assert.Equal(100 + 3750, GameData.GetCoins());
        Assert.Equal("100", OnDisk("Coins"));
        foreach (var key in new[] { "TotalScore", "IsLevelUnlock6", "CurrentLevelStar5", "Control3Unlock" }) Assert.Null(OnDisk(key));
    }

    [Theory]
    [InlineData("G")]
    [InlineData("N")]
    public void AShareRewardAndItsPaidMarkReachTheDiskTogether(string kind)
    {
        // The paid mark is the refused key, so coins on disk above 10 would mean a reward stored
        // without its mark.
        using var store = StoreRefusing("IsWhatAppShare" + kind, s => s.SetInt("Coins", 10));
        using var game = new GameHarness(fileStore: store, withAds: true);
        game.RunUntil(3.5f);
        ZeltShare.WhatsAppShare(kind, null);
        game.host.SetFocus(false);
        game.host.SetFocus(true);
        game.Step();

        Assert.True(ZeltShare.IsWhatAppShared(kind));
        Assert.Equal("10", OnDisk("Coins"));
    }

    /// <summary>
    /// With int.MaxValue - 100 there is room for 100 coins and the rest of the payout is dropped;
    /// at int.MaxValue nothing can be added. A plain int addition would wrap to a negative balance
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData("G", int.MaxValue - 100)]
    [InlineData("N", int.MaxValue - 100)]
    [InlineData("G", int.MaxValue)]
    [InlineData("Channel", int.MaxValue - 100)]
    [InlineData("Channel", int.MaxValue)]
    public void SharingPayoutsStopAtTheTopInsteadOfWrappingNegative(string reward, int coins)
    {
        using var game = new GameHarness(s => s.SetInt("Coins", coins), withAds: true);
        game.RunUntil(3.5f);
        if (reward == "Channel") ZeltShare.OnYoutubeSubscribeBy(null);
        else ZeltShare.WhatsAppShare(reward, null);
        game.host.SetFocus(false);
        game.SkipTime(5f);
        game.host.SetFocus(true);
        game.Step();

        Assert.Equal(int.MaxValue, GameData.GetCoins());
    }
}
