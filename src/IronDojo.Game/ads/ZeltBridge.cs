using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The single door through which the game asks for adverts: it paces interstitials by game time, alternates the
/// publisher's big promotion with them, and keeps the one callback a rewarded advert pays into. The same class is the
/// splash object, which loads the main scene 3 s after it starts.
/// </summary>
public sealed class ZeltBridge : Component
{
    public const string MainSceneName = "TrainingRoom";

    public static string urlPlayStore = "https://play.google.com/store/apps/details?id=";
    /// <summary>Configuration for the other store; nothing here opens it.</summary>
    public static string urlAppStore = "https://apps.apple.com/in/app/";
    /// <summary>Game time at which the last interstitial request passed the pacing test.</summary>
    public static float lastAdsShownedTime;
    /// <summary>Least game time between two interstitial requests that pass; from the remote settings.</summary>
    public static float delayInAds;
    /// <summary>Interstitial requests that passed the pacing test in this run.</summary>
    public static int firstAdCount;
    /// <summary>What a rewarded advert pays out into; each rewarded request replaces it, nothing clears it.</summary>
    public static Action? callBack;
    /// <summary>Advance-ad requests made in this run.</summary>
    public static int bigAdCount;

    internal static void ResetStatics()
    {
        urlPlayStore = "https://play.google.com/store/apps/details?id=";
        urlAppStore = "https://apps.apple.com/in/app/";
        lastAdsShownedTime = 0;
        delayInAds = 0;
        firstAdCount = 0;
        callBack = null;
        bigAdCount = 0;
    }

    /// <summary>
    /// An interstitial, at most one per <see cref="delayInAds"/> of game time; the very first request always passes.
    /// A passing request uses up its slot even when no interstitial is loaded yet (the controller then only loads one).
    /// </summary>
    public static void ShowInterstialAd()
    {
        float now = Time.time;
        bool passes = firstAdCount == 0 || now >= lastAdsShownedTime + delayInAds;
        var controller = AdTargets.controller;
        if (!passes || controller == null) return;
        firstAdCount++;
        lastAdsShownedTime = Time.time;
        controller.ShowInterstitialAd();
    }

    /// <summary>The 1st, 4th, 7th, ... request shows the big promotion; the others try a paced interstitial.</summary>
    public static void ShowAdvanceAd()
    {
        if (bigAdCount % 3 == 0) ShowBigAd();
        else ShowInterstialAd();
        bigAdCount++;
    }

    /// <summary>The publisher's big promotion; not paced and not counted as an interstitial.</summary>
    public static void ShowBigAd() => AdTargets.overlay?.ShowBigAd();

    public static void ShowRewardedVideo(Action callback)
    {
        callBack = callback;
        AdTargets.controller?.ShowRewardedAd();
    }

    public static void ShowInterstitialRewardedVideo(Action callback)
    {
        callBack = callback;
        AdTargets.controller?.ShowRewardedInterstitialAd();
    }

    /// <summary>The controller reports a rewarded payout (already on the main thread).</summary>
    public static void CallBackRewarded() => callBack?.Invoke();

    /// <summary>The same for the rewarded interstitial; both formats share the one callback.</summary>
    public static void CallBackIRewarded() => callBack?.Invoke();

    public static void ShowBanner() => AdTargets.controller?.ShowBanner();

    /// <summary>Hides and destroys the banner; the next <see cref="ShowBanner"/> requests a new one.</summary>
    public static void HideBanner() => AdTargets.controller?.HideBanner();

    public static bool IsBannerVisible() => AdTargets.controller?.IsBannerVisible ?? false;

    public static void ToastMessage(string msg) => AdTargets.overlay?.ShowToastMsg(msg);

    public static void ShowMoreGames() => AdTargets.overlay?.ShowMoreGames();

    public static void ShowExitAds() => AdTargets.overlay?.ShowExitAd();

    public static void HideExitAds() => AdTargets.overlay?.ButtonCloseExitPic();

    /// <summary>Opens this app's page on the store.</summary>
    public static void Rate() => Application.OpenURL(urlPlayStore + Application.identifier);

    /// <summary>The whole downloaded texture as a drawable picture, pivot in the middle.</summary>
    public static Sprite ConvertTextureToSprite(Texture2D texture) =>
        new(texture, 0, 0, texture.width, texture.height, new System.Numerics.Vector2(0.5f, 0.5f));

    // The splash object listens to the remote settings only while it is up: an announcement that comes after the
    // main scene replaced it leaves the gap as it was.
    protected override void OnEnable() => ZeltSettings.GameSettingsFetchNotifies += GameSettingsFetchNotifies;

    protected override void OnDisable() => ZeltSettings.GameSettingsFetchNotifies -= GameSettingsFetchNotifies;

    /// <summary>Takes the interstitial gap from the settings record, whatever the announcement says; none, no change.</summary>
    public void GameSettingsFetchNotifies(string msg)
    {
        if (ZeltSettings.basicSettings is { } settings) delayInAds = settings.delayInAds;
    }

    protected override void Start() => Invoke(nameof(LoadSceneWithDelay), 3f);

    public void LoadSceneWithDelay() => SceneManager.LoadScene(MainSceneName);
}
