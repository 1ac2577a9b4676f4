namespace IronDojo.Engine;

/// <summary>
/// Puts synthesized samples at the loudness their bus expects, and gives every clip soft ends: a clip that starts or
/// stops on a step clicks, however quiet it is.
/// </summary>
public static class ClipLevels
{
    public static float Gain(float db) => MathF.Pow(10f, db / 20f);

    public static float PeakOf(ReadOnlySpan<float> samples)
    {
        float p = 0;
        foreach (var v in samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float RmsOf(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (var v in samples) sum += v * (double)v;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the samples so their peak sits at <paramref name="peakDb"/> dBFS.</summary>
    public static float[] ToPeak(float[] samples, float peakDb)
    {
        float peak = PeakOf(samples);
        if (peak > 0) Scale(samples, Gain(peakDb) / peak);
        return samples;
    }

    /// <summary>Scales the samples so their RMS sits at <paramref name="rmsDb"/> dBFS, their peak at most at <paramref name="peakCeilingDb"/>.</summary>
    public static float[] ToRms(float[] samples, float rmsDb, float peakCeilingDb = -3f)
    {
        float rms = RmsOf(samples);
        if (rms <= 0) return samples;
        float gain = Gain(rmsDb) / rms;
        float peak = PeakOf(samples) * gain;
        if (peak > Gain(peakCeilingDb)) gain *= Gain(peakCeilingDb) / peak;
        Scale(samples, gain);
        return samples;
    }

    /// <summary>Raised-cosine fades over the first and last samples of a one-shot clip.</summary>
    public static float[] FadeEnds(float[] samples, int rate, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.008f)
    {
        int fin = Math.Min(samples.Length / 2, (int)(fadeInSeconds * rate));
        int fout = Math.Min(samples.Length / 2, (int)(fadeOutSeconds * rate));
        for (int i = 0; i < fin; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
        return samples;
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
