/*
 * Start records where the children were placed, and Update sets each to that place plus a sine
 * offset, so the wandering does not add up over time.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Points of light that wander about where they were placed and pulse.</summary>
public sealed class Hover : Component
{
    private Vector3[]? _home;

    protected override void Start()
    {
        var kids = gameObject.children;
        _home = new Vector3[kids.Count];
        for (int i = 0; i < kids.Count; i++) _home[i] = kids[i].localPosition;
    }

    protected override void Update()
    {
        if (_home == null) return;
        var kids = gameObject.children;
        float t = Time.time;
        // Children beyond the recorded count have no home and are left alone.
        for (int i = 0; i < kids.Count && i < _home.Length; i++)
        {
            var h = _home[i];
            kids[i].localPosition = h + new Vector3(MathF.Sin(t * 0.5f + i * 1.7f) * 0.3f, MathF.Sin(t * 0.8f + i) * 0.15f, MathF.Cos(t * 0.4f + i) * 0.2f);
            // Size runs from 0.02 to 0.04, replacing the built scale.
            float s = 0.02f + 0.02f * (0.5f + 0.5f * MathF.Sin(t * 3f + i * 2.3f));
            kids[i].localScale = new Vector3(s, s, s);
        }
    }
}
