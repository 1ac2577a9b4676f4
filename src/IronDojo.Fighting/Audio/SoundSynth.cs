/*
 * Computes the fight's audio clips sample by sample. Each public method sizes an array with
 * Buffer, fills it from oscillators and filtered noise shaped by Env, and passes it to Clip, which
 * limits the peak and wraps the result. Spoken calls share Announcer, which drives two Resonator
 * filters per shout. Noise comes from generators with fixed seeds and no state is kept between
 * calls, so the same arguments lead through the same steps.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Every sound of the fight, made from sines, noise and envelopes at start-up.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>
    /// The fraction of a sample is cut off; 0.2 s gives 4410 samples.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Rises in a straight line to 1 during the attack, then falls exponentially. The decay is the
    /// time to drop to about 37 %, not the length of the sound: with attack 0.002 and decay 0.05
    /// the level at t = 0.052 is 0.37.
    /// </summary>
    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A body blow: a falling low thump under a short burst of noise.</summary>
    public static AudioClip Hit(bool heavy, int seed = 1)
    {
        var rng = new FightRandom(seed);
        var s = Buffer(heavy ? 0.32f : 0.2f);
        float phase = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = (heavy ? 140f : 190f) * MathF.Exp(-t * 18f) + 45f;
            // The phase is summed step by step because f changes with each sample; sin(2πft) with
            // a moving f would give the wrong pitch. The heavy blow slides from 185 Hz towards 45
            // Hz.
            phase += 2f * MathF.PI * f / Rate;
            // One-pole low-pass: moves 35 % of the way to a new noise value per sample, which
            // dulls the hiss.
            low += (rng.Spread(1f) - low) * 0.35f;
            s[i] = MathF.Sin(phase) * Env(t, 0.002f, heavy ? 0.09f : 0.05f) * 0.9f
                 + low * Env(t, 0.001f, 0.025f) * (heavy ? 0.9f : 0.6f);
        }
        return Clip(heavy ? "hit-heavy" : "hit", s);
    }

    /// <summary>A guarded blow: a dry slap with a short metallic ring.</summary>
    public static AudioClip Block()
    {
        var rng = new FightRandom(7);
        var s = Buffer(0.22f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = rng.Spread(1f) * Env(t, 0.001f, 0.012f) * 0.7f
                 + (MathF.Sin(2 * MathF.PI * 920 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 1460 * t)) * Env(t, 0.001f, 0.05f) * 0.3f;
        }
        return Clip("block", s);
    }

    /// <summary>A limb cutting the air: noise through a band that sweeps up and down.</summary>
    public static AudioClip Whoosh(float seconds = 0.22f, int seed = 3)
    {
        var rng = new FightRandom(seed);
        var s = Buffer(seconds);
        float lp = 0f, bp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The smoothing factor runs from 0.04 up to 0.26 at mid-clip and back, which makes the
            // sweep.
            float cutoff = 0.04f + 0.22f * MathF.Sin(MathF.PI * u);
            lp += (rng.Spread(1f) - lp) * cutoff;
            bp += (lp - bp) * cutoff * 0.5f;
            // Subtracting the slower filter from the faster one leaves the band between them. The
            // half sine brings the level to zero at both ends, so the clip starts and stops
            // without a click.
            s[i] = (lp - bp) * MathF.Sin(MathF.PI * u) * 1.6f;
        }
        return Clip("whoosh", s);
    }

    /// <summary>The knock-out: a deep boom with a long rumbling tail.</summary>
    public static AudioClip KnockOut()
    {
        var rng = new FightRandom(11);
        var s = Buffer(1.4f);
        float phase = 0f, rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 90f * MathF.Exp(-t * 4f) + 32f;
            phase += 2f * MathF.PI * f / Rate;
            // So small a step leaves only the lowest part of the noise, and that is quiet, hence
            // the gain of 2.2 below.
            rumble += (rng.Spread(1f) - rumble) * 0.05f;
            s[i] = MathF.Sin(phase) * Env(t, 0.004f, 0.35f) * 0.9f + rumble * Env(t, 0.002f, 0.5f) * 2.2f;
        }
        return Clip("ko", s);
    }

    /// <summary>
    /// An announcer's shout: a buzzing voice source through vowel formants, one vowel per syllable,
    /// over a short brass stab. Not words, but it reads as a call.
    /// </summary>
    public static AudioClip Announcer(string name, params (float F1, float F2, float Seconds)[] vowels)
    {
        // The extra quarter second lets the brass stab fade after the last vowel.
        float total = vowels.Sum(v => v.Seconds) + 0.25f;
        var s = Buffer(total);
        float phase = 0f;
        // Both filters and the phase live across syllables, so one vowel glides into the next
        // without a jump.
        var r1 = new Resonator();
        var r2 = new Resonator();
        int start = 0;
        foreach (var (f1, f2, seconds) in vowels)
        {
            int n = (int)(seconds * Rate);
            for (int k = 0; k < n && start + k < s.Length; k++)
            {
                float u = k / (float)n;
                float t = (start + k) / (float)Rate;
                // Pitch arches by 40 Hz within a syllable and sinks by 30 Hz per second over the
                // whole shout.
                float pitch = 150f + 40f * MathF.Sin(MathF.PI * u) - 30f * t;
                phase += pitch / Rate;
                // Here the phase counts cycles, not radians; its fraction becomes a sawtooth from
                // -1 to 1.
                float source = 2f * (phase - MathF.Floor(phase)) - 1f;
                float voice = r1.Step(source, f1, 90f) + 0.7f * r2.Step(source, f2, 120f);
                // Opens over the first twelfth of the syllable and closes over the last tenth.
                float gate = MathF.Min(1f, u * 12f) * MathF.Min(1f, (1f - u) * 10f);
                s[start + k] += voice * gate * 0.18f;
            }
            start += n;
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float stab = MathF.Sin(2 * MathF.PI * 220 * t) + 0.6f * MathF.Sin(2 * MathF.PI * 277 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 330 * t);
            s[i] += stab * Env(t, 0.01f, 0.18f) * 0.12f;
        }
        return Clip(name, s);
    }

    /// <summary>
    /// The calls differ only in their last vowel. Any number but 1 and 2 gets the third call.
    /// </summary>
    public static AudioClip RoundCall(int round) => round switch
    {
        1 => Announcer("round-1", (600, 1000, 0.18f), (300, 870, 0.22f), (450, 1700, 0.3f)),
        2 => Announcer("round-2", (600, 1000, 0.18f), (300, 870, 0.22f), (300, 800, 0.3f)),
        _ => Announcer("round-3", (600, 1000, 0.18f), (300, 870, 0.22f), (270, 2300, 0.3f)),
    };

    public static AudioClip FightCall() => Announcer("fight", (400, 2000, 0.1f), (750, 1250, 0.35f));

    public static AudioClip KnockOutCall() => Announcer("ko-call", (450, 900, 0.25f), (400, 800, 0.35f));

    public static AudioClip TimeCall() => Announcer("time", (700, 1200, 0.35f), (300, 2000, 0.2f));

    /// <summary>A driving loop for the fight: drums, a bass line and a minor arpeggio, eight bars.</summary>
    public static AudioClip FightTheme()
    {
        const float bpm = 132f;
        float beat = 60f / bpm;
        int bars = 8;
        // 32 beats of about 0.4545 s, some 14.5 s. A whole number of bars keeps the beat steady
        // where the loop restarts.
        var s = Buffer(bars * 4 * beat);
        var rng = new FightRandom(5);
        float[] bassNotes = [55f, 55f, 65.41f, 49f, 55f, 55f, 73.42f, 61.74f];
        float[] arp = [220f, 261.63f, 329.63f, 392f, 329.63f, 261.63f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float inBeat = t % beat;
            int beatIndex = (int)(t / beat);
            // Four beats make a bar; the modulo keeps the index inside bassNotes even if rounding
            // reaches beat 32.
            int bar = beatIndex / 4 % bars;
            float kick = beatIndex % 2 == 0 ? MathF.Sin(2 * MathF.PI * (50 + 90 * MathF.Exp(-inBeat * 30)) * inBeat) * Env(inBeat, 0.002f, 0.12f) : 0f;
            float snare = beatIndex % 2 == 1 ? rng.Spread(1f) * Env(inBeat, 0.001f, 0.07f) * 0.35f : 0f;
            float eighth = t % (beat / 2);
            float hat = rng.Spread(1f) * Env(eighth, 0.0005f, 0.015f) * 0.12f;
            float bassF = bassNotes[bar];
            float bass = (2f * ((t * bassF) % 1f) - 1f) * 0.16f * (0.6f + 0.4f * Env(eighth, 0.003f, 0.12f));
            float sixteenth = beat / 4;
            int step = (int)(t / sixteenth);
            // Six notes run against sixteen steps a bar, so the figure shifts: the second bar
            // starts at arp[4]. Each fourth bar is raised by a whole tone (factor 1.122).
            float arpF = arp[step % arp.Length] * (bar % 4 == 3 ? 1.122f : 1f);
            float lead = MathF.Sin(2 * MathF.PI * arpF * t) * Env(t % sixteenth, 0.002f, 0.06f) * 0.09f;
            s[i] = kick * 0.55f + snare + hat + bass + lead;
        }
        return Clip("fight-theme", s);
    }

    /// <summary>
    /// Works on the given array in place. Only peaks above 0.95 are scaled, so quieter clips keep
    /// their level; a peak of 1.9 halves all samples.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples)
    {
        float peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.95f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.95f / peak;
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A two-pole band-pass resonator for formants.</summary>
    private sealed class Resonator
    {
        /// <summary>
        /// The last two outputs are the filter's memory, so each formant needs its own instance.
        /// </summary>
        private float _y1, _y2;

        public float Step(float x, float frequency, float bandwidth)
        {
            // The bandwidth sets how fast the ringing dies: r stays below 1 for a positive
            // bandwidth, and a wider band gives a smaller r.
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            float c = 2f * r * MathF.Cos(2f * MathF.PI * frequency / Rate);
            float y = (1f - r) * x + c * _y1 - r * r * _y2;
            // The older output must be saved before _y1 is overwritten.
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
