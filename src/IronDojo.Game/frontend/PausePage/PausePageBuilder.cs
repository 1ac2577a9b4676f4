using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The pause page over the stopped fight: the match-up (the stored fighter name against the opponent), resume as the
/// first choice, restart and home beside it, and a reminder of the keys.
/// </summary>
public static class PausePageBuilder
{
    private static readonly Vector2 SideButtonSize = new(350, 110);
    private static readonly IconPlacement SideButton = IconPlacement.Row(-118, 56, 34, new Vector2(230, 70));

    /// <summary>
    /// The key reminder in the player's own keys (a locked special reads LOCKED) and the keys that resume, with the
    /// fighter's own specials and blows by name when the fighter is known; read again each time the page opens. For a
    /// gamepad in use, its buttons instead of the keys.
    /// </summary>
    public static string KeysText(CharacterDefinition? fighter = null, InputDevice device = InputDevice.Keyboard)
    {
        var b = FightBindings.Load();
        bool pad = device == InputDevice.Gamepad;
        string K(BoundAction action) => (pad ? FightBindings.ButtonName(b.ButtonOf(action)) : FightBindings.KeyName(b.KeyOf(action))).ToUpperInvariant();
        var moves = fighter?.Moves;
        string Name(FightAction action) => (action == FightAction.Special1 ? moves?.Special1.Name : moves?.Special2.Name) ?? SpecialNames.Of(action);
        string Special(FightAction action, BoundAction bound, int control) =>
            Name(action).ToUpperInvariant() + "  " + (GameData.IsControlUnlock(control) ? K(bound) : "LOCKED");
        // Lines that each fit the panel: the moves, the fighter's specials and the keys that resume, then its own blows.
        string move = pad ? "STICK / D-PAD" : $"{K(BoundAction.Left)} {K(BoundAction.Right)} / ARROWS";
        string resume = pad ? $"{K(BoundAction.Pause)} / A" : $"{K(BoundAction.Pause)} / ESC / ENTER";
        string text = $"MOVE  {move}    PUNCH  {K(BoundAction.Punch)}    KICK  {K(BoundAction.Kick)}    "
            + $"BLOCK  {K(BoundAction.Block)}\n" + Special(FightAction.Special1, BoundAction.Special1, 3) + "    "
            + Special(FightAction.Special2, BoundAction.Special2, 6) + $"    RESUME  {resume}";
        if (moves == null) return text;
        string Blow(MoveData m, string input) => m.Name.ToUpperInvariant() + "  " + input.ToUpperInvariant();
        // The two command blows share a line; the target combo, with its longer input, has its own.
        return text + "\n" + Blow(moves.Command1, ControlsHelp.InputOf(moves.Command1)) + "    " + Blow(moves.Command2, ControlsHelp.InputOf(moves.Command2))
            + "\n" + Blow(moves.TargetCombo, ControlsHelp.ComboInputOf(moves.TargetCombo));
    }

    /// <summary>Both players' keys in a two-player match, a line each, and the keys that resume.</summary>
    public static string TwoPlayerKeysText()
    {
        var (first, second) = FightBindings.LoadBoth();
        // Keypad keys go by their short names, so each player's keys fit one line of the panel.
        static string Short(Key key) => key is >= Key.Keypad0 and <= Key.Keypad9
            ? "KP" + (key - Key.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : FightBindings.KeyName(key).ToUpperInvariant();
        static string Line(FightBindings b)
        {
            string K(BoundAction action) => Short(b.KeyOf(action));
            return $"P{b.Player}  {K(BoundAction.Left)} {K(BoundAction.Right)} {K(BoundAction.Jump)} {K(BoundAction.Crouch)}   "
                + $"PUNCH {K(BoundAction.Punch)}  KICK {K(BoundAction.Kick)}  BLOCK {K(BoundAction.Block)}  "
                + $"SPECIALS {K(BoundAction.Special1)} {K(BoundAction.Special2)}  PAUSE {K(BoundAction.Pause)}";
        }
        string pads = $"PAD {first.Gamepad + 1} IS P1'S, PAD {second.Gamepad + 1} P2'S";
        return Line(first) + "\n" + Line(second) + "\n" + pads + "    RESUME  EITHER PAUSE KEY / ESC / ENTER";
    }

    public static SceneObject Build(SceneObject canvas, Menu menu)
    {
        // Low enough that the ribbon over the panel leaves the fight's timer in view.
        var (page, panelFace) = OverlayPage.Build(canvas, "PausePage", new Vector2(0, -70), new Vector2(1060, 720));
        var panel = panelFace.gameObject;
        var header = Ui.Image(Ui.Rect(panel, "Header", new Vector2(0, 360), new Vector2(520, 110)), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        header.shadow = true;
        header.outlineColor = GameTheme.Colors.PrimaryGlow.WithAlpha(0.6f);
        Ui.Label(header.gameObject, "Title", "PAUSED", Vector2.Zero, new Vector2(480, 84), GameTheme.Sizes.Headline, GameTheme.Colors.Text, bold: true);

        // The match-up line.
        var matchUp = Ui.Rect(panel, "MatchUp", new Vector2(0, 200), new Vector2(960, 110));
        var strip = Ui.Image(Ui.Stretch(matchUp, "Strip"), GameTheme.Colors.Backdrop.WithAlpha(0.6f), corner: 0.4f);
        strip.outlineColor = GameTheme.Colors.Line;
        strip.outlineWidth = 2f;
        menu.playerName_PP = Ui.Label(matchUp, "PlayerName", "", new Vector2(-262, 0), new Vector2(430, 64), GameTheme.Sizes.Button, GameTheme.Colors.Highlight,
            bold: true);
        menu.playerName_PP.shrinkToFit = true;
        Ui.Label(matchUp, "Versus", "VS", Vector2.Zero, new Vector2(90, 64), GameTheme.Sizes.Button, GameTheme.Colors.Primary, bold: true);
        menu.opponentName_PP = Ui.Label(matchUp, "OpponentName", "", new Vector2(262, 0), new Vector2(430, 64), GameTheme.Sizes.Button, GameTheme.Colors.Text,
            bold: true);

        menu.opponentName_PP.shrinkToFit = true;

        var resume = Ui.IconButton(panel, "Resume", Icons.Play, "RESUME", new Vector2(0, 40), new Vector2(720, 130),
            IconPlacement.Row(-150, 66, 40, new Vector2(300, 90)), Ui.ButtonStyle.Success, GameTheme.Sizes.Title);
        resume.onClick.AddListener(menu.OnClick);
        resume.onClick.AddListener(menu.OnHidePausePage);
        resume.mainControl = true;

        var restart = Ui.IconButton(panel, "Restart", MatchIcons.Restart, "RESTART", new Vector2(-185, -120), SideButtonSize, SideButton);
        restart.onClick.AddListener(menu.OnRestartGame);
        var home = Ui.IconButton(panel, "Home", MatchIcons.Home, "HOME", new Vector2(185, -120), SideButtonSize, SideButton,
            Ui.ButtonStyle.Secondary);
        home.onClick.AddListener(menu.OnHome_Pause);

        menu.keys_PP = Ui.Label(panel, "Keys", KeysText(), new Vector2(0, -272), new Vector2(1000, 130), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);
        // The page puts the keyboard's words up when it opens; a gamepad in use gets its buttons.
        DeviceText.On(menu.keys_PP, d => KeysText(menu.pausedFighter, d));

        page.SetActive(false);
        menu.pausePage = page;
        return page;
    }
}
