/*
 * Adds up the results of a sharded run so that they read like one whole run. Load reads the files
 * through Read, which turns a parse failure into a refusal naming the path, and hands them to
 * Merge. Merge takes the first file's settings as the reference, puts every shard in the slot of
 * its index and refuses strays, repeats, short shards and gaps. Summing starts after these checks
 * have passed, and goes by index whatever order the files were named in. Difference and Given word
 * the refusals.
 */
using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>
/// Adds shard files up into the run they are parts of. Files must share settings and master
/// data, and hold every shard exactly once; each refusal is one line naming the file.
/// </summary>
public static class ShardMerge
{
    public static SimulationResult Load(IReadOnlyList<string> paths)
    {
        // Merge takes its reference settings from the first entry, so an empty list has to be
        // refused before it gets there.
        if (paths.Count == 0)
        {
            throw new CliInputException("merge needs at least one shard file.");
        }

        var shards = new List<(string Path, SimulationResult Result)>();
        foreach (string path in paths)
        {
            // Files are read one by one before any comparison, so an unreadable file is reported
            // ahead of a mismatch between files.
            shards.Add((path, Read(path)));
        }

        return Merge(shards);
    }

    /// <summary>Merges shards read from the named files, in shard order.</summary>
    public static SimulationResult Merge(IReadOnlyList<(string Path, SimulationResult Result)> shards)
    {
        var (firstPath, first) = shards[0];
        string firstSettings = SimulationJson.SettingsText(first.Settings);
        // One slot per worker of the run. An index fits because a shard's count equals its
        // settings' worker count when read from JSON, and the settings comparison below ties that
        // count to the first file's.
        var byIndex = new (string Path, SimulationResult Result)?[first.Settings.Workers];
        foreach (var (path, result) in shards)
        {
            if (result.Shard is not ShardSpec shard)
            {
                throw new CliInputException($"merge: '{path}' holds a whole run, not a shard; write shards with simulate --shard K/N --json.");
            }

            // Settings are compared as their JSON text, so whatever WriteSettings writes counts,
            // including the seed, the stream derivation, the table hashes and the lot weights.
            if (SimulationJson.SettingsText(result.Settings) != firstSettings)
            {
                throw new CliInputException($"merge: '{path}' does not match '{firstPath}': {Difference(result.Settings, first.Settings)}.");
            }

            // The positional pattern matches a filled slot and fails on null, so it doubles as the
            // test for a repeated shard.
            if (byIndex[shard.Index] is var (otherPath, _))
            {
                throw new CliInputException($"merge: '{path}' is shard {shard} again (also in '{otherPath}').");
            }

            // An interrupted shard holds fewer spins than its share and is refused here. For 10
            // spins in 4 shards the shares are 3, 3, 2 and 2, so shard 1 with 2 spins does not
            // pass.
            long share = shard.Share(result.Settings.Spins);
            if (result.Spins != share)
            {
                throw new CliInputException(
                    $"merge: '{path}' holds {result.Spins} spins, but shard {shard} of a {result.Settings.Spins}-spin run plays {share}.");
            }

            byIndex[shard.Index] = (path, result);
        }

        // Once this loop ends without a refusal no slot is null, which the summing below relies on
        // when it dereferences the entries.
        for (int index = 0; index < byIndex.Length; index++)
        {
            if (byIndex[index] is null)
            {
                throw new CliInputException(
                    $"merge: shard {index}/{byIndex.Length} is missing; given were {Given(byIndex)} (files of the same run, e.g. '{firstPath}').");
            }
        }

        var chains = new ChainCounts();
        GameSums? game = first.Settings.Game ? new GameSums() : null;
        // Timing starts as a zero sum and survives while the shards carry timing. One shard
        // without it makes the sum null, and null no longer matches the pattern, so it stays null
        // for the rest.
        KernelTiming? timing = new KernelTiming(0, 0, null);
        foreach (var entry in byIndex)
        {
            var result = entry!.Value.Result;
            chains.Merge(result.Chains);
            game?.Merge(result.Game!);
            timing = timing is KernelTiming sum && result.Timing is KernelTiming own ? sum.Add(own) : null;
        }

        // The null shard marks the result as a whole run, so written to JSON it has no shard block
        // and cannot be merged again.
        return new SimulationResult(first.Settings, null, chains, game, timing);
    }

    private static SimulationResult Read(string path)
    {
        string text = RunFile.ReadText(path, "merge");

        try
        {
            return SimulationJson.Read(text);
        }
        catch (FormatException e)
        {
            throw new CliInputException($"merge: '{path}' is not a shard file of simulate --json: {e.Message}.");
        }
    }

    /// <summary>The first setting that differs, worded for the refusal.</summary>
    private static string Difference(RunSettings mine, RunSettings first)
    {
        // Reports the first mismatch in a fixed order and leaves master data for last, so it is
        // reached when the settings tested before it are equal. Numbers are formatted
        // culture-free, as in the files.
        var c = CultureInfo.InvariantCulture;
        if (mine.Spins != first.Spins)
        {
            return string.Format(c, "a {0}-spin run instead of {1}", mine.Spins, first.Spins);
        }

        if (mine.Seed != first.Seed)
        {
            return string.Format(c, "seed {0} instead of {1}", mine.Seed?.ToString(c) ?? "none", first.Seed?.ToString(c) ?? "none");
        }

        if (mine.Workers != first.Workers)
        {
            return string.Format(c, "{0} shards instead of {1}", mine.Workers, first.Workers);
        }

        if (mine.Streams != first.Streams)
        {
            return $"worker streams derived by {mine.Streams} instead of {first.Streams} (shards of one build's runs only)";
        }

        if (mine.Game != first.Game)
        {
            return mine.Game ? "a --game run instead of one without" : "a run without --game instead of one with";
        }

        if (mine.LotType != first.LotType)
        {
            return string.Format(c, "lot type {0} instead of {1}", mine.LotType, first.LotType);
        }

        // The union of names also covers a table that one file has and the other lacks: the lookup
        // then gives the default on one side, which differs from the entry on the other.
        var differing = mine.MasterTables.Select(t => t.Name).Union(first.MasterTables.Select(t => t.Name))
            .Where(n => mine.MasterTables.FirstOrDefault(t => t.Name == n) != first.MasterTables.FirstOrDefault(t => t.Name == n));
        return $"other master data ({string.Join(", ", differing)})";
    }

    private static string Given((string Path, SimulationResult Result)?[] byIndex)
    {
        // Lists up to 8 indices, such as "0, 1, 3" when shard 2 of 4 is missing, and gives just a
        // count beyond that to keep the refusal on one readable line.
        var given = Enumerable.Range(0, byIndex.Length).Where(i => byIndex[i] is not null).ToList();
        return given.Count <= 8
            ? string.Join(", ", given)
            : string.Create(CultureInfo.InvariantCulture, $"{given.Count} of them");
    }
}
