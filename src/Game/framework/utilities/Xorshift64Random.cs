namespace Ixo;

/// <summary>A small 64-bit xorshift generator with a multiplied output (xorshift64*).</summary>
/// <remarks>Not for secrets. Main thread only.</remarks>
public sealed class Xorshift64Random
{
    private const ulong SeedMask = 0x38ECAC5FB3251641UL;
    private const ulong Multiplier = 0x2545F4914F6CDD1DUL;

    private ulong _state;

    public Xorshift64Random(ulong seed) => Seed(seed);

    public void Seed(ulong seed)
    {
        _state = seed ^ SeedMask;
        // The first output, not the shifted state, becomes the state.
        _state = Next();
    }

    public ulong Next()
    {
        ulong x = _state;
        x ^= x >> 21;
        x ^= x << 35;
        x ^= x >> 4;
        _state = x;
        return unchecked(x * Multiplier);
    }

    /// <summary>The low 32 bits of <see cref="Next"/>.</summary>
    public uint NextUInt() => (uint)Next();
}
