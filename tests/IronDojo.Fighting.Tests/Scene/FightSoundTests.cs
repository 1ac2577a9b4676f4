/*
 * Tests the fight's sounds in two ways: the clips are measured sample by sample (rate, peak,
 * edges, energy above 3 kHz), and the playing rules are watched in a running scene. For the
 * latter, HeardFight puts its own mixer into the host, steps the scene and renders one frame of
 * audio per bus after each step, so a test can find when a bus first sounded or how loud it got.
 * The music tests read the music source itself: its volume, clip and play count.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>The fight's clips as the mixer gets them, and the fight's audio rules heard through the mixer.</summary>
public class FightSoundTests
{
    /// <summary>
    /// The theory is fed names, and ClipNamed turns each back into its clip, so every clip in the
    /// list needs a name of its own.
    /// </summary>
    public static TheoryData<string> Clips => new(AllClips().Select(c => c.name));

    /// <summary>
    /// FightTheme is left out because it plays as a loop, while the fade rule below is for
    /// one-shots.
    /// </summary>
    private static IEnumerable<AudioClip> AllClips()
    {
        var s = FightSounds.Shared;
        return [s.Hit, s.HeavyHit, s.Block, s.Whoosh, s.HeavyWhoosh, s.KnockOut, s.FightCall, s.KnockOutCall, s.TimeCall,
            .. s.RoundCalls, s.Victory, s.Defeat];
    }

    /// <summary>
    /// Single throws when a name is missing or when two clips share it, so a renamed clip fails
    /// loudly here.
    /// </summary>
    private static AudioClip ClipNamed(string name) => AllClips().Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryOneShotIsAtTheMixersRateAndStartsAndEndsOnAFade(string name)
    {
        var clip = ClipNamed(name);
        Assert.Equal(AudioMixer.SampleRate, clip.sampleRate);
        float peak = ClipLevels.PeakOf(clip.samples);
        // The lower bound catches a clip too faint to hear in a fight, the upper one a clip louder
        // than the mixer's ceiling.
        Assert.InRange(peak, ClipLevels.Gain(-20f), AudioMixer.Ceiling);
        Assert.All(clip.samples, v => Assert.True(float.IsFinite(v)));
        // The last and first half millisecond: no step the speaker would turn into a click.
        int edge = AudioMixer.SampleRate / 2000;
        // The limit follows the clip's own peak: a clip peaking at 0.5 has to stay under 0.01. The
        // end is measured over the whole edge, the start by its first sample.
        Assert.True(ClipLevels.PeakOf(clip.samples.AsSpan(clip.samples.Length - edge)) < peak * 0.02f, $"{name} ends on a step");
        Assert.True(MathF.Abs(clip.samples[0]) < peak * 0.02f, $"{name} starts on a step");
    }

    [Fact]
    public void TheKnockOutBoomHasDiedAwayBeforeItsClipEnds()
    {
        var boom = FightSounds.Shared.KnockOut;
        float peak = ClipLevels.PeakOf(boom.samples);
        // The last tenth of a second; a clip shorter than that would make AsSpan throw.
        var lastTenth = boom.samples.AsSpan(boom.samples.Length - AudioMixer.SampleRate / 10);
        Assert.True(ClipLevels.RmsOf(lastTenth) < peak * ClipLevels.Gain(-40f));
    }

    /// <summary>The share of a clip's energy above 3 kHz, through a two-pole high-pass.</summary>
    private static float ShareAbove3k(AudioClip clip)
    {
        // The tangent places the cutoff at exactly 3 kHz whatever the clip's rate, and a q of √0.5
        // gives the flattest pass band, with half the power let through at the cutoff.
        float w = MathF.Tan(MathF.PI * 3000f / clip.sampleRate), q = MathF.Sqrt(0.5f);
        float norm = 1f / (1f + w / q + w * w);
        // The b terms are in the ratio 1, -2, 1 and sum to zero, so a constant offset in the clip
        // settles to nothing and isn't counted as high energy.
        float b0 = norm, b1 = -2f * norm, b2 = norm, a1 = 2f * (w * w - 1f) * norm, a2 = (1f - w / q + w * w) * norm;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        double high = 0, all = 0;
        foreach (var x in clip.samples)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older value has to move along before the newer one overwrites it, for the inputs
            // and for the outputs.
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            high += y * (double)y;
            all += x * (double)x;
        }
        // A silent clip gives 0/0, which is NaN; the caller's greater-than check is then false, so
        // silence fails the test.
        return (float)(high / all);
    }

    [Theory]
    [InlineData("fight")]
    [InlineData("ko-call")]
    [InlineData("time")]
    [InlineData("round-1")]
    [InlineData("round-2")]
    [InlineData("round-3")]
    public void TheAnnouncersCallsCarryTheirConsonantsAbove3Kilohertz(string name)
    {
        // A voice of vowels through two formants keeps under a thousandth of its energy up there, and reads as a hum;
        // consonants and a bright voice put percents there.
        Assert.True(ShareAbove3k(ClipNamed(name)) > 0.01f, $"{name}: {ShareAbove3k(ClipNamed(name)):P2} above 3 kHz");
    }

    /// <summary>A fight scene whose sources play into a mixer, with the frames' audio rendered as they run.</summary>
    private sealed class HeardFight : IDisposable
    {
        public readonly AudioMixer mixer = new();
        public readonly FightScene scene;
        /// <summary>
        /// One buffer per bus, each a sixtieth of a second long to match FightScene.Frame. They are
        /// overwritten every frame, so Frames copies them into _heard.
        /// </summary>
        public readonly float[][] taps = Enum.GetValues<AudioBus>().Select(_ => new float[AudioMixer.SampleRate / 60]).ToArray();
        private readonly List<float>[] _heard = Enum.GetValues<AudioBus>().Select(_ => new List<float>()).ToArray();

        /// <summary>
        /// Takes over the scene, and Dispose ends it. The scene has already stepped once when the
        /// mixer goes in, so that first frame is not in what is heard.
        /// </summary>
        public HeardFight(FightScene scene)
        {
            this.scene = scene;
            scene.Host.Options.Audio = mixer;
        }

        public FightAudio audio => scene.Framework.fightAudio!;

        public void Frames(int n)
        {
            var output = new float[AudioMixer.SampleRate / 60];
            for (int i = 0; i < n; i++)
            {
                // The step comes first so that a sound started in this frame is rendered into this
                // frame's buffers.
                scene.Host.Step(FightScene.Frame);
                mixer.Render(output, taps);
                mixer.EndFrame();
                for (int b = 0; b < taps.Length; b++) _heard[b].AddRange(taps[b]);
            }
        }

        /// <summary>
        /// Indexes by the bus's number, which relies on the enum counting up from zero without
        /// gaps. A sample's index divided by the sample rate is its time in seconds since the first
        /// call to Frames.
        /// </summary>
        public float[] Heard(AudioBus bus) => _heard[(int)bus].ToArray();

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void AtAKnockOutTheCallStartsAfterTheBoomSoItIsHeardOverItsTail()
    {
        using var fight = new HeardFight(FightScene.Empty());
        fight.Frames(1);
        fight.audio.PlayKnockOut(FightSounds.Shared.KnockOut, FightSounds.Shared.KnockOutCall);
        fight.Frames(90);
        // FindIndex gives -1 for a bus that stayed silent, which the range check on the boom turns
        // into a failure.
        int boom = Array.FindIndex(fight.Heard(AudioBus.Effects), v => v != 0);
        int call = Array.FindIndex(fight.Heard(AudioBus.Voice), v => v != 0);
        // One frame ran before the knock-out was asked for, so a boom that starts at once lies
        // about one frame in; two frames is the limit.
        Assert.InRange(boom, 0, AudioMixer.SampleRate / 60 * 2);
        Assert.InRange(call - boom, (int)(FightAudio.KnockOutCallDelay * AudioMixer.SampleRate) - 800, (int)(FightAudio.KnockOutCallDelay * AudioMixer.SampleRate) + 800);
    }

    [Fact]
    public void TheSameBlowLandedTwiceInOneFrameSoundsOnce()
    {
        using var fight = new HeardFight(FightScene.Empty());
        fight.Frames(1);
        fight.audio.PlayEffect(FightSounds.Shared.Hit);
        fight.audio.PlayEffect(FightSounds.Shared.Hit);
        fight.Frames(3);
        float peak = ClipLevels.PeakOf(fight.Heard(AudioBus.Effects));
        // Two copies started together would add up sample by sample to twice the clip's peak. The
        // comparison needs the clip's loudest moment to fall within the three rendered frames.
        Assert.Equal(ClipLevels.PeakOf(FightSounds.Shared.Hit.samples), peak, 0.01f);
    }

    [Fact]
    public void AStingDipsTheLoopUnderItAndLetsItBackAfter()
    {
        using var fight = new HeardFight(FightScene.Empty());
        fight.audio.PlayMusic(FightSounds.Shared.FightTheme);
        fight.Frames(60);
        var music = fight.audio.musicSource!;
        Assert.Equal(1f, music.volume);
        fight.audio.PlaySting(FightSounds.Shared.Victory);
        fight.Frames(30);
        Assert.Equal(FightAudio.MusicUnderSting, music.volume);
        // Thirty frames of the sting have already run, so this ends 70 frames after it does. For a
        // 2 second sting: 30 + 120 + 40 = 190 frames, against the 120 it lasts.
        fight.Frames((int)(FightSounds.Shared.Victory.length * 60) + 40);
        Assert.Equal(1f, music.volume);
        // The same clip still playing shows that the loop was turned down, not stopped and
        // replaced.
        Assert.Same(FightSounds.Shared.FightTheme, music.clip);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void AskingForTheLoopThatPlaysKeepsItGoingAndARetryKeepsTheFightMusic()
    {
        using var s = FightScene.Started(FightMode.Story);
        var audio = s.Framework.fightAudio!;
        // A silent clip is enough, since only its identity is checked.
        var menu = new AudioClip("menu", new float[4410], AudioMixer.SampleRate);
        // Set before the fight begins, so this is the loop that leaving the fight has to bring
        // back.
        audio.PlayMusic(menu);
        s.RunToFight();
        var music = audio.musicSource!;
        Assert.Same(FightSounds.Shared.FightTheme, music.clip);
        // The count tells a loop that kept going from one restarted with the same clip, which the
        // clip alone would not show.
        int starts = music.playCount;
        audio.PlayMusic(FightSounds.Shared.FightTheme);
        Assert.Equal(starts, music.playCount);

        // A retry asks for the next battle before the old one is ended: the loop goes on through the loading screen
        // and into the next fight, never handing over to the menu's music.
        s.Framework.StartStoryModeBattle();
        s.Run(0.15f);
        s.Framework.EndGame();
        Assert.Same(FightSounds.Shared.FightTheme, audio.currentMusic);
        s.Framework.StartStoryModeBattle();
        s.RunToFight();
        Assert.Equal(starts, music.playCount);

        // Leaving gives the menu's music back.
        s.Framework.EndGame();
        Assert.Same(menu, audio.currentMusic);
    }
}
