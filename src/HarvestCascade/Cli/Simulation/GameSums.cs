using System.Runtime.InteropServices;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// The raw sums of spins played as the result state plays them: whole-number counts and sums,
/// the exact histogram of coins per spin, the longest run without a payout and checkpoints of the
/// running coin sums. Everything adds up exactly, so workers, batches and shard files merge to the
/// same figures in any grouping. The same sums are kept per lot type (a spin's outcome depends on
/// its lot type only through that type, so they give any other lot table's figures as a mixture),
/// with coins per chain length and per vegetable kind for the breakdowns.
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
    private readonly bool _isPart;

    // Sums of the spins of each lot type, by its value; null where none was played (and in those sums
    // themselves, which keep no histogram, coins per chain or checkpoints).
    private readonly GameSums?[]? _byLotType;
    private UInt128[] _coinsByChain = [];
    private readonly UInt128[] _coinsByKind = new UInt128[VegetableKinds];

    // Spins of this stream without a payout, counted from the last one that paid.
    private long _dryRun;
    private int _spinEnergyWins;
    private int _spinTreasureWins;
    private long _nextCheckpoint = CoinCheckpoint.SpinsAt(0);

    /// <summary>The vegetable kinds, Tomato to Carrot, by symbol value.</summary>
    public const int VegetableKinds = 6;

    public GameSums()
        : this(isPart: false)
    {
    }

    private GameSums(bool isPart)
    {
        _isPart = isPart;
        _byLotType = isPart ? null : new GameSums?[(int)Snd_Slot.LotType.Miss + 1];
    }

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

    /// <summary>The longest chain of one spin (see <see cref="ChainCounts"/> for what a chain counts).</summary>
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

    /// <summary>The sums of each lot type played, in lot type order; empty for the sums of one lot type.</summary>
    public IEnumerable<(Snd_Slot.LotType LotType, GameSums Sums)> ByLotType
    {
        get
        {
            if (_byLotType is null)
            {
                yield break;
            }

            for (int t = 0; t < _byLotType.Length; t++)
            {
                if (_byLotType[t] is { } part)
                {
                    yield return ((Snd_Slot.LotType)t, part);
                }
            }
        }
    }

    /// <summary>Coins credited by the spins of each chain length (index: the chain length).</summary>
    public IReadOnlyList<UInt128> CoinsByChain => _coinsByChain;

    /// <summary>
    /// Coins each vegetable kind brought in (index: Tomato 0 to Carrot 5): a spin's multiplied payout
    /// shared out by the kinds' part of its pay before the chain bonus, rounded down per spin.
    /// </summary>
    public IReadOnlyList<UInt128> CoinsByKind => _coinsByKind;

    /// <summary>The most coins one spin credited.</summary>
    public ulong LargestWin
    {
        get
        {
            ulong largest = _otherCoins.Count == 0 ? 0 : _otherCoins.Keys.Max();
            if (_flatCoins is not null)
            {
                for (int step = FlatSteps - 1; step > 0; step--)
                {
                    if (_flatCoins[step] != 0)
                    {
                        largest = Math.Max(largest, (ulong)step * CoinStep);
                        break;
                    }
                }
            }

            return largest;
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

    /// <summary>Counts coins of a vegetable kind in the spin being played (before its <see cref="AddSpin"/>).</summary>
    public void AddKindCoins(SymbolType kind, ulong coins) => _coinsByKind[(int)kind] += coins;

    /// <summary>Ends a spin of <paramref name="lotType"/> whose energy and treasure wins were added before it.</summary>
    public void AddSpin(uint payout, ulong treasureRewards, int chain, Snd_Slot.LotType lotType = Snd_Slot.LotType.Random)
    {
        if (_byLotType is not null)
        {
            var part = _byLotType[(int)lotType] ??= new GameSums(isPart: true);
            part.EnergyWins += _spinEnergyWins;
            part.TreasureWins += _spinTreasureWins;
            part.TreasureRewardSum += treasureRewards;
            part._spinEnergyWins = _spinEnergyWins;
            part._spinTreasureWins = _spinTreasureWins;
            part.AddSpin(payout, treasureRewards, chain);
        }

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
        LongestChain = Math.Max(LongestChain, chain);

        // A lot type's sums serve the mixtures, which need its counts and sums only.
        if (_isPart)
        {
            return;
        }

        CountCoins(coins, 1);
        if (chain >= _coinsByChain.Length)
        {
            Array.Resize(ref _coinsByChain, chain + 1);
        }

        _coinsByChain[chain] += coins;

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
        MergeParts(other);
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

    private void MergeParts(GameSums other)
    {
        if (other._coinsByChain.Length > _coinsByChain.Length)
        {
            Array.Resize(ref _coinsByChain, other._coinsByChain.Length);
        }

        for (int chain = 0; chain < other._coinsByChain.Length; chain++)
        {
            _coinsByChain[chain] += other._coinsByChain[chain];
        }

        for (int kind = 0; kind < VegetableKinds; kind++)
        {
            _coinsByKind[kind] += other._coinsByKind[kind];
        }

        if (_byLotType is null || other._byLotType is null)
        {
            return;
        }

        for (int t = 0; t < _byLotType.Length; t++)
        {
            if (other._byLotType[t] is { } theirs)
            {
                (_byLotType[t] ??= new GameSums(isPart: true)).Merge(theirs);
            }
        }
    }

    /// <summary>The sums of one lot type's spins, to fill from a sums file.</summary>
    internal GameSums RestoreLotType(Snd_Slot.LotType lotType) =>
        _byLotType is null ? throw new InvalidOperationException("The sums of one lot type hold no lot types.") : _byLotType[(int)lotType] ??= new GameSums(isPart: true);

    /// <summary>Puts back the coins of one chain length read from a sums file.</summary>
    internal void RestoreChainCoins(int chain, UInt128 coins)
    {
        if (chain >= _coinsByChain.Length)
        {
            Array.Resize(ref _coinsByChain, chain + 1);
        }

        _coinsByChain[chain] += coins;
    }

    /// <summary>Puts back the coins of one vegetable kind read from a sums file.</summary>
    internal void RestoreKindCoins(int kind, UInt128 coins) => _coinsByKind[kind] += coins;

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
