using System.Runtime.CompilerServices;
using IronDojo.AdNetwork;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Everything a running game keeps beyond its scene and store: the platforms it runs on, the objects others reach
/// (each class's <c>instance</c>), the advert facade's pacing, the publisher kit's address and records. One lives on
/// each host (<see cref="GameHost.Extensions"/>), put there by the program at start, or by
/// <see cref="GameScenes.RegisterAll"/> for a host that has none, so it dies with its host and two hosts share
/// nothing. The game's static names (<c>Menu.instance</c>, <c>ZeltBridge.delayInAds</c>, <c>GamePlatform.fighting</c>)
/// only forward to the current host's, as the engine's facades do; with no host, or a host without the game's
/// services, they fail and name themselves.
/// </summary>
public sealed class GameServices
{
    // Platforms (GamePlatform).
    private IFightingFramework _fighting = NullFightingFramework.Instance;
    private IDisplay _display = NullDisplay.Instance;

    /// <summary>The fighting framework; the null object while none is installed.</summary>
    public IFightingFramework fighting
    {
        get => _fighting;
        set => _fighting = value ?? NullFightingFramework.Instance;
    }

    /// <summary>The ad network's SDK; null leaves the ad controller with nothing to load. The program installs it
    /// from a worker while the window opens, so it is read and written across threads.</summary>
    public IAdNetworkSdk? adNetwork
    {
        get => Volatile.Read(ref _adNetwork);
        set => Volatile.Write(ref _adNetwork, value);
    }

    private IAdNetworkSdk? _adNetwork;

    /// <summary>The window the display settings apply to; the null object without one.</summary>
    public IDisplay display
    {
        get => _display;
        set => _display = value ?? NullDisplay.Instance;
    }

    // What the advert facade forwards to (AdTargets).
    public IAdController? adController;
    public IAdOverlay? adOverlay;

    // The advert facade's configuration and pacing (ZeltBridge).
    public string urlPlayStore = "https://play.google.com/store/apps/details?id=";
    public string urlAppStore = "https://apps.apple.com/in/app/";
    public float lastAdsShownedTime;
    public float delayInAds;
    public int firstAdCount;
    public Action? rewardCallBack;
    /// <summary>Told once whether the rewarded video last asked for came on the screen (true) or could not (false).</summary>
    public Action<bool>? rewardShown;
    /// <summary>The settings fetch's request while it is under way, for a headless run to wait on.</summary>
    public Task? settingsReply;
    public int bigAdCount;

    // The ad units (GoogleAdMobController).
    public string android_App_Id = AdIdentifiers.Prefix + AdConfig.AndroidPublisher + "~5830174926";
    public string android_Banner_Id = AdIdentifiers.Prefix + AdConfig.AndroidPublisher + "/1029384756";
    public string android_Interstitial_Id = AdIdentifiers.Prefix + AdConfig.AndroidPublisher + "/2938475610";
    public string android_Rewarded_Interstitial_Id = AdIdentifiers.Prefix + AdConfig.AndroidPublisher + "/3847561029";
    public string android_Rewarded_Id = AdIdentifiers.Prefix + AdConfig.AndroidPublisher + "/4756102938";
    public string ios_App_Id = AdIdentifiers.Prefix + AdConfig.IosPublisher + "~6619203847";
    public string ios_Banner_Id = AdIdentifiers.Prefix + AdConfig.IosPublisher + "/5610293847";
    public string ios_Interstitial_Id = AdIdentifiers.Prefix + AdConfig.IosPublisher + "/6102938475";
    public string ios_Rewarded_Interstitial_Id = AdIdentifiers.Prefix + AdConfig.IosPublisher + "/7029384756";
    public string ios_Rewarded_Id = AdIdentifiers.Prefix + AdConfig.IosPublisher + "/8193847560";

    // The publisher kit: the service of this run (PublisherKit), its records and their listeners (ZeltSettings,
    // ZeltGames). The program chooses the service on a worker while the window opens.
    public string? serviceAddress
    {
        get => Volatile.Read(ref _serviceAddress);
        set => Volatile.Write(ref _serviceAddress, value);
    }

    private string? _serviceAddress;
    public ZeltBasicGameSettingsData? basicSettings;
    public GameSettingsFetch? settingsListeners;
    public string termsOfUseUrl = PublisherKit.DefaultTermsOfUseUrl;
    public string privacyPolicyUrl = PublisherKit.DefaultPrivacyPolicyUrl;
    public string urlAppStoreAccount = PublisherKit.DefaultAppStoreAccountUrl;
    public string urlPlayStoreAccount = PublisherKit.DefaultPlayStoreAccountUrl;
    public ZeltGamesList? gamesList;
    public MoreGamesFetch? gamesListeners;

    // The sharing rewards (ZeltShare).
    public string freeCreditType = "";
    public float nativeOutTime;
    public int subscriptionCount;
    public Action? shareCallBack;
    public string youTubeSubUrl = ZeltShare.DefaultYouTubeSubUrl;

    // The coins the next doubling video pays (Menu).
    public int currentDoubleCoins;

    // The one object of each class that others reach.
    public Menu? menu;
    public GameManager? gameManager;
    public PopUpManager? popUpManager;
    public PopUpMsg? popUpMsg;
    public GoogleAdMobController? adMobController;
    public ZeltInHouseAds? zeltInHouseAds;
    public ZeltUI? zeltUI;
    public ZeltShare? zeltShare;

    /// <summary>The services on <paramref name="host"/>, put there fresh if it has none yet.</summary>
    public static GameServices Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Extensions.GetOrAdd(static () => new GameServices());
    }

    /// <summary>The services on <paramref name="host"/>.</summary>
    /// <exception cref="InvalidOperationException">The host has none.</exception>
    public static GameServices Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Extensions.Get<GameServices>() ?? throw NotInstalled("the game");
    }

    /// <summary>The current host's services, for a static name of the game (the calling property's, unless named);
    /// a clear failure naming it without them. The name is put together only then, so the names read every frame
    /// allocate nothing.</summary>
    internal static GameServices Current(string type, [CallerMemberName] string member = "") =>
        GameHost.Require(type, member).Extensions.Get<GameServices>() ?? throw NotInstalled(type + "." + member);

    private static InvalidOperationException NotInstalled(string what) => new(
        $"The game host has no game services: {what} needs them. The program installs them (GameServices.Install), " +
        "as GameScenes.RegisterAll does for a host it registers the game on.");
}
