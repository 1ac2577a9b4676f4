namespace IronDojo.Fighting;

/// <summary>A rectangle in the fight's plane: X along the floor (Left below Right), height above the floor.</summary>
public readonly record struct FightBox(float Left, float Right, float Bottom, float Top)
{
    public bool Overlaps(in FightBox other) =>
        Left <= other.Right && other.Left <= Right && Bottom <= other.Top && other.Bottom <= Top;

    /// <summary>Places a box given relative to a fighter (forward from its centre) into the world.</summary>
    public FightBox Place(float x, float y, int facing) => facing >= 0
        ? new FightBox(x + Left, x + Right, y + Bottom, y + Top)
        : new FightBox(x - Right, x - Left, y + Bottom, y + Top);
}
