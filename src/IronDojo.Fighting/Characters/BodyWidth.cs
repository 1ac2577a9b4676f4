using System.Numerics;

namespace IronDojo.Fighting;

/// <summary>
/// How wide a fighter's body is drawn along the fight's line, from its look: the reach ahead of its place of the lead
/// fist, which stands furthest out, in the upright poses it holds while not striking (the guard, walking, blocking).
/// The push box is this wide, so two bodies pressed together touch where they are seen to touch, not inside each other.
/// </summary>
public static class BodyWidth
{
    /// <summary>
    /// The upright poses a body holds between blows. A strike's limb is meant to reach into the opponent and is left
    /// out; so is the crouch, whose lead fist leans further out but low, under the opponent's guard and short of its body.
    /// </summary>
    private static readonly Pose[] Held = [KeyPoses.Stance, KeyPoses.StanceBreath, KeyPoses.WalkA, KeyPoses.WalkB, KeyPoses.Block];

    /// <summary>Half the push box: how far ahead of the fighter's place its drawn body reaches.</summary>
    public static float HalfWidth(BodyLook look)
    {
        float front = 0f;
        foreach (var pose in Held) front = MathF.Max(front, FrontOf(look, pose));
        return front;
    }

    /// <summary>How far ahead of the fighter's place the body reaches in one pose: its fists, knees and feet.</summary>
    public static float FrontOf(BodyLook look, Pose pose)
    {
        var frames = new Skeleton(look).Frames(pose);
        float front = 0f;
        var fist = FistBounds(look);
        var foot = FootBounds(look);
        var knee = KneeBounds(look);
        foreach (var (joint, box) in new[]
        {
            (Joint.HandL, fist), (Joint.HandR, fist), (Joint.FootL, foot), (Joint.FootR, foot), (Joint.KneeL, knee), (Joint.KneeR, knee),
        })
            front = MathF.Max(front, Front(box, frames[(int)joint]));
        return front;
    }

    /// <summary>The furthest forward corner of a box in a joint's frame.</summary>
    private static float Front((Vector3 Lo, Vector3 Hi) box, Matrix4x4 frame)
    {
        float front = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Lo.X : box.Hi.X, (corner & 2) == 0 ? box.Lo.Y : box.Hi.Y, (corner & 4) == 0 ? box.Lo.Z : box.Hi.Z);
            front = MathF.Max(front, Vector3.Transform(p, frame).X);
        }
        return front;
    }

    // The boxes round the parts the body builder makes, in their joints' frames.

    /// <summary>A fist, or a boxing glove (bigger); it grows with height and the root of bulk.</summary>
    private static (Vector3 Lo, Vector3 Hi) FistBounds(BodyLook look)
    {
        float k = look.Height * MathF.Sqrt(look.Bulk);
        return look.Outfit == Outfit.Vest
            ? (new Vector3(-0.052f, -0.135f, -0.055f) * k, new Vector3(0.072f, 0.02f, 0.055f) * k)
            : (new Vector3(-0.044f, -0.119f, -0.031f) * k, new Vector3(0.059f, 0.03f, 0.031f) * k);
    }

    /// <summary>A foot, heel to toe along its frame's x; it grows with height.</summary>
    private static (Vector3 Lo, Vector3 Hi) FootBounds(BodyLook look) =>
        (new Vector3(-0.054f, -0.07f, -0.05f) * look.Height, new Vector3(0.186f, 0.02f, 0.05f) * look.Height);

    /// <summary>The knee, the round top of the shin (a loose trouser's is the widest); it grows with bulk and height.</summary>
    private static (Vector3 Lo, Vector3 Hi) KneeBounds(BodyLook look)
    {
        float r = 0.076f * look.Bulk * look.Height;
        return (new Vector3(-r, -0.02f, -r), new Vector3(r, 0.02f, r));
    }
}
