using System.Numerics;

namespace IronDojo.Fighting;

/// <summary>Terse authoring of key poses: start from a pose and set the joints that differ.</summary>
public sealed class PoseBuilder
{
    private readonly Pose _pose;

    private PoseBuilder(Pose start) => _pose = start.Clone();

    public static PoseBuilder From(Pose start) => new(start);

    public static PoseBuilder New() => new(Pose.Rest);

    public PoseBuilder Root(float forward, float up)
    {
        _pose.RootOffset = new Vector3(forward, up, 0);
        return this;
    }

    public PoseBuilder J(Joint joint, float swing, float spread = 0, float twist = 0)
    {
        _pose[joint] = new Vector3(spread, twist, swing);
        return this;
    }

    /// <summary>An arm: the shoulder's swing (forward is positive), the elbow's bend, and how far the arm is lifted out
    /// to the side (negative brings it in across the body). The spread turns about the forward axis after the swing, so
    /// an arm swung up past the shoulder opens outwards with a negative spread.</summary>
    public PoseBuilder Arm(bool left, float shoulder, float elbow, float spread = 0)
    {
        J(left ? Joint.ShoulderL : Joint.ShoulderR, shoulder, left ? spread : -spread);
        return J(left ? Joint.ElbowL : Joint.ElbowR, elbow);
    }

    /// <summary>
    /// An arm held out to the side at <paramref name="raise"/> (90 is shoulder height) with the forearm bent up by
    /// <paramref name="elbow"/>: a flexed biceps. The shoulder is turned so the elbow bends upwards, not forwards.
    /// </summary>
    public PoseBuilder Flex(bool left, float raise, float elbow)
    {
        J(left ? Joint.ShoulderL : Joint.ShoulderR, raise, 0, left ? 90 : -90);
        return J(left ? Joint.ElbowL : Joint.ElbowR, elbow);
    }

    /// <summary>A leg: the hip's swing (forward is positive), the knee's bend (negative, backwards) and how far the leg
    /// is opened out to the side; the foot keeps level with the floor.</summary>
    public PoseBuilder Leg(bool left, float hip, float knee, float spread = 0)
    {
        J(left ? Joint.HipL : Joint.HipR, hip, left ? spread : -spread);
        J(left ? Joint.KneeL : Joint.KneeR, knee);
        return J(left ? Joint.FootL : Joint.FootR, -(hip + knee) * 0.5f);
    }

    public Pose Build() => _pose.Clone();

    public static implicit operator Pose(PoseBuilder b) => b.Build();
}
