using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// A mesh made by code, drawn instead of a renderer's unit shape under its object's transform. It is built once and
/// never changed, so every renderer that shows it shares it and a window uploads it once.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException("An index points past the positions.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<ushort> Indices { get; }
    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
