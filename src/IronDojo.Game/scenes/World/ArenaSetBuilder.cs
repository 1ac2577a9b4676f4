using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The arena sets the training room chooses from, one per mode: a snowy mountain shrine (mode 0, the last levels),
/// the night dojo of the menu (mode 1, the first levels), an ember temple (mode 2) and a bamboo grove at dusk
/// (mode 3). Each stands where the dojo stands, so the menu camera frames every one the same way.
/// </summary>
public static class ArenaSetBuilder
{
    /// <summary>Builds the three sets beside the dojo under the world object and returns all four by mode.</summary>
    public static SceneObject[] Build(SceneObject world, SceneObject dojoSet) =>
    [
        SetBuilder.Build(world, ArenaSets.SnowPeak),
        dojoSet,
        SetBuilder.Build(world, ArenaSets.EmberTemple),
        SetBuilder.Build(world, ArenaSets.BambooGrove),
    ];
}
