using System.Runtime.CompilerServices;

namespace Pallun.Randoms;

/// <summary>
/// xoroshiro128+ (24, 16, 37). Returns the sum of the state words after the step, not before it,
/// so the sequence is the reference one without its first value; saved seeds depend on that.
/// </summary>
public sealed class Xoroshiro128Plus
{
    private const string ZeroStateMessage = "Xoroshiro128+のステートは0以外でないといけません。";

    private ulong _state1;
    private ulong _state2;

    public Xoroshiro128Plus(ulong state1, ulong state2)
    {
        if (state1 == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(state1), ZeroStateMessage);
        }

        if (state2 == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(state2), ZeroStateMessage);
        }

        _state1 = state1;
        _state2 = state2;
    }

    internal ulong State1 => _state1;

    internal ulong State2 => _state2;

    /// <summary>Takes back the state of a loop that stepped a copy of it in registers.</summary>
    internal void SetState(ulong state1, ulong state2)
    {
        _state1 = state1;
        _state2 = state2;
    }

    /// <summary>The step of <see cref="Next"/> on a copy of the state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong Step(ref ulong state1, ref ulong state2)
    {
        ulong t = state1 ^ state2;
        state1 = Rot(state1, 24) ^ t ^ (t << 16);
        state2 = Rot(t, 37);
        return unchecked(state1 + state2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Next()
    {
        ulong t = _state1 ^ _state2;
        _state1 = Rot(_state1, 24) ^ t ^ (t << 16);
        _state2 = Rot(t, 37);
        return unchecked(_state1 + _state2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Rot(ulong x, int k) => (x << k) | (x >> (64 - k));
}
