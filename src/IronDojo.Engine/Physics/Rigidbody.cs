using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A body with a velocity in units per second, moved by it in each physics step (in its parent's space).</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;

    protected internal override void FixedUpdate() => gameObject.localPosition += velocity * GameClock.FixedStep;
}
