namespace IronDojo.Fighting;

public enum HitOutcome { Miss, Hit, Blocked, Grabbed, Parried }

/// <summary>
/// Decides whether active strikes, grabs and missiles connect by their boxes in the fight's plane, and applies
/// damage, stun, push-back and hit stop.
/// </summary>
public static class HitResolver
{
    /// <summary>Share of a move's damage that still gets through a block.</summary>
    public const float BlockDamageFactor = 0.2f;
    /// <summary>Each further hit of a combo does this much less, down to <see cref="MinComboScale"/>.</summary>
    public const float ComboDecay = 0.1f;
    public const float MinComboScale = 0.5f;
    /// <summary>A hit that catches the opponent in its own move does this much more.</summary>
    public const float CounterHitFactor = 1.25f;

    /// <summary>
    /// Both checks are made before either is applied, so simultaneous strikes trade, and every same-tick rule reads
    /// alike from either side: two grabs cancel out, and a strike that lands on a grabbing fighter beats the grab.
    /// </summary>
    public static void Resolve(Fighter p1, Fighter p2, List<FightEvent> events)
    {
        var (o1, m1) = (Check(p1, p2), p1.Move);
        var (o2, m2) = (Check(p2, p1), p2.Move);
        if (o1 == HitOutcome.Grabbed && o2 == HitOutcome.Grabbed)
        {
            p1.MoveConnected = p2.MoveConnected = true;
            Fighter.ClashThrows(p1, p2, events);
            return;
        }
        // A grab needs its hands free: a blow that lands on the same tick breaks it.
        if (o1 == HitOutcome.Grabbed && o2 is HitOutcome.Hit or HitOutcome.Blocked) o1 = HitOutcome.Miss;
        if (o2 == HitOutcome.Grabbed && o1 is HitOutcome.Hit or HitOutcome.Blocked) o2 = HitOutcome.Miss;
        var (look1, look2) = (Look.Of(p2), Look.Of(p1));
        int stop1 = o1 != HitOutcome.Miss ? Apply(p1, p2, m1!, o1, look1, events) : 0;
        int stop2 = o2 != HitOutcome.Miss ? Apply(p2, p1, m2!, o2, look2, events) : 0;
        if (stop1 > 0 && stop2 > 0) p1.HitStop = p2.HitStop = Math.Max(stop1, stop2);
    }

    /// <summary>What the defender was doing when the blow arrived, read before either blow of a tick lands.</summary>
    private readonly record struct Look(bool CounterHit, bool Punish)
    {
        public static Look Of(Fighter defender) => new(
            defender.MovePhase is MovePhase.Startup or MovePhase.Active && defender.Move?.Special != SpecialKind.Counter,
            defender.MovePhase == MovePhase.Recovery || (defender.State == FighterState.Attack && defender.Move is { IsAir: true } && !defender.Airborne));
    }

    public static HitOutcome Check(Fighter attacker, Fighter defender)
    {
        if (attacker.MovePhase != MovePhase.Active || attacker.MoveConnected || attacker.Move is not { } move) return HitOutcome.Miss;
        if (move.IsGrab)
        {
            float gap = MathF.Abs(defender.X - attacker.X) - attacker.HalfWidth - defender.HalfWidth;
            bool ahead = (defender.X - attacker.X) * attacker.Facing > -0.05f;
            return ahead && gap <= move.ThrowRange && defender.Throwable ? HitOutcome.Grabbed : HitOutcome.Miss;
        }
        if (defender.Invulnerable || attacker.HitBox is not { } box || !box.Overlaps(defender.HurtBox)) return HitOutcome.Miss;
        return Outcome(move, defender, attacker.X);
    }

    /// <summary>What a strike or missile that touched the defender does, coming from <paramref name="fromX"/>.</summary>
    internal static HitOutcome Outcome(MoveData move, Fighter defender, float fromX)
    {
        bool fromFront = (fromX - defender.X) * defender.Facing >= -0.05f;
        if (defender.MovePhase == MovePhase.Active && defender.Move?.Special == SpecialKind.Counter && !defender.MoveConnected
            && move.Height != AttackHeight.Low && fromFront)
            return HitOutcome.Parried;
        return defender.IsBlocking && fromFront && BlockStops(move, defender.BlockingLow) ? HitOutcome.Blocked : HitOutcome.Hit;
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

    /// <summary>Applies one fighter's connecting move; returns the hit stop it set (0 for a grab).</summary>
    private static int Apply(Fighter attacker, Fighter defender, MoveData move, HitOutcome outcome, Look look, List<FightEvent> events)
    {
        attacker.MoveConnected = true;
        switch (outcome)
        {
            case HitOutcome.Grabbed:
                defender.Grab(attacker, move);
                return 0;
            case HitOutcome.Parried:
                Parry(defender, attacker, events);
                return defender.HitStop;
            default:
                if (outcome == HitOutcome.Hit && attacker.MoveIsReversal)
                    events.Add(new FightEvent(FightEventKind.Reversal, attacker.PlayerNumber, Move: move.Kind));
                else if (outcome == HitOutcome.Hit && look.Punish && defender.ComboTaken == 0)
                    events.Add(new FightEvent(FightEventKind.Punished, attacker.PlayerNumber, Move: move.Kind));
                Land(attacker, defender, move, outcome, look.CounterHit, events);
                int stop = outcome == HitOutcome.Hit ? move.HitStop : Math.Max(2, move.HitStop - 2);
                attacker.HitStop = defender.HitStop = stop;
                return stop;
        }
    }

    /// <summary>A counter stance that caught a strike answers it at once with its own blow.</summary>
    internal static void Parry(Fighter countering, Fighter striker, List<FightEvent> events)
    {
        var answer = countering.Move!;
        countering.MoveConnected = true;
        events.Add(new FightEvent(FightEventKind.Parried, countering.PlayerNumber, answer.Damage, Move: answer.Kind));
        events.Add(new FightEvent(FightEventKind.Hit, countering.PlayerNumber, answer.Damage, 1, answer.Kind));
        striker.TakeHit(countering, answer, answer.Damage, events);
        countering.HitStop = striker.HitStop = answer.HitStop;
    }

    /// <summary>A strike or missile that reached the defender: a clean hit or a block.</summary>
    internal static void Land(Fighter attacker, Fighter defender, MoveData move, HitOutcome outcome, bool counterHit, List<FightEvent> events)
    {
        if (outcome == HitOutcome.Hit)
        {
            int comboSoFar = defender.PeekComboForDamage();
            int damage = HitDamage(move, comboSoFar);
            if (counterHit && comboSoFar == 0)
            {
                damage = (int)MathF.Round(damage * CounterHitFactor);
                events.Add(new FightEvent(FightEventKind.CounterHit, attacker.PlayerNumber, damage, Move: move.Kind));
            }
            else counterHit = false;
            events.Add(new FightEvent(FightEventKind.Hit, attacker.PlayerNumber, damage, comboSoFar + 1, move.Kind));
            defender.TakeHit(attacker, move, damage, events, counterHit);
        }
        else
        {
            int chip = ChipDamage(move);
            defender.TakeBlock(attacker, move, chip, events);
            events.Add(new FightEvent(FightEventKind.Blocked, attacker.PlayerNumber, chip, Move: move.Kind));
        }
    }
}
