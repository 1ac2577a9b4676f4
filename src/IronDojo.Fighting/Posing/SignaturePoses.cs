/*
 * Defines how each special style looks at its wind-up and at full reach; PoseLibrary sets the two
 * poses into a timed clip. A pose starts from the stance, the crouch or the rest pose and
 * overrides chosen joints, and whatever is not named keeps the starting pose's angles. The
 * finished builders become poses through their implicit conversion.
 */
namespace IronDojo.Fighting;

/// <summary>Wind-up and strike poses of each special style.</summary>
public static class SpecialPoses
{
    /// <summary>
    /// Each call builds both poses anew, so a caller may change them freely. J takes swing, spread,
    /// twist in that order, so J(Joint.Hips, 0, 0, 190) is a pure twist. SpinningKick relies on its
    /// signs: -70 to 190 is a 260 degree turn, where the short way would be 100 degrees backwards.
    /// A style without its own arm gets the strike with both arms forward.
    /// </summary>
    public static (Pose Windup, Pose Strike) For(SpecialStyle style) => style switch
    {
        SpecialStyle.RushPunch => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.05f, -0.12f).J(Joint.Chest, 0, 0, 20).Arm(left: false, 20, 120, 10),
            PoseBuilder.From(KeyPoses.Stance).Root(0.12f, -0.14f).J(Joint.Spine, -26).J(Joint.Chest, 0, 0, -30)
                .Arm(left: false, 94, 0, 2).Arm(left: true, 18, 96, 14).Leg(left: true, 48, -34, 4).Leg(left: false, -38, -6, 4)),
        SpecialStyle.FlyingKick => (
            PoseBuilder.From(KeyPoses.Crouch).Root(0, -0.25f).Arm(left: true, 40, 90, 20),
            PoseBuilder.New().Root(0.1f, 0.45f).J(Joint.Spine, 12).J(Joint.Head, -8)
                .Arm(left: true, 40, 80, 40).Arm(left: false, -20, 40, 40).Leg(left: false, 92, 0, 0).Leg(left: true, 40, -115, 4)),
        SpecialStyle.ShoulderCharge => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.08f, -0.15f).J(Joint.Spine, -20).J(Joint.Chest, 0, 0, 30),
            PoseBuilder.From(KeyPoses.Stance).Root(0.15f, -0.16f).J(Joint.Spine, -36).J(Joint.Chest, 0, 0, 34)
                .Arm(left: true, 30, 112, 10).Arm(left: false, -12, 84, 10).Leg(left: true, 52, -40, 4).Leg(left: false, -40, -4, 4)),
        SpecialStyle.Uppercut => (
            PoseBuilder.From(KeyPoses.Crouch).Root(0, -0.28f).Arm(left: false, -18, 104, 6),
            PoseBuilder.New().Root(0.05f, 0.32f).J(Joint.Spine, 10).J(Joint.Head, -12)
                .Arm(left: false, 170, 8, 6).Arm(left: true, 20, 100, 20).Leg(left: true, 18, -30, 4).Leg(left: false, -12, -50, 4)),
        SpecialStyle.SpinningKick => (
            PoseBuilder.From(KeyPoses.Stance).J(Joint.Hips, 0, 0, -70).Leg(left: false, 30, -60, 0),
            PoseBuilder.From(KeyPoses.Stance).Root(0, 0.02f).J(Joint.Hips, 0, 0, 190).J(Joint.Spine, 16)
                .Arm(left: true, 20, 40, 70).Arm(left: false, 20, 40, 70).Leg(left: false, -88, -2, 6).Leg(left: true, 6, -8, 4)),
        _ => (
            PoseBuilder.From(KeyPoses.Stance).Root(-0.04f, -0.14f).Arm(left: true, 30, 120, 10).Arm(left: false, 30, 120, 10),
            PoseBuilder.From(KeyPoses.Stance).Root(0.1f, -0.16f).J(Joint.Spine, -12).J(Joint.Chest, 0, 0, 0)
                .Arm(left: true, 88, 6, 2).Arm(left: false, 84, 6, 2).Leg(left: true, 40, -40, 12).Leg(left: false, -30, -20, 12)),
    };
}
