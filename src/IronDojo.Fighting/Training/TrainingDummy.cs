namespace IronDojo.Fighting;

public enum DummyBehaviour { Stand, Crouch, Jump, BlockAll, BlockAfterFirstHit, FightBack }

/// <summary>
/// The training partner. Its guard is perfect: it sees the attack as it is, not as a reacting player would, so
/// the player can practise against exactly the behaviour chosen.
/// </summary>
public sealed class TrainingDummy(int seed, AiDifficulty difficulty) : IFighterController
{
    /// <summary>Ticks without being attacked after which a dummy that blocks after the first hit drops its guard again.</summary>
    public const int GuardResetTicks = 60;

    private readonly AiController _fighter = new(difficulty, seed);
    private bool _guarding;
    private int _quietTicks;
    private DummyBehaviour _behaviour;

    public DummyBehaviour Behaviour
    {
        get => _behaviour;
        set
        {
            _behaviour = value;
            _guarding = false;
        }
    }

    /// <summary>The setting the dummy fights back with.</summary>
    public AiDifficulty Difficulty
    {
        get => _fighter.Difficulty;
        set => _fighter.Difficulty = value;
    }

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        bool attacked = opponent.State == FighterState.Attack || HasMissileInFlight(opponent);
        _quietTicks = attacked || self.State is FighterState.HitStun or FighterState.BlockStun ? 0 : _quietTicks + 1;
        switch (Behaviour)
        {
            case DummyBehaviour.Crouch:
                return new FighterInput(Down: true);
            case DummyBehaviour.Jump:
                return new FighterInput(Up: true);
            case DummyBehaviour.BlockAll:
                return Guard(opponent);
            case DummyBehaviour.BlockAfterFirstHit:
                if (self.State is FighterState.HitStun or FighterState.KnockDown) _guarding = true;
                else if (_quietTicks > GuardResetTicks) _guarding = false;
                return _guarding && self.State != FighterState.HitStun ? Guard(opponent) : FighterInput.None;
            case DummyBehaviour.FightBack:
                return _fighter.Decide(self, opponent);
            default:
                return FighterInput.None;
        }
    }

    // A loop, not a query: the dummy decides every tick, and a query over the list would allocate each time.
    private static bool HasMissileInFlight(Fighter opponent)
    {
        var flying = opponent.Projectiles;
        if (flying == null) return false;
        for (int i = 0; i < flying.Count; i++)
            if (flying[i].Owner == opponent) return true;
        return false;
    }

    private static FighterInput Guard(Fighter opponent) =>
        new(Block: true, Down: opponent.Move?.Height == AttackHeight.Low);
}
