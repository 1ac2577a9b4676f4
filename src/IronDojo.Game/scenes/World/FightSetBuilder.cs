using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fight's own copies of the four sets, one per mode, under the framework's battle, so a level is fought where
/// its mode says. They are copies because the menu's sets belong to the menu's world, which the fight hides; each is
/// moved so its stage lies under the middle of the fight's floor.
/// </summary>
public static class FightSetBuilder
{
    /// <summary>The menu's fighter stands right of the middle; the fight is framed about the middle.</summary>
    private static readonly Vector3 Centring = new(-1.2f, 0, 0);

    /// <summary>Adds the four sets, all hidden, to the battle's arenas in mode order.</summary>
    public static void AddTo(BattleRunner battle)
    {
        SetDescription[] byMode = [ArenaSets.SnowPeak, DojoSet.Dojo, ArenaSets.EmberTemple, ArenaSets.BambooGrove];
        foreach (var set in byMode)
        {
            var built = SetBuilder.Build(battle.gameObject, set with { Name = "Fight" + set.Name, Position = set.Position + Centring });
            built.SetActive(false);
            battle.arenas.Add(built);
        }
    }
}
