using IronDojo.Engine;

// Writes numbered entries into a store file and reports each one after its write has returned, so a test can kill
// this process at any moment and check that every reported write survived.
// --hold-lock DIR: claims the data folder, says so, and holds it until killed.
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
    Console.Error.WriteLine("usage: StoreWriter STORE_FILE PREFIX [COUNT]");
    return 2;
}
using var store = KeyValueStore.Open(args[0]);
int count = args.Length > 2 ? int.Parse(args[2]) : int.MaxValue;
for (int i = 0; i < count; i++)
{
    store.SetInt(args[1] + i, i);
    store.SetString("last-" + args[1], i.ToString());
    Console.Out.WriteLine("wrote " + i);
    Console.Out.Flush();
}
return 0;
