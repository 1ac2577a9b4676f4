using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// One ring of a lathed surface: its height on the axis, its centre's offset forward (+X), and its half-widths
/// forward (X) and sideways (Z).
/// </summary>
public readonly record struct LatheRing(float Y, float RadiusX, float RadiusZ, float OffsetX = 0f);

/// <summary>
/// Builds meshes by code from lathed surfaces (rings around the Y axis, round or squarer than round) placed by a
/// transform, several to a mesh. Normals are smoothed over each surface, so few rings still shade round.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    /// <summary>
    /// A closed surface through the rings, from the first to the last, each ring of <paramref name="slices"/> points;
    /// the two ends are closed by a pole on the axis. <paramref name="squareness"/> 0 makes round sections, towards 1
    /// squarer ones (a torso, a boot).
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<LatheRing> rings, int slices, Matrix4x4 place, float squareness = 0f, int between = 0)
    {
        if (rings.Count < 2) throw new ArgumentException("A lathe needs two rings.", nameof(rings));
        if (between > 0) rings = Smoothed(rings, between);
        int first = _positions.Count;
        var local = new List<Vector3>(rings.Count * slices + 2);
        // The poles: a point on the axis beyond each end ring, so the ends close round.
        var top = rings[0];
        var bottom = rings[^1];
        local.Add(new Vector3(top.OffsetX, top.Y, 0));
        foreach (var r in rings)
            for (int s = 0; s < slices; s++)
            {
                float a = 2 * MathF.PI * s / slices;
                float c = MathF.Cos(a), n = MathF.Sin(a);
                // A superellipse: the section's corners fill out as the exponent falls.
                float e = 1f - 0.75f * Math.Clamp(squareness, 0f, 1f);
                float cx = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), sz = MathF.Sign(n) * MathF.Pow(MathF.Abs(n), e);
                local.Add(new Vector3(r.OffsetX + cx * r.RadiusX, r.Y, sz * r.RadiusZ));
            }
        local.Add(new Vector3(bottom.OffsetX, bottom.Y, 0));
        foreach (var p in local) _positions.Add(Vector3.Transform(p, place));
        for (int i = 0; i < local.Count; i++) _normals.Add(Vector3.Zero);

        int Ring(int r, int s) => first + 1 + r * slices + (s % slices);
        int north = first, south = first + local.Count - 1;
        for (int s = 0; s < slices; s++) Tri(north, Ring(0, s + 1), Ring(0, s));
        for (int r = 0; r + 1 < rings.Count; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = Ring(r, s), b = Ring(r, s + 1), c = Ring(r + 1, s), d = Ring(r + 1, s + 1);
                Tri(a, b, d);
                Tri(a, d, c);
            }
        int last = rings.Count - 1;
        for (int s = 0; s < slices; s++) Tri(south, Ring(last, s), Ring(last, s + 1));
        Smooth(first, _positions.Count);
        return this;
    }

    /// <summary>
    /// The rings with <paramref name="between"/> more between each two, on a smooth curve through them (Catmull-Rom),
    /// so a profile of a few rings shades without bands.
    /// </summary>
    public static List<LatheRing> Smoothed(IReadOnlyList<LatheRing> rings, int between)
    {
        var list = new List<LatheRing>((rings.Count - 1) * (between + 1) + 1);
        static float C(float p0, float p1, float p2, float p3, float t) =>
            0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            var a = rings[Math.Max(0, i - 1)];
            var b = rings[i];
            var c = rings[i + 1];
            var d = rings[Math.Min(rings.Count - 1, i + 2)];
            list.Add(b);
            for (int k = 1; k <= between; k++)
            {
                float t = k / (between + 1f);
                list.Add(new LatheRing(C(a.Y, b.Y, c.Y, d.Y, t), MathF.Max(0f, C(a.RadiusX, b.RadiusX, c.RadiusX, d.RadiusX, t)),
                    MathF.Max(0f, C(a.RadiusZ, b.RadiusZ, c.RadiusZ, d.RadiusZ, t)), C(a.OffsetX, b.OffsetX, c.OffsetX, d.OffsetX, t)));
            }
        }
        list.Add(rings[^1]);
        return list;
    }

    /// <summary>An ellipsoid of the given radii at a place: eyes, knuckles, muscles, buns.</summary>
    public MeshBuilder Ellipsoid(Vector3 centre, Vector3 radii, int slices = 10, int rings = 6, Quaternion? rotation = null)
    {
        var list = new LatheRing[rings - 1];
        for (int i = 1; i < rings; i++)
        {
            float phi = MathF.PI * i / rings;
            list[i - 1] = new LatheRing(MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * radii.X, MathF.Sin(phi) * radii.Z);
        }
        // Poles are added by the lathe on the axis at the end rings' heights; pull them out to the tips.
        int first = _positions.Count;
        var place = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        Lathe(list, slices, place);
        _positions[first] = Vector3.Transform(new Vector3(0, radii.Y, 0), place);
        _positions[^1] = Vector3.Transform(new Vector3(0, -radii.Y, 0), place);
        Smooth(first, _positions.Count);
        return this;
    }

    /// <summary>
    /// A limb or any rounded tube from <paramref name="from"/> to <paramref name="to"/>: its radius follows
    /// <paramref name="radii"/> along its length (evenly spaced), with round ends; <paramref name="depth"/> flattens it front to back.
    /// </summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, IReadOnlyList<float> radii, int slices = 10, float depth = 1f, float squareness = 0f)
    {
        float length = Vector3.Distance(from, to);
        if (length < 1e-5f || radii.Count < 2) return this;
        var rings = new List<LatheRing>(radii.Count + 4);
        float r0 = radii[0], r1 = radii[^1];
        // Round end caps: two rings each, on a quarter circle of the end radius.
        rings.Add(new LatheRing(r0 * 0.92f, r0 * 0.45f, r0 * 0.45f * depth));
        rings.Add(new LatheRing(r0 * 0.55f, r0 * 0.85f, r0 * 0.85f * depth));
        for (int i = 0; i < radii.Count; i++)
        {
            float y = -length * i / (radii.Count - 1);
            rings.Add(new LatheRing(y, radii[i], radii[i] * depth));
        }
        rings.Add(new LatheRing(-length - r1 * 0.55f, r1 * 0.85f, r1 * 0.85f * depth));
        rings.Add(new LatheRing(-length - r1 * 0.92f, r1 * 0.45f, r1 * 0.45f * depth));
        int first = _positions.Count;
        var down = Vector3.Normalize(to - from);
        var place = Matrix4x4.CreateFromQuaternion(FromTo(-Vector3.UnitY, down)) * Matrix4x4.CreateTranslation(from);
        Lathe(rings, slices, place, squareness);
        _positions[first] = Vector3.Transform(new Vector3(0, r0, 0), place);
        _positions[^1] = Vector3.Transform(new Vector3(0, -length - r1, 0), place);
        Smooth(first, _positions.Count);
        return this;
    }

    /// <summary>A flat strip of cloth hanging down from the origin: width along Z, a little thickness along X.</summary>
    public MeshBuilder Strip(float length, float widthTop, float widthBottom, float thickness, Vector3 offset)
    {
        var rings = new[]
        {
            new LatheRing(0, thickness, widthTop / 2),
            new LatheRing(-length * 0.5f, thickness, (widthTop + widthBottom) / 4),
            new LatheRing(-length, thickness * 0.7f, widthBottom / 2),
        };
        return Lathe(rings, 6, Matrix4x4.CreateTranslation(offset), squareness: 0.85f);
    }

    /// <summary>The rotation that turns direction <paramref name="a"/> onto <paramref name="b"/>.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        float d = Vector3.Dot(a, b);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    public MeshData Build(string name)
    {
        if (_positions.Count > ushort.MaxValue) throw new InvalidOperationException($"{name}: too many vertices for one mesh.");
        var normals = new Vector3[_normals.Count];
        for (int i = 0; i < normals.Length; i++)
            normals[i] = _normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
        return new MeshData(name, [.. _positions], normals, [.. _indices]);
    }

    private void Tri(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Area-weighted face normals summed at each vertex of the surface from <paramref name="from"/> on.</summary>
    private void Smooth(int from, int to)
    {
        for (int i = from; i < to; i++) _normals[i] = Vector3.Zero;
        for (int k = 0; k < _indices.Count; k += 3)
        {
            int a = _indices[k], b = _indices[k + 1], c = _indices[k + 2];
            if (a < from || a >= to) continue;
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
    }
}
