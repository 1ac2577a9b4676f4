using System.Numerics;

namespace IronDojo.Engine;

/// <summary>What a ray met: the point, how far along the ray, the surface's normal and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public float distance;
    public Vector3 normal;
    public Collider? collider;
}

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}

/// <summary>Ray casts against the colliders of the current host's scene.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest collider within <paramref name="maxDistance"/> along <paramref name="direction"/> from
    /// <paramref name="origin"/> whose object's layer is in <paramref name="layerMask"/>. A zero direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Raycast(GameHost.Require("Physics", "Raycast"), origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(GameHost host, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (layerMask == 0 || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        var all = host.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            int layer = c.gameObject.layer;
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0) continue;
            if (c.Intersect(origin, dir, out var normal) is not { } t || t > maxDistance || t >= best) continue;
            best = t;
            hit = new RaycastHit { point = origin + dir * t, distance = t, normal = normal, collider = c };
        }
        return hit.collider != null;
    }
}
