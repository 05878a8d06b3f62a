using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>
/// Worker <see cref="Index"/> of <see cref="Count"/>: the spins and generator stream that worker
/// of a run with that many threads and the same seed plays. Indices start at 0, as a batch
/// system's completion index does.
/// </summary>
public readonly record struct ShardSpec(int Index, int Count)
{
    /// <summary>More shards than this are refused; a run of that size is better split into fewer, longer shards.</summary>
    public const int MaxCount = 65_536;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Index}/{Count}");

    /// <summary>The spins worker <paramref name="index"/> of <paramref name="count"/> plays out of <paramref name="spins"/>.</summary>
    public static long ShareOf(long spins, int index, int count) => (spins / count) + (index < spins % count ? 1 : 0);

    public long Share(long spins) => ShareOf(spins, Index, Count);

    /// <summary>Reads "K/N" with 0 ≤ K &lt; N; otherwise gives the message naming the option.</summary>
    public static bool TryParse(string text, string optionName, out ShardSpec shard, out string error)
    {
        shard = default;
        error = string.Empty;
        string[] parts = text.Split('/');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            error = $"{optionName} must be K/N (shard K of N, counted from 0), got '{text}'.";
        }
        else if (count < 1 || count > MaxCount)
        {
            error = $"{optionName}: the shard count must be from 1 to {MaxCount}, got {count}.";
        }
        else if (index >= count)
        {
            error = $"{optionName}: shard {index} does not exist in {count} shards (they are 0 to {count - 1}).";
        }
        else
        {
            shard = new ShardSpec(index, count);
            return true;
        }

        return false;
    }
}
