using System.Numerics;

namespace IronDojo.Fighting;

/// <summary>
/// A body pose: one rotation per joint, in degrees about the joint's parent axes (X: sideways spread,
/// Y: twist, Z: swing — positive swings a hanging limb forward and tips an upright one back), plus how far
/// the hips sit off their resting place (metres for an average body: +X forward, +Y up).
/// </summary>
public sealed class Pose
{
    private readonly Vector3[] _angles = new Vector3[Joints.Count];

    public Vector3 RootOffset { get; set; }

    public Vector3 this[Joint joint]
    {
        get => _angles[(int)joint];
        set => _angles[(int)joint] = value;
    }

    public static Pose Rest => new();

    public Pose Clone()
    {
        var p = new Pose { RootOffset = RootOffset };
        _angles.CopyTo(p._angles, 0);
        return p;
    }

    /// <summary>Blends two poses; with shortestArc, angles turn the short way round (for cross-fades).</summary>
    public static Pose Lerp(Pose a, Pose b, float t, bool shortestArc = false, Pose? into = null)
    {
        var p = into ?? new Pose();
        p.RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t);
        for (int i = 0; i < Joints.Count; i++)
        {
            var from = a._angles[i];
            var to = b._angles[i];
            if (shortestArc) to = from + Wrap(to - from);
            p._angles[i] = Vector3.Lerp(from, to, t);
        }
        return p;
    }

    public void CopyTo(Pose target)
    {
        target.RootOffset = RootOffset;
        _angles.CopyTo(target._angles, 0);
    }

    /// <summary>The joint's local rotation: swing first, then spread, then twist.</summary>
    public Quaternion Rotation(Joint joint)
    {
        var a = _angles[(int)joint] * (MathF.PI / 180f);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, a.Y)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a.X)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a.Z);
    }

    private static Vector3 Wrap(Vector3 d) => new(WrapDeg(d.X), WrapDeg(d.Y), WrapDeg(d.Z));

    private static float WrapDeg(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
