using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Makes the shape parts that sets, bodies and props are built of: an object under a parent, scaled to the part's
/// size and drawn as one unit shape.
/// </summary>
public static class ShapeParts
{
    /// <summary>
    /// Adds a part. Without a pattern colour the renderer keeps its own; it only shows where a pattern is set.
    /// </summary>
    public static MeshRenderer Add(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color,
        SurfacePattern pattern = SurfacePattern.Plain, Color? patternColor = null, float emission = 0f, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent)
        {
            localPosition = position,
            localScale = size,
            localRotation = rotation ?? Quaternion.Identity,
        };
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.color = color;
        mesh.pattern = pattern;
        if (patternColor is { } pc) mesh.patternColor = pc;
        mesh.emission = emission;
        return mesh;
    }

    /// <summary>A turn about the z axis in degrees, the tilt most parts are leaned by.</summary>
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
