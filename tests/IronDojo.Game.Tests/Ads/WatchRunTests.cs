/*
 * Checks what the player sees around rewarded videos, toasts and sharing: the waiting pop-up with
 * its retry, the wording and place of the toast, and the coins paid after a share. The watch runs
 * use a fake SDK, where a test makes a report by calling a method on the fake advert and then runs
 * frames so the game can react. The other two classes open a game on a given page, act through
 * taps or direct calls, and read the result from the scene. Times given to Run are game time,
 * chosen to pass the menu's delays and the pop-up's movement.
 */
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// The watch runs, the waiting pop-up and the failures of the rewarded videos in the main scene, with the real ad
/// controller on a fake SDK whose every report the test makes: a slow load, a video that will not show, one that
/// opens, pays and closes.
/// </summary>
public sealed class WatchRunTests : IDisposable
{
    private const string Toast = "PopUpCanvas/ZeltUI/ToastMsg";
    private readonly GameHarness _game;
    private readonly FakeAdSdk _sdk;
    private readonly GoogleAdMobController _controller;

    /// <summary>
    /// The fake network is installed before the controller is created, and a frame runs before the
    /// settings and the server's answer are given. When this ends a rewarded video has been
    /// requested but not loaded; each test decides when, or whether, Loaded comes.
    /// </summary>
    public WatchRunTests()
    {
        _game = new GameHarness(seed: s => s.SetString("IsChangeFighterNameShown", "true"));
        _sdk = new FakeAdSdk(_game.host);
        GamePlatform.adNetwork = _sdk;
        _controller = _game.host.ActiveScene!.CreateRoot("GoogleAdMobController").AddComponent<GoogleAdMobController>();
        _game.Step();
        AdControllerRig.Settings(1);
        _controller.ServerCallBack("Success");
        _game.Run(0.5f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The newest request, so it means another object once a close has started the next load. Keep
    /// it in a local when several reports must go to the same video.
    /// </summary>
    private FakeRewarded Rewarded => _sdk.rewardeds[^1];
    private PopUpManager PopUp => _game.popUp;
    /// <summary>
    /// The title is needed as well as isOpen, because the same pop-up stays open under "NO VIDEO
    /// YET!" when the wait has failed.
    /// </summary>
    private bool Waiting => PopUp.isOpen && PopUp.destTTxt.text == "PLEASE WAIT!";
    /// <summary>
    /// Read from the log and not the screen, so toasts that have already gone are included, in
    /// order, from the start of the game.
    /// </summary>
    private List<string> Toasts => _game.host.Log.Lines.Where(l => l.StartsWith("Toast: ", StringComparison.Ordinal)).Select(l => l["Toast: ".Length..]).ToList();

    /// <summary>The video on the screen reports as the network does: opened, paid, closed; the next load starts.</summary>
    private void WatchThrough()
    {
        // Held in a local because Rewarded may point at the next video after the close. Each
        // report gets its own frame, so the game handles opening, payment and closing one after
        // another.
        var ad = Rewarded;
        ad.Opening();
        _game.Step();
        ad.Rewarded();
        _game.Step();
        ad.Closed();
        _game.Step();
    }

    /// <summary>
    /// The level has to be set first, as the menu's handler takes no argument.
    /// </summary>
    private void StartLevelRun(int level)
    {
        _game.menu.currentLevelClick = level;
        _game.menu.OnWatchToUnlockLevel();
    }

    [Fact]
    public void TheWaitingPopUpStaysWhileTheVideoLoadsAndGoesWhenItOpens()
    {
        StartLevelRun(2);
        _game.Run(3f);
        Assert.True(Waiting);
        Assert.Equal(0, Rewarded.shows);

        // The load alone makes the video show, without another tap. The pop-up stays until the
        // opening report, so the player is not left without a sign between the request and the
        // video.
        Rewarded.Loaded();
        _game.Run(0.1f);
        Assert.Equal(1, Rewarded.shows);
        Assert.True(Waiting);
        Rewarded.Opening();
        _game.Run(0.6f);
        Assert.False(PopUp.isOpen);
        Assert.Equal(0f, _game.ScaleOf("PopUpCanvas/PopUp").X);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void WhenNoVideoComesThePopUpSaysSoAndItsRetryAsksAgain()
    {
        StartLevelRun(2);
        // Half a second past the first delay and the wait limit together, so the run has certainly
        // given up.
        _game.Run(Menu.FirstVideoDelay + Menu.VideoWaitLimit + 0.5f);
        Assert.True(PopUp.isOpen);
        Assert.Equal("NO VIDEO YET!", PopUp.destTTxt.text);
        Assert.True(_game.IsShown("PopUpCanvas/PopUp/Panel/Retry"));
        Assert.Equal([AdConfig.NotReadyMessage], Toasts);

        // The retry begins a new wait, and a video that loads during it is shown as in a first
        // run.
        _game.Tap("PopUpCanvas/PopUp/Panel/Retry");
        Assert.True(Waiting);
        Rewarded.Loaded();
        _game.Run(0.1f);
        Assert.Equal(1, Rewarded.shows);
        Rewarded.Opening();
        _game.Run(0.6f);
        Assert.False(PopUp.isOpen);
    }

    [Fact]
    public void AVideoThatCannotShowIsToldAndTheWaitingPopUpKeepsItsRetry()
    {
        // Loaded before the run starts, so the video shows right after the first delay and the
        // failure tested is that of showing, not of loading.
        Rewarded.Loaded();
        _game.Step();
        StartLevelRun(2);
        _game.Run(Menu.FirstVideoDelay + 0.1f);
        Assert.Equal(1, Rewarded.shows);
        Rewarded.FailedToShow();
        _game.Step();
        Assert.Equal([AdConfig.NotShownMessage], Toasts);
        Assert.Equal("NO VIDEO YET!", PopUp.destTTxt.text);
        Assert.True(_game.IsShown("PopUpCanvas/PopUp/Panel/Retry"));
    }

    [Theory]
    [InlineData("Rewarded")]
    [InlineData("RewardedInterstitial")]
    public void ACoinVideoThatFailsToShowTellsThePlayer(string format)
    {
        if (format == "Rewarded")
        {
            Rewarded.Loaded();
            _game.Step();
            _game.menu.OnWatchToGetCoins();
            Assert.Equal(1, Rewarded.shows);
            Rewarded.FailedToShow();
        }
        else
        {
            // This format is loaded by completing the SDK's pending request, and is shown through
            // the bridge with the menu's coin callback, not through the menu's own button handler.
            var ad = _sdk.CompleteRewardedInterstitial(fill: true)!;
            _game.Step();
            ZeltBridge.ShowInterstitialRewardedVideo(_game.menu.OnCallBackVideo);
            Assert.Equal(1, ad.shows);
            ad.FailedToPresent();
        }
        _game.Step();
        Assert.Equal([AdConfig.NotShownMessage], Toasts);
        // The log proves that the toast was asked for; these two checks prove that it is on the
        // screen with the right text.
        Assert.True(_game.IsShown(Toast));
        Assert.Equal(AdConfig.NotShownMessage, _game.TextAt(Toast + "/Text"));
    }

    [Fact]
    public void AFiveVideoRunOnASlowNetworkNeedsOneTapAndWaitsForEachNextVideo()
    {
        int fighter = 2;
        _game.menu.playerIndex = fighter;
        Assert.Equal(5, _game.menu.GetWatchCount_PS());
        Rewarded.Loaded();
        _game.Step();
        _game.menu.OnWatchToUnlockPlayer();
        _game.Run(Menu.FirstVideoDelay + 0.1f);
        // Each round starts with a video that has just been shown: the first by the tap, the later
        // ones by the Loaded call that ends the round before. The fifth breaks out early because
        // no further video is due.
        for (int video = 0; video < 5; video++)
        {
            Assert.Equal(1, Rewarded.shows);
            WatchThrough();
            if (video == 4) break;
            // The next load takes three seconds: the run waits behind the pop-up instead of giving up.
            _game.Run(Menu.NextPlayerVideoDelay + 3f);
            Assert.True(Waiting);
            // Zero shows means Rewarded is now the next request, as the video just watched had
            // one.
            Assert.Equal(0, Rewarded.shows);
            Rewarded.Loaded();
            _game.Run(0.1f);
        }
        Assert.True(GameData.IsPlayerUnlock(fighter));
        Assert.DoesNotContain(AdConfig.NotReadyMessage, Toasts);
    }
}

/// <summary>Where the toast shows: never over a button, the pop-up's own above all.</summary>
public sealed class ToastPlacementTests
{
    /// <summary>
    /// Compares the toast's rectangle with those of the active, interactable controls. Only an
    /// overlap with area counts, so an edge that merely touches, say 40 wide and 0 high, gives 0
    /// and passes. Names are collected so that a failure tells which buttons were covered.
    /// </summary>
    private static void AssertCoversNoButton(GameHarness game)
    {
        var toast = game.RectOf("PopUpCanvas/ZeltUI/ToastMsg");
        var covered = game.host.AllComponents.OfType<Selectable>()
            .Where(s => s.interactable && s.gameObject.activeInHierarchy)
            .Where(s =>
            {
                var overlap = toast.Intersect(UiLayout.GetRect(s.gameObject)).size;
                return overlap.X * overlap.Y > 0;
            })
            .Select(s => s.gameObject.name);
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait)]
    [InlineData(PopUpManager.TypeOfButton.yesNo, PopUpManager.TypeOfMessage.GetCoins_Succ)]
    [InlineData(PopUpManager.TypeOfButton.ok, PopUpManager.TypeOfMessage.youtubsubsSucc)]
    public void TheToastKeepsClearOfThePopUpsButtonsWhetherItCameBeforeOrAfter(PopUpManager.TypeOfButton layout, PopUpManager.TypeOfMessage message)
    {
        // The toast comes first here and the pop-up second; the other half of the test closes the
        // pop-up and reverses the order. The 0.6 seconds let the pop-up finish moving before
        // rectangles are compared.
        using var game = GameOnPage.Open(GamePage.LevelSelection);
        ZeltBridge.ToastMessage(AdConfig.NotReadyMessage);
        game.popUp.SetMessage(layout, message);
        game.Run(0.6f);
        AssertCoversNoButton(game);

        game.popUp.OnClosePopUP();
        game.Run(0.6f);
        game.popUp.SetMessage(layout, message);
        game.Run(0.6f);
        ZeltBridge.ToastMessage(AdConfig.NotShownMessage);
        game.Step();
        AssertCoversNoButton(game);
    }

    [Theory]
    [InlineData(GamePage.Menu)]
    [InlineData(GamePage.PlayerSelection)]
    [InlineData(GamePage.LevelSelection)]
    [InlineData(GamePage.Settings)]
    public void OnEveryPageTheToastCoversNoButton(GamePage page)
    {
        using var game = GameOnPage.Open(page);
        game.Run(1f);
        ZeltBridge.ToastMessage(AdConfig.NotReadyMessage);
        game.Step();
        AssertCoversNoButton(game);
    }
}

/// <summary>What the player is told when an address cannot be opened, and what the share prompts' Yes does.</summary>
public sealed class SharingAndAddressTests
{
    [Theory]
    [InlineData("more games")]
    [InlineData("share")]
    [InlineData("rate")]
    public void AnAddressTheSystemCannotOpenIsToldInTheToast(string what)
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        ((RecordingUrlOpener)game.host.Options.UrlOpener).noOpener = true;
        switch (what)
        {
            case "more games": game.Tap(Pages.Settings + "/MoreGames"); break;
            case "share": game.Tap(Pages.Settings + "/Share"); break;
            // Rating is called through the bridge, while the other two cases tap their buttons on
            // the settings page.
            default: ZeltBridge.Rate(); break;
        }
        game.Run(0.2f);
        Assert.True(game.IsShown("PopUpCanvas/ZeltUI/ToastMsg"));
        Assert.Equal(AdConfig.NoOpenerMessage, game.TextAt("PopUpCanvas/ZeltUI/ToastMsg/Text"));
    }

    [Theory]
    [InlineData(PopUpManager.TypeOfMessage.levelisUnlock_Succ)]
    [InlineData(PopUpManager.TypeOfMessage.playerIsUnlock_Succ)]
    public void TheSharePromptsYesSharesTheGameAndItsRewardPaysOnTheReturn(PopUpManager.TypeOfMessage prompt)
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.RunUntil(4f);
        // Read after the game has run to four seconds, so coins that change during the start do
        // not enter the comparison.
        int coins = GameData.GetCoins();
        game.popUp.SetMessage(PopUpManager.TypeOfButton.yesNo, prompt);
        game.Run(0.6f);

        game.Tap("PopUpCanvas/PopUp/Panel/YesNoGroup/Yes");
        game.Run(0.6f);
        Assert.False(game.popUp.isOpen);
        var copied = ((RecordingClipboard)game.host.Options.Clipboard).copied;
        Assert.Single(copied);
        Assert.StartsWith("Hey! I'm playing this", copied[0], StringComparison.Ordinal);
        Assert.Contains(((RecordingUrlOpener)game.host.Options.UrlOpener).opened, a => a.StartsWith(ZeltShare.ShareUrl, StringComparison.Ordinal));

        // The reward is expected on the return, so the test leaves, lets five seconds pass and
        // comes back. The 1000 coins must then appear both in the stored amount and in the top
        // bar: 500 before would read 1500 in both.
        game.host.SetFocus(false);
        game.SkipTime(5f);
        game.host.SetFocus(true);
        game.Step();
        Assert.Equal(coins + 1000, GameData.GetCoins());
        Assert.Equal(coins + 1000, int.Parse(game.TextAt("HudCanvas/TopBar/Coins/Amount"), System.Globalization.CultureInfo.InvariantCulture));
    }
}
