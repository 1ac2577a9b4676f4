using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The 3D set behind the front end: the night dojo, its embers and the fighter.</summary>
public static class DojoSetBuilder
{
    public static readonly Vector3 FighterPosition = new(1.95f, 0.04f, 0.2f);
    /// <summary>Three-quarters towards the camera, looking across at the page; the same turn as the fighter page's fighters.</summary>
    public const float FighterYaw = -143f;

    public sealed record Result(SceneObject world, SceneObject dojo, SceneObject fighter, SceneObject particles);

    public static Result Build(Scene scene)
    {
        var world = scene.CreateRoot("World");
        var dojo = SetBuilder.Build(world, DojoSet.Dojo);
        var particles = SetBuilder.Build(world, DojoSet.Embers);
        var fighter = MenuFighter.Build(world, "MenuFighter", FighterPosition, FighterYaw);
        return new Result(world, dojo, fighter, particles);
    }
}
