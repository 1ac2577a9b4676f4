/*
 * Checks how the service treats the folder it is given: tables already there, a corrupt or empty
 * table, no tables, a taken port and missing pictures. A test prepares _dataDir first where its
 * content matters, starts a PublisherServer on it and talks to it through Post, while the seeding
 * test calls DefaultDataSet directly without a server. Servers are stopped inside the test, so
 * Dispose can delete the folder afterwards.
 */
using System.Net;

namespace IronDojo.PublisherService.Tests;

/// <summary>Tests that shape their own data folder before the service starts.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-pub-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made by the test or by the code it calls, so a test that fails early may
        // leave nothing to delete.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task RowsAreServedAsStoredAndTheOperatorTableIsNotOverwrittenByTheDefaults()
    {
        // Extra columns, missing columns and brackets inside values belong to the data, not to the service.
        var table = "[{\"sno\":7,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"x[2]\",\"extra\":\"Not Found here\"}," +
                    "{\"sno\":8,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"second\"}]";
        Directory.CreateDirectory(Path.Combine(_dataDir, "db"));
        // The table has to exist before the start, because starting writes the default tables that
        // are missing.
        File.WriteAllText(Path.Combine(_dataDir, "db", "basicsettings.json"), table);

        await using var server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dataDir);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        var body = await (await Post(client, PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter"))
            .Content.ReadAsStringAsync();

        // Both rows match the package but just the first comes back, with its columns and text as
        // stored. The "]" inside "x[2]" and the words "Not Found" inside a value would mislead
        // code that searched the text instead of parsing it.
        Assert.Equal("[{\"sno\":7,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"x[2]\",\"extra\":\"Not Found here\"}]", body);
        Assert.Equal(table, File.ReadAllText(Path.Combine(_dataDir, "db", "basicsettings.json")));
        // Seeding works per file: the operator's table stays while its missing neighbour is
        // written.
        Assert.True(File.Exists(Path.Combine(_dataDir, "db", "gamesdata.json")), "missing default tables are still written");
    }

    [Fact]
    public async Task ACorruptTableAnswers500AndAnEmptyOneAnEmptyArray()
    {
        Directory.CreateDirectory(Path.Combine(_dataDir, "db"));
        File.WriteAllText(Path.Combine(_dataDir, "db", "basicsettings.json"), "{ not json");
        File.WriteAllText(Path.Combine(_dataDir, "db", "gamesdata.json"), "[]");
        var lines = new List<string>();

        // The corrupt file does not prevent the start; it shows when its table is requested. The
        // log callback can run on request threads, hence the lock around the list.
        await using var server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dataDir,
            new PublisherServerOptions { SeedDefaults = false, Log = l => { lock (lines) { lines.Add(l); } } });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var settings = await Post(client, PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter");
        var catalogue = await Post(client, PublisherServer.CataloguePath, "tablename=gamesdata");

        Assert.Equal(HttpStatusCode.InternalServerError, settings.StatusCode);
        // An empty table is a valid answer of no rows, unlike the unreadable one, which is an
        // error.
        Assert.Equal("[]", await catalogue.Content.ReadAsStringAsync());
        Assert.Contains(lines, l => l.Contains("-> 500", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutSeedingNothingIsWrittenAndStoppingFreesThePort()
    {
        var server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, _dataDir, new PublisherServerOptions { SeedDefaults = false });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        var reply = await Post(client, PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter");
        Assert.Equal("Not Found", await reply.Content.ReadAsStringAsync());
        // Enumerating a missing folder would throw, so this shows both that the folder exists and
        // that neither the start nor the request put anything in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dataDir));

        await server.StopAsync();
        // The second stop must complete without an error, so a caller may stop a server that is
        // already stopped.
        await server.StopAsync();

        // The client still has the old address; the exception shows that nothing listens there any
        // more.
        await Assert.ThrowsAsync<HttpRequestException>(() => Post(client, PublisherServer.CataloguePath, "tablename=gamesdata"));
    }

    [Fact]
    public async Task ARequestSentBeforeTheServerIsUpWaitsAndIsAnswered()
    {
        // The address is known at once; the web server comes up behind it.
        await using var server = PublisherServer.BeginOnLoopback(_dataDir, new PublisherServerOptions { SeedDefaults = false });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        // The request may go out before the web server is ready. It must wait for an answer and
        // not fail with a refused connection.
        var reply = await Post(client, PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("Not Found", await reply.Content.ReadAsStringAsync());
        // Startup must have finished by the time a reply has arrived, and without an error.
        Assert.True(server.Started.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task APortInUseIsRefusedAsAnIOExceptionWithTheAddress()
    {
        // The first server stays up for the whole test and so holds the port that the second one
        // asks for.
        await using var first = await PublisherServer.StartOnLoopbackAsync(_dataDir, new PublisherServerOptions { SeedDefaults = false });

        var e = await Assert.ThrowsAsync<IOException>(() =>
            PublisherServer.StartAsync(IPAddress.Loopback, first.BaseAddress.Port, _dataDir, new PublisherServerOptions { SeedDefaults = false }));
        // The message has to name address and port, so that an operator can tell which one is
        // taken.
        Assert.Contains("127.0.0.1:" + first.BaseAddress.Port, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SeedingFillsOnlyMissingPictures()
    {
        var data = new PublisherData(_dataDir);
        DefaultDataSet.EnsureWritten(data);
        // One picture is replaced by three bytes and another deleted, so the second seeding meets
        // both cases: a file to leave alone and a gap to fill.
        var kept = data.PicturePath("icons", DefaultDataSet.Games[0].PackageName);
        var removed = data.PicturePath("exitad", DefaultDataSet.Games[1].PackageName);
        File.WriteAllBytes(kept, [1, 2, 3]);
        File.Delete(removed);

        DefaultDataSet.EnsureWritten(data);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(kept));
        // More than 1,000 bytes tells a picture that was really written from an empty or cut-off
        // file.
        Assert.True(new FileInfo(removed).Length > 1000);
        // No temporary file may remain in the folder or below it after the two seedings.
        Assert.Empty(Directory.EnumerateFiles(_dataDir, "*.tmp", SearchOption.AllDirectories));
    }

    private static Task<HttpResponseMessage> Post(HttpClient client, string path, string form) =>
        client.PostAsync(path.TrimStart('/'), new StringContent(form, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"));
}
