/*
 * Drives the menus with simulated pointer, key and page input and checks which clips reach a
 * recording audio device. Each test puts a HeardDevice in the host's audio option only after the
 * game has started or its page has opened, so sounds made on the way there are not in the record.
 * It then steps frames and compares clip names, counts and, in some tests, the bus. The game comes
 * from GameHarness or, already on a given page, from GameOnPage, and each test disposes it.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>Every moment a player notices in the menus has its sound, on the interface bus, and only with Sound on.</summary>
public sealed class MenuSoundTests
{
    /// <summary>The clips the game asks for, by name and bus, in order.</summary>
    private sealed class HeardDevice : IAudioDevice
    {
        /// <summary>
        /// Entries stay in the order of the Play calls and stopping a source removes none, so a
        /// test that cares only about later sounds clears the list itself.
        /// </summary>
        public readonly List<(string Clip, AudioBus Bus)> started = new();

        /// <summary>
        /// A clip counts as heard when it is asked for; a delay, a loop or the source's volume
        /// changes nothing in the record.
        /// </summary>
        public void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0) => started.Add((clip.name, source.bus));
        public void StopSource(AudioSource source) { }
        public void SetVolume(AudioSource source, float volume) { }

        public int Count(string clip) => started.Count(s => s.Clip == clip);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it, hence the using on the tuple's first
    /// part in the tests.
    /// </summary>
    private static (GameHarness Game, HeardDevice Heard) Listening(Action<KeyValueStore>? seed = null)
    {
        var game = new GameHarness(seed);
        var heard = new HeardDevice();
        game.Run(2f);
        game.host.Options.Audio = heard;
        return (game, heard);
    }

    [Fact]
    public void AMouseOverAControlHoversAndAPressKnocksButALiftedFingerDoesNotHover()
    {
        var (game, heard) = Listening();
        using var _ = game;
        var input = game.host.Scripted();
        input.pointerPosition = game.host.ScreenCenterOf(game.Find(Pages.MenuFight));
        game.Step();
        Assert.Equal(1, heard.Count("Hover"));
        input.pointerHeld = true;
        game.Step();
        Assert.Equal(1, heard.Count("Press"));
        // The pointer stays over the control after the release, so a hover count still at 1 three
        // frames later shows that lifting is not taken for a new entry.
        input.pointerHeld = false;
        game.Step(3);
        Assert.Equal(1, heard.Count("Hover"));
        Assert.All(heard.started.Where(s => s.Clip is "Hover" or "Press" or "Click"), s => Assert.Equal(AudioBus.Interface, s.Bus));
    }

    [Fact]
    public void TheDifficultySliderTicksOnceForEachSettingItPasses()
    {
        using var game = GameOnPage.Open(GamePage.Settings);
        var heard = new HeardDevice();
        game.host.Options.Audio = heard;
        var slider = game.Get<Slider>(Pages.Settings + "/Panel/Difficulty");
        var rect = UiLayout.GetRect(slider.gameObject);
        var input = game.host.Scripted();
        // Turns a fraction of the slider's width into a screen point at mid-height: 0 is the left
        // edge and 1 the right edge.
        Vector2 At(float f) => UiLayout.CanvasToScreen(new Vector2(rect.xMin + rect.size.X * f, rect.center.Y), game.host.ScreenWidth, game.host.ScreenHeight);
        input.pointerPosition = At(0f);
        input.pointerHeld = true;
        game.Step();
        Assert.Equal(0f, slider.value);
        // The press at the left edge may itself move the value to 0, so whatever it sounded is
        // dropped before the drag is counted.
        heard.started.Clear();
        // Thirty small moves end exactly on the right edge, and several may fall on the same
        // setting. Starting from 0, a slider with a maximum of 4 would pass 1, 2, 3 and 4 and owe
        // four ticks, which is why the count must equal maxValue.
        for (int i = 1; i <= 30; i++)
        {
            input.pointerPosition = At(i / 30f);
            game.Step();
        }
        input.pointerHeld = false;
        game.Step();
        Assert.Equal(slider.maxValue, heard.Count("Step"));
    }

    [Fact]
    public void TypingANameTapsForEachLetterAndEachOneTakenAway()
    {
        using var game = GameOnPage.Open(GamePage.PlayerSelection);
        game.PressNext();
        Assert.True(game.IsShown(Pages.NamePage));
        var heard = new HeardDevice();
        game.host.Options.Audio = heard;
        foreach (var letter in "KEN") game.host.Type(letter.ToString());
        game.host.PressKey(Key.Backspace);
        // The backspace must be counted under Erase alone; if it also tapped, Key would be 4.
        Assert.Equal(3, heard.Count("Key"));
        Assert.Equal(1, heard.Count("Erase"));
    }

    [Theory]
    [InlineData("Canvas/Settings/Panel/SoundRow/Switch")]
    [InlineData(Pages.Menu + "/Settings/Sound")]
    public void TheSoundSwitchClicksOnceTurnedOnAndTheMenusStayQuietWhileItIsOff(string toggle)
    {
        // The toggle's path decides the page to open, because a switch can be tapped only on the
        // page that holds it.
        using var game = GameOnPage.Open(toggle.StartsWith(Pages.Menu, StringComparison.Ordinal) ? GamePage.Menu : GamePage.Settings, store =>
        {
            store.SetInt("OneTimeSoundCheck", 1);
            store.SetString("Sound", "Off");
        });
        game.Run(2f);
        var heard = new HeardDevice();
        game.host.Options.Audio = heard;
        // A direct click with the sound off must leave the record empty, so what is found after
        // the tap belongs to the tap.
        game.menu.OnClick();
        Assert.Empty(heard.started);

        // The press itself comes while the sound is still off; the click answers the switch turned on.
        game.Tap(toggle);
        Assert.True(Menu.IsSoundOn);
        // The whole list is compared, so a press, a hover or a second click from the same tap
        // would fail here.
        Assert.Equal([("Click", AudioBus.Interface)], heard.started);
    }

    [Fact]
    public void TheResultsRingEachStarCountTheCoinsAndAnUnlockChimes()
    {
        var (game, heard) = Listening();
        using var _ = game;
        game.WinLevel();
        // Other clips are filtered out but the order is kept, so this checks both the sequence and
        // that each clip rang once.
        Assert.Equal(["Star1", "Star2", "Star3", "Coins"], heard.started.Select(s => s.Clip).Where(c => c.StartsWith("Star", StringComparison.Ordinal) || c == "Coins"));
        game.popUp.SetMessage(PopUpManager.TypeOfButton.ok, PopUpManager.TypeOfMessage.GetCoins_Succ);
        game.popUp.SetMessage(PopUpManager.TypeOfButton.ok, PopUpManager.TypeOfMessage.playerIsUnlock_Succ);
        // The waiting message must add neither chime, and the record still holds the won level, so
        // that may not ring them either.
        game.popUp.SetMessage(PopUpManager.TypeOfButton.retry, PopUpManager.TypeOfMessage.pleaseWait);
        Assert.Equal(1, heard.Count("Reward"));
        Assert.Equal(1, heard.Count("Unlock"));
    }
}
