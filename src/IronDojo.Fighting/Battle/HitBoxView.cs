using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Draws the fight's boxes into the arena on request (training): hurt boxes in blue, strikes in red, missiles in
/// orange. Unused boxes shrink to nothing, so switching the view never reshapes the scene mid-fight.
/// </summary>
public sealed class HitBoxView : Component
{
    private const int Boxes = 6;
    private const float Depth = 0.05f;
    private static readonly Color Hurt = Color.Hex("#3FA7FF");
    private static readonly Color Strike = Color.Hex("#FF3B3B");
    private static readonly Color Missile = Color.Hex("#FF9F1C");
    private readonly MeshRenderer[] _boxes = new MeshRenderer[Boxes];

    public bool visible;

    protected override void Awake()
    {
        for (int i = 0; i < Boxes; i++)
        {
            var obj = new SceneObject("Box" + i, gameObject);
            var r = obj.AddComponent<MeshRenderer>();
            r.shape = Shape.Box;
            r.emission = 0.8f;
            obj.localScale = Vector3.Zero;
            _boxes[i] = r;
        }
    }

    public void Show(FightWorld? world)
    {
        int used = 0;
        if (visible && world != null)
        {
            foreach (var f in new[] { world.P1, world.P2 })
            {
                Place(used++, f.HurtBox, Hurt, 0.32f);
                if (f.HitBox is { } hit) Place(used++, hit, Strike, 0.36f);
            }
            foreach (var p in world.Projectiles)
            {
                if (used >= Boxes) break;
                Place(used++, p.Box, Missile, 0.36f);
            }
        }
        for (int i = used; i < Boxes; i++) _boxes[i].gameObject.localScale = Vector3.Zero;
    }

    private void Place(int i, in FightBox box, Color color, float z)
    {
        var r = _boxes[i];
        r.color = color;
        r.gameObject.localPosition = new Vector3((box.Left + box.Right) / 2, (box.Bottom + box.Top) / 2, z);
        r.gameObject.localScale = new Vector3(MathF.Max(0.01f, box.Right - box.Left), MathF.Max(0.01f, box.Top - box.Bottom), Depth);
    }
}
