/*
 * Feeds the replay reader damaged data and odd paths, and expects null back instead of an
 * exception or a hang. Short builds a small valid replay and Bytes serialises it, so a test can
 * spoil one field and know that field caused the refusal. Problem is checked directly against the
 * sizes of the roster, arena and difficulty lists, and Load is tried on paths that are not
 * ordinary replay files. A last test saves and loads a good replay, so refusing everything would
 * not pass.
 */
using System.Diagnostics;

namespace IronDojo.Fighting.Tests;

/// <summary>A replay file is the player's to hand us, so whatever it says is checked before one tick plays.</summary>
public class HostileReplayTests
{
    /// <summary>
    /// The valid baseline: 30 ticks of no input. The change runs last, so it can override whatever
    /// was set before it.
    /// </summary>
    private static Replay Short(Action<Replay>? change = null)
    {
        var replay = new Replay { Player1 = 2, Player2 = 5, Mode = FightMode.Versus, Seed = 3, Difficulty = 2, Arena = 1 };
        for (int i = 0; i < 30; i++) replay.Ticks.Add((FighterInput.None, FighterInput.None));
        change?.Invoke(replay);
        return replay;
    }

    private static byte[] Bytes(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, replay);
        return stream.ToArray();
    }

    /// <summary>Field offsets in the file: magic, version, then player 1, player 2, mode, seed, difficulty, arena, count.</summary>
    [Theory]
    [InlineData("arena -1", 28, -1)]
    [InlineData("arena past the last", 28, 99)]
    [InlineData("fighter -3", 8, -3)]
    [InlineData("fighter 999", 12, 999)]
    [InlineData("setting -1", 24, -1)]
    [InlineData("setting 40", 24, 40)]
    [InlineData("mode 7", 16, 7)]
    [InlineData("no ticks", 32, 0)]
    [InlineData("more ticks than the file holds", 32, 31)]
    [InlineData("fewer ticks than the file holds", 32, 29)]
    [InlineData("a count past any match", 32, int.MaxValue)]
    public void AReplayNamingWhatTheGameDoesNotHaveReadsAsNone(string what, int offset, int value)
    {
        var bytes = Bytes(Short());
        // The untouched bytes have to read first; otherwise a null below would prove nothing about
        // the changed field.
        Assert.NotNull(ReplayFile.Read(new MemoryStream(bytes)));
        // Overwrites four bytes in place, so the file keeps its length. Magic and version fill
        // bytes 0 to 7 and each field after them takes four, which puts the count at 8 + 6 * 4 =
        // 32; writing 31 there claims one tick more than the 30 stored.
        BitConverter.GetBytes(value).CopyTo(bytes, offset);

        Assert.True(ReplayFile.Read(new MemoryStream(bytes)) is null, what);
    }

    [Fact]
    public void TheChecksKnowEveryFighterArenaAndSettingTheGameHas()
    {
        Assert.Null(ReplayFile.Problem(Short(r => { })));
        // The last valid index of each list has to pass, and the same list's count, one higher,
        // has to fail below. No ticks are added here, so Problem accepts an empty replay although
        // Read refuses a count of 0.
        Assert.Null(ReplayFile.Problem(new Replay { Player1 = CharacterRoster.Count - 1, Player2 = 0, Arena = ArenaTheme.All.Length - 1, Difficulty = AiDifficulties.All.Count - 1 }));
        Assert.NotNull(ReplayFile.Problem(new Replay { Player1 = CharacterRoster.Count }));
        Assert.NotNull(ReplayFile.Problem(new Replay { Arena = ArenaTheme.All.Length }));
        Assert.NotNull(ReplayFile.Problem(new Replay { Difficulty = AiDifficulties.All.Count }));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a device")]
    [InlineData("a folder")]
    [InlineData("an empty file")]
    public async Task OnlyARegularFileOfAReplaysSizeIsOpened(string what)
    {
        var dir = Directory.CreateTempSubdirectory("irondojo-replay-").FullName;
        try
        {
            string path = Path.Combine(dir, "x" + ReplayFile.Extension);
            switch (what)
            {
                case "a pipe":
                    // Needs a system with mkfifo on its path. Waiting for it to exit makes sure
                    // the pipe exists before the load starts.
                    using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                    // A pipe counts as an existing file, so an existence check alone would not
                    // keep Load from opening it.
                    Assert.True(File.Exists(path));
                    break;
                case "a device":
                    // Leaves the temporary folder for a device that yields zeros without end, so
                    // reading it to the end would never finish.
                    path = "/dev/zero";
                    break;
                case "a folder":
                    Directory.CreateDirectory(path);
                    break;
                default:
                    File.WriteAllBytes(path, []);
                    break;
            }

            // A pipe nobody writes would hold the open for ever; the load must come back on its own.
            var load = Task.Run(() => ReplayFile.Load(path));
            // A load that hangs ends in a TimeoutException after 30 seconds instead of stalling
            // the whole run.
            Assert.Null(await load.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGoodReplayStillLoadsFromItsFile()
    {
        var dir = Directory.CreateTempSubdirectory("irondojo-replay-").FullName;
        try
        {
            var path = ReplayFile.Save(dir, Short(), DateTime.UtcNow);
            var back = ReplayFile.Load(path);
            Assert.NotNull(back);
            // These are the values Short sets, with 30 for its tick count, so fields swapped or
            // lost on the way through the file show up.
            Assert.Equal((2, 5, 1, 30), (back.Player1, back.Player2, back.Arena, back.Ticks.Count));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
