namespace IronDojo.Fighting;

public enum FighterState
{
    Idle,
    Walk,
    Crouch,
    Jump,
    Attack,
    Block,
    HitStun,
    BlockStun,
    KnockDown,
    GetUp,
    Victory,
    Defeat,
    /// <summary>A quick step forward or back, started by tapping a direction twice.</summary>
    Dash,
    /// <summary>Held in a grab; a throw can still be escaped early in it.</summary>
    Thrown,
}
