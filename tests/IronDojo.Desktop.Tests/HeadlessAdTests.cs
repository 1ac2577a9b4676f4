using System.Text.Json;
using IronDojo.AdNetwork;
using IronDojo.PublisherService;

namespace IronDojo.Desktop.Tests;

/// <summary>Headless runs against the embedded ad server: full-screen adverts play out on the simulated clock.</summary>
[Collection(ProgramConsoleTests.Name)]
public sealed class HeadlessAdTests : FolderTest
{
    public HeadlessAdTests()
        : base("irondojo-headless-ads-")
    {
    }

    private const string RewardedUnit = "dojoads-pub-4817203958164472/4756102938";
    private const string InterstitialUnit = "dojoads-pub-4817203958164472/2938475610";
    /// <summary>
    /// JsonElement is a struct, so a path that is not in the dump gives a default element whose
    /// ValueKind is Undefined, not an exception. The test reads presence from that.
    /// </summary>
    private static JsonElement Find(JsonDocument dump, string path) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().FirstOrDefault(o => o.GetProperty("path").GetString() == path);

    /// <summary>The counts the run left in the service's database, read back through a fresh server on its folder.</summary>
    private Dictionary<string, int> ServerCounts(string unit)
    {
        var folder = Path.Combine(Folder, PublisherServiceConnection.EmbeddedDataFolder);
        var server = PublisherServer.StartOnLoopbackAsync(folder).GetAwaiter().GetResult();
        try
        {
            using var connection = new AdServerConnection(server.BaseAddress);
            return connection.ReadCountsAsync().GetAwaiter().GetResult().GetValueOrDefault(unit) ?? [];
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [Theory]
    [InlineData("normal", true, 5)]
    [InlineData("nofill", false, 0)]
    public void AFightersWatchRunPlaysEveryVideoThroughWithoutAWindowAndNeverWaitsBehindOne(string profile, bool unlocked, int videos)
    {
        var script = Path.Combine(Folder, "run.txt");
        var end = Path.Combine(Folder, "end.json");
        const float scriptSeconds = 5 + 7 + 0.5f + 150;
        // The fighter page's interstitial comes a second after the page and owns the input while it plays, so the
        // fighter is tapped once it has gone.
        File.WriteAllLines(script,
        [
            "wait 5",
            "tap Canvas/Menu/Fight",
            "wait 7",
            "tap Canvas/PlayerSelection/Fighters/Fighter2",
            "wait 0.5",
            "tap Canvas/PlayerSelection/Card/Locked/Watch",
            "wait 150",
        ]);

        int code = Program.Run(["--headless", "--ads", profile, "--script", script, "--dump", end, "--data-dir", Folder]);

        Assert.Equal(0, code);
        using var after = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(unlocked, Find(after, "Canvas/PlayerSelection/Card/Unlocked").ValueKind == JsonValueKind.Object);
        Assert.Equal(!unlocked, Find(after, "Canvas/PlayerSelection/Card/Locked").ValueKind == JsonValueKind.Object);
        // Real time ran through the script; game time stood still under every advert, so it is behind by their length.
        double gameTime = after.RootElement.GetProperty("time").GetDouble();
        if (videos > 0) Assert.InRange(gameTime, 0, scriptSeconds - videos * 5);
        else Assert.InRange(gameTime, scriptSeconds - 1, scriptSeconds + 1);
        var counts = ServerCounts(RewardedUnit);
        Assert.Equal((videos, videos), (counts.GetValueOrDefault("impression"), counts.GetValueOrDefault("reward")));
    }

    [Fact]
    public void EscapeLeavesTheInterstitialOverTheFighterPageAndTheExitPageBeneathNeverOpens()
    {
        var script = Path.Combine(Folder, "run.txt");
        var end = Path.Combine(Folder, "end.json");
        // The fighter page asks for an interstitial a second after it arrives; Escape comes while it is up.
        File.WriteAllLines(script, ["wait 5", "tap Canvas/Menu/Fight", "wait 2.5", "key Escape", "wait 1"]);

        int code = Program.Run(["--headless", "--script", script, "--dump", end, "--data-dir", Folder]);

        Assert.Equal(0, code);
        using var after = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(JsonValueKind.Undefined, Find(after, "PopUpCanvas/ExitPage").ValueKind);
        Assert.Equal(JsonValueKind.Object, Find(after, "Canvas/PlayerSelection").ValueKind);
        Assert.Equal(1, ServerCounts(InterstitialUnit).GetValueOrDefault("impression"));
        // Left, not watched through: the run did not close it at the end of its countdown.
        var log = string.Join("\n", Directory.GetFiles(Path.Combine(Folder, "logs")).Select(File.ReadAllText));
        Assert.DoesNotContain("Interstitial advert closed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessStartTakesTheServicesGapSoTwoPagesWithinItGetOneInterstitial()
    {
        var script = Path.Combine(Folder, "run.txt");
        // The fighter page's interstitial plays through; the settings page, a few seconds on, is within the service's
        // 30 s gap and asks in vain.
        File.WriteAllLines(script, ["wait 5", "tap Canvas/Menu/Fight", "wait 8", "tap HudCanvas/TopBar/Settings", "wait 8"]);

        int code = Program.Run(["--headless", "--script", script, "--data-dir", Folder]);

        Assert.Equal(0, code);
        Assert.Equal(1, ServerCounts(InterstitialUnit).GetValueOrDefault("impression"));
    }

    [Fact]
    public void BackingOutOfALevelVideoLeavesTheLevelPageWithNothingStackedOverIt()
    {
        var script = Path.Combine(Folder, "run.txt");
        var end = Path.Combine(Folder, "end.json");
        // Fighter page (its interstitial plays through), the name page, the level page; a locked level asks for its
        // first video behind the waiting pop-up, and Escape backs out of the video.
        File.WriteAllLines(script,
        [
            "wait 5", "tap Canvas/Menu/Fight", "wait 7", "tap Canvas/PlayerSelection/Next", "wait 1",
            "tap PopUpCanvas/NamePage/Panel/Confirm", "wait 7", "tap Canvas/LevelSelection/Row/Content/Level3", "wait 2.5",
            "key Escape", "wait 1.5",
        ]);

        int code = Program.Run(["--headless", "--script", script, "--dump", end, "--data-dir", Folder]);

        Assert.Equal(0, code);
        using var after = JsonDocument.Parse(File.ReadAllText(end));
        Assert.Equal(JsonValueKind.Object, Find(after, "Canvas/LevelSelection").ValueKind);
        Assert.Equal(JsonValueKind.Undefined, Find(after, "PopUpCanvas/ExitPage").ValueKind);
        Assert.Equal(0, Find(after, "PopUpCanvas/PopUp").GetProperty("scale")[0].GetDouble());
        var counts = ServerCounts(RewardedUnit);
        Assert.Equal((1, 0), (counts.GetValueOrDefault("impression"), counts.GetValueOrDefault("reward")));
    }
}
