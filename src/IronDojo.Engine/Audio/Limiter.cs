namespace IronDojo.Engine;

/// <summary>
/// A look-ahead peak limiter: the signal is delayed by 1.5 ms while the gain already bends down for the loudest sample
/// on its way, so a peak over the ceiling is turned down smoothly instead of clipped; the gain comes back over 80 ms.
/// The last clamp only catches what the smooth gain left, a fraction of a percent.
/// </summary>
internal sealed class Limiter
{
    private readonly float _ceiling;
    private readonly float[] _delay;
    private readonly float[] _need;
    private readonly float _attack, _release;
    private int _delayAt, _needAt;
    private float _gain = 1f;

    /// <summary>The lowest gain applied since the meter was last set back to 1.</summary>
    public float lowestGain = 1f;

    public Limiter(int sampleRate, float ceiling)
    {
        _ceiling = ceiling;
        int lookAhead = Math.Max(1, (int)(0.0015f * sampleRate));
        _delay = new float[lookAhead];
        // The gains needed by the samples in the delay and by the one leaving it now.
        _need = Enumerable.Repeat(1f, lookAhead + 1).ToArray();
        _attack = 1f - MathF.Exp(-5f / lookAhead);
        _release = 1f - MathF.Exp(-1f / (0.08f * sampleRate));
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float input = samples[i];
            float level = MathF.Abs(input);
            _need[_needAt] = level > _ceiling ? _ceiling / level : 1f;
            _needAt = (_needAt + 1) % _need.Length;
            float target = 1f;
            foreach (var g in _need) target = MathF.Min(target, g);
            _gain += (target - _gain) * (target < _gain ? _attack : _release);
            if (_gain < lowestGain) lowestGain = _gain;
            float delayed = _delay[_delayAt];
            _delay[_delayAt] = input;
            _delayAt = (_delayAt + 1) % _delay.Length;
            samples[i] = Math.Clamp(delayed * _gain, -_ceiling, _ceiling);
        }
    }
}
