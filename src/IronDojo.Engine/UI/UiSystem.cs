using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Delivers the pointer, the wheel and typing to the UI: the topmost raycast target under the pointer decides, and
/// its nearest selectable ancestor handles it. A press that drags inside scroll content turns into a scroll.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// The moments a player notices on a control, for the game to give a sound: the pointer coming over one, a press,
    /// a slider moving to a new value, a letter typed or taken away.
    /// </summary>
    public event Action<UiCue, Selectable>? cue;

    private const float DragThreshold = 14f;

    private readonly GameHost _host;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Vector2 _pressPoint;
    private Vector2 _lastPointer;
    // The last hit test's answer and what it was asked on, so a still pointer over a still page asks nothing.
    private SceneObject? _hit;
    private Selectable? _hitHandler;
    private Vector2 _testedPoint;
    private ulong _testedLayout;
    private int _testedHierarchy = -1, _testedPaint, _paints;

    private readonly FocusNavigator _focus;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _focus = new FocusNavigator(host, this);
    }

    public Selectable? hovered => _hovered;

    /// <summary>The scene's controls, live or not, in scene order; the host keeps the list, so reading it costs nothing.</summary>
    public IReadOnlyList<Selectable> selectables => _host.Selectables;

    /// <summary>The control the keyboard and the gamepad act on; the pointer moving onto a control brings it there too.</summary>
    public Selectable? focused => _focus.focused;

    /// <summary>The focus as it is drawn: only while a keyboard or gamepad is the device in use.</summary>
    public Selectable? shownFocus => _focus.visible ? _focus.focused : null;

    /// <summary>The colour of the ring round the focused control; the game sets its theme's.</summary>
    public Color focusColor = UiLook.Accent;

    private readonly HashSet<object> _navigationHolds = new();

    /// <summary>
    /// Keys and buttons go to something else for now (a key being bound, a page with cursors of its own), not to the
    /// focus: nothing moves or is pressed.
    /// </summary>
    public bool navigationPaused => _navigationHolds.Count > 0;

    /// <summary>Takes the keys from the focus while <paramref name="hold"/> is true; each holder lets go for itself.</summary>
    public void HoldNavigation(object holder, bool hold)
    {
        if (hold) _navigationHolds.Add(holder);
        else _navigationHolds.Remove(holder);
    }

    /// <summary>Puts the focus on a control, as the game chooses (a page's own first pick beyond its main control).</summary>
    public void Focus(Selectable? control) => _focus.Set(control);

    /// <summary>Whether the focus could go to the control now: usable, and the topmost thing at its middle.</summary>
    public bool CanFocus(Selectable control) => _focus.Reachable(control);

    internal void Raise(UiCue what, Selectable control) => cue?.Invoke(what, control);

    internal void Process(InputState input)
    {
        var point = UiLayout.ScreenToCanvas(input.pointerPosition, _host.ScreenWidth, _host.ScreenHeight);

        if (_pressed != null && !_pressed.gameObject.activeInHierarchy) Release(_pressed, point, inside: false);

        // Every press and release of the frame counts, in order: a tap that went down and up between two frames is
        // still a click, and two taps are two.
        var events = input.pointerEvents;
        if (events.Count == 0 && input.pointerHeld && _pressed != null) Drag(point);
        for (int i = 0; i < events.Count; i++)
        {
            var at = UiLayout.ScreenToCanvas(events[i].position, _host.ScreenWidth, _host.ScreenHeight);
            if (events[i].down) Press(at);
            else if (_pressed != null)
            {
                // A finger that moved while down and lifted in the same frame ends where it lifted.
                if (at != _pressPoint) Drag(at);
                var pressed = _pressed;
                if (pressed != null) Release(pressed, at, inside: HandlerAt(at) == pressed);
            }
        }

        if (!SameHit(point, events.Count))
        {
            _hit = HitTest(point);
            _hitHandler = _hit == null ? null : FindHandler(_hit);
            _testedPoint = point;
            _testedHierarchy = _host.hierarchyVersion;
            _testedLayout = _painter?.layoutHash ?? 0;
            _testedPaint = _paints;
        }
        var hit = _hit;
        var handler = _hitHandler;
        var newHover = _pressed == null && handler is { interactable: true } ? handler : null;
        if (newHover != _hovered)
        {
            if (_hovered is { state: SelectableState.Hover }) _hovered.state = SelectableState.Normal;
            _hovered = newHover;
            // Only a pointer that moved onto a control is a hover; a finger lifted where it pressed is not.
            if (newHover != null && point != _lastPointer && !input.pointerHeld)
            {
                cue?.Invoke(UiCue.Hover, newHover);
                // The pointer and the keys agree on one control: the one last pointed at is where the keys go on.
                if (newHover.navigable) _focus.PointedAt(newHover);
            }
        }
        _lastPointer = point;
        bool keysInUse = input.lastDevice != InputDevice.Touch;
        // While the keys lead, only the focus looks hovered, not a control the resting pointer happens to be over.
        if (_hovered != null && _hovered.state == SelectableState.Normal && !keysInUse) _hovered.state = SelectableState.Hover;
        if (keysInUse && _hovered is { state: SelectableState.Hover } && _hovered != _focus.focused) _hovered.state = SelectableState.Normal;


        if (input.wheel != 0 && hit != null && FindScroll(hit) is { } wheelTarget) wheelTarget.Scroll(input.wheel);

        var inputFields = _host.InputFields;
        for (int i = 0; i < inputFields.Count; i++)
        {
            var field = inputFields[i];
            int before = field.text.Length;
            bool wasEditing = field.isFocused;
            field.HandleTyping(input);
            if (field.text.Length != before) cue?.Invoke(field.text.Length > before ? UiCue.Type : UiCue.Erase, field);
            if (wasEditing && !field.isFocused) _focus.EditEnded(field);
        }
        // After the typing, so the Enter that opens a field for typing is not also typed into it.
        _focus.Process(input);
        var selectables = _host.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.interactable) s.state = SelectableState.Disabled;
            else if (s.state == SelectableState.Disabled) s.state = SelectableState.Normal;
            s.EaseLook(_host.Clock.unscaledDeltaTime);
        }
    }

    /// <summary>
    /// True when the last hit test still holds: the pointer has not moved, nothing was pressed or let go, no object
    /// came, went or was switched, and the UI has been laid out since and came out the same. Without a layout since
    /// (a headless run draws nothing) the test is made anew every frame.
    /// </summary>
    private bool SameHit(Vector2 point, int events) =>
        events == 0 && point == _testedPoint && _host.hierarchyVersion == _testedHierarchy
        && _painter != null && _paints != _testedPaint && _painter.layoutHash == _testedLayout;

    private void Press(Vector2 point)
    {
        var handler = HandlerAt(point);
        var fields = _host.InputFields;
        for (int i = 0; i < fields.Count; i++)
            if (fields[i].isFocused && fields[i] != handler) fields[i].DeactivateInputField();
        if (handler is { interactable: true })
        {
            _pressed = handler;
            _pressPoint = point;
            handler.state = SelectableState.Pressed;
            cue?.Invoke(UiCue.Press, handler);
            Moved(handler, () => handler.PointerDown(point));
        }
    }

    private void Drag(Vector2 point)
    {
        if (_pressed is Button && Vector2.Distance(point, _pressPoint) > DragThreshold && FindScroll(_pressed.gameObject) is { } scroll)
        {
            _pressed.state = SelectableState.Normal;
            _pressed = scroll;
            scroll.PointerDown(_pressPoint);
        }
        if (_pressed is { } pressed) Moved(pressed, () => pressed.PointerDrag(point));
    }

    /// <summary>Runs the pointer's step on the control and cues a slider that it moved to a new value.</summary>
    private void Moved(Selectable control, Action step)
    {
        float before = control is Slider s ? s.value : 0;
        step();
        if (control is Slider after && after.value != before) cue?.Invoke(UiCue.Step, control);
    }

    /// <summary>A control held down when something else took the input is let go without a click.</summary>
    internal void CancelPress()
    {
        if (_pressed is { } pressed) Release(pressed, _pressPoint, inside: false);
    }

    internal Selectable? HandlerAt(Vector2 point) => HitTest(point) is { } hit ? FindHandler(hit) : null;

    private readonly UiDrawList _drawList = new();
    private UiTreePainter? _painter;

    /// <summary>
    /// The UI as it stands, as primitives for a screen of this size: every active canvas from the bottom up. The list
    /// is the same object each time and is rebuilt by the next call.
    /// </summary>
    public UiDrawList BuildDrawList(int screenWidth, int screenHeight)
    {
        _painter ??= new UiTreePainter();
        _painter.Build(_host, screenWidth, screenHeight, _drawList);
        _paints++;
        return _drawList;
    }

    private void Release(Selectable pressed, Vector2 point, bool inside)
    {
        _pressed = null;
        pressed.state = SelectableState.Normal;
        pressed.PointerUp(point, inside);
    }

    /// <summary>The topmost active raycast target under the canvas point, over every canvas.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        var window = UiLayout.WindowRect(_host.ScreenWidth, _host.ScreenHeight);
        var canvases = _host.CanvasesTopFirst;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            var hit = HitTestNode(canvas.gameObject, window, canvasPoint, clip: window);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? HitTestNode(SceneObject obj, UiRect rect, Vector2 p, UiRect clip)
    {
        if (!obj.activeSelf) return null;
        if (obj.localScale.X == 0 || obj.localScale.Y == 0) return null;
        var childClip = obj.GetComponent<ScrollRect>() != null ? clip.Intersect(rect) : clip;
        // Nothing inside a clip can be hit from outside it; a long scroll row is then skipped whole.
        if (!childClip.Contains(p)) return null;
        var kids = obj.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var child = kids[i];
            var hit = HitTestNode(child, UiLayout.ChildRect(rect, child), p, childClip);
            if (hit != null) return hit;
        }
        if (!clip.Contains(p) || !rect.Contains(p)) return null;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { raycastTarget: true, enabled: true } || comps[i] is Selectable { enabled: true }) return obj;
        return null;
    }

    private static Selectable? FindHandler(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable { enabled: true } s) return s;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static ScrollRect? FindScroll(SceneObject from)
    {
        for (var o = from; o != null; o = o.parent)
        {
            var s = o.GetComponent<ScrollRect>();
            if (s is { enabled: true }) return s;
        }
        return null;
    }
}

public enum UiCue { Hover, Press, Step, Type, Erase }
