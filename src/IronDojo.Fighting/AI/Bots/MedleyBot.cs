namespace IronDojo.Fighting;

/// <summary>
/// Plays the other bots' games by turns, a few seconds each in a random order, so a defence tuned against one
/// habit meets another before it settles. Every bot sees every tick, so the one that takes over knows the fight.
/// </summary>
public sealed class MedleyBot : IFighterController
{
    private readonly IFighterController[] _games;
    private readonly FightRandom _random;
    private int _playing;
    private long _switchAt;
    private long _tick;

    public MedleyBot(int seed)
    {
        _random = new FightRandom(seed);
        _games =
        [
            new WakeUpMeatyBot(seed + 1), new LowConfirmBot(seed + 2), new DashThrowBot(seed + 3), new WhiffPunishBot(seed + 4),
            new MixUpBot(seed + 5), new JumpInBot(seed + 6), new SafeJumpBot(seed + 7), new CornerPressureBot(seed + 8),
            new ReversalBot(seed + 9), new TurtleBot(seed + 10),
        ];
    }

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        _tick++;
        // A game is handed over only while the fighter stands free, so nothing half-done is dropped.
        if (_tick >= _switchAt && self.CanAct && !self.Airborne)
        {
            _playing = _random.Range(0, _games.Length);
            _switchAt = _tick + _random.Range(120, 420);
        }
        var chosen = FighterInput.None;
        for (int i = 0; i < _games.Length; i++)
        {
            var input = _games[i].Decide(self, opponent);
            if (i == _playing) chosen = input;
        }
        return chosen;
    }
}
