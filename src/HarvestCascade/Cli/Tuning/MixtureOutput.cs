/*
 * Formats the already computed figures of a lot table in three forms: console text, indented JSON
 * and a Markdown report. It does no arithmetic on the figures; it rounds them for the text and the
 * report, while the JSON carries the unrounded numbers. The three renderers share nothing but the
 * culture, so a figure added to one has to be added to the others by hand. The whatif command uses
 * all three, and tune appends the text form to its own summary.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>The figures of a lot table worked out from a run, as text, JSON or a report (whatif and tune print them).</summary>
public static class MixtureOutput
{
    /// <summary>
    /// Passed to every formatted append, so decimal points and digit grouping do not change with
    /// the machine's locale.
    /// </summary>
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Text(MixtureFigures f)
    {
        // Line ends are written as \n rather than with AppendLine, so the text is the same on
        // every platform.
        var b = new StringBuilder();
        b.Append(s_c, $"hit rate: {f.HitRate.Value:F2}% (95% CI {f.HitRate.Low:F2}% to {f.HitRate.High:F2}%; payout above 0)\n");
        b.Append(s_c, $"mean coins per spin: {f.Mean.Value:F0} (95% CI {f.Mean.Low:F0} to {f.Mean.High:F0}; payout plus treasure rewards)\n");
        b.Append(s_c, $"standard deviation of coins per spin: {f.StandardDeviation:F0}\n");
        b.Append(s_c, $"volatility index (90%): {f.VolatilityIndex:F2}\n");
        b.Append(s_c, $"payout tiers of paying spins: small {f.SmallTierShare:F2}%, medium {f.MediumTierShare:F2}%, large {f.LargeTierShare:F2}%\n");
        b.Append(s_c, $"large payouts per 100 spins: {f.LargePer100.Text("F2")}\n");
        b.Append(s_c, $"energy refills per 100 spins: {f.EnergyPer100.Text("F2")}\n");
        b.Append(s_c, $"treasure chances per 100 spins: {f.TreasurePer100.Text("F2")}\n");
        b.Append(s_c, $"mean treasure reward: {f.MeanTreasureReward:F0}\n");
        b.Append(s_c, $"longest chain seen in these lot types: {f.LongestChain}\n");
        // Printed only when some drawn type has few spins, so the warning line is absent, not
        // empty, for a well-sampled run.
        if (f.Few.Count > 0)
        {
            b.Append("few spins in the run (their part of the figures is rough; run more spins or give them more weight): ");
            b.Append(string.Join(", ", f.Few.Select(x => string.Create(s_c, $"{x.LotType} ({x.Spins} spins)"))));
            b.Append('\n');
        }

        return b.ToString();
    }

    public static string Json(MixtureFigures f, string run, string? table)
    {
        using var stream = new MemoryStream();
        // The writer has its own inner block because disposing it flushes its buffer into the
        // stream; reading the stream before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", "harvest-cascade-whatif/1");
            w.WriteString("run", run);
            // The key is left out, not written as null, when the caller has no name for the table.
            if (table is not null)
            {
                w.WriteString("lotControl", table);
            }

            w.WriteStartArray("lotTypes");
            // The index is the lot type's numeric value, and Weights and RunSpins share it, so
            // both arrays must have the same length and order.
            for (int t = 0; t < f.Weights.Length; t++)
            {
                // Types the table never draws are skipped: weights 5, 0, 3 list only types 0 and
                // 2.
                if (f.Weights[t] == 0)
                {
                    continue;
                }

                w.WriteStartObject();
                w.WriteString("lotType", ((Snd_Slot.LotType)t).ToString());
                w.WriteNumber("weight", f.Weights[t]);
                w.WriteNumber("runSpins", f.RunSpins[t]);
                w.WriteBoolean("fewSpins", f.RunSpins[t] < LotMixture.FewSpins);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartObject("figures");
            // Figures must be finite from here on, since Utf8JsonWriter throws on NaN and
            // infinity.
            WriteEstimate(w, "hitRatePercent", f.HitRate);
            WriteEstimate(w, "meanCoins", f.Mean);
            w.WriteNumber("standardDeviation", f.StandardDeviation);
            w.WriteNumber("volatilityIndex", f.VolatilityIndex);
            w.WriteNumber("smallTierPercent", f.SmallTierShare);
            w.WriteNumber("mediumTierPercent", f.MediumTierShare);
            w.WriteNumber("largeTierPercent", f.LargeTierShare);
            WriteEstimate(w, "largePayoutsPer100Spins", f.LargePer100);
            WriteEstimate(w, "energyRefillsPer100Spins", f.EnergyPer100);
            WriteEstimate(w, "treasureChancesPer100Spins", f.TreasurePer100);
            w.WriteNumber("meanTreasureReward", f.MeanTreasureReward);
            w.WriteNumber("longestChainSeen", f.LongestChain);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Builds the report in one pass; rows without an interval leave the third cell empty so that
    /// the table keeps three columns.
    /// </summary>
    public static string Markdown(MixtureFigures f, string run, string? table)
    {
        var md = new StringBuilder();
        md.Append("# What-if report\n\n");
        md.Append(s_c, $"The figures of {(table is null ? "the lot table" : $"the lot table in `{table}`")}, worked out from the per-lot-type sums of the run in `{run}` without new spins. ");
        md.Append("Each figure is the mixture of the lot types' own figures by the table's weights; its 95% interval comes from the spins the run played of each type.\n\n");
        md.Append("| Figure | Value | 95% interval |\n|---|---:|---:|\n");
        // The format is given per row because counts of coins read best grouped (N0 turns
        // 1234567.8 into 1,234,568) while rates need two decimals (F2).
        void Row(string name, Estimate e, string format) =>
            md.Append(s_c, $"| {name} | {e.Value.ToString(format, s_c)} | {e.Low.ToString(format, s_c)} to {e.High.ToString(format, s_c)} |\n");
        Row("Hit rate (%)", f.HitRate, "F2");
        Row("Mean coins per spin", f.Mean, "N0");
        md.Append(s_c, $"| Standard deviation of coins per spin | {f.StandardDeviation:N0} | |\n");
        md.Append(s_c, $"| Volatility index (90%) | {f.VolatilityIndex:F2} | |\n");
        md.Append(s_c, $"| Small / medium / large tier (% of paying spins) | {f.SmallTierShare:F2} / {f.MediumTierShare:F2} / {f.LargeTierShare:F2} | |\n");
        Row("Large payouts per 100 spins", f.LargePer100, "F2");
        Row("Energy refills per 100 spins", f.EnergyPer100, "F2");
        Row("Treasure chances per 100 spins", f.TreasurePer100, "F2");
        // The extra line break closes the Markdown table, so the heading that follows is not taken
        // as another row.
        md.Append(s_c, $"| Mean treasure reward | {f.MeanTreasureReward:N0} | |\n\n");
        md.Append("## Lot types\n\n| Lot type | Weight | Spins of it in the run |\n|---|---:|---:|\n");
        for (int t = 0; t < f.Weights.Length; t++)
        {
            if (f.Weights[t] > 0)
            {
                // Uses the same threshold as the JSON's fewSpins flag, so both outputs mark the
                // same types.
                string flag = f.RunSpins[t] < LotMixture.FewSpins ? " (few: rough)" : string.Empty;
                md.Append(s_c, $"| {(Snd_Slot.LotType)t} | {f.Weights[t]:N0} | {f.RunSpins[t]:N0}{flag} |\n");
            }
        }

        return md.ToString();
    }

    /// <summary>
    /// Flattens an estimate into three sibling keys: hitRatePercent, hitRatePercent95Low and
    /// hitRatePercent95High. Renaming a figure therefore renames its interval keys too.
    /// </summary>
    private static void WriteEstimate(Utf8JsonWriter w, string name, Estimate e)
    {
        w.WriteNumber(name, e.Value);
        w.WriteNumber(name + "95Low", e.Low);
        w.WriteNumber(name + "95High", e.High);
    }
}
