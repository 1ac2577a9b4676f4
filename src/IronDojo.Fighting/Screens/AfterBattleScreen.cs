using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The end of a versus match: who won, the rounds, and a rematch or leave.</summary>
public sealed class AfterBattleScreen : Component
{
    public Text? headline;
    public Text? details;
    public event Action? Rematch;
    public event Action? Leave;

    public bool isShowing => gameObject.activeSelf;

    public void Show(string title, string detail)
    {
        if (headline != null) headline.text = title;
        if (details != null) details.text = detail;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnRematch()
    {
        Hide();
        Rematch?.Invoke();
    }

    public void OnLeave()
    {
        Hide();
        Leave?.Invoke();
    }

    public static AfterBattleScreen Create(SceneObject parent)
    {
        var canvas = UiKit.Canvas(parent, "AfterBattleScreen", 35);
        var screen = canvas.AddComponent<AfterBattleScreen>();
        var dim = UiKit.FullScreen(canvas, "Dim", Color.Hex("#05060A99"));
        dim.raycastTarget = true;
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 560), UiKit.PanelFill, 0.12f);
        panel.outlineColor = UiKit.Gold;
        screen.headline = UiKit.Label(panel.gameObject, "Headline", "", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1000, 140), UiKit.Display * 0.7f, UiKit.Gold, bold: true);
        screen.details = UiKit.Label(panel.gameObject, "Details", "", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 120), UiKit.Body, UiKit.Ink);
        UiKit.Button(panel.gameObject, "Rematch", "REMATCH", new Vector2(0.5f, 0), new Vector2(-190, 90), new Vector2(320, 90), screen.OnRematch, UiKit.Ember.Scaled(0.85f));
        UiKit.Button(panel.gameObject, "Leave", "MENU", new Vector2(0.5f, 0), new Vector2(190, 90), new Vector2(320, 90), screen.OnLeave);
        canvas.SetActive(false);
        return screen;
    }
}
