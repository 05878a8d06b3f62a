/*
 * Formats counts and ready-made figures as plain text and returns strings, leaving the printing
 * and the blank lines between blocks to the caller. The only arithmetic here is the chain rate;
 * the other numbers come computed from GameFigures and GameBreakdown. Numbers are formatted with
 * the invariant culture and lines end in a bare \n, so the text does not change with the machine's
 * locale or platform.
 */
using System.Globalization;
using System.Text;

namespace HarvestCascade.Cli;

/// <summary>The text of a simulate run: the sandbox's chain lines, then, after a blank line, the game figures.</summary>
public static class SimulationReport
{
    public static string ChainLines(ChainCounts counts, int spins)
    {
        var builder = new StringBuilder();
        for (int chain = 0; chain < counts.Length; chain++)
        {
            long count = counts[chain];
            // Lengths that never occurred get no line, so the printed lengths can have gaps.
            if (count == 0)
            {
                continue;
            }

            // The cast makes this a float division; with integers the quotient would drop to 0 for
            // anything below all spins. The divisor is the caller's number, not the counts' total,
            // so the two must agree for the rates to add up to 100. With 250 of 1000 spins the
            // rate prints as 25.00%.
            float rate = (float)count / spins * 100f;
            builder.AppendFormat(CultureInfo.InvariantCulture, "win:{0,2}, rate:{1,5:F2}%, num:{2,4}\n", chain, rate, count);
        }

        return builder.ToString();
    }

    public static string GameLines(GameSums sums) => GameLines(GameFigures.From(sums));

    public static string GameLines(GameFigures f)
    {
        var c = CultureInfo.InvariantCulture;
        var builder = new StringBuilder();
        builder.Append(string.Format(c, "spins: {0}\n", f.Spins));
        builder.Append(string.Format(c, "hit rate: {0:F2}% (payout above 0)\n", f.HitRate));
        builder.Append(string.Format(c, "mean coins per spin: {0:F0} (95% CI {1:F0} to {2:F0}; payout plus treasure rewards)\n", f.Mean, f.MeanLow, f.MeanHigh));
        builder.Append(string.Format(
            c,
            "payout tiers of paying spins: small {0:F2}%, medium {1:F2}%, large {2:F2}%\n",
            f.SmallTierShare,
            f.MediumTierShare,
            f.LargeTierShare));
        builder.Append(string.Format(c, "large payouts per 100 spins: {0:F2}\n", f.LargePer100));
        builder.Append(string.Format(c, "energy refills per 100 spins: {0:F2}\n", f.EnergyPer100));
        builder.Append(string.Format(c, "treasure chances per 100 spins: {0:F2}\n", f.TreasurePer100));
        builder.Append(string.Format(c, "mean treasure reward: {0:F0}\n", f.MeanTreasureReward));
        builder.Append(string.Format(c, "longest chain: {0}\n", f.LongestChain));
        return builder.ToString();
    }

    /// <summary>Where the coins come from; printed after the game figures, after a blank line.</summary>
    public static string BreakdownLines(GameBreakdown b)
    {
        var c = CultureInfo.InvariantCulture;
        var builder = new StringBuilder();
        builder.Append(string.Format(c, "treasure rewards' share of coins: {0:F2}%\n", b.TreasureShare));
        builder.Append("coins per spin at ");
        // Labels and values are paired by index, so PercentileCoins must follow the order of
        // Percentiles and be no shorter.
        builder.Append(string.Join(", ", GameBreakdown.Percentiles.Select((q, i) => string.Format(c, "p{0} {1}", q, b.PercentileCoins[i]))));
        builder.Append('\n');
        builder.Append(string.Format(c, "largest win: {0}\n", b.LargestWin));
        foreach (var (threshold, spins, share) in b.RareChainShares)
        {
            // Rare shares go through GameBreakdown.Percent instead of the fixed two decimals used
            // elsewhere, which would show a very small share as 0.00%.
            builder.Append(string.Format(c, "chains of {0} or more: {1} spins, {2} (95% CI {3} to {4})\n", threshold, spins, GameBreakdown.Percent(share.Percent), GameBreakdown.Percent(share.Low), GameBreakdown.Percent(share.High)));
        }

        builder.Append(string.Format(c, "large tier: {0} of spins (95% CI {1} to {2})\n", GameBreakdown.Percent(b.LargeTierShare.Percent), GameBreakdown.Percent(b.LargeTierShare.Low), GameBreakdown.Percent(b.LargeTierShare.High)));
        builder.Append("by lot type: share of spins, share of coins, hit rate, mean coins, SD\n");
        foreach (var t in b.LotTypes)
        {
            // Fixed widths line the rows up: the lot type is padded on the right to 11 characters,
            // the numbers on the left. A longer value is not cut but pushes the rest of its row
            // along.
            builder.Append(string.Format(c, "  {0,-11} {1,6:F2}% {2,6:F2}% {3,6:F2}% {4,8:F0} {5,8:F0}\n", t.LotType, t.SpinShare, t.CoinShare, t.HitRate, t.Mean, t.StandardDeviation));
        }

        builder.Append("share of coins by vegetable kind: ");
        builder.Append(string.Join(", ", b.KindCoins.Select(k => string.Format(c, "{0} {1:F2}%", k.Kind, k.CoinShare))));
        builder.Append('\n');
        builder.Append("share of coins by chain length: ");
        builder.Append(string.Join(", ", b.ChainCoinShares.Select(x => string.Format(c, "{0} {1:F2}%", x.Chain, x.CoinShare))));
        builder.Append('\n');
        return builder.ToString();
    }
}
