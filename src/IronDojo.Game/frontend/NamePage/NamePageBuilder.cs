/*
 * Builds the name page's objects under the canvas and wires them to the menu, which afterwards
 * moves the page only by scaling it. The first Next on the fighter page records that the page was
 * offered and then scales it in. Confirm calls that same Next handler, which now finds the record
 * and goes on to the levels.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The name page, offered once over the fighter page: a field to type the fighter's name (Enter or a tap elsewhere
/// ends the edit and stores it) and a confirm button that goes on to the levels. It rests at scale 0.
/// </summary>
public static class NamePageBuilder
{
    public static SceneObject Build(SceneObject canvas, Menu menu)
    {
        var (page, panelFace) = OverlayPage.Build(canvas, "NamePage", Vector2.Zero, new Vector2(1000, 600));
        var panel = panelFace.gameObject;
        Ui.Icon(panel, "Emblem", Icons.Avatar, new Vector2(0, 206), 120);
        Ui.Label(panel, "Title", "NAME YOUR FIGHTER", new Vector2(0, 100), new Vector2(900, 72), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        Ui.Label(panel, "Message", "Your name is shown in every fight.", new Vector2(0, 36), new Vector2(900, 48), GameTheme.Sizes.Body, GameTheme.Colors.TextMuted);

        var fieldObj = Ui.Rect(panel, "Field", new Vector2(0, -62), new Vector2(720, 104));
        var face = Ui.Image(fieldObj, GameTheme.Colors.Backdrop, GameTheme.Colors.Surface, 0.3f, raycast: true);
        face.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.7f);
        face.outlineWidth = 3f;
        Ui.Icon(fieldObj, "Icon", PageArt.Pencil, new Vector2(-306, 0), 56);
        var field = fieldObj.AddComponent<InputField>();
        field.characterLimit = GameData.MaxNameLength;
        field.placeholder = "Type a name";
        field.textComponent = Ui.Label(fieldObj, "Text", "", new Vector2(40, 0), new Vector2(560, 80), GameTheme.Sizes.Button, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        // The handler ignores the event's argument and reads the field's own text, so an empty
        // edit is stored as "Guest".
        field.onEndEdit.AddListener(_ => menu.OnEndEditInputField(field));

        DeviceText.On(Ui.Label(panel, "Hint", Prompts.KeepName(InputDevice.Touch), new Vector2(0, -142), new Vector2(720, 36), GameTheme.Sizes.Caption,
            GameTheme.Colors.TextMuted), Prompts.KeepName);
        var confirm = Ui.Button(panel, "Confirm", "CONFIRM", new Vector2(0, -226), new Vector2(380, 104), Ui.ButtonStyle.Success);
        // OnNext_PS returns early until two PageTime spans after the first Next, so a press while
        // the page is still scaling in does nothing.
        confirm.onClick.AddListener(menu.OnNext_PS);
        confirm.mainControl = true;

        // This sits on the page, not the panel, because it watches its own object's scale and
        // activates the field once X reaches 0.999.
        page.AddComponent<FocusWhenShown>().field = field;
        page.localScale = NamePageLayout.Default.Hidden;
        menu.nameYourFighterPage = page;
        return page;
    }
}
