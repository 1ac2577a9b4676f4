/*
 * Runs the whole program in-process through Program.Run with bad places, files and scripts, and
 * checks the exit code and the text on the error stream. Run swaps Console.Error and the
 * IRONDOJO_DATA variable for the length of one call. Both belong to the whole process, so the
 * class shares a collection with the other console tests, and xunit does not run classes of one
 * collection in parallel.
 */
namespace IronDojo.Desktop.Tests;

/// <summary>Every bad place or file on the command line ends in one clear line and exit code 2, never a stack trace.</summary>
[Collection(ProgramConsoleTests.Name)]
public sealed class BadInputTests : FolderTest
{
    public BadInputTests()
        : base("irondojo-badinput-")
    {
    }

    private static (int Code, string Error) Run(string[] args, string? dataEnvironment = null)
    {
        var err = new StringWriter();
        var saved = Console.Error;
        var savedData = Environment.GetEnvironmentVariable("IRONDOJO_DATA");
        Console.SetError(err);
        try
        {
            if (dataEnvironment != null) Environment.SetEnvironmentVariable("IRONDOJO_DATA", dataEnvironment);
            // The tuple is evaluated left to right, so the error text is read after the program
            // has finished writing it.
            return (Program.Run(args), err.ToString());
        }
        finally
        {
            // Put back even when the program throws; a null savedData removes the variable again.
            Console.SetError(saved);
            Environment.SetEnvironmentVariable("IRONDOJO_DATA", savedData);
        }
    }

    [Theory]
    [InlineData("--data-dir {file}")]
    [InlineData("--data-dir {file}/below")]
    [InlineData("env {file}/below")]
    [InlineData("--dump {dir}")]
    [InlineData("--dump {file}/scene.json")]
    [InlineData("--screenshot {file}/shot.png")]
    [InlineData("--script /dev/zero")]
    [InlineData("--script {dir}")]
    [InlineData("--script {bad-wait}")]
    [InlineData("--script {bad-dump}")]
    [InlineData("--data-dir {store-folder}")]
    public void ABadPlaceOrFileGetsOneLineAndExitCode2(string option)
    {
        // A plain file makes {file}/below a folder that cannot exist, and a directory named
        // prefs.db stands where the store-folder row needs a file. The two scripts go wrong only
        // on their second line.
        string file = Path.Combine(Folder, "file");
        File.WriteAllText(file, "x");
        File.WriteAllLines(Path.Combine(Folder, "bad-wait"), ["wait 0.1", "wait NaN"]);
        File.WriteAllLines(Path.Combine(Folder, "bad-dump"), ["wait 0.1", "dump "]);
        Directory.CreateDirectory(Path.Combine(Folder, "store-folder", "prefs.db"));
        var parts = option.Replace("{file}", file).Replace("{dir}", Folder)
            .Replace("{bad-wait}", Path.Combine(Folder, "bad-wait")).Replace("{bad-dump}", Path.Combine(Folder, "bad-dump"))
            .Replace("{store-folder}", Path.Combine(Folder, "store-folder")).Split(' ');
        // Two frames bound the run, so a bad option that was wrongly accepted ends in a failed
        // assert and not in an endless game.
        var args = new List<string> { "--headless", "--no-service", "--frames", "2" };
        string? environment = null;
        if (parts[0] == "env") environment = parts[1];
        else args.AddRange(parts);
        // Rows about something else get a usable data folder, which leaves the option under test
        // as the only thing wrong.
        if (parts[0] != "--data-dir" && environment == null) args.AddRange(["--data-dir", Path.Combine(Folder, "data")]);

        var (code, error) = Run([.. args], environment);

        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        // A stack trace line holds " at "; a message may also say at '/some/path', so that quoted
        // form is taken out before the check.
        Assert.DoesNotContain(" at ", lines[0].Replace("at '", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void ATapOnAPathThatDoesNotExistFailsTheRun()
    {
        string script = Path.Combine(Folder, "tap.txt");
        File.WriteAllLines(script, ["wait 0.1", "tap Canvas/NoSuchButton"]);

        var (code, error) = Run(["--headless", "--demo", "--script", script, "--data-dir", Path.Combine(Folder, "data")]);

        Assert.Equal(2, code);
        // The path is looked up only when the tap runs, and the message must name it.
        Assert.Contains("Canvas/NoSuchButton", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("wait NaN")]
    [InlineData("frobnicate")]
    [InlineData("key NoSuchKey")]
    [InlineData("touch sideways 1 2")]
    [InlineData("share X")]
    [InlineData("subscribe now")]
    public void ABadScriptLineIsRefusedBeforeAnythingIsMadeInTheDataFolder(string bad)
    {
        string script = Path.Combine(Folder, "bad.txt");
        File.WriteAllLines(script, ["wait 0.1", "tap Canvas/Somewhere", bad]);
        string data = Path.Combine(Folder, "data");

        var (code, error) = Run(["--headless", "--no-service", "--script", script, "--data-dir", data]);

        Assert.Equal(2, code);
        Assert.Contains("line 3", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was made for a script that could never run");
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData(new byte[0])]
    public void AScriptSavedWithAByteOrderMarkRunsLikeOneWithout(byte[] mark)
    {
        string script = Path.Combine(Folder, "marked.txt");
        // Written as raw bytes so that the file starts with exactly the given mark; the empty
        // array is the plain script to compare with.
        File.WriteAllBytes(script, [.. mark, .. "wait 0.1\nwait 0\n"u8]);

        var (code, error) = Run(["--headless", "--demo", "--script", script, "--data-dir", Path.Combine(Folder, "data")]);

        // Checked before the exit code, so a failure shows the program's own message.
        Assert.Equal("", error);
        Assert.Equal(0, code);
    }
}
