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
}
