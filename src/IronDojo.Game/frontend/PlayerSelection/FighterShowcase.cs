using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The stage of the fighter page in the dojo: while one of its fighters is on show, the main page's fighter steps
/// aside and a ring of light marks the spot. It steps aside on the two-player page too, whose cards show the two
/// players' own fighters; standing behind them it showed only as a pair of legs under a card.
/// </summary>
public sealed class FighterShowcase : Component
{
    public List<SceneObject> models = new();
    public SceneObject standIn = null!;
    public SceneObject glow = null!;
    public Menu? menu;

    protected override void LateUpdate()
    {
        bool showing = false;
        for (int i = 0; i < models.Count && !showing; i++) showing = models[i].activeSelf;
        bool aside = showing || menu?.currentPage == Menu.TwoPlayersPage;
        if (standIn.activeSelf == aside) standIn.SetActive(!aside);
        if (glow.activeSelf != showing) glow.SetActive(showing);
    }
}
