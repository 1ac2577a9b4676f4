using IronDojo.Desktop.Demo;
using IronDojo.Engine;
using IronDojo.Fighting;
using IronDojo.Game;

namespace IronDojo.Desktop;

/// <summary>
/// The one place the program starts the game, for the window and the headless run alike: the composition root that
/// installs the platform adapters and starts the publisher service. It runs after the host exists and before the first
/// frame; the window starts the service and the ad network's client (<see cref="StartConnections"/>) on a worker
/// while it opens. The service takes its port at once and its web server comes up on a worker while the splash
/// shows: what the splash asks before it answers waits in the port's queue, so the first frame waits for nothing.
/// The main scene's art is made in those seconds too.
/// </summary>
public static class GameEntry
{
    /// <summary>
    /// This run's host with the game's services on it, before anything installs a platform there (the window's display,
    /// the service and the ad network's client, which a worker starts while the window opens).
    /// </summary>
    public static GameHost CreateHost(HostOptions options)
    {
        var host = new GameHost(options);
        GameServices.Install(host);
        return host;
    }

    /// <returns>What the run started and must stop when it ends (the publisher service), or null.</returns>
    public static IDisposable? Start(GameHost host, DesktopOptions options) => Start(host, options, connections: null);

    /// <summary>
    /// Whether the run plays the game itself (not the demo, a replay or a fight run), so it talks to the publisher
    /// service and the ad network.
    /// </summary>
    public static bool Connects(DesktopOptions options) => !options.Demo && options.Replay == null && options.Fight == FightOption.None;

    /// <summary>
    /// The run's publisher service and ad-network client, for a run that <see cref="Connects"/>. The window starts
    /// them on a worker as soon as the host is made, while the window opens, and hands them to <see cref="Start(GameHost, DesktopOptions, IDisposable?)"/>.
    /// </summary>
    public static IDisposable? StartConnections(GameHost host, DesktopOptions options)
    {
        // A new player's first run talks to a real publisher service: the embedded one unless told otherwise.
        var service = PublisherServiceConnection.Start(options.ServiceUrl, options.NoService, host.App.persistentDataPath, options.Ads);
        // The ad network's server is the publisher service; its reports come back to this host's main-thread queue.
        var ads = AdNetworkConnection.Start(host, service.address);
        // The splash's first frame sends the settings request; the first request of a process loads and compiles the
        // whole web client, which would hold that frame back. One asked here, on this worker while the window opens,
        // has done it by then (the service's health check: it reads nothing and writes nothing). It goes on a worker
        // of its own, so the window, which waits for these connections, does not wait for it too.
        if (service.address is { } address) _ = Task.Run(() => WebRequest.Get(address + "health/live", TimeSpan.FromSeconds(5), 64));
        return new Connections(service, ads);
    }

    /// <param name="connections">What <see cref="StartConnections"/> already started for this run, or null to start it here.</param>
    public static IDisposable? Start(GameHost host, DesktopOptions options, IDisposable? connections)
    {
        if (options.Demo)
        {
            DemoScene.Register(host);
            host.LoadScene(DemoScene.Name);
            return null;
        }
        if (options.Replay != null)
        {
            if (ReplayFile.Load(options.Replay) is { } replay)
            {
                host.LoadScene(FightSceneBuilder.Register(host, FightMode.Versus, new FightSceneOptions { Replay = replay }));
                return null;
            }
            host.Log.Write($"Not a replay file: {options.Replay}");
        }
        if (options.Fight != FightOption.None)
        {
            var mode = options.Fight == FightOption.Training ? FightMode.Training : FightMode.Versus;
            var fight = new FightSceneOptions();
            if (options.Fighters is var (p1, p2)) fight = fight with { Player1 = p1, Player2 = p2 };
            if (options.Ai is { } ai) fight = fight with { Difficulty = ai };
            if (options.Seed is { } seed) fight = fight with { Seed = seed };
            host.LoadScene(FightSceneBuilder.Register(host, mode, fight));
            return null;
        }
        // The main scene attaches the framework it embeds to this adapter.
        GameServices.Install(host).fighting = new FightingFrameworkAdapter();
        connections ??= StartConnections(host, options);
        // The main scene's pictures and sounds are made during the splash, two at a time so the splash keeps its cores.
        var art = ArtWarmup.Start(threads: 2);
        // Making them, and a first run's promotion pictures, passes through far more memory than they keep; once both
        // are done the collector takes it back, while the splash still shows, so the main scene is built in the room it
        // leaves instead of on top of it (the build is where the memory peaks).
        var seeded = (connections as Connections)?.service.embedded?.PicturesSeeded ?? Task.CompletedTask;
        Task.WhenAll(art, seeded).ContinueWith(static _ => GC.Collect(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        GameScenes.RegisterAll(host);
        host.LoadScene(GameScenes.FirstScene);
        return connections;
    }

    /// <summary>The run's publisher service and its ad-network client (null without a service), stopped together.</summary>
    private sealed class Connections(PublisherServiceConnection service, AdNetworkConnection? ads) : IDisposable
    {
        public readonly PublisherServiceConnection service = service;

        public void Dispose()
        {
            ads?.Dispose();
            service.Dispose();
        }
    }
}
