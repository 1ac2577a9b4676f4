/*
 * Checks how the program is put together, first through PublisherServiceConnection alone and then
 * through whole headless runs begun by GameEntry.Start. A connection settles on an embedded, a
 * given or no service, publishes the address in the static PublisherKit and logs its choice. The
 * later tests make a second host on the same data folder, run it past the splash or loading
 * screen, and look up the framework in the scene. PublisherKit and GamePlatform are process-wide,
 * so what one run leaves there is visible to the next.
 */
using IronDojo.Engine;
using IronDojo.Fighting;
using IronDojo.Game;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// The program as the composition root: it chooses the publisher service and hands the game its address, installs
/// the fighting adapter that the main scene attaches to, and stops what it started.
/// </summary>
public sealed class CompositionTests : IDisposable
{
    /// <summary>
    /// Only named here, not created, so tests can assert that a run without an embedded service
    /// leaves no folder behind.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "irondojo-compose-" + Guid.NewGuid().ToString("N"));

    // The program's host, whose log the connection writes to and whose game is handed the address.
    private readonly GameHost _host = HostControl.CreateHeadless();

    public CompositionTests()
    {
        // Lines are still kept in the log, where the tests read them; they just stay off the
        // console.
        _host.Log.echoToConsole = false;
        GameServices.Install(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task TheEmbeddedServiceStartsOnALoopbackPortSeedsItsFolderAndStopsWithTheConnection()
    {
        // Declared outside the using block because the address is tried once more after the
        // connection is gone.
        string? address;
        using (var connection = PublisherServiceConnection.Start(null, noService: false, _dir))
        {
            Assert.NotNull(connection.embedded);
            address = connection.address;
            // The port is not known beforehand, so only the prefix is checked, and the links are
            // compared against whatever address came back.
            Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
            Assert.Equal(address, PublisherKit.serviceAddress);
            Assert.Equal(address + "zelt/mobile/db/", PublisherKit.dbLink);
            Assert.Equal(address + "mobilegames/datagames/imgads/", PublisherKit.imgLink);
            Assert.True(File.Exists(Path.Combine(_dir, "publisher", "db", "basicsettings.json")));
            Assert.Contains(_host.Log.Lines, l => l.StartsWith("Publisher service: embedded at " + address, StringComparison.Ordinal));
        }

        Assert.Null(PublisherKit.serviceAddress);
        Assert.Equal("", PublisherKit.dbLink);
        // The static address is null by now, so the request goes to the remembered one; the
        // timeout bounds the wait if nothing answers.
        var reply = await WebRequest.PostForm(address + "zelt/mobile/db/getgamesettings.php", [new("tablename", "basicsettings")],
            TimeSpan.FromSeconds(10));
        Assert.False(reply.isSuccess, "The embedded service still answers after the connection was disposed.");
    }

    [Theory]
    [InlineData("http://localhost:8080", "http://localhost:8080/")]
    [InlineData("https://publisher.example/base/", "https://publisher.example/base/")]
    public void AGivenServiceAddressIsUsedAndNothingIsStarted(string url, string expected)
    {
        using var connection = PublisherServiceConnection.Start(url, noService: false, _dir);

        Assert.Null(connection.embedded);
        Assert.Equal(expected, connection.address);
        Assert.Equal(expected + "zelt/mobile/db/", PublisherKit.dbLink);
        Assert.False(Directory.Exists(_dir));
        Assert.Contains("Publisher service: " + expected, _host.Log.Lines);
    }

    /// <summary>
    /// One row has another scheme, one has no scheme at all and one names a local file; each must
    /// throw before any address is published.
    /// </summary>
    [Theory]
    [InlineData("ftp://publisher.example/")]
    [InlineData("publisher.example")]
    [InlineData("file:///etc/passwd")]
    public void AServiceAddressThatIsNotHttpIsRefused(string url)
    {
        Assert.Throws<ArgumentException>(() => PublisherServiceConnection.Start(url, noService: false, _dir));
        Assert.Null(PublisherKit.serviceAddress);
    }

    [Fact]
    public void WithoutAServiceNothingIsStartedAndTheGameHasNoAddress()
    {
        // An address is set beforehand, so the null below proves that Start cleared it and did not
        // merely find it empty.
        PublisherKit.UseService("http://localhost:8080/");
        using var connection = PublisherServiceConnection.Start(null, noService: true, _dir);

        Assert.Null(connection.address);
        Assert.Null(connection.embedded);
        Assert.Null(PublisherKit.serviceAddress);
        Assert.False(Directory.Exists(_dir));
        Assert.Contains("Publisher service: none", _host.Log.Lines);
    }

    [Fact]
    public void AnEmbeddedServiceThatCannotStartIsLoggedAndLeavesTheRunWithoutOne()
    {
        // A file where the service's folder should be: the service cannot make its data folder.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PublisherServiceConnection.EmbeddedDataFolder), "");
        PublisherKit.UseService("http://localhost:8080/");

        // Start must not throw here: the failure goes to the log, and the old address set above is
        // cleared so the game does not call a service this run does not have.
        using var connection = PublisherServiceConnection.Start(null, noService: false, _dir);

        Assert.Null(connection.embedded);
        Assert.Null(connection.address);
        Assert.Null(PublisherKit.serviceAddress);
        Assert.Contains(_host.Log.Lines, l => l.StartsWith("Publisher service not started: ", StringComparison.Ordinal));
    }

    [Fact]
    public void DisposingAnEarlierConnectionLeavesTheLaterOnesAddress()
    {
        var first = PublisherServiceConnection.Start("http://first.example/", noService: false, _dir);
        using var second = PublisherServiceConnection.Start("http://second.example/", noService: false, _dir);

        // Disposing a connection normally clears the static address, but not once a later
        // connection has put its own there. Without that rule, a late Dispose would cut the
        // running game off from its service.
        first.Dispose();

        Assert.Equal("http://second.example/", PublisherKit.serviceAddress);
    }

    [Fact]
    public void TheGameStartsWithTheRealFrameworkAttachedToTheMainScenesOwn()
    {
        using var host = HostControl.CreateHeadless(dataDirectory: _dir);
        using (GameEntry.Start(host, DesktopOptions.Parse(["--no-service"])))
        {
            // The adapter is installed as soon as Start returns, before there is a framework for
            // it to pass requests to.
            var adapter = Assert.IsType<FightingFrameworkAdapter>(GamePlatform.fighting);
            Assert.Null(adapter.Component);
            // Until the main scene attaches its framework, a request fails loudly instead of being dropped.
            Assert.Throws<InvalidOperationException>(() => adapter.Characters);

            // Five simulated seconds, stepped frame by frame, take the run into the main scene.
            host.RunFor(5f, HostControl.FrameTime);

            Assert.Equal(MainScene.Name, host.ActiveScene?.name);
            var embedded = host.FindByPath(FightingFramework.ObjectName)?.GetComponent<FightingFramework>();
            Assert.NotNull(embedded);
            // It must be the same object and not just the same type; otherwise the game would give
            // its requests to a framework that the scene does not run.
            Assert.Same(embedded, GamePlatform.fighting.Component);
        }
    }

    [Theory]
    [InlineData("versus", null, 1, 3)]   // the framework's own pair
    [InlineData("versus", "4,9", 4, 9)]
    [InlineData("training", "13,2", 13, 2)]
    public void AFightRunFieldsTheFightersItIsGiven(string mode, string? fighters, int player1, int player2)
    {
        using var host = HostControl.CreateHeadless(dataDirectory: _dir);
        host.Log.echoToConsole = false;
        // With null the option is left out altogether, which tests the default pair 1 and 3. In
        // the other rows the first number is player 1, so 13,2 puts 13 on the left of the pair and
        // 2 second.
        string[] args = fighters == null ? ["--fight", mode] : ["--fight", mode, "--fighters", fighters];
        using (GameEntry.Start(host, DesktopOptions.Parse(args)))
        {
            // Past the loading screen, into the first round.
            host.RunFor(4f, HostControl.FrameTime);

            var match = host.FindByPath(FightingFramework.ObjectName)?.GetComponent<FightingFramework>()?.CurrentMatch;
            Assert.NotNull(match);
            Assert.Equal(player1, match.World.P1.Character.Index);
            Assert.Equal(player2, match.World.P2.Character.Index);
        }
    }

    [Fact]
    public void AFightRunFightsAtTheAiSettingAndSeedItIsGiven()
    {
        using var host = HostControl.CreateHeadless(dataDirectory: _dir);
        host.Log.echoToConsole = false;
        using (GameEntry.Start(host, DesktopOptions.Parse(["--fight", "versus", "--ai", "expert", "--seed", "7"])))
        {
            host.RunFor(4f, HostControl.FrameTime);

            var framework = host.FindByPath(FightingFramework.ObjectName)?.GetComponent<FightingFramework>();
            Assert.NotNull(framework?.CurrentMatch);
            // The battle took the seed given; the config moves on to the next battle's.
            Assert.Equal(7 + 1, framework.Config.Seed);
            // Player 2 is the computer's side in versus, so its controller is the one that shows
            // whether --ai arrived.
            var ai = Assert.IsType<AiController>(framework.battle!.Controller(2));
            Assert.Equal("Expert", ai.Difficulty.Name);
        }
    }

    [Fact]
    public void TheServiceStartedBehindTheSplashIsUpWhenTheMainSceneIsBuiltAndStopsWithTheRun()
    {
        using var host = HostControl.CreateHeadless(dataDirectory: _dir);
        host.Log.echoToConsole = false;
        string? address;
        // With no options the run starts its own service, unlike the earlier run with
        // --no-service.
        using (GameEntry.Start(host, DesktopOptions.Parse([])))
        {
            host.RunFor(5f, HostControl.FrameTime);

            Assert.Equal(MainScene.Name, host.ActiveScene?.name);
            // Read while the run is alive, because leaving the using block must set it back to
            // null.
            address = PublisherKit.serviceAddress;
            Assert.StartsWith("http://127.0.0.1:", address, StringComparison.Ordinal);
            Assert.Contains(host.Log.Lines, l => l.StartsWith("Publisher service: embedded at " + address, StringComparison.Ordinal));
        }
        Assert.Null(PublisherKit.serviceAddress);
    }
}
