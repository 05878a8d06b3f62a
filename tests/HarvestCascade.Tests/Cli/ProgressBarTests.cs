/*
 * Pins down the text of the simulation's progress bar: share done, recent rate, time left and how
 * one line overwrites the last. The bar writes to a StringWriter and reads a clock that the tests
 * step by hand, so the expected strings are exact. A test steps the clock, draws a number of done
 * spins and reads the writer, emptying it between draws when just the latest line matters. The two
 * formatting helpers are tested directly at their rounding limits.
 */
using HarvestCascade.Cli;

namespace HarvestCascade.Tests.Cli;

public class ProgressBarTests
{
    /// <summary>A clock that moves only when the test steps it.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// With the frequency set to TimeSpan ticks, Step can add a TimeSpan's ticks to the
        /// timestamp without converting them.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Step(TimeSpan by) => _ticks += by.Ticks;
    }

    /// <summary>
    /// The total is 200 spins and the bar has 30 cells, filled by rounding down: 50 of 200 is 7.5
    /// cells, drawn as 7. After 2 s that is 25 spins/s, and the 150 left take 6 s. With 300 done
    /// the share stops at 100% and the time at zero, while the rate still counts them all: 300 / 4
    /// = 75.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, "\r[..............................]   0.0% ")]
    [InlineData(50, 0.0, "\r[#######.......................]  25.0% ")]
    [InlineData(50, 2.0, "\r[#######.......................]  25.0%  25 spins/s  0:06 left ")]
    [InlineData(200, 4.0, "\r[##############################] 100.0%  50 spins/s  0:00 left ")]
    [InlineData(300, 4.0, "\r[##############################] 100.0%  75 spins/s  0:00 left ")]
    public void The_bar_shows_the_share_done_then_the_rate_and_time_left_once_a_spin_is_done(long done, double seconds, string expected)
    {
        var clock = new SteppedClock();
        var terminal = new StringWriter();
        var bar = new ProgressBar(terminal, 200, clock);

        clock.Step(TimeSpan.FromSeconds(seconds));
        bar.Draw(done);

        Assert.Equal(expected, terminal.ToString());
    }

    /// <summary>
    /// An average over the whole run would give 4.1M / 5 s = 820k spins/s and 0:08 left, so the
    /// expected text tells the two ways apart.
    /// </summary>
    [Fact]
    public void The_rate_is_the_pace_of_the_last_three_seconds_so_a_slow_start_stops_counting()
    {
        var clock = new SteppedClock();
        var terminal = new StringWriter();
        var bar = new ProgressBar(terminal, 10_000_000, clock);

        foreach (long done in new long[] { 100_000, 1_100_000, 2_100_000, 3_100_000, 4_100_000 })
        {
            clock.Step(TimeSpan.FromSeconds(1));
            terminal.GetStringBuilder().Clear();
            bar.Draw(done);
        }

        // 3M spins from the 2 s mark to the 5 s mark (not 4.1M over 5 s); the 5.9M left take 5.9 s at that pace.
        Assert.EndsWith(" 1.00M spins/s  0:06 left", terminal.ToString().TrimEnd());
    }

    /// <summary>
    /// The 4 s without progress exceed the three-second window, so the rate is 0 and no time can be
    /// divided out of it. Measured from the start it would have been 50 / 5 = 10 spins/s.
    /// </summary>
    [Fact]
    public void A_run_that_stalls_for_the_whole_window_shows_no_time_left()
    {
        var clock = new SteppedClock();
        var terminal = new StringWriter();
        var bar = new ProgressBar(terminal, 200, clock);

        clock.Step(TimeSpan.FromSeconds(1));
        bar.Draw(50);
        clock.Step(TimeSpan.FromSeconds(4));
        terminal.GetStringBuilder().Clear();
        bar.Draw(50);

        Assert.EndsWith("25.0%  0 spins/s", terminal.ToString().TrimEnd());
    }

    /// <summary>
    /// The first line ends in 999,900 / 100 = 9,999 s, or 2:46:39, and the second in 0:01, three
    /// characters shorter. Three extra spaces must therefore cover the old tail.
    /// </summary>
    [Fact]
    public void A_shorter_line_covers_the_tail_of_the_last_and_clearing_erases_the_longest()
    {
        var clock = new SteppedClock();
        var terminal = new StringWriter();
        var bar = new ProgressBar(terminal, 1_000_000, clock);

        clock.Step(TimeSpan.FromSeconds(1));
        bar.Draw(100);
        string first = terminal.ToString();
        terminal.GetStringBuilder().Clear();
        clock.Step(TimeSpan.FromSeconds(9_999));
        bar.Draw(999_999);
        string second = terminal.ToString();
        terminal.GetStringBuilder().Clear();
        bar.Clear();

        Assert.EndsWith(" 100 spins/s  2:46:39 left ", first);
        Assert.EndsWith(" 100 spins/s  0:01 left    ", second);
        Assert.Equal(first.Length, second.Length);
        // The first line's length includes its leading carriage return, hence one space fewer. The
        // closing return leaves the cursor at the start of the emptied line.
        Assert.Equal("\r" + new string(' ', first.Length - 1) + "\r", terminal.ToString());
    }

    /// <summary>
    /// The unit is chosen after rounding: 999.5 would print as 1000 and so becomes 1.0k, and
    /// 999,950 would print as 1000.0k and so becomes 1.00M.
    /// </summary>
    [Theory]
    [InlineData(0.4, "0")]
    [InlineData(950, "950")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1.0k")]
    [InlineData(12_345, "12.3k")]
    [InlineData(999_949, "999.9k")]
    [InlineData(999_950, "1.00M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(48_000_000, "48.00M")]
    public void Rates_read_with_k_and_M_and_never_round_up_to_a_thousand_of_the_unit_below(double perSecond, string expected)
    {
        Assert.Equal(expected, ProgressBar.Rate(perSecond));
    }

    /// <summary>
    /// Rounding comes before the split into fields, so 59.5 becomes 60 and reads 1:00. Hours aren't
    /// folded into days: 90,061 s is 25 h, 1 min and 1 s.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(0.01, "0:01")]
    [InlineData(59, "0:59")]
    [InlineData(59.5, "1:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(90_061, "25:01:01")]
    public void Time_left_rounds_up_to_whole_seconds_and_shows_hours_from_an_hour(double seconds, string expected)
    {
        Assert.Equal(expected, ProgressBar.Duration(seconds));
    }
}
