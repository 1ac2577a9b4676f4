using Microsoft.Data.Sqlite;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// A test with a folder of its own for the program's data, scripts and dumps, removed after the test. The store's
/// pooled connections are let go first, so nothing keeps the folder's files open.
/// </summary>
public abstract class FolderTest : IDisposable
{
    protected FolderTest(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string Folder { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
