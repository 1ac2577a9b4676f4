namespace IronDojo.Fighting;

/// <summary>FNV-1a over the exact bits of the fight's state, so two runs compare by one number.</summary>
public struct StateHasher
{
    private ulong _hash;

    public StateHasher() => _hash = 14695981039346656037UL;

    public readonly ulong Value => _hash;

    public void Add(long value)
    {
        unchecked
        {
            for (int i = 0; i < 8; i++)
            {
                _hash ^= (byte)(value >> (i * 8));
                _hash *= 1099511628211UL;
            }
        }
    }

    public void Add(int value) => Add((long)value);

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
}
