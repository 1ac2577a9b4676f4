namespace IronDojo.Fighting;

/// <summary>
/// Backs to the wall behind it and throws its missile whenever none of its own is in flight; whatever gets close
/// is jabbed, swept or knocked out of the air once the jump is seen. A fighter with no missile keeps away and pokes with its longest
/// kick instead.
/// </summary>
public sealed class ZoningBot(int seed) : ExploitBot(seed)
{
    protected override FighterInput Act()
    {
        if (ContinueChain() is { } chain) return chain;
        if (AntiAir() is { } antiAir) return antiAir;
        if (Defend() is { } guard) return guard;
        if (Punish() is { } punish) return punish;
        if (!Free) return FighterInput.None;
        if (Gap < FoeThreat + 0.3f)
        {
            if (Reaches(Moves.Sweep)) return Press(Random.Chance(0.5f) ? MoveKind.Sweep : MoveKind.CrouchPunch);
            if (Reaches(Moves.Kick)) return Press(MoveKind.Kick);
        }
        if (Missile is { } missile && !OwnMissileInFlight && Foe.State != FighterState.KnockDown) return Press(missile);
        if (Missile == null && Reaches(Moves.Kick, 0f) && !Reaches(Moves.Kick, 0.25f)) return Press(MoveKind.Kick);
        return AtWall(-1) ? Guard(low: true) : Walk(-1);
    }

    /// <summary>A jump at it is met by a rising blow, the super or a kick as it comes down.</summary>
    private FighterInput? AntiAir()
    {
        // The jump is met once it is seen, at a quick player's speed.
        if (!Free || !Foe.Airborne || Foe.State == FighterState.KnockDown || !SeenAgo(HumanTicks).Airborne) return null;
        if (Gap > 1.2f || Foe.VelocityY > 0f && Foe.Y < 0.6f) return null;
        if (Self.Meter >= Fighter.MeterMax) return Press(MoveKind.Super);
        if (SpecialOf(SpecialKind.RisingAntiAir) is { } rising) return Press(rising);
        return Gap < 0.9f ? Press(MoveKind.Punch) : null;
    }
}
