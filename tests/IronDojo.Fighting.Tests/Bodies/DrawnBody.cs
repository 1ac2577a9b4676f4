using System.Numerics;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// How far a fighter's drawn body reaches along the fight's line, measured on its real meshes as posed: behind and
/// ahead of the fighter's place, in metres, for the torso and head (what bodies press with) or the whole body.
/// </summary>
internal static class DrawnBody
{
    private static readonly HashSet<string> TorsoJoints = [nameof(Joint.Hips), nameof(Joint.Spine), nameof(Joint.Chest), nameof(Joint.Neck), nameof(Joint.Head)];

    /// <summary>The extent behind (a negative number) and ahead of <paramref name="x"/>, for a model facing <paramref name="facing"/>.</summary>
    public static (float Back, float Front) Extent(FighterModel model, float x, int facing, bool torsoOnly)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in model.renderers)
        {
            if (r.mesh is not { } mesh || !r.gameObject.activeInHierarchy) continue;
            if (torsoOnly && (r.gameObject.parent is not { } joint || !TorsoJoints.Contains(joint.name))) continue;
            var world = r.gameObject.WorldMatrix;
            foreach (var p in mesh.Positions)
            {
                float along = (Vector3.Transform(p, world).X - x) * facing;
                lo = MathF.Min(lo, along);
                hi = MathF.Max(hi, along);
            }
        }
        return (lo, hi);
    }
}
