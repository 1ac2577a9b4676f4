/*
 * Plays the whole battle scene frame by frame and checks what a player would see, hear and
 * control. A test starts a FightScene in some mode, or an empty one when no match is needed, and
 * calls RunToFight to get past the loading screen before it touches the running match. It then
 * sends keys, taps or pointer input, runs some time, and reads the result from the match world or
 * from objects found by their path. Those paths are part of what is tested: renaming an object in
 * the hierarchy breaks the lookups. The sound test needs no scene and inspects the shared clips
 * directly.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class BattleSceneTests
{
    [Fact]
    public void VersusSceneLoadsThenFightsWithTwoPosedFightersAFramingCameraAndTheHud()
    {
        using var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1 = 2, Player2 = 7 });
        Assert.True(s.Find("FightingFramework/LoadingBattleScreen").activeInHierarchy);
        // The loading screen shows the name in capitals, while the HUD below keeps the roster's
        // spelling.
        Assert.Equal("SAMURAI ASSASIN", s.Find("FightingFramework/LoadingBattleScreen/Player1Name").GetComponent<Text>()!.text);

        s.RunToFight();
        Assert.False(s.Find("FightingFramework/LoadingBattleScreen").activeSelf);
        Assert.True(s.Find("FightingFramework/BattleHUD").activeInHierarchy);
        Assert.Equal("Samurai Assasin", s.Find("FightingFramework/BattleHUD/P1Name").GetComponent<Text>()!.text);
        Assert.Equal("Heraklios", s.Find("FightingFramework/BattleHUD/P2Name").GetComponent<Text>()!.text);
        Assert.Equal("60", s.Find("FightingFramework/BattleHUD/TimerBox/Timer").GetComponent<Text>()!.text);
        Assert.Equal("FIGHT", s.Find("FightingFramework/BattleHUD/Announcement").GetComponent<Text>()!.text);

        var hand = s.Find("FightingFramework/Battle/Fighters/Player1/Body/Hips/Spine/Chest/ShoulderL/ElbowL/HandL");
        Assert.NotEmpty(hand.children);
        var camera = Camera.main;
        Assert.NotNull(camera);
        Assert.Equal("FightCamera", camera!.gameObject.name);
        float mid = (s.Match.World.P1.X + s.Match.World.P2.X) / 2;
        // Compared to one decimal place, so the camera may sit slightly off the exact midpoint.
        Assert.Equal(mid, camera.target.X, 1);
    }

    [Fact]
    public void KeyboardMovesPlayerOneAndAPunchKeyStartsAPunchWithAWhoosh()
    {
        using var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Difficulty = 0 });
        s.RunToFight();
        float x = s.Match.World.P1.X;
        s.Input.KeyDown(Key.D);
        s.Run(0.5f);
        s.Input.KeyUp(Key.D);
        Assert.True(s.Match.World.P1.X > x + 0.4f);

        // Other effects may have played by now, so the test looks for a rise in the count and not
        // for a fixed number.
        int whooshes = s.Find("FightingFramework/Audio/Effects").GetComponent<AudioSource>()!.playCount;
        s.Host.PressKey(Key.J);
        // A single frame has to be enough for the key to become a move and for its sound to start.
        s.Host.Step(FightScene.Frame);
        Assert.Equal(MoveKind.Punch, s.Match.World.P1.Move?.Kind);
        Assert.True(s.Find("FightingFramework/Audio/Effects").GetComponent<AudioSource>()!.playCount > whooshes);
    }

    [Fact]
    public void ATouchButtonDrivesTheFighterUntilItIsDisabled()
    {
        using var s = FightScene.Started(FightMode.Training);
        s.RunToFight();
        var rig = s.Framework.touchControls!;
        Assert.Same(rig.canvas!.gameObject, rig.gameObject.children[0]);
        // Sorting first makes the order in the list irrelevant; what counts is that the numbers 1
        // to 9 each occur once.
        Assert.Equal(Enumerable.Range(1, 9), rig.buttons.Select(b => b.number).Order());

        var right = s.Find("TouchControls/TouchCanvas/Pad/Button8");
        // The pointer stays on this spot for the rest of the test; only its held state and the
        // rig's switches change.
        s.Input.pointerPosition = s.Host.ScreenCenterOf(right);
        s.Input.pointerHeld = true;
        float x = s.Match.World.P1.X;
        s.Run(0.5f);
        Assert.True(s.Match.World.P1.X > x + 0.3f);

        rig.SetButtonEnabled(8, false);
        // Lets go and presses again with a frame in between, so the disabled button meets a fresh
        // press and not just the old hold.
        s.Input.pointerHeld = false;
        s.Host.Step(FightScene.Frame);
        s.Input.pointerHeld = true;
        // The fighter has walked since the first reading, so standing still has to be measured
        // from here.
        x = s.Match.World.P1.X;
        s.Run(0.5f);
        Assert.Equal(x, s.Match.World.P1.X, 3);

        rig.SetButtonEnabled(8, true);
        // The button works again and the pointer is still down, so only the disabled canvas can
        // keep the fighter in place.
        rig.canvas.enabled = false;
        s.Run(0.5f);
        Assert.Equal(x, s.Match.World.P1.X, 3);
    }

    [Fact]
    public void TheGamesCanvasSwitchSurvivesBattlesAndStaysFindableBetweenThem()
    {
        using var s = FightScene.Started(FightMode.Versus);
        var rig = s.Framework.touchControls!;
        Assert.NotNull(rig.gameObject.GetComponentInChildren<Canvas>());
        Assert.False(rig.IsHeld(FightAction.Right));

        s.RunToFight();
        // Switches the canvas off as the game would, then ends this fight and starts another. The
        // canvas has to be found again before that fight begins, and switching it on then has to
        // last into the fight.
        rig.gameObject.GetComponentInChildren<Canvas>()!.enabled = false;
        s.Framework.EndGame();
        s.Framework.StartVersusMode();
        s.Run(1f);
        var canvas = rig.gameObject.GetComponentInChildren<Canvas>();
        Assert.NotNull(canvas);
        canvas!.enabled = true;
        s.RunToFight();
        Assert.True(rig.pad!.activeInHierarchy && rig.canvas!.isActiveAndEnabled);
    }

    [Fact]
    public void PauseStopsTheMatchClockAndResumeContinuesIt()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        s.Framework.PauseGame(true);
        // Read after the pause, so the count has to stay exactly the same while a second of frames
        // runs.
        long ticks = s.Match.TicksElapsed;
        s.Run(1f);
        Assert.Equal(ticks, s.Match.TicksElapsed);
        Assert.Equal(0f, Time.timeScale);

        s.Framework.PauseGame(false);
        s.Run(1f);
        // One second is about 60 ticks; the two either way allow for where the frames fall against
        // the tick clock.
        Assert.InRange(s.Match.TicksElapsed - ticks, 58, 62);
    }

    [Fact]
    public void HudPauseWithoutAHookShowsTheFrameworkPauseScreenAndItsResumeContinues()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        s.Host.Tap("FightingFramework/BattleHUD/Pause");
        Assert.True(s.Framework.isPaused);
        Assert.True(s.Find("FightingFramework/PauseScreen").activeSelf);
        Assert.True(s.Find("FightingFramework/PauseScreen/Controls").activeInHierarchy);

        s.Host.Tap("FightingFramework/PauseScreen/Resume");
        Assert.False(s.Framework.isPaused);
        Assert.False(s.Find("FightingFramework/PauseScreen").activeSelf);
    }

    /// <summary>
    /// P opens the pause screen in each case, and only the key that closes it varies. With P itself
    /// this also shows that the key works as a toggle.
    /// </summary>
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void TheKeysTheControlsListNamesResumeFromTheFrameworkPauseScreen(Key key)
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        s.Host.PressKey(Key.P);
        Assert.True(s.Framework.isPaused);
        Assert.True(s.Find("FightingFramework/PauseScreen").activeSelf);

        // Frames go on running while the match is paused, which keeps the opening press and the
        // closing one apart.
        s.Run(0.2f);
        s.Host.PressKey(key);
        s.Run(0.1f);
        Assert.False(s.Framework.isPaused);
        Assert.False(s.Find("FightingFramework/PauseScreen").activeSelf);
    }

    [Fact]
    public void AiAgainstAiVersusMatchPlaysToTheEndAndOpensTheAfterBattleScreenWithoutTheTouchPad()
    {
        using var s = FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1IsAi = true, Difficulty = 5, Seed = 4 });
        var m = (Match?)null;
        // The match does not exist until loading is done, so the test waits for it and keeps the
        // reference. That same object is compared later to prove the rematch made a new one.
        s.RunUntil(() => (m = s.Framework.CurrentMatch) != null, 10f);
        var pad = s.Find($"{TouchControlRig.RootName}/{TouchControlRig.CanvasName}/{TouchControlRig.PadName}");
        Assert.True(pad.activeInHierarchy);
        s.RunUntil(() => m!.IsOver, 400f, "the match to end");
        // The match ends inside a frame; one more gives the scene time to swap the HUD and pad for
        // the after-battle screen.
        s.Host.Step(FightScene.Frame);

        Assert.True(s.Find("FightingFramework/AfterBattleScreen").activeSelf);
        Assert.False(pad.activeInHierarchy);
        Assert.False(s.Find("FightingFramework/BattleHUD").activeSelf);
        // A Winner of 0 means a draw, and another value has to produce a winning headline.
        Assert.Contains(m!.Winner == 0 ? "DRAW" : "WINS", s.Find("FightingFramework/AfterBattleScreen/Panel/Headline").GetComponent<Text>()!.text);

        s.Host.Tap("FightingFramework/AfterBattleScreen/Panel/Rematch");
        s.RunToFight();
        Assert.NotSame(m, s.Framework.CurrentMatch);
        Assert.True(pad.activeInHierarchy);
    }

    [Fact]
    public void ScreenFadeColourIsReadableAndSettableAndFadesOnTheRealClockWhilePaused()
    {
        using var s = FightScene.Empty();
        var fade = s.Framework.screenFade!;
        fade.color = new Color(0, 0, 0, 0.6f);
        Assert.Equal(0.6f, fade.color.a, 3);
        Assert.True(fade.overlay!.gameObject.activeSelf);

        // Pausing sets the time scale to 0, so a fade driven by scaled time would stay at 0.6
        // alpha. The 0.6 second run outlasts the 0.5 second fade.
        s.Framework.PauseGame(true);
        fade.FadeTo(Color.Clear, 0.5f);
        s.Run(0.6f);
        Assert.Equal(0f, fade.color.a, 3);
        // A fully clear fade has to switch its overlay off, not leave an invisible one active.
        Assert.False(fade.overlay.gameObject.activeSelf);
    }

    [Fact]
    public void MusicPlaysTheClipItIsGivenAtTheVolumeSetAndTheSwitchesSilenceMusicAndEffects()
    {
        using var s = FightScene.Empty();
        var fw = s.Framework;
        var music = s.Find("FightingFramework/Audio/Music").GetComponent<AudioSource>()!;
        // 22050 samples at 22050 per second make one second of silence; the test needs a clip to
        // track, not a sound to hear.
        var clip = new AudioClip("menu", new float[22050], 22050);
        fw.PlayMusic(clip);
        fw.SetMusicVolume(0.2f);
        Assert.True(music.isPlaying);
        Assert.Same(clip, music.clip);
        Assert.Equal(0.2f, music.volume);

        // Switching music off has to keep the clip, because switching it on again is expected to
        // resume the same one without another PlayMusic.
        fw.SetMusic(false);
        Assert.False(music.isPlaying);
        Assert.False(fw.IsMusicOn);
        fw.SetMusic(true);
        Assert.True(music.isPlaying);
        Assert.Same(clip, music.clip);

        var effects = s.Find("FightingFramework/Audio/Effects").GetComponent<AudioSource>()!;
        fw.SetSoundEffects(false);
        s.Framework.fightAudio!.PlayEffect(FightSounds.Shared.Hit);
        // With effects off the sound is not started at all; playing it at zero volume would still
        // raise this count.
        Assert.Equal(0, effects.playCount);
    }

    [Fact]
    public void SettingTheAiDifficultyReachesTheRunningOpponent()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        var hardest = s.Framework.AiDifficultySettings[^1];
        s.Framework.SetAiDifficulty(hardest);
        var ai = Assert.IsType<AiController>(s.Framework.battle!.Controller(2));
        // The same object, not an equal one: the setting has to reach the controller already
        // playing as player 2, without a restart.
        Assert.Same(hardest, ai.Difficulty);
    }

    [Fact]
    public void SynthesizedSoundsAreAudibleAndBounded()
    {
        var sounds = FightSounds.Shared;
        foreach (var clip in new[] { sounds.Hit, sounds.HeavyHit, sounds.Block, sounds.Whoosh, sounds.KnockOut, sounds.FightCall, sounds.TimeCall, sounds.KnockOutCall, sounds.RoundCall(1), sounds.FightTheme })
        {
            Assert.True(clip.length > 0.05f, clip.name);
            float peak = clip.samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
            // Max passes over NaN when other samples are numbers, so the peak check alone could
            // miss a broken sample.
            Assert.All(clip.samples, v => Assert.True(float.IsFinite(v)));
        }
    }
}
