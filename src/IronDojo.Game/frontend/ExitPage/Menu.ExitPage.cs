using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The exit page: the device back key toggles it on every page but the fight; yes quits the game.</summary>
public partial class Menu
{
    public SceneObject exitPage = null!;
    public Text exitMessage = null!;

    public const string ExitSaved = "Your progress is saved. Quit the game?";
    public const string ExitNotSaved = "Some progress is not saved yet. Quit the game?";

    /// <summary>The device back key toggles the exit page on every page but the fight. It is not click-guarded.</summary>
    public void HandleExitPage()
    {
        if (!Input.BackKeyDown || currentPage == "Game") return;
        if (BackOnTwoPlayersPage()) return;
        if (!exitPage.activeSelf && BackOnSettingsSubPage()) return;
        if (exitPage.activeSelf) OnHideExit();
        else OnShowExit();
    }

    /// <summary>The exit promotion comes with the exit page and goes with it.</summary>
    public void OnShowExit()
    {
        // The page says it is all saved only when it is; the quit itself then names what is not.
        if (exitMessage != null) exitMessage.text = host.Store.pendingWrites == 0 ? ExitSaved : ExitNotSaved;
        exitPage.SetActive(true);
        ZeltBridge.ShowExitAds();
    }

    public void OnHideExit()
    {
        exitPage.SetActive(false);
        ZeltBridge.HideExitAds();
    }

    public void OnNo_Exit() => OnHideExit();

    public void OnYes_Exit() => Application.Quit();
}
