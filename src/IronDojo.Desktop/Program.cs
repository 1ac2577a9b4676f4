using IronDojo.Engine;

namespace IronDojo.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args);

    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage);
            return 0;
        }
        if (options.Script != null && !File.Exists(options.Script))
        {
            Console.Error.WriteLine($"No script at {options.Script}.");
            return 2;
        }
        string dataDir = Application.ResolveDataDirectory(options.DataDir);
        // Checked before anything opens the store: the running game's progress must stay exactly as it is.
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock == null)
        {
            Console.Error.WriteLine(AlreadyRunning(dataDir));
            return 3;
        }
        try
        {
            return options.Headless ? HeadlessApp.Run(options, dataDir) : WindowApp.Run(options, dataDir);
        }
        catch (FormatException e)
        {
            // A script line that cannot be read; the host that would have logged it is gone by now.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>What a second start on a folder in use says before it exits.</summary>
    public static string AlreadyRunning(string dataDir) =>
        $"Iron Dojo is already running with the data folder {dataDir}. Close that game first; this one exits without touching it.";

    internal static void WriteDump(GameHost host, string? path)
    {
        if (path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, SceneDump.ToJson(host));
    }
}
