using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>What spins played as the result state plays them paid and triggered.</summary>
public sealed class GameStats
{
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
        switch (SpinRules.TierOf(payout))
        {
            case SpinRules.PayoutTier.Small:
                Hits++;
                SmallTier++;
                break;
            case SpinRules.PayoutTier.Medium:
                Hits++;
                MediumTier++;
                break;
            case SpinRules.PayoutTier.Large:
                Hits++;
                LargeTier++;
                break;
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
