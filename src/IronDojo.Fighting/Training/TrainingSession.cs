namespace IronDojo.Fighting;

/// <summary>
/// Training around a running match: the dummy and its behaviour, refills, the reset to the middle, the input display
/// and the frame advantage of the last exchange. A knock-out refills instead of ending (the match's training rules).
/// </summary>
public sealed class TrainingSession(int seed, AiDifficulty difficulty)
{
    /// <summary>Ticks the dummy must be left alone before its health comes back.</summary>
    public const int RefillDelayTicks = 90;

    private int _dummyQuiet;

    public TrainingDummy Dummy { get; } = new(seed, difficulty);
    /// <summary>Keeps the player's meter full; the dummy's meter stays its own.</summary>
    public bool RefillMeter { get; set; } = true;
    public bool ShowHitBoxes { get; set; }
    public FrameAdvantage Advantage { get; } = new();
    public InputHistory Inputs { get; } = new();

    /// <summary>Called after every tick of the match with the player's controls of that tick.</summary>
    public void AfterStep(Match match, in FighterInput player1)
    {
        var w = match.World;
        Inputs.Add(player1);
        Advantage.Observe(w, match.Events);
        // The refill is the player's practice aid: a dummy that fights back earns its meter the usual way, or it would
        // fire its super every few seconds.
        if (RefillMeter) w.P1.Meter = Fighter.MeterMax;
        bool busy = w.P2.State is FighterState.HitStun or FighterState.BlockStun or FighterState.KnockDown or FighterState.Thrown
            || w.P1.State == FighterState.Attack;
        _dummyQuiet = busy ? 0 : _dummyQuiet + 1;
        if (_dummyQuiet >= RefillDelayTicks)
        {
            w.P1.Refill(meter: false);
            w.P2.Refill(meter: false);
        }
    }

    /// <summary>Both fighters back to their starting marks in the middle, health full.</summary>
    public static void ResetToMiddle(Match match) => match.World.ResetPositions();
}
