namespace IronDojo.Game;

/// <summary>Requests to unlock a fighter or a level by watching rewarded videos; the payout is the rewards page's.</summary>
public partial class Menu
{
    public string rewardType = "";
    public int toBeWatchCount;
    public int watchCount;

    public void ShowRewardAds() { }

    public void OnWatchToUnlockPlayer() { }

    public void OnWatchToUnlockLevel() { }
}
