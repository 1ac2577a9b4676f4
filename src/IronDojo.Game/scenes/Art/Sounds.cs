using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The game's sounds, synthesised once per run: the controls' click, hover, press, slider step and typing, the
/// results' stars and coins, the reward and unlock pop-ups, and a looping menu theme. Each is set to its bus's level
/// here (docs/DESIGN.md, "Sound levels") and ends on a fade.
/// </summary>
public static class Sounds
{
    public const int SampleRate = AudioMixer.SampleRate;

    // Peak levels of the interface's sounds and the loudness of the loop (dBFS).
    public const float ClickPeak = -12f, HoverPeak = -30f, PressPeak = -24f, StepPeak = -22f, KeyPeak = -24f;
    public const float ChimePeak = -10f, ThemeRms = -20f;

    private static readonly Lazy<AudioClip> LazyClick = new(MakeClick);
    private static readonly Lazy<AudioClip> LazyMenuTheme = new(MakeMenuTheme);
    private static readonly Lazy<AudioClip> LazyHover = new(() => Tick("Hover", 2600f, 0.03f, 0.006f, HoverPeak));
    private static readonly Lazy<AudioClip> LazyPress = new(() => Knock("Press", 520f, PressPeak));
    private static readonly Lazy<AudioClip> LazyStep = new(() => Tick("Step", 1750f, 0.035f, 0.008f, StepPeak));
    private static readonly Lazy<AudioClip> LazyKey = new(() => KeyTap("Key", 3200f, 11));
    private static readonly Lazy<AudioClip> LazyErase = new(() => KeyTap("Erase", 1900f, 12));
    private static readonly Lazy<AudioClip[]> LazyStars = new(() => [Bell("Star1", 880f), Bell("Star2", 1108.73f), Bell("Star3", 1318.51f)]);
    private static readonly Lazy<AudioClip> LazyCoins = new(MakeCoins);
    private static readonly Lazy<AudioClip> LazyReward = new(() => Arpeggio("Reward", [523.25f, 659.25f, 783.99f, 1046.5f], 0.07f));
    private static readonly Lazy<AudioClip> LazyUnlock = new(() => Arpeggio("Unlock", [587.33f, 880f, 1174.66f], 0.11f));

    public static AudioClip Click => LazyClick.Value;

    /// <summary>The pointer comes over a control: a breath of a tick, under everything else.</summary>
    public static AudioClip Hover => LazyHover.Value;

    /// <summary>A control pressed down: a soft wooden knock; the click follows when the press is taken.</summary>
    public static AudioClip Press => LazyPress.Value;

    /// <summary>A slider moved to its next setting.</summary>
    public static AudioClip Step => LazyStep.Value;

    /// <summary>A letter typed into a field, and one taken away.</summary>
    public static AudioClip Key => LazyKey.Value;
    public static AudioClip Erase => LazyErase.Value;

    /// <summary>The results' stars, each a bell a step higher than the one before.</summary>
    public static AudioClip Star(int index) => LazyStars.Value[Math.Clamp(index, 0, LazyStars.Value.Length - 1)];

    /// <summary>The coins counted onto the results: a run of small metal pings.</summary>
    public static AudioClip Coins => LazyCoins.Value;

    /// <summary>A reward pop-up opens: a bright rising chord.</summary>
    public static AudioClip Reward => LazyReward.Value;

    /// <summary>Something unlocked (a control, a fighter): a wide rising chime.</summary>
    public static AudioClip Unlock => LazyUnlock.Value;

    /// <summary>Eight bars at 100 beats a minute (19.2 s) that loop without a seam.</summary>
    public static AudioClip MenuTheme => LazyMenuTheme.Value;

    private static AudioClip Finish(string name, float[] s, float peakDb, float fadeOut = 0.006f) =>
        new(name, ClipLevels.FadeEnds(ClipLevels.ToPeak(s, peakDb), SampleRate, 0.0005f, fadeOut), SampleRate);

    private static AudioClip MakeClick()
    {
        int n = (int)(0.07f * SampleRate);
        var s = new float[n];
        var rng = new Random(11);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float body = MathF.Sin(2 * MathF.PI * 1250 * t) * 0.6f + MathF.Sin(2 * MathF.PI * 2470 * t) * 0.3f;
            float env = MathF.Exp(-t / 0.012f);
            float tick = t < 0.003f ? (float)(rng.NextDouble() * 2 - 1) * (1 - t / 0.003f) * 0.5f : 0;
            s[i] = (body * env + tick) * 0.8f;
        }
        return Finish("Click", s, ClickPeak);
    }

    private static AudioClip Tick(string name, float freq, float seconds, float decay, float peakDb)
    {
        var s = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(2 * MathF.PI * freq * 2.01f * t)) * MathF.Exp(-t / decay);
        }
        return Finish(name, s, peakDb);
    }

    private static AudioClip Knock(string name, float freq, float peakDb)
    {
        var s = new float[(int)(0.06f * SampleRate)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * MathF.PI * freq * (1 + 0.4f * MathF.Exp(-t / 0.004f)) / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t / 0.012f);
        }
        return Finish(name, s, peakDb);
    }

    /// <summary>A key's tap: a short band of noise around <paramref name="band"/> with a faint body under it.</summary>
    private static AudioClip KeyTap(string name, float band, int seed)
    {
        var s = new float[(int)(0.03f * SampleRate)];
        var rng = new Random(seed);
        float y1 = 0, y2 = 0;
        float r = MathF.Exp(-MathF.PI * band * 0.5f / SampleRate);
        float c = 2 * r * MathF.Cos(2 * MathF.PI * band / SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float y = (1 - r) * (float)(rng.NextDouble() * 2 - 1) + c * y1 - r * r * y2;
            y2 = y1;
            y1 = y;
            s[i] = y * MathF.Exp(-t / 0.005f) + 0.2f * MathF.Sin(2 * MathF.PI * band * 0.25f * t) * MathF.Exp(-t / 0.008f);
        }
        return Finish(name, s, KeyPeak);
    }

    /// <summary>A small bell: inharmonic partials that ring out over most of a second.</summary>
    private static AudioClip Bell(string name, float freq)
    {
        var s = new float[(int)(0.9f * SampleRate)];
        (float ratio, float amp, float decay)[] partials = [(1f, 1f, 0.35f), (2.76f, 0.45f, 0.16f), (5.4f, 0.25f, 0.08f), (8.93f, 0.12f, 0.04f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            foreach (var (ratio, amp, decay) in partials) v += MathF.Sin(2 * MathF.PI * freq * ratio * t) * amp * MathF.Exp(-t / decay);
            s[i] = v * MathF.Min(1, t / 0.002f);
        }
        return Finish(name, s, ChimePeak, 0.2f);
    }

    private static AudioClip MakeCoins()
    {
        var s = new float[(int)(0.95f * SampleRate)];
        for (int k = 0; k < 9; k++)
        {
            int start = (int)((k * 0.07f + (k % 2) * 0.012f) * SampleRate);
            float freq = 2400f + 120f * k;
            for (int i = 0; start + i < s.Length && i < (int)(0.25f * SampleRate); i++)
            {
                float t = i / (float)SampleRate;
                s[start + i] += (MathF.Sin(2 * MathF.PI * freq * t) + 0.5f * MathF.Sin(2 * MathF.PI * freq * 1.5f * t)) * MathF.Exp(-t / 0.05f) * (0.6f + 0.05f * k);
            }
        }
        return Finish("Coins", s, ChimePeak - 2f, 0.1f);
    }

    /// <summary>Notes struck one after the other, each left to ring, with a little shimmer above.</summary>
    private static AudioClip Arpeggio(string name, float[] notes, float gap)
    {
        var s = new float[(int)((notes.Length * gap + 0.8f) * SampleRate)];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * gap * SampleRate);
            for (int i = 0; start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float f = notes[k];
                s[start + i] += (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * f * 2 * t) + 0.12f * MathF.Sin(2 * MathF.PI * f * 3.01f * t))
                    * MathF.Exp(-t / 0.3f) * MathF.Min(1, t / 0.004f);
            }
        }
        return Finish(name, s, ChimePeak, 0.2f);
    }

    // D minor pentatonic, as frequencies by name.
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip MakeMenuTheme()
    {
        const float bpm = 100f;
        const int bars = 8;
        float beat = 60f / bpm;
        int length = (int)MathF.Round(bars * 4 * beat * SampleRate);
        var mix = new float[length];
        var rng = new Random(7);

        // Roots per bar for the drone and the koto pattern: D D F C | D D G A.
        int[] roots = { 50, 50, 53, 48, 50, 50, 55, 57 };
        int[] pentatonic = { 0, 3, 5, 7, 10, 12, 15 };

        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            // Taiko on one and three, a double hit leading into the next phrase.
            Taiko(mix, barStart, 0.55f, rng);
            Taiko(mix, barStart + 2 * beat, 0.42f, rng);
            if (bar % 4 == 3)
            {
                Taiko(mix, barStart + 3 * beat, 0.35f, rng);
                Taiko(mix, barStart + 3.5f * beat, 0.45f, rng);
            }
            // Wooden clacks on the off-beats.
            Clack(mix, barStart + beat, 0.10f);
            Clack(mix, barStart + 3 * beat, 0.10f);
            // A low drone on the bar's root.
            Drone(mix, barStart, 4 * beat, Note(roots[bar] - 24), 0.10f);
            // Koto: eighth-note plucks walking the scale from the root.
            int[] walk = { 0, 2, 4, 2, 5, 4, 2, 1 };
            for (int e = 0; e < 8; e++)
            {
                int step = pentatonic[walk[(e + bar) % walk.Length] % pentatonic.Length];
                Pluck(mix, barStart + e * beat / 2, Note(roots[bar] + step), e % 2 == 0 ? 0.17f : 0.11f, rng);
            }
        }

        // A flute line over the second half: long breathy notes.
        (int midi, float startBeat, float beats)[] melody =
        {
            (74, 16, 3), (72, 19, 1), (69, 20, 2), (67, 22, 2),
            (69, 24, 3), (72, 27, 1), (74, 28, 2), (77, 30, 1.5f),
        };
        foreach (var (midi, startBeat, beats) in melody)
            Flute(mix, startBeat * beat, beats * beat, Note(midi), 0.13f, rng);

        return new AudioClip("MenuTheme", ClipLevels.ToRms(mix, ThemeRms, -4f), SampleRate);
    }

    // Every voice writes around the end of the loop, so a tail that runs past it is heard at the start again.
    private static void Add(float[] mix, int index, float value) => mix[((index % mix.Length) + mix.Length) % mix.Length] += value;

    private static void Taiko(float[] mix, float at, float amp, Random rng)
    {
        int start = (int)(at * SampleRate);
        int n = (int)(0.6f * SampleRate);
        float phase = 0, noise = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = 52 + 70 * MathF.Exp(-t / 0.04f);
            phase += 2 * MathF.PI * f / SampleRate;
            noise += ((float)(rng.NextDouble() * 2 - 1) - noise) * 0.08f;
            float v = MathF.Sin(phase) * MathF.Exp(-t / 0.22f) + noise * 1.6f * MathF.Exp(-t / 0.03f);
            Add(mix, start + i, v * amp);
        }
    }

    private static void Clack(float[] mix, float at, float amp)
    {
        int start = (int)(at * SampleRate);
        int n = (int)(0.08f * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            Add(mix, start + i, (MathF.Sin(2 * MathF.PI * 880 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 1720 * t)) * MathF.Exp(-t / 0.015f) * amp);
        }
    }

    private static void Drone(float[] mix, float at, float duration, float freq, float amp)
    {
        int start = (int)(at * SampleRate);
        int n = (int)(duration * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.3f) * MathF.Min(1, (duration - t) / 0.3f);
            float v = MathF.Sin(2 * MathF.PI * freq * t) + 0.35f * MathF.Sin(4 * MathF.PI * freq * t);
            Add(mix, start + i, v * env * amp);
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a slowly damped delay line.</summary>
    private static void Pluck(float[] mix, float at, float freq, float amp, Random rng)
    {
        int start = (int)(at * SampleRate);
        int period = Math.Max(2, (int)(SampleRate / freq));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = (float)(rng.NextDouble() * 2 - 1);
        int n = (int)(1.4f * SampleRate);
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            int next = (idx + 1) % period;
            float v = line[idx];
            line[idx] = (line[idx] + line[next]) * 0.5f * 0.996f;
            idx = next;
            Add(mix, start + i, v * amp);
        }
    }

    private static void Flute(float[] mix, float at, float duration, float freq, float amp, Random rng)
    {
        int start = (int)(at * SampleRate);
        int n = (int)((duration + 0.25f) * SampleRate);
        float phase = 0, breath = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.09f) * (t < duration ? 1 : MathF.Exp(-(t - duration) / 0.08f));
            float vibrato = 1 + 0.006f * MathF.Sin(2 * MathF.PI * 5.2f * t) * MathF.Min(1, t / 0.5f);
            phase += 2 * MathF.PI * freq * vibrato / SampleRate;
            breath += ((float)(rng.NextDouble() * 2 - 1) - breath) * 0.2f;
            float v = MathF.Sin(phase) + 0.18f * MathF.Sin(2 * phase) + breath * 0.25f;
            Add(mix, start + i, v * env * amp);
        }
    }
}
