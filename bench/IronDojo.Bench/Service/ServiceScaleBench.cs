/*
 * Runs a series of checks against a real PostgreSQL cluster, each building its own Deployment on a
 * new database in that one cluster. A Deployment starts the instances, then the balancer, and
 * hands back a client that talks only to the balancer. The load loops turn request numbers into
 * requests through Make, record an Outcome for each, and tally every ad event answered 200 in
 * Acknowledged. CountsAgreeAsync then asks each instance directly and compares with that tally, so
 * it must run only after the load has been awaited. Each check returns a number of failures, and
 * Run adds them up into the exit code.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using IronDojo.PublisherService;
using Npgsql;

namespace IronDojo.Bench.Service;

/// <summary>
/// The service as a publisher runs it: a throwaway PostgreSQL cluster, 1, 2 and 4 instances of the service as their
/// own processes and HAProxy in front, all on loopback. The same bounded load goes through the balancer for each
/// instance count (requests a second, p50, p99, failures), and the ad counts read through every instance must equal
/// the events acknowledged through all. Then, with the most instances: one of them restarted under load (no request
/// may fail), and the database stopped under load and started again (readiness, 503s, and recovery without help).
/// Exits 1 if a request failed that should not have, or a count disagrees.
/// </summary>
public static class ServiceScaleBench
{
    private static readonly string[] Units = ["dojoads-pub-4000000000000004/4000000001", "dojoads-pub-4000000000000004/4000000002", "dojoads-pub-4000000000000004/4000000003"];
    /// <summary>
    /// Impression stands twice, so half of the ad events are impressions. With three units and four
    /// entries here, the pairing repeats after 12 steps, and every unit meets every kind within
    /// them.
    /// </summary>
    private static readonly string[] Kinds = ["impression", "impression", "click", "reward"];

    /// <summary>
    /// Returns 0 when every check held, 1 when any failed, and 2 when there was no service to
    /// start, so a caller can tell a failed check from a missing build.
    /// </summary>
    public static async Task<int> Run(int requests, int inFlight)
    {
        var dll = FindServiceDll();
        if (dll is null)
        {
            Console.Error.WriteLine("No built IronDojo.PublisherService.dll beside the repository; build it in this configuration first.");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "irondojo-scale-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        // The first field of /proc/loadavg is the one-minute average. Reading it ties the bench to
        // Linux.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Machine: {Environment.ProcessorCount} cores seen, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the start (the machine is shared)."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Load: {requests} requests through HAProxy, {inFlight} in flight: 30% settings, 20% catalogue, 10% pictures, 20% ad requests, 20% ad events."));
        using var cluster = new PostgresCluster();
        int failures = 0;
        var rows = new List<string>();
        int[] counts = [1, 2, 4];
        // Six measurements: 1, 2 and 4 instances with one core each, then the same counts sharing
        // all cores. They run one after another, so no deployment competes with another for the
        // machine.
        foreach (var pinned in new[] { true, false })
        {
            foreach (var n in counts)
            {
                var (row, failed) = await MeasureAsync(cluster, dll, folder, n, requests, inFlight, pinned);
                rows.Add(row);
                failures += failed;
            }
        }

        Console.WriteLine();
        Console.WriteLine("cores of the instances    | instances | requests/s | p50 ms | p99 ms | failed | events sent | counts agree on every instance");
        foreach (var row in rows) Console.WriteLine(row);

        failures += await RestartUnderLoadAsync(cluster, dll, folder, counts[^1], requests, inFlight);
        failures += await DatabaseOutageAsync(cluster, dll, folder, counts[^1], inFlight);
        Console.WriteLine(failures == 0 ? "All checks held." : failures.ToString(CultureInfo.InvariantCulture) + " checks failed.");
        // The folder lies under the temp directory and has no part in the result, so an
        // IOException while deleting it must not change the exit code.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>The instances on a fresh database, with the balancer in front; the ad server answers at once.</summary>
    private sealed class Deployment : IAsyncDisposable
    {
        private Deployment(string connectionString, List<ServiceInstance> instances, Balancer balancer)
        {
            ConnectionString = connectionString;
            Instances = instances;
            Balancer = balancer;
            // With more than 512 requests in flight, the rest would queue inside this client for a
            // connection, and the measured latencies would include that wait. The 30 s timeout
            // turns a request that hangs into a failed outcome instead of stalling the load.
            Client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            {
                BaseAddress = new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{balancer.Port}/")),
                Timeout = TimeSpan.FromSeconds(30),
            };
        }

        public string ConnectionString { get; }

        public List<ServiceInstance> Instances { get; }

        public Balancer Balancer { get; }

        public HttpClient Client { get; }

        /// <summary>
        /// How many events of each unit and kind were answered 200, warm-up included. Many workers
        /// write it at once, hence the concurrent dictionary with an atomic add.
        /// </summary>
        public ConcurrentDictionary<(string Unit, string Kind), int> Acknowledged { get; } = new();

        public AdTokenSigner Signer { get; private init; } = null!;

        /// <summary>
        /// Returns only when the balancer passes requests and the instances have had time to read
        /// the changed profile. The database must not exist yet, so each caller passes a name of
        /// its own, such as scale_4_pinned, scale_4_shared or scale_restart.
        /// </summary>
        public static async Task<Deployment> StartAsync(PostgresCluster cluster, string dll, string folder, int instances, string database, bool pinned = false)
        {
            await using (var admin = new NpgsqlConnection(cluster.ConnectionString("postgres")))
            {
                await admin.OpenAsync();
                // A database name cannot be sent as a parameter in CREATE DATABASE, so it is
                // joined into the text. The names come from this class alone and must stay plain
                // identifiers.
                await using var create = new NpgsqlCommand("CREATE DATABASE " + database, admin);
                await create.ExecuteNonQueryAsync();
            }

            var connectionString = cluster.ConnectionString(database);
            AdTokenSigner signer;
            // ToList matters here: a lazy sequence would construct new ServiceInstance objects on
            // each pass, and the ones started would not be the ones waited for. When pinned,
            // instance 1 gets core 0, instance 2 core 1 and so on; otherwise null leaves the core
            // open.
            var list = Enumerable.Range(1, instances).Select(i => new ServiceInstance(dll, connectionString, folder, i, pinned ? i - 1 : null)).ToList();
            // The first makes the schema and draws the pictures; the others find them there.
            list[0].Start();
            await list[0].WaitReadyAsync(TimeSpan.FromSeconds(60));
            foreach (var instance in list.Skip(1)) instance.Start();
            foreach (var instance in list) await instance.WaitReadyAsync(TimeSpan.FromSeconds(60));
            // The bench measures the service, not the profile's made-up ad latency of 40 ms.
            await using (var connection = new NpgsqlConnection(connectionString))
            {
                await connection.OpenAsync();
                await using var update = new NpgsqlCommand("UPDATE ad_profiles SET latency_ms = 0", connection);
                await update.ExecuteNonQueryAsync();
                // The events stand for fills the players' games were given: the bench signs them with the database's key.
                await using var key = new NpgsqlCommand("SELECT key FROM ad_token_key WHERE id = 1", connection);
                signer = new AdTokenSigner((byte[])(await key.ExecuteScalarAsync())!);
            }

            var deployment = new Deployment(connectionString, list, new Balancer(folder, list.Select(i => i.Port).ToList())) { Signer = signer };
            await deployment.WaitBalancedAsync();
            await Task.Delay(1500); // two polls: every instance has read the new profile
            return deployment;
        }

        /// <summary>
        /// Polls through the balancer every 100 ms until a 200 comes back. A refused connection or
        /// any other status only means another try; after 20 s without success it throws, which
        /// ends the bench.
        /// </summary>
        private async Task WaitBalancedAsync()
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < deadline)
            {
                try
                {
                    using var reply = await Client.GetAsync("health/live");
                    if (reply.StatusCode == HttpStatusCode.OK) return;
                }
                catch (HttpRequestException)
                {
                }

                await Task.Delay(100);
            }

            throw new TimeoutException("HAProxy did not pass requests");
        }

        /// <summary>Each instance's counts against the events acknowledged through the balancer.</summary>
        public async Task<bool> CountsAgreeAsync()
        {
            bool agree = true;
            foreach (var instance in Instances)
            {
                var counts = JsonNode.Parse(await instance.Client.GetStringAsync("ads/v1/counts"))!.AsObject();
                int total = counts.Sum(u => u.Value!.AsObject().Sum(k => (int)k.Value!));
                // Both comparisons are needed. The total catches events an instance counted under
                // a unit or kind that was never acknowledged, and the pairwise check catches
                // events booked under the wrong pair. A pair missing from the reply counts as 0.
                agree &= total == Acknowledged.Values.Sum()
                    && Acknowledged.All(a => a.Value == ((int?)counts[a.Key.Unit]?[a.Key.Kind] ?? 0));
            }

            return agree;
        }

        /// <summary>
        /// The client and the balancer go first, so no new request reaches an instance that is
        /// stopping. The instances then stop side by side, and are disposed only once all of them
        /// have stopped.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            Balancer.Dispose();
            await Task.WhenAll(Instances.Select(i => i.StopAsync()));
            foreach (var instance in Instances) instance.Dispose();
        }
    }

    /// <summary>
    /// Kind is the index from Make, 0 to 4. Status is null when no answer came, and Error then
    /// holds the reason; with any answer, even a 503, Error is null.
    /// </summary>
    private sealed record Outcome(int Kind, HttpStatusCode? Status, double Milliseconds, string? Error);

    /// <summary>The mix, by request number: the same sequence for every run.</summary>
    private static HttpRequestMessage Make(int i, AdTokenSigner signer, out int kind, out (string Unit, string Kind) adEvent)
    {
        adEvent = default;
        // The last digit of the number picks the kind, which fixes the shares: 0 to 2 settings, 3
        // and 4 catalogue, 5 pictures, 6 and 7 ad requests, 8 and 9 ad events. The Load line
        // printed by Run and the names in DatabaseOutageAsync must follow any change here.
        kind = (i % 10) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, 5 => 2, 6 or 7 => 3, _ => 4 };
        switch (kind)
        {
            case 0:
                return Form(PublisherServer.SettingsPath, "tablename=basicsettings&packageName=" + DefaultDataSet.GamePackage);
            case 1:
                return Form(PublisherServer.CataloguePath, "tablename=gamesdata");
            case 2:
                // The folder moves on with every picture request and the game with every fifth.
                // Number 55 takes folder 55 / 10 = 5 and game 55 / 50 = 1, each wrapped by the
                // length of its list.
                var folder = DefaultDataSet.Folders[i / 10 % DefaultDataSet.Folders.Count].Folder;
                return new HttpRequestMessage(HttpMethod.Get, PublisherServer.PicturesPath.TrimStart('/') + folder + "/" + DefaultDataSet.Games[i / 50 % DefaultDataSet.Games.Count].PackageName + ".jpg");
            case 3:
                return Form(AdServer.RequestPath, "unit=" + Uri.EscapeDataString(Units[i / 10 % Units.Length]) + "&format=Interstitial");
            default:
                // Number 29 gives 29 / 10 = 2, so the third unit and Kinds[2], a click; number 128
                // gives 12, so the first unit and an impression. The caller needs the pair back to
                // tally the event once it is acknowledged.
                adEvent = (Units[i / 10 % Units.Length], Kinds[i / 10 % Kinds.Length]);
                return Form(AdServer.EventPath, "unit=" + Uri.EscapeDataString(adEvent.Unit) + "&kind=" + adEvent.Kind + "&creative=full-1&format=Interstitial&token="
                    + Uri.EscapeDataString(signer.Issue(adEvent.Unit, "Interstitial")));
        }
    }

    private static HttpRequestMessage Form(string path, string body) => new(HttpMethod.Post, path.TrimStart('/'))
    {
        Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
    };

    /// <summary>Sends requests first..first+count-1 with a fixed number in flight; every outcome is kept.</summary>
    private static async Task<Outcome[]> LoadAsync(Deployment deployment, int first, int count, int inFlight, Func<int, bool>? keepGoing = null)
    {
        // Each number is taken by one worker only, so the workers fill separate slots and need no
        // lock.
        var outcomes = new Outcome[count];
        // Starts at -1 because Interlocked.Increment returns the value after adding, which makes 0
        // the first number handed out.
        int next = -1;
        await Task.WhenAll(Enumerable.Range(0, inFlight).Select(async _ =>
        {
            int n;
            while ((n = Interlocked.Increment(ref next)) < count && (keepGoing?.Invoke(n) ?? true))
            {
                using var request = Make(first + n, deployment.Signer, out var kind, out var adEvent);
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await deployment.Client.SendAsync(request);
                    await reply.Content.ReadAsByteArrayAsync();
                    // Only a 200 counts as acknowledged, and only after the body has been read.
                    // The comparison with the instances is exact, so an event tallied here but not
                    // stored, or stored but not tallied, makes the counts disagree.
                    if (kind == 4 && reply.StatusCode == HttpStatusCode.OK) deployment.Acknowledged.AddOrUpdate(adEvent, 1, (_, c) => c + 1);
                    outcomes[n] = new Outcome(kind, reply.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds, null);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // HttpClient reports its timeout as a TaskCanceledException, so a timeout and
                    // a broken connection both become an outcome without a status. Any other
                    // exception ends this worker and surfaces from WhenAll.
                    outcomes[n] = new Outcome(kind, null, Stopwatch.GetElapsedTime(started).TotalMilliseconds, e.GetType().Name + ": " + e.Message);
                }
            }
        }));
        // Slots stay null when keepGoing ended the load early; they were never sent and must not
        // count as failures.
        return outcomes.Where(o => o is not null).ToArray();
    }

    /// <summary>
    /// Takes the value at index length * p of the sorted values, without interpolation: of 1000
    /// values, p 0.5 reads index 500. The index is capped at the last one, and no values give NaN.
    /// </summary>
    private static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    /// <summary>
    /// One table row: a new deployment, a warm-up, the timed load and the count check. The row is
    /// printed at once and also returned, so Run can show the whole table together at the end.
    /// </summary>
    private static async Task<(string Row, int Failed)> MeasureAsync(PostgresCluster cluster, string dll, string folder, int instances, int requests, int inFlight, bool pinned)
    {
        await using var deployment = await Deployment.StartAsync(cluster, dll, folder, instances,
            "scale_" + instances.ToString(CultureInfo.InvariantCulture) + (pinned ? "_pinned" : "_shared"), pinned);
        // Warm the JIT and the connections of every instance before the clock runs.
        await LoadAsync(deployment, 0, Math.Max(2000, requests / 10), inFlight);
        // The warm-up's outcomes are dropped, but its acknowledged events stay in both the tally
        // and the database. The events column therefore shows more than the timed load sent.
        var watch = Stopwatch.StartNew();
        var outcomes = await LoadAsync(deployment, 0, requests, inFlight);
        watch.Stop();
        int failed = outcomes.Count(o => o.Status != HttpStatusCode.OK);
        bool agree = await deployment.CountsAgreeAsync();
        foreach (var error in outcomes.Where(o => o.Status != HttpStatusCode.OK).Take(3)) Console.WriteLine("  failed: " + (error.Error ?? error.Status.ToString()));
        var row = string.Create(CultureInfo.InvariantCulture,
            $"{(pinned ? "one each (cores 0.." + (instances - 1) + ")" : "all, shared"),-25} | {instances,9} | {requests / watch.Elapsed.TotalSeconds,10:F0} | {Percentile(outcomes.Select(o => o.Milliseconds), 0.5),6:F2} | {Percentile(outcomes.Select(o => o.Milliseconds), 0.99),6:F2} | {failed,6} | {deployment.Acknowledged.Values.Sum(),11} | {(agree ? "yes" : "NO")}");
        Console.WriteLine(row);
        // Disagreeing counts weigh as one failure on top of the failed requests, so either alone
        // makes the exit code 1.
        return (row, failed + (agree ? 0 : 1));
    }

    /// <summary>
    /// Needs at least two instances: it stops the one at index 1, and another must take its
    /// requests in the meantime.
    /// </summary>
    private static async Task<int> RestartUnderLoadAsync(PostgresCluster cluster, string dll, string folder, int instances, int requests, int inFlight)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Restart under load: {instances} instances, instance 2 stopped (SIGTERM, 1.5 s drain) and started again while {requests * 3} requests run."));
        await using var deployment = await Deployment.StartAsync(cluster, dll, folder, instances, "scale_restart");
        var instance = deployment.Instances[1];
        // Holds the number a worker took last. The load's keepGoing callback writes it as a side
        // effect, and its test is always true because neither the old value nor a request number
        // is negative. The restart waits until it reaches a fifth of the requests: with 20000
        // requests, number 4000 of 60000.
        int sent = 0;
        // Three times the table's load, so the instance is back before it ends.
        var load = LoadAsync(deployment, 0, requests * 3, inFlight, n => Interlocked.Exchange(ref sent, n) >= 0);
        while (Volatile.Read(ref sent) < requests / 5) await Task.Delay(10);
        // One clock for both figures, so the time until ready includes the time the instance took
        // to stop.
        var watch = Stopwatch.StartNew();
        await instance.StopAsync();
        var stopped = watch.Elapsed.TotalSeconds;
        instance.Start();
        await instance.WaitReadyAsync(TimeSpan.FromSeconds(60));
        var ready = watch.Elapsed.TotalSeconds;
        // Read before the load is awaited, since afterwards it would cover the rest of the run
        // too. Workers overwrite the number in no strict order, so the figure is approximate.
        int duringRestart = Volatile.Read(ref sent) - requests / 5;
        var outcomes = await load;
        int failed = outcomes.Count(o => o.Status != HttpStatusCode.OK);
        foreach (var error in outcomes.Where(o => o.Status != HttpStatusCode.OK).Take(5)) Console.WriteLine("  failed: " + (error.Error ?? error.Status.ToString()));
        // The restarted instance is asked as well, so its counts must include the events from
        // before and during its absence.
        bool agree = await deployment.CountsAgreeAsync();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  stopped after {stopped:F1} s, ready again {ready:F1} s after the signal; {duringRestart} requests sent meanwhile; {outcomes.Length} answered, {failed} failed; counts agree: {(agree ? "yes" : "NO")}"));
        return failed + (agree ? 0 : 1);
    }

    /// <summary>
    /// Has its own load loop instead of LoadAsync, because each outcome must be stored with the
    /// phase it ended in and the length is set by time, not by a count.
    /// </summary>
    private static async Task<int> DatabaseOutageAsync(PostgresCluster cluster, string dll, string folder, int instances, int inFlight)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Database stopped under load: {instances} instances, {inFlight} in flight; PostgreSQL stopped (fast) for 5 s, then started again."));
        await using var deployment = await Deployment.StartAsync(cluster, dll, folder, instances, "scale_outage");
        // Phases by the clock; the load is bounded by count too, and stops when the last phase ends.
        int phase = 0; // 0 before, 1 down, 2 back up (not yet ready), 3 ready again
        var byPhase = new ConcurrentQueue<(int Phase, Outcome Outcome)>();
        var stopLoad = false;
        var load = Task.WhenAll(Enumerable.Range(0, inFlight).Select(async w =>
        {
            // Each worker steps by inFlight from its own start, so no number is used twice and no
            // shared counter is needed. With 4 in flight, worker 1 sends 1, 5, 9 and so on.
            for (int i = w; i < 2_000_000 && !Volatile.Read(ref stopLoad); i += inFlight)
            {
                using var request = Make(i, deployment.Signer, out var kind, out var adEvent);
                var started = Stopwatch.GetTimestamp();
                // A request belongs to the phase it ends in: one in flight when the server stops is answered as down.
                try
                {
                    using var reply = await deployment.Client.SendAsync(request);
                    await reply.Content.ReadAsByteArrayAsync();
                    if (kind == 4 && reply.StatusCode == HttpStatusCode.OK) deployment.Acknowledged.AddOrUpdate(adEvent, 1, (_, c) => c + 1);
                    byPhase.Enqueue((Volatile.Read(ref phase), new Outcome(kind, reply.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds, null)));
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    byPhase.Enqueue((Volatile.Read(ref phase), new Outcome(kind, null, Stopwatch.GetElapsedTime(started).TotalMilliseconds, e.Message)));
                }
            }
        }));

        await Task.Delay(2000);
        // Set before the server stops, so the first requests to fail from the stop are not booked
        // under the phase where everything must succeed.
        Volatile.Write(ref phase, 1);
        cluster.Stop();
        await Task.Delay(1000);
        var readiness = new List<string>();
        // Asks the instances directly, past the balancer. GetAsync does not throw on a 503, so the
        // status and text of an instance that is not ready can be printed.
        foreach (var instance in deployment.Instances)
        {
            using var reply = await instance.Client.GetAsync("health/ready");
            readiness.Add((int)reply.StatusCode + " " + await reply.Content.ReadAsStringAsync());
        }

        // With the 1 s wait above, this makes up the 5 s outage.
        await Task.Delay(4000);
        var watch = Stopwatch.StartNew();
        Volatile.Write(ref phase, 2);
        cluster.Start();
        // Waiting for one after another still gives the time of the slowest, as those already
        // ready return quickly. Phase 3 may begin only after the last, because from then on every
        // request must get a 200.
        foreach (var instance in deployment.Instances) await instance.WaitReadyAsync(TimeSpan.FromSeconds(30));
        var recovered = watch.Elapsed.TotalSeconds;
        Volatile.Write(ref phase, 3);
        await Task.Delay(2000);
        Volatile.Write(ref stopLoad, true);
        // From here no worker writes to the queue or the tally, so the phases and counts below are
        // final.
        await load;

        Console.WriteLine("  readiness of each instance 1 s into the outage: ");
        foreach (var line in readiness) Console.WriteLine("    " + line);
        string[] names = ["before", "database down", "database starting, instances not all ready", "all ready again"];
        string[] kinds = ["settings", "catalogue", "pictures", "ad requests", "ad events"];
        int unexpected = 0;
        for (int p = 0; p < names.Length; p++)
        {
            // The position in names is the phase number, and k below is the kind from Make; both
            // arrays must keep that order.
            var outcomes = byPhase.Where(x => x.Phase == p).Select(x => x.Outcome).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {names[p]}: {outcomes.Count} requests"));
            for (int k = 0; k < kinds.Length; k++)
            {
                var ofKind = outcomes.Where(o => o.Kind == k).ToList();
                if (ofKind.Count == 0) continue;
                // Ordinal order puts digits before letters, so a line reads 200, then 503, then
                // "no answer".
                var statuses = string.Join(", ", ofKind.GroupBy(o => o.Status is { } s ? ((int)s).ToString(CultureInfo.InvariantCulture) : "no answer")
                    .OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + " x" + g.Count().ToString(CultureInfo.InvariantCulture)));
                var refused = ofKind.Where(o => o.Status == HttpStatusCode.ServiceUnavailable).Select(o => o.Milliseconds).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {kinds[k],-12} {statuses}{(refused.Count > 0 ? $"; the 503s answered in p50 {Percentile(refused, 0.5):F1} ms, p99 {Percentile(refused, 0.99):F1} ms" : "")}"));
            }

            // Before and after, everything succeeds; at any time, a request gets an answer (never a dropped connection),
            // and what needs no database (the tables read already) keeps succeeding.
            unexpected += outcomes.Count(o => o.Status is null);
            if (p is 0 or 3) unexpected += outcomes.Count(o => o.Status != HttpStatusCode.OK);
            // Settings and catalogue must get a 200 even while the database is down. For pictures,
            // ad requests and ad events, a 503 in phase 1 or 2 is accepted.
            unexpected += outcomes.Count(o => o.Kind is 0 or 1 && o.Status != HttpStatusCode.OK);
        }

        bool agree = await deployment.CountsAgreeAsync();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  every instance ready {recovered:F1} s after the database started; events acknowledged {deployment.Acknowledged.Values.Sum()}, counted alike by every instance: {(agree ? "yes" : "NO")}; unexpected outcomes: {unexpected}"));
        return unexpected + (agree ? 0 : 1);
    }

    /// <summary>The service built in this bench's own configuration, found from the repository root.</summary>
    private static string? FindServiceDll()
    {
        // Reads framework and configuration from the bench's own output path: for a folder ending
        // in bin/Debug/X, the framework is X and the configuration Debug. Without trimming the
        // trailing separator, GetFileName would return an empty name.
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string tfm = Path.GetFileName(baseDir);
        string config = Path.GetFileName(Path.GetDirectoryName(baseDir)) ?? "Release";
        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            // Climbs until a folder holds the solution file, which marks the repository root. The
            // search ends there, so a missing build gives null, as does reaching the top of the
            // drive without finding it.
            if (!File.Exists(Path.Combine(dir.FullName, "IronDojo.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "IronDojo.PublisherService", "bin", config, tfm, "IronDojo.PublisherService.dll");
            return File.Exists(dll) ? dll : null;
        }

        return null;
    }
}
