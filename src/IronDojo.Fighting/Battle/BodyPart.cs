using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>One drawn piece of a fighter: a made mesh of one colour riding on one joint.</summary>
internal sealed record BodyPart(Joint Joint, string Name, MeshData Mesh, Color Color, float Emission = 0f);

/// <summary>
/// A hanging strand of cloth or hair (belt ends, a sash, headband tails, a ponytail, a sleeve's hem): links that hang
/// from a point on a joint and trail behind the motion. <see cref="Back"/> leans it away from the body at rest so it
/// hangs clear of the back it starts from.
/// </summary>
internal sealed record StrandShape(Joint Joint, string Name, Vector3 Anchor, float[] Lengths, MeshData[] Links, Color Color, float Back = 0.35f);

/// <summary>Everything a fighter's body is made of, built once per look and shared by every model of that look.</summary>
internal sealed record BodyKit(IReadOnlyList<BodyPart> Parts, IReadOnlyList<StrandShape> Strands)
{
    public int Triangles => Parts.Sum(p => p.Mesh.TriangleCount) + Strands.Sum(s => s.Links.Sum(m => m.TriangleCount));
}
