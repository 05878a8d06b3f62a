using System.Runtime.InteropServices;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// The raw sums of spins played as the result state plays them: whole-number counts and sums,
/// the exact histogram of coins per spin, the longest run without a payout and checkpoints of the
/// running coin sums. Everything adds up exactly, so workers, batches and shard files merge to the
/// same figures in any grouping.
/// </summary>
public sealed class GameSums
{
    // Coins come in steps of 500 with the game's tables: amounts up to 4,095 steps are counted in
    // a flat array, which keeps the histogram off the kernel's profile; others go to a dictionary.
    private const ulong CoinStep = 500;
    private const int FlatSteps = 4096;

    private readonly Dictionary<ulong, long> _otherCoins = new();
    private long[]? _flatCoins;
    private readonly List<CoinCheckpoint> _checkpoints = new();

    // Spins of this stream without a payout, counted from the last one that paid.
    private long _dryRun;
    private int _spinEnergyWins;
    private int _spinTreasureWins;
    private long _nextCheckpoint = CoinCheckpoint.SpinsAt(0);

    public long Spins { get; internal set; }

    /// <summary>Spins whose multiplied payout is above 0.</summary>
    public long Hits { get; internal set; }

    public long SmallTier { get; internal set; }

    public long MediumTier { get; internal set; }

    public long LargeTier { get; internal set; }

    /// <summary>Steps won with energy tanks (each refills the energy once).</summary>
    public long EnergyWins { get; internal set; }

    /// <summary>Steps won with treasure chests (each opens a treasure chance).</summary>
    public long TreasureWins { get; internal set; }

    /// <summary>Spins with at least one energy win: the energy cut-in plays in them.</summary>
    public long EnergyCutinSpins { get; internal set; }

    /// <summary>Spins with at least one treasure win: the treasure chance plays in them.</summary>
    public long TreasureChanceSpins { get; internal set; }

    public UInt128 TreasureRewardSum { get; internal set; }

    /// <summary>Coins credited per spin: the multiplied payout plus any treasure rewards.</summary>
    public UInt128 CoinSum { get; internal set; }

    public UInt128 CoinSquareSum { get; internal set; }

    /// <summary>The most winning steps of one spin (the chain count of its last payout entry).</summary>
    public int LongestChain { get; internal set; }

    /// <summary>
    /// The most spins in a row with a payout of 0 within one generator stream (a worker or a
    /// shard). Streams are independent players, so runs are never joined across them.
    /// </summary>
    public long LongestDryRun { get; internal set; }

    /// <summary>Coins per spin and how many spins credited exactly that many.</summary>
    public IReadOnlyDictionary<ulong, long> CoinCounts
    {
        get
        {
            var counts = new Dictionary<ulong, long>(_otherCoins);
            if (_flatCoins is not null)
            {
                for (int step = 0; step < FlatSteps; step++)
                {
                    if (_flatCoins[step] != 0)
                    {
                        counts[(ulong)step * CoinStep] = _flatCoins[step];
                    }
                }
            }

            return counts;
        }
    }

    /// <summary>The running sums at each checkpoint the longest stream passed, in order.</summary>
    public IReadOnlyList<CoinCheckpoint> Checkpoints => _checkpoints;

    public void AddEnergyWin()
    {
        EnergyWins++;
        _spinEnergyWins++;
    }

    public void AddTreasureWin(uint reward)
    {
        TreasureWins++;
        _spinTreasureWins++;
        TreasureRewardSum += reward;
    }

    /// <summary>Ends a spin whose energy and treasure wins were added before it.</summary>
    public void AddSpin(uint payout, ulong treasureRewards, int chain)
    {
        Spins++;
        switch (SpinRules.TierOf(payout))
        {
            case SpinRules.PayoutTier.Small:
                SmallTier++;
                break;
            case SpinRules.PayoutTier.Medium:
                MediumTier++;
                break;
            case SpinRules.PayoutTier.Large:
                LargeTier++;
                break;
        }

        if (payout > 0)
        {
            Hits++;
            _dryRun = 0;
        }
        else if (++_dryRun > LongestDryRun)
        {
            LongestDryRun = _dryRun;
        }

        if (_spinEnergyWins > 0)
        {
            EnergyCutinSpins++;
            _spinEnergyWins = 0;
        }

        if (_spinTreasureWins > 0)
        {
            TreasureChanceSpins++;
            _spinTreasureWins = 0;
        }

        ulong coins = payout + treasureRewards;
        CoinSum += coins;
        CoinSquareSum += (UInt128)coins * coins;
        CountCoins(coins, 1);
        LongestChain = Math.Max(LongestChain, chain);
        if (Spins == _nextCheckpoint)
        {
            _checkpoints.Add(new CoinCheckpoint(Spins, Spins, CoinSum, CoinSquareSum));
            _nextCheckpoint = CoinCheckpoint.SpinsAt(_checkpoints.Count);
        }
    }

    /// <summary>
    /// Adds the sums of another, independent stream. A checkpoint at c spins per stream sums each
    /// stream after min(c, its spins), so the merged curve is the same whatever the grouping.
    /// </summary>
    public void Merge(GameSums other)
    {
        MergeCheckpoints(other);
        Spins += other.Spins;
        Hits += other.Hits;
        SmallTier += other.SmallTier;
        MediumTier += other.MediumTier;
        LargeTier += other.LargeTier;
        EnergyWins += other.EnergyWins;
        TreasureWins += other.TreasureWins;
        EnergyCutinSpins += other.EnergyCutinSpins;
        TreasureChanceSpins += other.TreasureChanceSpins;
        TreasureRewardSum += other.TreasureRewardSum;
        CoinSum += other.CoinSum;
        CoinSquareSum += other.CoinSquareSum;
        LongestChain = Math.Max(LongestChain, other.LongestChain);
        LongestDryRun = Math.Max(LongestDryRun, other.LongestDryRun);
        foreach (var (coins, count) in other._otherCoins)
        {
            CountCoins(coins, count);
        }

        if (other._flatCoins is not null)
        {
            _flatCoins ??= new long[FlatSteps];
            for (int step = 0; step < FlatSteps; step++)
            {
                _flatCoins[step] += other._flatCoins[step];
            }
        }

        // A merged total is no stream of its own.
        EndStream();
    }

    /// <summary>Puts back a histogram entry read from a sums file.</summary>
    internal void RestoreCoinCount(ulong coins, long count) => CountCoins(coins, count);

    /// <summary>Puts back the next checkpoint read from a sums file.</summary>
    internal void RestoreCheckpoint(CoinCheckpoint checkpoint) => _checkpoints.Add(checkpoint);

    /// <summary>Marks sums put back from a file as a finished stream: spins added later start a fresh run.</summary>
    internal void EndStream()
    {
        _dryRun = 0;
        _nextCheckpoint = long.MaxValue;
    }

    private void CountCoins(ulong coins, long count)
    {
        ulong step = coins / CoinStep;
        if (step < FlatSteps && step * CoinStep == coins)
        {
            (_flatCoins ??= new long[FlatSteps])[step] += count;
        }
        else
        {
            CollectionsMarshal.GetValueRefOrAddDefault(_otherCoins, coins, out _) += count;
        }
    }

    private void MergeCheckpoints(GameSums other)
    {
        int count = Math.Max(_checkpoints.Count, other._checkpoints.Count);
        for (int i = 0; i < count; i++)
        {
            var mine = i < _checkpoints.Count ? _checkpoints[i] : new CoinCheckpoint(0, Spins, CoinSum, CoinSquareSum);
            var theirs = i < other._checkpoints.Count ? other._checkpoints[i] : new CoinCheckpoint(0, other.Spins, other.CoinSum, other.CoinSquareSum);
            var merged = new CoinCheckpoint(
                CoinCheckpoint.SpinsAt(i),
                mine.Spins + theirs.Spins,
                mine.CoinSum + theirs.CoinSum,
                mine.CoinSquareSum + theirs.CoinSquareSum);
            if (i < _checkpoints.Count)
            {
                _checkpoints[i] = merged;
            }
            else
            {
                _checkpoints.Add(merged);
            }
        }
    }
}
