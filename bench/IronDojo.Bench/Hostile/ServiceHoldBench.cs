using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using IronDojo.AdWire;
using IronDojo.PublisherService;

namespace IronDojo.Bench.Hostile;

/// <summary>
/// The service under load on loopback while slow clients hold sockets: 64 connections that trickle their headers a
/// byte a second stay open beside the real requests (settings and catalogue) at 64, 500 and 2,000 in flight. Prints
/// requests a second, the p99 of the tables, the requests dropped (there must be none) and the memory after; then
/// the forged-event run: 10,000 events with no valid token, all refused and none counted.
/// </summary>
public static class ServiceHoldBench
{
    public static async Task<int> Run(int requests)
    {
        var dir = Path.Combine(Path.GetTempPath(), "irondojo-hold-" + Guid.NewGuid().ToString("N"));
        int failed = 0;
        try
        {
            await using var server = await PublisherServer.StartOnLoopbackAsync(dir);
            await server.PicturesSeeded;
            using var slow = new SlowClients(server.BaseAddress.Port, 64);
            // Long enough for the header timeout to cut each of them off once: they come back at once and hold on.
            await Task.Delay(TimeSpan.FromSeconds(10));
            Console.WriteLine($"slow clients cut off by the header timeout in the first 10 s: {slow.Cut}, open now: {slow.Open}");
            foreach (int inFlight in new[] { 64, 500, 2000 })
            {
                using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = inFlight, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
                {
                    BaseAddress = server.BaseAddress,
                    Timeout = TimeSpan.FromSeconds(30),
                };
                var latencies = new double[requests];
                int next = -1, dropped = 0;
                var watch = Stopwatch.StartNew();
                await Task.WhenAll(Enumerable.Range(0, inFlight).Select(async _ =>
                {
                    int i;
                    while ((i = Interlocked.Increment(ref next)) < requests)
                    {
                        var started = Stopwatch.GetTimestamp();
                        try
                        {
                            using var reply = await client.SendAsync(Table(i));
                            await reply.Content.ReadAsByteArrayAsync();
                            if (reply.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref dropped);
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                        {
                            Interlocked.Increment(ref dropped);
                        }
                        latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    }
                }));
                watch.Stop();
                Array.Sort(latencies);
                GC.Collect();
                failed += dropped;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{inFlight,5} in flight + {slow.Open} slow clients: {requests} requests, {requests / watch.Elapsed.TotalSeconds:F0} req/s, p50 {latencies[requests / 2]:F2} ms, p99 {latencies[(int)(requests * 0.99)]:F2} ms, dropped {dropped}, memory after {Process.GetCurrentProcess().WorkingSet64 / 1048576.0:F0} MB (managed {GC.GetTotalMemory(false) / 1048576.0:F0} MB)"));
            }
            Console.WriteLine($"slow clients the service cut off meanwhile: {slow.Cut} (each reconnects at once)");

            failed += await Forged(server);
            await server.StopAsync();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>10,000 forged events of every kind, 64 in flight: refused, counted as refused, none counted.</summary>
    private static async Task<int> Forged(PublisherServer server)
    {
        const int events = 10_000;
        const string unit = "dojoads-pub-4000000000000004/4000000004";
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = server.BaseAddress };
        var real = await client.PostAsync(AdServer.RequestPath.TrimStart('/'), new FormUrlEncodedContent([new("unit", unit), new("format", "Rewarded")]));
        var token = (string)System.Text.Json.Nodes.JsonNode.Parse(await real.Content.ReadAsStringAsync())!["token"]!;
        var otherKey = new AdTokenSigner(new byte[32]);
        int next = -1, refused = 0, kept = 0;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 64).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < events)
            {
                string kind = AdEventKinds.All[i % 3];
                string forged = (i % 4) switch
                {
                    0 => "",
                    1 => otherKey.Issue(unit, "Rewarded"),
                    2 => token[..(token.Length - 4)] + "AAAA",
                    _ => token.Replace("v1.", "v1.A", StringComparison.Ordinal),
                };
                using var reply = await client.PostAsync(AdServer.EventPath.TrimStart('/'), new FormUrlEncodedContent(
                    new AdEventForm(unit, "Rewarded", "full-1", kind, forged).ToForm()));
                if (reply.StatusCode == HttpStatusCode.Forbidden) Interlocked.Increment(ref refused);
                else if (reply.IsSuccessStatusCode) Interlocked.Increment(ref kept);
            }
        }));
        watch.Stop();
        var counts = await server.Store.CountsAsync(CancellationToken.None);
        int counted = counts.TryGetValue(unit, out var byKind) ? byKind.Values.Sum() : 0;
        var metrics = await client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/'));
        var refusedLine = metrics.Split('\n').FirstOrDefault(l => l.StartsWith("irondojo_ad_events_refused_total{reason=\"token\"}", StringComparison.Ordinal)) ?? "none";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"forged events: {events} sent in {watch.Elapsed.TotalSeconds:F1} s, {refused} refused (403), {kept} accepted, {counted} counted; metrics: {refusedLine}"));
        return refused == events && kept == 0 && counted == 0 ? 0 : 1;
    }

    private static HttpRequestMessage Table(int i) => new(HttpMethod.Post, (i % 2 == 0 ? PublisherServer.SettingsPath : PublisherServer.CataloguePath).TrimStart('/'))
    {
        Content = new StringContent(i % 2 == 0 ? "tablename=basicsettings&packageName=" + DefaultDataSet.GamePackage : "tablename=gamesdata",
            Encoding.UTF8, "application/x-www-form-urlencoded"),
    };

    /// <summary>Sockets that send a request's headers a byte a second and never finish; one that is cut off comes back at once.</summary>
    private sealed class SlowClients : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Task[] _clients;
        private int _open;
        private int _cut;

        public SlowClients(int port, int count) =>
            _clients = Enumerable.Range(0, count).Select(_ => Task.Run(() => Hold(port))).ToArray();

        public int Open => Volatile.Read(ref _open);

        public int Cut => Volatile.Read(ref _cut);

        private async Task Hold(int port)
        {
            var header = Encoding.ASCII.GetBytes("GET /health/live HTTP/1.1\r\nHost: x\r\nX-Slow: " + new string('a', 4000));
            while (!_stop.IsCancellationRequested)
            {
                using var socket = new TcpClient();
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, port, _stop.Token);
                    Interlocked.Increment(ref _open);
                    try
                    {
                        for (int i = 0; i < header.Length; i++)
                        {
                            await socket.GetStream().WriteAsync(header.AsMemory(i, 1), _stop.Token);
                            await Task.Delay(1000, _stop.Token);
                        }
                    }
                    finally
                    {
                        Interlocked.Decrement(ref _open);
                    }
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (Exception e) when (e is IOException or SocketException)
                {
                    Interlocked.Increment(ref _cut);
                }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            try
            {
                Task.WaitAll(_clients, TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
            _stop.Dispose();
        }
    }
}
