namespace HarvestCascade.Cli;

/// <summary>
/// The running coin sums once every stream has played <see cref="PerStream"/> spins (or all of its
/// spins, if fewer): the points of the running-mean curve.
/// </summary>
public readonly record struct CoinCheckpoint(long PerStream, long Spins, UInt128 CoinSum, UInt128 CoinSquareSum)
{
    // Round numbers, ten to a decade: 100, 120, 150, 200, 250, 300, 400, 500, 600, 800, 1000, ...
    private static readonly int[] s_steps = [100, 120, 150, 200, 250, 300, 400, 500, 600, 800];

    /// <summary>Spins per stream at checkpoint <paramref name="index"/>; long.MaxValue past the last that fits.</summary>
    public static long SpinsAt(int index)
    {
        long scale = 1;
        for (int decade = index / s_steps.Length; decade > 0; decade--)
        {
            if (scale > long.MaxValue / 10 / 1000)
            {
                return long.MaxValue;
            }

            scale *= 10;
        }

        return s_steps[index % s_steps.Length] * scale;
    }
}
