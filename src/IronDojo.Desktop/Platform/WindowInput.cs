using System.Numerics;
using System.Text;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// Feeds the window's devices into the host's input source: the left mouse button is a touch (down, move, up), keys,
/// typed characters, the wheel and the first two gamepads; a touch screen's further points are touches 1 and up. Key presses are read from the window's queue, so a key that
/// goes down and up between two frames still counts.
/// </summary>
public sealed class WindowInput : IDisposable
{
    private const float StickDeadZone = 0.2f;
    private static readonly Dictionary<KeyboardKey, Key> ByWindowKey = KeyMap.Keys.ToDictionary(k => k.window, k => k.engine);
    private readonly ScriptedInput _input;
    private readonly StringBuilder _typed = new();
    private const int MaxTouches = 10;
    private bool _releaseNextFrame;
    private int _touchesDown = 1;

    // Every press and release of the frame, in order, where the X server can give them; else the window's state.
    private readonly X11ButtonQueue? _buttons = X11ButtonQueue.TryOpen();

    private bool _pointerHeldBack;

    public WindowInput(ScriptedInput input) => _input = input;

    public void Dispose() => _buttons?.Dispose();

    /// <summary>F11 and F12 went down since the last poll (the window's own keys).</summary>
    public bool fullscreenPressed { get; private set; }
    public bool screenshotPressed { get; private set; }

    /// <summary>Reads the devices; with <paramref name="feedGame"/> false (a script drives the game) only the window's keys.</summary>
    public void Poll(bool feedGame)
    {
        fullscreenPressed = screenshotPressed = false;
        KeyboardKey pressed;
        while ((pressed = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            if (pressed == KeyboardKey.F11) fullscreenPressed = true;
            if (pressed == KeyboardKey.F12) screenshotPressed = true;
            if (feedGame && ByWindowKey.TryGetValue(pressed, out var engine)) _input.PressKey(engine);
        }
        if (!feedGame)
        {
            while (Raylib.GetCharPressed() > 0) { }
            // Presses made while the devices stay out of the game (a script drives it) are dropped, not kept for
            // later, and a button still down when the game gets its input back is ignored until it is let go. An
            // advert's hold on the input is the host's own (its input owner), which holds back keys and buttons alike.
            _buttons?.Drain(static _ => { });
            _pointerHeldBack = true;
            return;
        }

        var mouse = Raylib.GetMousePosition();
        _input.pointerPosition = mouse;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_pointerHeldBack)
        {
            _buttons?.Drain(static _ => { });
            _pointerHeldBack = down;
        }
        if (_pointerHeldBack) _input.pointerHeld = false;
        else if (_buttons != null) FeedQueuedButtons(_buttons, mouse, down);
        else if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            _input.pointerHeld = down;
        }
        else if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _input.pointerHeld = true;
            _releaseNextFrame = true;
        }
        else _input.pointerHeld = down;
        FeedTouchScreen();

        foreach (var (engine, window) in KeyMap.Keys)
        {
            if (Raylib.IsKeyDown(window)) _input.KeyDown(engine);
            else if (!AnyOtherDown(engine, window)) _input.KeyUp(engine);
        }

        int ch;
        while ((ch = Raylib.GetCharPressed()) > 0)
        {
            if (ch <= 0xFFFF) _typed.Append((char)ch);
            else _typed.Append(char.ConvertFromUtf32(ch));
        }
        if (_typed.Length > 0)
        {
            _input.Type(_typed.ToString());
            _typed.Clear();
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _input.Wheel(wheel);

        FeedGamepad(0);
        FeedGamepad(1);
    }

    /// <summary>The window's gamepad <paramref name="pad"/> (0 the first, 1 the second) into the same pad of the game.</summary>
    private void FeedGamepad(int pad)
    {
        if (Raylib.IsGamepadAvailable(pad))
        {
            foreach (var (engine, window) in KeyMap.Pad)
                if (Raylib.IsGamepadButtonDown(pad, window)) _input.PadDown(engine, pad);
                else _input.PadUp(engine, pad);
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            SetStick(pad, stick.Length() < StickDeadZone ? Vector2.Zero : stick);
        }
        else
        {
            foreach (var (engine, _) in KeyMap.Pad) _input.PadUp(engine, pad);
            SetStick(pad, Vector2.Zero);
        }
    }

    private void SetStick(int pad, Vector2 stick)
    {
        if (pad == 1) _input.pad2Stick = stick;
        else _input.padStick = stick;
    }

    /// <summary>
    /// Plays the presses and releases since the last frame into the pointer, in order, so two taps between two frames
    /// are two clicks. Presses count only over the window (the server reports every window's); a release always counts,
    /// so the button is never left held.
    /// </summary>
    private void FeedQueuedButtons(X11ButtonQueue buttons, Vector2 mouse, bool down)
    {
        // The window keeps the last position it saw when the pointer leaves, so being inside is asked of the window too.
        bool over = Raylib.IsCursorOnScreen() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        bool any = false;
        buttons.Drain(press =>
        {
            any = true;
            if (!press || over) _input.pointerHeld = press;
        });
        // Nothing queued: the window's own state still holds (a press that began before the queue opened, say).
        if (!any && !down && _input.pointerHeld) _input.pointerHeld = false;
        if (!any && down && !_input.pointerHeld && over) _input.pointerHeld = true;
    }

    /// <summary>
    /// A touch screen's points beyond the first (which the window reports as the mouse) become touches 1, 2, ...
    /// by their place in the window's list, lifted when the window stops listing them.
    /// </summary>
    private void FeedTouchScreen()
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 1; i < count; i++) _input.TouchDown(i, Raylib.GetTouchPosition(i));
        for (int i = Math.Max(count, 1); i < _touchesDown; i++) _input.TouchUp(i);
        _touchesDown = Math.Max(count, 1);
    }

    /// <summary>Two window keys may stand for one engine key (Enter and keypad Enter).</summary>
    private static bool AnyOtherDown(Key engine, KeyboardKey except)
    {
        foreach (var (e, w) in KeyMap.Keys)
            if (e == engine && w != except && Raylib.IsKeyDown(w)) return true;
        return false;
    }
}
