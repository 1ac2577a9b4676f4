using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Input set by code: a script, a test, or the window feeding its devices through the same door. Fingers are put
/// down, moved and lifted by index; the pointer is finger 0. Everything that happens between two frames reaches the
/// next frame: a finger put down and lifted in between is seen to begin in one frame and end in the next, and the
/// pointer's presses and releases arrive in order, however many there were.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<GamepadButton> _pad2 = new();
    private readonly List<Finger> _fingers = new();
    private readonly List<PointerEvent> _pointerEvents = new();
    private string _typed = "";
    private float _wheel;
    private Vector2 _pointerPosition;
    private bool _pointerHeld;

    public Vector2 padStick;
    /// <summary>The second gamepad's stick.</summary>
    public Vector2 pad2Stick;

    /// <summary>Where the pointer is; a held pointer moves finger 0 with it.</summary>
    public Vector2 pointerPosition
    {
        get => _pointerPosition;
        set
        {
            _pointerPosition = value;
            if (_pointerHeld) TouchMove(0, value);
        }
    }

    /// <summary>The pointer's button: setting it presses or releases finger 0 at the pointer's position.</summary>
    public bool pointerHeld
    {
        get => _pointerHeld;
        set
        {
            if (value == _pointerHeld) return;
            if (value) TouchDown(0, _pointerPosition);
            else TouchUp(0);
        }
    }

    public void KeyDown(Key key) => _held.Add(key);
    public void KeyUp(Key key) => _held.Remove(key);
    public void PadDown(GamepadButton b) => _pad.Add(b);
    public void PadUp(GamepadButton b) => _pad.Remove(b);
    /// <summary>A button of gamepad <paramref name="pad"/>: 0 the first, 1 the second.</summary>
    public void PadDown(GamepadButton b, int pad) => (pad == 1 ? _pad2 : _pad).Add(b);
    public void PadUp(GamepadButton b, int pad) => (pad == 1 ? _pad2 : _pad).Remove(b);

    /// <summary>Holds the key for exactly the next sampled frame.</summary>
    public void PressKey(Key key) => _tapped.Add(key);

    public void Type(string text) => _typed += text;
    public void Wheel(float notches) => _wheel += notches;

    /// <summary>Puts finger <paramref name="id"/> down; a finger already down just moves there.</summary>
    public void TouchDown(int id, Vector2 position)
    {
        var finger = Find(id);
        if (finger is { down: true })
        {
            TouchMove(id, position);
            return;
        }
        if (finger == null || finger.lifted || finger.canceled)
        {
            // A finger that lifted since the last frame keeps that end; the new touch comes after it.
            finger = new Finger { id = id };
            Insert(finger);
        }
        finger.down = true;
        finger.began = true;
        finger.position = position;
        if (id == 0)
        {
            _pointerHeld = true;
            _pointerPosition = position;
            _pointerEvents.Add(new PointerEvent(true, position));
        }
    }

    public void TouchMove(int id, Vector2 position)
    {
        if (Find(id) is not { down: true } finger) return;
        if (finger.position != position) finger.moved = true;
        finger.position = position;
        if (id == 0) _pointerPosition = position;
    }

    /// <summary>Lifts finger <paramref name="id"/>, where it is or at <paramref name="position"/>.</summary>
    public void TouchUp(int id, Vector2? position = null)
    {
        if (position is { } p) TouchMove(id, p);
        if (Find(id) is not { down: true } finger) return;
        finger.down = false;
        finger.lifted = true;
        if (id == 0)
        {
            _pointerHeld = false;
            _pointerEvents.Add(new PointerEvent(false, finger.position));
        }
    }

    /// <summary>The system takes finger <paramref name="id"/> away: it ends without counting as lifted.</summary>
    public void TouchCancel(int id)
    {
        if (Find(id) is not { down: true } finger) return;
        finger.down = false;
        finger.canceled = true;
        if (id == 0)
        {
            _pointerHeld = false;
            _pointerEvents.Add(new PointerEvent(false, finger.position));
        }
    }

    public void Sample(InputFrame frame)
    {
        frame.keysHeld.Clear();
        frame.keysHeld.UnionWith(_held);
        frame.keysHeld.UnionWith(_tapped);
        _tapped.Clear();
        frame.padHeld.Clear();
        frame.padHeld.UnionWith(_pad);
        frame.pad2Held.Clear();
        frame.pad2Held.UnionWith(_pad2);
        frame.pad2Stick = pad2Stick;
        frame.pointerPosition = _pointerPosition;
        frame.pointerHeld = _pointerHeld;
        frame.pointerEvents.Clear();
        frame.pointerEvents.AddRange(_pointerEvents);
        _pointerEvents.Clear();
        frame.typed = _typed;
        _typed = "";
        frame.wheel = _wheel;
        _wheel = 0;
        frame.padStick = padStick;
        SampleTouches(frame.touches);
    }

    private void SampleTouches(List<TouchPoint> into)
    {
        into.Clear();
        // One phase a frame for each index: a finger that began and ended since the last frame begins now and ends
        // in the next, and a new finger on an index whose old one is ending waits a frame behind it.
        int lastId = int.MinValue;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.id == lastId) continue;
            lastId = f.id;
            TouchPhase phase;
            if (f.began)
            {
                phase = TouchPhase.Began;
                f.began = false;
                f.moved = false;
            }
            else if (f.lifted) phase = TouchPhase.Ended;
            else if (f.canceled) phase = TouchPhase.Canceled;
            else if (f.moved)
            {
                phase = TouchPhase.Moved;
                f.moved = false;
            }
            else phase = TouchPhase.Stationary;
            into.Add(new TouchPoint(f.id, f.position, phase));
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _fingers.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>The newest finger on this index.</summary>
    private Finger? Find(int id)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].id == id) return _fingers[i];
        return null;
    }

    private void Insert(Finger finger)
    {
        int at = _fingers.Count;
        while (at > 0 && _fingers[at - 1].id > finger.id) at--;
        _fingers.Insert(at, finger);
    }

    private sealed class Finger
    {
        public int id;
        public Vector2 position;
        public bool down, began, moved, lifted, canceled;
    }
}
