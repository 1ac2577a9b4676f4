using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// A fighter drawn into a UI model view: the model of whichever character <see cref="who"/> names is built on a stage
/// far below the sets, where no camera of the scene looks, and posed on the real clock so it also moves while the
/// game is paused. A new character replaces the model.
/// </summary>
public sealed class FighterPortrait : Component
{
    public ModelView view = null!;
    public SceneObject stage = null!;
    public Func<CharacterDefinition?> who = () => null;
    public PoseClip clip = PoseLibrary.Stance;
    /// <summary>When set, the clip of each character the portrait shows: a fighter's own win rather than one for all.</summary>
    public Func<CharacterDefinition, PoseClip>? clipOf;
    /// <summary>Turn of the body about the vertical axis, in radians.</summary>
    public float yaw;
    public float phase;

    private FighterModel? _model;
    private float _clock;

    public FighterModel? model => _model;

    protected override void Update()
    {
        var character = who();
        if (character != _model?.character)
        {
            _model?.gameObject.Destroy();
            _model = null;
            view.subject = null;
            if (character != null)
            {
                _model = FighterModel.Create(stage, "Portrait" + character.Index, character);
                if (clipOf != null) clip = clipOf(character);
                _clock = 0;
                _model.body!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                view.subject = _model.gameObject;
            }
        }
        if (_model == null) return;
        _clock += Time.unscaledDeltaTime;
        _model.Animate(clip, _clock + phase, Time.unscaledDeltaTime);
    }
}

/// <summary>Motions for the animators of the match pages: fades and scale pops driven by the state's time.</summary>
public static class PageMotions
{
    /// <summary>
    /// The two states of a fade of every image and text under <paramref name="root"/>: in and out, each from wherever
    /// the other left it (so the hidden state set at start shows nothing). Faded-out images stop catching taps.
    /// </summary>
    public static (Motion show, Motion hide) Fade(SceneObject root, float seconds = 0.22f) => Fade([root], seconds);

    /// <summary>The same over several roots that fade as one.</summary>
    public static (Motion show, Motion hide) Fade(IReadOnlyList<SceneObject> roots, float seconds = 0.22f)
    {
        var graphics = roots.SelectMany(r => r.GetComponentsInChildren<Graphic>(includeInactive: true)).ToList();
        var baseAlpha = graphics.Select(g => g.color.a).ToArray();
        var catches = graphics.Select(g => g.raycastTarget).ToArray();
        float alpha = 0f, from = 0f, lastT = float.MaxValue;
        Apply(0f);
        return (Towards(1f), Towards(0f));

        Motion Towards(float target) => new DelegateMotion((_, t) =>
        {
            if (t < lastT) from = alpha;
            lastT = t;
            // At rest there is nothing to write.
            if (alpha == target && t >= seconds) return;
            float k = Math.Clamp(t / seconds, 0f, 1f);
            Apply(from + (target - from) * k);
        });

        void Apply(float a)
        {
            alpha = a;
            for (int i = 0; i < graphics.Count; i++)
            {
                graphics[i].color = graphics[i].color.WithAlpha(baseAlpha[i] * a);
                graphics[i].raycastTarget = catches[i] && a > 0.5f;
            }
        }
    }

    /// <summary>Scales the object in with an overshoot, or out to nothing from wherever it is.</summary>
    public static Motion Pop(bool show, float seconds = 0.32f)
    {
        return new DelegateMotion((obj, t) =>
        {
            float k = Math.Clamp(t / seconds, 0f, 1f);
            float s = show
                ? Easing.Evaluate(Ease.OutBack, k)
                : MathF.Min(obj.localScale.X, 1f - Easing.Evaluate(Ease.InCubic, k));
            s = MathF.Max(0f, s);
            obj.localScale = new Vector3(s, s, 1f);
        });
    }
}

/// <summary>
/// Keeps the front end out of the fight's picture: while the framework's fight camera draws, the menu's 3D world is
/// hidden (it stands where the arena stands) and the pages' canvas is not drawn or touched; both come back with the
/// menu when the match is torn down.
/// </summary>
public sealed class MatchStage : Component
{
    public Camera fightCamera = null!;
    public SceneObject world = null!;
    public Canvas pages = null!;
    private bool _fighting;

    protected override void LateUpdate()
    {
        bool fighting = fightCamera.enabled;
        if (fighting == _fighting) return;
        _fighting = fighting;
        world.SetActive(!fighting);
        pages.enabled = !fighting;
    }
}

/// <summary>A text that shows a number that can change between a prefix and a suffix (the level being played); rewritten only on a change.</summary>
public sealed class NumberText : Component
{
    public Text text = null!;
    public string prefix = "";
    public string suffix = "";
    public Func<int> number = () => 0;
    private int? _shown;

    protected override void LateUpdate()
    {
        int n = number();
        if (n == _shown) return;
        _shown = n;
        text.text = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}

/// <summary>Pops its object in from a larger size each time it is shown (the stars of the results page).</summary>
public sealed class PopIn : Component
{
    public float seconds = 0.22f;
    public float from = 1.9f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        gameObject.localScale = new Vector3(from, from, 1f);
    }

    protected override void Update()
    {
        if (_t >= seconds) return;
        _t += Time.unscaledDeltaTime;
        float k = Easing.Evaluate(Ease.OutCubic, Math.Clamp(_t / seconds, 0f, 1f));
        float s = from + (1f - from) * k;
        gameObject.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Turns its object slowly about the view axis (the light rays behind the stars).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 12f;

    protected override void Update()
    {
        float a = Time.unscaledTime * degreesPerSecond * MathF.PI / 180f;
        gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
    }
}
