using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Rewarded-video payouts by reward type, the coin videos with their doubling series, the steps of the fighter and
/// level watch runs, the rate page and its growing interval, the store links, and the engagement hooks.
/// </summary>
public partial class Menu
{
    public const int RateInterval = 600;
    public const int CoinsVideoPayout = 500;
    public const int FirstDoubleCoins = 1000;
    /// <summary>Pause before a watch run asks for its next video by itself.</summary>
    public const float NextPlayerVideoDelay = 1.25f;
    public const float NextLevelVideoDelay = 2f;

    /// <summary>Coins that the next "DoubleCoins" video pays; 0 when the app starts.</summary>
    public static int currentDoubleCoins;

    private static void ResetRewardStatics() => currentDoubleCoins = 0;

    /// <summary>Game time at which the rate page is next due; it starts again from 600 s with every run.</summary>
    public int rateTime = RateInterval;
    public SceneObject ratePage = null!;

    /// <summary>The store that holds the game's page and the publisher's developer page.</summary>
    public string storeHost = "https://play.google.com";
    /// <summary>The game's package identifier on the store.</summary>
    public string storePackageId = Application.identifier;
    /// <summary>The publisher's developer number on the store.</summary>
    public string storeDeveloperNo = "5700313618786177705";

    /// <summary>The one callback of every rewarded video: pays by the reward type asked for.</summary>
    public void OnCallBackVideo()
    {
        switch (rewardType)
        {
            case "Coins":
                GameData.SetCoins(GameData.GetCoins() + CoinsVideoPayout);
                currentDoubleCoins = FirstDoubleCoins;
                PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.GetCoins_Succ);
                break;
            case "DoubleCoins":
                GameData.SetCoins(GameData.GetCoins() + currentDoubleCoins);
                currentDoubleCoins *= 2;
                PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.GetCoins_Succ);
                break;
            case "DoubleEarning":
                GameData.SetCoins(GameData.GetCoins() + earnCoins);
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
        int fighter = playerIndex;
        watchCount++;
        if (watchCount < toBeWatchCount)
        {
            GameData.SetAlreadyWatchVideo(fighter, GameData.AlreadyWatchVideo(fighter, "Player") + 1, "Player");
            Invoke(nameof(ShowRewardAds), NextPlayerVideoDelay);
        }
        else
        {
            GameData.UnLockPlayer(fighter);
            watchCount = 0;
            rewardType = "";
        }
        CheckPlayerDetail();
    }

    private void PayLevelVideo()
    {
        int level = currentLevelClick;
        watchCount++;
        if (watchCount < toBeWatchCount)
        {
            GameData.SetAlreadyWatchVideo(level, GameData.AlreadyWatchVideo(level, "Level") + 1, "Level");
            Invoke(nameof(ShowRewardAds), NextLevelVideoDelay);
        }
        else
        {
            GameData.UnlockLevel(level);
            PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.levelisUnlock_Succ);
            watchCount = 0;
            rewardType = "";
        }
        foreach (var button in InScene<LevelButtons>()) button.LoadDetail();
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

    // ---- Rate page -------------------------------------------------------------------------------------------------

    public void TweenRatePage() => Tween.ScaleTo(ratePage, Vector3.One, PageTime, 0f, PageEase);

    public void DeTweenRatePage() => Tween.ScaleTo(ratePage, Vector3.Zero, PageTime, 0f, PageEase);

    /// <summary>The player rated: the page is never offered again.</summary>
    public void OnRateByPopUp()
    {
        if (!IsClickable()) return;
        GameData.SetIsRated();
        Invoke(nameof(DeTweenRatePage), 1f);
        Invoke(nameof(TweenPlayerSelection), 1.25f);
    }

    public void OnRemideLaterForRate()
    {
        if (!IsClickable()) return;
        ProceedToPage();
    }

    public void ProceedToPage()
    {
        Invoke(nameof(DeTweenRatePage), 0f);
        Invoke(nameof(TweenPlayerSelection), PageTime);
    }

    /// <summary>The game's own page on the store.</summary>
    public void OnRate() => Application.OpenURL(StoreAddress("/store/apps/details", storePackageId));

    /// <summary>The publisher's developer page on the store.</summary>
    public void OnMoreGames() => Application.OpenURL(StoreAddress("/store/apps/dev", storeDeveloperNo));

    private string StoreAddress(string path, string id) => storeHost.TrimEnd('/') + path + "?id=" + Uri.EscapeDataString(id);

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
