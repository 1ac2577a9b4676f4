using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The bindings page's behaviour: shows one player's stored bindings (player 1's, or player 2's for two at one
/// machine), waits for one press after a slot is tapped, takes it unless another action of either player has it
/// (then says which), stores every accepted change at once, and resets to the defaults. The back key is never
/// captured: it cancels the wait instead.
/// </summary>
public sealed class KeyBindingCapture : Component
{
    public List<Text> keyLabels = new();
    public List<Text> padLabels = new();
    public Text message = null!;
    /// <summary>Whose bindings the page shows, in that player's colour, and the switch to the other player's.</summary>
    public Text? playerLabel;
    public Text? switchLabel;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Escape).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private FightBindings _bindings = FightBindings.Defaults();
    private FightBindings _other = FightBindings.Defaults(2);
    private int _player = 1;
    private BoundAction? _waiting;
    private bool _waitingPad;
    private int _begunAtFrame = -1, _tookAtFrame = -1;

    /// <summary>The slot waiting for a press, if any.</summary>
    public bool isWaiting => _waiting != null;

    /// <summary>A gamepad slot waits: B is a button it may take, so only Escape cancels.</summary>
    public bool isWaitingForPad => _waiting != null && _waitingPad;

    /// <summary>A press was taken as a binding in this frame; the back key's other meanings leave it alone.</summary>
    public bool tookPressThisFrame => _tookAtFrame == Time.frameCount;

    public FightBindings bindings => _bindings;

    /// <summary>The player whose bindings show: 1, or 2 (the second player of a two-player match).</summary>
    public int player => _player;

    /// <summary>The page opens on player 1's bindings.</summary>
    protected override void OnEnable() => ShowPlayer(1);

    /// <summary>Shows a player's stored bindings; a slot waiting for a press is let go.</summary>
    public void ShowPlayer(int which)
    {
        _player = which == 2 ? 2 : 1;
        _bindings = FightBindings.Load(_player);
        _other = FightBindings.Load(3 - _player);
        if (_waiting != null && gameObject.scene != null) host.Ui.HoldNavigation(this, false);
        _waiting = null;
        if (playerLabel != null)
        {
            playerLabel.text = "PLAYER " + _player;
            playerLabel.color = BattleHud.SideColors[_player];
        }
        if (switchLabel != null) switchLabel.text = "PLAYER " + (3 - _player);
        Say(_player == 1
            ? Prompts.ChooseBinding(InputDevice.Touch)
            : "Player 2 fights on these keys and the second gamepad (SWAP PADS on the 2 PLAYERS page swaps the pads).", false);
        Refresh();
    }

    public void SwitchPlayer() => ShowPlayer(3 - _player);

    public void Begin(BoundAction action, bool pad)
    {
        _waiting = action;
        _waitingPad = pad;
        // The Enter or A that chose the slot is not its new binding; and while it waits, the keys are not the focus's.
        _begunAtFrame = Time.frameCount;
        host.Ui.HoldNavigation(this, true);
        (pad ? padLabels : keyLabels)[(int)action].text = "PRESS...";
        Say($"Press the new {(pad ? "gamepad button" : "key")} for {FightBindings.ActionName(action)} (back cancels).", false);
    }

    public void Cancel()
    {
        if (_waiting == null) return;
        _waiting = null;
        host.Ui.HoldNavigation(this, false);
        Say("Nothing changed.", false);
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        host.Ui.HoldNavigation(this, false);
        _bindings = FightBindings.Defaults(_player);
        _bindings.Save();
        // The other player may hold a key this player's defaults take back: its set returns to its defaults too.
        bool clashed = FightBindings.Actions.Any(a => _bindings.HasKey(_other.KeyOf(a)));
        if (clashed)
        {
            _other = FightBindings.Defaults(3 - _player);
            _other.Save();
        }
        Say(clashed
            ? $"Back to the default keys and buttons, and player {3 - _player}'s too (they shared a key)."
            : "Back to the default keys and buttons.", false);
        Refresh();
    }

    protected override void Update()
    {
        if (_waiting is not { } action || Time.frameCount == _begunAtFrame) return;
        if (_waitingPad)
        {
            foreach (var button in Buttons)
                if (Input.GetGamepadButtonDown(button, 0) || Input.GetGamepadButtonDown(button, 1))
                {
                    Take(action, _bindings.AssignButton(action, button));
                    return;
                }
        }
        else
        {
            foreach (var key in Keys)
                if (Input.GetKeyDown(key)) { Take(action, _bindings.AssignKey(action, key, _other)); return; }
        }
    }

    protected override void OnDisable()
    {
        if (_waiting != null) host.Ui.HoldNavigation(this, false);
        _waiting = null;
    }

    private void Take(BoundAction action, BindingResult result)
    {
        _waiting = null;
        _tookAtFrame = Time.frameCount;
        host.Ui.HoldNavigation(this, false);
        if (result.Accepted)
        {
            _bindings.Save();
            string now = _waitingPad ? FightBindings.ButtonName(_bindings.ButtonOf(action)) : FightBindings.KeyName(_bindings.KeyOf(action));
            Say($"{FightBindings.ActionName(action)} is now {now}.", false);
        }
        else Say(result.Message + " Nothing changed.", true);
        Refresh();
    }

    private void Say(string text, bool refused)
    {
        if (message == null) return;
        message.text = text;
        message.color = refused ? GameTheme.Colors.PrimaryGlow : GameTheme.Colors.TextMuted;
    }

    private void Refresh()
    {
        foreach (var action in FightBindings.Actions)
        {
            // The count checks let this run before the builder has added the labels.
            if ((int)action < keyLabels.Count) keyLabels[(int)action].text = FightBindings.KeyName(_bindings.KeyOf(action));
            if ((int)action < padLabels.Count) padLabels[(int)action].text = FightBindings.ButtonName(_bindings.ButtonOf(action));
        }
    }
}
