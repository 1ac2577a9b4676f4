using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A fighter's body in the scene: one object per joint, dressed with shapes, posed every frame from the
/// fight state through the animator. Also serves the portraits of the screens.
/// </summary>
public sealed class FighterModel : Component
{
    private readonly SceneObject[] joints = new SceneObject[Joints.Count];
    private readonly List<MeshRenderer> parts = [];
    private float[] baseGlow = [];
    private readonly PoseAnimator animator = new();
    private float flash;

    public CharacterDefinition? character { get; private set; }
    public Skeleton? skeleton { get; private set; }
    public SceneObject? body { get; private set; }
    public IReadOnlyList<MeshRenderer> renderers => parts;

    public SceneObject JointObject(Joint joint) => joints[(int)joint];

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
            var parent = Joints.Parent(j) is { } p ? joints[(int)p] : body;
            joints[(int)j] = new SceneObject(j.ToString(), parent) { localPosition = skeleton.Offset(j) };
        }
        new BodyBuilder(skeleton, j => joints[(int)j], parts).Build();
        baseGlow = [.. parts.Select(p => p.emission)];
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
            var obj = joints[i];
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
        ShowPose(animator.Update(FighterPoser.For(fighter), deltaSeconds));
        if (flash > 0f)
        {
            flash = MathF.Max(0f, flash - deltaSeconds);
            float glow = flash / 0.12f * 0.55f;
            for (int i = 0; i < parts.Count; i++) parts[i].emission = MathF.Max(glow, baseGlow[i]);
        }
    }

    /// <summary>Plays a pose clip by itself (portraits, victory screens).</summary>
    public void Animate(PoseClip clip, float time, float deltaSeconds) =>
        ShowPose(animator.Update(new PoseRequest(FighterAction.Stance, clip, time, clip.GetHashCode()), deltaSeconds));

    public void Flash() => flash = 0.12f;
}
