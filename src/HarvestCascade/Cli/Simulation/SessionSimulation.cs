using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Cli;

/// <summary>
/// Player sessions: a player arrives with some energy and spins until it is gone, as the game plays
/// spins (drawn lot types, payouts, tank refills of 5, treasure rewards), while the energy recovers
/// 5 every 30 minutes up to 30 during the session's play time. A returning player's session starts
/// with what recovered since the last one ran dry.
/// </summary>
public static class SessionSimulation
{
    public const uint MaxEnergy = 30;
    public const uint RecoveryUnit = 5;
    public const int RecoverySeconds = 1800;

    /// <summary>A session that has not run dry after this many spins is stopped: its table refills faster than spins use energy.</summary>
    public const long MostSpins = 100_000;

    /// <summary>Hours between visits of the returning players reported.</summary>
    public static IReadOnlyList<int> ReturnHours { get; } = [2, 8, 24];

    /// <summary>A session's sums: spins, coins and its largest win of one spin.</summary>
    public readonly record struct Session(long Spins, ulong Coins, ulong LargestWin)
    {
        /// <summary>Stopped at <see cref="MostSpins"/> with energy left.</summary>
        public bool Endless => Spins >= MostSpins;
    }

    /// <summary>Energy a player who ran dry finds after <paramref name="hours"/>: 5 per 30 minutes, up to 30.</summary>
    public static uint EnergyAfter(double hours) => (uint)Math.Min(MaxEnergy, RecoveryUnit * Math.Floor(hours * 3600 / RecoverySeconds));

    /// <summary>Plays <paramref name="count"/> sessions that start with <paramref name="energy"/>, one after the other on one generator stream.</summary>
    public static Session[] Play(MasterPackage master, LotControlTable table, ulong? seed, int count, uint energy, double secondsPerSpin, ProgressCounter? progress = null)
    {
        var slot = SpinRules.CreateSlot(table, seed is ulong a ? new Random(a) : null);
        var calculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, seed is ulong b ? new Random(~b) : null);
        var sessions = new Session[count];
        for (int i = 0; i < count; i++)
        {
            sessions[i] = PlayOne(slot, calculator, energy, secondsPerSpin);
            progress?.Add(1);
        }

        return sessions;
    }

    private static Session PlayOne(Runtime.Sandbox.Snd_Slot slot, CoinCalculator calculator, uint start, double secondsPerSpin)
    {
        // The player data's rules: recovery counts from the stamp while below the cap; a spin at full energy restarts it.
        long stored = start;
        double stamp = 0;
        double now = 0;
        long spins = 0;
        ulong coins = 0;
        ulong largest = 0;
        while (true)
        {
            long gained = stored >= MaxEnergy ? 0 : RecoveryUnit * (long)Math.Floor((now - stamp) / RecoverySeconds);
            long current = stored >= MaxEnergy ? stored : Math.Min(stored + gained, MaxEnergy);
            if (current == 0 || spins >= MostSpins)
            {
                break;
            }

            if (current < MaxEnergy)
            {
                if (gained > 0)
                {
                    stored = Math.Min(stored + gained, MaxEnergy);
                    stamp = Math.Min(stamp + (gained * RecoverySeconds), now);
                }
            }
            else
            {
                stored = current;
                stamp = now;
            }

            stored--;
            var spin = SpinRules.DecideInPlace(slot, calculator, isTutorial: false);
            ulong spinCoins = SpinRules.CreditedPayout(spin.Payout);
            for (int step = 0; step < spin.Result.steps.Count; step++)
            {
                var outcome = SpinRules.Resolve(spin, step, calculator);
                stored += outcome.EnergyRecover;
                spinCoins += outcome.TreasureReward;
            }

            spins++;
            coins += spinCoins;
            largest = Math.Max(largest, spinCoins);
            now += secondsPerSpin;
        }

        return new Session(spins, coins, largest);
    }
}
