using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// Versus for two people at one machine: the main page's 2 PLAYERS button, the shared fighter page, the match and
/// the way back. A two-player match is fought in the framework's versus mode and ends on its after-battle screen;
/// it never reaches the story's results, so nothing of the story's progress, coins or unlocks is written.
/// </summary>
public partial class Menu
{
    public const string TwoPlayersPage = "TwoPlayers";

    public SceneObject twoPlayersPanel = null!;
    /// <summary>The main page's 2 PLAYERS button.</summary>
    public SceneObject twoPlayers_Menu = null!;
    public TwoPlayerCursors? twoPlayers;

    /// <summary>True from a two-player match's start until a player leaves it for the main page.</summary>
    public bool isTwoPlayerMatch { get; private set; }

    /// <summary>The main page's 2 PLAYERS: the main page goes out and the shared fighter page comes in.</summary>
    public void OnTwoPlayers_Menu()
    {
        if (!IsClickable()) return;
        DeTweenMenu();
        Invoke(nameof(TweenTwoPlayers), PageTime);
    }

    public void TweenTwoPlayers()
    {
        currentPage = TwoPlayersPage;
        isTwoPlayerMatch = false;
        cameraBluer_MainCam.enabled = false;
        cameraBluer.enabled = false;
        cameraChromatical2.enabled = true;
        setcamera.enabled = true;
        var layout = TwoPlayersLayout.Default;
        Tween.MoveLocal(twoPlayersPanel, layout.Rest, PageTime, 0f, PageEase);
        Tween.MoveLocal(currencyBar, layout.TopBarOffScreen, PageTime, 0f, PageEase);
        twoPlayers?.Open();
    }

    public void DeTweenTwoPlayers() => Tween.MoveLocal(twoPlayersPanel, TwoPlayersLayout.Default.OffScreen, PageTime, 0f, PageEase);

    /// <summary>BACK on the shared fighter page: the main page again, with the top bar as at start-up.</summary>
    public void OnBack_TwoPlayers()
    {
        if (!IsClickable()) return;
        DeTweenTwoPlayers();
        Tween.MoveLocal(currencyBar, MenuLayout.Default.TopBarRest, PageTime, 0f, PageEase);
        Invoke(nameof(TweenMenu), PageTime);
    }

    /// <summary>The back key on the shared fighter page: a pick is undone first, else the main page. True when used here.</summary>
    private bool BackOnTwoPlayersPage()
    {
        if (currentPage != TwoPlayersPage || exitPage.activeSelf) return false;
        if (twoPlayers != null && twoPlayers.Back()) return true;
        OnBack_TwoPlayers();
        return true;
    }

    /// <summary>
    /// FIGHT: both players ready on unlocked fighters, the two fight in the framework's versus mode. A locked fighter
    /// never fights, whoever picked it and however.
    /// </summary>
    public void OnFight_TwoPlayers()
    {
        if (twoPlayers is not { BothReady: true } picks || currentPage != TwoPlayersPage) return;
        int first = picks.Choice(1), second = picks.Choice(2);
        if (!TwoPlayerCursors.IsUnlocked(first) || !TwoPlayerCursors.IsUnlocked(second)) return;
        if (first >= allPlayers.Count || second >= allPlayers.Count) return;
        if (!IsClickable()) return;
        isTwoPlayerMatch = true;
        DeTweenTwoPlayers();
        currentPage = "Game";
        setcamera.enabled = false;
        var player1 = allPlayers[first];
        var opponent = allPlayers[second];
        playerName_PP.text = TwoPlayerLabel(1, player1);
        opponentName_PP.text = TwoPlayerLabel(2, opponent);
        Framework.SetPlayer(1, player1);
        Framework.SetPlayer(2, opponent);
        Framework.StartTwoPlayerMode();
    }

    /// <summary>"P1 AKAI": a two-player side by its player and its fighter, so a mirror match still tells them apart.</summary>
    public static string TwoPlayerLabel(int player, CharacterDefinition fighter) => $"P{player} {fighter.Name}";

    /// <summary>The after-battle screen's MENU: back to the shared fighter page to pick again.</summary>
    public void OnTwoPlayerMatchLeave()
    {
        if (!isTwoPlayerMatch) return;
        cameraBluer_MainCam.enabled = false;
        TweenTwoPlayers();
    }

    /// <summary>RESTART on the pause page of a two-player match: the same two again, through the framework's loading screen.</summary>
    private void RestartTwoPlayerMatch()
    {
        Framework.PauseGame(false);
        pausePage.SetActive(false);
        cameraBluer_MainCam.enabled = false;
        Framework.StartLoadingBattleScreen(LoadingFadeTime);
    }

    /// <summary>The HUD labels of a two-player match; null outside one, where the story's own labels stand.</summary>
    public string? TwoPlayerHudLabel(int player)
    {
        if (!isTwoPlayerMatch || twoPlayers == null) return null;
        int fighter = twoPlayers.Choice(player);
        return fighter < allPlayers.Count ? TwoPlayerLabel(player, allPlayers[fighter]) : null;
    }
}
