namespace IronDojo.Fighting;

/// <summary>
/// SplitMix64: our own generator, so a seed replays the same fight on every runtime version
/// (System.Random's seeded sequence is not a documented contract).
/// </summary>
public sealed class FightRandom
{
    private ulong _state;

    public FightRandom(int seed) => _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);

    public ulong NextULong()
    {
        unchecked
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>Uniform in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextULong() % (ulong)(maxExclusive - min));

    /// <summary>Uniform in [-amplitude, amplitude].</summary>
    public float Spread(float amplitude) => (NextFloat() * 2f - 1f) * amplitude;
}
