namespace IronDojo.Fighting;

/// <summary>Produces a fighter's controls for the next tick: a player's devices or the AI.</summary>
public interface IFighterController
{
    FighterInput Decide(Fighter self, Fighter opponent);
}
