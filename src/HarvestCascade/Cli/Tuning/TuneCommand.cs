/*
 * Turns target figures into a whole-number lot table, using a stored run instead of new spins. The
 * options are parsed and checked first, then the tuner searches for weights, and the rounded
 * result goes back through the same mixture calculation as whatif, so the predictions describe the
 * table that is written and not the search's fractional optimum. The table file is written only
 * after that calculation has accepted the weights, and the summary is printed last. Refusals are
 * raised as CliInputException.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary><c>tune</c>: lot-control weights that meet targets for the mean, the hit rate and the volatility, from a run's per-lot-type sums.</summary>
public sealed class TuneCommand : Command
{
    /// <summary>
    /// Used for parsing as well as printing, so 0.5 means the same on every machine.
    /// </summary>
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    private readonly CliConsole _console;

    private readonly Argument<string> _run = new("RUN.json")
    {
        Description = "The JSON of a game run: simulate --game --json (or merge --json of its shards).",
    };

    private readonly Option<string[]> _targets = new("--target")
    {
        Description = "A figure to meet: mean=N (coins per spin), hit-rate=P (percent) or volatility=V (the volatility index; needs a mean target). Repeat for each.",
        HelpName = "NAME=VALUE",
        Required = true,
    };

    private readonly Option<string[]> _keep = new("--keep")
    {
        Description = "Keep a lot type at this weight, by name or value (repeat for each). WinEnergy and WinTreasure always keep the run's weights.",
        HelpName = "TYPE=W",
    };

    private readonly Option<Runtime.Scenes.InGame.Master.MasterPackage?> _master = MasterOption.Create();

    private readonly Option<string> _out = new("--out")
    {
        Description = "File to write the tuned lot-control table to (the shape --lot-control takes).",
        HelpName = "FILE",
        Required = true,
    };

    /// <summary>
    /// Registers the arguments and options and replaces the general description of the master
    /// option with what it means here; Execute's return value becomes the exit code.
    /// </summary>
    public TuneCommand(CliConsole console)
        : base("tune", "Find lot-control weights (whole numbers, the run's total) whose figures meet the targets, write them and print their predicted figures.")
    {
        _console = console;
        Add(_run);
        Add(_targets);
        Add(_keep);
        Add(_out);
        _master.Description = "Folder of the master tables the run was played with; tune refuses a run whose pay, chain bonus or treasure tables differ from them.";
        Add(_master);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        string path = parseResult.GetValue(_run)!;
        // Targets are checked before the run is loaded, so a mistyped one is refused without
        // reading a large file.
        var targets = ReadTargets(parseResult.GetValue(_targets) ?? []);
        var run = RunFile.Load(path, "tune", needLotTypes: true);
        // Without --master there is nothing to compare the run with, and the check is skipped.
        if (parseResult.GetValue(_master) is { } master)
        {
            WhatIfCommand.CheckPayoutTables(run.Settings, master, path, "tune");
        }

        // Cannot be null here: loading with needLotTypes refuses a run without lot weights, as it
        // does one without game sums.
        var runWeights = run.Settings.LotWeights!;
        // The run's weights indexed by lot type value; needed for checking the keeps and again for
        // choosing which types to print.
        var start = LotMixture.WeightsByType(runWeights);
        var kept = ReadKeeps(parseResult.GetValue(_keep) ?? [], start);
        string output = parseResult.GetValue(_out)!;

        var (weights, reachable) = LotTuner.Tune(run.Game!, runWeights, targets, kept);
        // Position in the array is the lot type's value, so the cast restores the type. Zero
        // weights stay in the list and reach the file.
        var table = Enumerable.Range(0, weights.Length).Select(t => ((Snd_Slot.LotType)t, weights[t])).ToList();
        // Worked out before the file is written, so a table this refuses, such as one keeping a
        // positive weight for a type the run never played, leaves no output behind.
        var figures = WhatIfCommand.Work(run, table, path);
        try
        {
            File.WriteAllText(output, TableJson(table));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new CliInputException($"tune: cannot write '{output}': {e.Message}");
        }

        var text = new StringBuilder();
        text.Append(s_c, $"wrote {output}: ");
        // A type is listed if it has weight now or had some in the run, so one tuned from 500 down
        // to 0 still shows as 0 instead of vanishing.
        text.Append(string.Join(", ", table.Where(e => e.Item2 > 0 || start[(int)e.Item1] > 0).Select(e => string.Create(s_c, $"{e.Item1} {e.Item2}"))));
        text.Append('\n');
        // The flag is about fractional weights: it is true when the worst relative miss is below
        // 1e-4, that is 0.01% of a target. Rounding to whole weights can still move the
        // predictions slightly, hence the wording.
        text.Append(reachable
            ? "the targets can all be met; whole-number weights come as near as below\n"
            : "the targets cannot all be met: these weights come nearest (least squares of the relative misses: mean, hit rate, and the second moment the volatility asks for)\n");
        text.Append(Fit("mean", targets.Mean, figures.Mean, "F0"));
        text.Append(Fit("hit rate", targets.HitRatePercent, figures.HitRate, "F2"));
        // Handled apart from the other targets because the volatility index is a plain number with
        // no interval to judge it by.
        if (targets.Volatility is double v)
        {
            text.Append(string.Create(s_c, $"target volatility {v:F2}: predicted {figures.VolatilityIndex:F2}\n"));
        }

        text.Append('\n').Append(MixtureOutput.Text(figures));
        _console.Output.Write(text.ToString());
        _console.Output.Flush();
        return CliApp.ExitOk;
    }

    /// <summary>
    /// Gives an empty string for a target that was not asked for, so the caller can append it
    /// unconditionally. Both bounds count as inside: a target of 95 against 94.2 to 96.1 is within
    /// the interval, and so is 96.1 itself.
    /// </summary>
    private static string Fit(string name, double? target, Estimate predicted, string format)
    {
        if (target is not double t)
        {
            return string.Empty;
        }

        string verdict = t >= predicted.Low && t <= predicted.High ? "within the interval" : "outside the interval";
        return string.Create(s_c, $"target {name} {t.ToString(format, s_c)}: predicted {predicted.Text(format)}, {verdict}\n");
    }

    /// <summary>The README's lot-control shape, every lot type in order.</summary>
    public static string TableJson(IEnumerable<(Snd_Slot.LotType LotType, uint Weight)> table)
    {
        using var stream = new MemoryStream();
        // Closed before the stream is read below, because disposing the writer flushes what it
        // still buffers.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("entries");
            foreach (var (lotType, weight) in table)
            {
                w.WriteStartObject();
                w.WriteString("lotType", lotType.ToString());
                w.WriteNumber("weight", weight);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Parses each NAME=NUMBER and keeps one value per figure; when a name is repeated, the last
    /// one wins. Values must be above 0 because the tuner divides by its targets.
    /// </summary>
    private static LotTuner.Targets ReadTargets(string[] texts)
    {
        double? mean = null, hit = null, volatility = null;
        foreach (string text in texts)
        {
            int equals = text.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? text : text[..equals];
            // The split is at the first equals sign, so mean=1=2 fails on the number 1=2. The
            // Float style takes 1e3 but not 1,000, and the finite check turns away NaN and
            // Infinity, which parse as doubles.
            if (equals < 0 || !double.TryParse(text[(equals + 1)..], NumberStyles.Float, s_c, out double value) || !double.IsFinite(value))
            {
                throw new CliInputException($"--target must be NAME=NUMBER (mean=N, hit-rate=P or volatility=V), got '{text}'.");
            }

            switch (name)
            {
                // The guarded cases must come before the unguarded ones: hit-rate=120 fails its
                // guard, falls through to the plain hit-rate case and gets the range message
                // instead of being called unknown.
                case "mean" when value > 0:
                    mean = value;
                    break;
                case "hit-rate" when value > 0 && value <= 100:
                    hit = value;
                    break;
                case "volatility" when value > 0:
                    volatility = value;
                    break;
                case "mean" or "volatility":
                    throw new CliInputException($"--target {name} must be above 0, got {value.ToString(s_c)}.");
                case "hit-rate":
                    throw new CliInputException($"--target hit-rate is a percentage above 0 and at most 100, got {value.ToString(s_c)}.");
                default:
                    throw new CliInputException($"--target: unknown figure '{name}'; the figures are mean, hit-rate and volatility.");
            }
        }

        // Checked after the loop so the two targets may be given in either order.
        if (volatility is not null && mean is null)
        {
            throw new CliInputException("--target volatility=V needs --target mean=N too: the volatility is the spread relative to the mean.");
        }

        return new LotTuner.Targets(mean, hit, volatility);
    }

    /// <summary>
    /// Reads the pinned weights; runWeights is indexed by lot type value. A type given twice keeps
    /// its last weight, through the indexer assignment at the end.
    /// </summary>
    private static Dictionary<Snd_Slot.LotType, uint> ReadKeeps(string[] texts, double[] runWeights)
    {
        var kept = new Dictionary<Snd_Slot.LotType, uint>();
        foreach (string text in texts)
        {
            int equals = text.IndexOf('=', StringComparison.Ordinal);
            // The None style takes digits only, so signs, spaces and decimals are refused, as is
            // anything above uint's 4294967295.
            if (equals < 0 || !uint.TryParse(text[(equals + 1)..], NumberStyles.None, s_c, out uint weight))
            {
                throw new CliInputException($"--keep must be TYPE=W with a whole weight, got '{text}'.");
            }

            if (!LotTypeNames.TryParse(text[..equals], out var lotType))
            {
                throw new CliInputException(LotTypeNames.Unknown("--keep: ", text[..equals]));
            }

            // The "or" belongs to the pattern, so the weight comparison applies to both types.
            // Naming one of them with exactly the run's weight is accepted and changes nothing.
            if (lotType is Snd_Slot.LotType.WinEnergy or Snd_Slot.LotType.WinTreasure && weight != runWeights[(int)lotType])
            {
                throw new CliInputException(
                    $"--keep {lotType}={weight}: {lotType} keeps the run's weight of {runWeights[(int)lotType]:F0}; it sets how often its symbol drops, which every lot type's spins depend on (simulate a table with the new weight instead).");
            }

            kept[lotType] = weight;
        }

        return kept;
    }
}
