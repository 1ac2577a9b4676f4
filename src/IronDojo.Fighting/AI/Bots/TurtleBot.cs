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
        // Closer than the AI's reach, its throw is the only way in; a step back keeps it honest.
        if (BodyGap < 0.3f && !AtWall(-1)) return Walk(-1);
        return Guard(low: true);
    }
}
