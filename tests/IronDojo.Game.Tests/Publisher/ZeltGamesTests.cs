/*
 * Checks the game catalogue component and the lookups it relies on. Fetch stores a table in the
 * loopback service, and FetchFrom builds a scene around the component, then steps frames until its
 * request ends. Tests then read the shared results: the static catalogue, the messages heard and
 * the log. They do so before the scene is disposed. The remaining tests skip the network and call
 * the lookups on lists built by hand, or use a component made on the test's own host. Each test
 * subscribes before fetching, because a message is heard only by listeners present when it is
 * announced.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests.Publisher;

/// <summary>
/// Several tests here turn the process-wide development switch, so the class joins the collection
/// that runs without parallel neighbours. Outside it, a test running at the same time could see the
/// wrong switch value.
/// </summary>
[Collection(ProcessEnvironmentTests.Name)]
public sealed class ZeltGamesTests(PublisherServiceFixture service) : KitTest, IClassFixture<PublisherServiceFixture>
{
    private readonly Announcements _heard = new();

    /// <summary>
    /// Assigned inside the scene's build callback, so it is null until Fetch or FetchFrom has
    /// returned, and it stays null in tests that use neither.
    /// </summary>
    private ZeltGames? _games;

    public override void Dispose()
    {
        // Must come before the base call, which disposes the host whose services hold the
        // listeners. Tests that never subscribed pass here too, and removing an absent handler
        // does nothing.
        ZeltGames.MoreGamesFetchNotifies -= _heard.Listen;
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCatalogueKeepsItsOrderAndLogsOnlyInDevelopment(bool development)
    {
        Development(development);
        ZeltGames.MoreGamesFetchNotifies += _heard.Listen;
        // The sno values run 9, 3, 5, so sorting by number or by name would change the result and
        // fail the comparison below. The second row has an unknown member that must be ignored,
        // and the third lacks appStoreId, which must read as an empty text.
        var body = "[{\"sno\":9,\"packageName\":\"com.zeltstudio.zeta\",\"appStoreId\":\"900\"}," +
                   "{\"sno\":3,\"packageName\":\"com.zeltstudio.alpha\",\"appStoreId\":\"300\",\"title\":\"ignored\"}," +
                   "{\"sno\":5,\"packageName\":\"com.zeltstudio.mid\"}]";

        using (Fetch(body))
        {
            var list = ZeltGames.gamesList;
            Assert.NotNull(list);
            // The published catalogue is the component's own list object, not a copy of it.
            Assert.Same(_games!.gamesListData, list);
            Assert.Equal(
                [(9, "com.zeltstudio.zeta", "900"), (3, "com.zeltstudio.alpha", "300"), (5, "com.zeltstudio.mid", "")],
                list.gamesdata.Select(g => (g.sno, g.packageName, g.appStoreId)));
            Assert.Equal(["Success"], _heard.Heard);
            // Comparing with the flag checks both directions: the lines must be present with the
            // switch on and absent with it off.
            Assert.Equal(development, Log.Lines.Contains("Response:" + body));
            Assert.Equal(development, Log.Lines.Contains("Zeltames upload complete! " + body));
        }
    }

    [Fact]
    public void NotFoundPublishesTheConfiguredCatalogue()
    {
        ZeltGames.MoreGamesFetchNotifies += _heard.Listen;

        // Removes any table an earlier test of this class left in the shared data folder, so the
        // service has no catalogue to send.
        service.SetTable("gamesdata", null);

        // The row is added while the scene is being built, before any frame runs. Finding it
        // afterwards under the static catalogue shows that the configured list was published, and
        // listeners still hear "Success".
        using (FetchFrom(service.Address, g =>
                   g.gamesListData.gamesdata.Add(new ZeltGameListData { packageName = "com.zeltstudio.default", appStoreId = "1" })))
        {
            Assert.Equal(["Success"], _heard.Heard);
            Assert.Equal("1", ZeltGames.gamesList!.GetAppStoreId("com.zeltstudio.default"));
        }
    }

    [Fact]
    public void AFailedRequestIsLoggedAndAnnouncedAndLeavesTheCatalogueAbsent()
    {
        // With the switch off, the error must still reach the log, unlike the reply lines, which
        // appear only in development.
        Development(false);
        ZeltGames.MoreGamesFetchNotifies += _heard.Listen;

        using (FetchFrom(StubServer.RefusingAddress(), null))
        {
            // Listeners get the error text itself as their one message, and the same text must
            // stand as a whole line in the log.
            var error = Assert.Single(_heard.Heard);
            Assert.NotEqual("Success", error);
            Assert.Contains(error, Log.Lines);
            Assert.Null(ZeltGames.gamesList);
        }
    }

    [Fact]
    public void AnUnreadableCatalogueEndsWithoutAnnouncement()
    {
        ZeltGames.MoreGamesFetchNotifies += _heard.Listen;

        // An array stands where a text belongs, so the reply arrives but cannot be read into a
        // row. Unlike a failed request, this ends silently: listeners hear neither "Success" nor
        // an error.
        using (Fetch("[{\"sno\":1,\"packageName\":[\"not\",\"a\",\"text\"]}]"))
        {
            Assert.Empty(_heard.Heard);
            Assert.Null(ZeltGames.gamesList);
        }
    }

    /// <summary>
    /// The cases pin down the comparison: the whole identifier must match, including its case. A
    /// shortened "alph" finds nothing, a doubled entry yields "first" and not "second", and no
    /// match gives an empty text, not null.
    /// </summary>
    [Theory]
    [InlineData("com.zeltstudio.alpha", "300")]
    [InlineData("com.zeltstudio.twice", "first")]
    [InlineData("COM.ZELTSTUDIO.ALPHA", "")]
    [InlineData("com.zeltstudio.alph", "")]
    [InlineData("", "")]
    public void GetAppStoreIdTakesTheFirstExactMatch(string packageName, string expected)
    {
        var list = new ZeltGamesList
        {
            gamesdata =
            [
                new ZeltGameListData { packageName = "com.zeltstudio.alpha", appStoreId = "300" },
                new ZeltGameListData { packageName = "com.zeltstudio.twice", appStoreId = "first" },
                new ZeltGameListData { packageName = "com.zeltstudio.twice", appStoreId = "second" },
            ],
        };

        Assert.Equal(expected, list.GetAppStoreId(packageName));
    }

    /// <summary>
    /// Reaching "300" in the last row means passing a null row and a row with a null name without
    /// failing. A matching row whose identifier is null answers with an empty text.
    /// </summary>
    [Theory]
    [InlineData("com.zeltstudio.alpha", "300")]
    [InlineData("com.zeltstudio.blank", "")]
    [InlineData("com.zeltstudio.none", "")]
    public void GetAppStoreIdSkipsNullRowsAndAnswersEmptyForANullIdentifier(string packageName, string expected)
    {
        var list = new ZeltGamesList
        {
            gamesdata =
            [
                null!,
                new ZeltGameListData { packageName = null!, appStoreId = "nameless" },
                new ZeltGameListData { packageName = "com.zeltstudio.blank", appStoreId = null! },
                new ZeltGameListData { packageName = "com.zeltstudio.alpha", appStoreId = "300" },
            ],
        };
        Assert.Equal(expected, list.GetAppStoreId(packageName));
        // A missing list behaves like an empty one.
        Assert.Equal("", new ZeltGamesList { gamesdata = null! }.GetAppStoreId(packageName));
    }

    /// <summary>
    /// A site matches when its name occurs anywhere in the identifier, ignoring case, and list
    /// order decides between several. "com.irondojo.fighter" contains both "IRONDOJO" and
    /// "fighter", and the earlier entry wins, giving "dojo". An empty name occurs in every text, so
    /// the last entry catches "org.other.app"; placed earlier, it would hide the sites after it.
    /// </summary>
    [Theory]
    [InlineData("com.irondojo.fighter", "dojo")]
    [InlineData("com.IronDojo.Fighter", "dojo")]
    [InlineData("com.zeltstudio.skyracer", "zelt")]
    [InlineData("org.other.app", "any")]
    public void GetSiteDataPicksTheFirstSiteNamedInsideTheIdentifier(string packageName, string expected)
    {
        var sites = new ZeltSitesDataScriptable
        {
            listOfSitesData =
            [
                new ZeltSitesData { siteName = "IRONDOJO", website = "dojo" },
                new ZeltSitesData { siteName = "zelt", website = "zelt" },
                new ZeltSitesData { siteName = "fighter", website = "never first" },
                new ZeltSitesData { siteName = "", website = "any" },
            ],
        };

        Assert.Equal(expected, sites.GetSiteData(packageName)?.website);
        // Without a catch-all entry, an identifier that names no listed site gives null.
        Assert.Null(new ZeltSitesDataScriptable { listOfSitesData = [new ZeltSitesData { siteName = "zelt" }] }.GetSiteData("org.other.app"));
    }

    [Fact]
    public void AMatchingSiteSetsTheSharedPagesButAnEmptyAppStorePageKeepsTheInitialOne()
    {
        Development(true);
        // The name "dojo" occurs inside this app's identifier, so the site is chosen. Both store
        // pages start empty to show that they are treated differently.
        var site = new ZeltSitesData
        {
            siteName = "dojo",
            privacyPolicyUrl = "https://dojo.example/privacy",
            termsOfUseUrl = "https://dojo.example/terms",
            urlPlayStoreAccount = "",
            urlAppStoreAccount = "",
        };
        var component = new SceneObject("Games").AddComponent<ZeltGames>();
        component.sitesBasicData.listOfSitesData.Add(site);

        component.InitializeBasicSitesData();

        // The empty Play Store page is copied over, while the empty App Store page leaves the
        // default in place.
        Assert.Equal(
            ("https://dojo.example/privacy", "https://dojo.example/terms", "", PublisherKit.DefaultAppStoreAccountUrl),
            (ZeltGames.privacyPolicyUrl, ZeltGames.termsOfUseUrl, ZeltGames.urlPlayStoreAccount, ZeltGames.urlAppStoreAccount));

        // Once the App Store page has text, a second call replaces the default, so the call may be
        // repeated after the site data changes.
        site.urlAppStoreAccount = "https://apps.example/dojo";
        site.urlPlayStoreAccount = "https://play.example/store/apps/dev?id=7";
        component.InitializeBasicSitesData();
        Assert.Equal(("https://play.example/store/apps/dev?id=7", "https://apps.example/dojo"), (ZeltGames.urlPlayStoreAccount, ZeltGames.urlAppStoreAccount));
        Assert.Contains("https://play.example/store/apps/dev?id=7", Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAMatchingSiteTheInitialPagesStay(bool development)
    {
        // The test's host was made in the base constructor, before this line. Both cases can pass
        // only if the switch is read after that.
        Development(development);
        var component = new SceneObject("Games").AddComponent<ZeltGames>();
        // This name does not occur in the app's identifier, so its terms page "x" must not be
        // taken over.
        component.sitesBasicData.listOfSitesData.Add(new ZeltSitesData { siteName = "otherpublisher", termsOfUseUrl = "x" });

        component.InitializeBasicSitesData();

        Assert.Equal(PublisherKit.DefaultTermsOfUseUrl, ZeltGames.termsOfUseUrl);
        Assert.Equal(PublisherKit.DefaultPlayStoreAccountUrl, ZeltGames.urlPlayStoreAccount);
        Assert.Equal(development, Log.Lines.Contains("Site Data Not found for the package com.irondojo.fighter"));
    }

    [Fact]
    public void TheShippedSitesGiveThisAppItsOwnPages()
    {
        // Getting "irondojo" here shows that the app's own entry stands ahead of the nameless one.
        // That one must stay last, since it matches every identifier.
        var site = PublisherKit.DefaultSites().GetSiteData(Application.identifier);

        Assert.NotNull(site);
        Assert.Equal("irondojo", site.siteName);
        Assert.Equal("", PublisherKit.DefaultSites().listOfSitesData[^1].siteName);
    }

    /// <summary>
    /// Overwrites the one "gamesdata" table shared by the class, which works because tests of a
    /// class take turns. The caller disposes the returned scene.
    /// </summary>
    private KitScene Fetch(string rowsJson)
    {
        service.SetTable("gamesdata", rowsJson);
        return FetchFrom(service.Address, null);
    }

    private KitScene FetchFrom(string address, Action<ZeltGames>? configure)
    {
        // The extra configuration runs after the address is set and before the first frame, so a
        // test can override what the kit configured.
        var scene = new KitScene(s =>
        {
            _games = PublisherKit.CreateZeltGames(s);
            PublisherKit.Configure(_games, address);
            configure?.Invoke(_games);
        });
        scene.RunUntilIdle();
        return scene;
    }
}
