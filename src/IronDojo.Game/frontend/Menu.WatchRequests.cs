using IronDojo.Engine;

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

    /// <summary>How long a watch run waits for its next video to load before it tells the player there is none.</summary>
    public const float VideoWaitLimit = 15f;

    // The real time at which the run's wait for a video gives up; negative while it waits for none.
    private float _videoWaitEnds = -1;

    /// <summary>Asks the advert facade for a rewarded video that pays through <c>OnCallBackVideo</c>.</summary>
    public void ShowRewardAds() => ZeltBridge.ShowRewardedVideo(OnCallBackVideo, OnRewardVideoShown);

    /// <summary>
    /// The watch run's next video: at once when one has loaded, else behind the waiting pop-up until one has, for
    /// <see cref="VideoWaitLimit"/> at most; a run never ends only because the network was slow.
    /// </summary>
    public void ShowRunVideo()
    {
        if (ZeltBridge.IsRewardedVideoReady())
        {
            _videoWaitEnds = -1;
            ShowRewardAds();
            return;
        }
        var popUp = PopUpManager.instance;
        if (popUp != null && !(popUp.isOpen && popUp.shownMessage == PopUpManager.TypeOfMessage.pleaseWait))
            popUp.SetMessage(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait);
        _videoWaitEnds = Time.realtimeSinceStartup + VideoWaitLimit;
    }

    /// <summary>The run's wait for a video: it goes on as soon as one has loaded, or gives up at the limit.</summary>
    private void WaitForRunVideo()
    {
        if (_videoWaitEnds < 0) return;
        if (ZeltBridge.IsRewardedVideoReady())
        {
            _videoWaitEnds = -1;
            ShowRewardAds();
        }
        else if (Time.realtimeSinceStartup >= _videoWaitEnds)
        {
            _videoWaitEnds = -1;
            ZeltBridge.ToastMessage(AdConfig.NotReadyMessage);
            PopUpManager.instance?.ShowNoVideo();
        }
    }

    /// <summary>The video came on the screen (the waiting pop-up goes) or it could not (the pop-up says so, keeps Retry).</summary>
    private void OnRewardVideoShown(bool onScreen)
    {
        var popUp = PopUpManager.instance;
        if (popUp == null || !popUp.isOpen || popUp.shownMessage != PopUpManager.TypeOfMessage.pleaseWait) return;
        if (onScreen) popUp.OnClosePopUP();
        else popUp.ShowNoVideo();
    }

    /// <summary>The waiting pop-up's Retry: the run asks for its video again; with no run under way it just closes.</summary>
    public void OnRetryVideo()
    {
        var popUp = PopUpManager.instance;
        if (rewardType is not ("Player" or "Level"))
        {
            popUp?.OnClosePopUP();
            return;
        }
        popUp?.SetMessage(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait);
        ShowRunVideo();
    }

    /// <summary>Starts unlocking the fighter on show by videos; the first one follows 1 s later.</summary>
    public void OnWatchToUnlockPlayer()
    {
        rewardType = "Player";
        Invoke(nameof(ShowRunVideo), FirstVideoDelay);
        toBeWatchCount = GetWatchCount_PS();
        watchCount = 0;
        watchRunItem = playerIndex;
    }

    /// <summary>Starts unlocking the level last chosen by videos, behind the waiting pop-up.</summary>
    public void OnWatchToUnlockLevel()
    {
        rewardType = "Level";
        PopUpManager.instance?.SetMessage(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait);
        Invoke(nameof(ShowRunVideo), FirstVideoDelay);
        toBeWatchCount = GetWatchCount_LS(currentLevelClick);
        watchCount = 0;
        watchRunItem = currentLevelClick;
    }
}
