namespace IronDojo.Fighting;

/// <summary>A missile thrown by a fighter: it flies along the floor until it hits, is cancelled or leaves the arena.</summary>
public sealed class Projectile
{
    public const float HalfWidth = 0.22f;
    public const float Bottom = 0.8f;
    public const float Top = 1.3f;

    internal Projectile(Fighter owner, MoveData move, float x)
    {
        Owner = owner;
        Move = move;
        X = x;
        Direction = owner.Facing;
    }

    public Fighter Owner { get; }
    public MoveData Move { get; }
    public float X { get; internal set; }
    public int Direction { get; }
    public int Age { get; internal set; }
    public bool Alive { get; internal set; } = true;

    public FightBox Box => new(X - HalfWidth, X + HalfWidth, Bottom, Top);
}
