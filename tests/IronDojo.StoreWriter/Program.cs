using System.Globalization;
using IronDojo.Engine;
using Microsoft.Data.Sqlite;

// Two jobs for the store's tests, each in a process of its own, as another program on the player's machine would be:
//   STORE_FILE PREFIX [COUNT]   writes numbered entries and reports each one once it is committed, so a test can kill
//                               this process at any moment and check that every reported write survived; a write the
//                               file does not take yet is reported as waiting and tried again until it commits.
//   hold STORE_FILE write|all   takes the file's write lock ("write") or its whole lock ("all", which keeps readers
//                               out too), says "held", and keeps it until its standard input closes.
//   --hold-lock DIR             claims the data folder for a running game, says "locked" (or "refused"), and holds
//                               it until killed.
if (args.Length >= 3 && args[0] == "hold") return Hold(args[1], args[2]);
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
