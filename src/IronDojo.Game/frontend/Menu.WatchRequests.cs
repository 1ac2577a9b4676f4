namespace IronDojo.Game;

/// <summary>
/// Requests to unlock a fighter or a level by watching rewarded videos. Each request sets what the next payout is
/// for and how many videos are still needed; the payout itself (<c>OnCallBackVideo</c>) counts them.
/// </summary>
public partial class Menu
{
    /// <summary>Seconds between a watch request and its first video.</summary>
    public const float FirstVideoDelay = 1f;

    /// <summary>What the video last asked for pays: "Coins", "DoubleCoins", "DoubleEarning", "Player", "Level".</summary>
    public string rewardType = "";
    /// <summary>Videos still needed when the current watch request began.</summary>
    public int toBeWatchCount;
    /// <summary>
    /// Videos paid out in the current watch run. Each request starts its run at 0: the number still needed is what is
    /// left after the stored progress, so carrying a broken-off run's count over would unlock the item early (and a
    /// fighter run's count would leak into a level run).
    /// </summary>
    public int watchCount;
    /// <summary>
    /// The fighter or level the current watch run was started for. Its payouts count toward it alone: the player may
    /// tap another fighter or level while a video plays, and that one must not take the run's reward.
    /// </summary>
    public int watchRunItem;

    /// <summary>Asks the advert facade for a rewarded video that pays through <c>OnCallBackVideo</c>.</summary>
    public void ShowRewardAds() => ZeltBridge.ShowRewardedVideo(OnCallBackVideo);

    /// <summary>Starts unlocking the fighter on show by videos; the first one follows 1 s later.</summary>
    public void OnWatchToUnlockPlayer()
    {
        rewardType = "Player";
        Invoke(nameof(ShowRewardAds), FirstVideoDelay);
        toBeWatchCount = GetWatchCount_PS();
        watchCount = 0;
        watchRunItem = playerIndex;
    }

    /// <summary>Starts unlocking the level last chosen by videos, behind the waiting pop-up.</summary>
    public void OnWatchToUnlockLevel()
    {
        rewardType = "Level";
        PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait);
        Invoke(nameof(ShowRewardAds), FirstVideoDelay);
        toBeWatchCount = GetWatchCount_LS(currentLevelClick);
        watchCount = 0;
        watchRunItem = currentLevelClick;
    }
}
