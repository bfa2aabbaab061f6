namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// A 64-bit FNV-1a digest of a run, the same in every process (unlike <see cref="HashCode"/>, which is seeded per
/// process), so two runs of one seed can be compared by a single number.
/// </summary>
internal struct TraceHash
{
    private const ulong Prime = 1099511628211UL;
    private ulong _h;

    public TraceHash() => _h = 14695981039346656037UL;

    public readonly ulong Value => _h;

    public void Add(int value)
    {
        unchecked
        {
            for (int i = 0; i < 4; i++)
            {
                _h ^= (byte)(value >> (8 * i));
                _h *= Prime;
            }
        }
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(string text)
    {
        Add(text.Length);
        foreach (char c in text) Add(c);
    }
}
