/*
 * Checks the number sequences for counters that run down to zero or up to a target. Counting down
 * takes one step at a time from the current number alone, while counting up yields a lazy sequence
 * whose step depends on the duration and the frame time. Those tests therefore start a headless
 * host and step it once before enumerating.
 */
using Common;
using Engine;

namespace Game.Tests.Common;

public sealed class CountDownNumberTests
{
    /// <summary>
    /// Takes one off the leading digit, so 523 loses 100. A leading 1 with digits after it steps
    /// the next place instead: 123 loses 10 and 100 becomes 90. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(523u, 423u)]
    [InlineData(123u, 113u)]
    [InlineData(100u, 90u)]
    [InlineData(10u, 9u)]
    [InlineData(19u, 18u)]
    [InlineData(5u, 4u)]
    [InlineData(1u, 0u)]
    [InlineData(0u, 0u)]
    [InlineData(1000000u, 900000u)]
    [InlineData(4000000000u, 3000000000u)]
    public void Next_number_steps_the_leading_digit(uint num, uint expected) =>
        Assert.Equal(expected, CountDownNumber.NextNumber(num));

    [Theory]
    [InlineData(987654u)]
    [InlineData(1u)]
    [InlineData(uint.MaxValue)]
    public void Counting_down_reaches_zero(uint start)
    {
        var n = start;
        var steps = 0;
        while (n != 0)
        {
            var next = CountDownNumber.NextNumber(n);
            // A strict fall at each step also keeps this loop from running forever should a step
            // stall.
            Assert.True(next < n);
            n = next;
            steps++;
        }

        Assert.InRange(steps, 1, 200);
    }

    [Fact]
    public void Counting_up_ten_over_a_second_steps_by_one()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (uint)i), CountDownNumber.NextUpNumber(0, 10, 1f));
    }

    [Fact]
    public void Counting_up_nine_hundred_over_half_a_second_steps_by_thirty()
    {
        using var host = new HeadlessHost();
        host.Step();
        // Half a second is 30 frames, so 900 is split into steps of 30.
        var expected = Enumerable.Range(1, 30).Select(i => (uint)(100 + (30 * i)));
        Assert.Equal(expected, CountDownNumber.NextUpNumber(100, 1000, 0.5f));
    }

    [Theory]
    [InlineData(5u, 5u)]
    [InlineData(9u, 3u)]
    public void Counting_up_from_the_target_or_above_yields_nothing(uint num, uint target) =>
        Assert.Empty(CountDownNumber.NextUpNumber(num, target, 1f));

    [Fact]
    public void An_uneven_count_ends_exactly_at_the_target_and_each_enumeration_starts_afresh()
    {
        using var host = new HeadlessHost();
        host.Step();
        var counting = CountDownNumber.NextUpNumber(0, 100, 0.1f);
        var first = counting.ToList();
        // 100 over 6 frames is 16.67, cut to 16. Six steps reach 96, and the seventh is shortened
        // to land on 100.
        Assert.Equal([16u, 32u, 48u, 64u, 80u, 96u, 100u], first);
        Assert.Equal(first, counting.ToList());
        using var enumerator = counting.GetEnumerator();
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }

    [Fact]
    public void A_zero_duration_jumps_to_the_target_without_overflow()
    {
        using var host = new HeadlessHost();
        host.Step();
        // With no time to spread it over, the whole distance is one step. Starting 5 below the
        // largest uint shows that the sum does not wrap round to a small number.
        Assert.Equal([uint.MaxValue], CountDownNumber.NextUpNumber(uint.MaxValue - 5, uint.MaxValue, 0f));
    }
}
