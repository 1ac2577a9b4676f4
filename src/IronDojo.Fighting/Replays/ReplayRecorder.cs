namespace IronDojo.Fighting;

/// <summary>Wraps the two controllers of a match and writes down what each decided.</summary>
public sealed class ReplayRecorder
{
    public ReplayRecorder(Replay replay) => Replay = replay;

    public Replay Replay { get; }

    public void Record(in FighterInput p1, in FighterInput p2) => Replay.Ticks.Add((p1, p2));

    /// <summary>Plays a whole match between two controllers, recording it; the hash of the final state closes the file.</summary>
    public static Replay RecordHeadless(Replay header, IFighterController player1, IFighterController player2)
    {
        var recorder = new ReplayRecorder(header);
        var match = header.NewMatch();
        var w = match.World;
        while (!match.IsOver && match.TicksElapsed < HeadlessBattle.MaxTicks)
        {
            var i1 = player1.Decide(w.P1, w.P2);
            var i2 = player2.Decide(w.P2, w.P1);
            recorder.Record(i1, i2);
            match.Step(i1, i2);
        }
        header.FinalHash = match.StateHash();
        return header;
    }
}
