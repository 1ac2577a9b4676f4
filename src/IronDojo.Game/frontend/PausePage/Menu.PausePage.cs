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
    private FightBindings _pauseBindings = FightBindings.Defaults(1);
    /// <summary>Player 2's bindings while a two-player match is paused: its pause key and pad resume too.</summary>
    private FightBindings? _pauseBindings2;

    /// <summary>The battle HUD's pause action: the game's pause page over a stopped match.</summary>
    public void OnShowPausePage()
    {
        cameraBluer_MainCam.enabled = true;
        HideInputs();
        pausePage.SetActive(true);
        _pausedAtFrame = Time.frameCount;
        pausedFighter = Framework.GetPlayer1Character();
        if (keys_PP != null)
            keys_PP.text = isTwoPlayerMatch ? PausePageBuilder.TwoPlayerKeysText() : PausePageBuilder.KeysText(pausedFighter);
        (_pauseBindings, _pauseBindings2) = isTwoPlayerMatch ? FightBindings.LoadBoth() : (FightBindings.Load(1), null);
        Framework.PauseGame(true);
        ZeltBridge.ShowInterstialAd();
    }

    /// <summary>
    /// The pause key (P unless the player bound another), Escape and Enter resume from the pause page, as a desktop
    /// player expects, and so do the pause button and B (the back key) of the gamepad; in a two-player match either
    /// player's pause key or pad does. The P that paused does not also
    /// resume in the same frame. Escape elsewhere keeps the device back key's rules.
    /// </summary>
    private void HandlePauseKeys()
    {
        if (pausePage == null || !pausePage.activeSelf || Time.frameCount == _pausedAtFrame) return;
        if (PlayerControls.PausePressed(_pauseBindings) || (_pauseBindings2 != null && PlayerControls.PausePressed(_pauseBindings2))
            || Input.BackKeyDown || Input.GetKeyDown(Key.Enter))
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
        isTwoPlayerMatch = false;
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
        if (isTwoPlayerMatch)
        {
            RestartTwoPlayerMatch();
            return;
        }
        Framework.PauseGame(false);
        pausePage.SetActive(false);
        EndGame();
        StartCoroutine(LoadGame());
    }
}
