using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>
/// The battle HUD: health bars, names, round timer, round markers, combo counters, the pause control and the
/// big announcements. It shows a match; it does not run one.
/// </summary>
public sealed class BattleHud : Component
{
    public const float BarWidth = 760f;
    public const float BarHeight = 42f;
    private static readonly Color MarkerEmpty = Color.Hex("#00000066");

    public FightingFramework? framework;
    public Text? player1Name;
    public Text? player2Name;
    public Text? timer;
    public Text? announcement;
    public Text? subAnnouncement;
    public readonly Text?[] comboHits = new Text?[3];
    public readonly Text?[] comboLabel = new Text?[3];
    public readonly RectTransform?[] healthFill = new RectTransform?[3];
    public readonly RectTransform?[] healthLag = new RectTransform?[3];
    public readonly Image?[][] roundMarkers = [[], [], []];
    public Button? pauseButton;
    /// <summary>A super's name, on a banner at the side of the screen away from the fighter's close-up.</summary>
    public RectTransform? superBanner;
    public Text? superName;
    public FightMeters? meters;

    private readonly float[] _lag = [1, 1, 1];
    private readonly float[] _comboShown = new float[3];
    private int _shownSeconds = int.MinValue;
    private float _announceLeft;
    private float _announceAge;
    private float _superLeft;
    private float _superAge;
    private float _superSide;

    /// <summary>True from the match's beginning until its end is handled.</summary>
    public bool isRunning { get; private set; }

    public void Begin(string player1Label, string player2Label)
    {
        gameObject.SetActive(true);
        isRunning = true;
        if (player1Name != null) player1Name.text = player1Label;
        if (player2Name != null) player2Name.text = player2Label;
        _lag[1] = _lag[2] = 1f;
        _shownSeconds = int.MinValue;
        for (int p = 1; p <= 2; p++)
        {
            _comboShown[p] = 0f;
            SetCombo(p, "", "");
            foreach (var m in roundMarkers[p]) if (m != null) m.color = MarkerEmpty;
        }
        Announce("", "", 0f);
        ShowSuper("", 0, 0f);
    }

    public void MarkNotRunning() => isRunning = false;

    public void Hide()
    {
        isRunning = false;
        gameObject.SetActive(false);
    }

    public void OnPauseClicked()
    {
        if (isRunning) framework?.RequestHudPause();
    }

    public void Refresh(Match match, float realDelta)
    {
        var w = match.World;
        SetBar(1, w.P1.HealthFraction, realDelta);
        SetBar(2, w.P2.HealthFraction, realDelta);
        int seconds = match.HasTimer ? match.RemainingSeconds : -1;
        if (timer != null && seconds != _shownSeconds)
        {
            // Only when the second changes, so a running fight does not make a new string every frame.
            _shownSeconds = seconds;
            timer.text = seconds < 0 ? "--" : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (int p = 1; p <= 2; p++)
        {
            var markers = roundMarkers[p];
            for (int i = 0; i < markers.Length; i++)
                if (markers[i] != null) markers[i]!.color = match.RoundWins(p) > i ? Colors.Highlight : MarkerEmpty;
            if (_comboShown[p] > 0f)
            {
                _comboShown[p] -= realDelta;
                if (_comboShown[p] <= 0f) SetCombo(p, "", "");
            }
        }
        if (_announceLeft > 0f)
        {
            _announceLeft -= realDelta;
            _announceAge += realDelta;
            if (announcement != null)
            {
                float pop = 1f + 0.45f * MathF.Max(0f, 1f - _announceAge / 0.18f);
                announcement.gameObject.localScale = new Vector3(pop, pop, 1);
            }
            if (_announceLeft <= 0f) Announce("", "", 0f);
        }
        if (_superLeft > 0f)
        {
            _superLeft -= realDelta;
            _superAge += realDelta;
            // The banner slides in from its edge, quickly, so it reads as part of the freeze.
            float u = MathF.Min(1f, _superAge / 0.14f);
            float slide = (1f - u) * (1f - u) * 420f;
            if (superBanner != null) superBanner.anchoredPosition = new Vector2(_superSide * (SuperBannerX + slide), SuperBannerY);
            if (_superLeft <= 0f) ShowSuper("", 0, 0f);
        }
    }

    private const float SuperBannerX = 560f;
    private const float SuperBannerY = 40f;

    /// <summary>
    /// Names a super on the banner at one side (-1 left, +1 right) for <paramref name="seconds"/>; the camera holds
    /// the fighter in the other half, so the name never crosses the fighter.
    /// </summary>
    public void ShowSuper(string name, int side, float seconds)
    {
        _superLeft = seconds;
        _superAge = 0f;
        _superSide = side;
        if (superName != null) superName.text = name;
        superBanner?.gameObject.SetActive(seconds > 0f);
        if (superBanner != null) superBanner.anchoredPosition = new Vector2(side * (SuperBannerX + 420f), SuperBannerY);
    }

    public void Announce(string text, string sub, float seconds)
    {
        if (announcement != null) announcement.text = text;
        if (subAnnouncement != null) subAnnouncement.text = sub;
        _announceLeft = seconds;
        _announceAge = 0f;
    }

    /// <summary>Shows the running combo of a player (the attacker) while it grows.</summary>
    public void ShowCombo(int player, int hits)
    {
        if (hits < 2) return;
        SetCombo(player, $"{hits} HITS", "COMBO");
        _comboShown[player] = 1.6f;
    }

    private void SetCombo(int player, string hits, string label)
    {
        if (comboHits[player] != null) comboHits[player]!.text = hits;
        if (comboLabel[player] != null) comboLabel[player]!.text = label;
    }

    private void SetBar(int player, float fraction, float dt)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        // The pale bar behind trails the real one, so a big hit reads as a chunk falling away.
        _lag[player] = _lag[player] > fraction ? MathF.Max(fraction, _lag[player] - dt * 0.45f) : fraction;
        Size(healthFill[player], fraction, player);
        Size(healthLag[player], _lag[player], player);
    }

    private static void Size(RectTransform? rt, float fraction, int player)
    {
        if (rt == null) return;
        float width = BarWidth * fraction;
        rt.size = new Vector2(width, rt.size.Y);
        rt.anchoredPosition = new Vector2(player == 1 ? width / 2 : -width / 2, 0);
    }

    /// <summary>Builds the HUD canvas under the given parent.</summary>
    public static BattleHud Create(SceneObject parent, FightingFramework framework)
    {
        var canvas = UiBuilder.Canvas(parent, "BattleHUD", 10);
        var hud = canvas.AddComponent<BattleHud>();
        hud.framework = framework;

        for (int p = 1; p <= 2; p++)
        {
            bool left = p == 1;
            var anchor = new Vector2(left ? 0 : 1, 1);
            float x = left ? 70 + BarWidth / 2 : -(70 + BarWidth / 2);
            var frame = UiBuilder.Box(canvas, $"P{p}Bar", new Vector2(x, -80), new Vector2(BarWidth + 16, BarHeight + 16), Color.Hex("#0B0C12DD"),
                0.5f, anchor: anchor).gameObject;
            frame.GetComponent<Image>()!.outlineColor = Colors.Line;
            var inner = UiBuilder.Box(frame, "Back", Vector2.Zero, new Vector2(BarWidth, BarHeight), Color.Hex("#3A1115"), 0.4f).gameObject;
            var edge = new Vector2(left ? 0 : 1, 0.5f);
            hud.healthLag[p] = UiBuilder.Box(inner, "Lag", Vector2.Zero, new Vector2(BarWidth, BarHeight), Color.Hex("#F4F1EAAA"), 0.4f, anchor: edge)
                .gameObject.GetComponent<RectTransform>();
            hud.healthFill[p] = UiBuilder.Box(inner, "Fill", Vector2.Zero, new Vector2(BarWidth, BarHeight), Color.Hex("#F7D046"), 0.4f,
                Color.Hex("#E4572E"), anchor: edge).gameObject.GetComponent<RectTransform>();
            Size(hud.healthLag[p], 1, p);
            Size(hud.healthFill[p], 1, p);

            hud.roundMarkers[p] = new Image?[2];
            for (int i = 0; i < 2; i++)
            {
                float mx = left ? 70 + BarWidth - 20 - i * 44 : -(70 + BarWidth - 20 - i * 44);
                var marker = UiBuilder.Box(canvas, $"P{p}Round{i + 1}", new Vector2(mx, -135), new Vector2(30, 30), Color.Hex("#00000066"), 1f,
                    anchor: anchor);
                marker.outlineColor = Colors.Highlight;
                hud.roundMarkers[p][i] = marker;
            }
            var name = Ui.Label(canvas, $"P{p}Name", "", new Vector2(left ? 70 + 300 : -(70 + 300), -140), new Vector2(600, 60),
                Sizes.Title, Colors.Text, left ? TextAlign.Left : TextAlign.Right, bold: true, anchor: anchor);
            name.shrinkToFit = true;
            if (left) hud.player1Name = name; else hud.player2Name = name;

            var comboAnchor = new Vector2(left ? 0 : 1, 0.5f);
            hud.comboHits[p] = Ui.Label(canvas, $"P{p}ComboHits", "", new Vector2(left ? 260 : -260, 170), new Vector2(420, 110),
                Sizes.Headline, Colors.Highlight, bold: true, anchor: comboAnchor);
            hud.comboLabel[p] = Ui.Label(canvas, $"P{p}ComboLabel", "", new Vector2(left ? 260 : -260, 105), new Vector2(420, 50),
                Sizes.Body, Colors.Text, bold: true, anchor: comboAnchor);
        }

        var timerBox = UiBuilder.Box(canvas, "TimerBox", new Vector2(0, -88), new Vector2(150, 120), Color.Hex("#0B0C12E6"), 0.35f, anchor: Anchor.Top);
        timerBox.outlineColor = Colors.Highlight;
        hud.timer = Ui.Label(timerBox.gameObject, "Timer", "60", Vector2.Zero, new Vector2(150, 110), 84, Colors.Text, bold: true);

        hud.pauseButton = Ui.Button(canvas, "Pause", "II", new Vector2(0, -200), new Vector2(110, 70), Current.Buttons.Secondary, Anchor.Top);
        hud.pauseButton.onClick.AddListener(hud.OnPauseClicked);

        hud.announcement = Ui.Label(canvas, "Announcement", "", new Vector2(0, 120), new Vector2(1600, 200), Sizes.Display,
            Colors.Highlight, bold: true);
        hud.subAnnouncement = Ui.Label(canvas, "SubAnnouncement", "", new Vector2(0, -10), new Vector2(1400, 90), Sizes.Title, Colors.Text,
            bold: true);
        hud.meters = FightMeters.Build(canvas);
        // After the meters and the training panel, so the name is drawn over them.
        var banner = UiBuilder.Box(canvas, "SuperBanner", new Vector2(SuperBannerX, SuperBannerY), new Vector2(720, 190), Color.Hex("#0B0C12F2"),
            0.2f);
        banner.outlineColor = Colors.Highlight;
        hud.superBanner = banner.gameObject.GetComponent<RectTransform>();
        Ui.Label(banner.gameObject, "Label", "SUPER", new Vector2(0, 52), new Vector2(680, 56), Sizes.Body, Colors.Text, bold: true);
        hud.superName = Ui.Label(banner.gameObject, "Name", "", new Vector2(0, -22), new Vector2(680, 96), Sizes.Headline, Colors.Highlight,
            bold: true);
        hud.superName.shrinkToFit = true;
        banner.gameObject.SetActive(false);
        canvas.SetActive(false);
        return hud;
    }
}
