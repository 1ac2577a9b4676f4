namespace IronDojo.Fighting;

/// <summary>How a fighter's moves lean: heavier hits cost time, longer limbs reach further.</summary>
public sealed record FightingStyle(
    float Power = 1f,
    int Quickness = 0,
    string Special1Name = "Rush",
    SpecialStyle Special1Style = SpecialStyle.RushPunch,
    string Special2Name = "Rising Blow",
    SpecialStyle Special2Style = SpecialStyle.Uppercut,
    SpecialKind Special1Kind = SpecialKind.Rush,
    SpecialKind Special2Kind = SpecialKind.RisingAntiAir,
    string SuperName = "Final Strike",
    int Safety = 0,
    int SpecialSafety = 0,
    CommandNormal? Command1 = null,
    CommandNormal? Command2 = null,
    TargetComboStyle? Target = null);

/// <summary>The shapes a fighter's own normals are cut from; each has its own timing, reach and height.</summary>
public enum NormalTemplate
{
    /// <summary>A slow blow that comes down on a crouching guard.</summary>
    Overhead,
    /// <summary>A quick, short, safe elbow.</summary>
    Elbow,
    /// <summary>A knee up close that leaves the attacker ahead.</summary>
    Knee,
    /// <summary>A long poke that keeps an approach out.</summary>
    SideKick,
    /// <summary>A high kick that meets a jump.</summary>
    HighKick,
    /// <summary>A long-reaching high blow that passes over a crouch.</summary>
    BackFist,
    /// <summary>A short, heavy blow at point blank.</summary>
    Headbutt,
    /// <summary>A shove that pushes the opponent back out to arm's length.</summary>
    Palm,
    /// <summary>A quick hook that chains on.</summary>
    Hook,
    /// <summary>A rising elbow that beats jumps and crouches alike.</summary>
    RisingElbow,
    /// <summary>A kick brought down over the guard from high up.</summary>
    AxeKick,
}

/// <summary>A command normal: a template called up by holding a direction (+1 forward, -1 back) with its button.</summary>
public sealed record CommandNormal(string Name, NormalTemplate Template, int Direction);

/// <summary>A target combo: after <paramref name="From"/> connects, <paramref name="Button"/> calls up the follow-up.</summary>
public sealed record TargetComboStyle(string Name, MoveKind From, MoveKind Button, NormalTemplate Template);

/// <summary>The shared frame data that every fighter's moves are derived from.</summary>
public static class MoveTemplates
{
    /// <summary>
    /// The fighter's moves. Light hits leave the attacker only slightly ahead (hit-stun barely longer than the
    /// rest of the move), so repeating one is no combo; combos come from cancelling a connected hit into the
    /// next move of the chain. Blocked moves leave the attacker behind, heavy ones punishably so.
    /// </summary>
    public static MoveSet Build(FightingStyle style, BodyLook look)
    {
        // Longer limbs reach further and quicker hands recover sooner; both are paid for in damage, so no
        // single build dominates.
        float arm = 1f + 0.5f * (look.ArmLength * look.Height - 1f);
        float leg = 1f + 0.5f * (look.LegLength * look.Height - 1f);
        int q = style.Quickness;
        float power = 1.1f * style.Power * (1f - 1.2f * (arm + leg - 2f)) * (1f - 0.1f * q);

        MoveData Make(MoveKind kind, string name, int startup, int active, int recovery, int damage, float reach,
            AttackHeight height, int hitStun, int blockStun, int hitStop, float push, int rank,
            bool knockDown = false, bool antiAir = false, float lunge = 0f) => new()
            {
                Kind = kind,
                Name = name,
                Startup = Math.Max(3, startup - q / 2),
                Active = active,
                Recovery = Math.Max(4, recovery - q),
                Damage = (int)MathF.Round(damage * power),
                Reach = reach,
                Height = height,
                HitStun = hitStun,
                BlockStun = blockStun <= 0 ? 0
                    : kind is MoveKind.Special1 or MoveKind.Special2 or MoveKind.Super ? blockStun + style.SpecialSafety
                    : NormalBlockStun(blockStun + style.Safety, active, Math.Max(4, recovery - q), rank),
                HitStop = hitStop,
                PushBack = push,
                ChainRank = rank,
                KnocksDown = knockDown,
                AntiAir = antiAir,
                Lunge = lunge,
                // Wear is mostly weight: a stream of light blows alone takes a long while to break a guard.
                GuardDamage = 2 + (int)(damage * power) / 5,
            };

        MoveData Special(MoveKind kind, string name, SpecialKind special) => special switch
        {
            SpecialKind.Projectile => Make(kind, name, 13, 2, 32, 70, 0.6f * arm, AttackHeight.Mid, 24, 12, 6, 0.4f, 2)
                with
            { Special = special, ProjectileSpeed = 6.5f },
            SpecialKind.RisingAntiAir => Make(kind, name, 6, 6, 28, 110, 0.8f * arm, AttackHeight.Mid, 30, 16, 10, 0.5f, 2,
                knockDown: true, antiAir: true) with
            { Special = special, InvulnerableTicks = 8 - q, Launch = 6f },
            SpecialKind.CommandThrow => Make(kind, name, 8, 3, 32, 150, 0.9f * arm, AttackHeight.Mid, 0, 0, 0, 0f, 2, knockDown: true)
                with
            { Special = special, ThrowRange = 0.75f },
            SpecialKind.Counter => Make(kind, name, 3, 22, 20, 120, 0.9f * arm, AttackHeight.Mid, 30, 0, 10, 0.6f, 2, knockDown: true)
                with
            { Special = special },
            SpecialKind.Teleport => Make(kind, name, 25, 5, 20, 90, 0.95f * arm, AttackHeight.Mid, 26, 14, 8, 0.4f, 2)
                with
            { Special = special, InvulnerableTicks = 16 },
            SpecialKind.LowStrike => Make(kind, name, 12, 6, 16, 80, 1.15f * leg, AttackHeight.Low, 26, 12, 8, 0.5f, 2,
                knockDown: true, lunge: 1.2f) with
            { Special = special },
            SpecialKind.Strike => Make(kind, name, 9, 5, 20, 100, 1.0f * arm, AttackHeight.Mid, 26, 14, 8, 0.5f, 2),
            _ => Make(kind, name, 12, 6, 16, 90, 0.95f * arm, AttackHeight.Mid, 28, 16, 9, 0.6f, 2, lunge: 1.3f)
                with
            { Special = SpecialKind.Rush },
        };

        MoveData Normal(MoveKind kind, string name, NormalTemplate template) => template switch
        {
            NormalTemplate.Overhead => Make(kind, name, 18, 3, 14, 70, 0.95f * arm, AttackHeight.Overhead, 20, 11, 8, 0.3f, 1)
                with
            { Look = StrikeLook.Overhead, Button = MoveKind.Punch },
            NormalTemplate.AxeKick => Make(kind, name, 20, 3, 15, 80, 1.1f * leg, AttackHeight.Overhead, 21, 11, 8, 0.35f, 1)
                with
            { Look = StrikeLook.AxeKick, Button = MoveKind.Kick },
            NormalTemplate.Elbow => Make(kind, name, 6, 3, 10, 45, 0.72f * arm, AttackHeight.Mid, 15, 12, 5, 0.25f, 0)
                with
            { Look = StrikeLook.Elbow, Button = MoveKind.Punch },
            NormalTemplate.Knee => Make(kind, name, 7, 3, 12, 60, 0.7f * leg, AttackHeight.Mid, 19, 13, 6, 0.3f, 1)
                with
            { Look = StrikeLook.Knee, Button = MoveKind.Kick },
            NormalTemplate.SideKick => Make(kind, name, 11, 4, 17, 60, 1.38f * leg, AttackHeight.Mid, 18, 11, 7, 0.5f, 1)
                with
            { Look = StrikeLook.SideKick, Button = MoveKind.Kick },
            NormalTemplate.HighKick => Make(kind, name, 9, 4, 18, 62, 1.05f * leg, AttackHeight.High, 20, 11, 7, 0.35f, 1, antiAir: true)
                with
            { Look = StrikeLook.HighKick, Button = MoveKind.Kick },
            NormalTemplate.BackFist => Make(kind, name, 8, 3, 13, 52, 1.15f * arm, AttackHeight.High, 16, 11, 6, 0.3f, 1)
                with
            { Look = StrikeLook.BackFist, Button = MoveKind.Punch },
            NormalTemplate.Headbutt => Make(kind, name, 9, 3, 16, 80, 0.62f * arm, AttackHeight.Mid, 21, 12, 9, 0.35f, 1)
                with
            { Look = StrikeLook.Headbutt, Button = MoveKind.Punch },
            NormalTemplate.Palm => Make(kind, name, 10, 3, 14, 55, 0.95f * arm, AttackHeight.Mid, 19, 12, 7, 0.85f, 1)
                with
            { Look = StrikeLook.Palm, Button = MoveKind.Punch },
            NormalTemplate.Hook => Make(kind, name, 7, 3, 11, 50, 0.85f * arm, AttackHeight.Mid, 16, 10, 6, 0.25f, 0)
                with
            { Look = StrikeLook.Hook, Button = MoveKind.Punch },
            _ => Make(kind, name, 7, 4, 19, 60, 0.8f * arm, AttackHeight.Mid, 20, 10, 7, 0.3f, 1, antiAir: true)
                with
            { Look = StrikeLook.Uppercut, Button = MoveKind.Punch },
        };

        MoveData Command(MoveKind kind, CommandNormal c) => Normal(kind, c.Name, c.Template) with { CommandDirection = c.Direction };

        var command1 = style.Command1 ?? new CommandNormal("Axe Hand", NormalTemplate.Overhead, 1);
        var command2 = style.Command2 ?? new CommandNormal("Side Kick", NormalTemplate.SideKick, -1);
        var target = style.Target ?? new TargetComboStyle("One-Two", MoveKind.Punch, MoveKind.Punch, NormalTemplate.Hook);

        return new MoveSet(
            Punch: Make(MoveKind.Punch, "Jab", 5, 3, 9, 40, 0.95f * arm, AttackHeight.High, 13, 9, 5, 0.22f, 0),
            Kick: Make(MoveKind.Kick, "Front Kick", 8, 4, 14, 65, 1.12f * leg, AttackHeight.Mid, 19, 13, 7, 0.32f, 1),
            CrouchPunch: Make(MoveKind.CrouchPunch, "Low Jab", 5, 3, 9, 35, 0.88f * arm, AttackHeight.Low, 13, 9, 5, 0.2f, 0),
            Sweep: Make(MoveKind.Sweep, "Sweep", 9, 4, 18, 60, 1.18f * leg, AttackHeight.Low, 20, 12, 7, 0.3f, 1, knockDown: true),
            JumpKick: Make(MoveKind.JumpKick, "Jump Kick", 5, 12, 14, 60, 0.95f * leg, AttackHeight.High, 20, 12, 7, 0.3f, 1),
            Special1: Special(MoveKind.Special1, style.Special1Name, style.Special1Kind),
            Special2: Special(MoveKind.Special2, style.Special2Name, style.Special2Kind),
            Special1Style: style.Special1Style,
            Special2Style: style.Special2Style)
        {
            Throw = Make(MoveKind.Throw, "Throw", 5, 3, 25, 120, 0.7f, AttackHeight.Mid, 0, 0, 0, 0f, 0, knockDown: true)
                with
            // Heavy builds throw harder and straight ahead; light ones turn the throw and toss behind them, swapping sides.
            // Every grab takes the same start-up, quick hands or not: the escape is read off its start, so a faster
            // grab would be one that a quick eye still could not break.
            {
                Special = SpecialKind.Throw,
                ThrowRange = 0.38f,
                Startup = 5,
                Damage = (int)MathF.Round(120 * (0.8f + 0.2f * look.Bulk)),
                ThrowsBehind = look.Bulk < 0.95f,
            },
            Super = Make(MoveKind.Super, style.SuperName, 6, 10, 32, 320, 1.1f * arm, AttackHeight.Mid, 40, 20, 14, 0.8f, 3,
                knockDown: true, antiAir: true, lunge: 2.2f) with
            { InvulnerableTicks = 16, Launch = 5f },
            Command1 = Command(MoveKind.Command1, command1),
            Command2 = Command(MoveKind.Command2, command2),
            TargetCombo = Normal(MoveKind.TargetCombo, target.Name, target.Template) with { FollowsFrom = target.From, Button = target.Button, ChainRank = 1 },
        };
    }

    /// <summary>
    /// A normal never leaves its attacker ahead on block, and a light one leaves it a little behind: a blocked jab
    /// that was even or better could be pressed again and again with the defender never given a turn.
    /// </summary>
    private static int NormalBlockStun(int blockStun, int active, int recovery, int rank) =>
        Math.Min(blockStun, active + recovery - (rank == 0 ? 2 : 1));

    /// <summary>Bigger and slower bodies hit harder but move less.</summary>
    public static CharacterStats StatsFor(BodyLook look, FightingStyle style) => new()
    {
        MaxHealth = (int)MathF.Round(900 * (0.85f + 0.15f * look.Bulk)),
        WalkSpeed = 1.7f * (1f + 0.04f * style.Quickness) / MathF.Sqrt(look.Bulk),
        BackSpeed = 1.3f * (1f + 0.04f * style.Quickness) / MathF.Sqrt(look.Bulk),
        JumpSpeed = 6.5f,
        JumpForwardSpeed = 2.3f,
        // The push box is as wide as the body is drawn, so bodies pressed together meet where they are seen to.
        HalfWidth = BodyWidth.HalfWidth(look),
    };
}
