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
    private readonly MeshRenderer[] sparks = new MeshRenderer[PoolSize];
    private readonly float[] age = new float[PoolSize];
    private readonly float[] size = new float[PoolSize];
    private int next;

    protected override void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var obj = new SceneObject("Spark" + i, gameObject);
            var r = obj.AddComponent<MeshRenderer>();
            r.shape = Shape.Sphere;
            r.emission = 1f;
            obj.localScale = Vector3.Zero;
            sparks[i] = r;
            age[i] = Life;
        }
    }

    public void Burst(Vector3 at, bool blocked, bool heavy)
    {
        var r = sparks[next];
        next = (next + 1) % PoolSize;
        int i = Array.IndexOf(sparks, r);
        r.color = blocked ? BlockSpark : heavy ? HeavySpark : LightSpark;
        r.gameObject.localPosition = at;
        age[i] = 0f;
        size[i] = heavy ? 0.5f : 0.32f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < PoolSize; i++)
        {
            if (age[i] >= Life) continue;
            age[i] += dt;
            var obj = sparks[i].gameObject;
            if (age[i] >= Life)
            {
                obj.localScale = Vector3.Zero;
                continue;
            }
            float u = age[i] / Life;
            float s = size[i] * (0.4f + u) * (1f - u * 0.6f);
            obj.localScale = new Vector3(s, s, s);
        }
    }
}
