using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A whole set as data: its pieces, its lights, how its root moves and whether it shows when built.</summary>
public sealed record SetDescription(string Name, IReadOnlyList<SetPiece> Pieces)
{
    public Vector3 Position { get; init; }
    public IReadOnlyList<SetLight> Lights { get; init; } = [];
    public SetMotion? Motion { get; init; }
    public bool StartsActive { get; init; } = true;
}
