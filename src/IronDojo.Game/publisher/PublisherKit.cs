using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Where the publisher's service is for this run, and the configuration the scene gives the kit's objects.
/// The program decides on the service (another one, none, or the one it embeds) and tells the kit with
/// <see cref="UseService(GameServices, string?)"/> once at start; scene builders then call <see cref="CreateZeltSettings(Scene)"/> and
/// <see cref="CreateZeltGames(Scene)"/> (or the Configure operations on objects they made).
/// </summary>
public static class PublisherKit
{
    /// <summary>Every request of the kit gives up after this long; the fetch then ends as a failed request.</summary>
    public const float RequestTimeoutSeconds = 10f;

    /// <summary>Largest settings reply accepted: one row is well under a kilobyte.</summary>
    public const int SettingsReplyCap = 64 * 1024;

    /// <summary>Largest catalogue reply accepted: a row is under a hundred bytes, so this holds thousands.</summary>
    public const int CatalogueReplyCap = 256 * 1024;

    public const string DbPath = "zelt/mobile/db/";
    public const string ImagePath = "mobilegames/datagames/imgads/";

    public const string DefaultTermsOfUseUrl = "https://www.zeltstudio.example/terms-of-use";
    public const string DefaultPrivacyPolicyUrl = "https://www.zeltstudio.example/privacy-policy";
    public const string DefaultAppStoreAccountUrl = "https://apps.apple.com/developer/zelt-studio/id1600000100";
    public const string DefaultPlayStoreAccountUrl = "https://play.google.com/store/apps/dev?id=5700313618786177705";

    /// <summary>Base address of the service for this run (the current host's), ending in "/"; null when the run has none.</summary>
    public static string? serviceAddress => GameServices.Current(nameof(PublisherKit)).serviceAddress;

    /// <summary>Address of the settings and catalogue scripts ("" without a service, so every fetch fails cleanly).</summary>
    public static string dbLink => serviceAddress is { } address ? address + DbPath : "";

    /// <summary>Address of the promotion pictures, ending in "/mobilegames/datagames/imgads/" ("" without a service).</summary>
    public static string imgLink => serviceAddress is { } address ? address + ImagePath : "";

    /// <summary>
    /// Makes <paramref name="address"/> this run's service (null: the run has none, so every fetch fails cleanly).
    /// The address is kept ending in "/".
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="address"/> is not an absolute http or https address.</exception>
    public static void UseService(string? address) => UseService(GameServices.Current(nameof(PublisherKit), nameof(UseService)), address);

    /// <summary>The same for the run whose services are <paramref name="services"/>, from any thread (the program
    /// chooses its service on a worker while the window opens).</summary>
    /// <exception cref="ArgumentException"><paramref name="address"/> is not an absolute http or https address.</exception>
    public static void UseService(GameServices services, string? address)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (address is null)
        {
            services.serviceAddress = null;
            return;
        }

        if (!WebAddress.TryParse(address, out var uri))
        {
            throw new ArgumentException($"The service address must be an absolute http or https address: '{address}'", nameof(address));
        }

        services.serviceAddress = WithSlash(uri.AbsoluteUri);
    }

    /// <summary>Makes a root object "ZeltSettings" in <paramref name="scene"/>, configured for this run's service.</summary>
    public static ZeltSettings CreateZeltSettings(Scene scene) => Configured(scene.CreateRoot("ZeltSettings").AddComponent<ZeltSettings>());

    /// <summary>Makes an object "ZeltSettings" under <paramref name="parent"/>, configured for this run's service.</summary>
    public static ZeltSettings CreateZeltSettings(SceneObject parent) =>
        Configured(new SceneObject("ZeltSettings", parent).AddComponent<ZeltSettings>());

    /// <summary>Makes a root object "ZeltGames" in <paramref name="scene"/>, configured for this run's service.</summary>
    public static ZeltGames CreateZeltGames(Scene scene) => Configured(scene.CreateRoot("ZeltGames").AddComponent<ZeltGames>());

    /// <summary>Makes an object "ZeltGames" under <paramref name="parent"/>, configured for this run's service.</summary>
    public static ZeltGames CreateZeltGames(SceneObject parent) =>
        Configured(new SceneObject("ZeltGames", parent).AddComponent<ZeltGames>());

    /// <summary>Makes a root object "ZeltInHouseAds" in <paramref name="scene"/>, its pictures from this run's service.</summary>
    public static ZeltInHouseAds CreateZeltInHouseAds(Scene scene)
    {
        var ads = scene.CreateRoot("ZeltInHouseAds").AddComponent<ZeltInHouseAds>();
        Configure(ads);
        return ads;
    }

    /// <summary>Points the promotion downloads at the service (this run's unless <paramref name="address"/> is given).</summary>
    public static void Configure(ZeltInHouseAds ads, string? address = null)
    {
        ads.imglink = address is null ? imgLink : WithSlash(address) + ImagePath;
    }

    /// <summary>Points the settings fetch at the service (this run's unless <paramref name="address"/> is given).</summary>
    public static void Configure(ZeltSettings settings, string? address = null)
    {
        settings.gameSettingsLink = address is null ? dbLink : WithSlash(address) + DbPath;
    }

    /// <summary>Points the catalogue fetch at the service and gives it the publisher's site list.</summary>
    public static void Configure(ZeltGames games, string? address = null)
    {
        games.dbLink = address is null ? dbLink : WithSlash(address) + DbPath;
        games.sitesBasicData = DefaultSites();
    }

    /// <summary>The publisher's site records: Iron Dojo's own brand, the studio's apps, then a catch-all.</summary>
    public static ZeltSitesDataScriptable DefaultSites() => new()
    {
        listOfSitesData =
        [
            new ZeltSitesData
            {
                siteName = "irondojo",
                website = "https://www.irondojo.example",
                privacyPolicyUrl = "https://www.irondojo.example/privacy",
                termsOfUseUrl = "https://www.irondojo.example/terms",
                urlPlayStoreAccount = DefaultPlayStoreAccountUrl,
                urlAppStoreAccount = "",
            },
            new ZeltSitesData
            {
                siteName = "zeltstudio",
                website = "https://www.zeltstudio.example",
                privacyPolicyUrl = DefaultPrivacyPolicyUrl,
                termsOfUseUrl = DefaultTermsOfUseUrl,
                urlPlayStoreAccount = DefaultPlayStoreAccountUrl,
                urlAppStoreAccount = DefaultAppStoreAccountUrl,
            },
            new ZeltSitesData
            {
                siteName = "",
                website = "https://www.zeltstudio.example",
                privacyPolicyUrl = DefaultPrivacyPolicyUrl,
                termsOfUseUrl = DefaultTermsOfUseUrl,
                urlPlayStoreAccount = DefaultPlayStoreAccountUrl,
                urlAppStoreAccount = "",
            },
        ],
    };

    private static ZeltSettings Configured(ZeltSettings settings)
    {
        Configure(settings);
        return settings;
    }

    private static ZeltGames Configured(ZeltGames games)
    {
        Configure(games);
        return games;
    }

    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
