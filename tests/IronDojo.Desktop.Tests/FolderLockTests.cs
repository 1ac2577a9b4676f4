/*
 * Runs the whole program against data folders whose lock file cannot be taken, and checks that the
 * player gets one line with the reason and the exit code of that failure. A setting name picks the
 * folder: Place builds it, with a directory or an unreadable file at the lock's path or with a
 * small tmpfs mount, and the returned Scratch undoes a mount when the test ends. Console.Error
 * belongs to the whole process, so the class joins the collection whose tests take turns.
 */
using System.Diagnostics;
using IronDojo.Engine;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// Every way the data folder's claim can fail ends in its own plain line and exit code, never in a stack trace, and
/// never in "already running" when nothing runs.
/// </summary>
[Collection(ProgramConsoleTests.Name)]
public sealed class FolderLockTests : FolderTest
{
    public FolderLockTests()
        : base("irondojo-lock-")
    {
    }

    [Theory]
    [InlineData("a folder", DataFolderLockFailure.NotAFile, "is a folder")]
    [InlineData("read-only", DataFolderLockFailure.ReadOnly, "read-only")]
    [InlineData("full", DataFolderLockFailure.Full, "full")]
    [InlineData("no permission", DataFolderLockFailure.NoPermission, "may not open")]
    public void AClaimThatCannotBeTakenSaysWhyAndExitsWithItsOwnCode(string setting, DataFolderLockFailure failure, string said)
    {
        // Disposed when the method returns, which is before the base class deletes its folder, so
        // the delete does not meet a mounted disk.
        using var place = Place(setting);
        string data = place.folder;

        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Run(["--headless", "--no-service", "--frames", "1", "--data-dir", data]);
        }
        finally
        {
            // Restored even when the run throws; otherwise later tests would write into this
            // test's buffer.
            Console.SetError(saved);
        }

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(Program.LockExitCode(failure), code);
        Assert.NotEqual(Program.AlreadyRunningExitCode, code);
        var line = Assert.Single(lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryFailureHasACodeOfItsOwn()
    {
        // Walks the whole enum, so a failure added later without a code of its own is caught here.
        var codes = Enum.GetValues<DataFolderLockFailure>().Select(Program.LockExitCode).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.DoesNotContain(Program.AlreadyRunningExitCode, codes);
        Assert.DoesNotContain(Crash.CrashReporter.ExitCode, codes);
    }

    /// <summary>A data folder where the claim fails as <paramref name="setting"/> says; a mount of its own where it needs one.</summary>
    private Scratch Place(string setting)
    {
        switch (setting)
        {
            case "a folder":
                var data = Path.Combine(Folder, "data");
                // A directory takes the lock file's own path, so the name exists but cannot be
                // opened as a file.
                Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));
                return new Scratch(data, null);
            case "read-only":
                return Mounted("ro,size=64k");
            case "full":
                // Room for the folder itself and not one file more.
                return Mounted("size=64k,nr_inodes=1");
            default:
                if (Environment.UserName == "root")
                {
                    // Nothing stops root in a folder of its own; the kernel's own folders still do.
                    return new Scratch("/sys/kernel", null);
                }
                var locked = Path.Combine(Folder, "data");
                Directory.CreateDirectory(locked);
                File.WriteAllText(Path.Combine(locked, DataFolderLock.FileName), "");
                // With no mode bits set, an ordinary user's open is refused. Root passes mode
                // bits, which is why it was sent elsewhere above.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(locked, DataFolderLock.FileName), UnixFileMode.None);
                return new Scratch(locked, null);
        }
    }

    private Scratch Mounted(string options)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Folder, "mount")).FullName;
        // A refused mount must stop the test here: the plain folder left behind could be locked
        // normally, and the later assertions would mislead.
        Assert.True(Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", dir) == 0, "this test needs the right to mount a small disk");
        return new Scratch(dir, dir);
    }

    private static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for instance where there is no mount
            // command. As -1 is not 0, Mounted then fails with its own message.
            return -1;
        }
    }

    private sealed class Scratch(string folder, string? mount) : IDisposable
    {
        public string folder { get; } = folder;

        public void Dispose()
        {
            // The -l option detaches the mount at once even if something still has it open.
            // Scratches without a mount have nothing to undo.
            if (mount != null) Run("umount", "-l", mount);
        }
    }
}
