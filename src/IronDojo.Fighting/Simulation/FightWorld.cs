namespace IronDojo.Fighting;

/// <summary>Two fighters on one arena floor: movement, body collision, facing and hits, one tick at a time.</summary>
public sealed class FightWorld
{
    /// <summary>Distance from the arena centre to each wall.</summary>
    public const float HalfWidth = 5f;
    /// <summary>
    /// Split evenly around the centre, so the fighters start at -1.5 and 1.5.
    /// </summary>
    public const float StartGap = 3f;
    /// <summary>Above this height a jumping fighter passes over the other.</summary>
    public const float CrossOverHeight = 1.0f;

    public FightWorld(CharacterDefinition player1, CharacterDefinition player2)
    {
        P1 = new Fighter(1, player1);
        P2 = new Fighter(2, player2);
        P1.Opponent = P2;
        P2.Opponent = P1;
        // This must stay one shared list instance, which is why a reset clears it rather than
        // replacing it.
        P1.Projectiles = P2.Projectiles = _projectiles;
        ResetPositions();
    }

    private readonly List<Projectile> _projectiles = [];
    private int _frozenTicks;
    private bool _missilesHeld;

    public Fighter P1 { get; }
    public Fighter P2 { get; }

    /// <summary>
    /// Any number other than 1 returns P2.
    /// </summary>
    public Fighter Get(int playerNumber) => playerNumber == 1 ? P1 : P2;

    public Fighter OpponentOf(Fighter f) => f == P1 ? P2 : P1;

    /// <summary>Missiles in flight.</summary>
    public IReadOnlyList<Projectile> Projectiles => _projectiles;

    public void ResetPositions()
    {
        _projectiles.Clear();
        _frozenTicks = 0;
        _missilesHeld = false;
        P1.ResetForRound(-StartGap / 2, 1);
        P2.ResetForRound(StartGap / 2, -1);
    }

    /// <summary>
    /// Keeps the whole body inside the walls: a half width of 0.4 limits X to -4.6 to 4.6. A half
    /// width above 5 would make Math.Clamp throw, as the lower limit would pass the upper.
    /// </summary>
    public static float ClampToArena(float x, float halfWidth) => Math.Clamp(x, -HalfWidth + halfWidth, HalfWidth - halfWidth);

    /// <summary>
    /// One tick. Both fighters act on the state the tick began with; whatever one does to the other (a super's
    /// freeze, a teleport to its back, push-back a wall passes on) is applied once both have stepped, and hits are
    /// checked for both before either lands. So no exchange depends on which side is player 1.
    /// </summary>
    public void Step(in FighterInput input1, in FighterInput input2, List<FightEvent> events)
    {
        P1.Step(input1, events);
        P2.Step(input2, events);
        ApplyCrossEffects();
        Separate();
        P1.X = ClampToArena(P1.X, P1.HalfWidth);
        P2.X = ClampToArena(P2.X, P2.HalfWidth);
        P1.FaceTowards(P2);
        P2.FaceTowards(P1);
        HitResolver.Resolve(P1, P2, events);
        StepProjectiles(events);
    }

    private void ApplyCrossEffects()
    {
        // Missiles hold still on the ticks the fighters do: from the tick after a super starts.
        _missilesHeld = _frozenTicks > 0;
        if (_missilesHeld) _frozenTicks--;
        if (P1.StartedSuper || P2.StartedSuper) _frozenTicks = Fighter.SuperFreezeTicks;
        P1.BrokeFreeOf?.Recoil(P1);
        P2.BrokeFreeOf?.Recoil(P2);
        if (P1.StartedSuper) P2.HitStop = Math.Max(P2.HitStop, Fighter.SuperFreezeTicks);
        if (P2.StartedSuper) P1.HitStop = Math.Max(P1.HitStop, Fighter.SuperFreezeTicks);

        float recoil1 = P2.WallRecoilTo == P1 ? P2.WallRecoil : 0f, recoil2 = P1.WallRecoilTo == P2 ? P1.WallRecoil : 0f;
        if (recoil1 != 0f) P1.X = ClampToArena(P1.X - recoil1, P1.HalfWidth);
        if (recoil2 != 0f) P2.X = ClampToArena(P2.X - recoil2, P2.HalfWidth);

        // Both teleports read where the other stood once both had moved, so two at once land alike.
        float x1 = P1.X, x2 = P2.X;
        if (P1.ReappearDue) P1.Reappear(x2, P2.HalfWidth);
        if (P2.ReappearDue) P2.Reappear(x1, P1.HalfWidth);
    }

    /// <summary>Missiles fly on; two from opposite sides that meet cancel each other out. A super's moment holds them still.</summary>
    private void StepProjectiles(List<FightEvent> events)
    {
        if (_projectiles.Count == 0 || _missilesHeld) return;
        foreach (var p in _projectiles)
        {
            p.Age++;
            p.X += p.Direction * p.Move.ProjectileSpeed * FightClock.TickSeconds;
            if (MathF.Abs(p.X) > HalfWidth + 0.5f) p.Alive = false;
        }
        for (int i = 0; i < _projectiles.Count; i++)
            for (int j = i + 1; j < _projectiles.Count; j++)
            {
                var (a, b) = (_projectiles[i], _projectiles[j]);
                if (a.Alive && b.Alive && a.Owner != b.Owner && a.Box.Overlaps(b.Box)) a.Alive = b.Alive = false;
            }
        foreach (var p in _projectiles)
        {
            var target = OpponentOf(p.Owner);
            if (!p.Alive || target.Invulnerable || !p.Box.Overlaps(target.HurtBox)) continue;
            p.Alive = false;
            var outcome = HitResolver.Outcome(p.Move, target, p.X - p.Direction);
            if (outcome == HitOutcome.Parried)
            {
                events.Add(new FightEvent(FightEventKind.Parried, target.PlayerNumber));
                target.MoveConnected = true;
                continue;
            }
            HitResolver.Land(p.Owner, target, p.Move, outcome, counterHit: target.MovePhase is MovePhase.Startup or MovePhase.Active, events);
            target.HitStop = Math.Max(target.HitStop, outcome == HitOutcome.Hit ? p.Move.HitStop : 2);
        }
        _projectiles.RemoveAll(p => !p.Alive);
    }

    /// <summary>A hash of everything that decides how the fight goes on.</summary>
    internal void Hash(ref StateHasher h)
    {
        P1.Hash(ref h);
        P2.Hash(ref h);
        h.Add(_projectiles.Count); h.Add(_frozenTicks); h.Add(_missilesHeld ? 1 : 0);
        foreach (var p in _projectiles)
        {
            h.Add(p.Owner.PlayerNumber); h.Add(p.X); h.Add(p.Age);
        }
    }

    /// <summary>Bodies do not overlap on the ground; each gives way by half, and a wall makes the other give all.</summary>
    private void Separate()
    {
        if (MathF.Abs(P1.Y - P2.Y) > CrossOverHeight) return;
        float minGap = P1.HalfWidth + P2.HalfWidth;
        float dx = P2.X - P1.X;
        float overlap = minGap - MathF.Abs(dx);
        if (overlap <= 0f) return;
        // Bodies at one spot each give way behind themselves, so the rule does not favour a slot.
        float dir = dx > 0 || (dx == 0 && P1.Facing > P2.Facing) ? 1f : dx < 0 || P1.Facing < P2.Facing ? -1f : 0f;
        if (dir == 0f) return;
        float x1 = P1.X - dir * overlap / 2, x2 = P2.X + dir * overlap / 2;
        float c1 = ClampToArena(x1, P1.HalfWidth), c2 = ClampToArena(x2, P2.HalfWidth);
        P1.X = ClampToArena(c1 + (c2 - x2), P1.HalfWidth);
        P2.X = ClampToArena(c2 + (c1 - x1), P2.HalfWidth);
    }
}
