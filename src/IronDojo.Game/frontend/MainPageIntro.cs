using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>Sits on the main page and starts the menu's loading text the first time the page is shown.</summary>
public sealed class MainPageIntro : Component
{
    public Menu menu = null!;

    protected override void Start() => menu.StartCoroutine(menu.TrySettingsTapFunction());
}
