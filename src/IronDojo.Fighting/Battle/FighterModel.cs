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
    private readonly List<MeshRenderer> _parts = [];
    private float[] _baseGlow = [];
    private readonly PoseAnimator _animator = new();
    private float _flash;

    public CharacterDefinition? character { get; private set; }
    public Skeleton? skeleton { get; private set; }
    public SceneObject? body { get; private set; }
    public IReadOnlyList<MeshRenderer> renderers => _parts;

    public SceneObject JointObject(Joint joint) => _joints[(int)joint];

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
        foreach (var j in Joints.All)
        {
            var parent = Joints.Parent(j) is { } p ? _joints[(int)p] : body;
            _joints[(int)j] = new SceneObject(j.ToString(), parent) { localPosition = skeleton.Offset(j) };
        }
        new BodyBuilder(skeleton, j => _joints[(int)j], _parts).Build();
        _baseGlow = [.. _parts.Select(p => p.emission)];
        var shadow = new SceneObject("Shadow", gameObject) { localPosition = new Vector3(0, 0.012f, 0), localScale = new Vector3(0.95f, 0.01f, 0.65f) * def.Look.Bulk };
        var r = shadow.AddComponent<MeshRenderer>();
        r.shape = Shape.Cylinder;
        r.color = new Color(0.05f, 0.04f, 0.04f, 0.55f);
        ShowPose(KeyPoses.Stance);
    }

    public void ShowPose(Pose pose)
    {
        if (skeleton == null) return;
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = (Joint)i;
            var obj = _joints[i];
            obj.localRotation = pose.Rotation(j);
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
