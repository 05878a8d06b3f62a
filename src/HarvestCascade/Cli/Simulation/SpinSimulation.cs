using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Cli;

/// <summary>
/// The simulation kernel: many spins on lotteries built as the play screen builds its own.
/// Each worker owns its lottery and calculator; counts are merged when all are done.
/// </summary>
public static class SpinSimulation
{
    private const int ProgressStride = 1024;

    /// <summary>Spins of one lot type; counts the winning steps before each spin's ending step.</summary>
    public static ChainCounts RunChains(Snd_Slot slot, Snd_Slot.LotType lotType, int spins, ProgressCounter? progress) =>
        RunChains(slot, lotType, spins, new ChainCounts(), progress);

    public static ChainCounts RunChains(Snd_Slot slot, Snd_Slot.LotType lotType, int spins, ChainCounts counts, ProgressCounter? progress)
    {
        for (int i = 0; i < spins; i++)
        {
            counts.Add(slot.SpinInPlace(lotType, false).steps.Count - 1);
            if (progress is not null && (i + 1) % ProgressStride == 0)
            {
                progress.Add(ProgressStride);
            }
        }

        progress?.Add(spins % ProgressStride);
        return counts;
    }

    /// <summary>
    /// Spins as the result state plays them with the tutorial over, on the same rules: a drawn lot
    /// type, payouts by the calculator, and each step's refill or treasure reward in play order.
    /// </summary>
    public static (ChainCounts Chains, GameSums Stats) RunGame(Snd_Slot slot, CoinCalculator calculator, int spins, ProgressCounter? progress) =>
        RunGame(slot, calculator, spins, new ChainCounts(), new GameSums(), progress);

    /// <summary>Plays on into the counts and sums of the same stream, so runs and checkpoints go on across batches.</summary>
    /// <param name="payByKind">Each vegetable kind's pay (Tomato first), to share each payout out by kind; null counts no kinds.</param>
    public static (ChainCounts Chains, GameSums Stats) RunGame(Snd_Slot slot, CoinCalculator calculator, int spins, ChainCounts counts, GameSums stats, ProgressCounter? progress, uint[]? payByKind = null)
    {
        Span<ulong> kindPay = stackalloc ulong[GameSums.VegetableKinds];
        for (int i = 0; i < spins; i++)
        {
            var spin = SpinRules.DecideInPlace(slot, calculator, isTutorial: false);
            var steps = spin.Result.steps;
            int stepCount = steps.Count;
            int chain = stepCount - 1;
            counts.Add(chain);
            ulong rewards = 0;
            kindPay.Clear();
            for (int step = 0; step < stepCount; step++)
            {
                var outcome = SpinRules.Resolve(spin, step, calculator);
                if (outcome.Kind == SpinRules.StepKind.Energy)
                {
                    stats.AddEnergyWin();
                }
                else if (outcome.Kind == SpinRules.StepKind.Treasure)
                {
                    rewards += outcome.TreasureReward;
                    stats.AddTreasureWin(outcome.TreasureReward);
                }

                // The calculator pays every kind a winning step cleared, a tank or chest step's vegetables too.
                if (payByKind is not null && outcome.Kind != SpinRules.StepKind.Miss)
                {
                    foreach (var kind in steps[step].winSymbols)
                    {
                        if ((uint)kind < GameSums.VegetableKinds)
                        {
                            kindPay[(int)kind] += payByKind[(int)kind];
                        }
                    }
                }
            }

            uint payout = SpinRules.CreditedPayout(spin.Payout);
            ulong total = spin.Payout.totalAmount();
            if (payout > 0 && payByKind is not null && total > 0)
            {
                for (int kind = 0; kind < GameSums.VegetableKinds; kind++)
                {
                    if (kindPay[kind] != 0)
                    {
                        stats.AddKindCoins((SymbolType)kind, (ulong)((UInt128)payout * kindPay[kind] / total));
                    }
                }
            }

            stats.AddSpin(payout, rewards, chain, spin.LotType);
            if (progress is not null && (i + 1) % ProgressStride == 0)
            {
                progress.Add(ProgressStride);
            }
        }

        progress?.Add(spins % ProgressStride);
        return (counts, stats);
    }

    /// <summary>
    /// Runs the spins over the settings' workers and merges them in worker order; with a shard,
    /// runs only that worker. Seeded, worker k draws with Random(s) and its calculator with
    /// Random(~s), s = <see cref="WorkerStreams.SeedOf"/>(seed, k), and plays spins / workers spins, one more for the first spins % workers.
    /// When <paramref name="stop"/> is set, the workers end after their current batch and the sums
    /// cover the spins done until then.
    /// </summary>
    public static (ChainCounts Chains, GameSums? Stats, KernelTiming Timing) Run(SimulationSettings settings, MasterPackage master, ProgressCounter? progress, CancellationToken stop = default)
    {
        var cpuBefore = Environment.CpuUsage.TotalTime;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int split = Math.Min(settings.Threads, settings.Spins);
        int first = 0;
        int threads = split;
        if (settings.Shard is ShardSpec shard)
        {
            split = shard.Count;
            first = shard.Index;
            threads = 1;
        }

        var workers = new Worker[threads];

        // Unseeded, the workers take spins in batches as they go, so a worker slowed by other
        // programs on a shared machine does not hold up the rest. Seeded runs keep fixed shares:
        // their counts depend on how many spins each worker's generator makes.
        var queue = settings.Seed is null && threads > 1 ? new SpinQueue(settings.Spins) : null;
        for (int i = 0; i < threads; i++)
        {
            int k = first + i;
            ulong? seed = settings.Seed is ulong s ? WorkerStreams.SeedOf(s, k) : null;
            int share = (int)ShardSpec.ShareOf(settings.Spins, k, split);
            workers[i] = new Worker(settings, master, seed, share, queue, progress, stop);
        }

        if (threads == 1)
        {
            workers[0].Run();
        }
        else
        {
            var running = workers.Select(w => new Thread(w.Run) { IsBackground = true }).ToArray();
            foreach (var thread in running)
            {
                thread.Start();
            }

            foreach (var thread in running)
            {
                thread.Join();
            }
        }

        var chains = new ChainCounts();
        GameSums? stats = settings.Game ? new GameSums() : null;
        foreach (var worker in workers)
        {
            worker.Failure?.Throw();
            chains.Merge(worker.Chains!);
            if (stats is not null)
            {
                stats.Merge(worker.Stats!);
            }
        }

        var timing = new KernelTiming(
            chains.Total,
            (Environment.CpuUsage.TotalTime - cpuBefore).TotalSeconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        return (chains, stats, timing);
    }

    /// <summary>
    /// One worker's share. Its lottery, calculator and counts are built on the worker's own thread:
    /// objects allocated there come from that thread's allocation context, so the generator state
    /// and step buffers that every draw writes never share a cache line with another worker's.
    /// The table pools only create tables here (nothing is returned to them), which is safe from
    /// several threads.
    /// </summary>
    private sealed class Worker
    {
        private readonly SimulationSettings _settings;
        private readonly MasterPackage _master;
        private readonly ulong? _seed;
        private readonly int _spins;
        private readonly SpinQueue? _queue;
        private readonly ProgressCounter? _progress;
        private readonly CancellationToken _stop;
        private uint[]? _payByKind;

        public Worker(SimulationSettings settings, MasterPackage master, ulong? seed, int spins, SpinQueue? queue, ProgressCounter? progress, CancellationToken stop)
        {
            _settings = settings;
            _master = master;
            _seed = seed;
            _spins = spins;
            _queue = queue;
            _progress = progress;
            _stop = stop;
        }

        public ChainCounts? Chains { get; private set; }

        public GameSums? Stats { get; private set; }

        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Failure { get; private set; }

        public void Run()
        {
            try
            {
                var slot = SpinRules.CreateSlot(_settings.LotControlTable, _seed is ulong a ? new Random(a) : null);
                var calculator = _settings.Game
                    ? new CoinCalculator(_master.PayTable, _master.ChainBonusTable, _master.TreasureRewardTable, _seed is ulong b ? new Random(~b) : null)
                    : null;
                Chains = new ChainCounts();
                Stats = calculator is null ? null : new GameSums();
                _payByKind = calculator is null ? null : Enumerable.Range(0, GameSums.VegetableKinds).Select(k => _master.PayTable.GetAmount((SymbolType)k)).ToArray();
                if (_queue is null)
                {
                    // A fixed share goes in batches only when the run can be stopped between them;
                    // batches of one worker are one generator stream, so the sums are the same.
                    int step = _stop.CanBeCanceled ? SpinQueue.BatchSize : _spins;
                    for (int left = _spins; left > 0 && !_stop.IsCancellationRequested; left -= step)
                    {
                        RunBatch(slot, calculator, Math.Min(step, left));
                    }

                    return;
                }

                int batch;
                while (!_stop.IsCancellationRequested && (batch = _queue.Take(SpinQueue.BatchSize)) > 0)
                {
                    RunBatch(slot, calculator, batch);
                }
            }
            catch (Exception e)
            {
                Failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }

        private void RunBatch(Snd_Slot slot, CoinCalculator? calculator, int spins)
        {
            // Batches of one worker are one generator stream: they go on in the same counts and sums.
            if (calculator is null)
            {
                RunChains(slot, _settings.LotType, spins, Chains!, _progress);
            }
            else
            {
                RunGame(slot, calculator, spins, Chains!, Stats!, _progress, _payByKind);
            }
        }
    }

    /// <summary>Spins not yet taken by any worker.</summary>
    private sealed class SpinQueue
    {
        // A few milliseconds of spins: long enough that taking a batch costs nothing, short enough
        // that the last batches even out the workers.
        public const int BatchSize = 2048;

        private int _remaining;

        public SpinQueue(int spins)
        {
            _remaining = spins;
        }

        /// <summary>Takes up to <paramref name="most"/> spins; 0 when none are left.</summary>
        public int Take(int most)
        {
            int after = Interlocked.Add(ref _remaining, -most);
            int before = after + most;
            return Math.Clamp(before, 0, most);
        }
    }
}
