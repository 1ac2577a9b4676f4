using System.Globalization;
using IronDojo.Engine;
using IronDojo.Game;
using IronDojo.StoreWriter;
using Microsoft.Data.Sqlite;

// Two jobs for the store's tests, each in a process of its own, as another program on the player's machine would be:
//   STORE_FILE PREFIX [COUNT]   writes numbered entries and reports each one once it is committed, so a test can kill
//                               this process at any moment and check that every reported write survived; a write the
//                               file does not take yet is reported as waiting and tried again until it commits.
//   hold STORE_FILE write|all   takes the file's write lock ("write") or its whole lock ("all", which keeps readers
//                               out too), says "held", and keeps it until its standard input closes.
//   --hold-lock DIR             claims the data folder for a running game, says "locked" (or "refused"), and holds
//                               it until killed.
//   buy STORE_FILE ROUND [apart] buys fighters and is paid for won levels, one after the other, through the game's own
//                               calls, and reports each once it is committed ("bought N", "paid N"); the fighters and
//                               levels are numbered ROUND*1000+N. "apart" commits each key on its own instead, as the
//                               game once did, so the kill test can show what that costs.
if (args.Length >= 3 && args[0] == "hold") return Hold(args[1], args[2]);
if (args.Length >= 3 && args[0] == "buy") return Buy(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 && args[3] == "apart");
if (args is ["--hold-lock", var folder])
{
    using var claim = DataFolderLock.TryAcquire(folder);
    Console.Out.WriteLine(claim != null ? "locked" : "refused");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StoreWriter STORE_FILE PREFIX [COUNT] | StoreWriter hold STORE_FILE write|all");
    return 2;
}
using var store = KeyValueStore.Open(args[0]);
int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;
for (int i = 0; i < count; i++)
{
    store.SetInt(args[1] + i, i);
    store.SetString("last-" + args[1], i.ToString(CultureInfo.InvariantCulture));
    if (store.pendingWrites > 0)
    {
        Console.Out.WriteLine("waiting " + i);
        Console.Out.Flush();
        while (!store.RetryPending()) Thread.Sleep(20);
    }
    Console.Out.WriteLine("wrote " + i);
    Console.Out.Flush();
}
return 0;

static int Buy(string file, int round, bool apart)
{
    using var store = KeyValueStore.Open(file);
    using var host = new GameHost(new HostOptions { Store = store, EchoLogToConsole = false });
    for (int i = 0; i < 1000; i++)
    {
        int n = round * 1000 + i;
        string done;
        if (i % 2 == 0)
        {
            int price = BuyAndPay.Price(i);
            if (apart)
            {
                GameData.SetCoins(GameData.GetCoins() - price);
                GameData.UnLockPlayer(n);
            }
            else if (!GameData.BuyPlayer(n, price)) return 3;
            done = "bought ";
        }
        else
        {
            int pay = BuyAndPay.Pay(i);
            // The shape of a won level's payout: coins, the total score and the next level in one commit.
            using (apart ? null : GameData.SaveTogether())
            {
                GameData.AddCoins(pay);
                GameData.SetTotalScore(GameData.GetTotalScore() + pay);
                GameData.UnlockLevel(n);
            }
            done = "paid ";
        }
        if (store.pendingWrites > 0)
        {
            Console.Out.WriteLine("waiting " + i);
            Console.Out.Flush();
            while (!store.RetryPending()) Thread.Sleep(20);
        }
        Console.Out.WriteLine(done + i.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    return 0;
}

static int Hold(string file, string how)
{
    using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
    db.Open();
    using (var cmd = db.CreateCommand())
    {
        cmd.CommandText = how == "all"
            ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; CREATE TABLE IF NOT EXISTS held(x); INSERT INTO held VALUES(1);"
            : "BEGIN IMMEDIATE; CREATE TABLE IF NOT EXISTS held(x); INSERT INTO held VALUES(1);";
        cmd.ExecuteNonQuery();
    }
    Console.Out.WriteLine("held");
    Console.Out.Flush();
    Console.In.ReadToEnd();
    return 0;
}
