using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Slow sideways drift that wraps around, for clouds.</summary>
public sealed class Drift : Component
{
    public float speed = 0.5f;
    public float range = 30f;

    protected override void Update()
    {
        var p = gameObject.localPosition;
        p.X += speed * Time.deltaTime;
        if (p.X > range) p.X = -range;
        gameObject.localPosition = p;
    }
}
