namespace IronDojo.Game;

/// <summary>The ad controller as the advert facade sees it.</summary>
public interface IAdController
{
    /// <summary>Shows a loaded interstitial, or starts loading one when none is ready.</summary>
    void ShowInterstitialAd();
    void ShowRewardedAd();
    void ShowRewardedInterstitialAd();
}

/// <summary>The publisher's promotion overlay as the advert facade sees it.</summary>
public interface IAdOverlay
{
    /// <summary>The big full-screen promotion picture.</summary>
    void ShowBigAd();
}

/// <summary>
/// The objects that <see cref="ZeltBridge"/> forwards to. Each registers itself when it is created (the ad controller
/// and the overlay of the scene) and stays until it is destroyed; a missing one makes its requests do nothing.
/// </summary>
public static class AdTargets
{
    public static IAdController? controller;
    public static IAdOverlay? overlay;

    internal static void ResetStatics()
    {
        controller = null;
        overlay = null;
    }
}
