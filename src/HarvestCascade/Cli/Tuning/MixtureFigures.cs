using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>The game figures of a lot table worked out from a run's per-lot-type sums (see <see cref="LotMixture"/>).</summary>
public sealed class MixtureFigures
{
    /// <summary>The table's weight of each lot type, by lot type value.</summary>
    public required double[] Weights { get; init; }

    /// <summary>Spins the run played of each lot type, by lot type value.</summary>
    public required long[] RunSpins { get; init; }

    /// <summary>Lot types the table draws that the run never played: the figures cannot include them.</summary>
    public required IReadOnlyList<Snd_Slot.LotType> Missing { get; init; }

    /// <summary>Lot types the table draws that the run played fewer than <see cref="LotMixture.FewSpins"/> times.</summary>
    public required IReadOnlyList<(Snd_Slot.LotType LotType, long Spins)> Few { get; init; }

    public Estimate HitRate { get; init; }

    public Estimate Mean { get; init; }

    public double StandardDeviation { get; init; }

    public double VolatilityIndex { get; init; }

    public double SmallTierShare { get; init; }

    public double MediumTierShare { get; init; }

    public double LargeTierShare { get; init; }

    public Estimate LargePer100 { get; init; }

    public Estimate EnergyPer100 { get; init; }

    public Estimate TreasurePer100 { get; init; }

    public double MeanTreasureReward { get; init; }

    /// <summary>The longest chain the run saw in the lot types this table draws.</summary>
    public int LongestChain { get; init; }
}
