/*
 * Shows short bursts from a ring of reusable spheres. Burst claims the next sphere and resets its
 * age, and Update then grows and shrinks it until its life ends. Age, size and renderer share one
 * index across the three arrays.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A small pool of glowing bursts where blows land. Idle sparks shrink to nothing rather than being
/// deactivated, so a burst never reshapes the scene's hierarchy mid-fight.
/// </summary>
public sealed class HitSparks : Component
{
    private const int PoolSize = 6;
    private const float Life = 0.18f;
    private static readonly Color BlockSpark = Color.Hex("#9FE6FF");
    private static readonly Color HeavySpark = Color.Hex("#FF7A2F");
    private static readonly Color LightSpark = Color.Hex("#FFE27A");
    private readonly MeshRenderer[] _sparks = new MeshRenderer[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly float[] _size = new float[PoolSize];
    private int _next;

    protected override void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var obj = new SceneObject("Spark" + i, gameObject);
            var r = obj.AddComponent<MeshRenderer>();
            r.shape = Shape.Sphere;
            r.emission = 1f;
            obj.localScale = Vector3.Zero;
            _sparks[i] = r;
            // An age of Life marks a spark as idle, so Update skips it until Burst sets the age to
            // zero.
            _age[i] = Life;
        }
    }

    public void Burst(Vector3 at, bool blocked, bool heavy)
    {
        var r = _sparks[_next];
        // The ring hands out the oldest spark next, so a seventh burst within 0.18 seconds takes
        // over the first.
        _next = (_next + 1) % PoolSize;
        int i = Array.IndexOf(_sparks, r);
        // A block decides the colour even for a heavy blow, while the size below still follows
        // heavy.
        r.color = blocked ? BlockSpark : heavy ? HeavySpark : LightSpark;
        r.gameObject.localPosition = at;
        _age[i] = 0f;
        _size[i] = heavy ? 0.5f : 0.32f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            var obj = _sparks[i].gameObject;
            if (_age[i] >= Life)
            {
                obj.localScale = Vector3.Zero;
                continue;
            }
            float u = _age[i] / Life;
            // The factor starts at 0.4, peaks near 0.64 about two thirds through and ends at 0.56,
            // so a heavy spark reaches about 0.32.
            float s = _size[i] * (0.4f + u) * (1f - u * 0.6f);
            obj.localScale = new Vector3(s, s, s);
        }
    }
}
