using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Sits on the main page: starts the menu's loading text the first time the page is shown, and shows the status line
/// and the version caption only while the main page is the page on screen. The loading text goes on writing the status
/// line for a few seconds after the player has left, and the caption stays where the other pages put their buttons.
/// </summary>
public sealed class MenuPageIntro : Component
{
    public Menu menu = null!;
    public Text? version;

    protected override void Start() => menu.StartCoroutine(menu.TrySettingsTapFunction());

    protected override void LateUpdate()
    {
        bool onMainPage = menu.currentPage == "Menu";
        if (menu.menuText.enabled != onMainPage) menu.menuText.enabled = onMainPage;
        if (version != null && version.enabled != onMainPage) version.enabled = onMainPage;
    }
}
