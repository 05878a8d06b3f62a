/*
 * Checks the seeded random number code against fixed sequences and against reference calculations
 * made in the tests. A seed is spread by Splitmix64 into the two state words of a Xoroshiro128Plus
 * generator, and Random turns that generator's outputs into bounded draws. Many tests run two
 * Random objects from one seed side by side, so a draw that takes too many or too few outputs
 * shows up as a later mismatch. The number 1747211118 recurs as the first Next() of seed 0,
 * proving that a preceding call left the generator untouched.
 */
using Pallun.Randoms;
using Random = Pallun.Randoms.Random;

namespace Pallun.Tests.Randoms;

public class RandomTests
{
    [Fact]
    public void Seed_zero_spreads_into_the_known_state_words()
    {
        // State1 is the first Splitmix64 output for state 0, the same constant that
        // Splitmix64_matches_the_standard_first_output expects.
        var random = new Random(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, random.Generator.State1);
        Assert.Equal(0x6E789E6AA1B965F4UL, random.Generator.State2);
    }

    [Theory]
    [InlineData(0UL, new[] { 1747211118, 1674542051, 489103589 })]
    [InlineData(1UL, new[] { 435143752, 809886084, 990741077 })]
    public void Next_reproduces_the_sequence_of_a_seed(ulong seed, int[] expected)
    {
        var random = new Random(seed);
        Assert.Equal(expected, expected.Select(_ => random.Next()).ToArray());
    }

    [Fact]
    public void NextUlong_of_six_reproduces_the_sequence_of_seed_zero()
    {
        // Six is not a power of two, so these draws go through rejection and remainder rather than
        // a bit mask.
        var random = new Random(0);
        var draws = Enumerable.Range(0, 10).Select(_ => random.NextUlong(6)).ToArray();
        Assert.Equal(new ulong[] { 0, 3, 1, 5, 1, 1, 1, 2, 3, 0 }, draws);
    }

    [Fact]
    public void Output_is_the_sum_of_the_state_words_after_the_step()
    {
        // The arguments are the state words of seed 0. The sum may pass 2^64, so the expectation
        // wraps explicitly.
        var generator = new Xoroshiro128Plus(0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL);
        ulong output = generator.Next();
        Assert.Equal(unchecked(generator.State1 + generator.State2), output);
    }

    [Fact]
    public void Splitmix64_matches_the_standard_first_output()
    {
        // The well-known first SplitMix64 output for state 0.
        Assert.Equal(0xE220A8397B1DCDAFUL, new Splitmix64(0).Next());
    }

    /// <summary>
    /// Each entry is arranged to yield 0. Next(5, 5) returns its lower bound 5, hence the
    /// subtraction.
    /// </summary>
    public static TheoryData<string, Func<Random, long>> NonAdvancingCalls => new()
    {
        { "NextUlong(0)", r => (long)r.NextUlong(0) },
        { "Next(0)", r => r.Next(0) },
        { "NextLong(0)", r => r.NextLong(0) },
        { "Next(5, 5)", r => r.Next(5, 5) - 5 },
    };

    [Theory]
    [MemberData(nameof(NonAdvancingCalls))]
    public void Empty_ranges_return_their_bound_without_advancing(string call, Func<Random, long> draw)
    {
        var random = new Random(0);
        Assert.True(draw(random) == 0, call);
        Assert.Equal(1747211118, random.Next());
    }

    /// <summary>
    /// A power of two divides 2^64 evenly, so no output needs rejecting and the low bits are the
    /// draw. Bound 1 gives mask 0 and value 0 but still consumes an output, unlike bound 0.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(1UL << 31)]
    [InlineData(1UL << 63)]
    public void Power_of_two_bounds_take_exactly_one_output(ulong bound)
    {
        var random = new Random(7);
        var reference = new Random(7);
        ulong value = random.NextUlong(bound);
        Assert.Equal(reference.Generator.Next() & (bound - 1), value);
        // Equal following outputs prove that exactly one was consumed. This relies on Generator
        // advancing the Random it belongs to, not a copy.
        Assert.Equal(reference.Generator.Next(), random.Generator.Next());
    }

    [Fact]
    public void Rejected_outputs_advance_the_generator()
    {
        // With a bound just above 2^63 nearly half of all outputs are rejected; whatever is taken,
        // the draw must equal the first accepted output of the plain sequence.
        const ulong bound = (1UL << 63) + 1;
        // The largest multiple of bound that the integer division allows. Here the quotient is 1,
        // so limit equals bound, and outputs from 2^63 + 1 upwards are skipped.
        ulong limit = bound * (ulong.MaxValue / bound);
        var random = new Random(3);
        var reference = new Random(3).Generator;
        // Both streams run on across the draws, so one miscounted rejection would upset the later
        // comparisons too.
        for (int i = 0; i < 50; i++)
        {
            ulong value;
            do
            {
                value = reference.Next();
            }
            while (value >= limit);

            Assert.Equal(value % bound, random.NextUlong(bound));
        }
    }

    [Fact]
    public void Draws_against_changing_bounds_stay_below_each_bound()
    {
        var random = new Random(11);
        // Neighbouring bounds differ, also where the list wraps from 186 to 6, so division data
        // kept from the preceding bound would be stale on each draw.
        ulong[] bounds = { 6, 186, 6, 1000, 3, (1UL << 40) + 7, 186 };
        for (int i = 0; i < 10_000; i++)
        {
            ulong bound = bounds[i % bounds.Length];
            Assert.InRange(random.NextUlong(bound), 0UL, bound - 1);
        }
    }

    /// <summary>
    /// 2^64 does not fit in a ulong, so the expected values are worked out by hand: 2^64 = 3 *
    /// 6148914691236517205 + 1 gives 1 for n = 3. Zero has no remainder and is defined to give 0.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL)]
    [InlineData(1UL, 0UL)]
    [InlineData(2UL, 0UL)]
    [InlineData(3UL, 1UL)]
    [InlineData(6UL, 4UL)]
    [InlineData(10UL, 6UL)]
    [InlineData(ulong.MaxValue, 1UL)]
    [InlineData((1UL << 63) + 1, (1UL << 63) - 1)]
    public void UlongMaxPlusOneMod_is_two_to_the_64_modulo_n(ulong n, ulong expected)
    {
        Assert.Equal(expected, Random.UlongMaxPlusOneMod(n));
    }

    [Fact]
    public void The_cached_division_matches_the_hardware_division()
    {
        // A fixed seed keeps the divisors and dividends the same on each run.
        var generator = new Splitmix64(99);
        var divisors = new List<ulong> { 3, 5, 6, 7, 10, 186, 1000, 1968, (1UL << 32) + 1, (1UL << 63) - 1, (1UL << 63) + 1, ulong.MaxValue - 1, ulong.MaxValue };
        for (int i = 0; i < 200; i++)
        {
            // The growing shift spreads the divisors over all magnitudes, from 64-bit values down
            // to a single bit.
            ulong d = generator.Next() >> (i % 64);
            // Leaves out 0, 1 and powers of two, so the magic numbers are checked only for other
            // divisors: 8 & 7 is 0 and is skipped, 12 & 11 is 8 and is kept.
            if (d > 1 && (d & (d - 1)) != 0)
            {
                divisors.Add(d);
            }
        }

        foreach (ulong d in divisors)
        {
            var (magic, shift) = Random.DivisionMagic(d);
            // Quotients change at multiples of d, so an error of one appears there first. For d =
            // 10 the largest multiple ends in 610 and its predecessor must give a quotient one
            // lower. For d = ulong.MaxValue, d + 1 wraps to 0.
            var values = new List<ulong> { 0, 1, d - 1, d, d + 1, ulong.MaxValue, ulong.MaxValue - 1, ulong.MaxValue / d * d, (ulong.MaxValue / d * d) - 1 };
            for (int i = 0; i < 200; i++)
            {
                values.Add(generator.Next());
            }

            foreach (ulong n in values)
            {
                Assert.True(n / d == Random.Divide(n, magic, shift), $"{n} / {d}");
            }
        }
    }

    [Fact]
    public void Next_with_range_covers_the_full_signed_span()
    {
        // The width here is 2^32 - 1, which overflows an int, so a width computed in 32-bit signed
        // arithmetic would fail.
        var random = new Random(5);
        for (int i = 0; i < 1000; i++)
        {
            int value = random.Next(int.MinValue, int.MaxValue);
            Assert.InRange(value, int.MinValue, int.MaxValue - 1);
        }

        Assert.InRange(new Random(5).Next(-3, 2), -3, 1);
    }

    [Fact]
    public void Next_with_range_is_min_plus_a_draw_over_the_width()
    {
        var random = new Random(9);
        var reference = new Random(9);
        // The width is 150 - 100 = 50, and the reference makes the same draw from the same seed.
        Assert.Equal(100 + (int)reference.NextUlong(50), random.Next(100, 150));
    }

    /// <summary>
    /// A negative bound or a minimum above the maximum is refused, while 0 and equal bounds are
    /// valid and covered by NonAdvancingCalls.
    /// </summary>
    public static TheoryData<string, Action<Random>> OutOfRangeCalls => new()
    {
        { "Next(-1)", r => r.Next(-1) },
        { "NextLong(-1)", r => r.NextLong(-1) },
        { "Next(3, 2)", r => r.Next(3, 2) },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeCalls))]
    public void Invalid_bounds_fail_as_out_of_range(string call, Action<Random> draw)
    {
        var random = new Random(0);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => draw(random));
        Assert.True(error.ParamName is null, call);
        // The refused call must throw before it takes an output.
        Assert.Equal(1747211118, random.Next());
    }

    /// <summary>
    /// One zero word is enough for refusal. With both zero, state1 is named, so it is checked
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, "state1")]
    [InlineData(0UL, 1UL, "state1")]
    [InlineData(1UL, 0UL, "state2")]
    public void Zero_state_words_are_refused(ulong state1, ulong state2, string parameter)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Xoroshiro128Plus(state1, state2));
        Assert.Equal(parameter, error.ParamName);
        // The framework appends the parameter name to the message, so only its start is compared.
        Assert.StartsWith("Xoroshiro128+のステートは0以外でないといけません。", error.Message);
    }

    /// <summary>
    /// With k = 1 the top bit wraps to bit 0 while bit 0 moves to bit 1, giving 3. A count of 68
    /// acts as 4 and carries the top hex digit to the bottom.
    /// </summary>
    [Theory]
    [InlineData(0x0123456789ABCDEFUL, 0, 0x0123456789ABCDEFUL)]
    [InlineData(0x8000000000000001UL, 1, 0x0000000000000003UL)]
    [InlineData(0x0123456789ABCDEFUL, 64, 0x0123456789ABCDEFUL)]
    [InlineData(0xF000000000000000UL, 68, 0x000000000000000FUL)]
    public void Rot_rotates_left_modulo_64(ulong x, int k, ulong expected)
    {
        Assert.Equal(expected, Xoroshiro128Plus.Rot(x, k));
    }

    [Fact]
    public void Fresh_seeds_differ()
    {
        // Asks only for two different values among eight, so a chance collision does not fail the
        // test.
        var seeds = Enumerable.Range(0, 8).Select(_ => RandomUtility.CreateRandomSeed()).ToHashSet();
        Assert.True(seeds.Count > 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(1000)]
    public void Filling_a_span_gives_the_values_of_as_many_Next_calls(int length)
    {
        var single = new Random(42);
        var filled = new Random(42);
        var expected = Enumerable.Range(0, length).Select(_ => single.Next()).ToArray();
        var values = new int[length];

        filled.Next(values);

        Assert.Equal(expected, values);
        // One more draw from each shows that filling consumed exactly as many outputs as the
        // single calls, and none for length 0.
        Assert.Equal(single.NextUlong(1000), filled.NextUlong(1000));
    }
}
