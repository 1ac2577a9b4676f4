using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// The missiles in flight, drawn as balls of energy in the thrower's colour with a tail that streams behind them and
/// a pulse. A small pool made once: an idle ball shrinks to nothing, so a throw never reshapes the scene mid-fight.
/// It reads the fight's missiles and never touches them.
/// </summary>
public sealed class ProjectileView : Component
{
    private const int PoolSize = 4;
    private const int TailLength = 3;
    private static readonly Color Core = Color.Hex("#FFF6D8");

    private readonly SceneObject[] _balls = new SceneObject[PoolSize];
    private readonly MeshRenderer[] _shells = new MeshRenderer[PoolSize];
    private readonly MeshRenderer[][] _tails = new MeshRenderer[PoolSize][];
    private float _clock;

    protected override void Awake()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var ball = new SceneObject("Missile" + i, gameObject) { localScale = Vector3.Zero };
            ShapeParts.Add(ball, "Core", Shape.Sphere, Vector3.Zero, Vector3.One * 0.55f, Core, emission: 1f);
            _shells[i] = ShapeParts.Add(ball, "Shell", Shape.Sphere, Vector3.Zero, Vector3.One, Color.White, emission: 0.85f);
            _tails[i] = new MeshRenderer[TailLength];
            for (int k = 0; k < TailLength; k++)
            {
                float s = 0.75f - 0.18f * k;
                _tails[i][k] = ShapeParts.Add(ball, "Tail" + k, Shape.Sphere, new Vector3(-0.55f - 0.42f * k, 0, 0), new Vector3(1.2f, 0.8f, 0.8f) * s,
                    Color.White, emission: 0.8f);
            }
            _balls[i] = ball;
        }
    }

    /// <summary>Places a ball on each missile in flight and shrinks the rest away.</summary>
    public void Show(FightWorld world, float deltaSeconds)
    {
        _clock += deltaSeconds;
        int used = 0;
        var missiles = world.Projectiles;
        for (int m = 0; m < missiles.Count && used < PoolSize; m++)
        {
            var p = missiles[m];
            if (!p.Alive) continue;
            var ball = _balls[used];
            var color = p.Owner.Character.Look.Accent.ToColor();
            _shells[used].color = color;
            for (int k = 0; k < TailLength; k++) _tails[used][k].color = Color.Lerp(color, Core, 0.15f * k);
            float pulse = 1f + 0.08f * MathF.Sin(_clock * 40f + used);
            // The ball grows out of the hand over its first ticks.
            float grow = MathF.Min(1f, (p.Age + 1) / 5f);
            ball.localPosition = new Vector3(p.X, (Projectile.Bottom + Projectile.Top) / 2, 0.1f);
            ball.localRotation = p.Direction > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            ball.localScale = Vector3.One * (Projectile.HalfWidth * 1.6f * pulse * grow);
            used++;
        }
        for (int i = used; i < PoolSize; i++) _balls[i].localScale = Vector3.Zero;
    }
}
