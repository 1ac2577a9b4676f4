using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The main page's fighter: the fighting framework's model of the starting fighter, posed from its pose library.
/// Animator "Index" 0 is the guard stance loop, 1 the roundhouse kick, which settles back into the stance loop.
/// </summary>
public static class MenuFighter
{
    /// <summary>Builds the fighter; <paramref name="yawDegrees"/> turns it from facing +x (the framework's forward).</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 position, float yawDegrees)
    {
        var model = FighterModel.Create(parent, name, CharacterRoster.Get(1));
        var root = model.gameObject;
        root.localPosition = position;
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var animator = root.AddComponent<Animator>();
        animator.states[0] = new DelegateMotion((_, t) => model.Animate(PoseLibrary.Stance, t, Time.deltaTime));
        animator.states[1] = new DelegateMotion((_, t) => Kick(model, t));
        return root;
    }

    private static void Kick(FighterModel model, float time)
    {
        var kick = PoseLibrary.Roundhouse;
        if (time < kick.Duration) model.Animate(kick, time, Time.deltaTime);
        else model.Animate(PoseLibrary.Stance, time - kick.Duration, Time.deltaTime);
    }
}
