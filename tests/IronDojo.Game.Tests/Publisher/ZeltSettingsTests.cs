/*
 * Checks how the settings component turns one reply into the shared settings record and a message
 * to its listeners. Fetch stores rows in a fresh table of the loopback service, and FetchFrom
 * builds the scene and steps it until the request ends; stub servers supply replies the service
 * would not give. Three outcomes are told apart. A usable reply, or one containing "Not Found",
 * publishes a record and announces "Success". A failed request announces its error and leaves the
 * record as it was, and a reply that cannot be read announces nothing.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests.Publisher;

public sealed class ZeltSettingsTests(PublisherServiceFixture service) : KitTest, IClassFixture<PublisherServiceFixture>
{
    /// <summary>
    /// Every member has a value different from its neighbours and from an empty or zero one, so a
    /// member that is lost or swapped fails the comparison.
    /// </summary>
    private const string FullRow =
        "{\"sno\":4,\"adsVisibility\":1,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"com.a.big\",\"smallAd\":\"com.a.small\"," +
        "\"featureAd\":\"com.a.feature\",\"exitAd\":\"com.a.exit\",\"moregamesAd\":\"com.a.one||com.a.two|\"," +
        "\"disableAdsVersions\":\"1.0.0,1.0.1\",\"delayInAds\":45}";

    private readonly Announcements _first = new();
    private readonly Announcements _second = new();

    private ZeltSettings? _settings;

    public override void Dispose()
    {
        // Both listeners leave before the base call disposes the host whose services hold them.
        // Removing one that a test never added does nothing.
        ZeltSettings.GameSettingsFetchNotifies -= _first.Listen;
        ZeltSettings.GameSettingsFetchNotifies -= _second.Listen;
        base.Dispose();
    }

    [Fact]
    public void AFullRowBecomesTheSharedRecordWithOneSuccessForEachListenerInOrder()
    {
        // The recorders show how often each listener is called but not in which order, so two
        // small handlers placed between them write their turn into one shared list.
        var order = new List<string>();
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        ZeltSettings.GameSettingsFetchNotifies += msg => order.Add("first");
        ZeltSettings.GameSettingsFetchNotifies += _second.Listen;
        ZeltSettings.GameSettingsFetchNotifies += msg => order.Add("second");
        var body = "[" + FullRow + "]";

        var late = new Announcements();
        using (var scene = Fetch("[" + FullRow + "]"))
        {
            var record = ZeltSettings.basicSettings;
            Assert.NotNull(record);
            // The component's holder and the shared record are the same object, so a change
            // through one is seen through the other.
            Assert.Same(_settings!.basicGameSettings.basicSettings, record);
            Assert.Equal(
                (4, 1, "com.irondojo.fighter", "com.a.big", "com.a.small", "com.a.feature", "com.a.exit", "com.a.one||com.a.two|", "1.0.0,1.0.1", 45),
                (record.sno, record.adsVisibility, record.packageName, record.bigAd, record.smallAd, record.featureAd, record.exitAd,
                    record.moregamesAd, record.disableAdsVersions, record.delayInAds));
            Assert.Equal(["Success"], _first.Heard);
            Assert.Equal(["Success"], _second.Heard);
            Assert.Equal(["first", "second"], order);
            // Apart from the host's own scene lines, the log must hold exactly these two lines in
            // this order, with the body as it was sent, brackets included.
            Assert.Equal(["Response:" + body, "Form upload complete! " + body], Log.Lines.Where(l => !l.StartsWith("Scene ", StringComparison.Ordinal)));

            // A listener that arrives after the announcement hears nothing while the scene runs on (nothing is
            // announced again), but the record is there for it.
            ZeltSettings.GameSettingsFetchNotifies += late.Listen;
            // Thirty more frames, half a second of game time, would reveal a repeated
            // announcement.
            for (int i = 0; i < 30; i++) scene.Host.Step(1f / 60f);
            Assert.Empty(late.Heard);
            Assert.Equal(["Success"], _first.Heard);
            Assert.Equal(45, ZeltSettings.basicSettings!.delayInAds);
        }
        // This listener is local to the test, so Dispose cannot remove it.
        ZeltSettings.GameSettingsFetchNotifies -= late.Listen;
    }

    [Fact]
    public void ExtraMembersAreIgnoredMissingOnesReadEmptyAndBracketsInValuesVanish()
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;

        // Square brackets are stripped from the whole reply, which turns the one-row array into a
        // plain object. It also changes values: "x[2]" arrives as "x2", and the tags array becomes
        // a simple text, still valid JSON and ignored.
        using (Fetch("[{\"sno\":2,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"x[2]\",\"title\":\"Iron Dojo\",\"rating\":4.5," +
                     "\"tags\":[\"fight\"],\"adsVisibility\":3}]",
                   holder => holder.basicSettings.exitAd = "configured"))
        {
            var record = ZeltSettings.basicSettings!;
            Assert.Equal((2, 3, "x2"), (record.sno, record.adsVisibility, record.bigAd));
            // The value "configured" is gone from exitAd, so a reply replaces the configured
            // record as a whole and does not merely fill in the members it names.
            Assert.Equal(("", "", "", "", "", 0), (record.smallAd, record.featureAd, record.exitAd, record.moregamesAd, record.disableAdsVersions, record.delayInAds));
            Assert.Equal(["Success"], _first.Heard);
        }
    }

    /// <summary>
    /// The words count wherever they stand in the reply. In the second case they are only the value
    /// of bigAd in an otherwise good row, yet the configured holder is published and the row is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(null)] // the service has no row for this app
    [InlineData("[{\"sno\":1,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"Not Found\",\"adsVisibility\":0}]")]
    public void AReplyContainingNotFoundPublishesTheConfiguredHolder(string? rows)
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;

        // A null case stores a row for another package, so the table exists but has nothing for
        // this app.
        using (Fetch(rows ?? "[{\"packageName\":\"com.example.other\"}]", holder =>
               {
                   holder.basicSettings.adsVisibility = 1;
                   holder.basicSettings.delayInAds = 60;
               }))
        {
            Assert.Equal(["Success"], _first.Heard);
            // The values 1 and 60 come from the holder; the second case's row would have given a
            // visibility of 0.
            Assert.Equal((1, 60), (ZeltSettings.basicSettings!.adsVisibility, ZeltSettings.basicSettings.delayInAds));
            Assert.True(Log.Contains("Form upload complete! "));
        }
    }

    [Fact]
    public void AnErrorStatusAnnouncesTheErrorAndLeavesTheRecordAbsent()
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;

        // The stored text is not valid JSON, which the service answers with status 500. That is a
        // failed request, so listeners receive the error.
        using (Fetch("{ this table is broken"))
        {
            var error = Assert.Single(_first.Heard);
            Assert.Contains("500", error, StringComparison.Ordinal);
            Assert.Null(ZeltSettings.basicSettings);
            Assert.True(Log.Contains(error));
            Assert.True(Log.Contains("Response:"));
            Assert.False(Log.Contains("Form upload complete! "));
        }
    }

    [Fact]
    public void ARefusedConnectionAnnouncesTheErrorAndKeepsAnEarlierRecord()
    {
        // Set on the test's host before the scene is made; the scene shares those services, so the
        // component starts with this record already present.
        var earlier = new ZeltBasicGameSettingsData { delayInAds = 12 };
        ZeltSettings.basicSettings = earlier;
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;

        using (FetchFrom(StubServer.RefusingAddress()))
        {
            var error = Assert.Single(_first.Heard);
            Assert.NotEqual("Success", error);
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Same(earlier, ZeltSettings.basicSettings);
            // This matches a whole line, so nothing follows the prefix: a refused connection has
            // no body to log.
            Assert.Contains("Response:", Log.Lines);
            Assert.Contains(error, Log.Lines);
        }
    }

    /// <summary>
    /// Removing the brackets leaves {"a":1},{"b":2} as the value of "rows", which no parser
    /// accepts. The second case is valid JSON and fails only on the type of sno.
    /// </summary>
    [Theory]
    [InlineData("[{\"sno\":1,\"packageName\":\"com.irondojo.fighter\",\"rows\":[{\"a\":1},{\"b\":2}]}]")] // brackets gone: not JSON
    [InlineData("[{\"sno\":\"first\",\"packageName\":\"com.irondojo.fighter\"}]")] // a text where a number belongs
    public void AReplyThatCannotBeReadEndsWithoutAnnouncement(string rows)
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;

        using (Fetch(rows))
        {
            Assert.Empty(_first.Heard);
            Assert.Null(ZeltSettings.basicSettings);
            // The component's own holder keeps its default values, so a failed read leaves no
            // half-filled record behind.
            Assert.Equal(new ZeltBasicGameSettingsData().delayInAds, _settings!.basicGameSettings.basicSettings.delayInAds);
            Assert.True(Log.Contains("Response:"));
            Assert.False(Log.Contains("Form upload complete! "));
        }
    }

    /// <summary>
    /// Both bodies come down to "null" once brackets are removed. That parses without error but
    /// yields no record, so it is treated as unreadable.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[null]")]
    public void AReplyWithoutASettingsRowIsUnreadableAndPublishesNothing(string body)
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        using var stub = StubServer.Answering(body);

        using (FetchFrom(stub.Address))
        {
            Assert.Empty(_first.Heard);
            Assert.Null(ZeltSettings.basicSettings);
            // The holder's record must not be overwritten with the null that was read.
            Assert.NotNull(_settings!.basicGameSettings.basicSettings);
            Assert.False(Log.Contains("Form upload complete! "));
        }
    }

    [Fact]
    public void ABodyThatIsNotJSONAtAllEndsWithoutAnnouncement()
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        using var stub = StubServer.Answering("<html>maintenance</html>");

        using (FetchFrom(stub.Address))
        {
            Assert.Empty(_first.Heard);
            Assert.Null(ZeltSettings.basicSettings);
            // The raw body is logged before any attempt to read it, so it can be found in the log
            // even when nothing is announced.
            Assert.Contains("Response:<html>maintenance</html>", Log.Lines);
            Assert.False(Log.Contains("Form upload complete! "));
        }
    }

    [Fact]
    public void ACompressedReplyThatDoesNotDecompressIsAFailedRequestAndIsAnnounced()
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        byte[] corrupt = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 0xff, 0xff, 0xff, 0xff, 1, 2, 3, 4, 5, 6, 7, 8];
        // The header promises gzip, but the bytes do not unpack. This counts as a failed request
        // and not as an unreadable reply, so unlike the HTML body above it is announced.
        using var stub = StubServer.Answering(corrupt, "Content-Type: application/json\r\nContent-Encoding: gzip\r\n");

        using (FetchFrom(stub.Address))
        {
            var error = Assert.Single(_first.Heard);
            Assert.NotEqual("Success", error);
            Assert.Contains(error, Log.Lines);
            Assert.Null(ZeltSettings.basicSettings);
        }
    }

    /// <summary>
    /// The first case never answers at all; the second sends the headers and one byte of the body,
    /// then stalls. Both must time out, so the limit covers the body as well as the wait for
    /// headers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReplySlowerThanTheTimeoutFailsWhileFramesGoOn(bool sendsHeaders)
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        using var stub = sendsHeaders ? StubServer.Stalling() : StubServer.Silent();

        // The short timeout ends the request long before RunUntilIdle gives up after 30 seconds.
        using (FetchFrom(stub.Address, s => s.requestTimeout = 0.3f, out var frames))
        {
            Assert.Equal(["Request timeout"], _first.Heard);
            Assert.Null(ZeltSettings.basicSettings);
            Assert.True(frames > 1, "the frames ran while the request was pending");
        }
    }

    [Fact]
    public void AReplyLargerThanTheCapFails()
    {
        ZeltSettings.GameSettingsFetchNotifies += _first.Listen;
        // The one value is already a character longer than the cap, so the reply exceeds it
        // whatever the rest adds.
        var huge = new string('g', PublisherKit.SettingsReplyCap + 1);

        using (Fetch("[{\"sno\":1,\"packageName\":\"com.irondojo.fighter\",\"bigAd\":\"" + huge + "\"}]"))
        {
            var error = Assert.Single(_first.Heard);
            Assert.Contains("larger than", error, StringComparison.Ordinal);
            Assert.Null(ZeltSettings.basicSettings);
        }
    }

    [Fact]
    public void TheFormCarriesTheTableAndTheAppPackage()
    {
        // Rows for other packages are not this app's; only the row of com.irondojo.fighter may arrive.
        using (Fetch("[{\"sno\":1,\"packageName\":\"com.irondojo.other\",\"delayInAds\":1},{\"sno\":2,\"packageName\":\"com.irondojo.fighter\",\"delayInAds\":2}]"))
        {
            Assert.Equal(2, ZeltSettings.basicSettings!.delayInAds);
        }
    }

    /// <summary>
    /// A fresh table for each call keeps tests from seeing each other's rows. The optional callback
    /// changes the holder that is published when the service finds nothing.
    /// </summary>
    private KitScene Fetch(string rowsJson, Action<ZeltBasicGameSettings>? configureDefault = null)
    {
        var table = service.Table(rowsJson);
        return FetchFrom(service.Address, s =>
        {
            s.tableName = table;
            configureDefault?.Invoke(s.basicGameSettings);
        }, out _);
    }

    private KitScene FetchFrom(string address) => FetchFrom(address, null, out _);

    /// <summary>
    /// Builds the scene with the test's changes applied after the kit's own, runs it to the end of
    /// the request and reports the number of frames stepped. The caller disposes the scene after
    /// reading the log and records.
    /// </summary>
    private KitScene FetchFrom(string address, Action<ZeltSettings>? configure, out int frames)
    {
        var scene = new KitScene(s =>
        {
            _settings = PublisherKit.CreateZeltSettings(s);
            PublisherKit.Configure(_settings, address);
            configure?.Invoke(_settings);
        });
        frames = scene.RunUntilIdle();
        return scene;
    }
}
