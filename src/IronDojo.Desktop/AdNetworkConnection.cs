using IronDojo.AdNetwork;
using IronDojo.Engine;
using IronDojo.Game;

namespace IronDojo.Desktop;

/// <summary>This run's ad-network client, installed behind the game's platform seam; disposing it takes it away.</summary>
public sealed class AdNetworkConnection : IDisposable
{
    private readonly GameServices _services;

    private AdNetworkConnection(GameServices services, AdNetworkClient client)
    {
        _services = services;
        Client = client;
        services.adNetwork = client;
    }

    public AdNetworkClient Client { get; }

    /// <summary>The client installed on the current host, for the window's presentation; null without one.</summary>
    public static AdNetworkClient? Current => GamePlatform.adNetwork as AdNetworkClient;

    /// <summary>A client of the ad server at <paramref name="serviceAddress"/>; null (no adverts) when the run has no service.</summary>
    public static AdNetworkConnection? Start(GameHost host, string? serviceAddress)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (serviceAddress is null) return null;
        var queue = host.MainThread;
        return new AdNetworkConnection(GameServices.Install(host), new AdNetworkClient(new AdServerConnection(new Uri(serviceAddress)), queue.Post));
    }

    public void Dispose()
    {
        if (_services.adNetwork == Client) _services.adNetwork = null;
        Client.Dispose();
        Client.Server.Dispose();
    }
}
