using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The frame's plain opaque shapes that move (the fighters' parts, a prop that turns) gathered into a few meshes each
/// frame, already placed in the world, with each shape's colour and glow carried by its vertices. A software
/// rasteriser pays a fixed price on the main thread for every draw and its uniform uploads; a fighter of seventy parts
/// costs that seventy times, where placing its vertices here costs a fraction of one. The shapes go in in the order
/// they are added (nearest first), so the depth test turns away what they hide as before.
/// </summary>
internal sealed unsafe class MovingShapes : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    // raylib's buffer slots of a mesh.
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    /// <summary>One mesh of gathered shapes, kept from frame to frame and grown when a frame needs more.</summary>
    private sealed class Chunk
    {
        public Mesh mesh;
        public int vertexCapacity, indexCapacity;
        public int vertices, indices;
        public bool uploaded;
    }

    private readonly List<Chunk> _chunks = new();
    private int _used;

    /// <summary>Shapes that can be gathered: plain ones (a pattern is worked out per pixel in the shape's own space).</summary>
    public static bool Takes(MeshRenderer r) => r.pattern == SurfacePattern.Plain;

    /// <summary>How many meshes the last frame's shapes were drawn in.</summary>
    public int DrawCount => _used;

    /// <summary>Starts a frame's gathering.</summary>
    public void Clear()
    {
        for (int i = 0; i < _used; i++)
        {
            _chunks[i].vertices = 0;
            _chunks[i].indices = 0;
        }
        _used = 0;
    }

    /// <summary>Adds one shape under its world matrix.</summary>
    public void Add(Mesh unit, Matrix4x4 world, Raylib_cs.Color color, float emission)
    {
        int nv = unit.VertexCount, ni = unit.TriangleCount * 3;
        if (nv == 0 || nv > MaxVertices) return;
        var chunk = _used == 0 ? Next() : _chunks[_used - 1];
        if (chunk.vertices + nv > MaxVertices) chunk = Next();
        Reserve(chunk, chunk.vertices + nv, chunk.indices + ni);

        // Normals go through the inverse transpose, as the shader's normal matrix takes them for a single shape.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var up = unit.VerticesAs<Vector3>();
        var un = unit.NormalsAs<Vector3>();
        var ui = unit.IndicesAs<ushort>();
        var v = chunk.mesh.VerticesAs<Vector3>().Slice(chunk.vertices, nv);
        var n = chunk.mesh.NormalsAs<Vector3>().Slice(chunk.vertices, nv);
        var t = chunk.mesh.TexCoordsAs<Vector2>().Slice(chunk.vertices, nv);
        var c = chunk.mesh.ColorsAs<Raylib_cs.Color>().Slice(chunk.vertices, nv);
        var glow = new Vector2(emission, 0);
        for (int i = 0; i < nv; i++)
        {
            v[i] = Vector3.Transform(up[i], world);
            n[i] = Vector3.TransformNormal(un[i], normalMatrix);
        }
        t.Fill(glow);
        c.Fill(color);
        var idx = chunk.mesh.IndicesAs<ushort>().Slice(chunk.indices, ni);
        ushort offset = (ushort)chunk.vertices;
        for (int i = 0; i < ni; i++) idx[i] = (ushort)(ui[i] + offset);
        chunk.vertices += nv;
        chunk.indices += ni;
    }

    /// <summary>Sends the gathered shapes to the graphics card and draws them with the program that reads colour and glow from each vertex.</summary>
    public void Draw(Material material)
    {
        for (int i = 0; i < _used; i++)
        {
            var chunk = _chunks[i];
            if (chunk.vertices == 0) continue;
            var mesh = chunk.mesh;
            if (!chunk.uploaded)
            {
                Raylib.UploadMesh(ref chunk.mesh, true);
                chunk.uploaded = true;
                mesh = chunk.mesh;
            }
            else
            {
                Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, chunk.vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, chunk.vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, chunk.vertices * sizeof(Vector2), 0);
                Raylib.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, chunk.vertices * 4, 0);
                Rlgl.UpdateVertexBufferElements(mesh.VboId[IndexBuffer], mesh.Indices, chunk.indices * sizeof(ushort), 0);
            }
            mesh.TriangleCount = chunk.indices / 3;
            mesh.VertexCount = chunk.vertices;
            Gpu.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private Chunk Next()
    {
        if (_used == _chunks.Count) _chunks.Add(new Chunk());
        return _chunks[_used++];
    }

    /// <summary>Makes room in a chunk, keeping what it holds; a grown chunk is sent whole at its next draw.</summary>
    private static void Reserve(Chunk chunk, int vertices, int indices)
    {
        if (vertices <= chunk.vertexCapacity && indices <= chunk.indexCapacity) return;
        // A quarter to spare, so a frame with a shape or two more does not grow it again.
        int vc = Math.Min(MaxVertices, Math.Max(vertices + vertices / 4, chunk.vertexCapacity));
        int ic = Math.Max(indices + indices / 4, chunk.indexCapacity);
        var mesh = new Mesh(vc, ic / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (chunk.vertexCapacity > 0)
        {
            var old = chunk.mesh;
            old.VerticesAs<Vector3>()[..chunk.vertices].CopyTo(mesh.VerticesAs<Vector3>());
            old.NormalsAs<Vector3>()[..chunk.vertices].CopyTo(mesh.NormalsAs<Vector3>());
            old.TexCoordsAs<Vector2>()[..chunk.vertices].CopyTo(mesh.TexCoordsAs<Vector2>());
            old.ColorsAs<Raylib_cs.Color>()[..chunk.vertices].CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
            old.IndicesAs<ushort>()[..chunk.indices].CopyTo(mesh.IndicesAs<ushort>());
            Unload(chunk);
        }
        chunk.mesh = mesh;
        chunk.vertexCapacity = vc;
        chunk.indexCapacity = mesh.TriangleCount * 3;
        chunk.uploaded = false;
    }

    private static void Unload(Chunk chunk)
    {
        if (chunk.uploaded) Raylib.UnloadMesh(chunk.mesh);
        else
        {
            // Never sent: only its memory on this side to give back.
            Raylib.MemFree(chunk.mesh.Vertices);
            Raylib.MemFree(chunk.mesh.Normals);
            Raylib.MemFree(chunk.mesh.TexCoords);
            Raylib.MemFree(chunk.mesh.Colors);
            Raylib.MemFree(chunk.mesh.Indices);
        }
        chunk.uploaded = false;
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
            if (c.vertexCapacity > 0) Unload(c);
        _chunks.Clear();
        _used = 0;
    }
}
