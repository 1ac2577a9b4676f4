/*
 * Plays generated sine tones through the mixer and measures the rendered samples, so no sound
 * device or audio file is involved. Time moves on only when a buffer is rendered: successive
 * Render calls on one mixer continue where the last one ended, and the tests choose clip lengths
 * so that tones are still sounding, or already over, when they are measured. Taps give the signal
 * of each bus on its own, while the returned buffer is the limited sum. The last two tests go
 * through MixedWorld, where a scene's AudioSource drives the mixer frame by frame.
 */
namespace IronDojo.Engine.Tests;

/// <summary>The mix's rules, heard on rendered buffers: what plays once, how loud each bus is, where the sum stops.</summary>
public class AudioMixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// A sine that starts at phase zero, so its first sample is exactly 0. Tests that look for the
    /// first sound by searching for a non-zero sample have to allow for that.
    /// </summary>
    private static AudioClip Tone(string name, float amplitude, float seconds, float frequency = 440f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / Rate);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// Renders the next stretch of the mix and advances the mixer by it. Tap buffers, when given,
    /// must be made for the same number of seconds.
    /// </summary>
    private static float[] Render(AudioMixer mixer, float seconds, float[][]? taps = null)
    {
        var buffer = new float[(int)(seconds * Rate)];
        mixer.Render(buffer, taps);
        return buffer;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// Root mean square, which for a whole number of sine waves is amplitude / √2: a tone of 0.2
    /// gives about 0.141. The sum is kept in double so that many small squares do not lose
    /// precision.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// One buffer for each bus, read back by casting the bus to an index.
    /// </summary>
    private static float[][] Taps(float seconds) =>
        Enumerable.Range(0, Enum.GetValues<AudioBus>().Length).Select(_ => new float[(int)(seconds * Rate)]).ToArray();

    [Fact]
    public void TheSameClipStartedTwiceInOneFramePlaysOnceAndAgainInTheNextFrame()
    {
        var hit = Tone("hit", 0.3f, 0.2f);
        var once = new AudioMixer();
        once.Play(AudioBus.Effects, hit);
        var twice = new AudioMixer();
        twice.Play(AudioBus.Effects, hit);
        twice.Play(AudioBus.Effects, hit);
        // Compared sample by sample: a second voice would have doubled the amplitude from 0.3 to
        // 0.6.
        Assert.Equal(Render(once, 0.1f), Render(twice, 0.1f));

        // The next frame's start of the same clip is a second blow and is heard beside the first.
        twice.EndFrame();
        twice.Play(AudioBus.Effects, hit);
        // Only 0.1 s of the 0.2 s clip has been rendered, so the first voice is still there to be
        // counted beside the new one.
        Assert.Equal(2, twice.VoiceCount);
    }

    [Theory]
    [InlineData(AudioBus.Music)]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Voice)]
    [InlineData(AudioBus.Interface)]
    public void ABusVolumeScalesThatBusAloneWithoutAStep(AudioBus bus)
    {
        var mixer = new AudioMixer();
        // The bus that must stay unchanged has to differ from the one under test, so Interface is
        // paired with Music and the rest with Interface.
        var other = bus == AudioBus.Interface ? AudioBus.Music : AudioBus.Interface;
        mixer.Play(bus, Tone("a", 0.2f, 1f));
        mixer.Play(other, Tone("b", 0.2f, 1f, 660f));
        var taps = Taps(0.2f);
        Render(mixer, 0.2f, taps);
        float before = Rms(taps[(int)bus]), otherBefore = Rms(taps[(int)other]);

        mixer.SetBusVolume(bus, 0.5f);
        // The volume change falls in this short block, which is kept apart so that the level is
        // measured only once the ramp is over.
        var ramp = Taps(0.02f);
        Render(mixer, 0.02f, ramp);
        var after = Taps(0.2f);
        Render(mixer, 0.2f, after);
        // With an amplitude of 0.2 the level goes from about 0.141 to 0.071, well beyond the
        // tolerance of 0.01.
        Assert.Equal(before * 0.5f, Rms(after[(int)bus]), 0.01f);
        Assert.Equal(otherBefore, Rms(after[(int)other]), 0.01f);
        // The change runs over the block: no sample jumps by more than the tone itself moves in one step.
        float maxJump = 0;
        for (int i = 1; i < ramp[(int)bus].Length; i++) maxJump = MathF.Max(maxJump, MathF.Abs(ramp[(int)bus][i] - ramp[(int)bus][i - 1]));
        // The steepest step of a sine is amplitude × 2π × frequency / rate, taken here with 5% to
        // spare. Halving the volume at once on a crest would jump by 0.1 and fail.
        Assert.True(maxJump < 0.2f * 2 * MathF.PI * 440f / Rate * 1.05f, $"jump {maxJump}");
    }

    [Fact]
    public void TheLimiterHoldsEveryPileUpUnderTheCeilingAndLeavesAQuietMixAlone()
    {
        // Eight different full-scale blows at once: a sum of 8 before the limiter.
        var mixer = new AudioMixer();
        // Separate clips, so the rule against starting the same clip twice in a frame does not
        // merge them. They share pitch and phase, so their crests line up and really add up to 8.
        for (int k = 0; k < 8; k++) mixer.Play(AudioBus.Effects, Tone("blow" + k, 1f, 0.3f, 110f));
        var loud = Render(mixer, 0.5f);
        Assert.True(Peak(loud) <= AudioMixer.Ceiling, $"peak {Peak(loud)}");
        Assert.True(Peak(loud) > AudioMixer.Ceiling * 0.9f, "The limiter should turn the pile-up down to the ceiling, not below it.");
        // Bringing a sum of 8 down to a ceiling of 1 takes a gain of 1/8 = 0.125, so the lowest
        // gain must fall below 0.2.
        Assert.True(mixer.LowestLimiterGain < 0.2f);

        // A mix under the ceiling comes out as it went in, only later by the look-ahead.
        var quiet = new AudioMixer();
        var tone = Tone("quiet", 0.5f, 0.3f);
        quiet.Play(AudioBus.Effects, tone);
        var heard = Render(quiet, 0.2f);
        Assert.Equal(1f, quiet.LowestLimiterGain);
        // The tone starts on a zero, so its first sound is its second sample.
        int delay = Array.FindIndex(heard, v => v != 0) - 1;
        // The delay must exist but stay within 2 ms (Rate / 500). If nothing was heard, FindIndex
        // gives -1, the delay becomes -2 and the test fails here.
        Assert.InRange(delay, 1, Rate / 500);
        // Shifted back by the delay, the output must match the clip itself. The 0.2 s rendered is
        // shorter than the 0.3 s tone, so the index stays inside the clip.
        for (int i = delay; i < heard.Length; i++) Assert.Equal(tone.samples[i - delay], heard[i], 1e-5f);
    }

    [Fact]
    public void TheAnnouncerDucksMusicAndEffectsWhileSpeakingAndLetsThemBack()
    {
        var mixer = new AudioMixer();
        mixer.Play(AudioBus.Music, Tone("music", 0.2f, 3f, 220f));
        mixer.Play(AudioBus.Effects, Tone("fx", 0.2f, 3f, 330f));
        var taps = Taps(0.3f);
        Render(mixer, 0.3f, taps);
        float music = Rms(taps[(int)AudioBus.Music]), fx = Rms(taps[(int)AudioBus.Effects]);

        mixer.Play(AudioBus.Voice, Tone("call", 0.3f, 0.5f));
        // Lets the ducking settle before measuring. The next 0.2 s covers 0.2 to 0.4 s of the 0.5
        // s call, so the voice speaks throughout the measurement.
        Render(mixer, 0.2f);
        var under = Taps(0.2f);
        Render(mixer, 0.2f, under);
        Assert.Equal(music * AudioMixer.MusicUnderVoice, Rms(under[(int)AudioBus.Music]), 0.01f);
        Assert.Equal(fx * AudioMixer.EffectsUnderVoice, Rms(under[(int)AudioBus.Effects]), 0.01f);

        // Runs well past the end of the call. The whole test renders 2.7 s, so the 3 s music tone
        // is still playing when its level is compared.
        Render(mixer, 1.8f);
        var back = Taps(0.2f);
        Render(mixer, 0.2f, back);
        Assert.Equal(music, Rms(back[(int)AudioBus.Music]), 0.01f);
    }

    [Fact]
    public void AOneShotWaitsItsDelayAndABusKeepsABoundedNumberOfVoices()
    {
        var mixer = new AudioMixer();
        mixer.Play(AudioBus.Voice, Tone("call", 0.3f, 0.2f), delay: 0.25f);
        var heard = Render(mixer, 0.4f);
        int first = Array.FindIndex(heard, v => v != 0);
        // The first sound may come later than the delay by the limiter's look-ahead and the tone's
        // zero first sample, but by no more than 2 ms.
        Assert.InRange(first, (int)(0.25f * Rate), (int)(0.25f * Rate) + Rate / 500);

        var busy = new AudioMixer();
        for (int k = 0; k < 30; k++) busy.Play(AudioBus.Effects, Tone("blow" + k, 0.01f, 1f));
        Render(busy, 0.05f);
        // All 30 clips last 1 s and only 0.05 s was rendered, so none has ended by itself; the
        // count is down to the limit for each bus.
        Assert.Equal(AudioMixer.VoicesPerBus, busy.VoiceCount);
    }

    /// <summary>A scene with one source on a host whose device is the mixer; frames are a sixtieth of a second.</summary>
    private sealed class MixedWorld : IDisposable
    {
        public readonly AudioMixer mixer = new();
        public readonly GameHost host;
        public AudioSource source = null!;

        public MixedWorld()
        {
            host = new GameHost(new HostOptions { Input = new ScriptedInput(), Audio = mixer, EchoLogToConsole = false });
            host.MakeCurrent();
            host.Scenes.Register("mixed", s => source = s.CreateRoot("Sound").AddComponent<AudioSource>());
            host.LoadScene("mixed");
        }

        /// <summary>
        /// Runs n frames and returns their sound joined together. The step comes first so that what
        /// the source starts or stops is heard in the same frame's buffer, and EndFrame lets the
        /// same clip start again in the next one.
        /// </summary>
        public float[] Frames(int n)
        {
            var all = new List<float>();
            for (int i = 0; i < n; i++)
            {
                host.Step(1f / 60);
                mixer.EndFrame();
                all.AddRange(Render(mixer, 1f / 60));
            }
            return all.ToArray();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void AStoppedOrDestroyedLoopFadesOutInsteadOfStopping()
    {
        using var world = new MixedWorld();
        // 0.5 s at 100 Hz is exactly 50 waves, so the loop's own seam makes no step that could be
        // mistaken for a hard stop.
        var loop = Tone("loop", 0.5f, 0.5f, 100f);
        world.source.clip = loop;
        world.source.loop = true;
        world.source.bus = AudioBus.Music;
        world.source.Play();
        world.Frames(6);
        world.source.Stop();
        var tail = world.Frames(2);
        // The loop's last samples fall away over a few milliseconds, no step bigger than the wave makes by itself.
        for (int i = 1; i < tail.Length; i++) Assert.True(MathF.Abs(tail[i] - tail[i - 1]) < 0.01f, $"step at {i}");
        // From the second frame on there must be exact silence, so the fade and the look-ahead
        // together fit in one sixtieth of a second.
        Assert.Equal(0f, Peak(tail.AsSpan(Rate / 60)));

        world.source.Play();
        world.Frames(3);
        world.source.gameObject.Destroy();
        world.Frames(2);
        Assert.Equal(0, world.mixer.VoiceCount);
    }

    [Fact]
    public void AnAdvertDropsTheOneShotsItCutsAndResumesTheMusicWhereItWas()
    {
        using var world = new MixedWorld();
        var music = Tone("music", 0.2f, 4f, 200f);
        world.source.bus = AudioBus.Music;
        world.source.clip = music;
        world.source.loop = true;
        world.source.Play();
        world.source.PlayOneShot(Tone("long call", 0.2f, 2f, 500f));
        world.source.PlayOneShot(Tone("late call", 0.2f, 0.5f, 700f), delay: 1f);
        world.Frames(30);
        // After half a second the late call is still waiting out its delay of 1 s, yet it counts
        // as a voice beside the music and the long call.
        Assert.Equal(3, world.mixer.VoiceCount);

        world.mixer.SetSuspended(true);
        world.Frames(2);
        // The two frames before this leave room for the fade; the following second must be
        // completely silent.
        Assert.Equal(0f, Peak(world.Frames(60)));
        // The looping music keeps its voice while suspended; both one-shots are gone, including
        // the one that had not started.
        Assert.Equal(1, world.mixer.VoiceCount);
        world.source.PlayOneShot(Tone("under the advert", 0.2f, 0.5f));
        world.mixer.SetSuspended(false);
        var after = world.Frames(90);
        // Only the music comes back: it is the loop's own tone and nothing else.
        Assert.Equal(1, world.mixer.VoiceCount);
        // The first two frames are left out while the music comes back. A lone sine of 0.2 gives
        // 0.141. The count above would miss a 0.5 s one-shot that had played and ended within
        // these 90 frames, but its sound would lift the level to about 0.163 and fail here.
        Assert.Equal(0.2f / MathF.Sqrt(2), Rms(after.AsSpan(Rate / 30)), 0.01f);
    }
}
