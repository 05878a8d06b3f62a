/*
 * Formats finished simulation totals as plain text and holds no state. ChainLines and GameLines
 * can be called in either order, since neither uses the other's result. Numbers go through the
 * invariant culture and lines end in a bare '\n', so the same counts give the same text on every
 * machine.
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
            // Chain lengths that no spin reached get no line, so the printed chain numbers can
            // have gaps.
            if (count == 0)
            {
                continue;
            }

            // The cast comes before the division: 250 of 1000 spins gives 25.00, where integer
            // division would give 0.
            float rate = (float)count / spins * 100f;
            builder.AppendFormat(CultureInfo.InvariantCulture, "win:{0,2}, rate:{1,5:F2}%, num:{2,4}\n", chain, rate, count);
        }

        return builder.ToString();
    }

    public static string GameLines(GameStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        double spins = stats.Spins;
        double mean = stats.CoinSum / spins;
        // Sample variance from running sums, with no list of spins needed: payouts 0 and 10 give
        // (100 - 10 * 5) / 1 = 50. A single spin has no spread and counts as 0. Max absorbs
        // rounding just below zero, which Sqrt would turn into NaN.
        double variance = spins > 1 ? Math.Max(0, (stats.CoinSquareSum - (stats.CoinSum * mean)) / (spins - 1)) : 0;
        double halfWidth = 1.959964 * Math.Sqrt(variance / spins);
        // The floor of 1 makes the tier shares 0% instead of NaN when no spin paid.
        double hits = Math.Max(1, stats.Hits);
        var builder = new StringBuilder();
        builder.Append(string.Format(c, "spins: {0}\n", stats.Spins));
        builder.Append(string.Format(c, "hit rate: {0:F2}% (payout above 0)\n", stats.Hits / spins * 100));
        builder.Append(string.Format(c, "mean coins per spin: {0:F0} (95% CI {1:F0} to {2:F0}; payout plus treasure rewards)\n", mean, mean - halfWidth, mean + halfWidth));
        builder.Append(string.Format(
            c,
            "payout tiers of paying spins: small {0:F2}%, medium {1:F2}%, large {2:F2}%\n",
            stats.SmallTier / hits * 100,
            stats.MediumTier / hits * 100,
            stats.LargeTier / hits * 100));
        builder.Append(string.Format(c, "large payouts per 100 spins: {0:F2}\n", stats.LargeTier / spins * 100));
        builder.Append(string.Format(c, "energy refills per 100 spins: {0:F2}\n", stats.EnergyWins / spins * 100));
        builder.Append(string.Format(c, "treasure chances per 100 spins: {0:F2}\n", stats.TreasureWins / spins * 100));
        builder.Append(string.Format(c, "mean treasure reward: {0:F0}\n", stats.TreasureWins == 0 ? 0 : stats.TreasureRewardSum / stats.TreasureWins));
        builder.Append(string.Format(c, "longest chain: {0}\n", stats.LongestChain));
        return builder.ToString();
    }
}
