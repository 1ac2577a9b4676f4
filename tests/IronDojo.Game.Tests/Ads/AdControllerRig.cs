namespace IronDojo.Game.Tests;

/// <summary>The ad controller alone in a scene of a bare host, on a fake SDK, with the recording overlay for toasts.</summary>
public sealed class AdControllerRig : IDisposable
{
    public const string SceneName = "AdControllerRig";

    public GameHarness game { get; } = new(scene: null);
    public FakeAdSdk sdk { get; }
    public GoogleAdMobController ads { get; }
    public int payouts { get; private set; }

    public AdControllerRig(int adsVisibility = 1, string disableAdsVersions = "")
    {
        sdk = new FakeAdSdk(game.host);
        GamePlatform.adNetwork = sdk;
        AdTargets.overlay = game.overlay;
        game.host.Scenes.Register(SceneName, s => s.CreateRoot("GoogleAdMobController").AddComponent<GoogleAdMobController>());
        game.host.LoadScene(SceneName);
        ads = GoogleAdMobController.instance!;
        Settings(adsVisibility, disableAdsVersions);
        game.Step();
    }

    public static void Settings(int adsVisibility, string disableAdsVersions = "", int delayInAds = 0) =>
        ZeltSettings.basicSettings = new ZeltBasicGameSettingsData
        {
            adsVisibility = adsVisibility,
            disableAdsVersions = disableAdsVersions,
            delayInAds = delayInAds,
        };

    /// <summary>Settings that allow adverts announced, as a successful fetch does, then one frame.</summary>
    public void Start()
    {
        ads.ServerCallBack("Success");
        game.Step();
    }

    /// <summary>A rewarded request from the game, paying into this rig's counter.</summary>
    public void WatchRewarded() => ZeltBridge.ShowRewardedVideo(() => payouts++);

    public void WatchRewardedInterstitial() => ZeltBridge.ShowInterstitialRewardedVideo(() => payouts++);

    /// <summary>One frame: the main-thread queue runs the reports the SDK delivered since the last one.</summary>
    public void Frame() => game.Step();

    public void Dispose() => game.Dispose();
}
