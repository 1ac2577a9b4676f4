/*
 * Builds a fighter as a tree of scene objects and moves that tree every frame. Create makes the
 * root and runs Build, which hangs a body under it, one object per joint below that, then shapes,
 * belt tails and a floor shadow. From then on Follow reads the fight state, while Animate plays a
 * clip without a fighter; both go through the one PoseAnimator into ShowPose, which writes the
 * joint rotations. Horizontal movement goes to the root and jump height to the body.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A fighter's body in the scene: one object per joint, dressed with shapes, posed every frame from the
/// fight state through the animator. Also serves the portraits of the screens.
/// </summary>
public sealed class FighterModel : Component
{
    private readonly SceneObject[] _joints = new SceneObject[Joints.Count];
    private readonly SceneObject?[] _tails = new SceneObject?[2];
    private float _lastX;
    private float _trail;
    private float _clothTime;
    /// <summary>
    /// Holds the body's shapes and the two belt cloths, but not the shadow, so code that walks
    /// renderers leaves the shadow alone.
    /// </summary>
    private readonly List<MeshRenderer> _parts = [];
    private float[] _baseGlow = [];
    private readonly PoseAnimator _animator = new();
    private float _flash;

    public CharacterDefinition? character { get; private set; }
    public Skeleton? skeleton { get; private set; }
    public SceneObject? body { get; private set; }
    public IReadOnlyList<MeshRenderer> renderers => _parts;

    public SceneObject JointObject(Joint joint) => _joints[(int)joint];

    /// <summary>
    /// Build has to run before the joints, skeleton or body are used, so make models here and not
    /// with a bare AddComponent.
    /// </summary>
    public static FighterModel Create(SceneObject parent, string name, CharacterDefinition character)
    {
        var root = new SceneObject(name, parent);
        var model = root.AddComponent<FighterModel>();
        model.Build(character);
        return model;
    }

    private void Build(CharacterDefinition def)
    {
        character = def;
        skeleton = new Skeleton(def.Look);
        body = new SceneObject("Body", gameObject);
        // Joints.All must list a parent before its children, because each joint looks up its
        // parent's object in the array filled by this same loop.
        foreach (var j in Joints.All)
        {
            var parent = Joints.Parent(j) is { } p ? _joints[(int)p] : body;
            _joints[(int)j] = new SceneObject(j.ToString(), parent) { localPosition = skeleton.Offset(j) };
        }
        new BodyBuilder(skeleton, j => _joints[(int)j], _parts).Build();
        _baseGlow = [.. _parts.Select(p => p.emission)];
        AddBeltTails(def.Look);
        // The shadow hangs from the root and not from the body, so it stays on the floor when the
        // body rises in a jump.
        var shadow = new SceneObject("Shadow", gameObject) { localPosition = new Vector3(0, 0.012f, 0), localScale = new Vector3(0.95f, 0.01f, 0.65f) * def.Look.Bulk };
        var r = shadow.AddComponent<MeshRenderer>();
        r.shape = Shape.Cylinder;
        r.color = new Color(0.05f, 0.04f, 0.04f, 0.55f);
        ShowPose(KeyPoses.Stance);
    }

    /// <summary>Two belt ends knotted at the back of the waist; <see cref="Follow"/> makes them trail.</summary>
    private void AddBeltTails(BodyLook look)
    {
        float h = look.Height, w = look.Bulk;
        var hips = _joints[(int)Joint.Hips];
        for (int i = 0; i < _tails.Length; i++)
        {
            var pivot = new SceneObject("BeltTail" + i, hips) { localPosition = new Vector3(-0.13f * w * h, 0.08f * h, (i == 0 ? -0.05f : 0.06f) * w) };
            float length = (i == 0 ? 0.26f : 0.21f) * h;
            // The cloth's centre sits half its length below the pivot, so turning the pivot swings
            // it from the knot.
            var r = ShapeParts.Add(pivot, "Cloth", Shape.Box, new Vector3(0, -length / 2, 0), new Vector3(0.025f, length, 0.055f), look.Accent.ToColor());
            _parts.Add(r);
            _tails[i] = pivot;
        }
    }

    /// <summary>The belt ends hang back against the fighter's motion, lift in the air and flutter a little.</summary>
    private void TrailCloth(Fighter fighter, float deltaSeconds)
    {
        // With no time passed there is no speed to divide out; only the position is remembered, so
        // the next frame measures from here.
        if (deltaSeconds <= 0f)
        {
            _lastX = fighter.X;
            return;
        }
        float vx = (fighter.X - _lastX) / deltaSeconds * fighter.Facing;
        _lastX = fighter.X;
        float vy = fighter.Airborne ? 1f : 0f;
        // The angle is in radians: 0.18 at rest, 0.84 when advancing at 3 units a second, -0.32
        // when retreating as fast. The clamp also bounds the swing when X jumps in one frame.
        float want = 0.18f + Math.Clamp(vx * 0.22f, -0.5f, 0.9f) + vy * 0.5f;
        _trail += (want - _trail) * (1f - MathF.Exp(-deltaSeconds * 7f));
        _clothTime += deltaSeconds;
        for (int i = 0; i < _tails.Length; i++)
        {
            if (_tails[i] is not { } t) continue;
            float flutter = 0.06f * MathF.Sin(_clothTime * (8f + i * 1.7f) + i) * (0.4f + MathF.Abs(_trail));
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(_trail + flutter));
        }
    }

    public void ShowPose(Pose pose)
    {
        if (skeleton == null) return;
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = (Joint)i;
            var obj = _joints[i];
            obj.localRotation = pose.Rotation(j);
            // Only the hips shift with the pose; other joints keep the offsets set in Build, which
            // preserves the fighter's proportions.
            if (j == Joint.Hips) obj.localPosition = skeleton.LocalPosition(j, pose);
        }
    }

    /// <summary>Places and poses the model from the fighter's state.</summary>
    public void Follow(Fighter fighter, float deltaSeconds)
    {
        gameObject.localPosition = new Vector3(fighter.X, 0, 0);
        if (body != null)
        {
            body.localPosition = new Vector3(0, fighter.Y, 0);
            body.localRotation = fighter.Facing > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        ShowPose(_animator.Update(FighterPoser.For(fighter), deltaSeconds));
        TrailCloth(fighter, deltaSeconds);
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - deltaSeconds);
            float glow = _flash / 0.12f * 0.55f;
            for (int i = 0; i < _parts.Count; i++) _parts[i].emission = MathF.Max(glow, _baseGlow[i]);
        }
    }

    /// <summary>Plays a pose clip by itself (portraits, victory screens).</summary>
    public void Animate(PoseClip clip, float time, float deltaSeconds) =>
        ShowPose(_animator.Update(new PoseRequest(FighterAction.Stance, clip, time, clip.GetHashCode()), deltaSeconds));

    public void Flash() => _flash = 0.12f;
}
