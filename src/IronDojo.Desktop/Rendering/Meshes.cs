using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The unit shapes, centred on the origin: a 1 x 1 x 1 box, spheres and cylinders of diameter 1 and height 1, a cone
/// with its base at y = -0.5, and a 1 x 1 plane facing up. A capsule keeps round ends however it is stretched, so its
/// mesh depends on its proportions: one is made per step of the caps' share of the height and kept.
/// </summary>
internal sealed class Meshes : IDisposable
{
    public Mesh Box, Sphere, Cylinder, Cone, Plane;

    public Meshes()
    {
        Box = Upload(BuildBox());
        // Modest tessellation: under software rendering every triangle is set up on the main thread, and smooth
        // normals hide the facets at these sizes.
        Sphere = Upload(BuildSphere(18, 10));
        Cylinder = Upload(BuildCylinder(18, cone: false));
        Cone = Upload(BuildCylinder(18, cone: true));
        Plane = Upload(BuildPlane());
    }

    private const int CapsuleSteps = 40;
    private readonly Mesh?[] _capsules = new Mesh?[CapsuleSteps + 1];

    /// <summary>A capsule whose two caps together take <paramref name="capShare"/> of its height (0..1).</summary>
    public Mesh Capsule(float capShare)
    {
        int step = Math.Clamp((int)MathF.Round(capShare * CapsuleSteps), 1, CapsuleSteps);
        return _capsules[step] ??= Upload(BuildCapsule(16, 4, step / (float)CapsuleSteps));
    }

    private readonly Dictionary<MeshData, Mesh> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>A mesh made by code, uploaded the first time it is drawn and kept: each is built once and shared.</summary>
    public Mesh Made(MeshData data)
    {
        if (_made.TryGetValue(data, out var mesh)) return mesh;
        var b = new Builder();
        for (int i = 0; i < data.VertexCount; i++) b.Add(data.Positions[i], data.Normals[i], Vector2.Zero);
        for (int i = 0; i < data.Indices.Count; i++) b.idx.Add(data.Indices[i]);
        mesh = Upload(b);
        _made.Add(data, mesh);
        return mesh;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> pos = new();
        public readonly List<Vector3> nrm = new();
        public readonly List<Vector2> uv = new();
        public readonly List<ushort> idx = new();

        public int Add(Vector3 p, Vector3 n, Vector2 t)
        {
            pos.Add(p);
            nrm.Add(n);
            uv.Add(t);
            return pos.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            idx.Add((ushort)a);
            idx.Add((ushort)b);
            idx.Add((ushort)c);
        }
    }

    private static unsafe Mesh Upload(Builder b)
    {
        var mesh = new Mesh(b.pos.Count, b.idx.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var i = mesh.IndicesAs<ushort>();
        for (int k = 0; k < b.pos.Count; k++)
        {
            v[k] = b.pos[k];
            n[k] = b.nrm[k];
            t[k] = b.uv[k];
        }
        for (int k = 0; k < b.idx.Count; k++) i[k] = b.idx[k];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Builder BuildBox()
    {
        var b = new Builder();
        // Each face: normal, and two axes spanning it, ordered so the winding is counter-clockwise from outside.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int bb = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int cc = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int d = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Tri(a, bb, cc);
            b.Tri(a, cc, d);
        }
        return b;
    }

    private static Builder BuildSphere(int slices, int rings)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * row + s, c = a + row;
                b.Tri(a, c, c + 1);
                b.Tri(a, c + 1, a + 1);
            }
        return b;
    }

    /// <summary>
    /// A cylinder of diameter 1 whose ends are half-ellipsoids of height <paramref name="capShare"/> / 2 each; under the
    /// object's scale they become half-spheres when the capsule is as deep as it is wide.
    /// </summary>
    private static Builder BuildCapsule(int slices, int capRings, float capShare)
    {
        var b = new Builder();
        float capH = capShare / 2f;           // each cap's height in the unit shape
        float half = 0.5f - capH;             // where the straight part ends
        int rings = capRings * 2 + 1;         // rows of vertices from the top pole to the bottom pole
        int row = slices + 1;
        for (int r = 0; r <= rings; r++)
        {
            // The top cap's rings, then the bottom cap's; the straight part is the band between the two equators.
            bool top = r <= capRings;
            float phi = top ? MathF.PI / 2 * r / capRings : MathF.PI / 2 + MathF.PI / 2 * (r - capRings - 1) / capRings;
            float y = (top ? half : -half) + MathF.Cos(phi) * capH;
            float ring = MathF.Sin(phi) * 0.5f;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2 * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
                var p = dir * ring + new Vector3(0, y, 0);
                // The normal of an ellipsoid with radii 0.5 and capH.
                var n = Vector3.Normalize(new Vector3(dir.X * MathF.Sin(phi) / 0.5f, MathF.Cos(phi) / MathF.Max(capH, 1e-4f), dir.Z * MathF.Sin(phi) / 0.5f));
                b.Add(p, n, new Vector2(s / (float)slices, (0.5f - y)));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * row + s, c = a + row;
                b.Tri(a, c, c + 1);
                b.Tri(a, c + 1, a + 1);
            }
        return b;
    }

    private static Builder BuildCylinder(int slices, bool cone)
    {
        var b = new Builder();
        float slope = cone ? 0.5f : 0f; // the side normal leans up by the cone's radius over its height
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, -MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(s / (float)slices, 1));
            b.Add((cone ? Vector3.Zero : dir * 0.5f) + new Vector3(0, 0.5f, 0), n, new Vector2(s / (float)slices, 0));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2;
            b.Tri(a, a + 2, a + 3);
            b.Tri(a, a + 3, a + 1);
        }
        Cap(b, slices, -0.5f, -Vector3.UnitY);
        if (!cone) Cap(b, slices, 0.5f, Vector3.UnitY);
        return b;
    }

    private static void Cap(Builder b, int slices, float y, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.pos.Count;
        for (int s = 0; s <= slices; s++)
        {
            float theta = 2 * MathF.PI * s / slices;
            b.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, -MathF.Sin(theta) * 0.5f), n, new Vector2(0.5f + MathF.Cos(theta) / 2, 0.5f + MathF.Sin(theta) / 2));
        }
        for (int s = 0; s < slices; s++)
            if (n.Y > 0) b.Tri(centre, first + s, first + s + 1);
            else b.Tri(centre, first + s + 1, first + s);
    }

    private static Builder BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int a = b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        int c = b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int e = b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        b.Tri(a, c, d);
        b.Tri(a, d, e);
        return b;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        foreach (var m in _capsules)
            if (m is { } mesh) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _made.Values) Raylib.UnloadMesh(mesh);
    }
}
