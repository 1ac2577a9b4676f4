namespace IronDojo.Fighting;

/// <summary>What an observer can see of a fighter at one tick.</summary>
public readonly record struct FighterSnapshot(
    float X,
    float Y,
    FighterState State,
    MovePhase Phase,
    MoveKind? Move,
    int MoveSerial,
    AttackHeight Height,
    float Reach,
    bool Airborne,
    float HalfWidth,
    MoveData? Data = null,
    int StateTick = 0,
    bool Connected = false,
    float VelocityY = 0f,
    float VelocityX = 0f,
    int Facing = 1,
    bool Crouching = false,
    int WalkDirection = 0)
{
    public static FighterSnapshot Of(Fighter f) => new(
        f.X, f.Y, f.State, f.MovePhase, f.Move?.Kind, f.MoveSerial,
        f.Move?.Height ?? AttackHeight.Mid, (f.Move?.Reach ?? 0f) + (f.Move?.Lunge ?? 0f), f.Airborne, f.HalfWidth,
        f.Move, f.StateTick, f.MoveConnected, f.VelocityY, f.VelocityX, f.Facing, f.IsCrouching, f.WalkDirection);

    public bool Threatening => Phase is MovePhase.Startup or MovePhase.Active;

    public bool Blocking => State is FighterState.Block or FighterState.BlockStun;

    public bool DashingIn => State == FighterState.Dash && WalkDirection == Facing;

    public bool BackDashing => State == FighterState.Dash && WalkDirection != Facing;

    /// <summary>On the floor or getting up: out of reach until it stands.</summary>
    public bool Down => State is FighterState.KnockDown or FighterState.GetUp;

    /// <summary>A move in its recovery that touched nothing.</summary>
    public bool Whiffed => State == FighterState.Attack && Phase == MovePhase.Recovery && !Connected;

    /// <summary>Ticks of the seen move still to run, <paramref name="since"/> ticks after it was seen.</summary>
    public int RemainingTicks(int since) => Data is { } m && State == FighterState.Attack ? m.TotalTicks - StateTick - since : 0;
}
