/*
 * Covers the way from stored key bindings to the fight and to the texts that name them. Stored
 * prepares a key-value store, which has to be handed to the host when it is created because
 * FightBindings.Load takes no argument. Two tests then press keys in a running fight; the others
 * look only at the loaded bindings and the help lines.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class BindingTests
{
    /// <summary>
    /// Entries are written as raw integers and bypass AssignKey, which makes it possible to store
    /// combinations that assigning might turn down. Actions not listed get no entry.
    /// </summary>
    private static KeyValueStore Stored(params (BoundAction action, Key key)[] keys)
    {
        var store = new KeyValueStore();
        foreach (var (action, key) in keys) store.SetInt(FightBindings.KeyEntry(action), (int)key);
        return store;
    }

    [Fact]
    public void TheFightPunchesAndPausesOnTheStoredKeysAndNoLongerOnTheOldOnes()
    {
        using var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Difficulty = 0 },
            Stored((BoundAction.Punch, Key.H), (BoundAction.Pause, Key.O)));
        s.RunToFight();

        s.Host.PressKey(Key.J);
        s.Host.Step(FightScene.Frame);
        // J punches under the default bindings, so it must do nothing once punch is stored on H.
        Assert.Null(s.Match.World.P1.Move);
        s.Host.PressKey(Key.H);
        s.Host.Step(FightScene.Frame);
        Assert.Equal(MoveKind.Punch, s.Match.World.P1.Move?.Kind);

        s.Run(1f);
        s.Host.PressKey(Key.P);
        s.Host.Step(FightScene.Frame);
        Assert.False(s.Framework.isPaused);
        s.Host.PressKey(Key.O);
        s.Host.Step(FightScene.Frame);
        Assert.True(s.Framework.isPaused);
        // The pause screen's list of controls names the player's keys.
        Assert.Contains(s.Find("FightingFramework/PauseScreen/Controls").GetComponentsInChildren<Text>(), t => t.text == "H");
        // Escape is listed next to the rebound key, since it goes on pausing whatever key the
        // player picks.
        Assert.Contains(s.Find("FightingFramework/PauseScreen/Controls").GetComponentsInChildren<Text>(), t => t.text.StartsWith("O  -  O, Escape", StringComparison.Ordinal));
    }

    [Fact]
    public void TheArrowKeysStillMoveWhenTheMoveKeysAreRebound()
    {
        using var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Difficulty = 0 }, Stored((BoundAction.Right, Key.G)));
        s.RunToFight();
        float x = s.Match.World.P1.X;
        // The right move is bound to G here, and the arrow key has to work beside it.
        s.Input.KeyDown(Key.Right);
        s.Run(0.5f);
        s.Input.KeyUp(Key.Right);
        Assert.True(s.Match.World.P1.X > x + 0.4f);
    }

    [Theory]
    [InlineData(BoundAction.Kick, (int)Key.J)]        // two actions on one key
    [InlineData(BoundAction.Kick, (int)Key.Escape)]   // a key the window keeps
    [InlineData(BoundAction.Kick, 9999)]              // no such key
    public void ADamagedStoredSetReadsAsTheDefaults(BoundAction action, int key)
    {
        // The host must exist before Load is called, as it brings the store the bindings are read
        // from.
        using var host = HostControl.CreateHeadless(Stored((action, (Key)key)));
        var b = FightBindings.Load();
        // All actions are compared, not just Kick: when Kick is stored on J, Punch must also come
        // out with its own default of J.
        foreach (var a in FightBindings.Actions)
        {
            Assert.Equal(FightBindings.Defaults().KeyOf(a), b.KeyOf(a));
            Assert.Equal(FightBindings.Defaults().ButtonOf(a), b.ButtonOf(a));
        }
    }

    [Fact]
    public void TheHintsNameTheBoundKeysAndButtons()
    {
        var b = FightBindings.Defaults();
        Assert.True(b.AssignKey(BoundAction.Special1, Key.Num7).Accepted);
        Assert.True(b.AssignButton(BoundAction.Punch, GamepadButton.RightShoulder).Accepted);
        // Building the dictionary throws if two lines share an action name, so this also requires
        // the names to be unique.
        var lines = ControlsHelp.LinesFor(b).ToDictionary(l => l.Action, l => l.Keys);
        // Only the key of Special1 was changed, so its line pairs the new 7 with the default
        // gamepad button.
        Assert.Equal("7  -  gamepad B", lines[SpecialNames.Special1]);
        Assert.Contains("RB punch", lines["Gamepad"]);
        Assert.Equal(ControlsHelp.Lines.Length, ControlsHelp.LinesFor(b).Length);
    }
}
