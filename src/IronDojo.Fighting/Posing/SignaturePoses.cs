/*
 * Builds the wind-up and strike pair that PoseLibrary.BuildMoveClip places between a special's or
 * super's opening and closing poses. Ordinary specials enter through the overload taking a kind
 * and a style, which handles shapes of its own and passes the rest to the style-only overload;
 * supers go straight to the latter. In the first overload arm order matters: the spinning low
 * strike must precede the plain one, and a DoublePalm projectile falls through to its style. Each
 * call makes new poses, since PoseBuilder clones its starting pose and clones again on conversion
 * to Pose, so the shared KeyPoses stay unchanged. BuildMoveClip's result is cached, so this work
 * isn't repeated every frame.
 */
namespace IronDojo.Fighting;

/// <summary>Wind-up and strike poses of each special style, and of the kinds of special that need their own.</summary>
public static class SpecialPoses
{
    /// <summary>
    /// The poses of a special: a kind that reads by its shape (a projectile thrown, a grab that lifts, a parry held, a low
    /// slide) has its own, flavoured by the style where the style says how; the rest go by the style.
    /// </summary>
    public static (Pose Windup, Pose Strike) For(SpecialKind kind, SpecialStyle style) => kind switch
    {
        SpecialKind.Projectile when style != SpecialStyle.DoublePalm => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.06f, -0.12f).J(Joint.Hips, 0, 0, 10).J(Joint.Chest, 0, 0, 24)
                .Arm(left: false, -10, 120, 10).Arm(left: true, 40, 100, 10),
            PoseBuilder.From(KeyPoses.Stance).Root(0.04f, -0.16f).J(Joint.Hips, 0, 0, -20).J(Joint.Spine, -12).J(Joint.Chest, 0, 0, -30)
                .Arm(left: false, 90, 0, -4).Arm(left: true, -10, 110, 20).Leg(left: true, 40, -44, 8).Leg(left: false, -30, -12, 8)),
        SpecialKind.CommandThrow => (
            PoseBuilder.From(KeyPoses.Stance).Root(0.06f, -0.22f).J(Joint.Spine, -24).Arm(left: true, 70, 40, 14).Arm(left: false, 66, 44, 14)
                .Leg(left: true, 46, -60, 10).Leg(left: false, -24, -30, 10),
            PoseBuilder.New().Root(-0.02f, -0.04f).J(Joint.Spine, 14).J(Joint.Chest, 8).J(Joint.Head, 18)
                .Arm(left: true, 160, 30, 20).Arm(left: false, 160, 30, 20).Leg(left: true, 16, -16, 10).Leg(left: false, -14, -10, 10)),
        // The counter stance: weight back, the lead forearm up as a parry, the rear hand low and ready.
        SpecialKind.Counter => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.08f, -0.12f).J(Joint.Spine, 8).J(Joint.Chest, 0, 0, 12).J(Joint.Head, 2, 0, 16)
                .Arm(left: true, 70, 100, 4).Arm(left: false, 30, 70, -12).Leg(left: true, 24, -28, 10).Leg(left: false, -20, -30, 10),
            PoseBuilder.From(KeyPoses.Stance).Root(-0.1f, -0.14f).J(Joint.Spine, 10).J(Joint.Chest, 0, 0, 14).J(Joint.Head, 2, 0, 16)
                .Arm(left: true, 84, 96, 4).Arm(left: false, 34, 66, -12).Leg(left: true, 22, -28, 10).Leg(left: false, -22, -32, 10)),
        SpecialKind.LowStrike when style == SpecialStyle.SpinningKick => (
            PoseBuilder.From(KeyPoses.Crouch).J(Joint.Hips, 0, 0, -60).Arm(left: true, 40, 60, 30),
            PoseBuilder.From(KeyPoses.Crouch).Root(0, -0.48f).J(Joint.Hips, 0, 0, 180).J(Joint.Spine, -20)
                .Arm(left: true, 20, 30, 40).Arm(left: false, 10, 40, 40).Leg(left: false, 84, -2, 10).Leg(left: true, 96, -130, 10)),
        SpecialKind.LowStrike => (
            PoseBuilder.From(KeyPoses.Crouch).Root(-0.04f, -0.36f).Arm(left: true, 50, 90, 10),
            PoseBuilder.New().Root(0.1f, -0.56f).J(Joint.Hips, 0, 0, 0).J(Joint.Spine, 26).J(Joint.Head, -20)
                .Arm(left: true, 30, 60, 20).Arm(left: false, -40, 20, 30).Leg(left: true, 86, -4, 6).Leg(left: false, 40, -120, 10)),
        _ => For(style),
    };

    /// <summary>
    /// Joints left unset keep the values of the Stance or Crouch they start from, or zero after
    /// New. J replaces all three angles of a joint, so the last arm's zero chest twist clears the
    /// guard's -8 rather than adding nothing. That arm serves DoublePalm and any style not listed.
    /// SpinningKick's hip twists must keep rising: -70 at wind-up, 190 at the strike, then the 360
    /// that BuildMoveClip sets as the end of a non-super spin, which faces the same way as 0. Leg
    /// also sets the foot: RushPunch's lead leg, 48 and -34, gives -(48 - 34) * 0.5 = -7 degrees.
    /// </summary>
    public static (Pose Windup, Pose Strike) For(SpecialStyle style) => style switch
    {
        SpecialStyle.RushPunch => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.05f, -0.12f).J(Joint.Chest, 0, 0, 20).Arm(left: false, 20, 120, -10),
            PoseBuilder.From(KeyPoses.Stance).Root(0.12f, -0.14f).J(Joint.Spine, -26).J(Joint.Chest, 0, 0, -30)
                .Arm(left: false, 94, 0, -2).Arm(left: true, 18, 96, -14).Leg(left: true, 48, -34, 4).Leg(left: false, -38, -6, 4)),
        SpecialStyle.FlyingKick => (
            PoseBuilder.From(KeyPoses.Crouch).Root(0, -0.25f).Arm(left: true, 40, 90, -20),
            PoseBuilder.New().Root(0.1f, 0.45f).J(Joint.Spine, 12).J(Joint.Head, -8)
                .Arm(left: true, 40, 80, 20).Arm(left: false, -20, 40, 40).Leg(left: false, 92, 0, 8).Leg(left: true, 40, -115, 4)),
        SpecialStyle.ShoulderCharge => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.08f, -0.15f).J(Joint.Spine, -20).J(Joint.Chest, 0, 0, 30),
            PoseBuilder.From(KeyPoses.Stance).Root(0.15f, -0.16f).J(Joint.Spine, -36).J(Joint.Chest, 0, 0, 34)
                .Arm(left: true, 30, 112, -10).Arm(left: false, -12, 84, -10).Leg(left: true, 52, -40, 4).Leg(left: false, -40, -4, 4)),
        SpecialStyle.Uppercut => (
            PoseBuilder.From(KeyPoses.Crouch).Root(0, -0.28f).Arm(left: false, -18, 104, -6),
            PoseBuilder.New().Root(0.05f, 0.32f).J(Joint.Spine, 10).J(Joint.Head, -12)
                .Arm(left: false, 170, 8, -6).Arm(left: true, 20, 100, -20).Leg(left: true, 18, -30, 4).Leg(left: false, -12, -50, 4)),
        SpecialStyle.SpinningKick => (
            PoseBuilder.From(KeyPoses.Stance).J(Joint.Hips, 0, 0, -70).Leg(left: false, 30, -60, 0),
            PoseBuilder.From(KeyPoses.Stance).Root(0, 0.02f).J(Joint.Hips, 0, 0, 190).J(Joint.Spine, 16)
                .Arm(left: true, 20, 40, 60).Arm(left: false, 20, 40, 60).Leg(left: false, -88, -2, 6).Leg(left: true, 6, -8, 4)),
        _ => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.04f, -0.14f).Arm(left: true, 30, 120, -10).Arm(left: false, 30, 120, -10),
            PoseBuilder.From(KeyPoses.Stance).Root(0.1f, -0.16f).J(Joint.Spine, -12).J(Joint.Chest, 0, 0, 0)
                .Arm(left: true, 88, 6, -2).Arm(left: false, 84, 6, -2).Leg(left: true, 40, -40, 12).Leg(left: false, -30, -20, 12)),
    };
}
