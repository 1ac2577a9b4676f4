/*
 * Drives the display and key-binding pages that open from Settings, and checks that what they
 * show, what they store and what the game then uses agree. OpenSubPage starts a game on the
 * Settings page and taps through to one of the two; the tests then tap controls by path and read
 * texts, PlayerPrefs entries and freshly loaded settings. A changed binding counts only once it is
 * saved, so tests reload it with FightBindings.Load rather than trust the page. Further tests
 * cover settings without the page and the key hints on the pause page.
 */
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

public sealed class DisplayAndKeysPageTests
{
    private const string DisplayPanel = "PopUpCanvas/DisplayPage/Panel/";
    private const string KeysPage = "PopUpCanvas/KeysPage";
    private const string KeysPanel = KeysPage + "/Panel/";

    /// <summary>
    /// The seed fills the store before the game starts, so the page opens on the seeded values. The
    /// caller owns the returned harness and must dispose it.
    /// </summary>
    private static GameHarness OpenSubPage(string button, Action<KeyValueStore>? seed = null)
    {
        var game = GameOnPage.Open(GamePage.Settings, seed);
        game.Run(0.3f);
        game.Tap(Pages.Settings + "/" + button);
        game.Step();
        return game;
    }

    private static string ButtonText(GameHarness game, string path) => game.Find(path).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void EachDisplayChoiceIsStoredThenHandedToTheWindow()
    {
        using var game = OpenSubPage("Display");
        var window = new RecordingDisplay();
        // The recorder goes in after the page is open and before the first tap, so its list holds
        // just what the three taps hand over.
        GamePlatform.display = window;
        Assert.True(game.IsShown("PopUpCanvas/DisplayPage"));
        Assert.Equal("A WINDOW", ButtonText(game, DisplayPanel + "Mode"));
        Assert.Equal("ON", ButtonText(game, DisplayPanel + "VSync"));
        Assert.Equal("60 FPS", ButtonText(game, DisplayPanel + "FrameCap"));
        Assert.Equal("1280 x 720", game.TextAt(DisplayPanel + "Size"));

        game.Tap(DisplayPanel + "Mode");
        game.Tap(DisplayPanel + "VSync");
        game.Tap(DisplayPanel + "FrameCap");

        Assert.Equal(1, PlayerPrefs.GetInt(DisplaySettings.FullScreenKey));
        Assert.Equal(0, PlayerPrefs.GetInt(DisplaySettings.VSyncKey));
        Assert.Equal(120, PlayerPrefs.GetInt(DisplaySettings.FrameCapKey));
        // The size and position are left unset in the expected value, so this also shows that the
        // taps did not disturb them. The last entry carries all three changes, since each tap
        // builds on the one before.
        Assert.Equal(new DisplaySettings { FullScreen = true, VSync = false, FrameCap = 120 }, window.applied[^1]);
        Assert.Equal(3, window.applied.Count);
        Assert.Equal("FULL SCREEN", ButtonText(game, DisplayPanel + "Mode"));
        Assert.Equal("OFF", ButtonText(game, DisplayPanel + "VSync"));
        Assert.Equal("120 FPS", ButtonText(game, DisplayPanel + "FrameCap"));
        Pages.AssertTextsFit(game, "PopUpCanvas/DisplayPage");
        Pages.AssertApartAndOnScreen(game, DisplayPanel + "Title", DisplayPanel + "Mode", DisplayPanel + "VSync", DisplayPanel + "FrameCap",
            DisplayPanel + "Size", DisplayPanel + "SizeHint", DisplayPanel + "Close");

        game.Tap(DisplayPanel + "Close");
        Assert.False(game.IsShown("PopUpCanvas/DisplayPage"));
    }

    [Fact]
    public void TheFrameCapStepsThroughItsChoicesAndWrapsRound()
    {
        using var game = OpenSubPage("Display");
        var seen = new List<string>();
        // One tap per choice makes a full circle: starting at 60 the label goes to 120, UNLIMITED,
        // 30 and back to 60, so the stored cap ends where it began.
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            game.Tap(DisplayPanel + "FrameCap");
            seen.Add(ButtonText(game, DisplayPanel + "FrameCap"));
        }
        Assert.Equal(["120 FPS", "UNLIMITED", "30 FPS", "60 FPS"], seen);
        Assert.Equal(60, DisplaySettings.Load().FrameCap);
    }

    [Theory]
    [InlineData(DisplaySettings.WidthKey, 100)]          // too small to use
    [InlineData(DisplaySettings.HeightKey, -5)]
    [InlineData(DisplaySettings.FrameCapKey, 75)]        // not one of the choices
    public void ADamagedStoredDisplayValueReadsAsItsDefault(string key, int value)
    {
        // One value is damaged per row and the others are absent, so all three must come out as
        // defaults. A width of 100 is a valid integer but still gives way to the default width.
        using var game = new GameHarness(store => store.SetInt(key, value));
        var s = DisplaySettings.Load();
        Assert.Equal(DisplaySettings.DefaultWidth, s.Width);
        Assert.Equal(DisplaySettings.DefaultHeight, s.Height);
        Assert.Equal(DisplaySettings.Default.FrameCap, s.FrameCap);
    }

    [Fact]
    public void StoredDisplaySettingsReadBackWhole()
    {
        var chosen = new DisplaySettings { FullScreen = true, VSync = false, FrameCap = 0, Width = 1600, Height = 900, X = 40, Y = 30 };
        using var game = new GameHarness();
        // Reading the defaults first proves the store starts without display values, so the match
        // after Save can come only from what Save wrote.
        Assert.Equal(DisplaySettings.Default, DisplaySettings.Load());
        chosen.Save();
        Assert.Equal(chosen, DisplaySettings.Load());
    }

    [Fact]
    public void APressAfterTappingASlotRebindsTheActionAndIsStored()
    {
        using var game = OpenSubPage("Keys");
        Assert.True(game.IsShown(KeysPage));
        Assert.Equal("J", ButtonText(game, KeysPanel + "PunchKey"));
        Assert.Equal("X", ButtonText(game, KeysPanel + "PunchPad"));

        // Tapping a slot makes it wait, shown by PRESS..., and the next key pressed becomes the
        // binding. The key is read during a step, so PressKey needs the Step after it.
        game.Tap(KeysPanel + "PunchKey");
        Assert.Equal("PRESS...", ButtonText(game, KeysPanel + "PunchKey"));
        game.host.PressKey(Key.H);
        game.Step();

        Assert.Equal("H", ButtonText(game, KeysPanel + "PunchKey"));
        Assert.Equal((int)Key.H, PlayerPrefs.GetInt(FightBindings.KeyEntry(BoundAction.Punch)));
        Assert.Equal("PUNCH is now H.", game.TextAt(KeysPanel + "Message"));
        Assert.Equal(Key.H, FightBindings.Load().KeyOf(BoundAction.Punch));

        game.Tap(KeysPanel + "KickPad");
        // A pad slot waits for a gamepad button in the same way, and is stored apart from the key
        // of the same action.
        game.host.Scripted().PadDown(GamepadButton.RightShoulder);
        game.Step();
        Assert.Equal("RB", ButtonText(game, KeysPanel + "KickPad"));
        Assert.Equal(GamepadButton.RightShoulder, FightBindings.Load().ButtonOf(BoundAction.Kick));
        Pages.AssertTextsFit(game, KeysPage);
    }

    [Theory]
    [InlineData("PunchKey", Key.K, "K is already KICK.")]
    [InlineData("JumpKey", Key.P, "P is already PAUSE.")]
    [InlineData("BlockKey", Key.F11, "F11 is kept for the game itself.")]
    [InlineData("LeftKey", Key.Right, "Right is kept for the game itself.")]
    public void AClashIsRefusedWithAMessageAndNothingChanges(string slot, Key pressed, string message)
    {
        using var game = OpenSubPage("Keys");
        // Taken before the clash, so the loop below can compare every action and catch a swap as
        // well as a plain overwrite.
        var before = FightBindings.Load();
        game.Tap(KeysPanel + slot);
        game.host.PressKey(pressed);
        game.Step();

        Assert.Equal(message + " Nothing changed.", game.TextAt(KeysPanel + "Message"));
        var after = FightBindings.Load();
        foreach (var action in FightBindings.Actions) Assert.Equal(before.KeyOf(action), after.KeyOf(action));
        // No entry for the punch key exists at all, so a refused press did not write the unchanged
        // bindings out either.
        Assert.False(PlayerPrefs.HasKey(FightBindings.KeyEntry(BoundAction.Punch)));
    }

    [Fact]
    public void ResetPutsEveryDefaultBackAndStoresIt()
    {
        using var game = OpenSubPage("Keys", store =>
        {
            // Key and pad are both moved off their defaults, so Reset has to restore the two kinds
            // of binding.
            store.SetInt(FightBindings.KeyEntry(BoundAction.Punch), (int)Key.H);
            store.SetInt(FightBindings.PadEntry(BoundAction.Punch), (int)GamepadButton.Select);
        });
        Assert.Equal("H", ButtonText(game, KeysPanel + "PunchKey"));
        game.Tap(KeysPanel + "Reset");

        Assert.Equal("J", ButtonText(game, KeysPanel + "PunchKey"));
        Assert.Equal("X", ButtonText(game, KeysPanel + "PunchPad"));
        // The default is written as a stored value, so Reset leaves an entry for J in place of the
        // one for H.
        Assert.Equal((int)Key.J, PlayerPrefs.GetInt(FightBindings.KeyEntry(BoundAction.Punch)));
        Assert.Equal(Key.J, FightBindings.Load().KeyOf(BoundAction.Punch));
    }

    [Fact]
    public void TheBackKeyCancelsAWaitingSlotThenClosesThePageAndNeverOpensTheExitPage()
    {
        using var game = OpenSubPage("Keys");
        game.Tap(KeysPanel + "KickKey");
        // The waiting slot takes the first back press: it returns to K, nothing is stored and the
        // page stays. With no slot waiting, the second press closes the page, and the menu must
        // not treat that same press as a request to exit.
        game.PressBack();
        Assert.True(game.IsShown(KeysPage));
        Assert.Equal("K", ButtonText(game, KeysPanel + "KickKey"));
        Assert.False(PlayerPrefs.HasKey(FightBindings.KeyEntry(BoundAction.Kick)));

        game.PressBack();
        Assert.False(game.IsShown(KeysPage));
        Assert.False(game.menu.exitPage.activeSelf);
        Assert.Equal("Settings", game.menu.currentPage);
    }

    [Fact]
    public void ThePausePageNamesTheBoundKeysWhenItOpensAndTheBoundPauseKeyResumes()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.menu.OnShowPausePage();
        // The space after the J matters: without it a longer key name starting with J would also
        // match.
        Assert.Contains("PUNCH  J ", game.TextAt("MatchCanvas/PausePage/Panel/Keys"));
        game.menu.OnHidePausePage();

        var b = FightBindings.Load();
        // AssignKey changes the loaded copy and reports whether the key was accepted. The pause
        // page sees the change only after Save and a new opening, which is why the page is hidden
        // first and shown again below.
        Assert.True(b.AssignKey(BoundAction.Punch, Key.Num5).Accepted);
        Assert.True(b.AssignKey(BoundAction.Pause, Key.Tab).Accepted);
        b.Save();
        game.menu.OnShowPausePage();
        var hint = game.TextAt("MatchCanvas/PausePage/Panel/Keys");
        Assert.Contains("PUNCH  5 ", hint);
        Assert.EndsWith("RESUME  TAB / ESC / ENTER", hint);
        Pages.AssertTextsFit(game, "MatchCanvas/PausePage/Panel/Keys");

        // The bound pause key resumes; P no longer does.
        game.Step();
        game.host.PressKey(Key.P);
        game.Step();
        Assert.True(game.IsShown("MatchCanvas/PausePage"));
        // Tab now does what P did before the rebinding, and ESC and ENTER stay listed beside it in
        // the hint.
        game.host.PressKey(Key.Tab);
        game.Step();
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
    }
}
