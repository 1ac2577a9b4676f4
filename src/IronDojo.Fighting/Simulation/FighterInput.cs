namespace IronDojo.Fighting;

/// <summary>
/// One tick of a fighter's controls. Directions are absolute (screen left and right) and held;
/// attack buttons count only on the tick they go down; block is held.
/// </summary>
public readonly record struct FighterInput(
    bool Left = false,
    bool Right = false,
    bool Up = false,
    bool Down = false,
    bool Punch = false,
    bool Kick = false,
    bool Block = false,
    bool Special1 = false,
    bool Special2 = false)
{
    public static readonly FighterInput None;

    public int Horizontal => (Right ? 1 : 0) - (Left ? 1 : 0);

    public bool AnyAttack => Punch || Kick || Special1 || Special2;

    /// <summary>Builds input from directions relative to a fighter's facing (+1 forward).</summary>
    public static FighterInput Relative(int facing, int forward, bool up = false, bool down = false, bool block = false,
        bool punch = false, bool kick = false, bool special1 = false, bool special2 = false)
    {
        int dir = forward * facing;
        return new FighterInput(dir < 0, dir > 0, up, down, punch, kick, block, special1, special2);
    }
}
