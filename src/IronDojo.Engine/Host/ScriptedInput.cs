using System.Numerics;

namespace IronDojo.Engine;

/// <summary>Input set by code: a script, a test, or the window feeding its devices through the same door.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private string _typed = "";
    private float _wheel;

    public Vector2 pointerPosition;
    public bool pointerHeld;
    public Vector2 padStick;

    public void KeyDown(Key key) => _held.Add(key);
    public void KeyUp(Key key) => _held.Remove(key);
    public void PadDown(GamepadButton b) => _pad.Add(b);
    public void PadUp(GamepadButton b) => _pad.Remove(b);

    /// <summary>Holds the key for exactly the next sampled frame.</summary>
    public void PressKey(Key key) => _tapped.Add(key);

    public void Type(string text) => _typed += text;
    public void Wheel(float notches) => _wheel += notches;

    public void Sample(InputFrame frame)
    {
        frame.keysHeld.Clear();
        frame.keysHeld.UnionWith(_held);
        frame.keysHeld.UnionWith(_tapped);
        _tapped.Clear();
        frame.padHeld.Clear();
        frame.padHeld.UnionWith(_pad);
        frame.pointerPosition = pointerPosition;
        frame.pointerHeld = pointerHeld;
        frame.typed = _typed;
        _typed = "";
        frame.wheel = _wheel;
        _wheel = 0;
        frame.padStick = padStick;
    }
}
