/*
 * Keeps a fixed set of thin bars and lays four of them around each box of the fight. Awake creates
 * the bars at zero scale, so it must run before Show. Each Show fills box slots from zero upward
 * through Place and Bar, then shrinks the bars left over.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Draws the fight's boxes into the arena on request (training) as outlines in front of the fighters: hurt boxes in
/// blue, strikes in red, missiles in orange. Unused edges shrink to nothing, so switching the view never reshapes the
/// scene mid-fight.
/// </summary>
public sealed class HitBoxView : Component
{
    /// <summary>
    /// Two fighters need at most four slots, a hurt box and a strike each, so at least two remain
    /// for missiles.
    /// </summary>
    private const int Boxes = 6;
    private const float Edge = 0.025f;
    private static readonly Color Hurt = Color.Hex("#3FA7FF");
    private static readonly Color Strike = Color.Hex("#FF3B3B");
    private static readonly Color Missile = Color.Hex("#FF9F1C");
    private readonly MeshRenderer[] _edges = new MeshRenderer[Boxes * 4];

    /// <summary>
    /// Takes effect at the next Show call, which hides the bars when this is false or the world is
    /// null.
    /// </summary>
    public bool visible;

    protected override void Awake()
    {
        for (int i = 0; i < _edges.Length; i++)
        {
            var obj = new SceneObject("Edge" + i, gameObject);
            var r = obj.AddComponent<MeshRenderer>();
            r.shape = Shape.Box;
            r.emission = 1f;
            obj.localScale = Vector3.Zero;
            _edges[i] = r;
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
                // Missiles beyond the last free slot are not drawn; without this stop, Place would
                // index past the end of the bars.
                if (used >= Boxes) break;
                Place(used++, p.Box, Missile, 0.36f);
            }
        }
        for (int i = used * 4; i < _edges.Length; i++) _edges[i].gameObject.localScale = Vector3.Zero;
    }

    /// <summary>
    /// Slot i owns bars i * 4 to i * 4 + 3, so slot 2 uses bars 8 to 11: top, bottom, left, right.
    /// </summary>
    private void Place(int i, in FightBox box, Color color, float z)
    {
        float w = box.Right - box.Left, h = box.Top - box.Bottom;
        float cx = (box.Left + box.Right) / 2, cy = (box.Bottom + box.Top) / 2;
        Bar(i * 4, color, new Vector3(cx, box.Top, z), new Vector3(w, Edge, Edge));
        Bar(i * 4 + 1, color, new Vector3(cx, box.Bottom, z), new Vector3(w, Edge, Edge));
        Bar(i * 4 + 2, color, new Vector3(box.Left, cy, z), new Vector3(Edge, h, Edge));
        Bar(i * 4 + 3, color, new Vector3(box.Right, cy, z), new Vector3(Edge, h, Edge));
    }

    private void Bar(int i, Color color, Vector3 at, Vector3 size)
    {
        var r = _edges[i];
        r.color = color;
        r.gameObject.localPosition = at;
        r.gameObject.localScale = size;
    }
}
