using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// The keyboard's and gamepad's focus over the controls the UI already knows. A control can take the focus when the
/// pointer could press it: active, usable, and the topmost thing at its middle, so a control hidden, folded away,
/// slid off the canvas or lying under a pop-up's dim is never focused, and a pop-up keeps the focus inside until it
/// goes. Controls in a scrolling row count while the row shows, and the row scrolls to the one focused. A page names
/// its first control with <see cref="Selectable.mainControl"/>; when another page's main control comes up the focus
/// goes to it, and back to where it was when that page returns.
/// </summary>
internal sealed class FocusNavigator
{
    private const float RepeatDelay = 0.42f;
    private const float RepeatEvery = 0.11f;
    // A lost focus with nothing to go to is looked for again at this pace, not every frame: the fight has no
    // controls, and a search asks every control of the scene.
    private const float SearchEvery = 0.25f;
    private const int Remembered = 8;
    /// <summary>Longer than a page's slide.</summary>
    private const float AwaitPage = 0.4f;

    private readonly GameHost _host;
    private readonly UiSystem _ui;
    private readonly List<Selectable> _candidates = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<(Selectable main, Selectable focus)> _memory = new();
    private Selectable? _focused;
    private Selectable? _main;
    private bool _shown;
    private NavDirection? _held;
    private double _repeatAt;
    private double _searchAt;
    private Vector2 _lastCentre;
    private Selectable? _pointedAt, _pointedOnPage;
    private bool _editEnded;
    private Selectable? _awaited;
    private bool _usable;
    private double _awaitUntil, _lostAt = -1, _now;
    private bool _foundNothing;

    public FocusNavigator(GameHost host, UiSystem ui)
    {
        _host = host;
        _ui = ui;
    }

    public Selectable? focused => _focused;

    /// <summary>The focus is drawn: the last device is a keyboard or a gamepad and a control has it.</summary>
    public bool visible => _shown && _usable;

    /// <summary>Moves the focus to the control (a pointer over it, or the game's own choice).</summary>
    public void Set(Selectable? control)
    {
        if (control == _focused) return;
        if (_focused is { state: SelectableState.Hover }) _focused.state = SelectableState.Normal;
        _focused = control;
        if (control == null) return;
        _lastCentre = UiLayout.GetRect(control.gameObject).center;
        if (_main != null) Remember(_main, control);
        if (FindScroll(control.gameObject.parent) is { } scroll) scroll.ScrollIntoView(control.gameObject);
    }

    /// <summary>The pointer came onto a control: the focus follows it, unseen until the keys are used.</summary>
    public void PointedAt(Selectable control)
    {
        Set(control);
        _pointedAt = control;
        _pointedOnPage = TopMain();
    }

    public void Process(InputState input)
    {
        bool editEnded = _editEnded;
        _editEnded = false;
        if (input.lastDevice == InputDevice.Touch || _ui.navigationPaused)
        {
            _shown = false;
            _held = null;
            return;
        }
        double now = _now = _host.Clock.unscaledTime;
        bool justShown = !_shown;
        _shown = true;
        bool editing = Editing() is not null;

        var main = TopMain();
        if (justShown)
        {
            // The keys take over where the pointer last was, if that was on this page; else on the page's main control.
            bool pointedHere = _pointedAt != null && _pointedAt == _focused && _pointedOnPage == main && Reachable(_pointedAt);
            _main = main;
            if (!pointedHere) Set(main);
        }
        else if (main != null && main != _main)
        {
            // Another page came up (a main control out of use for a moment, as Next is for a locked fighter, is none).
            // Back on a page, the focus goes where it was; a control still sliding in is waited for a moment.
            _main = main;
            var back = Recall(main);
            Set(back is not null && Reachable(back) ? back : main);
            _awaited = back is not null && back != _focused ? back : null;
            _awaitUntil = now + AwaitPage;
        }
        if (_awaited != null)
        {
            if (now > _awaitUntil || _awaited.isDestroyed) _awaited = null;
            else if (Reachable(_awaited))
            {
                Set(_awaited);
                _awaited = null;
            }
        }
        _usable = _focused != null && Reachable(_focused);
        if (!_usable)
        {
            // Between two pages nothing may be there for a moment: the next page's main control is waited for
            // before the focus settles on whatever is nearest.
            if (_lostAt < 0) _lostAt = now;
            if (main != null) Set(main);
            else if (now >= _searchAt && now - _lostAt >= AwaitPage)
            {
                _searchAt = now + SearchEvery;
                Set(NearestTo(_lastCentre));
            }
            _usable = _focused != null && Reachable(_focused);
        }
        if (_usable) _lostAt = -1;

        var direction = Direction(input, editing, now);
        if (direction is { } d && !justShown) Go(d, editing);

        if (editing && input.GetPadDown(GamepadButton.South) && Editing() is { } field)
        {
            // A gamepad types nothing: A keeps what the field holds and goes on, as Enter does.
            field.DeactivateInputField();
            EditEnded(field);
        }
        else if (!editing && !editEnded && Confirmed(input) && _focused != null) Activate(_focused);

        int turn = RowTurn(input, editing);
        if (turn != 0) TurnRow(turn);

        if (_focused is { state: SelectableState.Normal }) _focused.state = SelectableState.Hover;
    }

    /// <summary>Enter ended typing in <paramref name="field"/>: the focus goes on to the page's main control, or down.</summary>
    public void EditEnded(InputField field)
    {
        // The Enter that ended the typing presses nothing more this frame.
        _editEnded = true;
        if (!_shown || _focused != field) return;
        if (_main != null && _main != field && Reachable(_main)) Set(_main);
        else Go(NavDirection.Down, editing: false);
    }

    private void Go(NavDirection d, bool editing)
    {
        if (_focused is Slider slider && d is NavDirection.Left or NavDirection.Right)
        {
            Step(slider, d == NavDirection.Right ? 1 : -1);
            return;
        }
        if (editing)
        {
            // Only up and down leave a field being typed in; left and right belong to the text.
            if (d is NavDirection.Left or NavDirection.Right) return;
            Editing()?.DeactivateInputField();
        }
        if (_focused == null)
        {
            Set(TopMain() ?? NearestTo(_lastCentre));
            return;
        }
        // In a fight the movement keys are arrows and WASD too, with nothing to focus: an empty search is not
        // repeated for every step.
        if (_foundNothing && _now < _searchAt) return;
        Gather(except: _focused);
        _foundNothing = _candidates.Count == 0;
        if (_foundNothing) _searchAt = _now + SearchEvery;
        int next = FocusGeometry.Nearest(_rects, UiLayout.GetRect(_focused.gameObject), d);
        if (next < 0) return;
        Set(_candidates[next]);
        _usable = true;
        _ui.Raise(UiCue.Hover, _candidates[next]);
    }

    private void Step(Slider slider, int sign)
    {
        float step = slider.wholeNumbers ? 1 : (slider.maxValue - slider.minValue) / 10f;
        float before = slider.value;
        slider.value = before + sign * step;
        if (slider.value != before) _ui.Raise(UiCue.Step, slider);
    }

    private void Activate(Selectable control)
    {
        switch (control)
        {
            case Button button:
                _ui.Raise(UiCue.Press, button);
                button.pressedAmount = 1;
                button.Click();
                break;
            case InputField field:
                _ui.Raise(UiCue.Press, field);
                field.ActivateInputField();
                break;
        }
    }

    private void TurnRow(int turn)
    {
        FocusRow? row = _focused == null ? null : RowOf(_focused);
        if (row == null)
        {
            var components = _host.AllComponents;
            for (int i = 0; i < components.Count && row == null; i++)
                if (components[i] is FocusRow { isActiveAndEnabled: true } r && RowItems(r).Exists(Reachable)) row = r;
        }
        if (row == null) return;
        var items = RowItems(row);
        if (items.Count == 0) return;
        // A row that knows its chosen one turns from it, so a turn the page refused (its click guard) is tried again.
        int at = row.selected?.Invoke() is int chosen && chosen >= 0 ? items.FindIndex(s => IndexOfChild(row, s) == chosen) : -1;
        if (at < 0 && _focused != null) at = items.FindIndex(s => s == _focused || Within(_focused.gameObject, s.gameObject));
        if (at < 0) at = 0;
        int next = Math.Clamp(at + turn * Math.Max(1, row.step), 0, items.Count - 1);
        if (next == at) return;
        var item = items[next];
        Set(item);
        _usable = Reachable(item);
        _ui.Raise(UiCue.Hover, item);
        if (row.pressOnTurn && item is Button button) button.Click();
    }

    private static int IndexOfChild(FocusRow row, Selectable s)
    {
        var kids = row.gameObject.children;
        for (int i = 0; i < kids.Count; i++)
            if (s.gameObject == kids[i] || Within(s.gameObject, kids[i])) return i;
        return -1;
    }

    private static List<Selectable> RowItems(FocusRow row)
    {
        var items = new List<Selectable>();
        foreach (var s in row.gameObject.GetComponentsInChildren<Selectable>())
            if (s is not ScrollRect && s.navigable && s.interactable && s.isActiveAndEnabled) items.Add(s);
        return items;
    }

    private static FocusRow? RowOf(Selectable s)
    {
        for (var o = s.gameObject.parent; o != null; o = o.parent)
            if (o.GetComponent<FocusRow>() is { isActiveAndEnabled: true } row) return row;
        return null;
    }

    // ----- what the player pressed

    private NavDirection? Direction(InputState input, bool editing, double now)
    {
        NavDirection? pressed = null;
        if (Down(input, Key.Up, Key.W, editing) || input.GetPadDown(GamepadButton.DpadUp) || StickCrossed(input, NavDirection.Up)) pressed = NavDirection.Up;
        else if (Down(input, Key.Down, Key.S, editing) || input.GetPadDown(GamepadButton.DpadDown) || StickCrossed(input, NavDirection.Down)) pressed = NavDirection.Down;
        else if (Down(input, Key.Left, Key.A, editing) || input.GetPadDown(GamepadButton.DpadLeft) || StickCrossed(input, NavDirection.Left)) pressed = NavDirection.Left;
        else if (Down(input, Key.Right, Key.D, editing) || input.GetPadDown(GamepadButton.DpadRight) || StickCrossed(input, NavDirection.Right)) pressed = NavDirection.Right;
        if (pressed != null)
        {
            _held = pressed;
            _repeatAt = now + RepeatDelay;
            return pressed;
        }
        // A direction held down repeats, as a held key types again.
        if (_held is { } held && Held(input, held, editing))
        {
            if (now < _repeatAt) return null;
            _repeatAt = now + RepeatEvery;
            return held;
        }
        _held = null;
        return null;
    }

    private static bool Down(InputState input, Key arrow, Key letter, bool editing) =>
        input.GetKeyDown(arrow) || (!editing && input.GetKeyDown(letter));

    private static bool Held(InputState input, NavDirection d, bool editing)
    {
        var (arrow, letter, pad) = d switch
        {
            NavDirection.Up => (Key.Up, Key.W, GamepadButton.DpadUp),
            NavDirection.Down => (Key.Down, Key.S, GamepadButton.DpadDown),
            NavDirection.Left => (Key.Left, Key.A, GamepadButton.DpadLeft),
            _ => (Key.Right, Key.D, GamepadButton.DpadRight),
        };
        return input.GetKey(arrow) || (!editing && input.GetKey(letter)) || input.GetPad(pad) || StickLeans(input.current.padStick, d);
    }

    private static bool StickCrossed(InputState input, NavDirection d) =>
        StickLeans(input.current.padStick, d) && !StickLeans(input.previous.padStick, d);

    private static bool StickLeans(Vector2 stick, NavDirection d)
    {
        if (stick.Length() < InputState.StickInUse) return false;
        // The stick leans the way of its larger part, so a diagonal gives one direction, never two.
        bool sideways = MathF.Abs(stick.X) > MathF.Abs(stick.Y);
        return d switch
        {
            NavDirection.Up => !sideways && stick.Y > 0,
            NavDirection.Down => !sideways && stick.Y < 0,
            NavDirection.Left => sideways && stick.X < 0,
            _ => sideways && stick.X > 0,
        };
    }

    private static bool Confirmed(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(GamepadButton.South);

    private static int RowTurn(InputState input, bool editing)
    {
        if (input.GetPadDown(GamepadButton.LeftShoulder) || (!editing && input.GetKeyDown(Key.Q))) return -1;
        if (input.GetPadDown(GamepadButton.RightShoulder) || (!editing && input.GetKeyDown(Key.E))) return 1;
        return 0;
    }

    private InputField? Editing()
    {
        var fields = _host.InputFields;
        for (int i = 0; i < fields.Count; i++)
            if (fields[i].isFocused && fields[i].isActiveAndEnabled) return fields[i];
        return null;
    }

    // ----- which controls can be focused

    /// <summary>Whether the focus may be on the control: usable, and what the pointer would press at its middle.</summary>
    public bool Reachable(Selectable s)
    {
        if (!s.enabled || !s.interactable || !s.navigable || s is ScrollRect || !s.gameObject.activeInHierarchy) return false;
        var rect = UiLayout.GetRect(s.gameObject);
        if (MathF.Abs(rect.size.X) < 1 || MathF.Abs(rect.size.Y) < 1) return false;
        var scroll = FindScroll(s.gameObject.parent);
        if (scroll == null) return _ui.HandlerAt(rect.center) == s;
        // In a scrolling row a control out of view still counts while the row itself shows.
        var view = UiLayout.GetRect(scroll.gameObject);
        var inView = Vector2.Clamp(rect.center, new Vector2(view.xMin + 1, view.yMin + 1), new Vector2(view.xMax - 1, view.yMax - 1));
        return InRow(scroll, _ui.HitTest(inView)) || InRow(scroll, _ui.HitTest(view.center));
    }

    private static bool InRow(ScrollRect scroll, SceneObject? hit) =>
        hit != null && (hit == scroll.gameObject || Within(hit, scroll.gameObject));

    private void Gather(Selectable? except)
    {
        _candidates.Clear();
        _rects.Clear();
        var all = _host.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == except || !Reachable(s)) continue;
            _candidates.Add(s);
            _rects.Add(UiLayout.GetRect(s.gameObject));
        }
    }

    private Selectable? NearestTo(Vector2 point)
    {
        Gather(except: null);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.Distance(_rects[i].center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _candidates[i];
            }
        }
        return best;
    }

    /// <summary>The main control of the topmost page that shows one.</summary>
    private Selectable? TopMain()
    {
        Selectable? best = null;
        int bestOrder = int.MinValue;
        var all = _host.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.mainControl || !s.gameObject.activeInHierarchy) continue;
            int order = CanvasOrder(s.gameObject);
            // Later in the scene is drawn later, on top, within one canvas.
            if (order < bestOrder || !Reachable(s)) continue;
            best = s;
            bestOrder = order;
        }
        return best;
    }

    private static int CanvasOrder(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.sortOrder;
        return 0;
    }

    private void Remember(Selectable main, Selectable focus)
    {
        for (int i = 0; i < _memory.Count; i++)
            if (_memory[i].main == main)
            {
                _memory[i] = (main, focus);
                return;
            }
        if (_memory.Count >= Remembered) _memory.RemoveAt(0);
        _memory.Add((main, focus));
    }

    private Selectable? Recall(Selectable main)
    {
        for (int i = 0; i < _memory.Count; i++)
            if (_memory[i].main == main) return _memory[i].focus is { isDestroyed: false } f ? f : null;
        return null;
    }

    private static bool Within(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.parent; o != null; o = o.parent)
            if (o == ancestor) return true;
        return false;
    }

    private static ScrollRect? FindScroll(SceneObject? from)
    {
        for (var o = from; o != null; o = o.parent)
            if (o.GetComponent<ScrollRect>() is { enabled: true } s) return s;
        return null;
    }
}
