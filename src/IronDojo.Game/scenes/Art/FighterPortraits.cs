using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// One posed 3D body per fighter, standing far below the dojo and the arenas where no scene camera looks, for the
/// pages' portraits: a <see cref="ModelView"/> with one of these as its subject draws the fighter's head and shoulders.
/// </summary>
public static class FighterPortraits
{
    public const string RootName = "PortraitSet";
    public static readonly Vector3 SetPosition = new(0, -400, 0);
    /// <summary>Far enough apart that no portrait camera sees a neighbour.</summary>
    public const float Spacing = 20f;

    /// <summary>Head and shoulders, turned a little towards the viewer's left.</summary>
    public static readonly Vector3 Eye = new(0.35f, 1.52f, 1.75f);
    public static readonly Vector3 LookAt = new(0, 1.38f, 0);
    public const float FieldOfView = 30f;

    /// <summary>Builds the subjects by fighter index; index 0 shows the same body as index 1.</summary>
    public static List<SceneObject> Build(Scene scene, IReadOnlyList<CharacterDefinition> characters)
    {
        var root = scene.CreateRoot(RootName);
        root.localPosition = SetPosition;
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

    /// <summary>A portrait of <paramref name="subject"/> filling <paramref name="obj"/>'s area.</summary>
    public static ModelView View(SceneObject obj, SceneObject subject, Color background)
    {
        var view = obj.AddComponent<ModelView>();
        view.subject = subject;
        view.eye = Eye;
        view.lookAt = LookAt;
        view.fieldOfView = FieldOfView;
        view.background = background;
        view.raycastTarget = false;
        return view;
    }
}
