using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fighter the player has chosen, for the texts outside the fight that name its own moves: a special unlocked on
/// the results page or listed on the settings page is the one this fighter will throw, not a name no fighter carries.
/// </summary>
public static class SelectedFighter
{
    public static CharacterDefinition Definition => CharacterRoster.Get(GameData.GetCurrentPlayerNo());

    /// <summary>The chosen fighter's name for the special on that button, in capitals as the pages show it.</summary>
    public static string SpecialTitle(FightAction special) =>
        SpecialNames.Of(special, Definition.Moves).ToUpperInvariant();
}
