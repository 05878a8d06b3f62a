namespace Pallun.Randoms;

/// <summary>SplitMix64: used only to spread a 64-bit seed over the two state words of <see cref="Xoroshiro128Plus"/>.</summary>
public sealed class Splitmix64
{
    private ulong _state;

    public Splitmix64(ulong state)
    {
        _state = state;
    }

    public ulong Next()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            ulong z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
