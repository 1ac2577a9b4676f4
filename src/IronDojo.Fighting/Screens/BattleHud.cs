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
    private static readonly Color MarkerEmpty = FightTheme.Hud.Shade.WithAlpha(0x66 / 255f);
    /// <summary>The edge round every HUD letter: the stages run from night blue to sunlit paper walls, and it reads on both.</summary>
    public static readonly Color TextEdge = FightTheme.Hud.TextEdge.WithAlpha(0xE6 / 255f);
    /// <summary>Each side's colour (index 1 and 2), that its callouts and its name carry.</summary>
    public static readonly Color[] SideColors = [Color.White, FightTheme.Hud.SideOne, FightTheme.Hud.SideTwo];
    /// <summary>Callouts a side can show at once (a counter and a punish can come with one blow); a newer one takes the oldest's place.</summary>
    public const int CalloutSlots = 2;
    public const float CalloutSeconds = 1.1f;
    /// <summary>Callouts sit at the fighters' chests: under the combo counters, above the touch controls.</summary>
    public const float CalloutY = 10f;
    public const float CalloutStep = 100f;
    public const float CalloutWidth = 560f;
    public const float CalloutHeight = 84f;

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
    /// <summary>Each side's callouts (COUNTER, PUNISH...), shown beside its fighter on the side away from the opponent.</summary>
    public readonly Text?[][] callouts = [[], [], []];
    /// <summary>The fight camera, to place the callouts beside the fighters on screen (none: at the screen's sides).</summary>
    public FightCameraRig? cameraRig;

    private readonly float[] _lag = [1, 1, 1];
    private readonly float[] _comboShown = new float[3];
    private int _shownSeconds = int.MinValue;
    private float _announceLeft;
    private float _announceAge;
    private float _superLeft;
    private float _superAge;
    private float _superSide;
    private readonly float[][] _calloutLeft = [[], new float[CalloutSlots], new float[CalloutSlots]];
    private readonly float[][] _calloutAge = [[], new float[CalloutSlots], new float[CalloutSlots]];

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
            for (int i = 0; i < CalloutSlots; i++) SetCallout(p, i, "", 0f);
        }
        Announce("", "", 0f);
        ShowSuper("", 0, 0f);
    }

    /// <summary>
    /// Unlike Hide, this leaves the HUD on screen; only the pause button stops responding.
    /// </summary>
    public void MarkNotRunning() => isRunning = false;

    public void Hide()
    {
        isRunning = false;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Clicks are ignored once the match is no longer running, even though the button may still be
    /// visible.
    /// </summary>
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
        RefreshCallouts(w, realDelta);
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

    /// <summary>
    /// Replaces whatever is showing and restarts the pop. With zero seconds Refresh never starts to
    /// count, so the texts stay until the next call; that is also how empty texts clear the
    /// announcement.
    /// </summary>
    public void Announce(string text, string sub, float seconds)
    {
        if (announcement != null) announcement.text = text;
        if (subAnnouncement != null) subAnnouncement.text = sub;
        _announceLeft = seconds;
        _announceAge = 0f;
    }

    /// <summary>
    /// Calls out what a player earned (COUNTER, PUNISH...) beside that player's fighter, in its side's colour, for
    /// <paramref name="seconds"/>: in a free slot, or in place of its oldest callout.
    /// </summary>
    public void Callout(int player, string word, float seconds = CalloutSeconds)
    {
        if (player is not (1 or 2)) return;
        int slot = 0;
        // The same word again (counter after counter) pops again where it stands instead of stacking a copy.
        for (int i = 0; i < CalloutSlots; i++)
            if (_calloutLeft[player][i] > 0f && callouts[player].Length > i && callouts[player][i]?.text == word)
            {
                SetCallout(player, i, word, seconds);
                return;
            }
        for (int i = 0; i < CalloutSlots; i++)
        {
            if (_calloutLeft[player][i] <= 0f)
            {
                slot = i;
                break;
            }
            if (_calloutAge[player][i] > _calloutAge[player][slot]) slot = i;
        }
        SetCallout(player, slot, word, seconds);
    }

    /// <summary>The word a side's callout slot shows now ("" when none).</summary>
    public string CalloutText(int player, int slot) => callouts[player].Length > slot && _calloutLeft[player][slot] > 0f ? callouts[player][slot]?.text ?? "" : "";

    private void SetCallout(int player, int slot, string word, float seconds)
    {
        _calloutLeft[player][slot] = seconds;
        _calloutAge[player][slot] = 0f;
        if (callouts[player].Length <= slot || callouts[player][slot] is not { } t) return;
        t.text = word;
        t.gameObject.SetActive(seconds > 0f && word.Length > 0);
    }

    private void RefreshCallouts(FightWorld w, float dt)
    {
        for (int p = 1; p <= 2; p++)
        {
            bool any = false;
            for (int i = 0; i < CalloutSlots; i++)
            {
                if (_calloutLeft[p][i] <= 0f) continue;
                _calloutLeft[p][i] -= dt;
                _calloutAge[p][i] += dt;
                if (_calloutLeft[p][i] <= 0f) SetCallout(p, i, "", 0f);
                else any = true;
            }
            if (!any) continue;
            var me = w.Get(p);
            var them = w.Get(3 - p);
            int side = me.X < them.X || (me.X == them.X && p == 1) ? -1 : 1;
            float edge = CalloutEdge(me, side);
            for (int i = 0; i < CalloutSlots; i++)
            {
                if (_calloutLeft[p][i] <= 0f || callouts[p].Length <= i || callouts[p][i] is not { } t) continue;
                float age = _calloutAge[p][i];
                float pop = 1f + 0.35f * MathF.Max(0f, 1f - age / 0.12f);
                var (x, align) = CalloutPlace(edge, side, pop);
                t.alignment = align;
                // The first slot at the fighter's chest, the second under it.
                t.gameObject.localPosition = new Vector3(x, CalloutY - i * CalloutStep, 0);
                t.gameObject.localScale = new Vector3(pop, pop, 1);
                t.color = SideColors[p].WithAlpha(Math.Clamp(_calloutLeft[p][i] / 0.2f, 0f, 1f));
            }
        }
    }

    /// <summary>
    /// The canvas x of the fighter's outer edge, on its side away from the opponent (<paramref name="side"/> -1: left):
    /// the body's projected edge when the camera is known, else that side's quarter of the screen.
    /// </summary>
    private float CalloutEdge(Fighter f, int side)
    {
        if (cameraRig == null || !cameraRig.TryProject(new Vector3(f.X + side * (f.HalfWidth + 0.15f), f.Y + 1.1f, 0f), out var canvas))
            return side * Canvas.ReferenceWidth / 4f;
        return canvas.X;
    }

    /// <summary>
    /// Where a callout's box stands to sit just outside the edge, its text aligned to the fighter; kept on screen, so a
    /// fighter at the screen's edge has its callout over its own body rather than off the picture.
    /// </summary>
    internal static (float X, TextAlign Align) CalloutPlace(float edge, int side, float scale = 1f)
    {
        const float margin = 24f;
        float half = Canvas.ReferenceWidth / 2f - margin;
        float width = CalloutWidth * scale;
        float x = edge + side * width / 2f;
        x = Math.Clamp(x, -half + width / 2f, half - width / 2f);
        return (x, side < 0 ? TextAlign.Right : TextAlign.Left);
    }

    /// <summary>Shows the running combo of a player (the attacker) while it grows.</summary>
    public void ShowCombo(int player, int hits)
    {
        // A single hit is no combo. Returning here leaves an earlier combo text and its countdown
        // alone.
        if (hits < 2) return;
        SetCombo(player, $"{hits} HITS", "COMBO");
        // Each further hit starts the 1.6 seconds again, so the text outlives the last hit by that
        // long.
        _comboShown[player] = 1.6f;
    }

    private void SetCombo(int player, string hits, string label)
    {
        if (comboHits[player] != null) comboHits[player]!.text = hits;
        if (comboLabel[player] != null) comboLabel[player]!.text = label;
    }

    /// <summary>
    /// The lag falls by 0.45 of a full bar per second but not below the real value: after a drop
    /// from 1 to 0.7 it needs about 0.67 seconds to catch up. When health rises past it, it jumps
    /// up at once.
    /// </summary>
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
        // The position is that of the bar's centre, so moving it by half the width keeps the outer
        // end fixed. At half health the width is 380 and the centre lies 190 in from player 1's
        // left edge, or -190 from player 2's right edge.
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
            var frame = UiBuilder.Box(canvas, $"P{p}Bar", new Vector2(x, -80), new Vector2(BarWidth + 16, BarHeight + 16), FightTheme.Colors.Surface.WithAlpha(0xDD / 255f),
                0.5f, anchor: anchor).gameObject;
            frame.GetComponent<Image>()!.outlineColor = Colors.Line;
            var inner = UiBuilder.Box(frame, "Back", Vector2.Zero, new Vector2(BarWidth, BarHeight), FightTheme.Colors.PrimaryDeep, 0.4f).gameObject;
            var edge = new Vector2(left ? 0 : 1, 0.5f);
            hud.healthLag[p] = UiBuilder.Box(inner, "Lag", Vector2.Zero, new Vector2(BarWidth, BarHeight), FightTheme.Colors.Text.WithAlpha(0xAA / 255f), 0.4f, anchor: edge)
                .gameObject.GetComponent<RectTransform>();
            hud.healthFill[p] = UiBuilder.Box(inner, "Fill", Vector2.Zero, new Vector2(BarWidth, BarHeight), FightTheme.Colors.PrimaryGlow, 0.4f,
                FightTheme.Colors.Primary, anchor: edge).gameObject.GetComponent<RectTransform>();
            Size(hud.healthLag[p], 1, p);
            Size(hud.healthFill[p], 1, p);

            hud.roundMarkers[p] = new Image?[2];
            for (int i = 0; i < 2; i++)
            {
                float mx = left ? 70 + BarWidth - 20 - i * 44 : -(70 + BarWidth - 20 - i * 44);
                var marker = UiBuilder.Box(canvas, $"P{p}Round{i + 1}", new Vector2(mx, -135), new Vector2(30, 30), FightTheme.Hud.Shade.WithAlpha(0x66 / 255f), 1f,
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

        var timerBox = UiBuilder.Box(canvas, "TimerBox", new Vector2(0, -88), new Vector2(150, 120), FightTheme.Colors.Surface.WithAlpha(0xE6 / 255f), 0.35f, anchor: Anchor.Top);
        timerBox.outlineColor = Colors.Highlight;
        hud.timer = Ui.Label(timerBox.gameObject, "Timer", "60", Vector2.Zero, new Vector2(150, 110), 84, Colors.Text, bold: true);

        hud.pauseButton = Ui.Button(canvas, "Pause", "II", new Vector2(0, -200), new Vector2(110, 70), Current.Buttons.Secondary, Anchor.Top);
        hud.pauseButton.onClick.AddListener(hud.OnPauseClicked);
        // The pause key pauses; a key meant for a blow must never land on this button.
        hud.pauseButton.navigable = false;

        hud.announcement = Ui.Label(canvas, "Announcement", "", new Vector2(0, 120), new Vector2(1600, 200), Sizes.Display,
            Colors.Highlight, bold: true);
        hud.subAnnouncement = Ui.Label(canvas, "SubAnnouncement", "", new Vector2(0, -10), new Vector2(1400, 90), Sizes.Title, Colors.Text,
            bold: true);
        for (int p = 1; p <= 2; p++)
        {
            hud.callouts[p] = new Text?[CalloutSlots];
            for (int i = 0; i < CalloutSlots; i++)
            {
                var callout = Ui.Label(canvas, $"P{p}Callout{i + 1}", "", new Vector2(0, CalloutY - i * CalloutStep), new Vector2(CalloutWidth, CalloutHeight),
                    Sizes.Headline * 0.9f, SideColors[p], bold: true);
                callout.gameObject.SetActive(false);
                hud.callouts[p][i] = callout;
            }
        }
        hud.meters = FightMeters.Build(canvas);
        // After the meters and the training panel, so the name is drawn over them.
        var banner = UiBuilder.Box(canvas, "SuperBanner", new Vector2(SuperBannerX, SuperBannerY), new Vector2(720, 190), FightTheme.Colors.Surface.WithAlpha(0xF2 / 255f),
            0.2f);
        banner.outlineColor = Colors.Highlight;
        hud.superBanner = banner.gameObject.GetComponent<RectTransform>();
        Ui.Label(banner.gameObject, "Label", "SUPER", new Vector2(0, 52), new Vector2(680, 56), Sizes.Body, Colors.Text, bold: true);
        hud.superName = Ui.Label(banner.gameObject, "Name", "", new Vector2(0, -22), new Vector2(680, 96), Sizes.Headline, Colors.Highlight,
            bold: true);
        hud.superName.shrinkToFit = true;
        banner.gameObject.SetActive(false);
        // Every word of the HUD gets a dark edge: over a bright dojo wall a light name or label would vanish.
        foreach (var text in canvas.GetComponentsInChildren<Text>(includeInactive: true)) text.outlineColor = TextEdge;
        canvas.SetActive(false);
        return hud;
    }
}
