using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Shows the arena set of the stored mode when it is created. It does not follow later changes of the mode: a set
/// chosen on the level page shows from the next start of the game.
/// </summary>
public sealed class TrainingRoom : Component
{
    /// <summary>One set per mode value 0 to 3.</summary>
    public SceneObject[] sets = Array.Empty<SceneObject>();

    protected override void Awake() => EnableSet();

    public void EnableSet()
    {
        foreach (var set in sets) set.SetActive(false);
        int mode = GameData.GetMode();
        if (mode == 2) Menu.instance?.menuParticle.SetActive(true);
        sets[mode].SetActive(true);
    }
}
