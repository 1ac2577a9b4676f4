namespace IronDojo.Engine;

/// <summary>How a built piece moves: each kind adds and sets up the component that moves it.</summary>
public abstract record SetMotion
{
    public abstract void AttachTo(SceneObject piece);
}
