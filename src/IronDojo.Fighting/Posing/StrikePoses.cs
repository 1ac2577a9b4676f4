namespace IronDojo.Fighting;

/// <summary>
/// Wind-up and strike poses of each look a fighter's own blows take, so a command blow or a target combo's follow-up
/// reads as what it is: an overhead comes down from above the head, a side kick goes out long and low with the body
/// leaning away, a knee comes up short and close. Keyed to the move's frame data like every strike.
/// </summary>
public static class StrikePoses
{
    private static PoseBuilder Guard => PoseBuilder.From(KeyPoses.Stance);

    public static (Pose Windup, Pose Strike)? For(StrikeLook look) => look switch
    {
        // The lead elbow swung round flat at jaw height, the forearm folded back so the point of the elbow leads.
        StrikeLook.Elbow => (
            Guard.J(Joint.Chest, 0, 0, 14).Arm(left: true, 60, 140, 10),
            Guard.Root(0.07f, -0.08f).J(Joint.Spine, -8).J(Joint.Chest, 0, 0, -22).Arm(left: true, 90, 150, 10).Arm(left: false, 34, 120, -6)),
        // The rear knee driven up into the body, both hands pulling the opponent's head down onto it.
        StrikeLook.Knee => (
            Guard.Root(0.02f, -0.05f).Leg(left: false, 40, -70, 0).Arm(left: true, 70, 70, 0).Arm(left: false, 66, 76, 0),
            Guard.Root(0.08f, 0.02f).J(Joint.Spine, -12).Leg(left: false, 104, -128, 0).Leg(left: true, 6, -12, 6)
                .Arm(left: true, 70, 40, 0).Arm(left: false, 66, 46, 0)),
        // Raised high over the head, leaning back, then brought down hard in front of the chest, the body folding over it.
        StrikeLook.Overhead => (
            Guard.Root(-0.03f, -0.02f).J(Joint.Spine, 12).J(Joint.Head, -4).Arm(left: true, 170, 30, -10).Arm(left: false, 40, 110, -4),
            Guard.Root(0.1f, -0.16f).J(Joint.Spine, -24).J(Joint.Chest, 0, 0, -14).J(Joint.Head, 14).Arm(left: true, 62, 6, 0)
                .Arm(left: false, 30, 110, -6).Leg(left: true, 44, -50, 10).Leg(left: false, -22, -26, 10)),
        // The lead fist folded across the chest, then whipped out at head height with the back of the hand.
        StrikeLook.BackFist => (
            Guard.J(Joint.Chest, 0, 0, 16).Arm(left: true, 70, 140, -40),
            Guard.Root(0.06f, -0.05f).J(Joint.Chest, 0, 0, -18).Arm(left: true, 100, 8, 24)),
        // The lead leg chambered high, then snapped up past the head, the body leaning back under it.
        StrikeLook.HighKick => (
            Guard.Root(-0.02f, 0f).J(Joint.Spine, 8).Leg(left: true, 70, -110, 4),
            Guard.Root(-0.06f, 0.02f).J(Joint.Spine, 22).J(Joint.Head, -10).Leg(left: true, 132, -4, 4).Leg(left: false, -6, -10, 6)
                .Arm(left: true, 30, 110, 20)),
        // The lead knee chambered high across the body, then the leg thrust out long and low, the hips sliding in behind
        // it and the body leaning far away.
        StrikeLook.SideKick => (
            Guard.J(Joint.Chest, 0, 0, 20).J(Joint.Spine, 12).Leg(left: true, 80, -124, 0),
            Guard.Root(0.2f, -0.06f).J(Joint.Spine, 34).J(Joint.Chest, 0, 0, 20).J(Joint.Head, -20).Leg(left: true, 82, -2, 0)
                .Leg(left: false, -30, -16, 6).Arm(left: false, 10, 100, 30)),
        // The palm drawn back by the shoulder, then shoved out straight at the chest, the weight going in behind it.
        StrikeLook.Palm => (
            Guard.Root(-0.03f, -0.08f).J(Joint.Chest, 0, 0, 14).Arm(left: true, 50, 130, 0),
            Guard.Root(0.12f, -0.12f).J(Joint.Spine, -14).J(Joint.Chest, 0, 0, -24).Arm(left: true, 88, 4, -4).Arm(left: false, 60, 60, 0)
                .Leg(left: true, 44, -48, 10).Leg(left: false, -26, -16, 10)),
        // Both hands on the collar, the head drawn back, then the brow driven in with the whole body behind it.
        StrikeLook.Headbutt => (
            Guard.Root(-0.04f, -0.02f).J(Joint.Spine, 14).J(Joint.Head, -22).Arm(left: true, 70, 60, 10).Arm(left: false, 70, 60, 10),
            Guard.Root(0.1f, -0.08f).J(Joint.Spine, -24).J(Joint.Chest, -8).J(Joint.Head, 26).Arm(left: true, 60, 70, 10)
                .Arm(left: false, 60, 70, 10)),
        // The rear leg swung straight up above the head, then brought down like an axe in front.
        StrikeLook.AxeKick => (
            Guard.Root(-0.04f, 0.02f).J(Joint.Spine, 16).Leg(left: false, 150, -8, 8).Leg(left: true, -4, -10, 6),
            Guard.Root(0.06f, -0.08f).J(Joint.Spine, -10).Leg(left: false, 58, -6, 4).Leg(left: true, 0, -16, 6)),
        // The lead fist drawn out wide, then swung round with the elbow bent, the hips and shoulders turning hard into it.
        StrikeLook.Hook => (
            Guard.J(Joint.Chest, 0, 0, 14).Arm(left: true, 60, 100, 30),
            Guard.Root(0.06f, -0.08f).J(Joint.Hips, 0, 0, -24).J(Joint.Chest, 0, 0, -34).Arm(left: true, 86, 30, -20)),
        // Dipped low with the rear fist by the hip, then driven straight up under the chin, the legs rising into it.
        StrikeLook.Uppercut => (
            Guard.Root(0f, -0.16f).J(Joint.Spine, -12).Arm(left: false, -10, 110, -6).Leg(left: true, 40, -64, 10).Leg(left: false, -10, -50, 10),
            Guard.Root(0.05f, 0.02f).J(Joint.Spine, 8).J(Joint.Chest, 0, 0, -20).J(Joint.Head, -10).Arm(left: false, 150, 54, -6)
                .Arm(left: true, 30, 110, 10)),
        _ => null,
    };
}
