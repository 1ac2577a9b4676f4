using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests.Publisher;

[Collection(PublisherKitCollection.Name)]
public sealed class PublisherKitTests : KitTest
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "irondojo-run-" + Guid.NewGuid().ToString("N"));
    private readonly Announcements settingsHeard = new();
    private readonly Announcements gamesHeard = new();
    // The program's host, which exists before the service is chosen (the service start logs through it).
    private readonly GameHost program = HostControl.CreateHeadless();

    public PublisherKitTests()
    {
        ZeltSettings.GameSettingsFetchNotifies += settingsHeard.Listen;
        ZeltGames.MoreGamesFetchNotifies += gamesHeard.Listen;
    }

    public override void Dispose()
    {
        program.Dispose();
        ZeltSettings.GameSettingsFetchNotifies -= settingsHeard.Listen;
        ZeltGames.MoreGamesFetchNotifies -= gamesHeard.Listen;
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }

        base.Dispose();
    }

    [Fact]
    public void A_first_run_fetches_settings_and_catalogue_from_the_embedded_service()
    {
        using (var connection = PublisherKit.StartService(null, noService: false, dataDir))
        {
            Assert.NotNull(connection.embedded);
            Assert.StartsWith("http://127.0.0.1:", connection.address, StringComparison.Ordinal);
            Assert.Equal(connection.address + "zelt/mobile/db/", PublisherKit.dbLink);
            Assert.Equal(connection.address + "mobilegames/datagames/imgads/", PublisherKit.imgLink);

            using var scene = new KitScene(s =>
            {
                PublisherKit.CreateZeltSettings(s);
                PublisherKit.CreateZeltGames(s);
            }, new HostOptions { DataDirectory = dataDir });
            scene.RunUntilIdle();

            Assert.Equal(["Success"], settingsHeard.Heard);
            Assert.Equal(["Success"], gamesHeard.Heard);
            var settings = ZeltSettings.basicSettings!;
            Assert.Equal((1, 30, "com.irondojo.fighter"), (settings.adsVisibility, settings.delayInAds, settings.packageName));
            Assert.Equal(DefaultDataSet.Games.Select(g => g.PackageName), ZeltGames.gamesList!.gamesdata.Select(g => g.packageName));
            Assert.Contains(Log.Lines, l => l.StartsWith("Response:[{\"sno\":1,", StringComparison.Ordinal));
            Assert.Contains(Log.Lines, l => l.StartsWith("Form upload complete! [{\"sno\":1,", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(dataDir, "publisher", "db", "basicsettings.json")));
        }

        Assert.Null(PublisherKit.serviceAddress);
        Assert.Equal("", PublisherKit.dbLink);
    }

    [Theory]
    [InlineData("http://localhost:8080", "http://localhost:8080/")]
    [InlineData("https://publisher.example/base/", "https://publisher.example/base/")]
    public void A_given_service_address_is_used_and_nothing_is_started(string url, string expected)
    {
        using var connection = PublisherKit.StartService(url, noService: false, dataDir);

        Assert.Null(connection.embedded);
        Assert.Equal(expected, connection.address);
        Assert.Equal(expected + "zelt/mobile/db/", PublisherKit.dbLink);
        Assert.False(Directory.Exists(dataDir));

        var settings = new SceneObject("S").AddComponent<ZeltSettings>();
        PublisherKit.Configure(settings);
        Assert.Equal(expected + "zelt/mobile/db/", settings.gameSettingsLink);
    }

    [Theory]
    [InlineData("ftp://publisher.example/")]
    [InlineData("publisher.example")]
    [InlineData("file:///etc/passwd")]
    public void A_service_address_that_is_not_http_is_refused(string url)
    {
        Assert.Throws<ArgumentException>(() => PublisherKit.StartService(url, noService: false, dataDir));
    }

    [Fact]
    public void Without_a_service_the_fetches_fail_cleanly_and_announce_the_error()
    {
        using var connection = PublisherKit.StartService(null, noService: true, dataDir);
        Assert.Null(connection.address);

        using var scene = new KitScene(s =>
        {
            PublisherKit.CreateZeltSettings(s);
            PublisherKit.CreateZeltGames(s);
        });
        scene.RunUntilIdle();

        Assert.NotEqual("Success", Assert.Single(settingsHeard.Heard));
        Assert.NotEqual("Success", Assert.Single(gamesHeard.Heard));
        Assert.Null(ZeltSettings.basicSettings);
        Assert.Null(ZeltGames.gamesList);
        Assert.False(Directory.Exists(dataDir));
    }
}
