/*
 * Swings an object around the position it had at Start, highest in the middle of the swing; Update
 * rewrites the position each frame, so moves made elsewhere are lost.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>A small pendulum motion for hanging things.</summary>
public sealed class Sway : Component
{
    public float amplitude = 0.05f;
    public float speed = 1.3f;
    public float phase;
    private Vector3 _origin;

    protected override void Start() => _origin = gameObject.localPosition;

    protected override void Update()
    {
        float t = Time.time * speed + phase;
        gameObject.localPosition = _origin + new Vector3(MathF.Sin(t) * amplitude, MathF.Abs(MathF.Cos(t)) * amplitude * 0.2f, 0);
    }
}
