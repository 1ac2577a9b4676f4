/*
 * Checks how PublisherKit takes a service address, derives the database and image links from it,
 * and hands them to the settings and catalogue fetches. One test runs both fetches against a real
 * embedded server on loopback, and another runs them with no service at all. The recorders are
 * attached to static events in the constructor and detached in Dispose, so each test hears only
 * its own run. UseService changes shared state as well, which is why the tests set the address
 * they need before creating a component.
 */
using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests.Publisher;

public sealed class PublisherKitTests : KitTest
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "irondojo-run-" + Guid.NewGuid().ToString("N"));
    private readonly Announcements _settingsHeard = new();
    private readonly Announcements _gamesHeard = new();

    public PublisherKitTests()
    {
        ZeltSettings.GameSettingsFetchNotifies += _settingsHeard.Listen;
        ZeltGames.MoreGamesFetchNotifies += _gamesHeard.Listen;
    }

    public override void Dispose()
    {
        ZeltSettings.GameSettingsFetchNotifies -= _settingsHeard.Listen;
        ZeltGames.MoreGamesFetchNotifies -= _gamesHeard.Listen;
        // Only the test with the embedded server fills this folder, so for the others there is
        // nothing to delete.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }

        base.Dispose();
    }

    [Fact]
    public async Task AFirstRunFetchesSettingsAndCatalogueFromTheEmbeddedService()
    {
        // Started as the program embeds it: on a free loopback port over a fresh folder that it seeds.
        await using var server = await PublisherServer.StartOnLoopbackAsync(_dataDir);
        // The port is known only once the server has started, so the address is read from it and
        // set before the scene creates the fetches.
        PublisherKit.UseService(server.BaseAddress.AbsoluteUri);
        var address = PublisherKit.serviceAddress;
        Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
        Assert.Equal(address + "zelt/mobile/db/", PublisherKit.dbLink);
        Assert.Equal(address + "mobilegames/datagames/imgads/", PublisherKit.imgLink);

        using var scene = new KitScene(s =>
        {
            PublisherKit.CreateZeltSettings(s);
            PublisherKit.CreateZeltGames(s);
        }, new HostOptions { DataDirectory = _dataDir });
        scene.RunUntilIdle();

        Assert.Equal(["Success"], _settingsHeard.Heard);
        Assert.Equal(["Success"], _gamesHeard.Heard);
        var settings = ZeltSettings.basicSettings!;
        Assert.Equal((1, 30, "com.irondojo.fighter"), (settings.adsVisibility, settings.delayInAds, settings.packageName));
        // Compares the sequences, so the catalogue must arrive complete and in the order of the
        // seeded data set.
        Assert.Equal(DefaultDataSet.Games.Select(g => g.PackageName), ZeltGames.gamesList!.gamesdata.Select(g => g.packageName));
        Assert.Contains(Log.Lines, l => l.StartsWith("Response:[{\"sno\":1,", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.StartsWith("Form upload complete! [{\"sno\":1,", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_dataDir, "db", "basicsettings.json")));
    }

    [Theory]
    [InlineData("http://localhost:8080", "http://localhost:8080/")]
    [InlineData("https://publisher.example/base/", "https://publisher.example/base/")]
    public void AGivenServiceAddressIsUsed(string url, string expected)
    {
        PublisherKit.UseService(url);

        Assert.Equal(expected, PublisherKit.serviceAddress);
        Assert.Equal(expected + "zelt/mobile/db/", PublisherKit.dbLink);
        Assert.Equal(expected + "mobilegames/datagames/imgads/", PublisherKit.imgLink);

        var settings = new SceneObject("S").AddComponent<ZeltSettings>();
        // The component takes its link from the kit at this call, so the address has to be set
        // beforehand.
        PublisherKit.Configure(settings);
        Assert.Equal(expected + "zelt/mobile/db/", settings.gameSettingsLink);
    }

    /// <summary>
    /// The cases are a wrong scheme, no scheme and a file address. A valid address is set first to
    /// show that a refusal leaves the earlier one in force.
    /// </summary>
    [Theory]
    [InlineData("ftp://publisher.example/")]
    [InlineData("publisher.example")]
    [InlineData("file:///etc/passwd")]
    public void AServiceAddressThatIsNotHttpIsRefused(string url)
    {
        PublisherKit.UseService("http://localhost:8080/");

        Assert.Throws<ArgumentException>(() => PublisherKit.UseService(url));
        Assert.Equal("http://localhost:8080/", PublisherKit.serviceAddress);
    }

    [Fact]
    public void WithoutAServiceTheFetchesFailCleanlyAndAnnounceTheError()
    {
        PublisherKit.UseService("http://localhost:8080/");
        // Null clears the address set just before, and both links become empty with it.
        PublisherKit.UseService(null);
        Assert.Null(PublisherKit.serviceAddress);
        Assert.Equal("", PublisherKit.dbLink);
        Assert.Equal("", PublisherKit.imgLink);

        using var scene = new KitScene(s =>
        {
            PublisherKit.CreateZeltSettings(s);
            PublisherKit.CreateZeltGames(s);
        });
        scene.RunUntilIdle();

        // The exact error text is left open; what counts is one announcement from each fetch, and
        // that it is not a success.
        Assert.NotEqual("Success", Assert.Single(_settingsHeard.Heard));
        Assert.NotEqual("Success", Assert.Single(_gamesHeard.Heard));
        Assert.Null(ZeltSettings.basicSettings);
        Assert.Null(ZeltGames.gamesList);
    }
}
