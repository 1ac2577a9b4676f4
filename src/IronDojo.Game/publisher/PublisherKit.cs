using System.Net;
using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Game;

/// <summary>
/// Where the publisher's service is for this run, and the configuration the scene gives the kit's objects.
/// The program calls <see cref="StartService"/> once at start; scene builders then call
/// <see cref="CreateZeltSettings"/> and <see cref="CreateZeltGames"/> (or the Configure operations on objects they made).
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

    /// <summary>Sub-folder of the game's data folder that the embedded service serves from.</summary>
    public const string EmbeddedDataFolder = "publisher";

    public const string DefaultTermsOfUseUrl = "https://www.zeltstudio.example/terms-of-use";
    public const string DefaultPrivacyPolicyUrl = "https://www.zeltstudio.example/privacy-policy";
    public const string DefaultAppStoreAccountUrl = "https://apps.apple.com/developer/zelt-studio/id1600000100";
    public const string DefaultPlayStoreAccountUrl = "https://play.google.com/store/apps/dev?id=5700313618786177705";

    /// <summary>Base address of the service for this run, ending in "/"; null when the run has none.</summary>
    public static string? serviceAddress { get; private set; }

    internal static void ResetStatics() => serviceAddress = null;

    /// <summary>Address of the settings and catalogue scripts ("" without a service, so every fetch fails cleanly).</summary>
    public static string dbLink => serviceAddress is null ? "" : serviceAddress + DbPath;

    /// <summary>Address of the promotion pictures, ending in "/mobilegames/datagames/imgads/" ("" without a service).</summary>
    public static string imgLink => serviceAddress is null ? "" : serviceAddress + ImagePath;

    /// <summary>
    /// Chooses this run's service: <paramref name="serviceUrl"/> when given (nothing is started), none when
    /// <paramref name="noService"/>, else the embedded service on a free loopback port, serving from the
    /// "publisher" folder of <paramref name="dataDirectory"/> (seeded with the shipped data set on first use).
    /// The embedded service failing to start is logged and leaves the run without a service.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="serviceUrl"/> is not an absolute http or https address.</exception>
    public static PublisherServiceConnection StartService(string? serviceUrl, bool noService, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(serviceUrl))
        {
            if (!Uri.TryCreate(serviceUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException($"The service address must be an absolute http or https address: '{serviceUrl}'", nameof(serviceUrl));
            }

            var address = uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/";
            Log.Write("Publisher service: " + address);
            return Use(new PublisherServiceConnection(address, null));
        }

        if (noService)
        {
            Log.Write("Publisher service: none");
            return Use(new PublisherServiceConnection(null, null));
        }

        var folder = Path.Combine(dataDirectory, EmbeddedDataFolder);
        try
        {
            // The service answers on its own threads, outside any host's flow: it writes to this host's log directly.
            var log = GameHost.Require("PublisherKit.StartService").Log;
            var server = PublisherServer.StartAsync(IPAddress.Loopback, 0, folder, new PublisherServerOptions
            {
                Log = Application.isDevelopment ? log.Write : null,
            }).GetAwaiter().GetResult();
            Log.Write("Publisher service: embedded at " + server.BaseAddress + " serving " + server.Data.Root);
            return Use(new PublisherServiceConnection(server.BaseAddress.AbsoluteUri, server));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Write("Publisher service not started: " + e.Message);
            return Use(new PublisherServiceConnection(null, null));
        }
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

    internal static void Forget(PublisherServiceConnection connection)
    {
        if (serviceAddress == connection.address)
        {
            serviceAddress = null;
        }
    }

    private static PublisherServiceConnection Use(PublisherServiceConnection connection)
    {
        serviceAddress = connection.address;
        return connection;
    }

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

/// <summary>This run's service; disposing it stops the embedded one.</summary>
public sealed class PublisherServiceConnection : IDisposable
{
    internal PublisherServiceConnection(string? address, PublisherServer? embedded)
    {
        this.address = address;
        this.embedded = embedded;
    }

    /// <summary>Base address ending in "/", or null when the run has no service.</summary>
    public readonly string? address;

    /// <summary>The service running inside the program, or null when it talks to another one (or none).</summary>
    public readonly PublisherServer? embedded;

    public void Dispose()
    {
        PublisherKit.Forget(this);
        embedded?.StopAsync().GetAwaiter().GetResult();
    }
}
