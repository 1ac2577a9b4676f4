/*
 * Covers the wait before a fight with both fighters' names and portraits, the controls list and a
 * bar that fills over a given time. Create builds it all once and leaves it switched off; Show
 * fills it for a pair of fighters and restarts the bar, and Update moves the bar on. A full bar
 * closes nothing: whoever called Show must call Hide.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>Shown between the call to start a battle and the fight: who fights whom, a loading bar, the controls.</summary>
public sealed class LoadingBattleScreen : Component
{
    public Text? player1Name;
    public Text? player2Name;
    public Text? tip;
    public Image? bar;
    public ModelView? player1View;
    public ModelView? player2View;
    public PortraitStage? portraits;

    private float _duration = 1f;
    private float _elapsed;

    public bool isShowing => gameObject.activeSelf;

    public void Show(CharacterDefinition player1, CharacterDefinition player2, float seconds)
    {
        gameObject.SetActive(true);
        // The floor keeps Update from dividing by zero; a wait of zero or less simply fills the
        // bar almost at once.
        _duration = MathF.Max(0.01f, seconds);
        _elapsed = 0f;
        if (player1Name != null) player1Name.text = player1.Name.ToUpperInvariant();
        if (player2Name != null) player2Name.text = player2.Name.ToUpperInvariant();
        if (tip != null) tip.text = ControlsHelp.Combos;
        if (bar != null) bar.fillAmount = 0f;
        if (portraits != null)
        {
            portraits.Show(player1, player2);
            // The models are looked up after the stage has been given the new pair, so the views
            // follow this battle's fighters; a missing model leaves its view without a subject.
            if (player1View != null) player1View.subject = portraits.Model(1)?.gameObject;
            if (player2View != null) player2View.subject = portraits.Model(2)?.gameObject;
        }
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        // The stage was handed to Create, not built under this canvas, so it is switched off
        // separately.
        portraits?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        // Half a second into a two-second wait gives 0.25; past the end the clamp holds the bar at
        // full until Hide.
        if (bar != null) bar.fillAmount = Math.Clamp(_elapsed / _duration, 0f, 1f);
    }

    public static LoadingBattleScreen Create(SceneObject parent, PortraitStage portraits)
    {
        var canvas = UiBuilder.Canvas(parent, "LoadingBattleScreen", 14);
        var screen = canvas.AddComponent<LoadingBattleScreen>();
        screen.portraits = portraits;
        UiBuilder.FullScreen(canvas, "Backdrop", FightTheme.Hud.LoadingTop, FightTheme.Hud.LoadingBottom);
        UiBuilder.Box(canvas, "Slash", new Vector2(0, 210), new Vector2(2200, 240), FightTheme.Colors.Primary.WithAlpha(0x33 / 255f), 0f);
        Ui.Label(canvas, "Title", "LOADING BATTLE", new Vector2(0, -60), new Vector2(1200, 80), Sizes.Headline, Colors.Text, bold: true,
            anchor: Anchor.Top);
        screen.tip = Ui.Label(canvas, "Tip", "", new Vector2(0, -125), new Vector2(1400, 44), Sizes.Label, Colors.TextMuted, anchor: Anchor.Top);

        screen.player1View = Portrait(canvas, "Player1Portrait", new Vector2(-640, 230), new Vector3(1.6f, 1.35f, 2.4f));
        screen.player2View = Portrait(canvas, "Player2Portrait", new Vector2(640, 230), new Vector3(-1.6f, 1.35f, 2.4f));
        // A name is as wide as its portrait's frame and one line high; a long one is drawn smaller, so it never runs
        // over the frame or down under the controls.
        screen.player1Name = Ui.Label(canvas, "Player1Name", "", new Vector2(-640, 14), new Vector2(360, 72), Sizes.Headline,
            Colors.Highlight, bold: true);
        screen.player2Name = Ui.Label(canvas, "Player2Name", "", new Vector2(640, 14), new Vector2(360, 72), Sizes.Headline,
            Colors.Highlight, bold: true);
        screen.player1Name.shrinkToFit = true;
        screen.player2Name.shrinkToFit = true;
        Ui.Label(canvas, "Versus", "VS", new Vector2(0, 210), new Vector2(300, 200), Sizes.Display, Colors.Primary, bold: true);

        // The position is the panel's centre, so adding half its height puts its bottom at 76,
        // clear of the bar track, whose top is at 51. More control lines make the panel grow
        // upwards, towards the names.
        ControlsPanel.Build(canvas, new Vector2(0.5f, 0), new Vector2(0, 76 + ControlsPanel.HeightOf(compact: true) / 2), compact: true);

        var track = UiBuilder.Box(canvas, "BarTrack", new Vector2(0, 40), new Vector2(1200, 22), Colors.PanelLight, 1f, anchor: Anchor.Bottom);
        // The bar is as large as its track from the start; its progress shows through fillAmount,
        // not its width.
        screen.bar = UiBuilder.Box(track.gameObject, "Bar", Vector2.Zero, new Vector2(1200, 22), Colors.Highlight, 1f);
        canvas.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The conversation screen builds its portraits here too, so a change shows on both. Callers
    /// pass eyes with opposite x, 1.6 on the left and -1.6 on the right, to view the two fighters
    /// from mirrored sides. The view is 344 in a 360 frame, leaving a border of 8 all round, and
    /// has no subject until a screen's Show sets one.
    /// </summary>
    internal static ModelView Portrait(SceneObject parent, string name, Vector2 position, Vector3 eye)
    {
        var frame = UiBuilder.Box(parent, name + "Frame", position, new Vector2(360, 360), FightTheme.Colors.Surface.WithAlpha(0xCC / 255f), 0.15f);
        frame.outlineColor = Colors.Highlight;
        var view = UiBuilder.Rect(parent, name, position, new Vector2(344, 344)).AddComponent<ModelView>();
        view.eye = eye;
        view.lookAt = new Vector3(0, 1.25f, 0);
        view.fieldOfView = 32f;
        view.raycastTarget = false;
        return view;
    }
}
