using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>One star layout of a level button: the layout object and its stars in order.</summary>
public sealed class StarSet
{
    public SceneObject set = null!;
    public List<SceneObject> stars = new();
}
