/*
 * Checks the normal answers of the publisher service against the default data: the settings row,
 * the catalogue, the promotion pictures and the refusal of bad input. The tests share one running
 * server through ServiceFixture and compare its replies with DefaultDataSet, which supplies the
 * expected games, order and picture sizes. One theory adds files to the shared data folder, so the
 * other tests must not depend on that folder holding only seeded content.
 */
using System.Net;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace IronDojo.PublisherService.Tests;

public sealed class PublisherServerTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Columns that hold one package name each. moregamesAd is left out because it holds a list and
    /// has to be split.
    /// </summary>
    private static readonly string[] PromotionKeys = ["bigAd", "smallAd", "featureAd", "exitAd"];

    private const string Settings = PublisherServer.SettingsPath;
    private const string Catalogue = PublisherServer.CataloguePath;

    [Fact]
    public async Task SettingsOfTheGameAreOneRowThatSwitchesAdvertsOnWithA30SecondGap()
    {
        var reply = await service.PostForm(Settings, ("tablename", "basicsettings"), ("packageName", "com.irondojo.fighter"));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var rows = Assert.IsType<JsonArray>(JsonNode.Parse(await reply.Content.ReadAsStringAsync()));
        var row = Assert.IsType<JsonObject>(Assert.Single(rows));
        // The comparison is by sequence, so the order of the columns is checked as well as their
        // names.
        Assert.Equal(
            ["sno", "adsVisibility", "packageName", "bigAd", "smallAd", "featureAd", "exitAd", "moregamesAd", "disableAdsVersions", "delayInAds"],
            row.Select(m => m.Key));
        Assert.Equal("com.irondojo.fighter", (string?)row["packageName"]);
        Assert.NotEqual(0, (int)row["adsVisibility"]!);
        Assert.Equal(30, (int)row["delayInAds"]!);

        // Every promoted identifier is a catalogue game with a picture in each slot folder.
        var catalogue = JsonNode.Parse(await (await service.PostForm(Catalogue, ("tablename", "gamesdata"))).Content.ReadAsStringAsync())!
            .AsArray().Select(r => (string)r!["packageName"]!).ToHashSet();
        // moregamesAd separates its names with '|': a value of "a|b" adds two names to the four
        // single ones, giving six to check. An empty value would add one empty name and fail the
        // catalogue check.
        var promoted = PromotionKeys.Select(k => (string)row[k]!)
            .Concat(((string)row["moregamesAd"]!).Split('|'))
            .ToList();
        Assert.All(promoted, id => Assert.Contains(id, catalogue));
        // The picture files are checked on disk below, so the background drawing has to be
        // finished first.
        await service.Server.PicturesSeeded;
        Assert.All(promoted, id => Assert.All(DefaultDataSet.Folders, f =>
            Assert.True(File.Exists(service.Server.Data.PicturePath(f.Folder, id)), f.Folder + "/" + id)));
    }

    /// <summary>
    /// A missing row is not an HTTP error here: the status stays 200 and only the body says "Not
    /// Found", so a client has to read the text. The upper-case package shows that names are
    /// compared by case, and an unknown table is answered like an unknown package.
    /// </summary>
    [Theory]
    [InlineData("basicsettings", "com.example.unknown")]
    [InlineData("basicsettings", "COM.IRONDOJO.FIGHTER")]
    [InlineData("nosuchtable", "com.irondojo.fighter")]
    public async Task SettingsWithoutARowAnswerNotFound(string table, string package)
    {
        var reply = await service.PostForm(Settings, ("tablename", table), ("packageName", package));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains("Not Found", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases leave out a required field or put path characters in the table name.
    /// "..%2Fgamesdata" decodes to "../gamesdata", so the name must be checked after form decoding.
    /// </summary>
    [Theory]
    [InlineData(Settings, "packageName=com.irondojo.fighter")]
    [InlineData(Settings, "tablename=basicsettings")]
    [InlineData(Settings, "tablename=../db/basicsettings&packageName=com.irondojo.fighter")]
    [InlineData(Catalogue, "")]
    [InlineData(Catalogue, "tablename=..%2Fgamesdata")]
    public async Task MalformedFormsAreRefusedWith400(string path, string form)
    {
        // The body is sent as raw text because PostForm would encode it again: "%2F" would become
        // "%252F" and reach the service as the literal text "%2F", not as a slash.
        var reply = await service.Client.PostAsync(path.TrimStart('/'),
            new StringContent(form, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task ABodyThatIsNotAFormIsRefused()
    {
        var reply = await service.Client.PostAsync(Settings.TrimStart('/'),
            new StringContent("{\"tablename\":\"basicsettings\"}", System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task CatalogueListsTheRowsInStoredOrder()
    {
        var reply = await service.PostForm(Catalogue, ("tablename", "gamesdata"));

        var rows = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsArray();
        Assert.Equal(DefaultDataSet.Games.Select(g => g.PackageName), rows.Select(r => (string)r!["packageName"]!));
        Assert.Equal(DefaultDataSet.Games.Select(g => g.AppStoreId), rows.Select(r => (string)r!["appStoreId"]!));
        // The sno values must run 1, 2, 3 and so on with no gap, in the same order as the rows.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => (int)r!["sno"]!));
    }

    [Fact]
    public async Task EveryPromotionPictureIsAJpegOfItsFolderSize()
    {
        foreach (var (folder, width, height) in DefaultDataSet.Folders)
        {
            foreach (var game in DefaultDataSet.Games)
            {
                var reply = await service.Client.GetAsync("mobilegames/datagames/imgads/" + folder + "/" + game.PackageName + ".jpg");

                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                Assert.Equal("image/jpeg", reply.Content.Headers.ContentType?.MediaType);
                var image = ImageResult.FromMemory(await reply.Content.ReadAsByteArrayAsync(), ColorComponents.RedGreenBlue);
                Assert.Equal((width, height), (image.Width, image.Height));
                // Distinct counts byte values over all three channels, not colours. A flat fill
                // repeats one pixel and so has at most 3 values, far below the 17 needed here.
                Assert.True(image.Data.Distinct().Count() > 16, "a drawn picture, not a flat fill");
            }
        }
    }

    /// <summary>
    /// The cases cover an empty name, a wrong extension, escapes encoded as %2F, names starting
    /// with a dot, an unknown folder and a picture that does not exist. All get the same 404, so
    /// the reply does not tell a refused name from a missing file.
    /// </summary>
    [Theory]
    [InlineData("icons/.jpg")]
    [InlineData("icons/com.zeltstudio.skyracer.png")]
    [InlineData("icons/..%2F..%2Fdb%2Fbasicsettings.json")]
    [InlineData("..%2Fdb/basicsettings.jpg")]
    [InlineData("icons/..jpg")]
    [InlineData("icons/.secret.jpg")]
    [InlineData("nosuchfolder/com.zeltstudio.skyracer.jpg")]
    [InlineData("icons/com.example.unknown.jpg")]
    public async Task PicturesOutsideThePictureFoldersOrMissingAre404(string rest)
    {
        // A file that a path escape would reach if names were not checked. The default pictures are drawn in the
        // background, so their folders may not exist yet.
        Directory.CreateDirectory(Path.Combine(service.DataDir, "imgads", "icons"));
        // These files really exist, so the 404 for "icons/.secret.jpg" must come from the check on
        // the name and not from a missing file.
        File.WriteAllText(Path.Combine(service.DataDir, "imgads", ".secret.jpg"), "secret");
        File.WriteAllText(Path.Combine(service.DataDir, "imgads", "icons", ".secret.jpg"), "secret");

        var reply = await service.Client.GetAsync("mobilegames/datagames/imgads/" + rest);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
