/*
 * Starts the publisher service inside this process on a fresh temp folder and sends it the same
 * load twice through one client. Before each pass it fetches an ETag for each of the three request
 * kinds; only the second pass sends them back, and then expects 304 instead of 200. Workers share
 * a counter that hands out request numbers, and the errors of both passes decide the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using IronDojo.PublisherService;

namespace IronDojo.Bench;

/// <summary>
/// A bounded load on the publisher service over loopback: a fixed number of requests spread over the settings,
/// catalogue and picture endpoints with a fixed number in flight, once plain and once revalidating with the
/// validators. It stops by itself and prints requests per second, p99 latency and the errors (there must be none).
/// </summary>
public static class ServiceLoadTest
{
    /// <summary>
    /// Both arguments must be at least 1: the percentiles read an element of the latency array, and
    /// the client needs a connection limit above zero.
    /// </summary>
    public static async Task<int> Run(int requests, int inFlight)
    {
        var dir = Path.Combine(Path.GetTempPath(), "irondojo-load-" + Guid.NewGuid().ToString("N"));
        await using var server = await PublisherServer.StartOnLoopbackAsync(dir);
        // The pictures must be in place first, or picture requests could fail and count as errors.
        await server.PicturesSeeded;
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = inFlight })
        {
            BaseAddress = server.BaseAddress,
        };
        int failed = 0;
        foreach (bool conditional in new[] { false, true })
        {
            var tags = new EntityTagHeaderValue?[3];
            // Should an answer carry no ETag, its entry stays null, the second pass sends that
            // kind without a validator, and a 200 there counts as an error.
            for (int kind = 0; kind < 3; kind++) tags[kind] = (await client.SendAsync(Make(kind, null))).Headers.ETag;

            var latencies = new double[requests];
            int next = -1, errors = 0;
            var watch = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, inFlight).Select(async _ =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < requests)
                {
                    int kind = i % 3;
                    var started = Stopwatch.GetTimestamp();
                    try
                    {
                        using var reply = await client.SendAsync(Make(kind, conditional ? tags[kind] : null));
                        await reply.Content.ReadAsByteArrayAsync();
                        bool ok = conditional ? reply.StatusCode == HttpStatusCode.NotModified : reply.StatusCode == HttpStatusCode.OK;
                        if (!ok) Interlocked.Increment(ref errors);
                    }
                    catch (HttpRequestException)
                    {
                        Interlocked.Increment(ref errors);
                    }

                    // Failed requests are timed too, so every slot is filled before sorting.
                    latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                }
            }));
            watch.Stop();
            // The percentiles below are read by position, so the array must be sorted first: with
            // 1000 requests, p50 is index 500 and p99 index 990.
            Array.Sort(latencies);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(conditional ? "conditional" : "plain      ")}: {requests} requests, {inFlight} in flight: {requests / watch.Elapsed.TotalSeconds:F0} req/s, p50 {latencies[requests / 2]:F2} ms, p99 {latencies[(int)(requests * 0.99)]:F2} ms, errors {errors}"));
            failed += errors;
        }

        // The server works in this folder, so it stops before the folder is deleted.
        await server.StopAsync();
        Directory.Delete(dir, recursive: true);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Builds a new message for each call, since HttpClient refuses to send the same one twice.
    /// </summary>
    private static HttpRequestMessage Make(int kind, EntityTagHeaderValue? tag)
    {
        var request = kind switch
        {
            0 => Form(PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter"),
            1 => Form(PublisherServer.CataloguePath, "tablename=gamesdata"),
            _ => new HttpRequestMessage(HttpMethod.Get, PublisherServer.PicturesPath.TrimStart('/') + "bigadlandscape/com.zeltstudio.skyracer.jpg"),
        };
        if (tag != null) request.Headers.IfNoneMatch.Add(tag);
        return request;
    }

    private static HttpRequestMessage Form(string path, string body) => new(HttpMethod.Post, path.TrimStart('/'))
    {
        Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
    };
}
