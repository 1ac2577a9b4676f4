/*
 * Runs the game on a real store file and checks which pop-up the player gets when that file is
 * damaged, locked by another program or holds unusable values. Each test prepares the file first,
 * then opens the store and gives it to a harness, because the scene reads the store as it loads.
 * Trouble is made from outside, with raw bytes or a second SQLite connection, and the game is run
 * for up to a second before the pop-up is read. The store outlives the game using it, so one store
 * can serve two starts.
 */
using System.Numerics;
using IronDojo.Engine;
using Microsoft.Data.Sqlite;

namespace IronDojo.Game.Tests;

/// <summary>The player hears from the game's own pop-up what the store did: a damaged save put aside, progress not saved.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own folder and
    /// save file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("irondojo-notices-").FullName;

    public void Dispose()
    {
        // Runs after the test's own using blocks have closed the store; a folder that still cannot
        // be removed is left behind and does not fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string StoreFile => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// True only at exactly full size: a pop-up still growing or shrinking counts as not open, so
    /// the tests run frames before asking.
    /// </summary>
    private static bool PopUpOpen(GameHarness game) => game.ScaleOf("PopUpCanvas/PopUp") == Vector3.One;

    [Fact]
    public void ADamagedSaveIsToldOnceAtStartWithTheNameOfTheKeptCopy()
    {
        // These bytes lack the header every SQLite file begins with, so the store cannot open the
        // file as a database and puts it aside.
        File.WriteAllBytes(StoreFile, [.. Enumerable.Repeat((byte)0x5A, 4096)]);
        using var store = KeyValueStore.Open(StoreFile, _ => { });
        string copy = Path.GetFileName(store.damagedCopy!);

        // Ends the first game but keeps the store open, so the second start meets the same store
        // object, whose notice has already been given.
        using (var game = new GameHarness(fileStore: store))
        {
            game.Run(1f);
            Assert.True(PopUpOpen(game));
            Assert.Equal(StoreNotices.DamagedTitle, game.popUp.titleTxt.text);
            Assert.Contains(copy, game.popUp.destBTxt.text, StringComparison.Ordinal);
            game.Tap("PopUpCanvas/PopUp/Panel/OkGroup/Ok");
            game.Run(1f);
            Assert.Equal(new Vector3(0, 0, 1), game.ScaleOf("PopUpCanvas/PopUp"));
        }
        // The next start of the main scene on the same store says nothing more.
        using var again = new GameHarness(fileStore: store);
        again.Run(1f);
        Assert.False(PopUpOpen(again));
    }

    [Fact]
    public void ProgressThatCannotBeSavedIsToldOnceWhileItLastsAndSavedWhenTheFileAllowsIt()
    {
        // Closed again at once, leaving a healthy file with 100 coins, for which no notice may
        // appear.
        using (var seed = KeyValueStore.Open(StoreFile)) seed.SetInt("Coins", 100);
        using var store = KeyValueStore.Open(StoreFile, _ => { });
        using var game = new GameHarness(fileStore: store);
        game.Run(0.5f);
        Assert.False(PopUpOpen(game));

        // Without pooling, disposing the connection really closes it, which ends its transaction
        // and frees the file.
        using (var other = new SqliteConnection($"Data Source={StoreFile};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // Takes SQLite's write lock straight away, though nothing is written, so the
                // store's own writes fail until this connection closes.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            store.SetInt("Coins", 250);
            store.SetInt("Coins", 300);
            game.Run(1f);
            Assert.True(PopUpOpen(game));
            Assert.Equal(StoreNotices.CannotSaveTitle, game.popUp.titleTxt.text);
            game.popUp.OnClosePopUP();
            // A further failed write in the same spell of trouble must not bring the closed notice
            // back.
            store.SetInt("Music", 1);
            game.Run(1f);
            Assert.False(PopUpOpen(game));
            // Reads return the latest value set, 300, although the file still holds 100.
            Assert.Equal(300, store.GetInt("Coins"));
        }

        // The host tries again now and then; once the other program lets go, everything set meanwhile is saved.
        game.Run(1f);
        Assert.Equal(0, store.pendingWrites);
        // A second store reads the file itself, proving the values were written and not just
        // remembered.
        using var reopened = KeyValueStore.Open(StoreFile);
        Assert.Equal(300, reopened.GetInt("Coins"));
        Assert.Equal(1, reopened.GetInt("Music"));
    }

    [Fact]
    public void TheNoticeNamesWhatIsNotSavedAndWhyAndThatItIsKeptForTheNextStart()
    {
        using (var seed = KeyValueStore.Open(StoreFile)) seed.SetInt("Coins", 100);
        using var store = KeyValueStore.Open(StoreFile, _ => { });
        using var game = new GameHarness(fileStore: store);
        game.Run(0.5f);
        using (var other = new SqliteConnection($"Data Source={StoreFile};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            // Both changes are made as one group, and the notice has to name each of them.
            using (GameData.SaveTogether())
            {
                GameData.SetCoins(1277);
                GameData.UnLockPlayer(3);
            }
            game.Run(1f);
            // The exit page no longer claims it is all saved.
            game.menu.OnShowExit();
            Assert.Equal(Menu.ExitNotSaved, game.menu.exitMessage.text);
            game.menu.OnHideExit();
        }
        Assert.Equal(StoreNotices.CannotSaveTitle, game.popUp.titleTxt.text);
        Assert.Contains("Another program is holding the save file.", game.popUp.destMTxt.text, StringComparison.Ordinal);
        Assert.Contains("your coins (1,277), fighter 3 unlocked", game.popUp.destMTxt.text, StringComparison.Ordinal);
        Assert.Contains("next start", game.popUp.destBTxt.text, StringComparison.Ordinal);
        // The lock is gone by now; this second gives the host time to write what was waiting,
        // after which the exit page may say it is saved.
        game.Run(1f);
        game.menu.OnShowExit();
        Assert.Equal(Menu.ExitSaved, game.menu.exitMessage.text);
    }

    [Fact]
    public void SavedValuesThatCannotBeReadAreToldAfterTheDamageNoticeNotOverIt()
    {
        using (var db = new SqliteConnection($"Data Source={StoreFile};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // Three kinds of unusable value: 9876543210 is above the int limit of 2147483647, the
            // level is NULL, and 7 is a readable number that the arena does not accept.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value TEXT);" +
                "INSERT INTO prefs VALUES('Coins', 0, '9876543210'); INSERT INTO prefs VALUES('Level', 0, NULL); INSERT INTO prefs VALUES('Mode', 0, '7')";
            cmd.ExecuteNonQuery();
        }
        using var store = KeyValueStore.Open(StoreFile, _ => { });
        using var game = new GameHarness(fileStore: store);
        game.Run(1f);
        Assert.Equal(StoreNotices.UnusableTitle, game.popUp.titleTxt.text);
        Assert.Contains("your coins", game.popUp.destMTxt.text, StringComparison.Ordinal);
        Assert.Contains("the chosen level", game.popUp.destMTxt.text, StringComparison.Ordinal);
        // The second notice waits behind the first, so it can be read only after this one is
        // closed.
        game.popUp.OnClosePopUP();
        game.Run(1f);
        // The arena's value was found out of range only once the scene read it; it gets a notice of its own.
        Assert.Contains("the arena", game.popUp.destMTxt.text, StringComparison.Ordinal);
        game.popUp.OnClosePopUP();
        game.Run(1f);
        // Two notices are all there is; nothing more follows the arena's.
        Assert.False(PopUpOpen(game));
    }
}
