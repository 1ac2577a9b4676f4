/*
 * Covers the service as an operator handles it. The settings tests call ServiceSettings.Load with
 * made-up arguments, environment and folder, and need no server. The other two start a
 * PublisherServer: one stops it while a request is running and follows the drain, the other
 * captures its log with LogCapture and compares the request entries with what was sent.
 */
using System.Collections;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace IronDojo.PublisherService.Tests;

/// <summary>What an operator of the standalone service relies on: its settings, its stop and its request log.</summary>
public sealed class OperationsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "irondojo-ops-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The settings file is written before any service runs, so the folder has to exist from the
    /// start.
    /// </summary>
    public OperationsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// An empty port means that the source does not set it. With 9002 in the environment and 9003
    /// on the command line, 9003 wins over both 9002 and the file's 9001.
    /// </summary>
    [Theory]
    [InlineData("", "", "9001", "file")]
    [InlineData("9002", "", "9002", "environment")]
    [InlineData("9002", "9003", "9003", "command")]
    [InlineData("", "9003", "9003", "command")]
    public void ASettingComesFromTheCommandLineElseTheEnvironmentElseTheFile(string environmentPort, string commandPort, string expected, string source)
    {
        File.WriteAllText(Path.Combine(_dir, ServiceSettings.DefaultSettingsFile),
            "{ \"Port\": 9001, \"Data\": \"from-file\", \"Database\": \"Host=db;Password=p\", \"DrainSeconds\": 2.5, \"Logging\": { \"LogLevel\": { \"Default\": \"Warning\" } } }");
        // The second variable ends in PORT but lacks the service's prefix, so it must not affect
        // the result.
        var environment = new Hashtable { ["IRONDOJO_SERVICE_LOG"] = "text", ["UNRELATED_PORT"] = "1" };
        if (environmentPort.Length > 0) environment["IRONDOJO_SERVICE_PORT"] = environmentPort;
        string[] args = commandPort.Length > 0 ? ["--port", commandPort, "--data", "from-command"] : [];

        var (settings, error) = ServiceSettings.Load(args, environment, _dir);

        Assert.Null(error);
        Assert.Equal(int.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), settings!.Port);
        // A relative data path is resolved against the folder passed to Load, whether it came from
        // the file or the command line.
        Assert.Equal(Path.Combine(_dir, source == "command" ? "from-command" : "from-file"), settings.DataDir);
        Assert.Equal("Host=db;Password=p", settings.ConnectionString);
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.DrainTime);
        Assert.Equal("text", settings.LogFormat);
        // A setting outside the service's own options stays readable through Configuration, nested
        // names joined by colons.
        Assert.Equal("Warning", settings.Configuration["Logging:LogLevel:Default"]);
    }

    /// <summary>
    /// The cases cover a port out of range, a port that is no number, values that are not accepted,
    /// an unknown option, an option without its value and a settings file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "eighty")]
    [InlineData("--host", "example.com")]
    [InlineData("--ads", "generous")]
    [InlineData("--log", "xml")]
    [InlineData("--verbose", "1")]
    [InlineData("--data")]
    [InlineData("--settings", "no-such-file.json")]
    public void ABadOptionIsRefusedWithItsReason(params string[] args)
    {
        var (settings, error) = ServiceSettings.Load(args, new Hashtable(), _dir);

        // A refusal gives no settings at all, only a reason, so a caller cannot go on with half of
        // them.
        Assert.Null(settings);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public async Task AStopDrainsThenFinishesTheRequestsInFlightAndRefusesNewConnections()
    {
        // The slow profile holds each ad request for 2.5 s: one is in flight when the stop begins.
        var server = await PublisherServer.StartOnLoopbackAsync(_dir, new PublisherServerOptions
        {
            AdProfile = "slow",
            DrainTime = TimeSpan.FromMilliseconds(500),
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        // The task is deliberately not awaited: the request must still be running when the stop
        // begins.
        var inFlight = client.PostAsync(AdServer.RequestPath.TrimStart('/'),
            new FormUrlEncodedContent([KeyValuePair.Create("unit", "dojoads-pub-3000000000000003/3000000003"), KeyValuePair.Create("format", "Banner")]));
        // Sending does not mean the server has the request. Waiting for the gauge to read 1 makes
        // sure the stop meets a request in progress.
        await Wait.UntilAsync(async () => (await client.GetStringAsync(PublisherServer.MetricsPath.TrimStart('/')))
            .Contains("http_requests_in_progress{method=\"POST\",controller=\"\",action=\"\",endpoint=\"" + AdServer.RequestPath + "\"} 1", StringComparison.Ordinal), "the request in flight");

        // Not awaited either, because the readiness check has to arrive within the 500 ms in which
        // the draining server still answers.
        var stopping = server.StopAsync();
        using (var ready = await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/')))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Equal("draining", (string?)JsonNode.Parse(await ready.Content.ReadAsStringAsync())!["status"]);
        }

        // The request takes 2.5 s and the drain 0.5 s, so a complete answer shows that the stop
        // waits for running work beyond the drain time.
        using var answer = await inFlight;
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.True((bool)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["fill"]!);
        await stopping;
        // A new client has no open connection to reuse, so it must make a new one, which is what
        // has to be refused.
        using var late = new HttpClient { BaseAddress = server.BaseAddress };
        await Assert.ThrowsAsync<HttpRequestException>(() => late.GetAsync(PublisherServer.LivePath.TrimStart('/')));
    }

    [Fact]
    public async Task EachRequestIsOneStructuredLineWithItsProblemAndTheChecksLogOnlyInDetail()
    {
        var capture = new LogCapture();
        // The block ends before the entries are read, so the server has stopped and its log is
        // complete.
        await using (var server = await PublisherServer.StartOnLoopbackAsync(_dir, new PublisherServerOptions
        {
            ConfigureLogging = b => b.AddProvider(capture).SetMinimumLevel(LogLevel.Debug),
        }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            // The package name is left out on purpose, which gives the 400 whose detail is checked
            // below.
            await client.PostAsync(PublisherServer.SettingsPath.TrimStart('/'), new FormUrlEncodedContent([KeyValuePair.Create("tablename", "basicsettings")]));
            await client.PostAsync(PublisherServer.CataloguePath.TrimStart('/'), new FormUrlEncodedContent([KeyValuePair.Create("tablename", "gamesdata")]));
            await client.GetAsync("no/such/page");
            await client.GetAsync(PublisherServer.ReadyPath.TrimStart('/'));
        }

        // The Status field marks an entry as a request line and separates it from the framework's
        // other messages.
        var requests = capture.Entries.Where(e => e.Fields.ContainsKey("Status")).ToList();
        // The requests were awaited one by one, so the entries must appear in the same order as
        // the calls.
        Assert.Equal(
            [("POST", PublisherServer.SettingsPath, 400), ("POST", PublisherServer.CataloguePath, 200), ("GET", "/no/such/page", 404), ("GET", PublisherServer.ReadyPath, 200)],
            requests.Select(e => ((string)e.Fields["Method"]!, (string)e.Fields["Path"]!, (int)e.Fields["Status"]!)));
        Assert.Contains("missing or invalid tablename", (string)requests[0].Fields["Detail"]!, StringComparison.Ordinal);
        Assert.All(requests, e => Assert.IsType<double>(e.Fields["ElapsedMs"]));
        // The readiness check is logged at Debug, below the others. It is visible here because the
        // capture lowers the minimum level.
        Assert.Equal([LogLevel.Information, LogLevel.Information, LogLevel.Information, LogLevel.Debug], requests.Select(e => e.Level));
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("Publisher service listening on", StringComparison.Ordinal));
    }
}
