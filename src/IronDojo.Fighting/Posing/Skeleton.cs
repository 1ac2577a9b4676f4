using System.Numerics;

namespace IronDojo.Fighting;

/// <summary>
/// A fighter's bones for its body proportions: each joint's offset from its parent at rest, in metres,
/// in the fighter's own frame (+X forward, +Y up, +Z the fighter's right side).
/// </summary>
public sealed class Skeleton
{
    private readonly Vector3[] _offsets = new Vector3[Joints.Count];

    public Skeleton(BodyLook look)
    {
        Look = look;
        float h = look.Height, arm = look.ArmLength * h, leg = look.LegLength * h, w = look.Bulk;
        Thigh = 0.44f * leg;
        Shin = 0.44f * leg;
        UpperArm = 0.29f * arm;
        Forearm = 0.27f * arm;
        HeadRadius = 0.12f * look.HeadSize * h;
        ShoulderHalfWidth = 0.2f * w * h;
        HipHalfWidth = 0.1f * w * h;
        HipsRestHeight = Thigh + Shin + 0.08f * h;

        Set(Joint.Hips, 0, HipsRestHeight, 0);
        Set(Joint.Spine, 0, 0.1f * h, 0);
        Set(Joint.Chest, 0, 0.2f * h, 0);
        Set(Joint.Neck, 0, 0.24f * h, 0);
        Set(Joint.Head, 0, 0.06f * h + HeadRadius, 0);
        Set(Joint.ShoulderL, 0, 0.2f * h, -ShoulderHalfWidth);
        Set(Joint.ShoulderR, 0, 0.2f * h, ShoulderHalfWidth);
        Set(Joint.ElbowL, 0, -UpperArm, 0);
        Set(Joint.ElbowR, 0, -UpperArm, 0);
        Set(Joint.HandL, 0, -Forearm, 0);
        Set(Joint.HandR, 0, -Forearm, 0);
        Set(Joint.HipL, 0, -0.04f * h, -HipHalfWidth);
        Set(Joint.HipR, 0, -0.04f * h, HipHalfWidth);
        Set(Joint.KneeL, 0, -Thigh, 0);
        Set(Joint.KneeR, 0, -Thigh, 0);
        Set(Joint.FootL, 0, -Shin, 0);
        Set(Joint.FootR, 0, -Shin, 0);
    }

    public BodyLook Look { get; }
    public float Thigh { get; }
    public float Shin { get; }
    public float UpperArm { get; }
    public float Forearm { get; }
    public float HeadRadius { get; }
    public float ShoulderHalfWidth { get; }
    public float HipHalfWidth { get; }
    /// <summary>Height of the hips above the floor when standing straight.</summary>
    public float HipsRestHeight { get; }

    public Vector3 Offset(Joint joint) => _offsets[(int)joint];

    /// <summary>The local position a joint object gets under its parent for this pose (the hips carry the root offset).</summary>
    public Vector3 LocalPosition(Joint joint, Pose pose) =>
        joint == Joint.Hips ? _offsets[0] + pose.RootOffset * Look.Height : _offsets[(int)joint];

    /// <summary>Forward kinematics: every joint's frame in the fighter's frame (facing +x, its place at the origin).</summary>
    public Matrix4x4[] Frames(Pose pose)
    {
        var world = new Matrix4x4[Joints.Count];
        foreach (var joint in Joints.All)
        {
            var local = Matrix4x4.CreateFromQuaternion(pose.Rotation(joint)) * Matrix4x4.CreateTranslation(LocalPosition(joint, pose));
            world[(int)joint] = Joints.Parent(joint) is { } parent ? local * world[(int)parent] : local;
        }
        return world;
    }

    /// <summary>Forward kinematics: every joint's position in the fighter's frame.</summary>
    public Vector3[] Solve(Pose pose)
    {
        var world = new Matrix4x4[Joints.Count];
        var positions = new Vector3[Joints.Count];
        foreach (var joint in Joints.All)
        {
            var local = Matrix4x4.CreateFromQuaternion(pose.Rotation(joint)) * Matrix4x4.CreateTranslation(LocalPosition(joint, pose));
            world[(int)joint] = Joints.Parent(joint) is { } parent ? local * world[(int)parent] : local;
            positions[(int)joint] = world[(int)joint].Translation;
        }
        return positions;
    }

    private void Set(Joint joint, float x, float y, float z) => _offsets[(int)joint] = new Vector3(x, y, z);
}
