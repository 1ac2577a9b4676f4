/*
 * Draws both fighters' meter and guard bars and, while a training session is passed in, a panel of
 * practice details. Build creates the objects and stores them in the component's fields; Refresh
 * then copies the match state into them. Bars are resized on every call, while texts are rewritten
 * when the value last shown differs, which the _shown fields remember. The panel stays hidden
 * until Refresh receives a session.
 */
using System.Globalization;
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Fighting.FightTheme;

namespace IronDojo.Fighting;

/// <summary>
/// The super meter and guard of each fighter along the bottom of the HUD, and in training the panel with the
/// dummy's setting, the last exchange's frame advantage and the player's recent inputs.
/// </summary>
public sealed class FightMeters : Component
{
    public const float MeterWidth = 460f;
    public const float MeterHeight = 24f;
    private static readonly Color MeterColor = FightTheme.Hud.Meter;
    private static readonly Color MeterFull = FightTheme.Hud.MeterFull;
    private static readonly Color GuardColor = FightTheme.Colors.Primary;

    /// <summary>
    /// These arrays have three slots so that the player number, 1 or 2, is the index; slot 0 stays
    /// empty.
    /// </summary>
    public readonly RectTransform?[] meterFill = new RectTransform?[3];
    public readonly Image?[] meterImage = new Image?[3];
    public readonly RectTransform?[] guardFill = new RectTransform?[3];
    public readonly Text?[] meterLabel = new Text?[3];
    public Text? trainingTitle;
    public Text? trainingAdvantage;
    public Text? trainingInputs;
    /// <summary>The player's fighter's own blows and their inputs, to practise them.</summary>
    public Text? trainingMoves;
    public SceneObject? trainingPanel;

    /// <summary>
    /// Starting at -1 makes a first meter of 0 count as a change, so the colour and label are set
    /// on the first Refresh.
    /// </summary>
    private readonly int[] _shownMeter = [-1, -1, -1];
    private int _shownAdvantage = -1;
    private CharacterDefinition? _shownMoves;
    private int _shownInputs = -1;
    private DummyBehaviour? _shownDummy;

    public void Refresh(Match match, TrainingSession? training)
    {
        var w = match.World;
        for (int p = 1; p <= 2; p++)
        {
            var f = w.Get(p);
            // The cast applies before the division, so a half-full meter gives 0.5 and not a
            // whole-number quotient.
            Bar(meterFill[p], MeterWidth, (float)f.Meter / Fighter.MeterMax, p);
            Bar(guardFill[p], MeterWidth, (float)f.Guard / Fighter.GuardMax, p);
            // Skips the colour and label alone; the bars above have been set by now, and the loop
            // goes on to the other player.
            if (_shownMeter[p] == f.Meter) continue;
            _shownMeter[p] = f.Meter;
            bool full = f.Meter >= Fighter.MeterMax;
            if (meterImage[p] != null) meterImage[p]!.color = full ? MeterFull : MeterColor;
            if (meterLabel[p] != null) meterLabel[p]!.text = full ? "SUPER READY" : "SUPER";
        }
        trainingPanel?.SetActive(training != null);
        // Outside training the work ends here, so nothing below may be needed by an ordinary
        // match.
        if (training == null) return;
        // The label is tested together with the change, so while it is missing the remembered
        // value stays old and the text is written once a label is there.
        if (_shownDummy != training.Dummy.Behaviour && trainingTitle != null)
        {
            _shownDummy = training.Dummy.Behaviour;
            trainingTitle.text = "TRAINING  -  dummy: " + DummyName(training.Dummy.Behaviour);
        }
        if (_shownAdvantage != training.Advantage.Version && trainingAdvantage != null)
        {
            _shownAdvantage = training.Advantage.Version;
            trainingAdvantage.text = training.Advantage.Describe();
        }
        if (_shownMoves != w.P1.Character && trainingMoves != null)
        {
            _shownMoves = w.P1.Character;
            trainingMoves.text = MovesText(w.P1.Character.Moves);
        }
        // What the panel shows of the inputs: the newest one's ticks stop counting at 99, so a held input stops
        // rewriting the text there.
        int stamp = training.Inputs.Entries.Count == 0 ? 0 : Math.Min(training.Inputs.Entries[0].Ticks, 99) + 1000 * training.Inputs.Entries.Count;
        // The stamp packs two numbers into one: three entries with the newest at 42 ticks give
        // 3042, then 3043 a tick later, up to 3099. The cap at 99 keeps ticks out of the
        // thousands, where the entry count sits. An empty history gives 0, which still differs
        // from the starting -1.
        if (stamp != _shownInputs && trainingInputs != null)
        {
            _shownInputs = stamp;
            trainingInputs.text = InputsText(training.Inputs, w.P1.Facing);
        }
    }

    // Apart from Refresh: a lambda that captures one of Refresh's locals would have its closure made on every call,
    // outside training too.
    private static string InputsText(InputHistory inputs, int facing) => string.Join("\n", inputs.Entries.Take(5).Select(e =>
        InputHistory.Describe(e.Input, facing) + "  " + Math.Min(e.Ticks, 99).ToString(CultureInfo.InvariantCulture)));

    /// <summary>The fighter's command normals, target combo and specials, each with what calls it up.</summary>
    public static string MovesText(MoveSet moves) =>
        $"{moves.Command1.Name}: {ControlsHelp.InputOf(moves.Command1)}\n{moves.Command2.Name}: {ControlsHelp.InputOf(moves.Command2)}\n"
        + $"{moves.TargetCombo.Name}: {ControlsHelp.ComboInputOf(moves.TargetCombo)}\n{moves.Special1.Name}: Special 1   {moves.Special2.Name}: Special 2";

    /// <summary>
    /// A behaviour without a case here shows its enum name in lower case, so a new one gets a
    /// readable title without a change.
    /// </summary>
    private static string DummyName(DummyBehaviour b) => b switch
    {
        DummyBehaviour.BlockAll => "block all",
        DummyBehaviour.BlockAfterFirstHit => "block after first hit",
        DummyBehaviour.FightBack => "fight back",
        _ => b.ToString().ToLowerInvariant(),
    };

    private static void Bar(RectTransform? rt, float full, float fraction, int player)
    {
        if (rt == null) return;
        // The clamp keeps a value below zero or above the maximum from drawing outside the bar's
        // back.
        float width = full * Math.Clamp(fraction, 0f, 1f);
        rt.size = new Vector2(width, rt.size.Y);
        // The position is the bar's centre, measured from the edge it is anchored to, so it moves
        // by half the width to keep the outer end still. At half of 460 the width is 230 and the
        // centre 115 for player 1, -115 for player 2: both bars grow towards the middle of the
        // screen.
        rt.anchoredPosition = new Vector2(player == 1 ? width / 2 : -width / 2, 0);
    }

    /// <summary>Builds the meters and the training panel onto the HUD's canvas.</summary>
    public static FightMeters Build(SceneObject canvas)
    {
        var meters = canvas.AddComponent<FightMeters>();
        for (int p = 1; p <= 2; p++)
        {
            bool left = p == 1;
            // Under the name, clear of the touch controls along the bottom.
            var anchor = new Vector2(left ? 0 : 1, 1);
            // The centre lies 70 + 230 = 300 in from the player's own side of the screen, negative
            // for player 2 because that anchor is the right edge.
            float x = left ? 70 + MeterWidth / 2 : -(70 + MeterWidth / 2);
            var frame = UiBuilder.Box(canvas, $"P{p}Meter", new Vector2(x, -200), new Vector2(MeterWidth + 12, MeterHeight + 12),
                FightTheme.Colors.Surface.WithAlpha(0xDD / 255f), 0.5f, anchor: anchor).gameObject;
            frame.GetComponent<Image>()!.outlineColor = Colors.Line;
            // The fills hang on the outer edge of their back, which Bar's half-width offset relies
            // on. They start at zero width and get their length from Refresh.
            var edge = new Vector2(left ? 0 : 1, 0.5f);
            var inner = UiBuilder.Box(frame, "Back", Vector2.Zero, new Vector2(MeterWidth, MeterHeight), FightTheme.Hud.Well, 0.4f).gameObject;
            var fill = UiBuilder.Box(inner, "Fill", Vector2.Zero, new Vector2(0, MeterHeight), MeterColor, 0.4f, anchor: edge);
            meters.meterImage[p] = fill;
            meters.meterFill[p] = fill.gameObject.GetComponent<RectTransform>();
            // The guard spans -222 to -230, just below the meter's frame, which ends at -218; a
            // taller meter means moving this down.
            var guard = UiBuilder.Box(canvas, $"P{p}Guard", new Vector2(x, -226), new Vector2(MeterWidth, 8), FightTheme.Colors.Surface.WithAlpha(0x99 / 255f), 0.5f, anchor: anchor).gameObject;
            meters.guardFill[p] = UiBuilder.Box(guard, "Fill", Vector2.Zero, new Vector2(0, 8), GuardColor, 0.5f, anchor: edge)
                .gameObject.GetComponent<RectTransform>();
            // The label's centre is 670 in and its width 240, so it begins at 550, 20 past the
            // bar's inner end at 530.
            meters.meterLabel[p] = Ui.Label(canvas, $"P{p}MeterLabel", "SUPER", new Vector2(left ? 70 + MeterWidth + 140 : -(70 + MeterWidth + 140), -200),
                new Vector2(240, 40), Sizes.Body, Colors.Text, left ? TextAlign.Left : TextAlign.Right, bold: true, anchor: anchor);
        }
        // Above the touch buttons of the left hand and below the meters, so nothing the player presses is covered.
        var panel = UiBuilder.Box(canvas, "Training", new Vector2(300, 20), new Vector2(540, 440), FightTheme.Colors.Surface.WithAlpha(0xB0 / 255f), 0.3f,
            anchor: new Vector2(0, 0.5f)).gameObject;
        meters.trainingPanel = panel;
        // Rows are placed from the panel's centre and must stay within 220 above and below it. The
        // title's top is at 206 and the inputs end at -215, with the rows between nearly touching,
        // so making one taller means moving its neighbours.
        meters.trainingTitle = Ui.Label(panel, "Title", "TRAINING", new Vector2(0, 186), new Vector2(500, 40), Sizes.Body * 0.85f,
            Colors.Highlight, TextAlign.Left, bold: true);
        Ui.Label(panel, "Keys", "F1 dummy   F2 reset   F3 boxes   F4 meter", new Vector2(0, 150), new Vector2(500, 32), Sizes.Caption * 0.85f,
            Colors.Text, TextAlign.Left);
        meters.trainingAdvantage = Ui.Label(panel, "Advantage", "Advantage --", new Vector2(0, 104), new Vector2(500, 44), Sizes.Body,
            Colors.Text, TextAlign.Left, bold: true);
        meters.trainingAdvantage.shrinkToFit = true;
        meters.trainingMoves = Ui.Label(panel, "Moves", "", new Vector2(0, 22), new Vector2(500, 120), Sizes.Caption * 0.8f, Colors.Highlight,
            TextAlign.Left);
        meters.trainingInputs = Ui.Label(panel, "Inputs", "", new Vector2(0, -130), new Vector2(500, 170), Sizes.Body * 0.8f, Colors.Text,
            TextAlign.Left);
        panel.SetActive(false);
        return meters;
    }
}
