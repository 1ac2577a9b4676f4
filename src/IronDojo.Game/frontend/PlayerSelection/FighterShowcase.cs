using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The stage of the fighter page in the dojo: while one of its fighters is on show, the main page's fighter steps
/// aside and a ring of light marks the spot.
/// </summary>
public sealed class FighterShowcase : Component
{
    public List<SceneObject> models = new();
    public SceneObject standIn = null!;
    public SceneObject glow = null!;

    protected override void LateUpdate()
    {
        bool showing = false;
        for (int i = 0; i < models.Count && !showing; i++) showing = models[i].activeSelf;
        if (standIn.activeSelf == showing) standIn.SetActive(!showing);
        if (glow.activeSelf != showing) glow.SetActive(showing);
    }
}
