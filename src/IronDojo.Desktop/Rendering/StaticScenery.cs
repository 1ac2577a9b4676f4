using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// Opaque shapes that have not changed for a while (the set's floor, walls and props) merged into one mesh per
/// material (colour, glow and pattern), already placed in the world. A patterned shape's own coordinates, which
/// its pattern is worked out in, travel with each vertex. A software rasteriser pays a fixed price for every draw and every
/// uniform upload; a set of a hundred shapes becomes a handful of draws. A shape that moves, changes or goes leaves
/// the merged meshes, which are rebuilt without it; it rejoins once it has been still again for
/// <see cref="StillFrames"/> frames.
/// </summary>
internal sealed unsafe class StaticScenery : IDisposable
{
    /// <summary>How long a shape stays unchanged before it counts as scenery.</summary>
    public const int StillFrames = 30;

    private const int MaxVertices = ushort.MaxValue;

    private sealed class Entry
    {
        public Matrix4x4 world;
        public Shape shape;
        public MeshData? mesh;
        public Key key;
        public int still;
        public int seen;
        public bool merged;
    }

    /// <summary>What a shape is drawn with besides its mesh; shapes that share it share a merged mesh.</summary>
    private readonly record struct Key(uint color, float emission, SurfacePattern pattern, Vector4 patternColor, float cell, float offset)
    {
        public int CompareTo(Key o)
        {
            int c = color.CompareTo(o.color);
            if (c == 0) c = emission.CompareTo(o.emission);
            if (c == 0) c = pattern.CompareTo(o.pattern);
            if (c == 0) c = patternColor.X.CompareTo(o.patternColor.X);
            if (c == 0) c = patternColor.Y.CompareTo(o.patternColor.Y);
            if (c == 0) c = patternColor.Z.CompareTo(o.patternColor.Z);
            if (c == 0) c = patternColor.W.CompareTo(o.patternColor.W);
            if (c == 0) c = cell.CompareTo(o.cell);
            if (c == 0) c = offset.CompareTo(o.offset);
            return c;
        }
    }

    /// <summary>One merged mesh: shapes of one material.</summary>
    private struct Batch
    {
        public Mesh mesh;
        public Key key;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<Batch> _batches = new();
    private readonly List<(Key key, MeshRenderer r)> _members = new();
    private int _frame;
    private bool _dirty;

    /// <summary>How many shapes are remembered, merged or not.</summary>
    public int Tracked => _entries.Count;

    /// <summary>How many shapes the merged meshes hold, and in how many meshes.</summary>
    public int MergedCount { get; private set; }

    public int BatchCount => _batches.Count;

    /// <summary>Goes up each time the merged meshes are rebuilt, so a picture of them knows it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>True when the renderer is drawn as part of a merged mesh this frame.</summary>
    public bool IsMerged(MeshRenderer r) => _entries.TryGetValue(r, out var e) && e.merged;

    /// <summary>
    /// Takes note of this frame's opaque shapes and rebuilds the merged meshes when one has joined, changed or gone.
    /// Call once a frame, with every renderer that may be merged, before drawing.
    /// </summary>
    public void Update(MeshRenderer[] items, Matrix4x4[] worlds, int count, Meshes meshes)
    {
        if (Track(items, worlds, count)) Rebuild(meshes);
    }

    /// <summary>The bookkeeping of <see cref="Update"/>: true when the set of merged shapes has changed.</summary>
    public bool Track(MeshRenderer[] items, Matrix4x4[] worlds, int count)
    {
        _frame++;
        for (int i = 0; i < count; i++)
        {
            var r = items[i];
            ref readonly var w = ref worlds[i];
            var key = KeyOf(r, w);
            if (!_entries.TryGetValue(r, out var e))
            {
                e = new Entry { world = w, key = key, shape = r.shape, mesh = r.mesh };
                _entries.Add(r, e);
            }
            else if (e.world != w || e.key != key || e.shape != r.shape || e.mesh != r.mesh)
            {
                e.world = w;
                e.key = key;
                e.shape = r.shape;
                e.mesh = r.mesh;
                e.still = 0;
                if (e.merged) _dirty = true;
            }
            // A shape scaled to nothing (a spark between bursts) is never merged, so its coming to rest asks for nothing.
            else if (++e.still == StillFrames && HasSize(e.world)) _dirty = true;
            e.seen = _frame;
        }
        foreach (var (r, e) in _entries)
        {
            if (e.seen == _frame) continue;
            if (e.merged) _dirty = true;
            _gone.Add(r);
        }
        if (_gone.Count > 0)
        {
            foreach (var r in _gone) _entries.Remove(r);
            _gone.Clear();
        }
        if (!_dirty) return false;
        _dirty = false;
        foreach (var e in _entries.Values) e.merged = e.still >= StillFrames && HasSize(e.world);
        return true;
    }

    private void Rebuild(Meshes meshes)
    {
        Unload();
        Version++;
        foreach (var (r, e) in _entries)
            if (e.merged) _members.Add((e.key, r));
        MergedCount = _members.Count;
        _members.Sort(static (a, b) => a.key.CompareTo(b.key));
        int start = 0;
        while (start < _members.Count)
        {
            int end = start;
            int vertices = 0;
            while (end < _members.Count && _members[end].key == _members[start].key)
            {
                int n = SceneRenderer.MeshFor(meshes, _members[end].r, _entries[_members[end].r].world).VertexCount;
                if (vertices + n > MaxVertices && end > start) break;
                vertices += n;
                end++;
            }
            _batches.Add(Merge(meshes, start, end, vertices));
            start = end;
        }
        _members.Clear();
    }

    private static bool HasSize(Matrix4x4 w) =>
        new Vector3(w.M11, w.M12, w.M13).LengthSquared() > 1e-12f && new Vector3(w.M21, w.M22, w.M23).LengthSquared() > 1e-12f &&
        new Vector3(w.M31, w.M32, w.M33).LengthSquared() > 1e-12f;

    private Batch Merge(Meshes meshes, int start, int end, int vertices)
    {
        int triangles = 0;
        for (int k = start; k < end; k++)
            triangles += SceneRenderer.MeshFor(meshes, _members[k].r, _entries[_members[k].r].world).TriangleCount;
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var local = mesh.TangentsAs<Vector4>();
        // A checker is laid out in the shape's scaled coordinates, stripes along its own height.
        bool scaled = _members[start].key.pattern == SurfacePattern.Checker;
        var idx = mesh.IndicesAs<ushort>();
        int vo = 0, io = 0;
        for (int k = start; k < end; k++)
        {
            var world = _entries[_members[k].r].world;
            var unit = SceneRenderer.MeshFor(meshes, _members[k].r, world);
            // Normals go through the inverse transpose, as the shader's normal matrix takes them for a single shape.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            var uv = unit.VerticesAs<Vector3>();
            var un = unit.NormalsAs<Vector3>();
            var ui = unit.IndicesAs<ushort>();
            for (int i = 0; i < unit.VertexCount; i++)
            {
                v[vo + i] = Vector3.Transform(uv[i], world);
                n[vo + i] = Vector3.Normalize(Vector3.TransformNormal(un[i], normalMatrix));
                t[vo + i] = Vector2.Zero;
                local[vo + i] = new Vector4(scaled ? uv[i] * scale : uv[i], 0);
            }
            for (int i = 0; i < unit.TriangleCount * 3; i++) idx[io + i] = (ushort)(ui[i] + vo);
            vo += unit.VertexCount;
            io += unit.TriangleCount * 3;
        }
        Raylib.UploadMesh(ref mesh, false);
        return new Batch { mesh = mesh, key = _members[start].key };
    }

    private static Key KeyOf(MeshRenderer r, Matrix4x4 w)
    {
        uint color = Pack(SceneRenderer.ToRay(r.color));
        float emission = Math.Clamp(r.emission, 0, 1);
        if (r.pattern == SurfacePattern.Plain) return new Key(color, emission, SurfacePattern.Plain, Vector4.Zero, 0, 0);
        var pc = r.patternColor;
        return new Key(color, emission, r.pattern, new Vector4(pc.r, pc.g, pc.b, pc.a), SceneRenderer.CheckerCell(w), r.drawnMaterial.mainTextureOffset.Y);
    }

    /// <summary>
    /// Draws the merged meshes: plain ones with the plain program, patterned ones with the program that reads the
    /// shape's own coordinates from the vertex.
    /// </summary>
    public void Draw(SceneRenderer.LitProgram plain, SceneRenderer.LitProgram pattern)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            var k = b.key;
            var p = k.pattern == SurfacePattern.Plain ? plain : pattern;
            p.material.Maps[0].Color = Unpack(k.color);
            var surface = new Vector4((int)k.pattern, k.emission, k.pattern == SurfacePattern.Plain ? 1 : k.cell, k.offset);
            Gpu.SetShaderValue(p.shader, p.surface, &surface, ShaderUniformDataType.Vec4);
            if (p == pattern)
            {
                var patternColor = k.patternColor;
                var one = Vector3.One;
                Gpu.SetShaderValue(p.shader, p.patternColor, &patternColor, ShaderUniformDataType.Vec4);
                Gpu.SetShaderValue(p.shader, p.scale, &one, ShaderUniformDataType.Vec3);
            }
            Gpu.DrawMesh(b.mesh, p.material, Matrix4x4.Identity);
        }
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static Raylib_cs.Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.mesh);
        _batches.Clear();
    }

    public void Dispose() => Unload();
}
