using System.Numerics;

namespace IronDojo.Engine;

/// <summary>
/// Builds UI objects in canvas units with one theme's look: groups and areas, images and panels, labels, icons,
/// buttons with a caption, an icon or both, and sliders. Positions are from the anchor point in the parent's area
/// (its centre unless told otherwise).
/// </summary>
public sealed class UiBuilder(Theme theme)
{
    public Theme Theme { get; } = theme;

    /// <summary>A group without its own area: it spans its parent and moves or scales everything in it.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position = default) =>
        new(name, parent) { localPosition = new Vector3(position, 0) };

    /// <summary>An object with an area of the given size at a position from its anchor in the parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = Group(parent, name, position);
        var rt = obj.AddComponent<RectTransform>();
        rt.size = size;
        rt.anchor = anchor ?? Anchor.Center;
        return obj;
    }

    /// <summary>An object that fills its parent's area.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().stretch = true;
        return obj;
    }

    /// <summary>
    /// A page: it fills its parent (the window) and its places aside count in window widths, so one that waits a
    /// reference width or more to the side is out of sight in a window of any width.
    /// </summary>
    public static SceneObject Page(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = Stretch(parent, name);
        obj.GetComponent<RectTransform>()!.xInParentWidths = true;
        obj.localPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>An object as wide as its parent, of the given height: a band that reaches the window's sides.</summary>
    public static SceneObject Band(SceneObject parent, string name, Vector2 position, float height, Vector2? anchor = null)
    {
        var obj = Rect(parent, name, position, new Vector2(0, height), anchor);
        obj.GetComponent<RectTransform>()!.stretchWidth = true;
        return obj;
    }

    /// <summary>An object as tall as its parent, of the given width: a column from the window's top to its bottom.</summary>
    public static SceneObject Column(SceneObject parent, string name, Vector2 position, float width, Vector2? anchor = null)
    {
        var obj = Rect(parent, name, position, new Vector2(width, 0), anchor);
        obj.GetComponent<RectTransform>()!.stretchHeight = true;
        return obj;
    }

    /// <summary>A UI root, drawn and hit-tested in the order of <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortOrder)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>A plain image on the object; unless <paramref name="raycast"/> is set it lets the pointer through.</summary>
    public static Image Image(SceneObject obj, Color color, Color? gradientTo = null, float corner = 0f, bool raycast = false)
    {
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.gradientColor = gradientTo;
        img.cornerRadius = corner;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A plain coloured area: <see cref="Rect"/> with an <see cref="Image(SceneObject, Color, Color?, float, bool)"/>.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float corner = 0f,
        Color? gradientTo = null, Vector2? anchor = null, bool raycast = false) =>
        Image(Rect(parent, name, position, size, anchor), color, gradientTo, corner, raycast);

    /// <summary>An image over the whole of the parent's area.</summary>
    public static Image FullScreen(SceneObject parent, string name, Color color, Color? gradientTo = null, bool raycast = false) =>
        Image(Stretch(parent, name), color, gradientTo, raycast: raycast);

    /// <summary>A panel in the theme's look, or in <paramref name="style"/>'s.</summary>
    public Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, bool raycast = false,
        PanelStyle? style = null)
    {
        var img = Rect(parent, name, position, size, anchor).AddComponent<Image>();
        (style ?? Theme.Panel).ApplyTo(img);
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A picture kept square, tinted white unless told otherwise; it lets the pointer through.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, float size, Color? tint = null, Vector2? anchor = null)
    {
        var img = Image(Rect(parent, name, position, new Vector2(size, size), anchor), tint ?? Color.White);
        img.sprite = sprite;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>Text in an area; the theme says whether it has a drop shadow unless <paramref name="shadow"/> does.</summary>
    public Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool bold = false, Vector2? anchor = null, bool? shadow = null)
    {
        var label = Rect(parent, name, position, size, anchor).AddComponent<Text>();
        (label.text, label.fontSize, label.color) = (text, fontSize, color);
        (label.alignment, label.bold, label.shadow) = (align, bold, shadow ?? Theme.LabelShadow);
        return label;
    }

    /// <summary>A button with a face in the style (the theme's primary one unless told otherwise) and a caption over it.</summary>
    public Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, ButtonStyle? style = null,
        Vector2? anchor = null, float? fontSize = null)
    {
        style ??= Theme.Buttons.Primary;
        var button = Face(parent, name, position, size, style, anchor);
        if (label.Length > 0) Caption(button.gameObject, label, Vector2.Zero, size - style.LabelInset, style, fontSize);
        return button;
    }

    /// <summary>
    /// A button with an icon and, unless <paramref name="label"/> is empty, a caption, placed on its face as
    /// <paramref name="placement"/> says. The icon is the child "Icon", the caption "Label".
    /// </summary>
    public Button IconButton(SceneObject parent, string name, Sprite icon, string label, Vector2 position, Vector2 size,
        IconPlacement placement, ButtonStyle? style = null, Vector2? anchor = null, float? fontSize = null)
    {
        style ??= Theme.Buttons.Primary;
        var button = Face(parent, name, position, size, style, anchor);
        Icon(button.gameObject, "Icon", icon, placement.Icon, placement.IconSize);
        if (label.Length > 0) Caption(button.gameObject, label, placement.Label, placement.LabelSize, style, fontSize);
        return button;
    }

    /// <summary>A slider of the given area, its value between the ends; the engine draws its track and knob.</summary>
    public Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0,
        Vector2? anchor = null)
    {
        var slider = Rect(parent, name, position, size, anchor).AddComponent<Slider>();
        slider.style = Theme.Slider;
        (slider.minValue, slider.maxValue) = (min, max);
        slider.value = value;
        return slider;
    }

    private static Button Face(SceneObject parent, string name, Vector2 position, Vector2 size, ButtonStyle style, Vector2? anchor)
    {
        var obj = Rect(parent, name, position, size, anchor);
        var face = obj.AddComponent<Image>();
        style.Face.ApplyTo(face);
        if (style.States is { } states)
        {
            var look = obj.AddComponent<ButtonLook>();
            look.baseColor = style.Face.Fill;
            look.look = states;
            face.gradientColor = style.Face.Fill.Scaled(states.Gradient);
        }
        return obj.AddComponent<Button>();
    }

    private void Caption(SceneObject button, string label, Vector2 position, Vector2 size, ButtonStyle style, float? fontSize) =>
        Label(button, "Label", label, position, size, fontSize ?? style.FontSize, style.Text, bold: true, shadow: style.TextShadow);
}
