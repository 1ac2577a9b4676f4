/*
 * Builds the exit page hidden and gives the menu the page and its message text.
 * Menu.HandleExitPage reads the page's active state to choose between showing and hiding, without
 * a null check, so Build has to run before a back key press is handled.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The exit confirmation over everything but the message pop-up; the device back key toggles it.</summary>
public static class ExitPageBuilder
{
    public static SceneObject Build(SceneObject canvas, Menu menu)
    {
        var (page, panelFace) = OverlayPage.Build(canvas, "ExitPage", Vector2.Zero, new Vector2(900, 560));
        var panel = panelFace.gameObject;
        Ui.Icon(panel, "Emblem", Icons.Emblem, new Vector2(0, 168), 130);
        Ui.Label(panel, "Title", "LEAVING THE DOJO?", new Vector2(0, 56), new Vector2(820, 72), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        // The wording here is only a start: OnShowExit picks the saved or unsaved text from the
        // store's pending writes at each opening.
        menu.exitMessage = Ui.Label(panel, "Message", Menu.ExitSaved, new Vector2(0, -30), new Vector2(820, 56),
            GameTheme.Sizes.Body, GameTheme.Colors.TextMuted);
        var yes = Ui.Button(panel, "Yes", "YES", new Vector2(-180, -172), new Vector2(320, 100), Ui.ButtonStyle.Secondary);
        var no = Ui.Button(panel, "No", "NO", new Vector2(180, -172), new Vector2(320, 100));
        yes.onClick.AddListener(menu.OnClick);
        yes.onClick.AddListener(menu.OnYes_Exit);
        no.onClick.AddListener(menu.OnClick);
        no.onClick.AddListener(menu.OnNo_Exit);
        // Staying is the answer a stray Enter gives.
        no.mainControl = true;
        page.SetActive(false);
        menu.exitPage = page;
        return page;
    }
}
