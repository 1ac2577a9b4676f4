/*
 * Measures a full ad request over HTTP on the local machine, once per ad format. Setup writes a
 * serving profile into a fresh temporary folder, starts a server on that folder and opens one
 * connection, which both benchmarks then share, so connecting is not part of the timing.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using IronDojo.AdNetwork;
using IronDojo.PublisherService;

namespace IronDojo.Bench;

/// <summary>
/// One ad request's round trip on loopback: the request, the server's answer with its creative, and the creative's
/// picture, against a serving profile without added latency.
/// </summary>
public class AdRoundTripBench : IDisposable
{
    private const string Unit = AdIdentifiers.Prefix + "4817203958164472/2938475610";
    private string _dir = "";
    private PublisherServer _server = null!;
    private AdServerConnection _connection = null!;
    private readonly AdRequest _request = new AdRequest().AddKeyword("bench");
    private readonly RequestConfiguration _configuration = new();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "irondojo-adbench-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(_dir, AdServer.AdsFolder);
        Directory.CreateDirectory(folder);
        // Written before the server starts, so the profile is in place whenever the server reads
        // its folder.
        File.WriteAllText(Path.Combine(folder, AdServer.ProfilesFile),
            new JsonObject { ["default"] = new AdServingProfile(1, 0, 0).ToJson() }.ToJsonString());
        _server = PublisherServer.StartOnLoopbackAsync(_dir).GetAwaiter().GetResult();
        _connection = new AdServerConnection(_server.BaseAddress);
    }

    /// <summary>
    /// Releases only the connection, and tolerates an instance whose Setup never ran; the server
    /// and the folder are left to Cleanup.
    /// </summary>
    public void Dispose()
    {
        _connection?.Dispose();
        GC.SuppressFinalize(this);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Client first, then the server, and the folder last, once nothing is serving from it.
        _connection.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public async Task<AdCreative?> InterstitialRequest() =>
        (await _connection.RequestAsync(Unit, AdFormat.Interstitial, _request, _configuration)).creative;

    [Benchmark]
    public async Task<AdCreative?> BannerRequest() =>
        (await _connection.RequestAsync(Unit, AdFormat.Banner, _request, _configuration)).creative;
}
