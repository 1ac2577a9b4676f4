using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A small pool of bursts where blows land: a white-hot core, a soft glow around it and streaks flung outward in the
/// picture's plane, all larger, longer and more numerous for a harder blow. The parts are see-through, so they never
/// join the merged still scenery (a burst would tear it up), and an idle burst's parts are switched off rather than
/// deactivated, so they cost no draws and never reshape the scene's hierarchy mid-fight.
/// </summary>
public sealed class HitSparks : Component
{
    public const int PoolSize = 6;
    /// <summary>The streaks of the hardest blow; a light one flings fewer.</summary>
    public const int MaxRays = 9;
    private static readonly Color BlockGlow = Color.Hex("#6FCBFF");
    private static readonly Color BlockRay = Color.Hex("#8FDCFF");
    private static readonly Color HeavyGlow = Color.Hex("#FF6A1F");
    private static readonly Color HeavyRay = Color.Hex("#FFA629");
    private static readonly Color LightGlow = Color.Hex("#FFD54A");
    private static readonly Color LightRay = Color.Hex("#FFD84A");

    private sealed class Spark
    {
        public SceneObject root = null!;
        public MeshRenderer core = null!;
        public MeshRenderer glow = null!;
        public readonly MeshRenderer[] rays = new MeshRenderer[MaxRays];
        public readonly float[] angle = new float[MaxRays];
        public readonly float[] reach = new float[MaxRays];
        public int rayCount;
        public float age;
        public float life;
        public float size;
        public Color glowColor;
        public bool live;
    }

    private readonly Spark[] _bursts = new Spark[PoolSize];
    private int _next;
    private uint _seed = 0x9E3779B9u;

    /// <summary>Bursts now showing, for checks.</summary>
    public int liveCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bursts) if (b.live) n++;
            return n;
        }
    }

    /// <summary>The streak count and the overall size of the burst last started.</summary>
    public (int rays, float size) lastBurst { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var obj = new SceneObject("Spark" + i, gameObject);
            var b = new Spark
            {
                root = obj,
                core = Part(obj, "Core", Shape.Sphere),
                glow = Part(obj, "Glow", Shape.Sphere),
            };
            for (int j = 0; j < MaxRays; j++) b.rays[j] = Part(obj, "Ray" + j, Shape.Cone);
            _bursts[i] = b;
        }
    }

    private static MeshRenderer Part(SceneObject parent, string name, Shape shape)
    {
        var r = new SceneObject(name, parent) { localScale = Vector3.Zero }.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.emission = 1f;
        r.enabled = false;
        return r;
    }

    /// <summary>
    /// Starts a burst at <paramref name="at"/>; <paramref name="strength"/> runs from 0 (a jab) to 1 (a super) and
    /// sets its size, its streaks and how long it lasts.
    /// </summary>
    public void Burst(Vector3 at, bool blocked, float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        var b = _bursts[_next];
        _next = (_next + 1) % PoolSize;
        b.root.localPosition = at;
        b.age = 0f;
        b.live = true;
        b.life = 0.15f + 0.13f * strength;
        b.size = blocked ? 0.22f + 0.08f * strength : 0.24f + 0.34f * strength;
        b.rayCount = blocked ? 4 : 5 + (int)MathF.Round(4f * strength);
        bool heavy = strength >= 0.55f;
        var rayColor = blocked ? BlockRay : heavy ? HeavyRay : LightRay;
        b.glowColor = blocked ? BlockGlow : heavy ? HeavyGlow : LightGlow;
        b.core.color = Color.Lerp(rayColor, Color.White, 0.8f).WithAlpha(0.98f);
        b.glow.color = b.glowColor.WithAlpha(0.6f);
        // Streaks spread round the circle with a turn that differs from burst to burst, each of its own length.
        float turn = NextUnit() * MathF.Tau;
        for (int j = 0; j < MaxRays; j++)
        {
            var ray = b.rays[j];
            bool on = j < b.rayCount;
            ray.enabled = on;
            if (!on) continue;
            ray.color = rayColor.WithAlpha(0.92f);
            b.angle[j] = turn + j * MathF.Tau / b.rayCount + (NextUnit() - 0.5f) * 0.5f;
            b.reach[j] = b.size * (1.6f + 1.0f * strength) * (0.65f + 0.6f * NextUnit());
        }
        b.core.enabled = b.glow.enabled = true;
        lastBurst = (b.rayCount, b.size);
        Place(b);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var b in _bursts)
        {
            if (!b.live) continue;
            b.age += dt;
            if (b.age >= b.life)
            {
                b.live = false;
                b.core.enabled = b.glow.enabled = false;
                for (int j = 0; j < MaxRays; j++) b.rays[j].enabled = false;
                continue;
            }
            Place(b);
        }
    }

    private static void Place(Spark b)
    {
        float u = b.age / b.life;
        float fade = 1f - u;
        // The core pops out at once and burns down; the glow swells and fades; the streaks shoot out and thin.
        float core = b.size * (0.7f + 0.6f * MathF.Sqrt(u)) * (1f - u * u);
        b.core.gameObject.localScale = new Vector3(core, core, core);
        float glow = b.size * (1.5f + 0.9f * u);
        b.glow.gameObject.localScale = new Vector3(glow, glow, glow);
        b.glow.color = b.glowColor.WithAlpha(0.6f * fade * fade);
        float out1 = 1f - (1f - u) * (1f - u);
        float width = b.size * 0.34f * (0.4f + 0.6f * fade);
        for (int j = 0; j < b.rayCount; j++)
        {
            float length = b.reach[j] * (0.6f + 0.4f * out1) * (1f - 0.35f * u);
            float from = b.size * 0.15f + b.reach[j] * 0.35f * out1;
            var dir = new Vector3(MathF.Cos(b.angle[j]), MathF.Sin(b.angle[j]), 0f);
            var t = b.rays[j].gameObject;
            t.localPosition = dir * (from + length / 2f);
            // A cone's tip is up its own Y axis: turned to point outward, each streak is a spike, thick at the core.
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.angle[j] - MathF.PI / 2f);
            t.localScale = new Vector3(width, length, width);
        }
    }

    private float NextUnit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
