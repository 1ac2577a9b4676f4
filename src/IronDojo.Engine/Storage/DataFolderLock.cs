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

    // What the system says when the lock is held: EAGAIN (EWOULDBLOCK) from the lock call, the sharing violation on
    // Windows. Only these mean "another game runs"; any other failure is the folder's and is said as such.
    private const int LockHeldErrno = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int ReadOnlyFileSystemErrno = 30;
    private const int NoSpaceErrno = 28;
    private const int DiskFull = unchecked((int)0x80070070);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock on <paramref name="folder"/> (made when missing), or null while another process holds it.</summary>
    /// <exception cref="DataFolderLockException">The lock cannot be taken for a reason of the folder's own.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows; either way a
            // second open fails while this handle lives.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is LockHeldErrno or SharingViolation or LockViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderLockException(Classify(path, e), path, e);
        }
    }

    private static DataFolderLockFailure Classify(string path, Exception e)
    {
        if (Directory.Exists(path)) return DataFolderLockFailure.NotAFile;
        if (e is UnauthorizedAccessException) return DataFolderLockFailure.NoPermission;
        return e.HResult switch
        {
            ReadOnlyFileSystemErrno => DataFolderLockFailure.ReadOnly,
            NoSpaceErrno or DiskFull => DataFolderLockFailure.Full,
            _ => DataFolderLockFailure.Unreadable,
        };
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>Why the data folder's lock could not be taken, when no other game holds it.</summary>
public enum DataFolderLockFailure
{
    /// <summary>Something other than a file (a folder, say) stands where the lock file goes.</summary>
    NotAFile,

    /// <summary>The lock file or its folder may not be opened by this user (it belongs to another, say).</summary>
    NoPermission,

    /// <summary>The folder lies on a file system mounted read-only.</summary>
    ReadOnly,

    /// <summary>The disk has no room for the lock file.</summary>
    Full,

    /// <summary>Any other failure of the system to open the file.</summary>
    Unreadable,
}

/// <summary>The data folder's lock cannot be taken, and no other game is the reason.</summary>
public sealed class DataFolderLockException : IOException
{
    public DataFolderLockException(DataFolderLockFailure failure, string path, Exception innerException)
        : base(Describe(failure, path, innerException), innerException)
    {
        Failure = failure;
        Path = path;
    }

    public DataFolderLockFailure Failure { get; }

    public string Path { get; }

    private static string Describe(DataFolderLockFailure failure, string path, Exception e) => failure switch
    {
        DataFolderLockFailure.NotAFile => $"{path} is a folder, not a file; Iron Dojo keeps its claim on the data folder there. Move it away and start again.",
        DataFolderLockFailure.NoPermission => $"Iron Dojo may not open {path} (it may belong to another user). Give this user access to it, or choose another data folder with --data-dir.",
        DataFolderLockFailure.ReadOnly => $"The data folder {System.IO.Path.GetDirectoryName(path)} is on a read-only file system; Iron Dojo needs to write there. Choose another data folder with --data-dir.",
        DataFolderLockFailure.Full => $"The disk of the data folder {System.IO.Path.GetDirectoryName(path)} is full; Iron Dojo cannot make {FileNameOf(path)}. Free some room and start again.",
        _ => $"Iron Dojo cannot open {path}: {e.Message}",
    };

    private static string FileNameOf(string path) => System.IO.Path.GetFileName(path);
}
