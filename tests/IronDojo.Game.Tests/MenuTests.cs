/*
 * Checks the menu by running a whole game in GameHarness, stepping its frames and reading texts,
 * scales, animator values and recorded calls. The classes cover the first seconds, the click guard
 * and page changes, the exit page, the music, page adverts and the fighter on the main page.
 * Stored values that matter at creation are seeded through the harness callback, because the music
 * is already handled before the first frame. Many timing checks note game.time and run to an
 * offset from it, leaving some slack because waits end on frame boundaries.
 */
using System.Text.RegularExpressions;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

public sealed class MenuFirstFrameTests
{
    [Fact]
    public void CreationHandlesTheMusicAndTheFirstFrameFillsThePageInOrder()
    {
        using var game = new GameHarness(store =>
        {
            store.SetString("Music", "On");
            store.SetInt("Coins", 1234567);
            store.SetString("PlayerName", "Kenji");
            store.SetInt("Player", 3);
            // Level 1 needs no flag; these four open levels 2 to 5.
            for (int n = 2; n <= 5; n++) store.SetString("IsLevelUnlock" + n, "true");
        });

        // Built and created, no frame yet: only the music has been asked for (by the menu and again by each switch).
        Assert.Equal("", game.menu.currentPage);
        Assert.Equal(["PlayMusic MenuTheme", "SetMusicVolume 1"], game.fighting.calls.Distinct());
        Assert.Equal("", game.menu.coinsTxt.text);

        game.Step();
        Assert.Equal("Menu", game.menu.currentPage);
        Assert.Equal(3, game.menu.playerIndex);
        Assert.Equal("1234567", game.TextAt("HudCanvas/TopBar/Coins/Amount"));
        Assert.Equal("Kenji", game.TextAt("HudCanvas/TopBar/PlayerCard/Name"));
        // The bar shows one more than the last open level, out of 31: level 5 gives 6/31, and a
        // new player with only level 1 gets 2/31.
        Assert.Equal(6f / 31f, game.Get<Image>("HudCanvas/TopBar/PlayerCard/Progress/Fill").fillAmount);
        Assert.Equal(0, game.Get<Animator>("World/MenuFighter").GetInteger("Index"));
        Assert.Equal(0, game.Get<Animator>(Pages.Menu + "/Backdrop").GetInteger("Index"));
    }

    [Fact]
    public void ANewPlayerSeesZeroCoinsTheGuestNameAndTwoOf31()
    {
        using var game = new GameHarness();
        game.Step();
        Assert.Equal("0", game.TextAt("HudCanvas/TopBar/Coins/Amount"));
        Assert.Equal("Guest", game.TextAt("HudCanvas/TopBar/PlayerCard/Name"));
        Assert.Equal(2f / 31f, game.menu.levelProgress_Image.fillAmount);
        Assert.Equal(1, game.menu.playerIndex);
    }

    [Fact]
    public void ProgressBeyondTheLastLevelShowsAFullBar()
    {
        using var game = new GameHarness(store =>
        {
            // By the same sum, level 39 would give 40/31, so the fill has to be held at exactly 1.
            for (int n = 2; n <= 39; n++) store.SetString("IsLevelUnlock" + n, "true");
        });
        game.Step();
        Assert.Equal(1f, game.menu.levelProgress_Image.fillAmount);
    }

    [Fact]
    public void TheAdvanceAdvertIsAskedForOnceOneSecondAfterTheFirstFrame()
    {
        using var game = new GameHarness(withAds: true);
        game.Step();
        float firstFrame = game.time;
        // Just short of the full second, so an advert that came without its delay would be caught
        // here.
        game.RunUntil(firstFrame + 0.98f);
        Assert.Equal(0, ZeltBridge.bigAdCount);

        game.Run(0.1f);
        Assert.Equal(1, ZeltBridge.bigAdCount);
        // The first advance request of a run is the publisher's big promotion, not an interstitial.
        Assert.Single(game.overlay.bigAds);
        // The lower bound forgives a millisecond of float rounding; the upper one allows for the
        // wait ending on the first frame after the second has passed.
        Assert.InRange(game.overlay.bigAds[0] - firstFrame, 1f - 1e-3f, 1f + GameHarness.Frame * 1.5f);
        Assert.Empty(game.ads.requests);

        // Three more seconds show that the request does not repeat.
        game.Run(3f);
        Assert.Equal(1, ZeltBridge.bigAdCount);
    }

    [Fact]
    public void TheMainPageElementsScaleInAfterTheirDelays()
    {
        using var game = new GameHarness();
        game.Step();
        float start = game.time;
        game.RunUntil(start + 0.95f);
        Assert.Equal(0f, game.ScaleOf(Pages.Menu + "/Title").X);

        // One sample pins the stagger: at 1.3 seconds the title is full size, the fight button is
        // still growing and the settings have not begun.
        game.RunUntil(start + 1.3f);
        Assert.Equal(1f, game.ScaleOf(Pages.Menu + "/Title").X);
        Assert.InRange(game.ScaleOf(Pages.Menu + "/Fight").X, 0.001f, 0.999f);
        Assert.Equal(0f, game.ScaleOf(Pages.Menu + "/Settings").X);

        game.RunUntil(start + 1.65f);
        foreach (var path in new[] { Pages.Menu + "/Title", Pages.Menu + "/Fight", Pages.Menu + "/Settings" })
        {
            Assert.Equal(1f, game.ScaleOf(path).X);
            Assert.Equal(1f, game.ScaleOf(path).Y);
        }
    }

    [Fact]
    public void TheLoadingTextRunsFiveSecondsAndEndsOnTapToPlay()
    {
        using var game = new GameHarness();
        var seen = new List<string>();
        var status = game.Get<Text>(Pages.Menu + "/Status");
        var pulse = game.Get<Animator>(Pages.Menu + "/Status");
        game.Step();
        float start = game.time;

        game.RunUntil(start + 0.95f);
        Assert.Equal("", status.text);
        Assert.False(game.IsShown(Pages.Menu + "/Loading"));
        Assert.False(pulse.enabled);

        bool loadingSeen = false;
        // The eight-second limit keeps a caption that never arrives from hanging the test; the
        // range check on the elapsed time then fails instead.
        while (status.text != "TAP TO PLAY" && game.time < start + 8f)
        {
            game.Step();
            // The indicator is looked for only after 1.02 seconds, since it must still be hidden
            // at 0.95.
            if (game.time > start + 1.02f) loadingSeen |= game.IsShown(Pages.Menu + "/Loading");
            // Stores a text only when it differs from the last one stored, so a caption held for
            // many frames appears once. The count is tested first because seen[^1] throws on an
            // empty list.
            if (status.text.Length > 0 && (seen.Count == 0 || seen[^1] != status.text)) seen.Add(status.text);
        }
        float took = game.time - start;
        // Five seconds of waits; each of the 21 waits may end up to one frame late.
        Assert.InRange(took, 5f, 5f + 21 * GameHarness.Frame);
        Assert.True(loadingSeen);
        Assert.Equal("TAP TO PLAY", seen[^1]);
        // The closing caption does not fit the pattern below, so it is taken off once it has been
        // checked.
        seen.RemoveAt(seen.Count - 1);
        Assert.All(seen, s => Assert.Matches(new Regex(@"^(GETING CONFIG DATA|SETTING PLAYER DATA)\.{0,3}$"), s));
        Assert.StartsWith("GETING CONFIG DATA", seen[0]);
        Assert.StartsWith("SETTING PLAYER DATA", seen[^1]);
        Assert.True(pulse.enabled);
        Assert.False(game.IsShown(Pages.Menu + "/Loading"));
    }

    [Fact]
    public void TheStatusLineAndTheVersionShowOnlyOnTheMainPage()
    {
        using var game = new GameHarness();
        var status = game.Get<Text>(Pages.Menu + "/Status");
        var version = game.Get<Text>(Pages.Menu + "/Version");
        game.Run(1.5f);
        Assert.True(status.enabled && version.enabled);
        Assert.StartsWith("v", version.text);

        // The fighter page puts its buttons where the caption sits, and the loading text is still writing.
        game.ToFighterPage();
        // The enabled flag is checked rather than the text, because the loading text goes on
        // changing the string while the line is hidden.
        Assert.False(status.enabled);
        Assert.False(version.enabled);
    }
}

/// <summary>
/// IsClickable both asks and acts: when it allows a click it plays the sound and starts a new wait,
/// so a second call straight after is refused. The playCount of clickSource therefore serves as the
/// number of accepted clicks.
/// </summary>
public sealed class MenuClickGuardTests
{
    private const string Fight = Pages.Menu + "/Fight";

    [Fact]
    public void TwoTapsATenthOfASecondApartStartOneTransitionAndOneClick()
    {
        using var game = new GameHarness();
        // After the loading text is done, so nothing writes the status line again.
        game.Run(6f);
        var click = game.menu.clickSource;

        game.Tap(Fight);
        // Two frames are taken off for the time the taps themselves use, so the taps fall about
        // 0.1 seconds apart, well inside the guard's quarter second.
        game.Run(0.1f - 2 * GameHarness.Frame);
        game.Tap(Fight);
        Assert.Equal(1, click.playCount);
        Assert.Equal(1, game.fighting.storyModeStarts);

        // Long enough for the page change to finish, so the panel must rest at its exact final
        // position and both animators must have moved from index 0 to 1.
        game.Run(0.4f);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(System.Numerics.Vector3.Zero, game.menu.playerPanel.localPosition);
        Assert.Equal(1, game.Get<Animator>("World/MenuFighter").GetInteger("Index"));
        Assert.Equal(1, game.Get<Animator>(Pages.Menu + "/Backdrop").GetInteger("Index"));
        Assert.Equal("", game.menu.menuText.text);
    }

    [Fact]
    public void TapToFightTakesTheMainPageOutWithItsDelays()
    {
        using var game = new GameHarness();
        game.Run(1.7f);
        game.Tap(Fight);
        float tapped = game.time;

        // The title is already shrinking while the fight button is still full size, which shows
        // that their delays differ on the way out too.
        game.RunUntil(tapped + 0.2f);
        Assert.InRange(game.ScaleOf(Pages.Menu + "/Title").X, 0.001f, 0.999f);
        Assert.Equal(1f, game.ScaleOf(Fight).X);
        game.RunUntil(tapped + 0.75f);
        // The title shrinks on all three axes, while the two below keep a Z of 1, so the expected
        // vectors are not the same.
        Assert.Equal(Vector3Zero(), game.ScaleOf(Pages.Menu + "/Title"));
        Assert.Equal(new System.Numerics.Vector3(0, 0, 1), game.ScaleOf(Fight));
        Assert.Equal(new System.Numerics.Vector3(0, 0, 1), game.ScaleOf(Pages.Menu + "/Settings"));
    }

    private static System.Numerics.Vector3 Vector3Zero() => System.Numerics.Vector3.Zero;

    [Fact]
    public void TheFirstGuardedClickNeedsAQuarterSecondOfGameTime()
    {
        using var game = new GameHarness();
        game.Step();
        // After one frame the game clock is still under 0.25 seconds, so the guard refuses, and a
        // refusal must be silent.
        Assert.False(game.menu.IsClickable());
        Assert.Equal(0, game.menu.clickSource.playCount);

        // This is an absolute game time, not an offset: the guard's first wait counts from zero on
        // the game clock.
        game.RunUntil(0.25f);
        Assert.True(game.menu.IsClickable());
        Assert.False(game.menu.IsClickable());
        Assert.Equal(1, game.menu.clickSource.playCount);
    }

    [Fact]
    public void TheGuardFollowsGameTimeSoItStandsStillWhilePaused()
    {
        using var game = new GameHarness();
        game.Run(1f);
        Assert.True(game.menu.IsClickable());

        Time.timeScale = 0;
        // With the time scale at 0 these two seconds of frames do not move the guard's clock, so
        // the click accepted before the pause still blocks the next one.
        game.Run(2f);
        Assert.False(game.menu.IsClickable());

        Time.timeScale = 1;
        // 0.3 seconds of running time is more than the quarter second needed. The two accepted
        // calls make the final count 2; the refused one adds nothing.
        game.Run(0.3f);
        Assert.True(game.menu.IsClickable());
        Assert.Equal(2, game.menu.clickSource.playCount);
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("PlayerSelection", false)]
    [InlineData("Settings", true)]
    [InlineData("LevelSelection", true)]
    [InlineData("Game", false)]
    public void TheBackButtonReturnsToTheFighterPageOnlyFromSettingsAndLevels(string page, bool returns)
    {
        using var game = new GameHarness();
        game.Run(1f);
        // Setting the name directly places the menu on the page without playing a transition.
        game.menu.currentPage = page;

        // Both calls come in the same frame, so the guard lets only the first through. It is used
        // up even on a page that back does not leave: on "Menu" the click sounds once and the page
        // stays.
        game.menu.HandleBackEvent();
        game.menu.HandleBackEvent();
        game.Run(0.4f);

        Assert.Equal(returns ? "PlayerSelection" : page, game.menu.currentPage);
        Assert.Equal(1, game.menu.clickSource.playCount);
    }

    [Fact]
    public void UnguardedButtonsClickEveryTime()
    {
        using var game = new GameHarness();
        // The buttons reach full size by about 1.65 seconds, so the taps wait until then.
        game.Run(1.7f);
        game.Tap(Pages.Menu + "/Settings/Music");
        game.Tap(Pages.Menu + "/Settings/Sound");
        Assert.Equal(2, game.menu.clickSource.playCount);
    }
}

public sealed class MenuExitPageTests
{
    private const string Exit = "PopUpCanvas/ExitPage";

    [Theory]
    [InlineData("Menu")]
    [InlineData("PlayerSelection")]
    [InlineData("LevelSelection")]
    [InlineData("Settings")]
    public void TheBackKeyShowsAndThenHidesTheExitPage(string page)
    {
        using var game = new GameHarness();
        game.Run(0.5f);
        // Only the page name is changed, since that is what the back key's rule goes by.
        game.menu.currentPage = page;

        game.PressBack();
        Assert.True(game.IsShown(Exit));
        game.PressBack();
        Assert.False(game.IsShown(Exit));
        Assert.Equal(page, game.menu.currentPage);
        // The back key is not a guarded click and makes no sound.
        Assert.Equal(0, game.menu.clickSource.playCount);
    }

    [Fact]
    public void DuringAFightTheBackKeyLeavesTheExitPageAlone()
    {
        using var game = new GameHarness();
        game.Run(0.5f);
        game.menu.currentPage = "Game";
        game.PressBack();
        Assert.False(game.IsShown(Exit));

        // The page is opened by a direct call here to test the other half of the rule: during a
        // fight the back key does not hide it either.
        game.menu.OnShowExit();
        game.PressBack();
        Assert.True(game.IsShown(Exit));
    }

    [Fact]
    public void HoldingTheBackKeyTogglesOnce()
    {
        using var game = new GameHarness();
        game.Run(0.5f);
        game.host.Scripted().KeyDown(Key.Escape);
        // Ten is an even number, so a toggle on each held frame would leave the page hidden;
        // finding it shown means that only the press counted.
        game.Step(10);
        game.host.Scripted().KeyUp(Key.Escape);
        game.Step();
        Assert.True(game.IsShown(Exit));
    }

    [Fact]
    public void NoHidesThePageAndYesQuits()
    {
        using var game = new GameHarness();
        game.Run(0.5f);
        game.PressBack();
        game.Tap(Exit + "/Panel/No");
        Assert.False(game.IsShown(Exit));
        Assert.False(Application.isQuitRequested);
        Assert.Equal("Menu", game.menu.currentPage);

        // No has closed the page, so it must be opened again before Yes can be tapped.
        game.PressBack();
        game.Tap(Exit + "/Panel/Yes");
        Assert.True(Application.isQuitRequested);
    }
}

public sealed class MenuMusicTests
{
    /// <summary>
    /// The comparison is case-sensitive: "on" and a missing value both count as off, where the
    /// volume is set to 0 and no theme is requested.
    /// </summary>
    [Theory]
    [InlineData("On", new[] { "PlayMusic MenuTheme", "SetMusicVolume 1" })]
    [InlineData("Off", new[] { "SetMusicVolume 0" })]
    [InlineData("on", new[] { "SetMusicVolume 0" })]
    [InlineData(null, new[] { "SetMusicVolume 0" })]
    public void TheMenuMusicPlaysOnlyWhenTheSwitchIsExactlyOn(string? stored, string[] expected)
    {
        using var game = new GameHarness(store =>
        {
            // Not a first start, so the music switches leave the stored value as it is; each one, when created,
            // has the menu check its music again, which repeats the same request.
            store.SetInt("OneTimeMusicCheck", 1);
            if (stored != null) store.SetString("Music", stored);
        });
        Assert.Equal(expected, game.fighting.calls.Distinct());
    }

    [Fact]
    public void WithoutAMusicClipNothingIsPlayedOrSilenced()
    {
        using var game = new GameHarness(store => store.SetString("Music", "On"));
        // Creation has already made music requests, so they are cleared to leave only those of the
        // CheckBgMusic calls below.
        game.fighting.Clear();
        // Without a clip both settings are tried, On and then Off, and neither may even touch the
        // volume.
        game.menu.menuBg = null;
        game.menu.CheckBgMusic();
        PlayerPrefs.SetString("Music", "Off");
        game.menu.CheckBgMusic();
        Assert.Empty(game.fighting.calls);
    }

    [Fact]
    public void SwitchingTheStoredMusicBackOnStartsTheThemeAgain()
    {
        using var game = new GameHarness(store => store.SetString("Music", "Off"));
        game.fighting.Clear();
        // Changing the stored value does nothing audible by itself; the menu reads it again when
        // CheckBgMusic is called.
        PlayerPrefs.SetString("Music", "On");
        game.menu.CheckBgMusic();
        Assert.Same(Sounds.MenuTheme, game.fighting.music);
        Assert.Equal(Menu.MenuMusicVolume, game.fighting.musicVolume);
    }
}

public sealed class MenuAdvertHookTests
{
    [Fact]
    public void APageAdvertIsAPacedInterstitialOneSecondLater()
    {
        using var game = new GameHarness(withAds: true);
        game.Run(0.5f);
        ZeltBridge.delayInAds = 30;
        float asked = game.time;
        game.menu.ShowAdAt("Settings", 10, 20);
        game.RunUntil(asked + 0.98f);
        // The promotion made at the start of a run is recorded in the overlay, not in this list,
        // so the list holds only what the page asked for.
        Assert.Empty(game.ads.requests);
        game.Run(0.1f);
        Assert.Equal(["Interstitial"], game.ads.Names);

        // The next page within the gap asks again and is refused by the pacing.
        game.menu.ShowAdAt("LevelSelection", 0, 0);
        // Longer than the one-second delay, so a second request that got past the pacing would
        // have been recorded by now.
        game.Run(1.2f);
        Assert.Single(game.ads.requests);
    }
}

public sealed class MenuFighterTests
{
    /// <summary>
    /// World height of one joint of the menu fighter; it changes with the pose, so the tests must
    /// read it anew after each run.
    /// </summary>
    private static float Height(GameHarness game, Joint joint) =>
        game.Get<FighterModel>("World/MenuFighter").JointObject(joint).WorldPosition.Y;

    [Fact]
    public void TheMainPageFighterIsTheStartingFighterAndKicksThenSettlesBackIntoItsGuard()
    {
        using var game = new GameHarness();
        game.Run(0.3f);
        Assert.Equal(CharacterRoster.Get(1).Name, game.Get<FighterModel>("World/MenuFighter").character!.Name);
        // Taken before the kick as the height the foot has to come back to.
        float footInGuard = Height(game, Joint.FootR);

        game.menu.AnimateTo(game.menu.kick_Menu, 1);
        // RunUntil reports whether the condition came true within the given time, so the foot must
        // rise above the hips at some moment of one kick's length.
        Assert.True(game.RunUntil(() => Height(game, Joint.FootR) > Height(game, Joint.Hips), PoseLibrary.Roundhouse.Duration));

        // Another full kick length lets the move end wherever in it the foot was caught; the
        // height is then compared within 0.05 rather than exactly.
        game.Run(PoseLibrary.Roundhouse.Duration);
        Assert.InRange(Height(game, Joint.FootR), footInGuard - 0.05f, footInGuard + 0.05f);
    }
}
