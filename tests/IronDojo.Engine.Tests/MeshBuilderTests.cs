/*
 * Builds sample surfaces with MeshBuilder and checks the finished mesh as geometry. Make turns
 * each name in Surfaces into a shape, and the theory walks its triangles for closed edges, winding
 * and normals. Two more tests measure a tube against its radii and check that MeshData refuses an
 * index out of range.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs its arm in Make; a name without one builds the "two in one" mesh.
    /// </summary>
    public static TheoryData<string> Surfaces => new() { "tube", "bent tube", "ellipsoid", "square lathe", "strip", "two in one" };

    private static MeshData Make(string surface) => surface switch
    {
        "tube" => new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -0.4f, 0), [0.06f, 0.07f, 0.05f]).Build(surface),
        "bent tube" => new MeshBuilder().Tube(new Vector3(0.1f, 0.2f, 0), new Vector3(0.5f, -0.1f, 0.2f), [0.05f, 0.04f], depth: 0.8f).Build(surface),
        "ellipsoid" => new MeshBuilder().Ellipsoid(new Vector3(0.2f, 0, 0), new Vector3(0.1f, 0.2f, 0.05f)).Build(surface),
        "square lathe" => new MeshBuilder().Lathe([new(0.3f, 0.1f, 0.2f), new(0, 0.15f, 0.25f, 0.02f), new(-0.2f, 0.1f, 0.18f)], 12,
            Matrix4x4.CreateRotationZ(0.3f), squareness: 0.7f).Build(surface),
        "strip" => new MeshBuilder().Strip(0.3f, 0.06f, 0.04f, 0.01f, new Vector3(0, 0.1f, 0)).Build(surface),
        _ => new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(0.1f)).Tube(new Vector3(1, 0, 0), new Vector3(1, -1, 0), [0.1f, 0.1f]).Build(surface),
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void EverySurfaceIsClosedAndFacesOutwards(string surface)
    {
        var mesh = Make(surface);
        // Counts directed edges by vertex index, not by place, so triangles meeting at a seam must
        // share indices to count as joined.
        var edges = new Dictionary<(int, int), int>();
        var centre = mesh.Positions.Aggregate(Vector3.Zero, (a, p) => a + p) / mesh.VertexCount;
        int inward = 0;
        for (int k = 0; k < mesh.Indices.Count; k += 3)
        {
            int a = mesh.Indices[k], b = mesh.Indices[k + 1], c = mesh.Indices[k + 2];
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            // Counter-clockwise seen from outside: the face normal agrees with the smoothed normals of its corners.
            var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with almost no area has no usable direction, so its winding is skipped,
            // but its edges are already counted.
            if (n.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(n, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) <= 0) inward++;
        }
        Assert.Equal(0, inward);
        // Watertight: each edge is walked once each way, by the two triangles that share it.
        Assert.All(edges, e => Assert.True(e.Value == 1 && edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"open or doubled edge {e.Key}"));
        // With two separate bodies the average point lies outside both, and a correct normal may
        // point towards it. The small negative limit allows for rounding.
        if (surface != "two in one")
            Assert.All(mesh.Normals.Select((n, i) => (n, i)), v => Assert.True(Vector3.Dot(v.n, mesh.Positions[v.i] - centre) > -1e-3f, $"normal {v.i} points in"));
    }

    [Fact]
    public void ATubeRunsBetweenItsEndsWithRoundCapsOfItsEndRadii()
    {
        var from = new Vector3(0.1f, 0.5f, -0.2f);
        var to = new Vector3(0.4f, 0.1f, -0.2f);
        var mesh = new MeshBuilder().Tube(from, to, [0.08f, 0.05f]).Build("arm");
        var axis = Vector3.Normalize(to - from);
        float length = Vector3.Distance(from, to);
        // Positions are measured along the axis from the first end. The ends are 0.5 apart, so
        // with the caps the tube reaches from -0.08 to 0.55.
        float lo = mesh.Positions.Min(p => Vector3.Dot(p - from, axis));
        float hi = mesh.Positions.Max(p => Vector3.Dot(p - from, axis));
        Assert.Equal(-0.08f, lo, 3);
        Assert.Equal(length + 0.05f, hi, 3);
        // The cross product with a unit axis gives the distance from that axis, so the maximum is
        // the larger radius, 0.08.
        float widest = mesh.Positions.Max(p => Vector3.Cross(p - from, axis).Length());
        Assert.Equal(0.08f, widest, 3);
    }

    [Fact]
    public void AMeshWithAnIndexPastItsPositionsIsRefused()
    {
        // One position allows only index 0, and the rest of the data is consistent, so the 1 alone
        // causes the refusal.
        Assert.Throws<ArgumentException>(() => new MeshData("bad", [Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
    }
}
