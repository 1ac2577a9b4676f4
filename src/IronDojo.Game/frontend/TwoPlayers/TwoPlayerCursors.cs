using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The two cursors of the two-player fighter page, one a player in its side's colour. Each moves along the strip
/// with its own player's keys or gamepad (Left and Right, the D-pad or the stick), picks with its Punch key or the
/// pad's A, and changes its mind with its Kick key or the pad's B; the mouse picks for the first player not yet ready.
/// A locked fighter is passed over and never picked, for either player.
/// </summary>
public sealed class TwoPlayerCursors : Component
{
    public Menu menu = null!;
    /// <summary>By player (index 1 and 2): the ring, its 1P or 2P tag, the card's texts, portrait and button.</summary>
    public readonly RectTransform?[] rings = new RectTransform?[3];
    public readonly RectTransform?[] tags = new RectTransform?[3];
    public readonly Text?[] names = new Text?[3];
    public readonly Text?[] states = new Text?[3];
    public readonly Text?[] hints = new Text?[3];
    public readonly ModelView?[] portraits = new ModelView?[3];
    public readonly Text?[] readyLabels = new Text?[3];
    public Button? fight;
    public Text? message;
    /// <summary>Portrait subjects by fighter index.</summary>
    public IReadOnlyList<SceneObject> subjects = [];
    /// <summary>The locked look of each strip button, by fighter index (index 0 unused).</summary>
    public readonly List<SceneObject?> lockLooks = [];

    private readonly int[] _at = new int[3];
    private readonly bool[] _ready = new bool[3];
    private readonly int[] _stickWas = new int[3];
    private FightBindings _player1 = FightBindings.Defaults(1);
    private FightBindings _player2 = FightBindings.Defaults(2);
    private int _openedAtFrame = -1;

    /// <summary>The last fighter of the strip (the first is 1: index 0 only repeats fighter 1).</summary>
    public int LastFighter => Math.Max(1, subjects.Count - 1);

    public int Choice(int player) => _at[player];

    public bool IsReady(int player) => _ready[player];

    public bool BothReady => _ready[1] && _ready[2];

    /// <summary>
    /// The page comes up: both players' bindings are read again (the keys page may have changed them), player 1 starts
    /// on the story's fighter when it is unlocked, player 2 on the next unlocked one, and nobody is ready.
    /// </summary>
    public void Open()
    {
        ReadBindings();
        int stored = GameData.GetCurrentPlayerNo();
        _at[1] = IsPickable(stored) ? stored : Step(0, +1);
        _at[2] = Step(_at[1], +1);
        _ready[1] = _ready[2] = false;
        _stickWas[1] = _stickWas[2] = 0;
        _openedAtFrame = Time.frameCount;
        Say("");
        Refresh();
    }

    private void ReadBindings() => (_player1, _player2) = FightBindings.LoadBoth();

    /// <summary>SWAP PADS: player 1 takes the other gamepad and player 2 the one player 1 had; the picks stay.</summary>
    public void SwapGamepads()
    {
        FightBindings.GamepadsSwapped = !FightBindings.GamepadsSwapped;
        ReadBindings();
        _stickWas[1] = _stickWas[2] = 0;
        menu.OnClick();
        Refresh();
    }

    /// <summary>Whether the fighter can be picked: on the strip and unlocked in the story.</summary>
    public static bool IsUnlocked(int fighter) => GameData.IsPlayerUnlock(fighter);

    private bool IsPickable(int fighter) => fighter >= 1 && fighter <= LastFighter && IsUnlocked(fighter);

    /// <summary>The next unlocked fighter from <paramref name="from"/> in the direction, round the strip; fighter 1 is always there.</summary>
    private int Step(int from, int direction)
    {
        int n = LastFighter;
        int at = from;
        for (int i = 0; i < n; i++)
        {
            at += direction;
            if (at < 1) at = n;
            if (at > n) at = 1;
            if (IsPickable(at)) return at;
        }
        return IsPickable(from) ? from : 1;
    }

    public void Move(int player, int direction)
    {
        if (_ready[player]) return;
        _at[player] = Step(_at[player], direction);
        menu.OnClick();
        Refresh();
    }

    /// <summary>The player takes the fighter under its cursor; a second pick, both ready, starts the fight.</summary>
    public void Confirm(int player)
    {
        if (_ready[player])
        {
            if (BothReady) menu.OnFight_TwoPlayers();
            return;
        }
        if (!IsPickable(_at[player])) return;
        _ready[player] = true;
        menu.OnClick();
        Refresh();
    }

    public void Cancel(int player)
    {
        if (!_ready[player]) return;
        _ready[player] = false;
        menu.OnClick();
        Refresh();
    }

    /// <summary>The card's own button: ready when choosing, choosing again when ready.</summary>
    public void Toggle(int player)
    {
        if (_ready[player]) Cancel(player);
        else Confirm(player);
    }

    /// <summary>The back key here: a ready player's pick is undone first (player 2's, then player 1's); false when none was.</summary>
    public bool Back()
    {
        for (int p = 2; p >= 1; p--)
            if (_ready[p])
            {
                Cancel(p);
                return true;
            }
        return false;
    }

    /// <summary>A click on a strip button: the first player not yet ready picks that fighter.</summary>
    public void Clicked(int fighter)
    {
        if (!IsPickable(fighter))
        {
            Say("LOCKED: UNLOCK IT IN THE STORY FIRST");
            return;
        }
        int player = !_ready[1] ? 1 : !_ready[2] ? 2 : 0;
        if (player == 0) return;
        _at[player] = fighter;
        Say("");
        Confirm(player);
    }

    protected override void OnDisable() => host.Ui.HoldNavigation(this, false);

    protected override void Update()
    {
        // The cursors take both players' keys and pads on this page; the focus would press what they press.
        host.Ui.HoldNavigation(this, menu.currentPage == Menu.TwoPlayersPage && menu.exitPage is not { activeSelf: true });
        // The press that opened the page (a pick on the main page) must not also pick a fighter here.
        if (menu.currentPage != Menu.TwoPlayersPage || Time.frameCount == _openedAtFrame) return;
        if (menu.exitPage is { activeSelf: true }) return;
        for (int p = 1; p <= 2; p++)
        {
            var b = p == 1 ? _player1 : _player2;
            int stick = StickStep(b.Gamepad);
            bool left = Pressed(b, BoundAction.Left) || (stick < 0 && _stickWas[p] >= 0);
            bool right = Pressed(b, BoundAction.Right) || (stick > 0 && _stickWas[p] <= 0);
            _stickWas[p] = stick;
            if (left) Move(p, -1);
            else if (right) Move(p, +1);
            if (Pressed(b, BoundAction.Punch) || Input.GetGamepadButtonDown(GamepadButton.South, b.Gamepad)) Confirm(p);
            else if (Pressed(b, BoundAction.Kick) || Input.GetGamepadButtonDown(GamepadButton.East, b.Gamepad)) Cancel(p);
        }
    }

    private static bool Pressed(FightBindings b, BoundAction action) =>
        Input.GetKeyDown(b.KeyOf(action)) || Input.GetGamepadButtonDown(b.ButtonOf(action), b.Gamepad);

    private static int StickStep(int pad)
    {
        float x = Input.GetGamepadStick(pad).X;
        return x < -0.5f ? -1 : x > 0.5f ? 1 : 0;
    }

    private void Say(string text)
    {
        if (message != null) message.text = text;
    }

    /// <summary>Puts the cursors, the cards and the fight button in line with the picks.</summary>
    public void Refresh()
    {
        var layout = TwoPlayersLayout.Default;
        int count = LastFighter;
        for (int f = 1; f < lockLooks.Count; f++) lockLooks[f]?.SetActive(!IsUnlocked(f));
        for (int p = 1; p <= 2; p++)
        {
            var b = p == 1 ? _player1 : _player2;
            int at = _at[p];
            float x = layout.ButtonX(at, count);
            if (rings[p] is { } ring) ring.anchoredPosition = new Vector2(x, layout.StripY);
            if (tags[p] is { } tag) tag.anchoredPosition = new Vector2(x, layout.StripY + (p == 1 ? 1 : -1) * (layout.OuterCursor / 2 + 26));
            var character = at < menu.allPlayers.Count ? menu.allPlayers[at] : null;
            if (names[p] is { } name) name.text = character?.Name.ToUpperInvariant() ?? "";
            if (states[p] is { } state)
            {
                state.text = _ready[p] ? "READY" : "CHOOSING";
                state.color = _ready[p] ? GameTheme.Colors.Positive : GameTheme.Colors.TextMuted;
            }
            if (readyLabels[p] is { } label) label.text = _ready[p] ? "CHANGE" : "READY";
            if (hints[p] is { } hint) hint.text = HintFor(b);
            if (portraits[p] is { } view && at < subjects.Count && view.subject != subjects[at])
            {
                view.subject = subjects[at];
                FighterPortraits.Frame(view, FighterPortraits.HalfSpan);
            }
        }
        if (fight != null) fight.interactable = BothReady;
    }

    /// <summary>"A / D move   J pick   K change   pad 1: A pick, B change": each player's own keys, as bound.</summary>
    public static string HintFor(FightBindings b)
    {
        string K(BoundAction a) => FightBindings.KeyName(b.KeyOf(a)).ToUpperInvariant();
        return $"{K(BoundAction.Left)} / {K(BoundAction.Right)} MOVE   {K(BoundAction.Punch)} PICK   {K(BoundAction.Kick)} CHANGE\n"
            + $"GAMEPAD {b.Gamepad + 1}: A PICK   B CHANGE";
    }
}
