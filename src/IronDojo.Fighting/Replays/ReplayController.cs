namespace IronDojo.Fighting;

/// <summary>Feeds one side's recorded controls back, tick by tick; after the last tick it lets go of everything.</summary>
public sealed class ReplayController(Replay replay, int player) : IFighterController
{
    private int _tick;

    public bool Finished => _tick >= replay.Ticks.Count;

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        if (Finished) return FighterInput.None;
        var t = replay.Ticks[_tick++];
        return player == 1 ? t.P1 : t.P2;
    }
}
