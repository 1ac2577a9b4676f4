/*
 * Plays a list of spoken lines over two portraits, then reports back through a callback. Create
 * builds the canvas switched off, and Show fills in the talk and puts up its first line. The
 * button and the timer in Update both advance through Next, so the ending is handled in one place:
 * past the last line it closes the screen and calls what Show was given.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>The pre-battle talk of a story battle: one line at a time, advanced by a tap or after a while.</summary>
public sealed class ConversationScreenView : Component
{
    public const float SecondsPerLine = 3f;

    public Text? speaker;
    public Text? line;
    public ModelView? leftView;
    public ModelView? rightView;
    public PortraitStage? portraits;

    private IReadOnlyList<ConversationLine> _lines = [];
    private int _index;
    private float _shownFor;
    private Action? _done;

    public bool isShowing => gameObject.activeSelf;

    public void Show(ConversationScreen conversation, CharacterDefinition player1, CharacterDefinition player2, Action onDone)
    {
        gameObject.SetActive(true);
        _lines = conversation.Lines;
        _done = onDone;
        // Next adds one before it reads, so -1 makes the first line index 0. With no lines, 0
        // already reaches the count, and the screen closes and calls onDone before Show returns.
        _index = -1;
        if (portraits != null)
        {
            portraits.Show(player1, player2);
            if (leftView != null) leftView.subject = portraits.Model(1)?.gameObject;
            if (rightView != null) rightView.subject = portraits.Model(2)?.gameObject;
        }
        Next();
    }

    /// <summary>
    /// Dropping the callback means that closing the talk from outside ends it without calling
    /// onDone.
    /// </summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        _done = null;
    }

    public void Next()
    {
        _index++;
        // A line brought up by the button gets its full three seconds too, whatever time the last
        // one had left.
        _shownFor = 0f;
        if (_index >= _lines.Count)
        {
            // Hide clears _done, so it is kept here first. Calling it after Hide lets the callback
            // start another talk through Show without that one being closed again.
            var then = _done;
            Hide();
            then?.Invoke();
            return;
        }
        if (speaker != null) speaker.text = _lines[_index].Speaker.ToUpperInvariant();
        if (line != null) line.text = _lines[_index].Text;
    }

    protected override void Update()
    {
        _shownFor += Time.deltaTime;
        if (_shownFor >= SecondsPerLine) Next();
    }

    public static ConversationScreenView Create(SceneObject parent, PortraitStage portraits)
    {
        var canvas = UiBuilder.Canvas(parent, "ConversationScreen", 12);
        var screen = canvas.AddComponent<ConversationScreenView>();
        screen.portraits = portraits;
        UiBuilder.FullScreen(canvas, "Backdrop", FightTheme.Hud.TalkTop, FightTheme.Hud.TalkBottom);
        screen.leftView = LoadingBattleScreen.Portrait(canvas, "LeftPortrait", new Vector2(-600, 170), new Vector3(1.6f, 1.35f, 2.4f));
        screen.rightView = LoadingBattleScreen.Portrait(canvas, "RightPortrait", new Vector2(600, 170), new Vector3(-1.6f, 1.35f, 2.4f));
        var box = Ui.Panel(canvas, "Dialogue", new Vector2(0, 200), new Vector2(1600, 260), Anchor.Bottom,
            style: Current.Panel with { CornerRadius = 0.15f });
        screen.speaker = Ui.Label(box.gameObject, "Speaker", "", new Vector2(60 + 300, -45), new Vector2(600, 60), Sizes.Title,
            Colors.Highlight, TextAlign.Left, bold: true, anchor: Anchor.TopLeft);
        screen.line = Ui.Label(box.gameObject, "Line", "", new Vector2(0, -20), new Vector2(1500, 100), Sizes.Title, Colors.Text);
        var next = Ui.Button(box.gameObject, "Next", "NEXT", new Vector2(-140, 55), new Vector2(220, 70), Current.Buttons.Secondary,
            Anchor.BottomRight);
        next.onClick.AddListener(screen.Next);
        next.mainControl = true;
        canvas.SetActive(false);
        return screen;
    }
}
