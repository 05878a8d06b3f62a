namespace HarvestCascade.Cli;

/// <summary>What spins played as the result state plays them paid and triggered.</summary>
public sealed class GameStats
{
    /// <summary>Payouts from this amount up are the large tier (the tractor crosses the field).</summary>
    public const uint LargeTierFrom = 300_000;

    /// <summary>Payouts from this amount up, below the large tier, are the medium tier.</summary>
    public const uint MediumTierFrom = 50_000;

    public long Spins { get; private set; }

    /// <summary>Spins whose multiplied payout is above 0.</summary>
    public long Hits { get; private set; }

    public long SmallTier { get; private set; }

    public long MediumTier { get; private set; }

    public long LargeTier { get; private set; }

    public long EnergyWins { get; private set; }

    public long TreasureWins { get; private set; }

    public double TreasureRewardSum { get; private set; }

    /// <summary>Coins credited per spin: the multiplied payout plus any treasure rewards.</summary>
    public double CoinSum { get; private set; }

    public double CoinSquareSum { get; private set; }

    /// <summary>The most winning steps of one spin (the chain count of its last payout entry).</summary>
    public int LongestChain { get; private set; }

    public void AddSpin(uint payout, ulong treasureRewards, int chain)
    {
        Spins++;
        if (payout > 0)
        {
            Hits++;
            if (payout >= LargeTierFrom)
            {
                LargeTier++;
            }
            else if (payout >= MediumTierFrom)
            {
                MediumTier++;
            }
            else
            {
                SmallTier++;
            }
        }

        double coins = (double)payout + treasureRewards;
        CoinSum += coins;
        CoinSquareSum += coins * coins;
        LongestChain = Math.Max(LongestChain, chain);
    }

    public void AddEnergyWin() => EnergyWins++;

    public void AddTreasureWin(uint reward)
    {
        TreasureWins++;
        TreasureRewardSum += reward;
    }

    public void Merge(GameStats other)
    {
        Spins += other.Spins;
        Hits += other.Hits;
        SmallTier += other.SmallTier;
        MediumTier += other.MediumTier;
        LargeTier += other.LargeTier;
        EnergyWins += other.EnergyWins;
        TreasureWins += other.TreasureWins;
        TreasureRewardSum += other.TreasureRewardSum;
        CoinSum += other.CoinSum;
        CoinSquareSum += other.CoinSquareSum;
        LongestChain = Math.Max(LongestChain, other.LongestChain);
    }
}
