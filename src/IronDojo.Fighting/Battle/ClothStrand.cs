using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A strand of cloth or hair in the scene: a chain of links hanging from a joint. Each frame every link turns towards
/// the way it would hang (down, away from the body, against the motion of where it hangs from, with a little flutter),
/// the links further down more slowly, so a strand swings after a turn, a kick or a landing. It reads the pose and
/// never touches the fight.
/// </summary>
internal sealed class ClothStrand
{
    private readonly SceneObject[] _links;
    private readonly Vector3[] _directions;
    private readonly float _back;
    private readonly float _phase;
    private Vector3 _lastAnchor;
    private bool _placed;

    public ClothStrand(SceneObject joint, StrandShape shape, List<MeshRenderer> parts, int index)
    {
        _back = shape.Back;
        _phase = index * 1.7f;
        _links = new SceneObject[shape.Lengths.Length];
        _directions = new Vector3[_links.Length];
        var parent = new SceneObject(shape.Name, joint) { localPosition = shape.Anchor };
        for (int i = 0; i < _links.Length; i++)
        {
            var link = new SceneObject("Link" + i, parent) { localPosition = i == 0 ? Vector3.Zero : new Vector3(0, -shape.Lengths[i - 1], 0) };
            var r = link.AddComponent<MeshRenderer>();
            r.mesh = shape.Links[i];
            r.color = shape.Color;
            parts.Add(r);
            _links[i] = link;
            _directions[i] = -Vector3.UnitY;
            parent = link;
        }
    }

    /// <summary>Swings the strand for this frame; <paramref name="bodyBack"/> is the way the fighter's back faces, in the world.</summary>
    public void Update(Vector3 bodyBack, float time, float deltaSeconds)
    {
        var top = _links[0].parent!;
        var parentWorld = top.WorldMatrix;
        var anchor = parentWorld.Translation;
        var velocity = Vector3.Zero;
        if (_placed && deltaSeconds > 0f) velocity = (anchor - _lastAnchor) / deltaSeconds;
        _lastAnchor = anchor;
        bool snap = !_placed || deltaSeconds <= 0f;
        _placed = true;
        if (velocity.LengthSquared() > 64f) velocity = Vector3.Normalize(velocity) * 8f;

        var side = Vector3.Cross(Vector3.UnitY, bodyBack);
        float speed = velocity.Length();
        for (int i = 0; i < _links.Length; i++)
        {
            float flutter = MathF.Sin(time * (7f + i * 1.3f) + _phase + i) * (0.08f + 0.04f * MathF.Min(speed, 3f));
            var want = -Vector3.UnitY + bodyBack * (_back + 0.1f * i) - velocity * 0.16f + side * flutter;
            want = Vector3.Normalize(want);
            // Links further from the anchor follow more slowly.
            float rate = 16f / (1f + 0.8f * i);
            _directions[i] = snap ? want : Vector3.Normalize(Vector3.Lerp(_directions[i], want, 1f - MathF.Exp(-deltaSeconds * rate)));
            if (!Matrix4x4.Invert(parentWorld, out var inverse)) return;
            var local = Vector3.TransformNormal(_directions[i], inverse);
            if (local.LengthSquared() < 1e-10f) return;
            _links[i].localRotation = MeshBuilder.FromTo(-Vector3.UnitY, local);
            parentWorld = _links[i].LocalMatrix * parentWorld;
        }
    }
}
