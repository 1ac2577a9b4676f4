using System.Numerics;

namespace IronDojo.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, Delete, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // After the others, so the numbers already stored for a binding keep their keys.
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, RightControl,
}

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadLeft, DpadRight, DpadUp, DpadDown }

/// <summary>
/// The kind of device the player last used, which decides what the game shows (touch controls, key names, the focus):
/// the mouse counts as touch, as it is finger 0 everywhere else.
/// </summary>
public enum InputDevice { Touch, Keyboard, Gamepad }

/// <summary>What the input devices reported for one frame. Positions are screen pixels, y pointing down.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> keysHeld = new();
    public readonly HashSet<GamepadButton> padHeld = new();
    public Vector2 pointerPosition;
    public bool pointerHeld;
    public float wheel;
    public string typed = "";
    public Vector2 padStick;
    /// <summary>The second gamepad: a second player's own pad.</summary>
    public readonly HashSet<GamepadButton> pad2Held = new();
    public Vector2 pad2Stick;
    /// <summary>Every finger on the screen this frame, the mouse as touch 0, in index order.</summary>
    public readonly List<TouchPoint> touches = new();
    /// <summary>The pointer's presses and releases of this frame, in order; a tap inside one frame is a press and a release.</summary>
    public readonly List<PointerEvent> pointerEvents = new();

    public void CopyFrom(InputFrame other)
    {
        touches.Clear();
        touches.AddRange(other.touches);
        pointerEvents.Clear();
        pointerEvents.AddRange(other.pointerEvents);
        keysHeld.Clear();
        keysHeld.UnionWith(other.keysHeld);
        padHeld.Clear();
        padHeld.UnionWith(other.padHeld);
        pad2Held.Clear();
        pad2Held.UnionWith(other.pad2Held);
        pad2Stick = other.pad2Stick;
        pointerPosition = other.pointerPosition;
        pointerHeld = other.pointerHeld;
        wheel = other.wheel;
        typed = other.typed;
        padStick = other.padStick;
    }
}

/// <summary>Fills the frame's input: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}

/// <summary>The input state of the current frame, with edges against the previous frame.</summary>
public sealed class InputState
{
    internal readonly InputFrame current = new();
    internal readonly InputFrame previous = new();

    // What was down while an owner had the input: kept from the game until it has been let go.
    private readonly HashSet<Key> _keysHeldBack = new();
    private readonly HashSet<GamepadButton> _padHeldBack = new();
    private readonly HashSet<GamepadButton> _pad2HeldBack = new();
    private readonly HashSet<int> _touchesHeldBack = new();
    private bool _pointerHeldBack;

    public bool GetKey(Key key) => current.keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => current.keysHeld.Contains(key) && !previous.keysHeld.Contains(key);
    public bool GetKeyUp(Key key) => !current.keysHeld.Contains(key) && previous.keysHeld.Contains(key);
    /// <summary>Any key or gamepad button is held in this frame.</summary>
    public bool anyKey => current.keysHeld.Count > 0 || current.padHeld.Count > 0 || current.pad2Held.Count > 0;
    public bool GetPad(GamepadButton b) => current.padHeld.Contains(b);
    public bool GetPadDown(GamepadButton b) => current.padHeld.Contains(b) && !previous.padHeld.Contains(b);
    /// <summary>A button of gamepad <paramref name="pad"/> (0 the first, 1 the second) is held.</summary>
    public bool GetPad(GamepadButton b, int pad) => Pad(current, pad).Contains(b);
    public bool GetPadDown(GamepadButton b, int pad) => Pad(current, pad).Contains(b) && !Pad(previous, pad).Contains(b);
    public Vector2 GetPadStick(int pad) => pad == 1 ? current.pad2Stick : current.padStick;
    public Vector2 pointerPosition => current.pointerPosition;
    public bool pointerHeld => current.pointerHeld;
    /// <summary>The pointer went down at least once in this frame.</summary>
    public bool pointerDown => Count(down: true) > 0;
    /// <summary>The pointer went up at least once in this frame.</summary>
    public bool pointerUp => Count(down: false) > 0;
    public IReadOnlyList<PointerEvent> pointerEvents => current.pointerEvents;
    public int touchCount => current.touches.Count;
    public TouchPoint GetTouch(int index) => current.touches[index];
    public IReadOnlyList<TouchPoint> touches => current.touches;
    public float wheel => current.wheel;
    public string typed => current.typed;
    public Vector2 padStick => current.padStick;

    /// <summary>
    /// The device the player touched last: a press or a move of the mouse or a finger, a key going down, a gamepad
    /// button going down or the stick leaving its middle. A frame where nothing new happened keeps the last one.
    /// </summary>
    public InputDevice lastDevice { get; private set; }

    /// <summary>The stick counts as used once it leans this far; a pad resting on a table drifts less.</summary>
    public const float StickInUse = 0.5f;

    // A pointer that moves less than this between frames is a hand resting on the mouse, not a change of device.
    private const float PointerMoveInUse = 3f;

    // The devices' own frames, before anything is held back from the game: what an owner of the input reads.
    private InputState? _devices;

    /// <summary>This frame's input as the devices gave it, for the owner of the input (<see cref="IInputOwner"/>).</summary>
    internal InputState devices => _devices ??= new InputState();

    internal void Sample(IInputSource? source)
    {
        var raw = devices;
        raw.SampleDevices(source);
        previous.CopyFrom(current);
        current.CopyFrom(raw.current);
        // The device is the player's hands, whoever takes this frame's input.
        lastDevice = raw.lastDevice;
        HoldBack();
    }

    private void SampleDevices(IInputSource? source)
    {
        previous.CopyFrom(current);
        current.wheel = 0;
        current.typed = "";
        current.pointerEvents.Clear();
        source?.Sample(current);
        // A source that only reports the held state still gives its edges as presses and releases.
        if (current.pointerEvents.Count == 0 && current.pointerHeld != previous.pointerHeld)
            current.pointerEvents.Add(new PointerEvent(current.pointerHeld, current.pointerPosition));
        lastDevice = DeviceOfFrame() ?? lastDevice;
    }

    private InputDevice? DeviceOfFrame()
    {
        if (current.pointerEvents.Count > 0 || Vector2.Distance(current.pointerPosition, previous.pointerPosition) > PointerMoveInUse)
            return InputDevice.Touch;
        for (int i = 0; i < current.touches.Count; i++)
            if (current.touches[i].phase == TouchPhase.Began) return InputDevice.Touch;
        foreach (var key in current.keysHeld)
            if (!previous.keysHeld.Contains(key)) return InputDevice.Keyboard;
        foreach (var button in current.padHeld)
            if (!previous.padHeld.Contains(button)) return InputDevice.Gamepad;
        if (current.padStick.Length() >= StickInUse && previous.padStick.Length() < StickInUse) return InputDevice.Gamepad;
        return null;
    }

    private static HashSet<GamepadButton> Pad(InputFrame frame, int pad) => pad == 1 ? frame.pad2Held : frame.padHeld;

    /// <summary>
    /// Takes this frame's input away from the game: an owner of the input had it. Everything down now stays away from
    /// the game until it is let go; a press made in the meantime, however short, never reaches it.
    /// </summary>
    internal void Withhold()
    {
        _keysHeldBack.UnionWith(current.keysHeld);
        current.keysHeld.Clear();
        _padHeldBack.UnionWith(current.padHeld);
        current.padHeld.Clear();
        _pad2HeldBack.UnionWith(current.pad2Held);
        current.pad2Held.Clear();
        var touches = current.touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].isDown) _touchesHeldBack.Add(touches[i].fingerId);
        touches.Clear();
        _pointerHeldBack |= current.pointerHeld;
        current.pointerHeld = false;
        current.pointerEvents.Clear();
        current.typed = "";
        current.wheel = 0;
        current.padStick = Vector2.Zero;
        current.pad2Stick = Vector2.Zero;
    }

    private void HoldBack()
    {
        if (_keysHeldBack.Count > 0)
        {
            _keysHeldBack.IntersectWith(current.keysHeld);
            current.keysHeld.ExceptWith(_keysHeldBack);
        }
        if (_padHeldBack.Count > 0)
        {
            _padHeldBack.IntersectWith(current.padHeld);
            current.padHeld.ExceptWith(_padHeldBack);
        }
        if (_pad2HeldBack.Count > 0)
        {
            _pad2HeldBack.IntersectWith(current.pad2Held);
            current.pad2Held.ExceptWith(_pad2HeldBack);
        }
        if (_pointerHeldBack) HoldBackPointer();
        if (_touchesHeldBack.Count > 0) HoldBackTouches();
    }

    /// <summary>The held pointer's presses and releases up to its first release are dropped; a new tap after it counts.</summary>
    private void HoldBackPointer()
    {
        var events = current.pointerEvents;
        int release = -1;
        for (int i = 0; i < events.Count && release < 0; i++)
            if (!events[i].down) release = i;
        if (release >= 0)
        {
            events.RemoveRange(0, release + 1);
            _pointerHeldBack = false;
        }
        else if (!current.pointerHeld)
        {
            // A source that reports only the held state let go without a release.
            _pointerHeldBack = false;
        }
        else
        {
            events.Clear();
            current.pointerHeld = false;
        }
    }

    /// <summary>A finger that was down stays out of the game to its end; a new finger on its index comes through.</summary>
    private void HoldBackTouches()
    {
        var touches = current.touches;
        int kept = 0;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool heldBack = _touchesHeldBack.Contains(t.fingerId);
            if (heldBack && t.phase == TouchPhase.Began) _touchesHeldBack.Remove(t.fingerId);
            else if (heldBack)
            {
                if (!t.isDown) _touchesHeldBack.Remove(t.fingerId);
                continue;
            }
            touches[kept++] = t;
        }
        touches.RemoveRange(kept, touches.Count - kept);
    }

    private int Count(bool down)
    {
        int n = 0;
        var events = current.pointerEvents;
        for (int i = 0; i < events.Count; i++)
            if (events[i].down == down) n++;
        return n;
    }
}

/// <summary>Static view of the current frame's input.</summary>
public static class Input
{
    private static InputState State => GameHost.Require("Input").Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>The device back key went down in this frame: Escape on the keyboard, B (east) on a gamepad.</summary>
    public static bool BackKeyDown => State.GetKeyDown(Key.Escape) || State.GetPadDown(GamepadButton.East);
    /// <summary>The device the player used last (<see cref="InputState.lastDevice"/>).</summary>
    public static InputDevice lastDevice => State.lastDevice;
    public static bool GetGamepadButton(GamepadButton b) => State.GetPad(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => State.GetPadDown(b);
    public static Vector2 GamepadStick => State.padStick;
    /// <summary>The buttons and stick of one gamepad: 0 the first, 1 the second (a second player's).</summary>
    public static bool GetGamepadButton(GamepadButton b, int pad) => State.GetPad(b, pad);
    public static bool GetGamepadButtonDown(GamepadButton b, int pad) => State.GetPadDown(b, pad);
    public static Vector2 GetGamepadStick(int pad) => State.GetPadStick(pad);
    public static Vector2 pointerPosition => State.pointerPosition;
    public static bool pointerHeld => State.pointerHeld;
    public static bool pointerDown => State.pointerDown;
    public static bool pointerUp => State.pointerUp;
    public static float mouseWheel => State.wheel;
    public static bool anyKey => State.anyKey;
    public static int touchCount => State.touchCount;
    public static TouchPoint GetTouch(int index) => State.GetTouch(index);
    public static IReadOnlyList<TouchPoint> touches => State.touches;
    public static string typedText => State.typed;
}
