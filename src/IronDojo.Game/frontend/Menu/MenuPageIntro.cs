using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Sits on the main page: starts the menu's loading text the first time the page is shown, and shows the status line
/// only while the main page is the page on screen, since the loading text goes on writing it for a few seconds after
/// the player has left.
/// </summary>
public sealed class MenuPageIntro : Component
{
    public Menu menu = null!;

    protected override void Start() => menu.StartCoroutine(menu.TrySettingsTapFunction());

    protected override void LateUpdate()
    {
        bool onMainPage = menu.currentPage == "Menu";
        if (menu.menuText.enabled != onMainPage) menu.menuText.enabled = onMainPage;
    }
}
