using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// One piece of a set: an object at a place under its parent piece, drawn as a shape when it has one, holding the
/// pieces that hang from it and, when it moves, how.
/// </summary>
public sealed record SetPiece(string Name, Vector3 Position)
{
    /// <summary>No shape: the piece is a pivot or group for the pieces under it.</summary>
    public Shape? Shape { get; init; }
    public Vector3 Size { get; init; } = Vector3.One;
    public Color Color { get; init; } = Color.White;
    public SurfacePattern Pattern { get; init; }
    public Color? PatternColor { get; init; }
    public float Emission { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public IReadOnlyList<SetPiece> Children { get; init; } = [];
    public SetMotion? Motion { get; init; }

    public static SetPiece Part(string name, Shape shape, Vector3 position, Vector3 size, Color color,
        SurfacePattern pattern = SurfacePattern.Plain, Color? patternColor = null, float emission = 0f, Quaternion? rotation = null) =>
        new(name, position)
        {
            Shape = shape,
            Size = size,
            Color = color,
            Pattern = pattern,
            PatternColor = patternColor,
            Emission = emission,
            Rotation = rotation ?? Quaternion.Identity,
        };

    public static SetPiece Group(string name, Vector3 position, params IReadOnlyList<SetPiece> children) =>
        new(name, position) { Children = children };
}
