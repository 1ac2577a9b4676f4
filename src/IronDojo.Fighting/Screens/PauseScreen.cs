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
    private FightBindings _player1 = FightBindings.Defaults(1);
    private FightBindings? _player2;

    public bool isShowing => gameObject.activeSelf;

    /// <param name="twoPlayers">Two people fight: player 2's pause key and pad resume too.</param>
    public void Show(Action onResume, Action onQuit, bool twoPlayers = false)
    {
        _resume = onResume;
        _quit = onQuit;
        _shownAtFrame = Time.frameCount;
        (_player1, _player2) = twoPlayers ? FightBindings.LoadBoth() : (FightBindings.Load(1), null);
        gameObject.SetActive(true);
    }

    /// <summary>The keys its controls list names resume, as on the game's own pause page; not the press that paused.</summary>
    protected override void Update()
    {
        if (Time.frameCount == _shownAtFrame) return;
        if (PlayerControls.PausePressed(_player1) || (_player2 != null && PlayerControls.PausePressed(_player2))
            || Input.BackKeyDown || Input.GetKeyDown(Key.Enter))
            OnResume();
    }

    /// <summary>
    /// Calls neither callback and keeps both; the next Show replaces them.
    /// </summary>
    public void Hide() => gameObject.SetActive(false);

    public void OnResume()
    {
        // Hidden first, so that a callback which opens the screen again has the last word.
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
        UiBuilder.FullScreen(canvas, "Dim", FightTheme.Colors.Scrim.WithAlpha(0xE0 / 255f), raycast: true);
        Ui.Label(canvas, "Title", "PAUSED", new Vector2(0, 380), new Vector2(900, 120), Sizes.Display * 0.8f, Colors.Highlight, bold: true);
        var resume = Ui.Button(canvas, "Resume", "RESUME", new Vector2(-170, 250), new Vector2(300, 90), Current.Buttons.Primary);
        resume.onClick.AddListener(screen.OnResume);
        resume.mainControl = true;
        Ui.Button(canvas, "Quit", "QUIT", new Vector2(170, 250), new Vector2(300, 90), Current.Buttons.Secondary)
            .onClick.AddListener(screen.OnQuit);
        ControlsPanel.Build(canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -110));
        canvas.SetActive(false);
        return screen;
    }
}
