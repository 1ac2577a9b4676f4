using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The framework's own pause screen, used when the game attaches no pause action of its own.</summary>
public sealed class PauseScreen : Component
{
    private Action? _resume;
    private Action? _quit;

    private int _shownAtFrame = -1;
    private Key _pauseKey = Key.P;
    private GamepadButton _pauseButton = GamepadButton.Start;

    public bool isShowing => gameObject.activeSelf;

    public void Show(Action onResume, Action onQuit)
    {
        _resume = onResume;
        _quit = onQuit;
        _shownAtFrame = Time.frameCount;
        var bindings = FightBindings.Load();
        (_pauseKey, _pauseButton) = (bindings.KeyOf(BoundAction.Pause), bindings.ButtonOf(BoundAction.Pause));
        gameObject.SetActive(true);
    }

    /// <summary>The keys its controls list names resume, as on the game's own pause page; not the press that paused.</summary>
    protected override void Update()
    {
        if (Time.frameCount == _shownAtFrame) return;
        if (Input.GetKeyDown(_pauseKey) || Input.GetGamepadButtonDown(_pauseButton) || Input.BackKeyDown || Input.GetKeyDown(Key.Enter))
            OnResume();
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnResume()
    {
        Hide();
        _resume?.Invoke();
    }

    public void OnQuit()
    {
        Hide();
        _quit?.Invoke();
    }

    public static PauseScreen Create(SceneObject parent)
    {
        var canvas = UiBuilder.Canvas(parent, "PauseScreen", 35);
        var screen = canvas.AddComponent<PauseScreen>();
        UiBuilder.FullScreen(canvas, "Dim", Color.Hex("#05060AE0"), raycast: true);
        Ui.Label(canvas, "Title", "PAUSED", new Vector2(0, 380), new Vector2(900, 120), Sizes.Display * 0.8f, Colors.Highlight, bold: true);
        Ui.Button(canvas, "Resume", "RESUME", new Vector2(-170, 250), new Vector2(300, 90), Current.Buttons.Primary)
            .onClick.AddListener(screen.OnResume);
        Ui.Button(canvas, "Quit", "QUIT", new Vector2(170, 250), new Vector2(300, 90), Current.Buttons.Secondary)
            .onClick.AddListener(screen.OnQuit);
        ControlsPanel.Build(canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -110));
        canvas.SetActive(false);
        return screen;
    }
}
