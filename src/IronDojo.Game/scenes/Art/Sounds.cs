using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The game's sounds, synthesised once per run: a wooden click and a looping menu theme.</summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> LazyClick = new(MakeClick);
    private static readonly Lazy<AudioClip> LazyMenuTheme = new(MakeMenuTheme);

    public static AudioClip Click => LazyClick.Value;

    /// <summary>Eight bars at 100 beats a minute (19.2 s) that loop without a seam.</summary>
    public static AudioClip MenuTheme => LazyMenuTheme.Value;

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
        return new AudioClip("Click", s, SampleRate);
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

        // Keep well inside full scale.
        float peak = 0;
        foreach (var v in mix) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.85f)
            for (int i = 0; i < mix.Length; i++) mix[i] *= 0.85f / peak;
        return new AudioClip("MenuTheme", mix, SampleRate);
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
