/*
 * Checks how the in-house adverts component fills its slots from the settings record and downloads
 * a picture for each. Announce takes the place of the settings request: it builds a scene, puts a
 * record into the shared settings, calls the component's callback with "Success" and steps frames
 * until the downloads end. Pictures are written into the service's data folder before that, since
 * the component fetches them over real HTTP.
 */
using IronDojo.Engine;
using IronDojo.PublisherService;

namespace IronDojo.Game.Tests.Publisher;

public sealed class ZeltInHouseAdsTests(PublisherServiceFixture service) : KitTest, IClassFixture<PublisherServiceFixture>
{
    /// <summary>
    /// Replaced by each Announce call, so it refers to the component of the latest scene.
    /// </summary>
    private ZeltInHouseAds _ads = null!;

    [Fact]
    public void EachSlotGetsItsOwnPictureAndAFailedOrUndecodableDownloadLeavesItsSlotEmpty()
    {
        // Each readable picture has its own size, so a picture landing in the wrong slot would
        // show up in the checks below.
        var data = new PublisherData(service.DataDir);
        data.WritePicture("bigadlandscape", "ih.big", Bmp(4, 2));
        data.WritePicture("icons", "ih.small", Bmp(1, 1));
        data.WritePicture("featuread", "ih.feature", Bmp(3, 3));
        // The service sends these bytes without complaint, but they do not decode as a picture.
        // The slot must keep its identifier and have no sprite.
        data.WritePicture("exitad", "ih.exit", "<html>not a picture</html>"u8.ToArray());
        data.WritePicture("icons", "ih.one", Bmp(2, 2));

        // Splitting "ih.one||ih.two|" at the bars gives two entries, as the empty pieces are
        // dropped. No picture exists for "ih.two", so its entry stays without a sprite.
        using var scene = Announce(Row(moregames: "ih.one||ih.two|"));

        // The portrait big picture is missing: only the landscape slot has one, though both name the same app.
        Assert.Equal(("ih.big", "ih.big"), (_ads.bigAdData.appId, _ads.bigAdDataPortrait.appId));
        Assert.Equal((4, 2), (_ads.bigAdData.sprite!.texture.width, _ads.bigAdData.sprite.texture.height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), _ads.bigAdData.sprite.pivot);
        Assert.Null(_ads.bigAdDataPortrait.sprite);
        Assert.NotNull(_ads.smallAdData.sprite);
        Assert.Equal(3, _ads.featureAdData.sprite!.texture.width);
        Assert.Equal("ih.exit", _ads.exitAdData.appId);
        Assert.Null(_ads.exitAdData.sprite);
        Assert.Equal(["ih.one", "ih.two"], _ads.moregamesAdData.Select(e => e.appId));
        Assert.NotNull(_ads.moregamesAdData[0].sprite);
        Assert.Null(_ads.moregamesAdData[1].sprite);
    }

    [Fact]
    public void ASecondAnnouncementThatAllowsAdvertsDoublesTheMoreGamesList()
    {
        new PublisherData(service.DataDir).WritePicture("icons", "ih.twice", Bmp(1, 1));
        using var scene = Announce(Row(moregames: "ih.twice|ih.other"));
        // Changes the shared record in place. The next callback must read it afresh and overwrite
        // the fixed slots.
        ZeltSettings.basicSettings!.bigAd = "ih.renamed";
        _ads.ServerCallBack("Success");
        scene.RunUntilIdle();

        // The more-games entries are appended and not replaced, so two entries become four. The
        // third, a repeat of the first, gets a picture of its own.
        Assert.Equal(["ih.twice", "ih.other", "ih.twice", "ih.other"], _ads.moregamesAdData.Select(e => e.appId));
        Assert.NotNull(_ads.moregamesAdData[2].sprite);
        Assert.Equal("ih.renamed", _ads.bigAdDataPortrait.appId);
    }

    [Theory]
    [InlineData(0, "")] // adverts off
    [InlineData(1, "this run")] // this version is switched off
    public void SettingsThatSwitchAdvertsOffDownloadNothing(int visibility, string disabled)
    {
        var row = Row(moregames: "ih.one");
        row.adsVisibility = visibility;
        // Attribute arguments must be constants, so the text "this run" marks the case and is
        // swapped here for the running version.
        row.disableAdsVersions = disabled == "this run" ? Application.version : disabled;

        using var scene = Announce(row);

        // The identifier is empty too, so the callback stopped before copying anything from the
        // record into the slots.
        Assert.Equal("", _ads.bigAdData.appId);
        Assert.Empty(_ads.moregamesAdData);
    }

    [Fact]
    public void NoSettingsOrAnEmptyMoreGamesListGivesNoEntries()
    {
        using (Announce(null))
        {
            Assert.Empty(_ads.moregamesAdData);
            Assert.Equal("", _ads.featureAdData.appId);
        }

        // An empty list must give no entries, not one with an empty identifier, while the other
        // slots are filled as usual.
        using (Announce(Row(moregames: "")))
        {
            Assert.Empty(_ads.moregamesAdData);
            Assert.Equal("ih.feature", _ads.featureAdData.appId);
        }
    }

    /// <summary>
    /// An identifier must stay a single segment under the folder. A slash becomes %2F, so
    /// "../tables/basicsettings" cannot climb out of "icons", and "?" or "#" cannot start a query
    /// or fragment.
    /// </summary>
    [Theory]
    [InlineData("com.a.game", "icons/com.a.game.jpg")]
    [InlineData("../tables/basicsettings", "icons/..%2Ftables%2Fbasicsettings.jpg")]
    [InlineData("a?b#c d", "icons/a%3Fb%23c%20d.jpg")]
    public void TheIdentifierIsEscapedAsOnePathSegment(string id, string tail)
    {
        // Only the configured component is needed here, so no settings are given and nothing is
        // downloaded.
        using var scene = Announce(null);
        Assert.Equal(service.Server.ImageLink + tail, _ads.PictureAddress("icons", id));
    }

    private KitScene Announce(ZeltBasicGameSettingsData? row)
    {
        var scene = new KitScene(s =>
        {
            _ads = PublisherKit.CreateZeltInHouseAds(s);
            PublisherKit.Configure(_ads, service.Address);
        });
        // The record must be in place before the callback, which reads it. Null stands for
        // settings that never arrived.
        ZeltSettings.basicSettings = row;
        _ads.ServerCallBack("Success");
        scene.RunUntilIdle();
        return scene;
    }

    /// <summary>
    /// A record that allows adverts: visibility is on, the package is this app's and no version is
    /// disabled. Tests change single members from here.
    /// </summary>
    private static ZeltBasicGameSettingsData Row(string moregames) => new()
    {
        adsVisibility = 1,
        packageName = Application.identifier,
        bigAd = "ih.big",
        smallAd = "ih.small",
        featureAd = "ih.feature",
        exitAd = "ih.exit",
        moregamesAd = moregames,
    };

    /// <summary>A tiny uncompressed 24-bit picture; the service serves whatever bytes sit under the name.</summary>
    private static byte[] Bmp(int width, int height)
    {
        // Rows of this format are padded to a multiple of four bytes: width 1 needs 3 bytes and
        // takes 4, width 3 needs 9 and takes 12.
        int stride = (width * 3 + 3) & ~3;
        // The 54 bytes are the 14-byte file header and the 40-byte information header. The pixels
        // after them stay zero, so a 4 by 2 picture takes 54 + 12 * 2 = 78 bytes.
        var bytes = new byte[54 + stride * height];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BitConverter.GetBytes(bytes.Length).CopyTo(bytes, 2);
        BitConverter.GetBytes(54).CopyTo(bytes, 10);
        BitConverter.GetBytes(40).CopyTo(bytes, 14);
        BitConverter.GetBytes(width).CopyTo(bytes, 18);
        BitConverter.GetBytes(height).CopyTo(bytes, 22);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 26);
        BitConverter.GetBytes((short)24).CopyTo(bytes, 28);
        return bytes;
    }
}
