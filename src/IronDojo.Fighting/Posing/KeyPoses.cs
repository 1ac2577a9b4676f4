namespace IronDojo.Fighting;

/// <summary>The hand-set key poses every clip is made of. The left side leads (it is the side nearer the opponent).</summary>
public static class KeyPoses
{
    // The guard: the lead (left) side forward, feet a stride apart and apart sideways, knees soft and pointing the way
    // the feet do, the lead fist out at chin height and the rear fist by the jaw.
    public static readonly Pose Stance = PoseBuilder.New().Root(-0.03f, -0.07f)
        .J(Joint.Hips, 0, 0, -14).J(Joint.Spine, -4).J(Joint.Chest, 0, 0, -8).J(Joint.Head, 6, 0, 20)
        .Arm(left: true, 46, 104, 6).Arm(left: false, 30, 126, -4)
        .Leg(left: true, 28, -34, 10).Leg(left: false, -16, -22, 10);

    public static readonly Pose StanceBreath = PoseBuilder.From(Stance).Root(-0.03f, -0.09f)
        .Arm(left: true, 42, 108, 6).Arm(left: false, 27, 130, -4).Leg(left: true, 30, -38, 10).Leg(left: false, -14, -27, 10);

    public static readonly Pose WalkA = PoseBuilder.From(Stance).Root(-0.02f, -0.06f)
        .Leg(left: true, 36, -28, 10).Leg(left: false, -22, -24, 10);

    public static readonly Pose WalkB = PoseBuilder.From(Stance).Root(-0.01f, -0.1f)
        .Leg(left: true, 20, -30, 10).Leg(left: false, -4, -30, 10);

    /// <summary>
    /// The root drop and the leg bends belong together; changing one alone moves the feet relative
    /// to the floor.
    /// </summary>
    public static readonly Pose Crouch = PoseBuilder.From(Stance).Root(0.02f, -0.4f)
        .J(Joint.Spine, -18).Leg(left: true, 82, -112, 8).Leg(left: false, 52, -122, 8);

    public static readonly Pose JumpTuck = PoseBuilder.From(Stance).Root(0, 0.05f)
        .Arm(left: true, 80, 70, -15).Arm(left: false, 60, 100, -15)
        .Leg(left: true, 75, -105, 6).Leg(left: false, 50, -95, 6);

    public static readonly Pose PunchWindup = PoseBuilder.From(Stance).J(Joint.Chest, 0, 0, 8).Arm(left: true, 50, 105, -8);

    public static readonly Pose PunchExtend = PoseBuilder.From(Stance).Root(0.06f, -0.06f)
        .J(Joint.Spine, -10).J(Joint.Chest, 0, 0, -24).Arm(left: true, 92, 2, -4).Arm(left: false, 34, 118, -12);

    public static readonly Pose KickChamber = PoseBuilder.From(Stance).Root(0, -0.02f)
        .J(Joint.Spine, 8).Leg(left: false, 92, -105, 0).Leg(left: true, 6, -14, 4);

    public static readonly Pose KickExtend = PoseBuilder.From(Stance).Root(-0.04f, 0)
        .J(Joint.Spine, 14).Arm(left: true, 50, 90, -20).Leg(left: false, 96, -2, 0).Leg(left: true, 4, -10, 4);

    public static readonly Pose CrouchPunchExtend = PoseBuilder.From(Crouch).Root(0.06f, -0.4f)
        .J(Joint.Chest, 0, 0, -22).Arm(left: true, 84, 0, -4);

    public static readonly Pose SweepExtend = PoseBuilder.From(Crouch).Root(0.02f, -0.5f)
        .J(Joint.Hips, 0, 0, 20).J(Joint.Spine, -24).Leg(left: true, 88, -2, 12).Leg(left: false, 66, -128, 10)
        .Arm(left: true, 20, 40, 30);

    public static readonly Pose JumpKickExtend = PoseBuilder.From(JumpTuck).J(Joint.Spine, 12)
        .Leg(left: false, 62, -4, 12).Leg(left: true, 70, -110, 12);

    public static readonly Pose Block = PoseBuilder.From(Stance).Root(-0.03f, -0.08f)
        .J(Joint.Spine, -8).J(Joint.Head, 16, 0, 10)
        .Arm(left: true, 72, 124, -14).Arm(left: false, 64, 128, -4);

    public static readonly Pose CrouchBlock = PoseBuilder.From(Crouch)
        .Arm(left: true, 72, 124, -14).Arm(left: false, 64, 128, -4).J(Joint.Head, 18);

    public static readonly Pose Hit = PoseBuilder.From(Stance).Root(-0.08f, -0.04f)
        .J(Joint.Spine, 20).J(Joint.Chest, 8).J(Joint.Head, 26, 6, 0)
        .Arm(left: true, 28, 42, 25).Arm(left: false, 12, 34, 25);

    public static readonly Pose Falling = PoseBuilder.From(Hit).Root(-0.2f, -0.2f)
        .J(Joint.Hips, 35).J(Joint.Spine, 18).Arm(left: true, 70, 20, -40).Arm(left: false, 80, 20, -40)
        .Leg(left: true, 40, -40, 6).Leg(left: false, 20, -20, 6);

    public static readonly Pose Lying = PoseBuilder.New().Root(-0.45f, -0.86f)
        .J(Joint.Hips, 88).J(Joint.Head, -10, 0, 20).Arm(left: true, 140, 10, -30).Arm(left: false, 120, 20, -40)
        .Leg(left: true, 10, -30, 10).Leg(left: false, -4, -8, 8);

    public static readonly Pose SitUp = PoseBuilder.New().Root(-0.3f, -0.62f)
        .J(Joint.Hips, 30).J(Joint.Spine, -20).Arm(left: true, -30, 20, 22).Arm(left: false, -30, 20, 22)
        .Leg(left: true, 70, -120, 10).Leg(left: false, 40, -60, 10);

    // A plain win: the rear fist high, the lead fist down by the hip, feet planted apart.
    public static readonly Pose Victory = PoseBuilder.New().Root(0, -0.02f)
        .J(Joint.Spine, 4).J(Joint.Head, 10, 0, 10).Arm(left: false, 170, 14, 8).Arm(left: true, -4, 30, 16)
        .Leg(left: true, 8, -4, 7).Leg(left: false, -6, -4, 7);

    public static readonly Pose VictoryHigh = PoseBuilder.From(Victory).Root(0, 0.02f).Arm(left: false, 176, 4, 6);

    public static readonly Pose Kneel = PoseBuilder.New().Root(0, -0.46f)
        .J(Joint.Spine, -28).J(Joint.Head, 30).Arm(left: true, 12, 20, -6).Arm(left: false, 8, 20, -6)
        .Leg(left: true, 90, -92, 6).Leg(left: false, -2, -92, 6);

    // The roundhouse the main page's fighter shows off: the rear knee comes up and across as the hips turn over,
    // the shin whips out at head height, and the knee folds back before the foot comes down.
    public static readonly Pose RoundhouseChamber = PoseBuilder.From(Stance).Root(0, -0.03f)
        .J(Joint.Hips, 0, 0, 40).J(Joint.Spine, 6).J(Joint.Chest, 0, 0, -20).J(Joint.Head, 4, 0, -24)
        .Arm(left: true, 50, 100, -16).Leg(left: false, 108, -128, 24).Leg(left: true, 6, -14, 4);

    public static readonly Pose RoundhouseStrike = PoseBuilder.From(RoundhouseChamber).Root(-0.03f, 0)
        .J(Joint.Hips, 0, -10, 80).J(Joint.Spine, 24, -14).J(Joint.Chest, 0, 0, -30).J(Joint.Head, 0, 0, -50)
        .Arm(left: true, 30, 70, 30).Arm(left: false, 20, 120, -14).Leg(left: false, 108, -4, 50).Leg(left: true, 2, -8, 4);

    public static readonly Pose RoundhouseRecoil = PoseBuilder.From(RoundhouseChamber).J(Joint.Hips, 0, 0, 55)
        .Leg(left: false, 96, -118, 30);

    // Throws: the grab leans in and reaches both arms out straight for the collar, as far as the grab takes hold (its
    // range beyond touching bodies), so one that misses is seen to miss; the toss turns the hips over and swings the
    // arms down and back, taking the opponent with them.
    public static readonly Pose ThrowGrab = PoseBuilder.From(Stance).Root(0.12f, -0.1f).J(Joint.Spine, -20).J(Joint.Chest, 0, 0, -4)
        .Arm(left: true, 86, 8, 4).Arm(left: false, 82, 14, -6);

    public static readonly Pose ThrowToss = PoseBuilder.From(Stance).Root(0.02f, -0.14f).J(Joint.Hips, 0, 0, 40).J(Joint.Spine, -26, 0, 10)
        .J(Joint.Chest, 0, 0, 24).J(Joint.Head, 10, 0, -20).Arm(left: true, 30, 60, 20).Arm(left: false, -30, 40, 20)
        .Leg(left: true, 36, -40, 8).Leg(left: false, -20, -20, 8);

    // Held in a throw: pulled up off balance and leaning away, the arms up at the grip, a heel lifting.
    public static readonly Pose Thrown = PoseBuilder.From(Hit).Root(-0.06f, 0.02f).J(Joint.Spine, 16).J(Joint.Chest, 6).J(Joint.Head, 18)
        .Arm(left: true, 70, 80, 30).Arm(left: false, 90, 70, 30).Leg(left: true, 24, -40, 8).Leg(left: false, -10, -14, 8);

    // Dashes: low and forward behind the guard; back with the weight on the rear foot.
    public static readonly Pose DashForward = PoseBuilder.From(Stance).Root(0.08f, -0.14f).J(Joint.Spine, -18).J(Joint.Head, -10, 0, 20)
        .Leg(left: true, 48, -50, 6).Leg(left: false, -34, -12, 6);

    public static readonly Pose DashBack = PoseBuilder.From(Stance).Root(-0.1f, -0.04f).J(Joint.Spine, 12).J(Joint.Head, 14, 0, 20)
        .Leg(left: true, 34, -20, 6).Leg(left: false, -8, -40, 6);

    // The super's moment: fists drawn to the hips, chest out, a shout.
    public static readonly Pose SuperFlourish = PoseBuilder.From(Stance).Root(-0.02f, -0.16f).J(Joint.Hips, 0, 0, -4).J(Joint.Spine, 10)
        .J(Joint.Chest, 0, 0, 0).J(Joint.Head, 16, 0, 4).Arm(left: true, -20, 110, 26).Arm(left: false, -20, 110, 26)
        .Leg(left: true, 30, -42, 14).Leg(left: false, -18, -34, 14);
}
