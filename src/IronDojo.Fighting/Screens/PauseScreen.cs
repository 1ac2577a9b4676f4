using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The framework's own pause screen, used when the game attaches no pause action of its own.</summary>
public sealed class PauseScreen : Component
{
    private Action? resume;
    private Action? quit;

    public bool isShowing => gameObject.activeSelf;

    public void Show(Action onResume, Action onQuit)
    {
        resume = onResume;
        quit = onQuit;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnResume()
    {
        Hide();
        resume?.Invoke();
    }

    public void OnQuit()
    {
        Hide();
        quit?.Invoke();
    }

    public static PauseScreen Create(SceneObject parent)
    {
        var canvas = UiKit.Canvas(parent, "PauseScreen", 35);
        var screen = canvas.AddComponent<PauseScreen>();
        var dim = UiKit.FullScreen(canvas, "Dim", Color.Hex("#05060AE0"));
        dim.raycastTarget = true;
        UiKit.Label(canvas, "Title", "PAUSED", new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(900, 120), UiKit.Display * 0.8f, UiKit.Gold, bold: true);
        UiKit.Button(canvas, "Resume", "RESUME", new Vector2(0.5f, 0.5f), new Vector2(-170, 250), new Vector2(300, 90), screen.OnResume, UiKit.Ember.Scaled(0.85f));
        UiKit.Button(canvas, "Quit", "QUIT", new Vector2(0.5f, 0.5f), new Vector2(170, 250), new Vector2(300, 90), screen.OnQuit);
        ControlsPanel.Build(canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -110));
        canvas.SetActive(false);
        return screen;
    }
}
