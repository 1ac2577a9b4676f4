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
    float HalfWidth)
{
    public static FighterSnapshot Of(Fighter f) => new(
        f.X, f.Y, f.State, f.MovePhase, f.Move?.Kind, f.MoveSerial,
        f.Move?.Height ?? AttackHeight.Mid, (f.Move?.Reach ?? 0f) + (f.Move?.Lunge ?? 0f), f.Airborne, f.HalfWidth);

    public bool Threatening => Phase is MovePhase.Startup or MovePhase.Active;
}
