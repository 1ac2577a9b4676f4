/*
 * Builds the bindings page once, hidden, and wires it to a KeyBindingCapture that does the waiting
 * for a press. Each row's two buttons call capture.Begin with their action and device. The capture
 * also receives the text objects it needs, while Menu keeps it in keysPage to open, close and
 * cancel. Rows follow the order of FightBindings.Actions.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fight's key and button bindings, over the pages: every action with its key and its gamepad button, each a
/// button that waits for the next press; a line for what happened; reset to the defaults; done.
/// </summary>
public static class KeysPageBuilder
{
    /// <summary>
    /// Canvas units from row to row. With the first row at 310, row ten is at -248 and ends at
    /// -275, above the message line, whose top is at -306. An eleventh row would run into that
    /// line, so more actions need a smaller step.
    /// </summary>
    private const float RowStep = 62f;

    public static KeyBindingCapture Build(SceneObject canvas, Menu menu)
    {
        var (page, face) = OverlayPage.Build(canvas, "KeysPage", Vector2.Zero, new Vector2(1400, 980));
        var panel = face.gameObject;
        Ui.Label(panel, "Title", "KEYS & BUTTONS", new Vector2(0, 430), new Vector2(1000, 72), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        Ui.Label(panel, "ActionHeading", "ACTION", new Vector2(-420, 368), new Vector2(360, 40), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted,
            TextAlign.Left, bold: true);
        Ui.Label(panel, "KeyHeading", "KEY", new Vector2(40, 368), new Vector2(340, 40), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted, bold: true);
        Ui.Label(panel, "PadHeading", "GAMEPAD", new Vector2(430, 368), new Vector2(340, 40), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted, bold: true);

        // Sits on the page itself, not on the panel, because Menu shows, hides and tests the page
        // through keysPage.gameObject.
        var capture = page.AddComponent<KeyBindingCapture>();
        // Whose keys show, and the switch to the other player's: two people at one machine each have their own.
        capture.playerLabel = Ui.Label(panel, "Player", "PLAYER 1", new Vector2(-540, 430), new Vector2(260, 56), GameTheme.Sizes.Body,
            GameTheme.Colors.Text, bold: true);
        var other = Ui.Button(panel, "OtherPlayer", "PLAYER 2", new Vector2(540, 430), new Vector2(240, 64), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Label);
        other.onClick.AddListener(menu.OnClick);
        other.onClick.AddListener(capture.SwitchPlayer);
        capture.switchLabel = other.gameObject.GetComponentInChildren<Text>();
        for (int i = 0; i < FightBindings.Actions.Length; i++)
        {
            // A fresh local in each pass, so the two listeners below keep their own row's action.
            // Capturing i instead would leave them sharing one counter that has already run past
            // the end.
            var action = FightBindings.Actions[i];
            float y = 310 - i * RowStep;
            Ui.Label(panel, action + "Label", FightBindings.ActionName(action), new Vector2(-420, y), new Vector2(360, 52), GameTheme.Sizes.Label,
                GameTheme.Colors.Text, TextAlign.Left, bold: true);
            var key = Ui.Button(panel, action + "Key", "-", new Vector2(40, y), new Vector2(340, 54), Ui.ButtonStyle.Secondary,
                fontSize: GameTheme.Sizes.Label);
            key.onClick.AddListener(menu.OnClick);
            key.onClick.AddListener(() => capture.Begin(action, pad: false));
            key.mainControl = i == 0;
            var pad = Ui.Button(panel, action + "Pad", "-", new Vector2(430, y), new Vector2(340, 54), Ui.ButtonStyle.Secondary,
                fontSize: GameTheme.Sizes.Label);
            pad.onClick.AddListener(menu.OnClick);
            pad.onClick.AddListener(() => capture.Begin(action, pad: true));
            // Both lists grow once per row, so index i in either belongs to
            // FightBindings.Actions[i]. A skipped or reordered row would break that match.
            capture.keyLabels.Add(key.gameObject.GetComponentInChildren<Text>()!);
            capture.padLabels.Add(pad.gameObject.GetComponentInChildren<Text>()!);
        }
        capture.message = Ui.Label(panel, "Message", "", new Vector2(0, -330), new Vector2(1240, 48), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted);
        DeviceText.On(capture.message, Prompts.ChooseBinding);

        var reset = Ui.Button(panel, "Reset", "RESET TO DEFAULTS", new Vector2(-260, -420), new Vector2(480, 90), Ui.ButtonStyle.Secondary,
            fontSize: GameTheme.Sizes.Body);
        reset.onClick.AddListener(menu.OnClick);
        reset.onClick.AddListener(capture.ResetToDefaults);
        var close = Ui.Button(panel, "Close", "DONE", new Vector2(260, -420), new Vector2(480, 90));
        close.onClick.AddListener(menu.OnClick);
        close.onClick.AddListener(menu.OnKeysClose);
        // The page must start inactive: BackOnSettingsSubPage takes an active keys page as the one
        // on top and would use up the back key.
        page.SetActive(false);
        menu.keysPage = capture;
        return capture;
    }
}
