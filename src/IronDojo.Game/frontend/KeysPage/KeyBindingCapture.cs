using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The bindings page's behaviour: shows the stored bindings, waits for one press after a slot is tapped, takes it
/// unless another action has it (then says which), stores every accepted change at once, and resets to the defaults.
/// The back key is never captured: it cancels the wait instead.
/// </summary>
public sealed class KeyBindingCapture : Component
{
    public List<Text> keyLabels = new();
    public List<Text> padLabels = new();
    public Text message = null!;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Escape).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private FightBindings _bindings = FightBindings.Defaults();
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

    protected override void OnEnable()
    {
        _bindings = FightBindings.Load();
        _waiting = null;
        Say(Prompts.ChooseBinding(InputDevice.Touch), false);
        Refresh();
    }

    public void Begin(BoundAction action, bool pad)
    {
        _waiting = action;
        _waitingPad = pad;
        // The Enter or A that chose the slot is not its new binding; and while it waits, the keys are not the focus's.
        _begunAtFrame = Time.frameCount;
        host.Ui.navigationPaused = true;
        (pad ? padLabels : keyLabels)[(int)action].text = "PRESS...";
        Say($"Press the new {(pad ? "gamepad button" : "key")} for {FightBindings.ActionName(action)} (back cancels).", false);
    }

    public void Cancel()
    {
        if (_waiting == null) return;
        _waiting = null;
        host.Ui.navigationPaused = false;
        Say("Nothing changed.", false);
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        host.Ui.navigationPaused = false;
        _bindings = FightBindings.Defaults();
        _bindings.Save();
        Say("Back to the default keys and buttons.", false);
        Refresh();
    }

    protected override void Update()
    {
        if (_waiting is not { } action || Time.frameCount == _begunAtFrame) return;
        if (_waitingPad)
        {
            foreach (var button in Buttons)
                if (Input.GetGamepadButtonDown(button)) { Take(action, _bindings.AssignButton(action, button)); return; }
        }
        else
        {
            foreach (var key in Keys)
                if (Input.GetKeyDown(key)) { Take(action, _bindings.AssignKey(action, key)); return; }
        }
    }

    protected override void OnDisable()
    {
        if (_waiting != null) host.Ui.navigationPaused = false;
        _waiting = null;
    }

    private void Take(BoundAction action, BindingResult result)
    {
        _waiting = null;
        _tookAtFrame = Time.frameCount;
        host.Ui.navigationPaused = false;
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
        message.color = refused ? Palette.Ember : Palette.Mist;
    }

    private void Refresh()
    {
        foreach (var action in FightBindings.Actions)
        {
            if ((int)action < keyLabels.Count) keyLabels[(int)action].text = FightBindings.KeyName(_bindings.KeyOf(action));
            if ((int)action < padLabels.Count) padLabels[(int)action].text = FightBindings.ButtonName(_bindings.ButtonOf(action));
        }
    }
}
