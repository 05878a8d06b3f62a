/*
 * Turns finished simulated sessions into a block of text, one group of figures per line. Lines
 * works from the sessions that began with full energy, then from those of returning players, and
 * ends with the largest wins. It takes means and intervals from Stats and medians and other
 * percentiles from Percentile. Numbers are appended in the invariant culture, so the text does not
 * change with the machine's language.
 */
using System.Globalization;
using System.Text;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>The text of simulate --game --sessions: what a session brings, and per hour and day for players who return.</summary>
public static class SessionReport
{
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    /// <param name="full">Sessions from a full 30 energy.</param>
    /// <param name="returning">For each of <see cref="SessionSimulation.ReturnHours"/>, sessions from the energy recovered by then.</param>
    public static string Lines(SessionSimulation.Session[] full, IReadOnlyList<SessionSimulation.Session[]> returning, double secondsPerSpin)
    {
        var b = new StringBuilder();
        var spins = Stats(full.Select(s => (double)s.Spins));
        var coins = Stats(full.Select(s => (double)s.Coins));
        double minutes = spins.Mean * secondsPerSpin / 60;
        b.Append(s_c, $"sessions: {full.Length} (each from a full {SessionSimulation.MaxEnergy} energy until it is gone; {secondsPerSpin:0.##} s of play per spin)\n");
        b.Append(s_c, $"spins per full tank: {spins.Mean:F2} (95% CI {spins.Low:F2} to {spins.High:F2}; tank wins add {SpinRules.EnergyRecover} energy each)\n");
        b.Append(s_c, $"coins per session: {coins.Mean:F0} (95% CI {coins.Low:F0} to {coins.High:F0}; SD {coins.Sd:F0}; median {Percentile(full.Select(s => (double)s.Coins), 50):F0})\n");
        b.Append(s_c, $"minutes of play per session: {minutes:F1}\n");
        if (full.Count(s => s.Endless) is var endless and > 0)
        {
            b.Append(s_c, $"sessions that never ran dry: {endless}, stopped at {SessionSimulation.MostSpins} spins (tank wins refill faster than spins use energy); the figures count them as stopped\n");
        }
        // Coins are divided by the play time of all sessions together, so longer sessions weigh
        // more. The floor of 1e-9 hours makes an empty run print 0 instead of dividing zero by
        // zero.
        double playHours = full.Sum(s => (double)s.Spins) * secondsPerSpin / 3600;
        b.Append(s_c, $"coins per hour of play: {full.Sum(s => (double)s.Coins) / Math.Max(playHours, 1e-9):F0}\n");
        for (int i = 0; i < SessionSimulation.ReturnHours.Count; i++)
        {
            // The same index reads both lists, so returning must hold its sessions in the order of
            // ReturnHours; a shorter list throws.
            int hours = SessionSimulation.ReturnHours[i];
            var visit = Stats(returning[i].Select(s => (double)s.Coins));
            // Visits are taken to go on round the clock: a mean of 100 coins every 4 h gives 100 *
            // 24 / 4 = 600 a day, or 25 an hour.
            double perDay = visit.Mean * 24 / hours;
            b.Append(s_c, $"returning every {hours} h ({SessionSimulation.EnergyAfter(hours)} energy a visit): {visit.Mean:F0} coins a visit, {perDay:F0} a day, {perDay / 24:F0} an hour (95% CI of a day {visit.Low * 24 / hours:F0} to {visit.High * 24 / hours:F0})\n");
        }

        var largest = full.Select(s => (double)s.LargestWin).ToArray();
        b.Append(s_c, $"largest win of a session: median {Percentile(largest, 50):F0}, p90 {Percentile(largest, 90):F0}, p99 {Percentile(largest, 99):F0}, most {largest.DefaultIfEmpty(0).Max():F0}\n");
        var large = GameBreakdown.Wilson(full.LongCount(s => s.LargestWin >= SpinRules.LargePayoutFrom), full.Length);
        b.Append(s_c, $"sessions with a win of the large tier: {GameBreakdown.Percent(large.Percent)} (95% CI {GameBreakdown.Percent(large.Low)} to {GameBreakdown.Percent(large.High)})\n");
        return b.ToString();
    }

    /// <summary>
    /// The deviation is the sample one (divided by n - 1), and the interval is the normal one
    /// around the mean. A single value has deviation 0 and an interval of no width; an empty list
    /// gives zeros, because n is at least 1.
    /// </summary>
    private static (double Mean, double Sd, double Low, double High) Stats(IEnumerable<double> values)
    {
        var list = values.ToArray();
        double n = Math.Max(1, list.Length);
        double mean = list.Sum() / n;
        double sd = list.Length > 1 ? Math.Sqrt(list.Sum(v => (v - mean) * (v - mean)) / (list.Length - 1)) : 0;
        double half = GameFigures.Z95 * sd / Math.Sqrt(n);
        return (mean, sd, mean - half, mean + half);
    }

    /// <summary>The least value that at least <paramref name="percent"/>% of the values do not exceed.</summary>
    private static double Percentile(IEnumerable<double> values, double percent)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        // Ranks count from 1: five values at 50% give 2.5, rounded up to the third smallest.
        // Taking off 1e-9 keeps rounding noise just above a whole number from moving the rank up
        // by one.
        int rank = Math.Max(1, (int)Math.Ceiling((percent / 100 * sorted.Length) - 1e-9));
        return sorted[rank - 1];
    }
}
