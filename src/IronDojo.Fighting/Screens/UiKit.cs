/*
 * Palette constants, type sizes and static builders that assemble widgets out of scene objects and
 * engine components. Rect is the common base: Panel, Label and Button call it for placement and
 * then add their own components, while FullScreen and Canvas create their object directly. Button
 * also attaches a ButtonLook, which takes over the image's colour and gradient and rewrites both
 * in LateUpdate. The builders keep no state, so the caller owns the returned component and changes
 * the widget through it.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The framework's palette and type scale, and small builders for its widgets.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Hex("#F4F1EA");
    public static readonly Color Gold = Color.Hex("#F2B134");
    public static readonly Color Ember = Color.Hex("#E4572E");
    public static readonly Color Night = Color.Hex("#14161F");
    /// <summary>
    /// The last two hex digits are alpha: E6 is 230 of 255, about 0.9, so what lies behind still
    /// shows faintly.
    /// </summary>
    public static readonly Color PanelFill = Color.Hex("#1E2130E6");
    /// <summary>
    /// Gold's digits with alpha 88 (136 of 255, about 0.53); a change to Gold has to be repeated
    /// here.
    /// </summary>
    public static readonly Color PanelEdge = Color.Hex("#F2B13488");
    public static readonly Color Muted = Color.Hex("#9AA0B4");

    public const float Display = 150f;
    public const float Title = 72f;
    public const float Heading = 48f;
    public const float Body = 32f;
    public const float Small = 26f;

    /// <summary>
    /// The position goes into localPosition with Z at 0, while anchor and size go to the
    /// RectTransform.
    /// </summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(position, 0) };
        var rt = obj.AddComponent<RectTransform>();
        rt.anchor = anchor;
        rt.size = size;
        return obj;
    }

    public static SceneObject Canvas(SceneObject parent, string name, int sortOrder)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float corner = 0.25f, Color? gradient = null)
    {
        var img = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = corner;
        img.gradientColor = gradient;
        // Decoration must not take pointer hits, or a panel drawn over a button could swallow its
        // clicks.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Stretches with its parent instead of taking an anchor and size, so it has no fixed
    /// dimensions to keep in step with the screen.
    /// </summary>
    public static Image FullScreen(SceneObject parent, string name, Color color, Color? gradient = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().stretch = true;
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.gradientColor = gradient;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false, bool shadow = true)
    {
        var t = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.shadow = shadow;
        return t;
    }

    /// <summary>A rounded button with a label whose look follows hover and press.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? baseColor = null)
    {
        // The image's main colour is not set here, because ButtonLook supplies it; later
        // recolouring must go through ButtonLook.baseColor, as a colour written to the image is
        // overwritten.
        var obj = Rect(parent, name, anchor, position, size);
        var img = obj.AddComponent<Image>();
        img.cornerRadius = 0.45f;
        img.shadow = true;
        img.outlineColor = PanelEdge;
        var look = obj.AddComponent<ButtonLook>();
        look.baseColor = baseColor ?? Color.Hex("#2C3147");
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        // The label is a child centred on the button and given the same size, so it moves with the
        // button and its text is laid out within the button's bounds.
        Label(obj, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Body, Ink, bold: true, shadow: false);
        return button;
    }
}

/// <summary>
/// Gives a button's image its colour and gradient, dimmed while the button cannot be used. Hover and press show
/// through the engine's one look for every control (<see cref="UiLook"/>), eased from the button's amounts.
/// </summary>
public sealed class ButtonLook : Component
{
    public Color baseColor = Color.Hex("#2C3147");
    private Image? image;
    private Selectable? control;

    /// <summary>
    /// Looks both components up once and keeps them; without an image LateUpdate does nothing, and
    /// without a Selectable the button counts as enabled.
    /// </summary>
    protected override void Awake()
    {
        image = gameObject.GetComponent<Image>();
        control = gameObject.GetComponent<Selectable>();
    }

    protected override void LateUpdate()
    {
        if (image == null) return;
        bool disabled = control?.state == SelectableState.Disabled;
        // Disabled halves both the colour and the alpha, so a base alpha of 1 becomes 0.5.
        // Starting from baseColor each time keeps the dimming from building up frame after frame.
        image.color = disabled ? baseColor.Scaled(0.5f).WithAlpha(baseColor.a * 0.5f) : baseColor;
        // Derived from the colour just assigned, so the gradient dims along with a disabled
        // button.
        image.gradientColor = image.color.Scaled(0.75f);
    }
}
