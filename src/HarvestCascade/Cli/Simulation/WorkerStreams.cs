namespace HarvestCascade.Cli;

/// <summary>
/// The seed of worker k's generator stream. Worker 0 draws from the seed itself, so a one-thread
/// run is the seed's own stream; the others take a SplitMix64 hash of the seed and k, so runs of
/// nearby seeds share no stream (with seed + k, shard 1/4 of seed 11 was seed 12 on one thread).
/// </summary>
public static class WorkerStreams
{
    /// <summary>The name written in run files, so shards of another derivation are not merged.</summary>
    public const string Derivation = "seed-splitmix64/1";

    /// <summary>The derivation of files that do not name one: worker k on seed + k.</summary>
    public const string OldDerivation = "seed-plus-worker";

    public static ulong SeedOf(ulong seed, int worker)
    {
        if (worker == 0)
        {
            return seed;
        }

        // Two rounds of the SplitMix64 finaliser: the seed and the worker index each mixed before they meet.
        return Mix(Mix(seed) ^ unchecked((ulong)worker * 0x9E3779B97F4A7C15UL));
    }

    private static ulong Mix(ulong z)
    {
        unchecked
        {
            z += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
