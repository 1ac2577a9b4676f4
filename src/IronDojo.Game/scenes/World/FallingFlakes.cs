/*
 * Recomputes each child's height from the clock and its index every frame, so no fall state is
 * stored.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Flakes that fall, drift sideways and start again at the top.</summary>
public sealed class FallingFlakes : Component
{
    public float height = 4.5f;
    public float fallSpeed = 0.5f;

    protected override void Update()
    {
        var kids = gameObject.children;
        float t = Time.time;
        for (int i = 0; i < kids.Count; i++)
        {
            var flake = kids[i];
            float seed = i * 0.618f % 1f;
            // The remainder wraps the fall, so height must not be zero: child 0 at 10 s has fallen
            // 3.5, giving y = 1.
            float y = height - (t * fallSpeed * (0.7f + 0.6f * seed) + seed * height) % height;
            var p = flake.localPosition;
            // Drift adds to the current x each frame, whereas y is replaced.
            flake.localPosition = new Vector3(p.X + MathF.Sin(t * 0.9f + i) * 0.003f, y, p.Z);
        }
    }
}
