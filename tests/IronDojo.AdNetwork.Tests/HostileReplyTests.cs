/*
 * Scripts bad and good replies on a raw loopback server and checks what the client makes of them.
 * A load posts to /ads/v1/request and then fetches the picture named in the answer, so a case can
 * go wrong at either step. Replies are set by path before the load, since a path without one gets
 * a 404. Most tests go through Load, which uses a bare connection; the last uses a whole client to
 * see the events the game gets. A second server on another port records whether the client ever
 * left its own origin.
 */
using System.Text;
using IronDojo.PublisherService;

namespace IronDojo.AdNetwork.Tests;

/// <summary>
/// The client against a hostile ad server: whatever it answers, the load ends as a failed load (which the game's
/// retry pause takes), nothing is taken past its cap, and no picture is fetched from anywhere but the server.
/// </summary>
public sealed class HostileReplyTests : IDisposable
{
    private const string Unit = AdIdentifiers.Prefix + "1234567890123456/1234567890";
    private readonly HostileAdServer _server = new();
    /// <summary>
    /// Same host but its own free port, so it differs from _server in origin by the port alone.
    /// </summary>
    private readonly HostileAdServer _elsewhere = new();

    public void Dispose()
    {
        _server.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>A real JPEG whose frame header claims <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static byte[] JpegClaiming(int width, int height)
    {
        // Starts from a real 64 x 64 picture, so only the claimed size is false and the file stays
        // small.
        var jpeg = DefaultDataSet.Draw(DefaultDataSet.Games[0], 64, 64);
        // Starts at 2 to pass the two-byte start-of-image marker; the bound keeps i + 8, the last
        // byte written, inside the array.
        for (int i = 2; i + 9 < jpeg.Length; i++)
        {
            // FF C0, FF C1 and FF C2 open a baseline, extended or progressive frame header.
            if (jpeg[i] != 0xFF || jpeg[i + 1] is not (0xC0 or 0xC1 or 0xC2)) continue;
            // After the marker come two length bytes and one precision byte, then height before
            // width, each with its high byte first. 16000 is 0x3E80, so it is written as 3E 80.
            jpeg[i + 5] = (byte)(height >> 8);
            jpeg[i + 6] = (byte)height;
            jpeg[i + 7] = (byte)(width >> 8);
            jpeg[i + 8] = (byte)width;
            return jpeg;
        }
        throw new InvalidOperationException("no frame header");
    }

    /// <summary>
    /// The picture is serialised so that any string stays valid JSON, while seconds goes in raw so
    /// that a case can pass a number such as 1e400 that no C# double literal could hold.
    /// </summary>
    private static string Fill(string picture, string seconds = "5", string format = "Interstitial") =>
        $$"""{"fill":true,"creative":"full-1","headline":"Dojo","picture":{{System.Text.Json.JsonSerializer.Serialize(picture)}},"seconds":{{seconds}},"token":"t"}""";

    /// <summary>
    /// Opens a connection for each call and returns its result as it stands, with no worker or
    /// events between; a load gives either a creative or an error.
    /// </summary>
    private async Task<(AdCreative? Creative, AdError? Error)> Load(AdFormat format = AdFormat.Interstitial)
    {
        using var connection = new AdServerConnection(_server.BaseAddress, TimeSpan.FromSeconds(20));
        return await connection.RequestAsync(Unit, format, new AdRequest(), new RequestConfiguration());
    }

    [Theory]
    [InlineData("a 400 MB reply that says so")]
    [InlineData("a 400 MB reply that does not say so")]
    [InlineData("a reply that is not JSON")]
    [InlineData("JSON of another shape")]
    [InlineData("a creative at file:///etc/passwd")]
    [InlineData("a creative at http://[::1")]
    [InlineData("a creative on another port")]
    [InlineData("a creative behind a redirect to another port")]
    [InlineData("a 600 MB creative")]
    [InlineData("a creative of 16000 x 16000 pixels")]
    [InlineData("a creative that is not a picture")]
    [InlineData("a request redirected to another port")]
    public async Task AHostileAnswerIsAFailedLoad(string what)
    {
        const string picturePath = "/ads/v1/creatives/full-1.jpg";
        // Stays set when the answer is well formed and the picture is at fault. A case that
        // scripts the request path itself sets it to null, so that its reply is not overwritten
        // after the switch.
        string? picture = picturePath;
        switch (what)
        {
            case "a 400 MB reply that says so":
                // 400 shifted left by 20 is 419,430,400 bytes, announced in Content-Length, so the
                // client can refuse before reading the body.
                _server.Flood("/ads/v1/request", 400L << 20, declareLength: true);
                picture = null;
                break;
            case "a 400 MB reply that does not say so":
                // Without a Content-Length the client has to count what it reads to stop at its
                // cap.
                _server.Flood("/ads/v1/request", 400L << 20, declareLength: false);
                picture = null;
                break;
            case "a reply that is not JSON":
                _server.Json("/ads/v1/request", "<html>fill</html>");
                picture = null;
                break;
            case "JSON of another shape":
                // Valid JSON with the wrong types: a string where a boolean belongs and an array
                // where a number belongs.
                _server.Json("/ads/v1/request", """{"fill":"yes","seconds":[1]}""");
                picture = null;
                break;
            case "a creative at file:///etc/passwd":
                picture = "file:///etc/passwd";
                break;
            case "a creative at http://[::1":
                // The IPv6 bracket is never closed, so this cannot be parsed as an address at all.
                picture = "http://[::1";
                break;
            case "a creative on another port":
                picture = new Uri(_elsewhere.BaseAddress, picturePath).AbsoluteUri;
                // The other server offers a good picture, so a client that went there would load
                // it and fail the test.
                _elsewhere.Reply(picturePath, 200, JpegClaiming(64, 64));
                break;
            case "a creative behind a redirect to another port":
                // The picture's address is on the right origin and only the redirect leaves it, so
                // checking the address in the answer is not enough.
                _server.Reply(picturePath, 302, [], $"Location: {new Uri(_elsewhere.BaseAddress, picturePath)}\r\n");
                _elsewhere.Reply(picturePath, 200, JpegClaiming(64, 64));
                break;
            case "a 600 MB creative":
                _server.Flood(picturePath, 600L << 20, declareLength: false);
                break;
            case "a creative of 16000 x 16000 pixels":
                // Claims 256 million pixels in a small file, so a cap on bytes alone would let it
                // through.
                _server.Reply(picturePath, 200, JpegClaiming(16000, 16000));
                break;
            case "a creative that is not a picture":
                _server.Reply(picturePath, 200, Encoding.UTF8.GetBytes("root:x:0:0:root:/root:/bin/bash"));
                break;
            case "a request redirected to another port":
                // A 307 keeps the method and body, so a client that followed it would repeat its
                // whole request to the other server.
                _server.Reply("/ads/v1/request", 307, [], $"Location: {new Uri(_elsewhere.BaseAddress, "ads/v1/request")}\r\n");
                _elsewhere.Json("/ads/v1/request", Fill(picturePath));
                picture = null;
                break;
        }
        if (picture != null) _server.Json("/ads/v1/request", Fill(picture));

        var (creative, error) = await Load();

        Assert.Null(creative);
        Assert.NotNull(error);
        // Checked in every case; the other server notes a path before it looks for a reply, so
        // even a request it cannot answer would show.
        Assert.Empty(_elsewhere.Asked);
    }

    /// <summary>
    /// Values below the minimum rise to it and values above the maximum fall to it; 1e400 is beyond
    /// the range of a double and still ends at the maximum. 10 lies between the two and is kept. A
    /// banner has no length to sit through, so it gets 0 even for 1e400.
    /// </summary>
    [Theory]
    [InlineData("0", AdFormat.Interstitial, AdServerConnection.MinSeconds)]
    [InlineData("-5", AdFormat.Rewarded, AdServerConnection.MinSeconds)]
    [InlineData("1e400", AdFormat.Rewarded, AdServerConnection.MaxSeconds)]
    [InlineData("86400", AdFormat.AppOpen, AdServerConnection.MaxSeconds)]
    [InlineData("10", AdFormat.Rewarded, 10)]
    [InlineData("1e400", AdFormat.Banner, 0)]
    public async Task ACreativesLengthIsClampedToOneAPlayerCanSitThrough(string seconds, AdFormat format, double expected)
    {
        _server.Json("/ads/v1/request", Fill("/ads/v1/creatives/full-1.jpg", seconds));
        _server.Reply("/ads/v1/creatives/full-1.jpg", 200, JpegClaiming(64, 64));

        var (creative, error) = await Load(format);

        Assert.Null(error);
        Assert.Equal(expected, creative!.Seconds);
    }

    /// <summary>
    /// A rooted path, a relative path and a full address all resolve to the same picture. The port
    /// is known only at run time and attribute arguments must be constants, hence the {origin} mark
    /// replaced below.
    /// </summary>
    [Theory]
    [InlineData("/ads/v1/creatives/full-1.jpg")]
    [InlineData("ads/v1/creatives/full-1.jpg")]
    [InlineData("{origin}ads/v1/creatives/full-1.jpg")]
    public async Task ACreativeFromTheServersOwnOriginLoads(string picture)
    {
        _server.Json("/ads/v1/request", Fill(picture.Replace("{origin}", _server.BaseAddress.AbsoluteUri, StringComparison.Ordinal)));
        _server.Reply("/ads/v1/creatives/full-1.jpg", 200, JpegClaiming(64, 64));

        var (creative, error) = await Load();

        Assert.Null(error);
        // Decoding gives four values a pixel, so dividing by 4 yields the 4096 pixels of a 64 x 64
        // picture.
        Assert.Equal(64 * 64, IronDojo.Engine.Texture2D.Decode(creative!.Picture).pixels.Length / 4);
        Assert.Equal("t", creative.Token);
    }

    [Theory]
    [InlineData("http://[::1")]
    [InlineData("file:///etc/passwd")]
    public async Task AFailedLoadReachesTheGameAndTheNextLoadStillWorks(string picture)
    {
        _server.Json("/ads/v1/request", Fill(picture));
        using var client = new AdNetworkClient(new AdServerConnection(_server.BaseAddress), work => work());
        var ad = client.CreateInterstitialAd(Unit);
        int failed = 0, loaded = 0;
        ad.OnAdFailedToLoad += _ => failed++;
        ad.OnAdLoaded += () => loaded++;

        ad.LoadAd(new AdRequest());
        await client.IdleAsync();
        // The failure arrives as one event, and OnAdLoaded stays silent.
        Assert.Equal((1, 0), (failed, loaded));

        // Setting a path again replaces its reply, so the same advert object now meets a good
        // answer.
        _server.Json("/ads/v1/request", Fill("/ads/v1/creatives/full-1.jpg"));
        _server.Reply("/ads/v1/creatives/full-1.jpg", 200, JpegClaiming(64, 64));
        ad.LoadAd(new AdRequest());
        await client.IdleAsync();
        // The counters run on across both loads: still one failure, and now one success.
        Assert.Equal((1, 1), (failed, loaded));
    }
}
