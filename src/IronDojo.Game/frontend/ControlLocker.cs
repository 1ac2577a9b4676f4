using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>A lock overlay over a fight control that keeps the control disabled until the game unlocks it.</summary>
public sealed class ControlLocker : Component
{
    public TouchButton? btn;
    public int controlNo;

    public void CheckLock() { }
}
