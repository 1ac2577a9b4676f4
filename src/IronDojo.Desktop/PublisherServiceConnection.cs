using IronDojo.Engine;
using IronDojo.Game;
using IronDojo.PublisherService;

namespace IronDojo.Desktop;

/// <summary>
/// This run's publisher service, chosen by the program and handed to the game's kit. Disposing it stops the embedded
/// service and leaves the game without an address.
/// </summary>
public sealed class PublisherServiceConnection : IDisposable
{
    /// <summary>Sub-folder of the game's data folder that the embedded service serves from.</summary>
    public const string EmbeddedDataFolder = "publisher";

    private readonly GameServices _services;

    private PublisherServiceConnection(GameServices services, string? address, PublisherServer? embedded)
    {
        _services = services;
        // The kit checks the address and keeps it ending in "/"; the connection remembers it as the kit has it.
        PublisherKit.UseService(services, address);
        this.address = services.serviceAddress;
        this.embedded = embedded;
        // A program ended from outside (SIGTERM) still lets the service finish writing its data folder.
        if (embedded != null) AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>Base address ending in "/", or null when the run has no service.</summary>
    public string? address { get; }

    /// <summary>The service running inside the program, or null when it talks to another one (or none).</summary>
    public PublisherServer? embedded { get; }

    /// <summary>
    /// Chooses this run's service: <paramref name="serviceUrl"/> when given (nothing is started), none when
    /// <paramref name="noService"/>, else the embedded service on a free loopback port, serving from the
    /// "publisher" folder of <paramref name="dataDirectory"/> (seeded with the shipped data set on first use).
    /// The embedded service failing to start is logged and leaves the run without a service. The address goes to the
    /// game's services of the current host, whose log the connection writes to.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="serviceUrl"/> is not an absolute http or https address.</exception>
    public static PublisherServiceConnection Start(string? serviceUrl, bool noService, string dataDirectory, string? adProfile = null)
    {
        var host = GameHost.Require("PublisherServiceConnection.Start");
        var services = GameServices.Install(host);
        if (!string.IsNullOrWhiteSpace(serviceUrl))
        {
            var given = new PublisherServiceConnection(services, serviceUrl, null);
            Log.Write("Publisher service: " + given.address);
            return given;
        }

        if (noService)
        {
            Log.Write("Publisher service: none");
            return new PublisherServiceConnection(services, null, null);
        }

        var folder = Path.Combine(dataDirectory, EmbeddedDataFolder);
        try
        {
            // The service answers on its own threads, outside any host's flow: it writes to this host's log directly.
            var log = host.Log;
            // The port and the folder are ready at once; the web server comes up on a worker, and what the game asks
            // before it answers waits in the port's queue, so the first frame never waits for it.
            var server = PublisherServer.BeginOnLoopback(folder, new PublisherServerOptions
            {
                Log = Application.isDevelopment ? log.Write : null,
                AdProfile = adProfile,
            });
            server.Started.ContinueWith(t => log.Write("Publisher service not started: " + t.Exception?.InnerException?.Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            Log.Write("Publisher service: embedded at " + server.BaseAddress + " serving " + server.Data.Root);
            return new PublisherServiceConnection(services, server.BaseAddress.AbsoluteUri, server);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Write("Publisher service not started: " + e.Message);
            return new PublisherServiceConnection(services, null, null);
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        if (embedded != null) AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        // A later connection of the same process keeps its own address.
        if (_services.serviceAddress == address) PublisherKit.UseService(_services, null);
        embedded?.StopAsync().GetAwaiter().GetResult();
    }
}
