namespace IronDojo.Engine;

/// <summary>
/// Claims a data folder for one running game. Two games on one folder would each keep their own copy of the
/// progress in memory and the later write would undo the other's coins, so the second one must not start. The claim
/// is an exclusive lock on a file in the folder, held open for the life of the process: the system drops it when the
/// process ends, however it ends (a crash or a kill included), so a stale lock never keeps the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock on <paramref name="folder"/> (made when missing), or null while another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows; either way a
            // second open fails while this handle lives.
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
