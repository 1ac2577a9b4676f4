using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>A small pool of glowing bursts where blows land.</summary>
public sealed class HitSparks : Component
{
    private const int PoolSize = 6;
    private const float Life = 0.18f;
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
            obj.SetActive(false);
            sparks[i] = r;
            age[i] = Life;
        }
    }

    public void Burst(Vector3 at, bool blocked, bool heavy)
    {
        var r = sparks[next];
        next = (next + 1) % PoolSize;
        int i = Array.IndexOf(sparks, r);
        r.color = blocked ? Color.Hex("#9FE6FF") : heavy ? Color.Hex("#FF7A2F") : Color.Hex("#FFE27A");
        r.gameObject.localPosition = at;
        r.gameObject.SetActive(true);
        age[i] = 0f;
        size[i] = heavy ? 0.75f : 0.5f;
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
                obj.SetActive(false);
                continue;
            }
            float u = age[i] / Life;
            float s = size[i] * (0.4f + u) * (1f - u * 0.6f);
            obj.localScale = new Vector3(s, s, s);
        }
    }
}
