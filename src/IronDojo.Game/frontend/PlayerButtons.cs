using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One fighter button of the fighter page, with its looks for selected, unselected and locked.</summary>
public sealed class PlayerButtons : Component
{
    public SceneObject selected = null!;
    public SceneObject unselected = null!;
    public SceneObject locked = null!;
    public int playerNo;

    public void CheckLock() { }

    public void OnClick() { }
}
