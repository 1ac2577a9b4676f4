using System.Globalization;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The fighter page: a button per fighter, the chosen fighter's model on show with its name and price, the locked
/// view (buy with coins, or watch videos) and the unlocked one, and the name page offered once on the first Next.
/// </summary>
public partial class Menu
{
    public SceneObject playerPanel = null!;
    /// <summary>The fighter models on show, by fighter index; exactly one is active while the page is up.</summary>
    public List<SceneObject> players = new();
    public List<string> playerFigher_Name = new()
    {
        "Akai", "Akai", "Samurai Assasin", "Arissa", "Barberian", "Dimples Boxer", "Eve", "Heraklios", "Captian Eluna",
        "Cyber Soldier", "Samurai Creed", "Mutant", "", "",
    };
    public Text txt_fighterName_PS = null!;
    public SceneObject lockPage_PS = null!;
    public SceneObject unlockPage_PS = null!;
    public Text txt_watchCount_PS = null!;
    public Text txt_msg_Lock_PS = null!;
    public Text txt_price_Ps = null!;
    /// <summary>The page's Next; it is disabled while a locked fighter is on show.</summary>
    public Button? next_PS;
    /// <summary>The locked view's BUY; disabled while the coins are short of the price.</summary>
    public Button? buy_PS;
    public List<int> watchCount_PS = new() { 0, 0, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8, 9, 9, 9, 10, 10, 10 };
    /// <summary>The fighter buttons of the scene; collected on the first refresh and kept.</summary>
    public List<PlayerButtons> pl = new();
    private bool _plCollected;
    private float _namePageSettlesAt = float.NegativeInfinity;
    /// <summary>The framework's character definitions by fighter index (the opponent's too).</summary>
    public List<CharacterDefinition> allPlayers = new();
    public List<int> price_Ps = new()
    {
        0, 25000, 60000, 80000, 95000, 100000, 120000, 150000, 180000, 200000, 220000, 250000, 280000, 300000, 320000,
        350000, 380000, 390000, 400000, 420000,
    };
    public List<string> price_Ps_st = new()
    {
        "0", "25,000", "60,000", "80,000", "95,000", "1,00,000", "1,20,000", "1,50,000", "1,80,000", "2,00,000",
        "2,20,000", "2,50,000", "2,80,000", "3,00,000", "3,20,000", "3,50,000", "3,80,000", "3,90,000", "4,00,000",
        "4,20,000",
    };

    public void TweenPlayerSelection()
    {
        menuParticle.SetActive(true);
        ShowAdAt("PlayerSelection", 0, 0);
        isDoubleEarningClick = false;
        cameraBluer_MainCam.enabled = false;
        cameraChromatical2.enabled = true;
        cameraBluer.enabled = false;
        currentPage = "PlayerSelection";
        SlideIn(playerPanel, PlayerSelectionLayout.Default);
        settingBtn_Cr.SetActive(true);
        backButton_Cr.SetActive(false);
        CheckPlayerDetail();
    }

    public void DeTweenPlayerSelection()
    {
        DisableAllPlayers();
        SlideOut(playerPanel, PlayerSelectionLayout.Default);
    }

    /// <summary>Shows everything about the fighter at <see cref="playerIndex"/>: buttons, model, texts and the view.</summary>
    public void CheckPlayerDetail()
    {
        if (!_plCollected)
        {
            pl = FindAll<PlayerButtons>();
            _plCollected = true;
        }
        foreach (var button in pl) button.CheckLock();

        lockPage_PS.SetActive(false);
        unlockPage_PS.SetActive(false);
        DisableAllPlayers();
        players[playerIndex].SetActive(true);

        txt_fighterName_PS.text = playerFigher_Name[playerIndex];
        txt_price_Ps.text = price_Ps_st[playerIndex];
        txt_msg_Lock_PS.text = LockLine(playerIndex);
        txt_watchCount_PS.text = "OR Watch " + GetWatchCount_PS().ToString(CultureInfo.InvariantCulture) + "X Video to unlock this for free";

        bool unlocked = GameData.IsPlayerUnlock(playerIndex);
        if (unlocked) unlockPage_PS.SetActive(true);
        else lockPage_PS.SetActive(true);
        if (next_PS != null) next_PS.interactable = unlocked;
        UpdateBuyButton();
    }

    /// <summary>BUY looks disabled while the balance is short of the price; a tap then still does nothing.</summary>
    public void UpdateBuyButton()
    {
        if (buy_PS != null && playerIndex >= 0 && playerIndex < price_Ps.Count)
            buy_PS.interactable = GameData.GetCoins() >= price_Ps[playerIndex];
    }

    /// <summary>The lock line names the level whose win unlocks the fighter; the others are bought or watched for.</summary>
    public static string LockLine(int fighter) => LevelRules.LevelThatUnlocks(fighter) is { } level
        ? "Play Level " + level.ToString(CultureInfo.InvariantCulture) + Ordinal(level) + " to unlock this"
        : "Buy or watch videos to unlock this";

    private static string Ordinal(int n) => (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    /// <summary>
    /// The fighter a match is fought with: the one on show when it is unlocked, else the stored selection when that
    /// is, else fighter 1. A locked fighter never reaches the ring, whatever the page or the store says.
    /// </summary>
    public int FightingPlayerIndex()
    {
        if (IsPlayable(playerIndex)) return playerIndex;
        int stored = GameData.GetCurrentPlayerNo();
        return IsPlayable(stored) ? stored : 1;
    }

    private bool IsPlayable(int fighter) => fighter >= 0 && fighter < allPlayers.Count && GameData.IsPlayerUnlock(fighter);

    public void DisableAllPlayers()
    {
        foreach (var model in players) model.SetActive(false);
    }

    /// <summary>Videos still to watch for the fighter on show.</summary>
    public int GetWatchCount_PS() => watchCount_PS[playerIndex] - GameData.AlreadyWatchVideo(playerIndex, "Player");

    /// <summary>The English ordinal suffix for 1 to 12; empty for every other number.</summary>
    public string GetTns(int _tn) => _tn switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        >= 4 and <= 12 => "th",
        _ => "",
    };

    /// <summary>Selects and stores a fighter, locked or not, and makes it the framework's player 1. Not click-guarded.</summary>
    public void OnClickPlayerButton(int _playerIndex)
    {
        playerIndex = _playerIndex;
        GameData.SetCurrentPlayerNo(_playerIndex);
        CheckPlayerDetail();
        Framework.SetPlayer(1, allPlayers[playerIndex]);
    }

    /// <summary>The first Next offers the name page (once in the game's life); after that Next goes to the levels.</summary>
    public void OnNext_PS()
    {
        if (!GameData.IsPlayerUnlock(playerIndex)) return;
        // While the name page is on its way in, a further Next would send the fighter page off under it; the page,
        // once up, leads on through its own Confirm.
        if (Time.time < _namePageSettlesAt) return;
        if (!IsClickable()) return;
        if (GameData.IsChangeFighterNameShown())
        {
            DeTweenChangeYourName();
            DeTweenPlayerSelection();
            Invoke(nameof(TweenLevelSelection), PageTime);
        }
        else
        {
            GameData.SetChangeFighterNameShownTo("true");
            Invoke(nameof(TweenChangeYourName), PageTime);
            _namePageSettlesAt = Time.time + 2 * PageTime;
        }
    }

    /// <summary>Buys the fighter on show; with too few coins nothing happens at all.</summary>
    public void BuyWithCoins_PS()
    {
        if (!IsClickable()) return;
        if (!GameData.BuyPlayer(playerIndex, price_Ps[playerIndex])) return;
        UpdateCurrency();
        CheckPlayerDetail();
        PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.playerIsUnlock_Succ);
    }

    /// <summary>Every component of a kind in the loaded scene, inactive objects included.</summary>
    private List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        if (gameObject.scene is { } scene)
            foreach (var root in scene.roots) found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return found;
    }
}
