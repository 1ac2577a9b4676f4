using System.Numerics;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// Where a pose puts a body's limbs against its torso and each other, as a player would see them: a limb through the
/// torso or through the other limb, and legs that cross into an X from the fight camera or the fighter page's camera.
/// </summary>
internal static class PoseShape
{
    /// <summary>The fight camera looks along -z at a fighter facing +x; the fighter page turns its fighter three-quarters.</summary>
    public static readonly (string Name, Vector3 Look)[] Views =
    [
        ("fight camera", -Vector3.UnitZ),
        ("fighter page", new Vector3(-MathF.Sin(2.5f), 0, -MathF.Cos(2.5f))),
    ];

    public static Matrix4x4[] World(Skeleton s, Pose pose)
    {
        var world = new Matrix4x4[Joints.Count];
        foreach (var joint in Joints.All)
        {
            var local = Matrix4x4.CreateFromQuaternion(pose.Rotation(joint)) * Matrix4x4.CreateTranslation(s.LocalPosition(joint, pose));
            world[(int)joint] = Joints.Parent(joint) is { } parent ? local * world[(int)parent] : local;
        }
        return world;
    }

    /// <summary>What looks wrong in the pose, or nothing.</summary>
    public static List<string> Faults(Skeleton s, Pose pose)
    {
        var faults = new List<string>();
        var w = World(s, pose);
        Vector3 P(Joint j) => w[(int)j].Translation;
        float S = s.Look.Bulk * s.Look.Height, H = s.Look.Height;

        // The torso's three pieces as elliptic columns in their joints' frames (depth x, width z), a little inside the skin.
        (Joint joint, float bottom, float top, float depth, float width)[] torso =
        [
            (Joint.Hips, -0.1f * H, 0.1f * H, 0.1f * S, 0.14f * S),
            (Joint.Spine, -0.02f * H, 0.2f * H, 0.09f * S, 0.13f * S),
            (Joint.Chest, 0f, 0.25f * H, 0.11f * S, 0.17f * S),
        ];
        bool InTorso(Vector3 p)
        {
            foreach (var (joint, bottom, top, depth, width) in torso)
            {
                Matrix4x4.Invert(w[(int)joint], out var inv);
                var l = Vector3.Transform(p, inv);
                if (l.Y >= bottom && l.Y <= top && (l.X * l.X) / (depth * depth) + (l.Z * l.Z) / (width * width) < 1f) return true;
            }
            return false;
        }
        foreach (bool left in new[] { true, false })
        {
            var (sh, el, ha) = left ? (Joint.ShoulderL, Joint.ElbowL, Joint.HandL) : (Joint.ShoulderR, Joint.ElbowR, Joint.HandR);
            var fist = Vector3.Transform(new Vector3(0, -0.06f * H, 0), w[(int)ha]);
            var points = new List<(string, Vector3)>();
            for (float t = 0.5f; t <= 1.001f; t += 0.25f) points.Add(("upper arm", Vector3.Lerp(P(sh), P(el), t)));
            for (float t = 0f; t <= 1.001f; t += 0.25f) points.Add(("forearm", Vector3.Lerp(P(el), P(ha), t)));
            points.Add(("fist", fist));
            foreach (var (part, p) in points)
                if (InTorso(p))
                {
                    faults.Add($"{(left ? "left" : "right")} {part} inside the torso");
                    break;
                }
            var (hip, knee, foot) = left ? (Joint.HipL, Joint.KneeL, Joint.FootL) : (Joint.HipR, Joint.KneeR, Joint.FootR);
            foreach (var p in new[] { Vector3.Lerp(P(knee), P(foot), 0.5f), P(foot) })
                if (InTorso(p))
                {
                    faults.Add($"{(left ? "left" : "right")} leg inside the torso");
                    break;
                }
        }
        // Limb through limb.
        if (SegmentDistance(P(Joint.ElbowL), P(Joint.HandL), P(Joint.ElbowR), P(Joint.HandR)) < 0.06f * S) faults.Add("forearms through each other");
        if (SegmentDistance(P(Joint.KneeL), P(Joint.FootL), P(Joint.KneeR), P(Joint.FootR)) < 0.07f * S) faults.Add("shins through each other");
        if (SegmentDistance(Vector3.Lerp(P(Joint.HipL), P(Joint.KneeL), 0.4f), P(Joint.KneeL), Vector3.Lerp(P(Joint.HipR), P(Joint.KneeR), 0.4f), P(Joint.KneeR)) < 0.1f * S)
            faults.Add("thighs through each other");

        // Legs in an X from a view: the left and right leg's lines cross below the hips, and the leg nearer the camera at
        // the hips is the farther one at the feet, so one leg really passes over the other. (A lead leg seen in front of
        // the rear one is only depth.)
        foreach (var (view, look) in Views)
        {
            float Depth(Vector3 p) => Vector3.Dot(p, look);
            float topOrder = Depth(Vector3.Lerp(P(Joint.HipL), P(Joint.KneeL), 0.3f)) - Depth(Vector3.Lerp(P(Joint.HipR), P(Joint.KneeR), 0.3f));
            float footOrder = Depth(P(Joint.FootL)) - Depth(P(Joint.FootR));
            if (MathF.Sign(topOrder) == MathF.Sign(footOrder)) continue;
            var up = Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(look, up));
            Vector2 Flat(Vector3 p) => new(Vector3.Dot(p, right), p.Y);
            var l = new[] { Vector3.Lerp(P(Joint.HipL), P(Joint.KneeL), 0.3f), P(Joint.KneeL), P(Joint.FootL) }.Select(Flat).ToArray();
            var r = new[] { Vector3.Lerp(P(Joint.HipR), P(Joint.KneeR), 0.3f), P(Joint.KneeR), P(Joint.FootR) }.Select(Flat).ToArray();
            for (int i = 0; i < 2; i++)
                for (int k = 0; k < 2; k++)
                    if (Crosses(l[i], l[i + 1], r[k], r[k + 1]))
                    {
                        faults.Add($"legs cross from the {view}");
                        i = k = 2;
                    }
        }
        return faults;
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        // A clear crossing only: touching ends or near-parallel overlaps are not an X.
        const float eps = 1e-4f;
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps));
    }

    public static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 16; i++)
        {
            var a = Vector3.Lerp(p1, q1, i / 16f);
            for (int k = 0; k <= 16; k++) best = MathF.Min(best, Vector3.Distance(a, Vector3.Lerp(p2, q2, k / 16f)));
        }
        return best;
    }
}
