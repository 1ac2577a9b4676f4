/*
 * Plays the settings page and the main page's quick switches in a headless game, then checks that
 * the store, the fighting framework and the pictures on screen agree. A test seeds the store
 * through the harness constructor, because the seed has to be written before the scene loads and
 * reads it. It then acts by tapping, by scripted pointer or by calling the menu directly, and runs
 * frames so that texts, page moves and adverts can catch up. Results are read from PlayerPrefs,
 * from the recording framework and from scene objects found by path. The same harness also covers
 * the locks on the touch controls and the page's layout.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

public sealed class SettingsPageTests
{
    /// <summary>
    /// Ends in a slash so that child names can be appended directly; checks on the panel itself
    /// spell the path without it.
    /// </summary>
    private const string Panel = Pages.Settings + "/Panel/";
    private const string MusicSwitch = Panel + "MusicRow/Switch";
    private const string SoundSwitch = Panel + "SoundRow/Switch";
    private const string QuickMusic = Pages.Menu + "/Settings/Music";
    private const string QuickSound = Pages.Menu + "/Settings/Sound";

    /// <summary>
    /// Get throws when the path or its Image is missing, so a null here means an image that has no
    /// sprite.
    /// </summary>
    private static Sprite? Picture(GameHarness game, string path) => game.Get<Image>(path).sprite;

    [Theory]
    [InlineData(null, 1)]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("5", 5)]
    // A stored value no slider position gives reads as never chosen: the first-start choice.
    [InlineData("9", 1)]
    [InlineData("-4", 1)]
    public void TheSliderRunsOverTheFrameworksListAndStartsFromTheStoredValue(string? stored, int applied)
    {
        using var game = new GameHarness(store =>
        {
            // For null the key is left out altogether, which is the true first start and not the
            // same as storing an empty value.
            if (stored != null) store.SetString("AiDifficulty", stored);
        });
        game.Step();
        var slider = game.menu.aiDifficultysetting;

        Assert.Equal(0, slider.minValue);
        // Slider values are indexes into the list, so the end is the count less one: six settings
        // give 0 to 5, and a stored 9 lies outside.
        Assert.Equal(AiDifficulties.All.Count - 1, slider.maxValue);
        Assert.True(slider.wholeNumbers);
        Assert.Equal(applied, slider.value);
        // Compares by reference: the framework has to hold the list's own object, not an equal
        // one.
        Assert.Same(AiDifficulties.All[applied], game.fighting.difficulty);
        Assert.Equal(applied, GameData.GetDifficultyVoulume());
        // Starting up is not the player's own choice.
        Assert.False(PlayerPrefs.HasKey("IsPlayerSetDifficulty"));
        game.Step();
        Assert.Equal(AiDifficulties.All[applied].Name.ToUpperInvariant(), game.TextAt(Panel + "DifficultyName"));
    }

    [Fact]
    public void MovingTheSliderIsThePlayersChoice()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        // Assigning the value raises the change at once: the store, the choice flag and the
        // framework are checked before any frame runs, and only the label waits for the next step.
        game.menu.aiDifficultysetting.value = 4;

        Assert.Equal("4", PlayerPrefs.GetString("AiDifficulty"));
        Assert.Equal("true", PlayerPrefs.GetString("IsPlayerSetDifficulty"));
        Assert.Same(AiDifficulties.All[4], game.fighting.difficulty);
        game.Step();
        Assert.Equal("EXPERT", game.TextAt(Panel + "DifficultyName"));
    }

    [Fact]
    public void DraggingTheKnobToTheEndPicksTheLastSetting()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        var input = game.host.Scripted();
        var rect = game.RectOf(Panel + "Difficulty");
        // Layout rectangles are in canvas units while the pointer is in screen pixels, so each
        // position is converted. Press, move and release each get a frame of their own, since the
        // game only sees the input state when it steps.
        input.pointerPosition = UiLayout.CanvasToScreen(rect.center, game.host.ScreenWidth, game.host.ScreenHeight);
        input.pointerHeld = true;
        game.Step();
        // Aims 40 units beyond the right edge, so the slider also has to clamp to its last value,
        // 5.
        input.pointerPosition = UiLayout.CanvasToScreen(new Vector2(rect.xMax + 40, rect.center.Y), game.host.ScreenWidth, game.host.ScreenHeight);
        game.Step();
        input.pointerHeld = false;
        game.Step();

        Assert.Equal(5, game.menu.aiDifficultysetting.value);
        Assert.Same(AiDifficulties.All[5], game.fighting.difficulty);
        Assert.Equal("5", PlayerPrefs.GetString("AiDifficulty"));
    }

    [Fact]
    public void AnAppliedDifficultyOverwritesTheStoreButNotTheChoiceFlagOrTheSlider()
    {
        using var game = new GameHarness(store => store.SetString("AiDifficulty", "1"));
        game.Step();
        // Calls the menu directly, past the slider. The stored 1 becomes 3, yet the slider stays
        // at 1 and no choice flag appears, which separates an applied difficulty from one the
        // player picked.
        game.menu.SetDifficulty(3);

        Assert.Equal("3", PlayerPrefs.GetString("AiDifficulty"));
        Assert.Same(AiDifficulties.All[3], game.fighting.difficulty);
        Assert.False(PlayerPrefs.HasKey("IsPlayerSetDifficulty"));
        Assert.Equal(1, game.menu.aiDifficultysetting.value);
    }

    [Fact]
    public void TheFirstStartSwitchesMusicAndSoundOnOnceAndPlaysTheTheme()
    {
        // No frame is run before the checks, so the defaults, the theme and the pictures must all
        // be in place once the scene has loaded.
        using var game = new GameHarness();
        Assert.Equal("On", PlayerPrefs.GetString("Music"));
        Assert.Equal("On", PlayerPrefs.GetString("Sound"));
        // These markers record that the default was given once; the next test seeds them to show
        // that a stored "Off" is then left alone.
        Assert.Equal(1, PlayerPrefs.GetInt("OneTimeMusicCheck"));
        Assert.Equal(1, PlayerPrefs.GetInt("OneTimeSoundCheck"));
        Assert.Same(Sounds.MenuTheme, game.fighting.music);
        Assert.Equal(Menu.MenuMusicVolume, game.fighting.musicVolume);
        Assert.Same(PageArt.ToggleOn, Picture(game, MusicSwitch));
        Assert.Same(Icons.Music, Picture(game, QuickMusic + "/Icon"));
    }

    [Fact]
    public void APlayersOffSurvivesLaterStarts()
    {
        using var game = new GameHarness(store =>
        {
            store.SetInt("OneTimeMusicCheck", 1);
            store.SetInt("OneTimeSoundCheck", 1);
            store.SetString("Music", "Off");
            store.SetString("Sound", "Off");
        });
        Assert.Equal("Off", PlayerPrefs.GetString("Music"));
        Assert.Equal("Off", PlayerPrefs.GetString("Sound"));
        Assert.Equal(0f, game.fighting.musicVolume);
        // With music off from the start no track is ever handed over, so this is null and not
        // merely a theme at volume zero.
        Assert.Null(game.fighting.music);
        Assert.Same(PageArt.ToggleOff, Picture(game, MusicSwitch));
        Assert.Same(PageArt.ToggleOff, Picture(game, SoundSwitch));
        Assert.Same(PageArt.MusicOff, Picture(game, QuickMusic + "/Icon"));
        Assert.Same(PageArt.SoundOff, Picture(game, QuickSound + "/Icon"));
    }

    [Theory]
    [InlineData("Off", false)]
    [InlineData("On", true)]
    public void AStoredSoundSwitchReachesTheFightAndTheMenuClicksFromTheStart(string stored, bool on)
    {
        using var game = new GameHarness(store =>
        {
            store.SetInt("OneTimeSoundCheck", 1);
            store.SetString("Sound", stored);
        });
        game.Step();
        Assert.Equal(on, game.fighting.soundOn);

        // Half a second gets past the menu's click guard; GameOnPage waits as long before it hands
        // over the main page.
        game.Run(0.5f);
        game.menu.OnTapAt_Menu();
        game.menu.OnClick();
        // Two menu calls were made, each good for one click sound: 2 plays when sound is on, none
        // when it is off.
        Assert.Equal(on ? 2 : 0, game.menu.clickSource.playCount);
    }

    [Fact]
    public void TheMusicSwitchTurnsTheMusicOnAndOff()
    {
        // The one-time marker has to go in with "Off", or this would count as a first start and
        // the music would be switched on.
        using var game = GameOnPage.Open(GamePage.Settings, store =>
        {
            store.SetInt("OneTimeMusicCheck", 1);
            store.SetString("Music", "Off");
        });
        game.fighting.Clear();

        game.Tap(MusicSwitch);
        Assert.Equal("On", PlayerPrefs.GetString("Music"));
        Assert.True(game.fighting.musicOn);
        Assert.Same(Sounds.MenuTheme, game.fighting.music);
        Assert.Equal(Menu.MenuMusicVolume, game.fighting.musicVolume);
        Assert.Same(PageArt.ToggleOn, Picture(game, MusicSwitch));

        game.Tap(MusicSwitch);
        Assert.Equal("Off", PlayerPrefs.GetString("Music"));
        Assert.False(game.fighting.musicOn);
        // Switching off is judged by the volume and the flag; whether the track itself is dropped
        // is left open here.
        Assert.Equal(0f, game.fighting.musicVolume);
        Assert.Same(PageArt.ToggleOff, Picture(game, MusicSwitch));
        // The main page's quick switch follows.
        Assert.Same(PageArt.MusicOff, Picture(game, QuickMusic + "/Icon"));
    }

    [Fact]
    public void TheSoundSwitchTurnsTheEffectsOnAndOffAndLogsIt()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        // A fresh store starts with sound on, so the first tap switches it off.
        game.Tap(SoundSwitch);
        Assert.Equal("Off", PlayerPrefs.GetString("Sound"));
        Assert.False(game.fighting.soundOn);
        Assert.Same(PageArt.ToggleOff, Picture(game, SoundSwitch));
        Assert.Equal(1, game.LogCount("Off"));

        game.Tap(SoundSwitch);
        Assert.Equal("On", PlayerPrefs.GetString("Sound"));
        Assert.True(game.fighting.soundOn);
        Assert.Same(PageArt.ToggleOn, Picture(game, SoundSwitch));
        // Looks for a whole log line equal to "On", whereas LogCount above matches any line that
        // contains the text.
        Assert.Contains("On", Log.Lines);
    }

    [Fact]
    public void TheMainPagesQuickSwitchesToggleTheSameSettings()
    {
        using var game = new GameHarness();
        game.Run(1.7f);
        game.Tap(QuickMusic);
        game.Tap(QuickSound);
        Assert.Equal("Off", PlayerPrefs.GetString("Music"));
        Assert.Equal("Off", PlayerPrefs.GetString("Sound"));
        Assert.Same(PageArt.MusicOff, Picture(game, QuickMusic + "/Icon"));
        // The settings page was never opened here: its switch picture must follow the quick switch
        // even while the page is out of view.
        Assert.Same(PageArt.ToggleOff, Picture(game, SoundSwitch));
    }

    [Fact]
    public void AControlLockDisablesItsButtonUntilItsKeyIsSet()
    {
        using var game = new GameHarness();
        var rig = game.host.FindByPath("TouchControls")!.GetComponent<TouchControlRig>()!;
        var locker = game.Get<ControlLocker>("TouchControls/TouchCanvas/Pad/Button3/Lock");
        Assert.Equal(3, locker.controlNo);
        Assert.Same(rig.GetButton(3), locker.btn);

        rig.ShowForBattle(true);
        // LogCount searches the whole log, so showing the pad must bring the total to exactly two
        // checks, matching the locked buttons 3 and 6.
        Assert.Equal(2, game.LogCount("Checking Locks"));
        Assert.False(rig.GetButton(3)!.interactable);
        Assert.False(rig.GetButton(6)!.interactable);
        Assert.True(rig.GetButton(1)!.interactable);
        Assert.True(game.IsShown("TouchControls/TouchCanvas/Pad/Button3/Lock"));

        GameData.SetControlUnlockTo("true", 3);
        // Writing the key does not free the button by itself; the lock reads it again when
        // CheckLock is called.
        locker.CheckLock();
        Assert.True(rig.GetButton(3)!.interactable);
        Assert.False(game.IsShown("TouchControls/TouchCanvas/Pad/Button3/Lock"));
        // Guards against one key opening both locks.
        Assert.False(rig.GetButton(6)!.interactable);
    }

    [Fact]
    public void ControlsUnlockedBeforeStartAreFreeFromTheFirstBattle()
    {
        // The key carries the control's number, and the value is the text "true", as in the
        // SetControlUnlockTo call above.
        using var game = new GameHarness(store => store.SetString("Control6Unlock", "true"));
        var rig = game.host.FindByPath("TouchControls")!.GetComponent<TouchControlRig>()!;
        rig.ShowForBattle(true);
        Assert.True(rig.GetButton(6)!.interactable);
        Assert.False(game.IsShown("TouchControls/TouchCanvas/Pad/Button6/Lock"));
        Assert.False(rig.GetButton(3)!.interactable);
        game.Step();
        Assert.Equal("UNLOCKED", game.TextAt(Panel + "Control6/State"));
        Assert.Equal("LEVEL 5", game.TextAt(Panel + "Control3/State"));
    }

    [Fact]
    public void ThePageOpensFromTheTopBarAndBackReturnsToTheFighters()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection, withAds: true);
        game.Run(1f);
        // Taken after a second of play, so adverts asked for on the way to this page are not
        // counted against the tap below.
        int before = game.ads.Count("Interstitial");
        game.Tap(Pages.TopBarSettings);
        game.Run(0.2f);
        // After 0.2 s the old page still counts as current; the name changes only by 0.55 s, once
        // the move has had time to finish.
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        game.Run(0.35f);

        Assert.Equal("Settings", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.settingsPage.localPosition);
        Assert.Equal(Vector3.Zero, game.menu.currencyBar.localPosition);
        Assert.False(game.menu.settingBtn_Cr.activeSelf);
        Assert.True(game.menu.backButton_Cr.activeSelf);
        game.Run(1f);
        Assert.Equal(before + 1, game.ads.Count("Interstitial"));

        game.Tap(Pages.TopBarBack);
        game.Run(0.25f);
        // 2222 is the page's resting place off to the side. It gets there before the fighter page
        // is checked, 0.3 s later.
        Assert.Equal(new Vector3(2222, 0, 0), game.menu.settingsPage.localPosition);
        game.Run(0.3f);
        Assert.Equal("PlayerSelection", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.playerPanel.localPosition);
    }

    [Fact]
    public void PagesMoveOnAQuarterSecondCircularEaseIn()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        game.menu.DeTweenSettings();
        float start = game.time;
        game.RunUntil(start + 0.125f);
        // RunUntil stops on the first frame at or past the target, so the real elapsed time is
        // measured instead of assuming 0.125 s.
        float elapsed = game.time - start;
        float x = game.menu.settingsPage.localPosition.X;
        float late = 2222 * Easing.Evaluate(Ease.InCirc, elapsed / Menu.PageTime);
        // The move may lag the clock by up to a frame, so the position is accepted between this
        // frame's value and the one before.
        float early = 2222 * Easing.Evaluate(Ease.InCirc, (elapsed - GameHarness.Frame) / Menu.PageTime);
        Assert.InRange(x, early - 0.5f, late + 0.5f);
        // Fixed bounds that do not lean on Easing: halfway, a circular ease-in gives 1 -
        // sqrt(0.75), about 0.134, so x is near 298. A linear move would be at 1111 and fail.
        Assert.InRange(x, 200f, 420f);
        // The top bar goes up on the same curve, to its settings-page height.
        game.RunUntil(start + Menu.PageTime + GameHarness.Frame);
        // The extra frame beyond the page time lets the move land, which is what makes an exact
        // comparison possible.
        Assert.Equal(new Vector3(0, 255, 0), game.menu.currencyBar.localPosition);
    }

    [Fact]
    public void TheBackKeyOnTheSettingsPageOnlyTogglesTheExitPage()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        // PressBack ends with a frame without the key, so the second call counts as a new press.
        game.PressBack();
        Assert.True(game.menu.exitPage.activeSelf);
        game.PressBack();
        Assert.False(game.menu.exitPage.activeSelf);
        Assert.Equal("Settings", game.menu.currentPage);
        Assert.Equal(Vector3.Zero, game.menu.settingsPage.localPosition);
    }

    [Fact]
    public void NothingOnTheSettingsPageOverlapsAndEveryTextFits()
    {
        // An eight-digit balance makes the coin display wide for the top bar check further down.
        using var game = GameOnPage.Open(GamePage.Settings, store => store.SetInt("Coins", 98_765_432));
        game.menu.aiDifficultysetting.value = 2;
        game.Step();

        string[] parts =
        {
            Panel + "Header", Panel + "DifficultyLabel", Panel + "DifficultyName", Panel + "Difficulty", Panel + "Divider",
            Panel + "MusicRow", Panel + "SoundRow", Panel + "Divider2", Panel + "ControlsLabel", Panel + "Control3", Panel + "Control6",
        };
        Pages.AssertApartAndOnScreen(game, parts.Where(p => !p.EndsWith("Header", StringComparison.Ordinal)).ToArray());
        // Expects one tick for every difficulty, Tick0 upwards, so a longer list needs more ticks
        // on the page.
        Pages.AssertApartAndOnScreen(game, Enumerable.Range(0, AiDifficulties.All.Count).Select(i => Panel + "Tick" + i)
            .Concat(new[] { Panel + "Difficulty", Panel + "Divider" }).ToArray());
        // Skips the header by position, so "Header" has to stay first in the array; the check
        // above drops it by name.
        Pages.AssertInside(game, Pages.Settings + "/Panel", parts.Skip(1).ToArray());
        Pages.AssertApartAndOnScreen(game, Pages.Settings + "/Panel", "HudCanvas/TopBar/Back", "HudCanvas/TopBar/PlayerCard",
            "HudCanvas/TopBar/Coins");
        foreach (var row in new[] { "MusicRow", "SoundRow" })
            Pages.AssertApartAndOnScreen(game, Panel + row + "/Icon", Panel + row + "/Label", Panel + row + "/Switch");
        Pages.AssertTextsFit(game, Pages.Settings);
    }
}
