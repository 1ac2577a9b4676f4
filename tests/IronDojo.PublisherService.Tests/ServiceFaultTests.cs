using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace IronDojo.PublisherService.Tests;

/// <summary>Hostile tables and requests: each ends in a standard status, a short body and a log line.</summary>
public sealed class ServiceFaultTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "irondojo-pubfault-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server writes log lines from its request threads while a test may be reading them, so
    /// the collection has to be thread-safe.
    /// </summary>
    private readonly ConcurrentQueue<string> _log = new();
    private PublisherServer _server = null!;
    private HttpClient Client { get; set; } = null!;

    public async Task InitializeAsync()
    {
        _server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dir, new PublisherServerOptions { Log = _log.Enqueue });
        Client = new HttpClient { BaseAddress = _server.BaseAddress };
    }

    /// <summary>
    /// The server is stopped before its folder is deleted, since it serves files from there and may
    /// still be drawing pictures into it.
    /// </summary>
    public async Task DisposeAsync()
    {
        Client.Dispose();
        await _server.StopAsync();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Asks the running server for the path, so a test writes exactly the file the service will
    /// read, even for a table such as "bad" that does not exist yet.
    /// </summary>
    private string TableFile(string table) => _server.Data.TablePath(table);

    private Task<HttpResponseMessage> Post(string path, params (string Key, string Value)[] fields) =>
        Client.PostAsync(path.TrimStart('/'), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));

    [Fact]
    public async Task ATableIsParsedOnceUntilItsFileChanges()
    {
        File.WriteAllText(TableFile("gamesdata"), "[{\"packageName\":\"a\"}]");
        // Taken as a baseline, so parses made before this point do not matter. If it is n, the
        // counter must be n+1 after the ten requests and n+2 after the edit.
        int before = _server.Data.tableParses;

        // The ten requests run at the same time, so requests that arrive before the first parse is
        // finished must share its result instead of parsing again.
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => Post(PublisherServer.CataloguePath, ("tablename", "gamesdata"))));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.Equal(before + 1, _server.Data.tableParses);

        File.WriteAllText(TableFile("gamesdata"), "[{\"packageName\":\"a\"},{\"packageName\":\"b\"}]");
        // The time is moved a minute ahead so that the change shows even if both writes fall
        // within the resolution of the file clock.
        File.SetLastWriteTimeUtc(TableFile("gamesdata"), DateTime.UtcNow.AddMinutes(1));
        var rows = JsonNode.Parse(await (await Post(PublisherServer.CataloguePath, ("tablename", "gamesdata"))).Content.ReadAsStringAsync())!.AsArray();
        Assert.Equal(2, rows.Count);
        Assert.Equal(before + 2, _server.Data.tableParses);
    }

    [Fact]
    public async Task ASettingsRowsReplyAndValidatorFollowAnEditOfItsTable()
    {
        File.WriteAllText(TableFile("basicsettings"), "[{\"packageName\":\"com.irondojo.fighter\",\"adsVisibility\":1}]");
        File.SetLastWriteTimeUtc(TableFile("basicsettings"), DateTime.UtcNow.AddMinutes(-5));
        var first = await Post(PublisherServer.SettingsPath, ("tablename", "basicsettings"), ("packageName", "com.irondojo.fighter"));
        var again = await Post(PublisherServer.SettingsPath, ("tablename", "basicsettings"), ("packageName", "com.irondojo.fighter"));
        Assert.Equal(await first.Content.ReadAsStringAsync(), await again.Content.ReadAsStringAsync());
        Assert.Equal(first.Headers.ETag, again.Headers.ETag);

        File.WriteAllText(TableFile("basicsettings"), "[{\"packageName\":\"com.irondojo.fighter\",\"adsVisibility\":0}]");
        var edited = await Post(PublisherServer.SettingsPath, ("tablename", "basicsettings"), ("packageName", "com.irondojo.fighter"));

        Assert.Equal(0, (int)JsonNode.Parse(await edited.Content.ReadAsStringAsync())![0]!["adsVisibility"]!);
        Assert.NotEqual(first.Headers.ETag, edited.Headers.ETag);
    }

    /// <summary>
    /// The cases are a file that is too large, a property name used twice in one row, an escape for
    /// half a surrogate pair, which is no valid text, and an object where an array of rows is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("oversized")]
    [InlineData("[{\"packageName\":\"com.irondojo.fighter\",\"packageName\":\"other\"}]")]
    [InlineData("[{\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"\\uD800\"}]")]
    [InlineData("{\"packageName\":\"com.irondojo.fighter\"}")]
    public async Task ATableThatCannotBeServedGivesA500WithABodyAndALogLine(string content)
    {
        // The settings script reads the table it is given; the catalogue script only the catalogue.
        foreach (var table in new[] { "bad", "gamesdata" })
        {
            if (content == "oversized")
            {
                using var file = new FileStream(TableFile(table), FileMode.Create);
                // Sets the length to 50 MiB (52,428,800 bytes) without writing any content. The
                // stream is closed at the end of this block, before the requests read the file.
                file.SetLength(50L << 20);
            }
            else
            {
                File.WriteAllText(TableFile(table), content);
            }
        }

        foreach (var reply in new[]
        {
            await Post(PublisherServer.SettingsPath, ("tablename", "bad"), ("packageName", "com.irondojo.fighter")),
            await Post(PublisherServer.CataloguePath, ("tablename", "gamesdata")),
        })
        {
            Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
            Assert.NotEmpty(await reply.Content.ReadAsStringAsync());
        }
        // Exactly two lines must match, one for each failed request, so a failure that is logged
        // twice fails the test as well as one that is not logged.
        Assert.Equal(2, _log.Count(l => (l.Contains(" bad", StringComparison.Ordinal) || l.Contains(" gamesdata", StringComparison.Ordinal))
            && l.Contains("-> 500", StringComparison.Ordinal)));
        if (content == "oversized") Assert.Contains(_log, l => l.Contains("above the limit", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnOversizedBodyGets413()
    {
        // This form also lacks packageName, which alone would give a 400, so a 413 shows that the
        // size limit is applied before the fields are checked.
        var reply = await Post(PublisherServer.SettingsPath, ("tablename", "basicsettings"), ("padding", new string('x', 100_000)));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.NotEmpty(await reply.Content.ReadAsStringAsync());
        Assert.Contains(_log, l => l.Contains("-> 413", StringComparison.Ordinal));
    }

    [Fact]
    public async Task HeadWorksOnAPictureAndAnUnknownPathIsALogged404WithABody()
    {
        await _server.PicturesSeeded;
        var picture = "mobilegames/datagames/imgads/" + DefaultDataSet.Folders[0].Folder + "/" + DefaultDataSet.Games[0].PackageName + ".jpg";

        var head = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, picture));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal("image/jpeg", head.Content.Headers.ContentType?.MediaType);

        var missing = await Client.GetAsync("no/such/page");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.NotEmpty(await missing.Content.ReadAsStringAsync());
        Assert.Contains(_log, l => l.Contains("/no/such/page -> 404", StringComparison.Ordinal));
    }

    /// <summary>
    /// In .NET patterns "$" also matches just before a final "\n", so a name check that relied on
    /// it would let the first case through.
    /// </summary>
    [Theory]
    [InlineData("basicsettings\n")]
    [InlineData("basicsettings\r\n")]
    public async Task ATableNameWithALineEndIsRefused(string table)
    {
        var reply = await Post(PublisherServer.SettingsPath, ("tablename", table), ("packageName", "com.irondojo.fighter"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // The validators are also called directly, so the folder and identifier checks are covered
        // although the request only carries a table name.
        Assert.False(PublisherData.IsValidTableName(table));
        Assert.False(PublisherData.IsValidFolder(table));
        Assert.False(PublisherData.IsValidIdentifier(table));
    }

    /// <summary>Clients that hold their sockets without finishing a request, as a slow-client attack does.</summary>
    [Theory]
    [InlineData("headers never finished", "GET / HTTP/1.1\r\nHost: x\r\nX-Slow: ")]
    [InlineData("a body that never comes", "POST /zelt/mobile/db/getgamesettings.php HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 60000\r\n\r\ntablename=")]
    [InlineData("an idle socket", "")]
    public async Task SlowClientsNeitherKeepPlayersOutNorHoldTheirSocketsForLong(string what, string start)
    {
        var slow = new List<TcpClient>();
        try
        {
            // Twice the connections the service used to serve in all.
            for (int i = 0; i < 128; i++)
            {
                var c = new TcpClient();
                slow.Add(c);
                await c.ConnectAsync(IPAddress.Loopback, _server.BaseAddress.Port);
                if (start.Length > 0) await c.GetStream().WriteAsync(System.Text.Encoding.ASCII.GetBytes(start));
            }

            var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ =>
                Post(PublisherServer.SettingsPath, ("tablename", "basicsettings"), ("packageName", "com.irondojo.fighter"))));
            Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));

            // The service lets go of each of them by itself, well before the client would.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(40));
            var closed = await Task.WhenAll(slow.Take(8).Select(async c =>
            {
                var buffer = new byte[4096];
                try
                {
                    while (await c.GetStream().ReadAsync(buffer, patience.Token) > 0)
                    {
                    }
                    return true;
                }
                catch (IOException)
                {
                    return true;
                }
                catch (OperationCanceledException)
                {
                    return false;
                }
            }));
            Assert.True(closed.All(c => c), what + ": a slow socket was still held after 40 s");
        }
        finally
        {
            foreach (var c in slow) c.Dispose();
        }
    }
}
