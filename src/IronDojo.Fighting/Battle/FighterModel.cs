using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// A fighter's body in the scene: one object per joint, dressed with the meshes of its look, posed every frame from the
/// fight state through the animator, with strands of cloth and hair that trail and a soft shadow on the floor. Also
/// serves the portraits of the screens. It reads the fight and never changes it.
/// </summary>
public sealed class FighterModel : Component
{
    /// <summary>The shadow's rings, from the widest and faintest to the smallest; stacked they darken towards the middle.</summary>
    private static readonly float[] ShadowRings = [1.0f, 0.78f, 0.55f];

    /// <summary>
    /// The lowest shadow ring's height over the feet. The sets lay mats and rugs on their floors, up to 5 cm thick where
    /// the fighters stand, and a shadow under them is never seen; over a bare floor the lift does not show.
    /// </summary>
    public const float ShadowLift = 0.056f;

    private readonly SceneObject[] _joints = new SceneObject[Joints.Count];
    private readonly List<MeshRenderer> _parts = [];
    private readonly List<ClothStrand> _strands = [];
    private readonly SceneObject?[] _shadows = new SceneObject?[ShadowRings.Length];
    private Vector3 _shadowScale;
    private float _clothTime;
    private float[] _baseGlow = [];
    private readonly PoseAnimator _animator = new();
    private float _flash;
    private float _glowShown;

    public CharacterDefinition? character { get; private set; }
    public Skeleton? skeleton { get; private set; }
    public SceneObject? body { get; private set; }
    public IReadOnlyList<MeshRenderer> renderers => _parts;

    /// <summary>Triangles of one body as built, strands included.</summary>
    public int triangleCount { get; private set; }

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
        foreach (var j in Joints.All)
        {
            var parent = Joints.Parent(j) is { } p ? _joints[(int)p] : body;
            _joints[(int)j] = new SceneObject(j.ToString(), parent) { localPosition = skeleton.Offset(j) };
        }
        var kit = BodyBuilder.For(def.Look);
        foreach (var part in kit.Parts)
        {
            var obj = new SceneObject(part.Name, _joints[(int)part.Joint]);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = part.Mesh;
            r.color = part.Color;
            r.emission = part.Emission;
            _parts.Add(r);
        }
        for (int i = 0; i < kit.Strands.Count; i++)
            _strands.Add(new ClothStrand(_joints[(int)kit.Strands[i].Joint], kit.Strands[i], _parts, i));
        triangleCount = kit.Triangles;
        _baseGlow = [.. _parts.Select(p => p.emission)];
        AddShadow(def.Look);
        ShowPose(KeyPoses.Stance);
        UpdateCloth(0f);
    }

    /// <summary>
    /// A soft shadow: see-through rings stacked on the floor, darkest under the body and fading out to its edge. It
    /// stays under the hips and shrinks as the fighter leaves the floor.
    /// </summary>
    private void AddShadow(BodyLook look)
    {
        _shadowScale = new Vector3(0.95f, 0.004f, 0.62f) * look.Bulk * MathF.Sqrt(look.Height);
        for (int i = 0; i < ShadowRings.Length; i++)
        {
            var ring = new SceneObject("Shadow" + i, gameObject) { localPosition = new Vector3(0, ShadowLift + 0.003f * i, 0), localScale = _shadowScale * ShadowRings[i] };
            var r = ring.AddComponent<MeshRenderer>();
            r.shape = Shape.Cylinder;
            r.color = new Color(0.04f, 0.03f, 0.03f, 0.2f);
            _shadows[i] = ring;
        }
    }

    private void PlaceShadow(float height)
    {
        if (skeleton == null) return;
        var hips = _joints[(int)Joint.Hips].localPosition;
        float x = body != null ? Vector3.Transform(hips, body.LocalMatrix).X : 0f;
        float shrink = 1f / (1f + 0.9f * MathF.Max(0f, height));
        for (int i = 0; i < _shadows.Length; i++)
        {
            if (_shadows[i] is not { } s) continue;
            s.localPosition = new Vector3(x, s.localPosition.Y, 0);
            s.localScale = _shadowScale * (ShadowRings[i] * shrink);
        }
    }

    private void UpdateCloth(float deltaSeconds)
    {
        if (body == null) return;
        _clothTime += deltaSeconds;
        var back = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitX, body.WorldMatrix));
        for (int i = 0; i < _strands.Count; i++) _strands[i].Update(back, _clothTime, deltaSeconds);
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

    /// <summary>Places and poses the model from the fighter's state; <paramref name="introTime"/> plays its entrance instead.</summary>
    public void Follow(Fighter fighter, float deltaSeconds, float? introTime = null)
    {
        gameObject.localPosition = new Vector3(fighter.X, 0, 0);
        if (body != null)
        {
            body.localPosition = new Vector3(0, fighter.Y, 0);
            body.localRotation = fighter.Facing > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        body?.localScale = Vector3.One * TeleportScale(fighter);
        var request = introTime is { } t && fighter.State == FighterState.Idle
            ? new PoseRequest(FighterAction.Intro, FighterStyles.Intro(fighter.Character), t, 0)
            : FighterPoser.For(fighter);
        ShowPose(_animator.Update(request, deltaSeconds));
        PlaceShadow(fighter.Y);
        UpdateCloth(deltaSeconds);
        _flash = MathF.Max(0f, _flash - deltaSeconds);
        float glow = MathF.Max(MathF.Max(_flash / 0.12f * 0.55f, StanceGlow(fighter)), spotlight);
        if (glow > 0f || _glowShown > 0f)
        {
            for (int i = 0; i < _parts.Count; i++) _parts[i].emission = MathF.Max(glow, _baseGlow[i]);
            _glowShown = glow;
        }
    }

    /// <summary>A counter stance glows softly while it waits for a blow, so the opponent can read it and hold back.</summary>
    private float StanceGlow(Fighter f)
    {
        if (f.State != FighterState.Attack || f.Move is not { Special: SpecialKind.Counter } m || f.MovePhase != MovePhase.Active) return 0f;
        return 0.16f + 0.1f * MathF.Sin(_clothTime * 18f);
    }

    /// <summary>
    /// A teleport reads as one: the body shrinks away in the last ticks before it reappears and grows back where it
    /// lands. It only changes how the body is drawn; where the fighter is, is the fight's business.
    /// </summary>
    private static float TeleportScale(Fighter f)
    {
        if (f.State != FighterState.Attack || f.Move is not { Special: SpecialKind.Teleport } m) return 1f;
        float from = m.InvulnerableTicks - 8, at = m.InvulnerableTicks, back = m.InvulnerableTicks + 6;
        float t = f.StateTick;
        if (t <= from || t >= back) return 1f;
        float u = t < at ? 1f - (t - from) / (at - from) : (t - at) / (back - at);
        return MathF.Max(0.02f, u * u * (3f - 2f * u));
    }

    /// <summary>Plays a pose clip by itself (portraits, victory screens).</summary>
    public void Animate(PoseClip clip, float time, float deltaSeconds)
    {
        ShowPose(_animator.Update(new PoseRequest(FighterAction.Stance, clip, time, clip.GetHashCode()), deltaSeconds));
        PlaceShadow(0f);
        UpdateCloth(deltaSeconds);
    }

    public void Flash() => _flash = 0.12f;

    /// <summary>A glow of the whole body set from outside, which keeps the fighter lit while a super dims the stage.</summary>
    public float spotlight;
}
