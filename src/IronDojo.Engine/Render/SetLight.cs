using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A directional light of a set, with the ambient colour it brings.</summary>
public sealed record SetLight(string Name, Vector3 Direction, float Intensity, Color Ambient)
{
    public Color Color { get; init; } = Color.White;
}
