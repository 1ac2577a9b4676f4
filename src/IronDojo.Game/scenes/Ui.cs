using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's words for building UI objects in canvas units: the engine's builder in the game's theme.</summary>
public static class Ui
{
    public static readonly Vector2 Center = Anchor.Center;
    public static readonly Vector2 Top = Anchor.Top;
    public static readonly Vector2 Bottom = Anchor.Bottom;
    public static readonly Vector2 Left = Anchor.Left;
    public static readonly Vector2 TopLeft = Anchor.TopLeft;
    public static readonly Vector2 TopRight = Anchor.TopRight;
    public static readonly Vector2 BottomRight = Anchor.BottomRight;

    private static UiBuilder Build => GameTheme.Ui;

    /// <summary>A group without its own area: it spans its parent and moves or scales everything in it.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position = default) => UiBuilder.Group(parent, name, position);

    /// <summary>An object with an area of the given size at a position from its anchor in the parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        UiBuilder.Rect(parent, name, position, size, anchor);

    /// <summary>An object that fills its parent's area.</summary>
    public static SceneObject Stretch(SceneObject parent, string name) => UiBuilder.Stretch(parent, name);

    /// <inheritdoc cref="UiBuilder.Page"/>
    public static SceneObject Page(SceneObject parent, string name, Vector2 position = default) => UiBuilder.Page(parent, name, position);

    /// <inheritdoc cref="UiBuilder.Band"/>
    public static SceneObject Band(SceneObject parent, string name, Vector2 position, float height, Vector2? anchor = null) =>
        UiBuilder.Band(parent, name, position, height, anchor);

    /// <inheritdoc cref="UiBuilder.Column"/>
    public static SceneObject Column(SceneObject parent, string name, Vector2 position, float width, Vector2? anchor = null) =>
        UiBuilder.Column(parent, name, position, width, anchor);

    public static Image Image(SceneObject obj, Color color, Color? gradientTo = null, float corner = 0f, bool raycast = false) =>
        UiBuilder.Image(obj, color, gradientTo, corner, raycast);

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, bool raycast = false) =>
        Build.Panel(parent, name, position, size, anchor, raycast);

    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, float size, Color? tint = null, Vector2? anchor = null) =>
        UiBuilder.Icon(parent, name, sprite, position, size, tint, anchor);

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, bool bold = false, Vector2? anchor = null) =>
        Build.Label(parent, name, text, position, size, fontSize, color, align, bold, anchor);

    /// <summary>A slider of the given area, from 0 to 1; the window draws its track and knob.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size) => Build.Slider(parent, name, position, size);

    public enum ButtonStyle { Primary, Secondary, Success, Round }

    /// <summary>A button with a rounded, shaded face and a label; the engine's one control look shows hover and press.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary, Vector2? anchor = null, float? fontSize = null) =>
        Build.Button(parent, name, label, position, size, Style(style), anchor, fontSize ?? GameTheme.Sizes.Button);

    /// <summary>A button with an icon and a caption placed on its face as <paramref name="placement"/> says.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, string label, Vector2 position, Vector2 size,
        IconPlacement placement, ButtonStyle style = ButtonStyle.Primary, float? fontSize = null) =>
        Build.IconButton(parent, name, icon, label, position, size, placement, Style(style), fontSize: fontSize ?? GameTheme.Sizes.Button);

    /// <summary>A round button that shows only an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Vector2 position, float size, Vector2? anchor = null) =>
        Build.IconButton(parent, name, icon, "", position, new Vector2(size, size), IconPlacement.Centered(size * GameTheme.RoundIconShare),
            Style(ButtonStyle.Round), anchor);

    private static Engine.ButtonStyle Style(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => GameTheme.Current.Buttons.Secondary,
        ButtonStyle.Success => GameTheme.Current.Buttons.Success,
        ButtonStyle.Round => GameTheme.Current.Buttons.Round,
        _ => GameTheme.Current.Buttons.Primary,
    };
}
