using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Swings like a hanging lantern (<see cref="Sway"/>).</summary>
public sealed record Swinging(float Amplitude, float Phase = 0f) : SetMotion
{
    public override void AttachTo(SceneObject piece)
    {
        var sway = piece.AddComponent<Sway>();
        sway.amplitude = Amplitude;
        sway.phase = Phase;
    }
}

/// <summary>Drifts sideways and wraps round, like a cloud (<see cref="Drift"/>).</summary>
public sealed record Drifting(float Speed) : SetMotion
{
    public override void AttachTo(SceneObject piece) => piece.AddComponent<Drift>().speed = Speed;
}
