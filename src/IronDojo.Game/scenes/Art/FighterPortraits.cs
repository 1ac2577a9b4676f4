using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// One posed 3D body per fighter, standing far below the dojo and the arenas where no scene camera looks, for the
/// pages' portraits: a <see cref="ModelView"/> with one of these as its subject draws the fighter's head and shoulders.
/// The set itself stays inactive: model views draw their subject anyway, the scene cameras skip it, and the bodies
/// cost nothing per frame.
/// </summary>
public static class FighterPortraits
{
    public const string RootName = "PortraitSet";
    public static readonly Vector3 SetPosition = new(0, -400, 0);
    /// <summary>Far enough apart that no portrait camera sees a neighbour.</summary>
    public const float Spacing = 20f;

    public const float FieldOfView = 30f;
    /// <summary>Metres of the body a small portrait shows, down from just above the head: head and shoulders.</summary>
    public const float BustSpan = 0.72f;
    /// <summary>Metres a large portrait shows: down to the belt.</summary>
    public const float HalfSpan = 1.05f;
    /// <summary>Height of the top of the head of a fighter of height 1, in its stance.</summary>
    private const float HeadTop = 1.8f;

    /// <summary>Builds the subjects by fighter index; index 0 shows the same body as index 1.</summary>
    public static List<SceneObject> Build(Scene scene, IReadOnlyList<CharacterDefinition> characters)
    {
        var root = scene.CreateRoot(RootName);
        root.localPosition = SetPosition;
        root.SetActive(false);
        var subjects = new List<SceneObject>();
        for (int i = 0; i < characters.Count; i++)
        {
            if (i > 0 && characters[i] == characters[i - 1])
            {
                subjects.Add(subjects[^1]);
                continue;
            }
            var model = FighterModel.Create(root, "Fighter" + i, characters[i]);
            model.gameObject.localPosition = new Vector3(i * Spacing, 0, 0);
            // The body faces +x; a quarter turn less a little shows the face and one shoulder to a camera on +z.
            model.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2 + 0.45f);
            subjects.Add(model.gameObject);
        }
        return subjects;
    }

    /// <summary>
    /// A portrait of <paramref name="subject"/> filling <paramref name="obj"/>'s area, framed from just above the head
    /// down <paramref name="span"/> metres of a fighter of height 1 (taller fighters are framed the same way).
    /// </summary>
    public static ModelView View(SceneObject obj, SceneObject subject, Color background, float span = BustSpan)
    {
        var view = obj.AddComponent<ModelView>();
        view.subject = subject;
        view.fieldOfView = FieldOfView;
        view.background = background;
        view.raycastTarget = false;
        // The bodies keep their stance pose, so each portrait is drawn once and kept.
        view.still = true;
        Frame(view, span);
        return view;
    }

    /// <summary>Points the view's camera at its subject's head and shoulders (or more, by the span).</summary>
    public static void Frame(ModelView view, float span)
    {
        float height = view.subject?.GetComponent<FighterModel>()?.character?.Look.Height ?? 1f;
        float top = HeadTop * height + 0.04f;
        float shown = span * height;
        float distance = shown / 2 / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var centre = new Vector3(0, top - shown / 2, 0);
        view.lookAt = centre;
        view.eye = centre + new Vector3(distance * 0.2f, shown * 0.1f, distance);
    }
}

/// <summary>
/// Switches off the model views of a page that cannot be seen (the page off screen, or a card scrolled out of the
/// row's clip), so the window renders only the portraits on show.
/// </summary>
public sealed class ModelViewCuller : Component
{
    public SceneObject page = null!;
    /// <summary>The clipping area the views sit in, or null for the whole screen.</summary>
    public SceneObject? clip;
    public List<ModelView> views = new();
    private bool _allOff;

    protected override void LateUpdate()
    {
        bool pageOnScreen = MathF.Abs(page.localPosition.X) < Canvas.ReferenceWidth && page.activeInHierarchy;
        if (!pageOnScreen)
        {
            if (_allOff) return;
            foreach (var v in views) v.enabled = false;
            _allOff = true;
            return;
        }
        _allOff = false;
        var window = UiLayout.WindowRect(page);
        var area = clip != null ? UiLayout.GetRect(clip).Intersect(window) : window;
        for (int i = 0; i < views.Count; i++)
        {
            var r = UiLayout.GetRect(views[i].gameObject).Intersect(area);
            views[i].enabled = r.size.X > 0.5f && r.size.Y > 0.5f;
        }
    }
}
