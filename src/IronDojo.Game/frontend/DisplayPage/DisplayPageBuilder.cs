/*
 * Builds the display page hidden and hands it to the menu, whose handlers do the work behind each
 * button. A tap on a choice loads the stored settings, changes one, saves, applies the result to
 * the window and calls DisplayPage.Show, which rewrites the texts collected here. The builder
 * reads no settings itself, so the values are blank or a dash until OnDisplayClick calls Show,
 * just before it activates the page.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The settings page's display part, over the pages: window or full screen, vertical sync, the frame cap, and the
/// window's kept size. Each choice is a button that steps through its values.
/// </summary>
public static class DisplayPageBuilder
{
    public static DisplayPage Build(SceneObject canvas, Menu menu)
    {
        var (page, face) = OverlayPage.Build(canvas, "DisplayPage", Vector2.Zero, new Vector2(1100, 700));
        var panel = face.gameObject;
        Ui.Label(panel, "Title", "DISPLAY", new Vector2(0, 270), new Vector2(900, 80), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        var mode = Row(panel, "Mode", "SHOW IN", 150, menu, menu.OnDisplayMode);
        // Row gives the button the bare name and its caption the name plus "Label", so this finds
        // the button; renaming the row alone would break the lookup.
        panel.Find("Mode")!.GetComponent<Button>()!.mainControl = true;
        var vsync = Row(panel, "VSync", "VERTICAL SYNC", 40, menu, menu.OnDisplayVSync);
        var cap = Row(panel, "FrameCap", "FRAME CAP", -70, menu, menu.OnDisplayFrameCap);
        Ui.Label(panel, "SizeLabel", "WINDOW SIZE", new Vector2(-250, -180), new Vector2(460, 56), GameTheme.Sizes.Body, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        var size = Ui.Label(panel, "Size", "", new Vector2(230, -180), new Vector2(440, 56), GameTheme.Sizes.Body, GameTheme.Colors.Highlight, TextAlign.Right);
        Ui.Label(panel, "SizeHint", "Drag the window's edge to resize; size and place are kept.", new Vector2(0, -232),
            new Vector2(980, 40), GameTheme.Sizes.Caption, GameTheme.Colors.TextMuted);
        var close = Ui.Button(panel, "Close", "DONE", new Vector2(0, -300), new Vector2(320, 90));
        close.onClick.AddListener(menu.OnClick);
        close.onClick.AddListener(menu.OnDisplayClose);
        page.SetActive(false);
        var built = new DisplayPage(page, mode, vsync, cap, size);
        // Until this is set, OnDisplayClick returns without opening anything.
        menu.displayPage = built;
        return built;
    }

    /// <summary>
    /// Returns the text inside the button, not the caption, because that is what Show rewrites
    /// after each change.
    /// </summary>
    private static Text Row(SceneObject panel, string name, string label, float y, Menu menu, Action onTap)
    {
        Ui.Label(panel, name + "Label", label, new Vector2(-250, y), new Vector2(460, 56), GameTheme.Sizes.Body, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        var button = Ui.Button(panel, name, "-", new Vector2(250, y), new Vector2(420, 88), Ui.ButtonStyle.Secondary);
        button.onClick.AddListener(menu.OnClick);
        button.onClick.AddListener(() => onTap());
        return button.gameObject.GetComponentInChildren<Text>()!;
    }
}
