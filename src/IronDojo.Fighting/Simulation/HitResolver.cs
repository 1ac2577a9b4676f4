namespace IronDojo.Fighting;

public enum HitOutcome { Miss, Hit, Blocked }

/// <summary>Decides whether active strikes connect, and applies damage, stun, push-back and hit stop.</summary>
public static class HitResolver
{
    /// <summary>Share of a move's damage that still gets through a block.</summary>
    public const float BlockDamageFactor = 0.2f;
    /// <summary>Each further hit of a combo does this much less, down to <see cref="MinComboScale"/>.</summary>
    public const float ComboDecay = 0.1f;
    public const float MinComboScale = 0.5f;

    /// <summary>Both checks are made before either is applied, so simultaneous strikes trade.</summary>
    public static void Resolve(Fighter p1, Fighter p2, List<FightEvent> events)
    {
        var (o1, m1) = (Check(p1, p2), p1.Move);
        var (o2, m2) = (Check(p2, p1), p2.Move);
        if (o1 != HitOutcome.Miss) Apply(p1, p2, m1!, o1, events);
        if (o2 != HitOutcome.Miss) Apply(p2, p1, m2!, o2, events);
    }

    public static HitOutcome Check(Fighter attacker, Fighter defender)
    {
        if (attacker.MovePhase != MovePhase.Active || attacker.MoveConnected || attacker.Move is not { } move) return HitOutcome.Miss;
        if (defender.Invulnerable) return HitOutcome.Miss;

        float ahead = (defender.X - attacker.X) * attacker.Facing;
        if (ahead < -defender.HalfWidth || ahead - defender.HalfWidth > move.Reach) return HitOutcome.Miss;

        if (move.IsAir)
        {
            if (MathF.Abs(attacker.Y - defender.Y) > 1.4f) return HitOutcome.Miss;
        }
        else
        {
            if (defender.Y > 0f && !move.AntiAir && (move.Height == AttackHeight.Low || defender.Y > 0.6f)) return HitOutcome.Miss;
            if (move.Height == AttackHeight.High && defender.IsCrouching) return HitOutcome.Miss;
        }

        return defender.IsBlocking && BlockStops(move, defender.BlockingLow) ? HitOutcome.Blocked : HitOutcome.Hit;
    }

    private static bool BlockStops(MoveData move, bool crouchingBlock) => move.Height switch
    {
        AttackHeight.Low => crouchingBlock,
        AttackHeight.Mid => true,
        _ => !crouchingBlock,
    };

    /// <summary>Damage of a clean hit on a defender who has taken <paramref name="comboSoFar"/> hits of a combo.</summary>
    public static int HitDamage(MoveData move, int comboSoFar) =>
        Math.Max(1, (int)MathF.Round(move.Damage * MathF.Max(MinComboScale, 1f - ComboDecay * comboSoFar)));

    public static int ChipDamage(MoveData move) => Math.Max(1, (int)MathF.Round(move.Damage * BlockDamageFactor));

    private static void Apply(Fighter attacker, Fighter defender, MoveData move, HitOutcome outcome, List<FightEvent> events)
    {
        attacker.MoveConnected = true;
        if (outcome == HitOutcome.Hit)
        {
            int comboSoFar = defender.PeekComboForDamage();
            int damage = HitDamage(move, comboSoFar);
            events.Add(new FightEvent(FightEventKind.Hit, attacker.PlayerNumber, damage, comboSoFar + 1, move.Kind));
            defender.TakeHit(attacker, move, damage, events);
            attacker.HitStop = defender.HitStop = move.HitStop;
        }
        else
        {
            int chip = ChipDamage(move);
            defender.TakeBlock(attacker, move, chip);
            attacker.HitStop = defender.HitStop = Math.Max(2, move.HitStop - 2);
            events.Add(new FightEvent(FightEventKind.Blocked, attacker.PlayerNumber, chip, Move: move.Kind));
        }
    }
}
