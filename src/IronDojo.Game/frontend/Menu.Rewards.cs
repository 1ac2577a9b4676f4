namespace IronDojo.Game;

/// <summary>
/// Rewarded-video payouts by reward type, the coin videos with their doubling series, the steps of the fighter and
/// level watch runs, and the engagement hooks.
/// </summary>
public partial class Menu
{
    /// <summary>Pause before a watch run asks for its next video by itself.</summary>
    public const float NextPlayerVideoDelay = 1.25f;
    public const float NextLevelVideoDelay = 2f;

    /// <summary>Coins that the next "DoubleCoins" video pays; 0 when the app starts.</summary>
    public static int currentDoubleCoins
    {
        get => GameServices.Current(nameof(Menu)).currentDoubleCoins;
        set => GameServices.Current(nameof(Menu)).currentDoubleCoins = value;
    }

    /// <summary>The one callback of every rewarded video: pays by the reward type asked for.</summary>
    public void OnCallBackVideo()
    {
        switch (rewardType)
        {
            case "Coins":
                GameData.AddCoins(RewardRules.CoinsVideoPayout);
                currentDoubleCoins = RewardRules.FirstDoubleCoins;
                PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.GetCoins_Succ);
                break;
            case "DoubleCoins":
                GameData.AddCoins(currentDoubleCoins);
                currentDoubleCoins = RewardRules.NextDoubleCoins(currentDoubleCoins);
                PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.GetCoins_Succ);
                break;
            case "DoubleEarning":
                // One bonus page pays its double once: a second video asked for by a second tap, or one that
                // reports late after Claim, finds nothing pending.
                rewardType = "";
                if (!bonusPending) break;
                GameData.AddCoins(earnCoins);
                OnClaimSuccess();
                break;
            case "Player":
                PayPlayerVideo();
                break;
            case "Level":
                PayLevelVideo();
                break;
        }
        UpdateCurrency();
    }

    /// <summary>
    /// One video of a fighter run. Each video short of the goal is stored and asks for the next; the one that
    /// reaches it unlocks the fighter without being stored.
    /// </summary>
    private void PayPlayerVideo()
    {
        int fighter = watchRunItem;
        if (CountRunVideo(fighter, "Player", NextPlayerVideoDelay))
        {
            GameData.UnLockPlayer(fighter);
            EndWatchRun();
        }
        CheckPlayerDetail();
    }

    private void PayLevelVideo()
    {
        int level = watchRunItem;
        if (CountRunVideo(level, "Level", NextLevelVideoDelay))
        {
            GameData.UnlockLevel(level);
            PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.levelisUnlock_Succ);
            EndWatchRun();
        }
        foreach (var button in InScene<LevelButtons>()) button.LoadDetail();
    }

    /// <summary>
    /// Counts a paid video of the current watch run. Short of the goal it is stored against the item and the next
    /// video is asked for after <paramref name="nextDelay"/>; true when this video reaches the goal.
    /// </summary>
    private bool CountRunVideo(int item, string kind, float nextDelay)
    {
        watchCount++;
        if (watchCount >= toBeWatchCount) return true;
        GameData.SetAlreadyWatchVideo(item, GameData.AlreadyWatchVideo(item, kind) + 1, kind);
        Invoke(nameof(ShowRunVideo), nextDelay);
        return false;
    }

    private void EndWatchRun()
    {
        watchCount = 0;
        rewardType = "";
    }

    /// <summary>The top bar's free-coins control: a guarded click that asks for a coin video.</summary>
    public void OnFreeCoins()
    {
        if (IsClickable()) OnWatchToGetCoins();
    }

    public void OnWatchToGetCoins()
    {
        rewardType = "Coins";
        ShowRewardAds();
    }

    /// <summary>The Yes of the coins pop-up: a video that pays the next amount of the doubling series.</summary>
    public void OnWatchForDouble()
    {
        rewardType = "DoubleCoins";
        ShowRewardAds();
    }

    /// <summary>The same as <see cref="OnWatchToUnlockPlayer"/>; the number is kept for the scene's buttons.</summary>
    public void UnlockUpgradeByVideo(int no) => OnWatchToUnlockPlayer();

    // ---- Engagement hooks ------------------------------------------------------------------------------------------

    /// <summary>Refreshes the coins and shows the current page again; it grants nothing itself.</summary>
    public void OnClaimDailyReward()
    {
        UpdateCurrency();
        switch (currentPage)
        {
            case "LevelSelection": TweenLevelSelection(); break;
            case "PlayerSelection": TweenPlayerSelection(); break;
            default: TweenMenu(); break;
        }
    }

    /// <summary>
    /// The Yes of the pop-up, the scene's own handler beside what each message attaches: on the two share prompts it
    /// opens the game's sharing (the share text, and the sharing kit's reward when the player comes back).
    /// </summary>
    public void OnPopUpYes()
    {
        var popUp = PopUpManager.instance;
        if (popUp == null || popUp.shownMessage is not (PopUpManager.TypeOfMessage.levelisUnlock_Succ or PopUpManager.TypeOfMessage.playerIsUnlock_Succ)) return;
        popUp.OnClosePopUP();
        ZeltShare.WhatsAppShare(ShareType, UpdateCurrency);
    }

    /// <summary>The share the prompts offer: to a group, the kit's larger reward.</summary>
    public const string ShareType = "G";

    /// <summary>The subscription component grants the coins; this only tells the player and refreshes the display.</summary>
    public void CallBackOnYouTubeSubscripe()
    {
        if (PopUpManager.instance != null)
            PopUpManager.instance.SetMessage(PopUpManager.TypeOfButton.ok, PopUpManager.TypeOfMessage.youtubsubsSucc);
        Invoke(nameof(UpdateCurrency), 0.8f);
    }

    // Sign-in, invitations, leaderboards, banners and social buttons have no service behind them in this game.
    public void CallBackInvite() { }
    public void OnSignInWithF() { }
    public void OnSignInWithG() { }
    public void OnCallBackSignWithGoogle() { }
    public void OnCallBackSignWithFacebook() { }
    public void YouTubeScribeClick() { }
    public void ShowLeaderboard() { }
    public void ShowAchievement() { }
    public void FreeCredit() { }
    public void ShowBanner() { }
    public void ShowGPlus() { }
    public void HideBanner() { }
    public void HideGPlus() { }
    public void SetAvailablityList() { }
}
