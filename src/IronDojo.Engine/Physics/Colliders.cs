using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A shape that ray casts can hit, on its object's layer. Shapes are axis-aligned in the world: rotation is ignored.</summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 center;

    /// <summary>Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> first meets the shape, or null.</summary>
    internal abstract float? Intersect(Vector3 origin, Vector3 direction, out Vector3 normal);

    protected Vector3 WorldCenter => Vector3.Transform(center, gameObject.WorldMatrix);

    protected Vector3 WorldScale
    {
        get
        {
            var m = gameObject.WorldMatrix;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }
}

/// <summary>A box of <see cref="size"/> (times the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override float? Intersect(Vector3 origin, Vector3 direction, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var half = size * WorldScale / 2f;
        var c = WorldCenter;
        var min = c - half;
        var max = c + half;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axisNear = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near)
            {
                near = t1;
                axisNear = axis;
            }
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0) return null;
        // A ray that starts inside the box hits it where it starts.
        if (near < 0) return 0f;
        if (axisNear >= 0)
        {
            var n = Vector3.Zero;
            n[axisNear] = direction[axisNear] > 0 ? -1 : 1;
            normal = n;
        }
        return near;
    }
}

/// <summary>A sphere of <see cref="radius"/> (times the object's largest scale).</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override float? Intersect(Vector3 origin, Vector3 direction, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var s = WorldScale;
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = WorldCenter;
        var oc = origin - c;
        float b = Vector3.Dot(oc, direction);
        float q = oc.LengthSquared() - r * r;
        if (q <= 0) return 0f;
        float disc = b * b - q;
        if (disc < 0) return null;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) return null;
        normal = Vector3.Normalize(origin + direction * t - c);
        return t;
    }
}
