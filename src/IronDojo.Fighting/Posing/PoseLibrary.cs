using System.Collections.Concurrent;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The animation clips: looping and one-shot actions, and attack clips timed to each move's frame data.</summary>
public static class PoseLibrary
{
    // Clips built on first use and read every frame by every fight at once: reads take no lock, since a contended
    // lock makes its waiter allocate in the middle of a frame. Two fights that build the same clip at once make two
    // equal clips, and one of them is kept.
    private static readonly ConcurrentDictionary<(MoveData, SpecialStyle), PoseClip> MoveClips = new();

    /// <summary>
    /// A looping clip ends on the pose it starts with, so wrapping from 1.2 back to 0 shows no
    /// jump.
    /// </summary>
    public static readonly PoseClip Stance = new("Stance", true,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.6f, KeyPoses.StanceBreath), new PoseKey(1.2f, KeyPoses.Stance));

    public static readonly PoseClip Walk = new("Walk", true,
        new PoseKey(0f, KeyPoses.WalkA), new PoseKey(0.28f, KeyPoses.WalkB), new PoseKey(0.56f, KeyPoses.WalkA));

    public static readonly PoseClip Crouch = new("Crouch", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.1f, KeyPoses.Crouch, Ease.OutQuad));

    /// <summary>
    /// Two keys with the same tuck hold it from 0.12 to 0.5 seconds; after 0.65 the clip stays in
    /// the stance.
    /// </summary>
    public static readonly PoseClip Jump = new("Jump", false,
        new PoseKey(0f, KeyPoses.Crouch), new PoseKey(0.12f, KeyPoses.JumpTuck, Ease.OutQuad),
        new PoseKey(0.5f, KeyPoses.JumpTuck), new PoseKey(0.65f, KeyPoses.Stance, Ease.InQuad));

    public static readonly PoseClip Block = new("Block", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.06f, KeyPoses.Block, Ease.OutQuad));

    public static readonly PoseClip CrouchBlock = new("CrouchBlock", false,
        new PoseKey(0f, KeyPoses.Crouch), new PoseKey(0.06f, KeyPoses.CrouchBlock, Ease.OutQuad));

    public static readonly PoseClip Hit = new("Hit", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.06f, KeyPoses.Hit, Ease.OutCubic),
        new PoseKey(0.3f, KeyPoses.Stance, Ease.InOutSine));

    /// <summary>
    /// Ends in the lying pose that GetUp and KnockedOut start from, so either can follow without a
    /// visible change.
    /// </summary>
    public static readonly PoseClip KnockDown = new("KnockDown", false,
        new PoseKey(0f, KeyPoses.Hit), new PoseKey(0.2f, KeyPoses.Falling, Ease.OutQuad),
        new PoseKey(0.45f, KeyPoses.Lying, Ease.InQuad));

    public static readonly PoseClip GetUp = new("GetUp", false,
        new PoseKey(0f, KeyPoses.Lying), new PoseKey(0.15f, KeyPoses.SitUp), new PoseKey(0.28f, KeyPoses.Crouch),
        new PoseKey(0.37f, KeyPoses.Stance, Ease.OutBack));

    public static readonly PoseClip Victory = new("Victory", true,
        new PoseKey(0f, KeyPoses.Victory), new PoseKey(0.4f, KeyPoses.VictoryHigh, Ease.OutBack),
        new PoseKey(0.8f, KeyPoses.Victory));

    public static readonly PoseClip Defeat = new("Defeat", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.5f, KeyPoses.Kneel, Ease.OutCubic));

    /// <summary>
    /// A single key makes the duration zero, so sampling at whatever time gives the lying pose.
    /// </summary>
    public static readonly PoseClip KnockedOut = new("KnockedOut", false,
        new PoseKey(0f, KeyPoses.Lying));

    /// <summary>A roundhouse kick from the guard that settles back into it; a show kick, not tied to any move's frames.</summary>
    public static readonly PoseClip Roundhouse = new("Roundhouse", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.18f, KeyPoses.RoundhouseChamber),
        new PoseKey(0.34f, KeyPoses.RoundhouseStrike, Ease.OutCubic), new PoseKey(0.55f, KeyPoses.RoundhouseStrike, Ease.Linear),
        new PoseKey(0.8f, KeyPoses.RoundhouseRecoil), new PoseKey(1.05f, KeyPoses.Stance));

    public static PoseClip For(FighterAction action) => action switch
    {
        FighterAction.Walk => Walk,
        FighterAction.Crouch => Crouch,
        FighterAction.Jump => Jump,
        FighterAction.Block => Block,
        FighterAction.CrouchBlock => CrouchBlock,
        FighterAction.Hit => Hit,
        FighterAction.KnockDown => KnockDown,
        FighterAction.GetUp => GetUp,
        FighterAction.Victory => Victory,
        FighterAction.Defeat => Defeat,
        FighterAction.KnockedOut => KnockedOut,
        FighterAction.Thrown => Thrown,
        FighterAction.Dash => Dash,
        FighterAction.BackDash => BackDash,
        FighterAction.SuperFlourish => SuperFlourish,
        _ => Stance,
    };

    public static readonly PoseClip Thrown = new("Thrown", false,
        new PoseKey(0f, KeyPoses.Hit), new PoseKey(0.1f, KeyPoses.Thrown, Ease.OutQuad));

    public static readonly PoseClip Dash = new("Dash", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.08f, KeyPoses.DashForward, Ease.OutQuad), new PoseKey(0.18f, KeyPoses.DashForward),
        new PoseKey(0.25f, KeyPoses.Stance));

    public static readonly PoseClip BackDash = new("BackDash", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.08f, KeyPoses.DashBack, Ease.OutQuad), new PoseKey(0.2f, KeyPoses.DashBack),
        new PoseKey(0.3f, KeyPoses.Stance));

    public static readonly PoseClip SuperFlourish = new("SuperFlourish", false,
        new PoseKey(0f, KeyPoses.Stance), new PoseKey(0.18f, KeyPoses.SuperFlourish, Ease.OutBack));

    private static readonly ConcurrentDictionary<MoveData, PoseClip> WhiffClips = new();

    /// <summary>
    /// A grab that took hold of nobody: the arms stay out at full reach a moment, then come back to the guard, with no
    /// toss of a body that is not there. It matches the grab's own clip up to the end of its active ticks.
    /// </summary>
    public static PoseClip ThrowWhiff(MoveData move)
    {
        if (WhiffClips.TryGetValue(move, out var cached)) return cached;
        float s = FightClock.Seconds(move.Startup), a = FightClock.Seconds(move.Active), r = FightClock.Seconds(Math.Max(move.Recovery, 6));
        var clip = new PoseClip(move.Name + " (missed)", false,
            new PoseKey(0f, KeyPoses.Stance),
            new PoseKey(s * 0.55f, KeyPoses.ThrowGrab, Ease.OutQuad),
            new PoseKey(s, KeyPoses.ThrowGrab, Ease.OutCubic),
            new PoseKey(s + a + r * 0.3f, KeyPoses.ThrowGrab, Ease.Linear),
            new PoseKey(s + a + r, KeyPoses.Stance, Ease.InOutSine));
        return WhiffClips.GetOrAdd(move, clip);
    }

    /// <summary>
    /// A strike clip keyed to frame data: wind-up through start-up, fully out on the first active tick,
    /// held while active, and back to guard by the end of recovery.
    /// </summary>
    public static PoseClip ForMove(MoveData move, SpecialStyle style = SpecialStyle.RushPunch)
    {
        return MoveClips.TryGetValue((move, style), out var cached) ? cached : MoveClips.GetOrAdd((move, style), BuildMoveClip(move, style));
    }

    private static PoseClip BuildMoveClip(MoveData move, SpecialStyle style)
    {
        var (rest, windup, strike) = move.Kind switch
        {
            // A fighter's own blow is drawn by its look; one without a look of its own swings like the button it is on.
            _ when move.IsUnique && StrikePoses.For(move.Look) is var (w, st) => (KeyPoses.Stance, w, st),
            _ when move.IsUnique && move.Button == MoveKind.Kick => (KeyPoses.Stance, KeyPoses.KickChamber, KeyPoses.KickExtend),
            _ when move.IsUnique => (KeyPoses.Stance, KeyPoses.PunchWindup, KeyPoses.PunchExtend),
            MoveKind.Punch => (KeyPoses.Stance, KeyPoses.PunchWindup, KeyPoses.PunchExtend),
            MoveKind.Kick => (KeyPoses.Stance, KeyPoses.KickChamber, KeyPoses.KickExtend),
            MoveKind.CrouchPunch => (KeyPoses.Crouch, KeyPoses.Crouch, KeyPoses.CrouchPunchExtend),
            MoveKind.Sweep => (KeyPoses.Crouch, KeyPoses.Crouch, KeyPoses.SweepExtend),
            MoveKind.JumpKick => (KeyPoses.JumpTuck, KeyPoses.JumpTuck, KeyPoses.JumpKickExtend),
            MoveKind.Throw => (KeyPoses.Stance, KeyPoses.ThrowGrab, KeyPoses.ThrowToss),
            MoveKind.Super => (KeyPoses.SuperFlourish, SpecialPoses.For(style).Windup, SpecialPoses.For(style).Strike),
            _ => (KeyPoses.Stance, SpecialPoses.For(move.Special, style).Windup, SpecialPoses.For(move.Special, style).Strike),
        };
        float s = FightClock.Seconds(move.Startup);
        float a = FightClock.Seconds(move.Active);
        float r = FightClock.Seconds(Math.Max(move.Recovery, 6));
        bool spins = style == SpecialStyle.SpinningKick && move.IsSpecial && move.Kind != MoveKind.Super;
        var end = spins ? PoseBuilder.From(rest).J(Joint.Hips, 0, 0, 360).Build() : move.Kind == MoveKind.Super ? KeyPoses.Stance : rest;
        return new PoseClip(move.Name, false,
            new PoseKey(0f, rest),
            new PoseKey(s * 0.55f, windup, Ease.OutQuad),
            new PoseKey(s, strike, Ease.OutCubic),
            new PoseKey(s + a, strike, Ease.Linear),
            new PoseKey(s + a + r, end, Ease.InOutSine));
    }
}
