/*
 * Runs the result panel of a finished match: Create builds it once, Show fills in its two texts
 * and turns it on, and either button closes it and raises the matching event. It starts no match
 * and changes no screen itself, so whoever subscribes to Rematch and Leave must do that.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The end of a versus match: who won, the rounds, and a rematch or leave.</summary>
public sealed class AfterBattleScreen : Component
{
    public Text? headline;
    public Text? details;
    public event Action? Rematch;
    public event Action? Leave;

    public bool isShowing => gameObject.activeSelf;

    /// <summary>
    /// A label that is null is skipped, so the panel still opens without that text.
    /// </summary>
    public void Show(string title, string detail)
    {
        if (headline != null) headline.text = title;
        if (details != null) details.text = detail;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnRematch()
    {
        // Hiding comes first so that a handler which calls Show again leaves the panel up; hiding
        // afterwards would close it.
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
        var canvas = UiBuilder.Canvas(parent, "AfterBattleScreen", 35);
        // The component sits on the canvas object itself, so Show and Hide switch the dimming
        // layer, panel and buttons together.
        var screen = canvas.AddComponent<AfterBattleScreen>();
        UiBuilder.FullScreen(canvas, "Dim", Colors.Scrim, raycast: true);
        var panel = Ui.Panel(canvas, "Panel", Vector2.Zero, new Vector2(1100, 560));
        panel.outlineColor = Colors.Highlight;
        screen.headline = Ui.Label(panel.gameObject, "Headline", "", new Vector2(0, -110), new Vector2(1000, 140), Sizes.Display * 0.7f,
            Colors.Highlight, bold: true, anchor: Anchor.Top);
        // "P1 CAPTIAN ELUNA WINS": a long name with its player's tag shrinks to the line rather than spill over the panel.
        screen.headline.shrinkToFit = true;
        screen.details = Ui.Label(panel.gameObject, "Details", "", new Vector2(0, 20), new Vector2(1000, 120), Sizes.Body, Colors.Text);
        var rematch = Ui.Button(panel.gameObject, "Rematch", "REMATCH", new Vector2(-190, 90), new Vector2(320, 90), Current.Buttons.Primary,
            Anchor.Bottom);
        rematch.onClick.AddListener(screen.OnRematch);
        rematch.mainControl = true;
        Ui.Button(panel.gameObject, "Leave", "MENU", new Vector2(190, 90), new Vector2(320, 90), Current.Buttons.Secondary, Anchor.Bottom)
            .onClick.AddListener(screen.OnLeave);
        // Left off once built, so isShowing stays false until the first Show.
        canvas.SetActive(false);
        return screen;
    }
}
