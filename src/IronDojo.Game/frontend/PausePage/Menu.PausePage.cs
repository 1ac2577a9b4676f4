using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>The game's pause page over a stopped match: resume, restart through the versus screen, or home.</summary>
public partial class Menu
{
    public SceneObject pausePage = null!;
    public Text playerName_PP = null!;
    public Text opponentName_PP = null!;
    /// <summary>The pause page's key reminder; it shows a locked special as locked.</summary>
    public Text keys_PP = null!;
    /// <summary>Whose moves the key reminder names, as the page opened.</summary>
    public CharacterDefinition? pausedFighter { get; private set; }
    private int _pausedAtFrame = -1;
    private Key _pauseKey = Key.P;
    private GamepadButton _pauseButton = GamepadButton.Start;

    /// <summary>The battle HUD's pause action: the game's pause page over a stopped match.</summary>
    public void OnShowPausePage()
    {
        cameraBluer_MainCam.enabled = true;
        HideInputs();
        pausePage.SetActive(true);
        _pausedAtFrame = Time.frameCount;
        pausedFighter = Framework.GetPlayer1Character();
        if (keys_PP != null) keys_PP.text = PausePageBuilder.KeysText(pausedFighter);
        var bindings = FightBindings.Load();
        (_pauseKey, _pauseButton) = (bindings.KeyOf(BoundAction.Pause), bindings.ButtonOf(BoundAction.Pause));
        Framework.PauseGame(true);
        ZeltBridge.ShowInterstialAd();
    }

    /// <summary>
    /// The pause key (P unless the player bound another), Escape and Enter resume from the pause page, as a desktop
    /// player expects, and so do the pause button and B (the back key) of the gamepad; the P that paused does not also
    /// resume in the same frame. Escape elsewhere keeps the device back key's rules.
    /// </summary>
    private void HandlePauseKeys()
    {
        if (pausePage == null || !pausePage.activeSelf || Time.frameCount == _pausedAtFrame) return;
        if (Input.GetKeyDown(_pauseKey) || Input.GetGamepadButtonDown(_pauseButton) || Input.BackKeyDown || Input.GetKeyDown(Key.Enter))
            OnHidePausePage();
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
