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

    public static string urlPlayStore
    {
        get => Services(nameof(urlPlayStore)).urlPlayStore;
        set => Services(nameof(urlPlayStore)).urlPlayStore = value;
    }

    /// <summary>Configuration for the other store; nothing here opens it.</summary>
    public static string urlAppStore
    {
        get => Services(nameof(urlAppStore)).urlAppStore;
        set => Services(nameof(urlAppStore)).urlAppStore = value;
    }

    /// <summary>Game time at which the last interstitial request passed the pacing test.</summary>
    public static float lastAdsShownedTime
    {
        get => Services(nameof(lastAdsShownedTime)).lastAdsShownedTime;
        set => Services(nameof(lastAdsShownedTime)).lastAdsShownedTime = value;
    }

    /// <summary>Least game time between two interstitial requests that pass; from the remote settings.</summary>
    public static float delayInAds
    {
        get => Services(nameof(delayInAds)).delayInAds;
        set => Services(nameof(delayInAds)).delayInAds = value;
    }

    /// <summary>Interstitial requests that passed the pacing test in this run.</summary>
    public static int firstAdCount
    {
        get => Services(nameof(firstAdCount)).firstAdCount;
        set => Services(nameof(firstAdCount)).firstAdCount = value;
    }

    /// <summary>What a rewarded advert pays out into; each rewarded request replaces it, nothing clears it.</summary>
    public static Action? callBack
    {
        get => Services(nameof(callBack)).rewardCallBack;
        set => Services(nameof(callBack)).rewardCallBack = value;
    }

    /// <summary>Advance-ad requests made in this run.</summary>
    public static int bigAdCount
    {
        get => Services(nameof(bigAdCount)).bigAdCount;
        set => Services(nameof(bigAdCount)).bigAdCount = value;
    }

    /// <summary>
    /// An interstitial, at most one per <see cref="delayInAds"/> of game time; the very first request always passes.
    /// A passing request uses up its slot even when no interstitial is loaded yet (the controller then only loads one).
    /// </summary>
    public static void ShowInterstialAd()
    {
        var game = Services(nameof(ShowInterstialAd));
        float now = Time.time;
        bool passes = game.firstAdCount == 0 || now >= game.lastAdsShownedTime + game.delayInAds;
        var controller = game.adController;
        if (!passes || controller == null) return;
        game.firstAdCount++;
        game.lastAdsShownedTime = Time.time;
        controller.ShowInterstitialAd();
    }

    /// <summary>The 1st, 4th, 7th, ... request shows the big promotion; the others try a paced interstitial.</summary>
    public static void ShowAdvanceAd()
    {
        var game = Services(nameof(ShowAdvanceAd));
        if (game.bigAdCount % 3 == 0) ShowBigAd();
        else ShowInterstialAd();
        game.bigAdCount++;
    }

    /// <summary>The publisher's big promotion; not paced and not counted as an interstitial.</summary>
    public static void ShowBigAd() => Services(nameof(ShowBigAd)).adOverlay?.ShowBigAd();

    /// <param name="shown">Told once whether the video came on the screen; the player has been told already when it
    /// did not.</param>
    public static void ShowRewardedVideo(Action callback, Action<bool>? shown = null)
    {
        var game = Services(nameof(ShowRewardedVideo));
        game.rewardCallBack = callback;
        game.rewardShown = shown;
        if (game.adController is { } controller) controller.ShowRewardedAd();
        else RewardedShown(false);
    }

    public static void ShowInterstitialRewardedVideo(Action callback, Action<bool>? shown = null)
    {
        var game = Services(nameof(ShowInterstitialRewardedVideo));
        game.rewardCallBack = callback;
        game.rewardShown = shown;
        if (game.adController is { } controller) controller.ShowRewardedInterstitialAd();
        else RewardedShown(false);
    }

    /// <summary>A rewarded video is loaded and would come on the screen at once.</summary>
    public static bool IsRewardedVideoReady() => Services(nameof(IsRewardedVideoReady)).adController?.IsRewardedReady ?? false;

    /// <summary>The controller reports whether the rewarded video asked for came on the screen; the asker hears it once.</summary>
    public static void RewardedShown(bool onScreen)
    {
        var game = Services(nameof(RewardedShown));
        var shown = game.rewardShown;
        game.rewardShown = null;
        shown?.Invoke(onScreen);
    }

    /// <summary>Opens an address; where the system has nothing to open it with, the player is told so.</summary>
    public static bool OpenAddress(string address)
    {
        if (Application.OpenURL(address)) return true;
        ToastMessage(AdConfig.NoOpenerMessage);
        return false;
    }

    /// <summary>The controller reports a rewarded payout (already on the main thread).</summary>
    public static void CallBackRewarded() => Services(nameof(CallBackRewarded)).rewardCallBack?.Invoke();

    /// <summary>The same for the rewarded interstitial; both formats share the one callback.</summary>
    public static void CallBackIRewarded() => Services(nameof(CallBackIRewarded)).rewardCallBack?.Invoke();

    public static void ShowBanner() => Services(nameof(ShowBanner)).adController?.ShowBanner();

    /// <summary>Hides and destroys the banner; the next <see cref="ShowBanner"/> requests a new one.</summary>
    public static void HideBanner() => Services(nameof(HideBanner)).adController?.HideBanner();

    public static bool IsBannerVisible() => Services(nameof(IsBannerVisible)).adController?.IsBannerVisible ?? false;

    public static void ToastMessage(string msg) => Services(nameof(ToastMessage)).adOverlay?.ShowToastMsg(msg);

    public static void ShowMoreGames() => Services(nameof(ShowMoreGames)).adOverlay?.ShowMoreGames();

    public static void ShowExitAds() => Services(nameof(ShowExitAds)).adOverlay?.ShowExitAd();

    public static void HideExitAds() => Services(nameof(HideExitAds)).adOverlay?.ButtonCloseExitPic();

    private static GameServices Services(string member) => GameServices.Current(nameof(ZeltBridge), member);

    /// <summary>Opens this app's page on the store.</summary>
    public static void Rate() => OpenAddress(urlPlayStore + Application.identifier);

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
        var game = Services(nameof(GameSettingsFetchNotifies));
        if (game.basicSettings is { } settings) game.delayInAds = settings.delayInAds;
    }

    protected override void Start() => Invoke(nameof(LoadSceneWithDelay), 3f);

    public void LoadSceneWithDelay() => SceneManager.LoadScene(MainSceneName);
}
