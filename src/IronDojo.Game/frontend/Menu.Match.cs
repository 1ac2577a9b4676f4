using System.Collections;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// From the Fight button into a running match and back out: the mode (arena set) by level, the hand-over of both
/// fighters to the framework, the versus screen while the framework prepares the fight, the touch controls, the
/// pause page and the computer's difficulty after a won level.
/// </summary>
public partial class Menu
{
    /// <summary>The fade the loading-battle screen is asked for when the versus screen is done.</summary>
    public const float LoadingFadeTime = 0.5f;

    /// <summary>The opponent of the current match; kept until the next <see cref="OnFight"/>.</summary>
    public CharacterDefinition? player2;
    public SceneObject bgVs = null!;
    public SceneObject vs = null!;
    public SceneObject leftObj_Vs = null!;
    public SceneObject rightObj_Vs = null!;
    public Image barwhite_Vs = null!;
    public Image bargray_Vs = null!;
    public Text playerName_Vs = null!;
    public Text opponentName_Vs = null!;
    public Camera setcamera = null!;
    public SceneObject pausePage = null!;
    public Text playerName_PP = null!;
    public Text opponentName_PP = null!;

    /// <summary>The mode of the stored level: the arena set that the training room shows.</summary>
    public void SetMode() => GameData.SetMode(ModeForLevel(GameData.GetLevel()));

    public static int ModeForLevel(int level) => level < 12 ? 1 : level < 23 ? 3 : level < 34 ? 2 : 0;

    /// <summary>Starts a story-mode battle of the player's fighter against the chosen level's opponent.</summary>
    public void OnFight()
    {
        if (!IsClickable()) return;
        player2 = allPlayers[opponentNo];
        DeTweenLevelSelection();
        Framework.SetPlayer(2, player2);
        Framework.SetGlobalCharacters(allPlayers[playerIndex], allPlayers[opponentNo]);
        // The fighter page sets player 1 on the framework; a framework that lost it still plays the fighter on show.
        var player1 = Framework.GetPlayer1Character() ?? allPlayers[playerIndex];
        Framework.SetCurrentStory(Framework.GetCharacterStory(player1));
        Framework.StartStoryModeBattle();
    }

    /// <summary>The framework's pre-battle step hands over to the game's versus screen.</summary>
    public void ShowVerses() => StartCoroutine(LoadGame());

    /// <summary>
    /// The versus screen: both halves slide in, the white bar fills from 2.85 s (full at 3.15 s), everything slides
    /// out at 3.85 s and the framework's loading-battle screen starts at 4.35 s, the touch controls 1 s after it.
    /// Every step is timed from the start of the routine, so frame lengths never add up to a drift.
    /// </summary>
    public IEnumerator LoadGame()
    {
        float start = Time.time;
        cameraBluer_MainCam.enabled = false;
        currentPage = "Game";
        string playerName = GameData.GetName();
        string opponentName = player2?.Name ?? "";
        playerName_Vs.text = playerName;
        playerName_PP.text = playerName;
        opponentName_Vs.text = opponentName;
        opponentName_PP.text = opponentName;
        yield return At(start, 0.1f);

        barwhite_Vs.fillAmount = 0f;
        bargray_Vs.fillAmount = 1f;
        AnimateTo(bgVs, 1);
        AnimateTo(vs, 1);
        var layout = VersusPageLayout.Default;
        Tween.MoveLocal(leftObj_Vs, layout.Rest, PageTime, 0f, PageEase);
        Tween.MoveLocal(rightObj_Vs, layout.Rest, PageTime, 0f, PageEase);
        yield return At(start, 0.35f);

        ZeltBridge.ShowInterstialAd();
        yield return At(start, 1.35f);
        yield return At(start, 2.85f);

        for (int i = 0; i < 10; i++)
        {
            barwhite_Vs.fillAmount = Math.Clamp(barwhite_Vs.fillAmount + 0.25f, 0f, 1f);
            yield return At(start, 2.85f + 0.1f * (i + 1));
        }

        setcamera.enabled = false;
        AnimateTo(bgVs, 0);
        AnimateTo(vs, 0);
        barwhite_Vs.fillAmount = 0f;
        bargray_Vs.fillAmount = 0f;
        Tween.MoveLocal(leftObj_Vs, layout.PlayerSideOffScreen, PageTime, 0f, PageEase);
        Tween.MoveLocal(rightObj_Vs, layout.OpponentSideOffScreen, PageTime, 0f, PageEase);
        yield return At(start, 4.35f);

        Framework.StartLoadingBattleScreen(LoadingFadeTime);
        Invoke(nameof(ShowInputs), 1f);
    }

    private static WaitForSeconds At(float start, float offset) => new(MathF.Max(0f, start + offset - Time.time));

    // ---- Pause page ------------------------------------------------------------------------------------------------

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

    public void EndGame() => Framework.EndGame();

    // ---- Touch controls --------------------------------------------------------------------------------------------

    public void HideInputs() => SetTouchCanvas(false);

    public void ShowInputs() => SetTouchCanvas(true);

    /// <summary>The first canvas under the touch-control rig's root; without a rig nothing happens.</summary>
    private static void SetTouchCanvas(bool on)
    {
        var rig = SceneObject.FindByPath(TouchControlRig.RootName);
        if (rig == null) return;
        foreach (var child in rig.children)
        {
            if (child.GetComponent<Canvas>() is not { } canvas) continue;
            canvas.enabled = on;
            return;
        }
    }

    // ---- Computer difficulty ---------------------------------------------------------------------------------------

    /// <summary>After a won level: 2 from level 3, 3 from level 15, 4 from level 21; levels 1 and 2 change nothing.</summary>
    public void SetCPUDificulty()
    {
        int level = GameData.GetLevel();
        if (level > 20) SetDifficulty(4);
        else if (level > 14) SetDifficulty(3);
        else if (level > 2) SetDifficulty(2);
    }
}
