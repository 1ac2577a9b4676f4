using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's pause page over a stopped match: resume, restart through the versus screen, or home.</summary>
public partial class Menu
{
    public SceneObject pausePage = null!;
    public Text playerName_PP = null!;
    public Text opponentName_PP = null!;

    /// <summary>The battle HUD's pause action: the game's pause page over a stopped match.</summary>
    public void OnShowPausePage()
    {
        cameraBluer_MainCam.enabled = true;
        HideInputs();
        pausePage.SetActive(true);
        Framework.PauseGame(true);
        ZeltBridge.ShowInterstialAd();
    }

    public void OnHidePausePage()
    {
        cameraBluer_MainCam.enabled = false;
        ShowInputs();
        pausePage.SetActive(false);
        Framework.PauseGame(false);
    }

    /// <summary>Leaves the match for the main page; also the framework's match end outside story and versus modes.</summary>
    public void OnHome_Pause()
    {
        if (!IsClickable()) return;
        cameraBluer_MainCam.enabled = false;
        Framework.PauseGame(false);
        pausePage.SetActive(false);
        TweenMenu();
        // The level page took the top bar up with it; the main page shows it, as at start-up.
        Tween.MoveLocal(currencyBar, MenuLayout.Default.TopBarRest, PageTime, 0f, PageEase);
        UpdateCurrency();
        UpdatePlayerName();
        UpdateProressBar();
        setcamera.enabled = true;
        cameraBluer.enabled = false;
        cameraChromatical2.enabled = true;
        EndGame();
    }

    /// <summary>Ends the match and plays the versus screen again; the same two fighters meet after it.</summary>
    public void OnRestartGame()
    {
        if (!IsClickable()) return;
        Framework.PauseGame(false);
        pausePage.SetActive(false);
        EndGame();
        StartCoroutine(LoadGame());
    }
}
