/*
 * Tests replays without a scene: recording, deterministic playback, the file format, the pruning
 * of old files and the packing of controls. Recorded runs a match between two controllers and
 * keeps the inputs of each tick. Playing those inputs again must lead to the same state hash, and
 * that hash is the yardstick for the playback and file tests.
 */
namespace IronDojo.Fighting.Tests;

public class ReplayTests
{
    /// <summary>
    /// Both controllers get seeds derived from the one passed in, so a test case records the same
    /// match on each run. The optional controller replaces only player 1.
    /// </summary>
    private static Replay Recorded(int p1, int p2, int seed, IFighterController? player1 = null) =>
        ReplayRecorder.RecordHeadless(new Replay { Player1 = p1, Player2 = p2, Mode = FightMode.Story, Seed = seed, Difficulty = 4 },
            player1 ?? new AiController(AiDifficulties.Get(4), seed), new AiController(AiDifficulties.Get(5), seed + 1));

    [Theory]
    // a missile thrower against a teleporter; a command thrower against a counter stance; a masher against a rusher
    [InlineData(13, 2, 7, false)]
    [InlineData(8, 5, 8, false)]
    [InlineData(1, 10, 9, true)]
    public void AReplayedMatchEndsInExactlyTheRecordedState(int p1, int p2, int seed, bool masher)
    {
        var replay = Recorded(p1, p2, seed, masher ? new OneTrickPlayer(OneTrick.Masher, seed) : null);

        var played = replay.PlayHeadless();

        Assert.True(played.IsOver);
        Assert.Equal(replay.FinalHash, played.StateHash());
    }

    [Fact]
    public void TheHashSeesASingleChangedInput()
    {
        var replay = Recorded(3, 4, 11);
        // From the middle of the match, the first tick where player 1 stands free, neither guarding nor holding a button.
        int t = replay.Ticks.Count / 2;
        // The replay stores inputs but not states, so a second match is stepped along with it to
        // find out what player 1 is doing at a given tick.
        var probe = replay.NewMatch();
        for (int i = 0; i < t; i++) probe.Step(replay.Ticks[i].P1, replay.Ticks[i].P2);
        // The state test accepts Idle or Walk. Index t - 1 is the input stepped last, and it must
        // have both buttons up so that a press at t is a new one.
        bool Free() => probe.Phase == RoundPhase.Fight && probe.World.P1.State is FighterState.Idle or FighterState.Walk
            && replay.Ticks[t - 1].P1 is { Punch: false, Kick: false };
        // When the loop ends, t is the first tick not yet stepped, and it is the one changed
        // below. If no free moment came before the recording ran out, the index would throw and
        // fail the test.
        for (; !Free(); t++) probe.Step(replay.Ticks[t].P1, replay.Ticks[t].P2);
        ulong HashAfter(Replay r)
        {
            var m = r.NewMatch();
            // Tick t itself is included, so the hash is taken right after the changed input and
            // not at the end of the match.
            for (int i = 0; i <= t; i++) m.Step(r.Ticks[i].P1, r.Ticks[i].P2);
            return m.StateHash();
        }
        ulong original = HashAfter(replay);
        var (a, b) = replay.Ticks[t];
        // Punch and kick are both flipped for player 1 while player 2's input stays as it was, so
        // any difference in the hash stems from this one tick.
        replay.Ticks[t] = (a with { Punch = !a.Punch, Kick = !a.Kick }, b);
        Assert.NotEqual(original, HashAfter(replay));
    }

    [Fact]
    public void AReplayRoundTripsThroughItsFileAndADamagedFileReadsAsNone()
    {
        var replay = Recorded(6, 9, 12);
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, replay);
        var bytes = stream.ToArray();

        var back = ReplayFile.Read(new MemoryStream(bytes));
        Assert.NotNull(back);
        Assert.Equal((replay.Player1, replay.Player2, replay.Seed, replay.FinalHash), (back.Player1, back.Player2, back.Seed, back.FinalHash));
        Assert.Equal(replay.Ticks, back.Ticks);
        // Playing the loaded copy shows that the file holds enough to rebuild the match, beyond
        // the fields compared above.
        Assert.Equal(replay.FinalHash, back.PlayHeadless().StateHash());

        // A file cut in half and one with foreign bytes must both give null, not an exception.
        Assert.Null(ReplayFile.Read(new MemoryStream(bytes[..(bytes.Length / 2)])));
        Assert.Null(ReplayFile.Read(new MemoryStream([1, 2, 3, 4, 5, 6, 7, 8])));
    }

    [Fact]
    public void OnlyTheNewestReplaysAreKept()
    {
        string dir = Path.Combine(Path.GetTempPath(), "irondojo-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var replay = new Replay { Player1 = 1, Player2 = 2 };
            var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
            string? newest = null;
            // Five more files are saved than may stay, one second apart. The first is stamped
            // 12:00:00, so the check for 120000 below looks for the oldest, which must have been
            // pruned.
            for (int i = 0; i < ReplayFile.Keep + 5; i++) newest = ReplayFile.Save(dir, replay, start.AddSeconds(i));

            var files = Directory.GetFiles(Path.Combine(dir, ReplayFile.Folder));
            Assert.Equal(ReplayFile.Keep, files.Length);
            Assert.Contains(newest, files);
            Assert.DoesNotContain(files, f => f.Contains("120000", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ControlsSurvivePackingIntoTheFile()
    {
        // With all nine flags set, a control that packing drops or lets share a bit with another
        // shows up as a difference.
        var all = new FighterInput(true, true, true, true, true, true, true, true, true);
        var some = new FighterInput(Left: true, Kick: true, Special2: true);
        Assert.Equal(all, Replay.Unpack(Replay.Pack(all)));
        Assert.Equal(some, Replay.Unpack(Replay.Pack(some)));
        Assert.Equal(FighterInput.None, Replay.Unpack(Replay.Pack(FighterInput.None)));
    }
}
