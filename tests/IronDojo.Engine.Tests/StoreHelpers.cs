using System.Diagnostics;

namespace IronDojo.Engine.Tests;

/// <summary>Another process holding a lock on a store file, as a second copy of the game or a backup tool would.</summary>
public sealed class HeldStore : IDisposable
{
    private readonly Process _process;

    /// <param name="how">"write": others may read but not write; "all": others may not even read.</param>
    public HeldStore(string file, string how)
    {
        _process = StoreWriterProcess.Start("hold", file, how);
        _process.StandardInput.AutoFlush = true;
        string? line = _process.StandardOutput.ReadLine();
        if (line != "held") throw new InvalidOperationException("the holder did not take the lock: " + line + _process.StandardError.ReadToEnd());
    }

    public void Release()
    {
        if (_process.HasExited) return;
        _process.StandardInput.Close();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Release();
        _process.Dispose();
    }
}

public static class StoreWriterProcess
{
    public static Process Start(params string[] args)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "IronDojo.StoreWriter.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(writer);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}

/// <summary>
/// A small RAM disk of its own, so a test can fill it to the last byte or make it read-only. Mounting needs the right
/// to mount; <see cref="TryMount"/> gives null where the machine refuses it.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => this.path = path;

    public string path { get; }

    public static SmallDisk? TryMount(int kilobytes)
    {
        var dir = Directory.CreateTempSubdirectory("irondojo-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir) == 0) return new SmallDisk(dir);
        Directory.Delete(dir);
        return null;
    }

    /// <summary>Writes a filler file until the disk has no byte left; deleting it frees the disk again.</summary>
    public string Fill()
    {
        string filler = Path.Combine(path, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) stream.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", path) != 0) throw new InvalidOperationException("could not remount read-only");
    }

    public void Dispose()
    {
        Run("umount", "-l", path);
        try { Directory.Delete(path); } catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
