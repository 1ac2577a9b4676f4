namespace IronDojo.Engine;

/// <summary>Turns a set description into scene objects, in the order the description lists them.</summary>
public static class SetBuilder
{
    public static SceneObject Build(SceneObject parent, SetDescription set)
    {
        var root = new SceneObject(set.Name, parent) { localPosition = set.Position };
        foreach (var piece in set.Pieces) Build(root, piece);
        foreach (var light in set.Lights)
        {
            var l = new SceneObject(light.Name, root).AddComponent<Light>();
            l.direction = light.Direction;
            l.intensity = light.Intensity;
            l.ambient = light.Ambient;
            l.color = light.Color;
        }
        set.Motion?.AttachTo(root);
        root.SetActive(set.StartsActive);
        return root;
    }

    public static SceneObject Build(SceneObject parent, SetPiece piece)
    {
        // The mesh goes on first and the motion last, so a motion that reads its object at start finds it complete.
        var obj = piece.Shape is { } shape
            ? ShapeParts.Add(parent, piece.Name, shape, piece.Position, piece.Size, piece.Color, piece.Pattern, piece.PatternColor,
                piece.Emission, piece.Rotation).gameObject
            : new SceneObject(piece.Name, parent) { localPosition = piece.Position, localScale = piece.Size, localRotation = piece.Rotation };
        foreach (var child in piece.Children) Build(obj, child);
        piece.Motion?.AttachTo(obj);
        return obj;
    }
}
