namespace IronDojo.Fighting;

/// <summary>The named joints of a fighter's body; Hips is the root, the rest hang from it.</summary>
public enum Joint
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    ShoulderL,
    ElbowL,
    HandL,
    ShoulderR,
    ElbowR,
    HandR,
    HipL,
    KneeL,
    FootL,
    HipR,
    KneeR,
    FootR,
}

public static class Joints
{
    public const int Count = (int)Joint.FootR + 1;

    public static IReadOnlyList<Joint> All { get; } = Enum.GetValues<Joint>();

    /// <summary>The joint each joint hangs from; Hips has none.</summary>
    public static Joint? Parent(Joint joint) => joint switch
    {
        Joint.Hips => null,
        Joint.Spine or Joint.HipL or Joint.HipR => Joint.Hips,
        Joint.Chest => Joint.Spine,
        Joint.Neck or Joint.ShoulderL or Joint.ShoulderR => Joint.Chest,
        Joint.Head => Joint.Neck,
        Joint.ElbowL => Joint.ShoulderL,
        Joint.HandL => Joint.ElbowL,
        Joint.ElbowR => Joint.ShoulderR,
        Joint.HandR => Joint.ElbowR,
        Joint.KneeL => Joint.HipL,
        Joint.FootL => Joint.KneeL,
        Joint.KneeR => Joint.HipR,
        _ => Joint.KneeR,
    };
}
