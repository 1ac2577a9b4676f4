namespace IronDojo.Game;

/// <summary>The ad controller as the advert facade sees it.</summary>
public interface IAdController
{
    /// <summary>Shows a loaded interstitial, or starts loading one when none is ready.</summary>
    void ShowInterstitialAd();
    void ShowRewardedAd();
    void ShowRewardedInterstitialAd();

    /// <summary>A rewarded video has loaded and would show at once.</summary>
    bool IsRewardedReady => true;

    /// <summary>Shows the banner when one has loaded, or starts loading one.</summary>
    void ShowBanner() { }

    /// <summary>Takes the banner away and destroys it; the next <see cref="ShowBanner"/> loads a new one.</summary>
    void HideBanner() { }

    bool IsBannerVisible => false;
}

/// <summary>The publisher's overlay as the advert facade sees it; the panels it lacks do nothing.</summary>
public interface IAdOverlay
{
    /// <summary>The big full-screen promotion picture.</summary>
    void ShowBigAd();

    /// <summary>A one-line notice that hides itself 2 s later.</summary>
    void ShowToastMsg(string msg) { }

    void ShowMoreGames() { }

    void ShowExitAd() { }

    void ButtonCloseExitPic() { }
}

/// <summary>
/// The objects that <see cref="ZeltBridge"/> forwards to, kept in the current host's <see cref="GameServices"/>. Each
/// registers itself when it is created (the ad controller and the overlay of the scene) and stays until it is
/// destroyed; a missing one makes its requests do nothing.
/// </summary>
public static class AdTargets
{
    public static IAdController? controller
    {
        get => GameServices.Current(nameof(AdTargets)).adController;
        set => GameServices.Current(nameof(AdTargets)).adController = value;
    }

    public static IAdOverlay? overlay
    {
        get => GameServices.Current(nameof(AdTargets)).adOverlay;
        set => GameServices.Current(nameof(AdTargets)).adOverlay = value;
    }
}
