using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Pallun.Randoms;

/// <summary>
/// Seedable generator on xoroshiro128+. Every range comes from the 64-bit output by rejection and a
/// remainder, never through floating point, so a seed gives the same draws on every machine.
/// Not safe for concurrent use; every consumer owns its own instance.
/// </summary>
[SuppressMessage("Usage", "CA2208", Justification = "Bad bounds fail with the bare out-of-range error, no parameter name or message, which callers rely on.")]
public sealed class Random : IRandom
{
    private readonly Xoroshiro128Plus _xoroshiro128Plus;

    // The lottery draws against the same total over and over. For the last bound this keeps the
    // rejection limit and a multiply-and-shift that divides by the bound exactly, which spares the
    // processor's slow 64-bit division on every draw without changing which outputs are taken.
    private ulong _cachedBound;
    private ulong _cachedLimit;
    private ulong _cachedMagic;
    private int _cachedShift;

    public Random(ulong seed)
    {
        var splitmix = new Splitmix64(seed);
        ulong state1 = splitmix.Next();
        ulong state2 = splitmix.Next();
        _xoroshiro128Plus = new Xoroshiro128Plus(state1, state2);
    }

    internal Xoroshiro128Plus Generator => _xoroshiro128Plus;

    public ulong NextUlong(ulong maxExclusive)
    {
        if (maxExclusive == 0)
        {
            return 0;
        }

        if ((maxExclusive & (maxExclusive - 1)) == 0)
        {
            // 2^64 mod maxExclusive is 0: every output is usable.
            return _xoroshiro128Plus.Next() & (maxExclusive - 1);
        }

        if (maxExclusive != _cachedBound)
        {
            CacheBound(maxExclusive);
        }

        ulong limit = _cachedLimit;
        ulong value;
        do
        {
            value = _xoroshiro128Plus.Next();
        }
        while (value >= limit);

        return value - (DivideByCachedBound(value) * maxExclusive);
    }

    private void CacheBound(ulong bound)
    {
        // The largest multiple of the bound below 2^64, i.e. 2^64 - (2^64 mod bound).
        _cachedLimit = unchecked(0UL - UlongMaxPlusOneModNonPowerOfTwo(bound));
        (_cachedMagic, _cachedShift) = DivisionMagic(bound);
        _cachedBound = bound;
    }

    /// <summary>
    /// Constants for dividing by <paramref name="divisor"/> (not a power of two) with one
    /// high multiply: q = (((n - h) >> 1) + h) >> shift with h = high64(magic x n), which is
    /// floor(n / divisor) for every 64-bit n.
    /// </summary>
    internal static (ulong Magic, int Shift) DivisionMagic(ulong divisor)
    {
        int floorLog2 = 63 - System.Numerics.BitOperations.LeadingZeroCount(divisor);
        UInt128 numerator = UInt128.One << (64 + floorLog2);
        ulong proposed = (ulong)(numerator / divisor);
        ulong remainder = (ulong)(numerator % divisor);
        unchecked
        {
            proposed += proposed;
            ulong twiceRemainder = remainder + remainder;
            if (twiceRemainder >= divisor || twiceRemainder < remainder)
            {
                proposed += 1;
            }

            return (proposed + 1, floorLog2);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong Divide(ulong value, ulong magic, int shift)
    {
        // Only the high half is wanted; the portable forms make the JIT store the low half to
        // memory on every draw.
        ulong high = System.Runtime.Intrinsics.X86.Bmi2.X64.IsSupported
            ? System.Runtime.Intrinsics.X86.Bmi2.X64.MultiplyNoFlags(magic, value)
            : Math.BigMul(magic, value, out _);
        return (((value - high) >> 1) + high) >> shift;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong DivideByCachedBound(ulong value) => Divide(value, _cachedMagic, _cachedShift);

    /// <summary>2^64 mod <paramref name="n"/>; 0 for n = 0.</summary>
    public static ulong UlongMaxPlusOneMod(ulong n)
    {
        if (n == 0)
        {
            return 0;
        }

        ulong q = ulong.MaxValue / n;
        ulong m = unchecked(0UL - (q * n));
        return m == n ? 0 : m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong UlongMaxPlusOneModNonPowerOfTwo(ulong n) => unchecked(0UL - n) % n;

    public int Next() => (int)NextUlong(1UL << 31);

    /// <summary>Fills <paramref name="destination"/> with the values that as many calls of <see cref="Next()"/> would return, in order.</summary>
    public void Next(Span<int> destination)
    {
        // The state stays in registers for the whole loop rather than going to memory per value.
        var generator = _xoroshiro128Plus;
        ulong state1 = generator.State1;
        ulong state2 = generator.State2;
        for (int i = 0; i < destination.Length; i++)
        {
            destination[i] = (int)(Xoroshiro128Plus.Step(ref state1, ref state2) & int.MaxValue);
        }

        generator.SetState(state1, state2);
    }

    /// <summary>
    /// The constants <see cref="NextUlong"/> uses for a bound that is not a power of two: outputs at
    /// or above <paramref name="limit"/> are rejected, the rest divided by <paramref name="magic"/>
    /// and <paramref name="shift"/> (see <see cref="Divide"/>).
    /// </summary>
    internal void BoundConstants(ulong bound, out ulong limit, out ulong magic, out int shift)
    {
        if (bound != _cachedBound)
        {
            CacheBound(bound);
        }

        limit = _cachedLimit;
        magic = _cachedMagic;
        shift = _cachedShift;
    }

    public int Next(int maxExclusive)
    {
        if (maxExclusive < 0)
        {
            throw new ArgumentOutOfRangeException();
        }

        return maxExclusive == 0 ? 0 : (int)NextUlong((ulong)maxExclusive);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
        {
            throw new ArgumentOutOfRangeException();
        }

        if (maxExclusive == minInclusive)
        {
            return maxExclusive;
        }

        return (int)(minInclusive + NextLong((long)maxExclusive - minInclusive));
    }

    public long NextLong(long maxExclusive)
    {
        if (maxExclusive < 0)
        {
            throw new ArgumentOutOfRangeException();
        }

        return maxExclusive == 0 ? 0 : (long)NextUlong((ulong)maxExclusive);
    }
}
