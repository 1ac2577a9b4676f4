using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests.Publisher;

/// <summary>
/// The real publisher service on a loopback port, over a data folder the tests fill table by table; one for each
/// class of tests (a class's tests take turns, the classes run side by side).
/// </summary>
public sealed class PublisherServiceFixture : IAsyncLifetime
{
    private int _tables;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "irondojo-kit-" + Guid.NewGuid().ToString("N"));

    public PublisherServer Server { get; private set; } = null!;

    public string Address => Server.BaseAddress.AbsoluteUri;

    public async Task InitializeAsync()
    {
        Server = await PublisherServer.StartOnLoopbackAsync(DataDir, new PublisherServerOptions { SeedDefaults = false });
    }

    public async Task DisposeAsync()
    {
        await Server.StopAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>Stores (or with null removes) the table of the given name.</summary>
    public void SetTable(string name, string? rowsJson)
    {
        var path = Path.Combine(DataDir, PublisherData.TablesFolder, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (rowsJson is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, rowsJson);
        }
    }

    /// <summary>Stores a table of raw JSON rows under a fresh name and returns the name.</summary>
    public string Table(string rowsJson)
    {
        var name = "t" + Interlocked.Increment(ref _tables);
        Directory.CreateDirectory(Path.Combine(DataDir, PublisherData.TablesFolder));
        File.WriteAllText(Path.Combine(DataDir, PublisherData.TablesFolder, name + ".json"), rowsJson);
        return name;
    }
}

/// <summary>
/// A headless host running one scene built for the test, stepped until the kit's routines are done. Its log keeps the
/// lines without echoing them. It shares the game's services of the test's host (current when the scene is made), so
/// the kit's records and listeners outlive it on purpose: tests read them after the scene is gone, when the test's
/// host is current again.
/// </summary>
public sealed class KitScene : IDisposable
{
    public const string SceneName = "PublisherKitTest";

    private readonly GameHost? _test = GameHost.Current;

    public KitScene(Action<Scene> build, HostOptions? options = null)
    {
        options ??= new HostOptions();
        options.EchoLogToConsole = false;
        Host = new GameHost(options);
        if (_test != null) Host.Extensions.Add(GameServices.Install(_test));
        else GameServices.Install(Host);
        Host.Scenes.Register(SceneName, build);
        Host.LoadScene(SceneName);
    }

    public GameHost Host { get; }

    /// <summary>
    /// Steps frames until every routine has ended. The web request runs on real sockets, so this waits for real
    /// time; the bound only turns a hang into a failure.
    /// </summary>
    public int RunUntilIdle()
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        do
        {
            Host.Step(1f / 60f);
            frames++;
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The kit's routines did not end.");
            }

            Thread.Yield();
        }
        while (Host.Scheduler.RunningRoutineCount > 0);

        return frames;
    }

    public void Dispose()
    {
        Host.Dispose();
        _test?.MakeCurrent();
    }
}

/// <summary>A listener that records what the kit announces.</summary>
public sealed class Announcements
{
    public List<string> Heard { get; } = [];

    public void Listen(string msg) => Heard.Add(msg);
}

/// <summary>
/// Gives each test a host of its own with fresh game services, current for the test: the kit's address, records and
/// listeners live there, and the loose components a test makes log through it.
/// </summary>
public abstract class KitTest : IDisposable
{
    private readonly string? _previousDev = Environment.GetEnvironmentVariable("IRONDOJO_DEV");

    protected KitTest()
    {
        host = HostControl.CreateHeadless();
        GameServices.Install(host);
    }

    protected GameHost host { get; }

    /// <summary>The development switch is the process's environment: only tests in <see cref="ProcessEnvironmentTests"/> may turn it.</summary>
    protected static void Development(bool on) => Environment.SetEnvironmentVariable("IRONDOJO_DEV", on ? "1" : "0");

    public virtual void Dispose()
    {
        Environment.SetEnvironmentVariable("IRONDOJO_DEV", _previousDev);
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Tests that turn the process's development switch (an environment variable every host reads): they run alone,
/// after the others, so no test beside them logs as a development run by surprise.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentTests
{
    public const string Name = "Process environment";
}

/// <summary>A loopback server that misbehaves on purpose: it answers too slowly or with a body that is not JSON.</summary>
public sealed class StubServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = [];

    private StubServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                lock (_clients)
                {
                    _clients.Add(client);
                }

                _ = Task.Run(async () =>
                {
                    try
                    {
                        await answer(client.GetStream(), _stop.Token);
                    }
                    catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
                    {
                        // The client went away or the stub is stopping.
                    }
                });
            }
        });
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";

    /// <summary>Accepts the connection and never answers.</summary>
    public static StubServer Silent() => new((_, token) => Task.Delay(Timeout.Infinite, token));

    /// <summary>Accepts the connection, sends the headers and the first byte of the body, then nothing until stopped.</summary>
    public static StubServer Stalling() => new(async (stream, token) =>
    {
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 1000\r\n\r\n[");
        await stream.WriteAsync(head, token);
        await Task.Delay(Timeout.Infinite, token);
    });

    /// <summary>Answers every request with this body and status 200.</summary>
    public static StubServer Answering(string body) => Answering(Encoding.UTF8.GetBytes(body), "Content-Type: text/plain\r\n");

    /// <summary>Answers every request with these bytes, status 200 and the given header lines (each ending in CRLF).</summary>
    public static StubServer Answering(byte[] bytes, string headers) => new(async (stream, token) =>
    {
        var buffer = new byte[8192];
        var request = new StringBuilder();
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0)
            {
                return;
            }

            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{headers}Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(head, token);
        await stream.WriteAsync(bytes, token);
    });

    /// <summary>An address on which nothing listens, so a connection is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port + "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }

        _stop.Dispose();
    }
}
