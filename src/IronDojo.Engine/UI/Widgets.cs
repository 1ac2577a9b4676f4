using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A list of handlers added and removed at run time.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public bool Has(Action a) => _listeners.Contains(a);

    public void Invoke()
    {
        foreach (var a in _listeners.ToArray()) a();
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray()) a(value);
    }
}

/// <summary>Something drawn in the UI; when <see cref="raycastTarget"/> is set it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";
    public float fontSize = 40;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    /// <summary>A soft drop shadow behind the letters, for text over busy backgrounds.</summary>
    public bool shadow;
    /// <summary>A dark edge all round the letters, for text that must read over any picture (a bright stage as well as a dark one).</summary>
    public Color? outlineColor;

    /// <summary>
    /// A one-line text (a name) that is drawn smaller when it would be wider than its box, instead of running over
    /// what stands beside it.
    /// </summary>
    public bool shrinkToFit;

    private readonly TextLayout _layout = new();
    private string? _fitText;
    private float _fitSize, _fitWidth, _fitted;
    private bool _fitBold;

    /// <summary>The text broken into lines at <paramref name="size"/> for a box <paramref name="maxWidth"/> wide.</summary>
    public TextLayout Layout(IFontMetrics metrics, float size, float maxWidth) => _layout.Update(metrics, text ?? "", size, bold, maxWidth);

    /// <summary>
    /// The size the text is drawn at in a box <paramref name="width"/> wide: <paramref name="size"/>, or for a
    /// <see cref="shrinkToFit"/> text that would not fit on one line, the size at which it does. Kept until the
    /// text, the size or the width changes.
    /// </summary>
    public float FittedSize(IFontMetrics metrics, float size, float width)
    {
        if (!shrinkToFit) return size;
        string shown = text ?? "";
        if (ReferenceEquals(shown, _fitText) && size == _fitSize && width == _fitWidth && bold == _fitBold) return _fitted;
        float needed = 0;
        foreach (var rune in shown.EnumerateRunes()) needed += metrics.Advance(rune.Value, size, bold);
        _fitText = shown;
        _fitSize = size;
        _fitWidth = width;
        _fitBold = bold;
        _fitted = needed > width && needed > 0 ? size * width / needed : size;
        return _fitted;
    }
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>How much is drawn, 0 (nothing) to 1 (whole), along <see cref="fillMethod"/>.</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Rounded corners as a fraction 0..1 of half the shorter side.</summary>
    public float cornerRadius;
    /// <summary>When set, a gradient from <see cref="Graphic.color"/> at the top (or left) to this at the bottom (or right).</summary>
    public Color? gradientColor;
    public GradientDirection gradientDirection = GradientDirection.Vertical;
    public Color? outlineColor;
    public float outlineWidth = 3f;
    public bool shadow;
    public bool preserveAspect;
}

/// <summary>Shows a 3D subject through its own camera inside the rectangle (portraits, model previews).</summary>
public sealed class ModelView : Graphic
{
    public SceneObject? subject;
    public Vector3 eye = new(0, 1.4f, 3.2f);
    public Vector3 lookAt = new(0, 1f, 0);
    public float fieldOfView = 35f;
    public Color background = Color.Clear;
    /// <summary>
    /// The subject holds still (a posed portrait): its picture need not be drawn again until the subject, the framing,
    /// the background or the size changes.
    /// </summary>
    public bool still;
}

public enum SelectableState { Normal, Hover, Pressed, Disabled }

/// <summary>A pointer-driven control. The UI system sets its state; subclasses react to presses.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    /// <summary>
    /// Whether the keyboard's and gamepad's focus may come to it. A control the fight reads by its own keys (the touch
    /// pad, the pause button) is left out, so a key meant for a blow never presses it.
    /// </summary>
    public bool navigable = true;
    /// <summary>The control of its page the focus starts on when the page comes up; one a page.</summary>
    public bool mainControl;
    public SelectableState state { get; internal set; }
    /// <summary>0..1, how far the hover look has come; eased each frame toward the pointer's state.</summary>
    public float hoverAmount { get; internal set; }
    /// <summary>0..1, how far the pressed look has come; always 0 while the control cannot be used.</summary>
    public float pressedAmount { get; internal set; }

    /// <summary>Moves the hover and pressed amounts toward the state by <paramref name="seconds"/> of easing.</summary>
    internal void EaseLook(float seconds)
    {
        if (!interactable)
        {
            hoverAmount = UiLook.Approach(hoverAmount, 0, seconds * UiLook.HoverRate);
            pressedAmount = 0;
            return;
        }
        float hoverTarget = state is SelectableState.Hover or SelectableState.Pressed ? 1 : 0;
        float pressTarget = state == SelectableState.Pressed ? 1 : 0;
        hoverAmount = UiLook.Approach(hoverAmount, hoverTarget, seconds * UiLook.HoverRate);
        pressedAmount = UiLook.Approach(pressedAmount, pressTarget, seconds * UiLook.PressRate);
    }

    internal virtual void PointerDown(Vector2 canvasPoint) { }
    internal virtual void PointerDrag(Vector2 canvasPoint) { }
    internal virtual void PointerUp(Vector2 canvasPoint, bool inside) { }
}

public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside && interactable) onClick.Invoke();
    }

    /// <summary>What a tap on the button does, for scripts and tests.</summary>
    public void Click()
    {
        if (interactable && gameObject.activeInHierarchy) onClick.Invoke();
    }
}

public sealed class Slider : Selectable
{
    private float _value;

    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    /// <summary>The track's and knob's proportions, as drawn and as pages place labels along the knob's travel.</summary>
    public SliderStyle style = SliderStyle.Default;
    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Position of the value between the ends, 0..1.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    internal override void PointerDown(Vector2 p) => PointerDrag(p);

    internal override void PointerDrag(Vector2 p)
    {
        var r = UiLayout.GetRect(gameObject);
        float t = r.size.X <= 0 ? 0 : Math.Clamp((p.X - r.xMin) / r.size.X, 0, 1);
        value = minValue + t * (maxValue - minValue);
    }
}

public sealed class InputField : Selectable
{
    public string text = "";
    public int characterLimit = 16;
    public string placeholder = "";
    /// <summary>The text widget that shows what is typed.</summary>
    public Text? textComponent;
    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    private readonly TextLayout _layout = new();

    /// <summary>The field's own text (or placeholder) laid out on one line, for a field without a text widget.</summary>
    internal TextLayout Layout(IFontMetrics metrics, string shown, float size) => _layout.Update(metrics, shown, size, false, float.MaxValue);

    public void ActivateInputField() => isFocused = true;

    /// <summary>Ends the edit and reports the text, as Enter or a tap elsewhere does.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(text);
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside && interactable) isFocused = true;
    }

    internal void HandleTyping(InputState input)
    {
        if (!isFocused) return;
        bool changed = false;
        foreach (char ch in input.typed)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            text += ch;
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        if (changed) onValueChanged.Invoke(text);
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    protected internal override void LateUpdate()
    {
        if (textComponent != null) textComponent.text = text.Length == 0 && !isFocused ? placeholder : text;
    }
}

/// <summary>Clipped scrolling of a content object by drag and mouse wheel.</summary>
public sealed class ScrollRect : Selectable
{
    public SceneObject? content;
    public bool horizontal = true;
    public bool vertical;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float wheelStep = 160f;
    private Vector2 _dragStart;
    private Vector2 _contentStart;

    internal override void PointerDown(Vector2 p)
    {
        _dragStart = p;
        _contentStart = content == null ? Vector2.Zero : new Vector2(content.localPosition.X, content.localPosition.Y);
    }

    internal override void PointerDrag(Vector2 p)
    {
        if (content == null) return;
        var d = p - _dragStart;
        var target = _contentStart + new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0);
        SetContentPosition(target);
    }

    public void Scroll(float notches)
    {
        if (content == null) return;
        var pos = new Vector2(content.localPosition.X, content.localPosition.Y);
        if (horizontal) pos.X += notches * wheelStep;
        else if (vertical) pos.Y -= notches * wheelStep;
        SetContentPosition(pos);
    }

    /// <summary>Moves the content just far enough that <paramref name="item"/> (inside it) shows whole, with a margin.</summary>
    public void ScrollIntoView(SceneObject item, float margin = 24f)
    {
        if (content == null) return;
        var view = UiLayout.GetRect(gameObject);
        var r = UiLayout.GetRect(item);
        // The content's position counts in the units of the view it sits in.
        var scale = UiLayout.GetRect(content.parent ?? gameObject).scale;
        var pos = new Vector2(content.localPosition.X, content.localPosition.Y);
        if (horizontal) pos.X += Shift(r.xMin, r.xMax, view.xMin + margin, view.xMax - margin) / (scale.X == 0 ? 1 : scale.X);
        if (vertical) pos.Y += Shift(r.yMin, r.yMax, view.yMin + margin, view.yMax - margin) / (scale.Y == 0 ? 1 : scale.Y);
        SetContentPosition(pos);
    }

    private static float Shift(float min, float max, float viewMin, float viewMax)
    {
        if (max - min > viewMax - viewMin) return (viewMin + viewMax) / 2 - (min + max) / 2;
        if (min < viewMin) return viewMin - min;
        if (max > viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>Moves the content, kept so that it never leaves the viewport empty.</summary>
    public void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var view = UiLayout.GetRect(gameObject);
        var rt = content.GetComponent<RectTransform>();
        var size = rt?.size ?? view.size;
        var viewSize = view.size / view.scale;
        if (horizontal) pos.X = ClampAxis(pos.X, size.X, viewSize.X, rt?.anchor.X ?? 0.5f, rt?.pivot.X ?? 0.5f);
        if (vertical) pos.Y = ClampAxis(pos.Y, size.Y, viewSize.Y, rt?.anchor.Y ?? 0.5f, rt?.pivot.Y ?? 0.5f);
        content.localPosition = new Vector3(horizontal ? pos.X : content.localPosition.X, vertical ? pos.Y : content.localPosition.Y, content.localPosition.Z);
    }

    private static float ClampAxis(float pos, float contentSize, float viewSize, float anchor, float pivot)
    {
        // The content's centre sits at anchor point + pos (and the pivot's distance from the centre); keep its edges
        // outside the viewport's edges.
        float anchorOffset = (anchor - 0.5f) * viewSize + (0.5f - pivot) * contentSize;
        float slack = Math.Max(0, (contentSize - viewSize) / 2);
        float min = -slack - anchorOffset, max = slack - anchorOffset;
        return Math.Clamp(pos, min, max);
    }
}
