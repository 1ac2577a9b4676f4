using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Small builders for UI objects in canvas units, shared by every page builder.</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A group without its own area: it spans its parent and moves or scales everything in it.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(position, 0) };
        return obj;
    }

    /// <summary>An object with an area of the given size at a position from its anchor in the parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent) { localPosition = new Vector3(position, 0) };
        var rt = obj.AddComponent<RectTransform>();
        rt.size = size;
        rt.anchor = anchor ?? Center;
        return obj;
    }

    /// <summary>An object that fills its parent's area.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().stretch = true;
        return obj;
    }

    public static Image Image(SceneObject obj, Color color, Color? gradientTo = null, float corner = 0f, bool raycast = false)
    {
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.gradientColor = gradientTo;
        img.cornerRadius = corner;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, bool raycast = false)
    {
        var img = Image(Rect(parent, name, position, size, anchor), Palette.Panel, Palette.Night, 0.14f, raycast);
        img.outlineColor = Palette.Line;
        img.outlineWidth = 3f;
        img.shadow = true;
        return img;
    }

    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, float size, Color? tint = null, Vector2? anchor = null)
    {
        var img = Rect(parent, name, position, new Vector2(size, size), anchor).AddComponent<Image>();
        img.sprite = sprite;
        img.color = tint ?? Color.White;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, bool bold = false, Vector2? anchor = null)
    {
        var t = Rect(parent, name, position, size, anchor).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.shadow = true;
        return t;
    }

    public enum ButtonStyle { Primary, Secondary, Success, Round }

    /// <summary>A button with a rounded, shaded face and a label; the engine's one control look shows hover and press.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary, Vector2? anchor = null, float fontSize = TypeScale.Button)
    {
        var obj = Rect(parent, name, position, size, anchor);
        var face = obj.AddComponent<Image>();
        face.raycastTarget = true;
        face.cornerRadius = 0.5f;
        face.shadow = true;
        switch (style)
        {
            case ButtonStyle.Primary:
                face.color = Palette.Crimson;
                face.gradientColor = Palette.CrimsonDeep;
                face.outlineColor = Palette.Ember.WithAlpha(0.6f);
                break;
            case ButtonStyle.Success:
                face.color = Palette.Jade;
                face.gradientColor = Palette.JadeDeep;
                face.outlineColor = Palette.Ivory.WithAlpha(0.25f);
                break;
            case ButtonStyle.Secondary:
                face.color = Palette.PanelLight;
                face.gradientColor = Palette.Panel;
                face.outlineColor = Palette.Line;
                break;
            case ButtonStyle.Round:
                face.color = Palette.PanelLight;
                face.gradientColor = Palette.Night;
                face.cornerRadius = 1f;
                face.outlineColor = Palette.Line;
                break;
        }
        face.outlineWidth = 3f;
        var button = obj.AddComponent<Button>();
        if (label.Length > 0)
            Label(obj, "Label", label, Vector2.Zero, size - new Vector2(24, 12), fontSize, Palette.Ivory, TextAlign.Center, bold: true);
        return button;
    }

    /// <summary>A round button that shows only an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Vector2 position, float size, Vector2? anchor = null)
    {
        var button = Button(parent, name, "", position, new Vector2(size, size), ButtonStyle.Round, anchor);
        Icon(button.gameObject, "Icon", icon, Vector2.Zero, size * 0.56f);
        return button;
    }
}
