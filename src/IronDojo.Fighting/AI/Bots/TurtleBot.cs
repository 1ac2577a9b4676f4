namespace IronDojo.Fighting;

/// <summary>
/// Guards everything, crouching against ground blows and standing against jumps, breaks every throw, and hits
/// back into each blocked or whiffed move with the hardest punish that fits; jumps are met in the air. It never
/// starts anything, so a round it leads is won on time.
/// </summary>
public sealed class TurtleBot(int seed) : ExploitBot(seed)
{
    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (Punish() is { } punish) return punish;
        if (Free && Foe.Airborne && Foe.State == FighterState.Jump && Gap < 1.1f && Foe.VelocityY < 0f
            && SpecialOf(SpecialKind.RisingAntiAir) is { } rising)
            return Press(rising);
        if (Defend() is { } guard) return guard;
        if (!Free) return FighterInput.None;
        // A recovery out of reach is closed in on, so the next one is within reach.
        if (StuckFor() is > 6 && !Reaches(Moves.Kick)) return Walk(1);
        return Guard(low: true);
    }
}
