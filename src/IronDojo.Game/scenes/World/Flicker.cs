/*
 * Sets its object's scale from sines of the clock each frame, replacing whatever scale it was
 * built with.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>A flame that licks up and down.</summary>
public sealed class Flicker : Component
{
    public float phase;

    protected override void Update()
    {
        float t = Time.time * 9f + phase;
        // Height stays between 0.76 and 1.24.
        float y = 1f + 0.16f * MathF.Sin(t) + 0.08f * MathF.Sin(t * 2.7f + 1f);
        float xz = 1f - 0.06f * MathF.Sin(t * 1.3f);
        gameObject.localScale = new Vector3(xz, y, xz);
    }
}
