/*
 * Drives the scripted keyboard, gamepad, touch and pointer in turn and checks that the touch pad,
 * the hint texts and the key-binding page react to whichever was used last. Tests about the pad
 * start in a real fight reached through the pages, while those about hints and bindings open a
 * single page directly. Input is only seen when a frame runs, so presses and releases are followed
 * by steps before anything is asserted.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>
/// What the game shows follows the device last used: the touch pad only for touch (or as the player set it), and the
/// hints in taps, keys or gamepad buttons; a key being bound keeps its press from the focus.
/// </summary>
public sealed class DeviceFollowingTests
{
    private const string TouchCanvas = TouchControlRig.RootName + "/" + TouchControlRig.CanvasName;

    /// <summary>
    /// Plays through the pages into level 1 and returns once the round is in its Fight phase,
    /// failing after 20 seconds of waiting. The seed runs after the difficulty is stored, so it can
    /// add settings or override that one. The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness InALevelFight(Action<KeyValueStore>? seed = null)
    {
        var game = new GameHarness(s =>
        {
            s.SetString("AiDifficulty", "0");
            seed?.Invoke(s);
        }, realFramework: true);
        game.Run(2f);
        game.Tap(Pages.MenuFight);
        game.Run(0.5f);
        game.PressNext();
        game.ConfirmName();
        game.PickLevel(1);
        Assert.True(game.RunUntil(() => game.framework.CurrentMatch is { Phase: RoundPhase.Fight }, 20f), "The fight did not start.");
        return game;
    }

    /// <summary>
    /// Both halves are needed: the Pad object can be shown in the hierarchy while its canvas is
    /// switched off, and then nothing of it is on screen.
    /// </summary>
    private static bool PadShown(GameHarness game) => game.IsShown(TouchCanvas + "/Pad") && game.Get<Canvas>(TouchCanvas).isActiveAndEnabled;

    /// <summary>
    /// Press and release get a frame each, so the game sees the finger down before it sees it
    /// lifted.
    /// </summary>
    private static void Touch(GameHarness game, Vector2 at)
    {
        var input = game.host.Scripted();
        input.TouchDown(1, at);
        game.Step();
        input.TouchUp(1);
        game.Step();
    }

    [Fact]
    public void TheTouchPadGoesWithAKeyOrAGamepadButtonAndComesBackWithATouch()
    {
        using var game = InALevelFight();
        var input = game.host.Scripted();
        var rig = game.host.FindByPath(TouchControlRig.RootName)!.GetComponent<TouchControlRig>()!;
        // Taken while the pad is still up, because the last touch of the test lands on this spot
        // after the pad has gone.
        var at = game.host.ScreenCenterOf(rig.GetButton(1)!.gameObject);
        Assert.True(PadShown(game));

        game.host.PressKey(Key.J);
        game.Step();
        Assert.False(PadShown(game));
        // J is the punch key, yet the rig must not report its own punch button as held: the key's
        // press stays apart from the pad's state.
        Assert.False(rig.IsHeld(FightAction.Punch));
        Touch(game, new Vector2(20, 20));
        Assert.True(PadShown(game));

        input.PadDown(GamepadButton.West);
        game.Step();
        input.PadUp(GamepadButton.West);
        game.Step();
        Assert.False(PadShown(game));
        // The pad is already hidden by the West button here, so this shows that stick movement
        // does not bring it back; only the touch below does.
        input.padStick = new Vector2(0, 0.9f);
        game.Step();
        input.padStick = Vector2.Zero;
        Assert.False(PadShown(game));
        Touch(game, at);
        Assert.True(PadShown(game));
    }

    /// <summary>
    /// Each row gives the setting, then whether the pad shows after a key and after a touch.
    /// AfterTouch is the one that changes: K leaves it hidden (false), and the touch at (20, 20)
    /// brings it back (true).
    /// </summary>
    [Theory]
    [InlineData(TouchControlsShown.Always, true, true)]
    [InlineData(TouchControlsShown.Never, false, false)]
    [InlineData(TouchControlsShown.AfterTouch, false, true)]
    public void TheSettingDecidesWhetherThePadShowsWhateverTheDevice(TouchControlsShown setting, bool afterKeys, bool afterTouch)
    {
        // The setting goes in through the seed, as the enum's integer, so it is stored before the
        // pages are played and the rig has to pick it up from there.
        using var game = InALevelFight(s => s.SetInt(TouchControlRig.ShownEntry, (int)setting));
        game.host.PressKey(Key.K);
        game.Step(2);
        Assert.Equal(afterKeys, PadShown(game));
        Touch(game, new Vector2(20, 20));
        Assert.Equal(afterTouch, PadShown(game));
    }

    [Fact]
    public void TheSettingsPagesButtonStepsThroughTheChoicesAndStoresEach()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        game.Run(0.3f);
        const string button = Pages.Settings + "/Panel/TouchPad";
        // Finds the text afresh on each call, so every assertion reads the label as it stands
        // after the latest tap.
        string Label() => game.Find(button).GetComponentInChildren<Text>()!.text;
        Assert.Equal("TOUCH PAD: ON TOUCH", Label());
        game.Tap(button);
        Assert.Equal("TOUCH PAD: ALWAYS", Label());
        // A tap has to change two things: the stored entry, which outlasts the session, and the
        // live rig's value, which takes effect at once.
        Assert.Equal((int)TouchControlsShown.Always, PlayerPrefs.GetInt(TouchControlRig.ShownEntry));
        Assert.Equal(TouchControlsShown.Always, game.host.FindByPath(TouchControlRig.RootName)!.GetComponent<TouchControlRig>()!.shown);
        game.AfterGuard();
        game.Tap(button);
        Assert.Equal("TOUCH PAD: NEVER", Label());
        game.AfterGuard();
        // The third tap closes the circle: on touch, always, never, and on touch again.
        game.Tap(button);
        Assert.Equal("TOUCH PAD: ON TOUCH", Label());
        Pages.AssertTextsFit(game, button);
    }

    [Fact]
    public void TheHintsSpeakOfTapsKeysOrButtonsAsTheDeviceInUseChanges()
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        var input = game.host.Scripted();
        const string status = Pages.Menu + "/Status";
        string FightLabel() => game.Find(Pages.MenuFight).GetComponentInChildren<Text>()!.text;
        // The status does not start out with this text, so the test gives it up to 8 seconds to
        // appear.
        Assert.True(game.RunUntil(() => game.TextAt(status) == "TAP TO PLAY", 8f));
        Assert.Equal("TAP TO FIGHT", FightLabel());

        // An arrow rather than Enter: it makes the keyboard the device in use without confirming
        // Fight and leaving the page.
        input.PressKey(Key.Down);
        game.Step(2);
        Assert.Equal("PRESS ENTER TO PLAY", game.TextAt(status));
        Assert.Equal("ENTER TO FIGHT", FightLabel());
        input.PadDown(GamepadButton.DpadDown);
        game.Step(2);
        input.PadUp(GamepadButton.DpadDown);
        Assert.Equal("PRESS A TO PLAY", game.TextAt(status));
        Assert.Equal("PRESS A TO FIGHT", FightLabel());
        // Moving the pointer without pressing is enough to turn the hints back to taps.
        input.pointerPosition = new Vector2(300, 300);
        game.Step(2);
        Assert.Equal("TAP TO PLAY", game.TextAt(status));
        Pages.AssertTextsFit(game, Pages.Menu);

        // The pause page's reminder: the keys, then the gamepad's buttons while it leads.
        game.menu.currentPage = "Game";
        // The pointer was used last, so a key has to be pressed before the page opens for the
        // reminder to list keys first.
        game.host.PressKey(Key.P);
        game.menu.OnShowPausePage();
        game.Step(2);
        const string keys = "MatchCanvas/PausePage/Panel/Keys";
        Assert.Contains("PUNCH  J", game.TextAt(keys));
        Assert.Contains("RESUME  P / ESC / ENTER", game.TextAt(keys));
        input.PadDown(GamepadButton.DpadLeft);
        game.Step(2);
        Assert.Contains("PUNCH  X", game.TextAt(keys));
        Assert.Contains("MOVE  STICK / D-PAD", game.TextAt(keys));
        Assert.Contains("RESUME  START / A", game.TextAt(keys));
    }

    [Theory]
    [InlineData(GamepadButton.Start)]
    [InlineData(GamepadButton.East)]
    [InlineData(GamepadButton.South)]
    public void TheGamepadsStartBackAndAOnResumeLeaveThePausePage(GamepadButton button)
    {
        using var game = GameOnPage.Open(GamePage.Menu);
        game.menu.currentPage = "Game";
        game.menu.OnShowPausePage();
        var input = game.host.Scripted();
        // The first D-pad press only brings up the focus, which lands on Resume. South needs that,
        // since it presses whatever has the focus.
        input.PadDown(GamepadButton.DpadUp);
        game.Step();
        input.PadUp(GamepadButton.DpadUp);
        game.Step();
        Assert.Equal("MatchCanvas/PausePage/Panel/Resume", game.host.Ui.shownFocus?.gameObject.path);
        input.PadDown(button);
        game.Step();
        input.PadUp(button);
        game.Step();
        Assert.False(game.IsShown("MatchCanvas/PausePage"));
        Assert.False(game.fighting.isPaused);
        // East is also the gamepad's way back, which opens the exit page elsewhere; here it must
        // only resume the fight.
        Assert.False(game.IsShown("PopUpCanvas/ExitPage"));
    }

    [Fact]
    public void TheControlsListNamesTheGamepadsButtonsForAGamepad()
    {
        var bindings = FightBindings.Defaults();
        var keys = ControlsHelp.LinesFor(bindings, device: InputDevice.Keyboard);
        var pad = ControlsHelp.LinesFor(bindings, device: InputDevice.Gamepad);
        // Both lists must have the same entries in the same order, because the checks below
        // compare them by index: entry 2 is J on the keyboard and X on the gamepad.
        Assert.Equal(keys.Select(l => l.Lockable), pad.Select(l => l.Lockable));
        Assert.Equal(keys.Length, pad.Length);
        Assert.Equal("J", keys[2].Keys);
        Assert.Equal("X", pad[2].Keys);
        Assert.Equal("A", pad[3].Keys);
        Assert.Contains("stick", pad[0].Keys);
        Assert.Contains("Start", pad[^2].Keys);
        var moves = CharacterRoster.Get(2).Moves;
        var named = ControlsHelp.LinesFor(bindings, moves, InputDevice.Gamepad);
        Assert.Contains(named, l => l.Action == moves.Command1.Name && l.Keys.Contains("stick", StringComparison.Ordinal));
        // The last line is left out of this check; the lines before it must not mention arrows
        // when a gamepad is in use.
        Assert.DoesNotContain(pad.Take(pad.Length - 1), l => l.Keys.Contains("arrows", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void EnterOnABindingSlotWaitsForTheNextKeyAndGamepadBIsABindingNotTheWayBack()
    {
        var game = GameOnPage.Open(GamePage.Settings);
        using var _ = game;
        game.Run(0.3f);
        game.Tap(Pages.Settings + "/Keys");
        game.Step();
        const string panel = "PopUpCanvas/KeysPage/Panel/";
        string Slot(string name) => game.Find(panel + name).GetComponentInChildren<Text>()!.text;
        var input = game.host.Scripted();

        // The focus starts on the first key slot; Enter opens it and is not taken as its key.
        input.PressKey(Key.Down);
        // The first arrow press only shows the focus and does not move it, so it is still on
        // LeftKey.
        game.Step(2);
        Assert.Equal(panel + "LeftKey", game.host.Ui.shownFocus?.gameObject.path);
        Assert.Equal("Choose a slot with the arrows and Enter, then press the new key.", game.TextAt(panel + "Message"));
        input.PressKey(Key.Enter);
        game.Step(2);
        Assert.Equal("PRESS...", Slot("LeftKey"));
        // While it waits, the arrows and letters are the slot's, not the focus's.
        input.PressKey(Key.G);
        game.Step(2);
        Assert.Equal("G", Slot("LeftKey"));
        Assert.Equal(panel + "LeftKey", game.host.Ui.shownFocus?.gameObject.path);

        // A gamepad slot takes B as a button; the page stays open.
        game.host.Ui.Focus(game.Get<Button>(panel + "KickPad"));
        input.PadDown(GamepadButton.South);
        game.Step();
        input.PadUp(GamepadButton.South);
        game.Step();
        // South opened the slot and has been released by now. Still waiting means that neither its
        // press nor its release was taken as the new binding.
        Assert.Equal("PRESS...", Slot("KickPad"));
        input.PadDown(GamepadButton.RightShoulder);
        game.Step();
        input.PadUp(GamepadButton.RightShoulder);
        game.Step();
        Assert.Equal("RB", Slot("KickPad"));
        Assert.True(game.IsShown("PopUpCanvas/KeysPage"));
        Assert.False(game.IsShown("PopUpCanvas/ExitPage"));

        // B on a slot that waits for a button: bound (refused here, Special 1 has it), the page not closed.
        game.host.Ui.Focus(game.Get<Button>(panel + "PunchPad"));
        input.PadDown(GamepadButton.South);
        game.Step();
        input.PadUp(GamepadButton.South);
        game.Step();
        input.PadDown(GamepadButton.East);
        game.Step();
        input.PadUp(GamepadButton.East);
        game.Step();
        Assert.StartsWith("B is already", game.TextAt(panel + "Message"));
        Assert.True(game.IsShown("PopUpCanvas/KeysPage"));

        // B with nothing waiting is the way back: the page closes.
        input.PadDown(GamepadButton.East);
        game.Step();
        input.PadUp(GamepadButton.East);
        game.Step();
        Assert.False(game.IsShown("PopUpCanvas/KeysPage"));
    }
}
