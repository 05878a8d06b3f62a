/*
 * Turns simulated sessions into a text report or a JSON document. Lines and Json both start from
 * Figures.Of, so the two share one set of statistics and differ in rounding and layout. Figures.Of
 * takes means and intervals from Stats, and medians and other ranks from Percentile. The caller
 * must pass one array of returning sessions for each entry of SessionSimulation.ReturnHours, in
 * the same order, because they are matched by index.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>What simulate --game --sessions prints: what a session brings, and per hour and day for players who return; as text or JSON.</summary>
public static class SessionReport
{
    /// <summary>
    /// Passed to each formatted Append, so the decimal point does not change with the machine's
    /// locale.
    /// </summary>
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    /// <param name="full">Sessions from a full 30 energy.</param>
    /// <param name="returning">For each of <see cref="SessionSimulation.ReturnHours"/>, sessions from the energy recovered by then.</param>
    public static string Lines(SessionSimulation.Session[] full, IReadOnlyList<SessionSimulation.Session[]> returning, double secondsPerSpin)
    {
        var f = Figures.Of(full, returning, secondsPerSpin);
        var b = new StringBuilder();
        b.Append(s_c, $"sessions: {f.Sessions} (each from a full {SessionSimulation.MaxEnergy} energy until it is gone; {secondsPerSpin:0.##} s of play per spin)\n");
        b.Append(s_c, $"spins per full tank: {f.Spins.Mean:F2} (95% CI {f.Spins.Low:F2} to {f.Spins.High:F2}; tank wins add {SpinRules.EnergyRecover} energy each)\n");
        b.Append(s_c, $"coins per session: {f.Coins.Mean:F0} (95% CI {f.Coins.Low:F0} to {f.Coins.High:F0}; SD {f.Coins.Sd:F0}; median {f.MedianCoins:F0})\n");
        b.Append(s_c, $"minutes of play per session: {f.Minutes:F1}\n");
        // The text mentions capped sessions only when there are some; the JSON writes the count
        // even when it is 0.
        if (f.Endless > 0)
        {
            b.Append(s_c, $"sessions that never ran dry: {f.Endless}, stopped at {SessionSimulation.MostSpins} spins (tank wins refill faster than spins use energy); the figures count them as stopped\n");
        }

        b.Append(s_c, $"coins per hour of play: {f.CoinsPerPlayHour:F0}\n");
        foreach (var r in f.Returning)
        {
            // The interval of a visit is scaled to a day just as the mean is, by 24 / Hours. With
            // 8 hours between visits, 900 to 1100 coins a visit becomes 2700 to 3300 a day.
            b.Append(s_c, $"returning every {r.Hours} h ({r.Energy} energy a visit): {r.Visit.Mean:F0} coins a visit, {r.PerDay:F0} a day, {r.PerDay / 24:F0} an hour (95% CI of a day {r.Visit.Low * 24 / r.Hours:F0} to {r.Visit.High * 24 / r.Hours:F0})\n");
        }

        b.Append(s_c, $"largest win of a session: median {f.LargestWin[0]:F0}, p90 {f.LargestWin[1]:F0}, p99 {f.LargestWin[2]:F0}, most {f.LargestWin[3]:F0}\n");
        b.Append(s_c, $"sessions with a win of the large tier: {GameBreakdown.Percent(f.LargeTier.Percent)} (95% CI {GameBreakdown.Percent(f.LargeTier.Low)} to {GameBreakdown.Percent(f.LargeTier.High)})\n");
        return b.ToString();
    }

    /// <summary>The same figures as JSON, with the settings that repeat them.</summary>
    public static string Json(SessionSimulation.Session[] full, IReadOnlyList<SessionSimulation.Session[]> returning, double secondsPerSpin, ulong? seed, IReadOnlyList<MasterTableHash> tables)
    {
        var f = Figures.Of(full, returning, secondsPerSpin);
        using var stream = new MemoryStream();
        // This inner block must end before the stream is read, since the writer holds back output
        // until it is flushed or disposed.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", "harvest-cascade-sessions/1");
            w.WriteStartObject("settings");
            w.WriteNumber("sessions", f.Sessions);
            // A missing seed is written as null, so the key is there in either case.
            if (seed is ulong s)
            {
                w.WriteNumber("seed", s);
            }
            else
            {
                w.WriteNull("seed");
            }

            w.WriteNumber("secondsPerSpin", secondsPerSpin);
            w.WriteNumber("startEnergy", SessionSimulation.MaxEnergy);
            w.WriteString("streams", WorkerStreams.Derivation);
            w.WriteStartArray("masterTables");
            foreach (var table in tables)
            {
                w.WriteStartObject();
                w.WriteString("name", table.Name);
                w.WriteString("sha256", table.Sha256);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("figures");
            WriteMean(w, "spinsPerFullTank", f.Spins);
            WriteMean(w, "coinsPerSession", f.Coins);
            w.WriteNumber("coinsPerSessionStandardDeviation", f.Coins.Sd);
            w.WriteNumber("coinsPerSessionMedian", f.MedianCoins);
            w.WriteNumber("minutesPerSession", f.Minutes);
            w.WriteNumber("sessionsThatNeverRanDry", f.Endless);
            w.WriteNumber("coinsPerHourOfPlay", f.CoinsPerPlayHour);
            w.WriteStartArray("returning");
            foreach (var r in f.Returning)
            {
                w.WriteStartObject();
                w.WriteNumber("everyHours", r.Hours);
                w.WriteNumber("energyPerVisit", r.Energy);
                WriteMean(w, "coinsPerVisit", r.Visit);
                w.WriteNumber("coinsPerDay", r.PerDay);
                w.WriteNumber("coinsPerHour", r.PerDay / 24);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartObject("largestWinOfASession");
            w.WriteNumber("p50", f.LargestWin[0]);
            w.WriteNumber("p90", f.LargestWin[1]);
            w.WriteNumber("p99", f.LargestWin[2]);
            w.WriteNumber("most", f.LargestWin[3]);
            w.WriteNumber("largeTierPercent", f.LargeTier.Percent);
            w.WriteNumber("largeTierPercent95Low", f.LargeTier.Low);
            w.WriteNumber("largeTierPercent95High", f.LargeTier.High);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes three sibling properties: "coinsPerVisit" also gives "coinsPerVisit95Low" and
    /// "coinsPerVisit95High". Changing the name passed in therefore renames three keys for whoever
    /// reads the JSON.
    /// </summary>
    private static void WriteMean(Utf8JsonWriter w, string name, Stats stats)
    {
        w.WriteNumber(name, stats.Mean);
        w.WriteNumber(name + "95Low", stats.Low);
        w.WriteNumber(name + "95High", stats.High);
    }

    /// <summary>A mean with its sample SD and 95% interval.</summary>
    private readonly record struct Stats(double Mean, double Sd, double Low, double High)
    {
        public static Stats Of(IEnumerable<double> values)
        {
            var list = values.ToArray();
            // At least 1, so an empty list gives a mean of 0 instead of NaN from 0 / 0.
            double n = Math.Max(1, list.Length);
            double mean = list.Sum() / n;
            // The sample form divides by one less than the count, so a single value takes the 0
            // branch instead. For 2, 4 and 6 the mean is 4, the squares add up to 8, and the SD is
            // the root of 8 / 2, which is 2.
            double sd = list.Length > 1 ? Math.Sqrt(list.Sum(v => (v - mean) * (v - mean)) / (list.Length - 1)) : 0;
            // Half the width of a normal-approximation interval: Z95 standard errors. It shrinks
            // with the root of the count, so four times the sessions halve it; with one value the
            // width is 0.
            double half = GameFigures.Z95 * sd / Math.Sqrt(n);
            return new Stats(mean, sd, mean - half, mean + half);
        }
    }

    /// <summary>
    /// Visit holds the figures of a single visit, while PerDay is its mean scaled to 24 / Hours
    /// visits.
    /// </summary>
    private readonly record struct Returner(int Hours, uint Energy, Stats Visit, double PerDay);

    /// <summary>
    /// LargestWin is read by position in both Lines and Json: median, p90, p99, then the maximum.
    /// Minutes is a mean per session, whereas CoinsPerPlayHour is a ratio of totals.
    /// </summary>
    private sealed record Figures(
        int Sessions,
        Stats Spins,
        Stats Coins,
        double MedianCoins,
        double Minutes,
        int Endless,
        double CoinsPerPlayHour,
        IReadOnlyList<Returner> Returning,
        double[] LargestWin,
        GameBreakdown.Share LargeTier)
    {
        public static Figures Of(SessionSimulation.Session[] full, IReadOnlyList<SessionSimulation.Session[]> returning, double secondsPerSpin)
        {
            var spins = Stats.Of(full.Select(s => (double)s.Spins));
            // Spins of all sessions together, as hours: 1200 spins at 3 seconds each make 1 hour.
            double playHours = full.Sum(s => (double)s.Spins) * secondsPerSpin / 3600;
            // The index pairs each interval with its array, so a list shorter than ReturnHours
            // throws here.
            var returners = SessionSimulation.ReturnHours.Select((hours, i) =>
            {
                var visit = Stats.Of(returning[i].Select(s => (double)s.Coins));
                return new Returner(hours, SessionSimulation.EnergyAfter(hours), visit, visit.Mean * 24 / hours);
            }).ToList();
            var largest = full.Select(s => (double)s.LargestWin).ToArray();
            // Coins per hour divides all coins by all play time, so long sessions weigh more than
            // they would in a mean of hourly rates. The floor of 1e-9 hours keeps the division
            // finite when there are no spins or a spin takes 0 seconds.
            return new Figures(
                full.Length,
                spins,
                Stats.Of(full.Select(s => (double)s.Coins)),
                Percentile(full.Select(s => (double)s.Coins), 50),
                spins.Mean * secondsPerSpin / 60,
                full.Count(s => s.Endless),
                full.Sum(s => (double)s.Coins) / Math.Max(playHours, 1e-9),
                returners,
                [Percentile(largest, 50), Percentile(largest, 90), Percentile(largest, 99), largest.DefaultIfEmpty(0).Max()],
                GameBreakdown.Wilson(full.LongCount(s => s.LargestWin >= SpinRules.LargePayoutFrom), full.Length));
        }
    }

    /// <summary>The least value that at least <paramref name="percent"/>% of the values do not exceed.</summary>
    private static double Percentile(IEnumerable<double> values, double percent)
    {
        // Sorted into a new array, so the caller's order is untouched, and the input is enumerated
        // once.
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        // Nearest rank, without interpolation: the median of 5 values is at 2.5, rounded up to the
        // third, and of 4 values it is the second, the lower of the middle pair. Taking off 1e-9
        // keeps a product that floating point leaves a hair above a whole number, such as 9, from
        // being rounded up to 10. The floor of 1 keeps the index valid when the percentage is 0.
        int rank = Math.Max(1, (int)Math.Ceiling((percent / 100 * sorted.Length) - 1e-9));
        return sorted[rank - 1];
    }
}
