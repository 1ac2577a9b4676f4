using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Every sound of the fight, made from sines, noise and envelopes at start-up, at the mixer's 44.1 kHz. Each clip is
/// set to its bus's level here (docs/DESIGN.md, "Sound levels") and ends on a fade, never on a step.
/// </summary>
public static class SoundSynth
{
    public const int Rate = AudioMixer.SampleRate;

    // Peak levels of the effects and the calls, and the loudness of the loop (dBFS).
    public const float HitPeak = -9f, HeavyHitPeak = -6f, BlockPeak = -10f, WhooshPeak = -16f, HeavyWhooshPeak = -13f;
    public const float KnockOutPeak = -5f, CallPeak = -3f, StingPeak = -6f, ThemeRms = -20f;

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

    /// <summary>A body blow: a falling low thump under a short crack of noise.</summary>
    public static AudioClip Hit(bool heavy, int seed = 1)
    {
        var rng = new FightRandom(seed);
        var s = Buffer(heavy ? 0.36f : 0.22f);
        float phase = 0f, low = 0f, crack = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = (heavy ? 140f : 190f) * MathF.Exp(-t * 18f) + 45f;
            phase += 2f * MathF.PI * f / Rate;
            float noise = rng.Spread(1f);
            low += (noise - low) * 0.2f;
            crack = noise - crack * 0.3f;
            s[i] = MathF.Sin(phase) * Env(t, 0.002f, heavy ? 0.09f : 0.05f) * 0.9f
                 + low * Env(t, 0.001f, 0.025f) * (heavy ? 0.9f : 0.6f)
                 + crack * Env(t, 0.0005f, 0.006f) * 0.25f;
        }
        return Clip(heavy ? "hit-heavy" : "hit", s, heavy ? HeavyHitPeak : HitPeak);
    }

    /// <summary>A guarded blow: a dry slap with a short metallic ring.</summary>
    public static AudioClip Block()
    {
        var rng = new FightRandom(7);
        var s = Buffer(0.24f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = rng.Spread(1f) * Env(t, 0.001f, 0.012f) * 0.7f
                 + (MathF.Sin(2 * MathF.PI * 920 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 1460 * t)) * Env(t, 0.001f, 0.05f) * 0.3f;
        }
        return Clip("block", s, BlockPeak);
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
            // The band as it was tuned at half this rate, so the sweep sounds the same.
            float cutoff = (0.04f + 0.22f * MathF.Sin(MathF.PI * u)) * 0.5f;
            lp += (rng.Spread(1f) - lp) * cutoff;
            bp += (lp - bp) * cutoff * 0.5f;
            s[i] = (lp - bp) * MathF.Sin(MathF.PI * u) * 1.6f;
        }
        return Clip(seconds > 0.3f ? "whoosh-heavy" : "whoosh", s, seconds > 0.3f ? HeavyWhooshPeak : WhooshPeak);
    }

    /// <summary>The knock-out: a deep boom with a long rumbling tail that dies away before the clip ends.</summary>
    public static AudioClip KnockOut()
    {
        var rng = new FightRandom(11);
        var s = Buffer(2.4f);
        float phase = 0f, rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 90f * MathF.Exp(-t * 4f) + 32f;
            phase += 2f * MathF.PI * f / Rate;
            rumble += (rng.Spread(1f) - rumble) * 0.025f;
            s[i] = MathF.Sin(phase) * Env(t, 0.004f, 0.35f) * 0.9f + rumble * Env(t, 0.002f, 0.45f) * 2.2f;
        }
        return Clip("ko", s, KnockOutPeak, fadeOut: 0.6f);
    }

    // ---- The announcer ---------------------------------------------------------------------------------------------

    /// <summary>One sound of a spoken word: a vowel, a nasal or a glide by its formants, or a burst or hiss of noise.</summary>
    public readonly record struct Phone(float Seconds, float F1, float F2, float F3, float Voice = 1f, float Noise = 0f, float NoiseBand = 0f);

    // The sounds the calls are made of, by their usual names: formants of a man's shouting voice, noise bands of the consonants.
    private static Phone Vowel(float s, float f1, float f2, float f3) => new(s, f1, f2, f3);
    private static Phone Nasal(float s, float f2) => new(s, 260, f2, 2500, 0.45f);
    private static Phone Glide(float s, float f1, float f2, float f3) => new(s, f1, f2, f3, 0.7f);
    private static Phone Hiss(float s, float band, float loud = 0.5f) => new(s, 400, 1500, 2500, 0f, loud, band);
    private static Phone Burst(float s, float band) => new(s, 400, 1800, 2600, 0f, 0.9f, band);
    private static Phone Gap(float s) => new(s, 400, 1500, 2500, 0f);

    private static readonly Phone R = Glide(0.07f, 350, 1100, 1500);
    private static readonly Phone W = Glide(0.06f, 300, 700, 2300);

    /// <summary>
    /// An announcer's shout: a buzzing voice through four formants that glide from one sound to the next, the
    /// consonants as shaped noise (their hiss is what makes the words readable, up to 8 kHz), a little hall after.
    /// </summary>
    public static AudioClip Announcer(string name, float pitch, params Phone[] phones)
    {
        float total = phones.Sum(p => p.Seconds) + 0.55f;
        var s = Buffer(total);
        var rng = new FightRandom(name.Length * 31 + 7);
        var f = new Resonator[5];
        for (int k = 0; k < f.Length; k++) f[k] = new Resonator();
        var hiss = new Resonator();
        float phase = 0f, tilt = 0f, voiceAmp = 0f, noiseAmp = 0f;
        float c1 = phones[0].F1, c2 = phones[0].F2, c3 = phones[0].F3;
        int at = 0;
        float spoken = phones.Sum(p => p.Seconds);
        foreach (var p in phones)
        {
            int n = (int)(p.Seconds * Rate);
            for (int k = 0; k < n && at < s.Length; k++, at++)
            {
                float t = at / (float)Rate;
                // Formants move toward the sound's own over its first part; the loudness follows over a few ms.
                c1 += (p.F1 - c1) * 0.0025f;
                c2 += (p.F2 - c2) * 0.0025f;
                c3 += (p.F3 - c3) * 0.0025f;
                voiceAmp += (p.Voice - voiceAmp) * 0.004f;
                noiseAmp += (p.Noise - noiseAmp) * 0.02f;
                float u = t / spoken;
                float f0 = pitch * (1.08f + 0.12f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)) - 0.25f * u);
                phase += f0 / Rate;
                phase -= MathF.Floor(phase);
                float saw = 2f * phase - 1f;
                tilt += (saw - tilt) * 0.55f;
                float source = tilt * voiceAmp + rng.Spread(0.04f) * voiceAmp;
                float voice = f[0].Step(source, c1, 90) + 0.8f * f[1].Step(source, c2, 110)
                    + 0.55f * f[2].Step(source, c3, 150) + 0.35f * f[3].Step(source, 3500, 250) + 0.2f * f[4].Step(source, 4500, 300);
                float noise = p.NoiseBand > 0 ? hiss.Step(rng.Spread(1f), p.NoiseBand, p.NoiseBand * 0.6f) * 6f * noiseAmp : 0f;
                s[at] = MathF.Tanh((voice * 3.2f + noise) * 1.4f);
            }
        }
        Hall(s, 0.22f);
        return Clip(name, s, CallPeak, fadeOut: 0.15f);
    }

    private static Phone[] Round => [R, Vowel(0.12f, 720, 1240, 2500), Vowel(0.1f, 420, 900, 2400), Nasal(0.08f, 1500), Gap(0.03f), Burst(0.02f, 3500)];

    public static AudioClip RoundCall(int round) => round switch
    {
        1 => Announcer("round-1", 160, [.. Round, Gap(0.1f), W, Vowel(0.16f, 650, 1200, 2500), Nasal(0.14f, 1600)]),
        2 => Announcer("round-2", 160, [.. Round, Gap(0.1f), Burst(0.03f, 4500), Hiss(0.04f, 5000, 0.3f), Vowel(0.3f, 320, 900, 2300)]),
        _ => Announcer("round-3", 160, [.. Round, Gap(0.1f), Hiss(0.07f, 6500, 0.35f), R, Vowel(0.3f, 280, 2300, 3000)]),
    };

    public static AudioClip FightCall() =>
        Announcer("fight", 175, Hiss(0.1f, 6000, 0.6f), Vowel(0.16f, 760, 1250, 2500), Vowel(0.12f, 380, 2100, 2800), Gap(0.05f), Burst(0.05f, 4500));

    public static AudioClip KnockOutCall() =>
        Announcer("ko-call", 170, Burst(0.04f, 2500), Hiss(0.03f, 3000, 0.3f), Vowel(0.13f, 520, 1900, 2600), Vowel(0.08f, 360, 2250, 2900),
            Gap(0.07f), Vowel(0.18f, 520, 900, 2400), Vowel(0.2f, 370, 780, 2300));

    public static AudioClip TimeCall() =>
        Announcer("time", 160, Burst(0.04f, 4500), Hiss(0.03f, 5000, 0.3f), Vowel(0.16f, 760, 1250, 2500), Vowel(0.1f, 380, 2100, 2800), Nasal(0.15f, 1100));

    /// <summary>A plain hall: four combs and two all-passes, mixed under the dry sound.</summary>
    private static void Hall(float[] s, float wet)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        var outSum = new float[s.Length];
        foreach (var len in combs)
        {
            var line = new float[len];
            int i2 = 0;
            float damp = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float y = line[i2];
                damp += (y - damp) * 0.6f;
                line[i2] = s[i] + damp * 0.78f;
                i2 = (i2 + 1) % len;
                outSum[i] += y * 0.25f;
            }
        }
        foreach (var len in new[] { 556, 441 })
        {
            var line = new float[len];
            int i2 = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float b = line[i2];
                float y = -outSum[i] + b;
                line[i2] = outSum[i] + b * 0.5f;
                i2 = (i2 + 1) % len;
                outSum[i] = y;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] += outSum[i] * wet;
    }

    // ---- Music -----------------------------------------------------------------------------------------------------

    /// <summary>A driving loop for the fight: drums, a bass line and a minor arpeggio, eight bars that loop without a seam.</summary>
    public static AudioClip FightTheme()
    {
        const float bpm = 132f;
        float beat = 60f / bpm;
        int bars = 8;
        var s = new float[(int)MathF.Round(bars * 4 * beat * Rate)];
        var rng = new FightRandom(5);
        float[] bassNotes = [55f, 55f, 65.41f, 49f, 55f, 55f, 73.42f, 61.74f];
        float[] arp = [220f, 261.63f, 329.63f, 392f, 329.63f, 261.63f];
        float bassPhase = 0f, bassLow = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float inBeat = t % beat;
            int beatIndex = (int)(t / beat);
            int bar = beatIndex / 4 % bars;
            float kick = beatIndex % 2 == 0 ? MathF.Sin(2 * MathF.PI * (50 + 90 * MathF.Exp(-inBeat * 30)) * inBeat) * Env(inBeat, 0.002f, 0.12f) : 0f;
            float snare = beatIndex % 2 == 1 ? rng.Spread(1f) * Env(inBeat, 0.001f, 0.07f) * 0.35f : 0f;
            float eighth = t % (beat / 2);
            float hat = rng.Spread(1f) * Env(eighth, 0.0005f, 0.015f) * 0.1f;
            // The bass is a saw softened by a low-pass and follows its note from the last phase, so a bar change is
            // no jump.
            bassPhase += bassNotes[bar] / Rate;
            bassPhase -= MathF.Floor(bassPhase);
            bassLow += ((2f * bassPhase - 1f) - bassLow) * 0.08f;
            float bass = bassLow * 0.3f * (0.6f + 0.4f * Env(eighth, 0.003f, 0.12f));
            float sixteenth = beat / 4;
            int step = (int)(t / sixteenth);
            float arpF = arp[step % arp.Length] * (bar % 4 == 3 ? 1.122f : 1f);
            float lead = MathF.Sin(2 * MathF.PI * arpF * t) * Env(t % sixteenth, 0.002f, 0.06f) * 0.09f;
            s[i] = kick * 0.55f + snare + hat + bass + lead;
        }
        return new AudioClip("fight-theme", ClipLevels.ToRms(s, ThemeRms, -4f), Rate);
    }

    /// <summary>The match won: a rising fanfare in D major over a drum roll's last hit, held and let go.</summary>
    public static AudioClip VictorySting() =>
        Sting("victory", [(293.66f, 0f), (369.99f, 0.14f), (440f, 0.28f), (587.33f, 0.42f)], hold: 1.3f, drum: true);

    /// <summary>The match lost: a falling minor line that sinks onto a low, dark chord.</summary>
    public static AudioClip DefeatSting() =>
        Sting("defeat", [(220f, 0f), (174.61f, 0.3f), (146.83f, 0.6f)], hold: 1.5f, drum: false);

    private static AudioClip Sting(string name, (float Frequency, float At)[] notes, float hold, bool drum)
    {
        float last = notes[^1].At;
        var s = Buffer(last + hold + 0.8f);
        var rng = new FightRandom(name.Length);
        foreach (var (freq, at) in notes)
        {
            int start = (int)(at * Rate);
            float length = last + hold - at;
            float phase = 0, phase2 = 0, low = 0;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Min(1f, t / 0.02f) * (t < length ? 1f - 0.35f * t / length : (1f - 0.35f) * MathF.Exp(-(t - length) / 0.18f));
                float vib = 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.4f);
                phase += freq * vib / Rate;
                phase2 += freq * 1.003f * vib / Rate;
                phase -= MathF.Floor(phase);
                phase2 -= MathF.Floor(phase2);
                float saw = (2f * phase - 1f) + (2f * phase2 - 1f);
                // A brass-like brightness that opens with the note's attack.
                float open = 0.12f + 0.25f * MathF.Exp(-t / 0.25f);
                low += (saw - low) * open;
                s[i] += low * env * 0.2f;
            }
        }
        if (drum)
        {
            float phase = 0;
            for (int i = 0; i < (int)(0.8f * Rate); i++)
            {
                float t = i / (float)Rate;
                phase += 2 * MathF.PI * (60 + 70 * MathF.Exp(-t / 0.05f)) / Rate;
                s[i] += (MathF.Sin(phase) * Env(t, 0.002f, 0.25f) + rng.Spread(1f) * Env(t, 0.001f, 0.03f) * 0.6f) * 0.5f;
            }
        }
        else
        {
            // A low gong under the last chord.
            int start = (int)(last * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                s[i] += (MathF.Sin(2 * MathF.PI * 73.4f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 196.5f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 311f * t))
                    * Env(t, 0.01f, 0.8f) * 0.35f;
            }
        }
        return Clip(name, s, StingPeak, fadeOut: 0.3f);
    }

    private static AudioClip Clip(string name, float[] samples, float peakDb, float fadeOut = 0.008f) =>
        new(name, ClipLevels.FadeEnds(ClipLevels.ToPeak(samples, peakDb), Rate, 0.0005f, fadeOut), Rate);

    /// <summary>A two-pole band-pass resonator for formants and consonant bands.</summary>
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
