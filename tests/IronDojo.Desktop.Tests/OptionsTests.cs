/*
 * Pins down how the command line is read: DesktopOptions.Parse either returns a filled options
 * object or throws FormatException, and Program.Run turns that exception into exit code 2 with the
 * reason and the usage text. Most tests call Parse directly, and only the last goes through the
 * program. A new option needs its value checked here and its wrong forms added to the theory.
 */
namespace IronDojo.Desktop.Tests;

// Program.Run writes to the console's error writer, which one of these tests swaps.
[Collection(ProgramConsoleTests.Name)]
public class OptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The options share one command line, so each must take exactly its own value and leave
        // the next option alone. --fighters, --ai and --seed are accepted only because --fight is
        // there, and --no-service is left out because it is refused beside --service.
        var o = DesktopOptions.Parse([
            "--data-dir", "d", "--frames", "12", "--screenshot", "s.png", "--headless", "--script", "x.txt",
            "--dump", "out.json", "--fight", "training", "--fighters", "4,13", "--ai", "Expert", "--seed", "7", "--service", "http://127.0.0.1:5080/", "--demo", "--bench-frames", "40",
        ]);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal("x.txt", o.Script);
        Assert.Equal("out.json", o.Dump);
        Assert.Equal(FightOption.Training, o.Fight);
        Assert.Equal((4, 13), o.Fighters);
        // The difficulty is given by name and kept as a number: "Expert" becomes 4, while typing
        // "4" itself is refused below.
        Assert.Equal(4, o.Ai);
        Assert.Equal(7, o.Seed);
        Assert.Equal("http://127.0.0.1:5080/", o.ServiceUrl);
        Assert.False(o.NoService);
        Assert.True(o.Demo);
        Assert.Equal(40, o.BenchFrames);
    }

    [Fact]
    public void NothingGivenMeansTheWindowRunsUntilClosed()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        // 0 stands for no frame limit. It cannot be confused with a given value, since --frames 0
        // is refused.
        Assert.Equal(0, o.Frames);
        Assert.False(o.Headless);
        Assert.Equal(FightOption.None, o.Fight);
        // Null tells "not given" apart from a chosen pair, so the caller can pick the fighters
        // itself.
        Assert.Null(o.Fighters);
        Assert.Null(o.DataDir);
    }

    [Theory]
    [InlineData("--frames")]                           // value missing
    [InlineData("--frames", "0")]                      // not above 0
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir", "--headless")]           // the next option is not a value
    [InlineData("--fight", "story")]
    [InlineData("--fight", "versus", "--fighters", "4")]        // two fighters
    [InlineData("--fight", "versus", "--fighters", "4,7,9")]
    [InlineData("--fight", "versus", "--fighters", "0,7")]      // 1 to 13 each
    [InlineData("--fight", "versus", "--fighters", "4,14")]
    [InlineData("--fight", "versus", "--fighters", "4, 7")]
    [InlineData("--fight", "versus", "--fighters", "a,b")]
    [InlineData("--fighters", "4,7")]                          // only with a fight
    [InlineData("--fight", "versus", "--ai", "brutal")]        // one of the six settings
    [InlineData("--fight", "versus", "--ai", "4")]
    [InlineData("--fight", "versus", "--seed", "-1")]          // 0 or more
    [InlineData("--fight", "versus", "--seed", "x")]
    [InlineData("--fight", "versus", "--seed", "99999999999")]
    [InlineData("--ai", "hard")]                               // only with a fight
    [InlineData("--seed", "3")]
    [InlineData("--service", "ftp://example.org/")]    // only http and https services
    [InlineData("--service", "localhost:5000")]
    [InlineData("--service", "http://127.0.0.1/", "--no-service")]
    [InlineData("--replay", "no-such-replay.idreplay")] // the recording must exist
    [InlineData("--fullscreen")]                       // unknown
    public void AWrongCommandLineIsRefused(params string[] args)
    {
        // Assert.Throws accepts exactly FormatException and not a subclass or another type, so a
        // number too large, such as the seed 99999999999, must not escape as an OverflowException.
        Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
    }

    [Fact]
    public void AWrongCommandLineExitsWithUsage()
    {
        // The error writer is shared by the process, so it is put back in the finally block even
        // when the assertion inside fails.
        var err = new StringWriter();
        var saved = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Run(["--frames", "x"]));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("--frames needs a whole number", err.ToString());
        // A line of the usage text, which shows that the list of options follows the reason.
        Assert.Contains("--data-dir DIR", err.ToString());
    }
}
