using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>
/// Writes what simulate and merge print: the text lines or, with --json, the JSON document on
/// stdout, and with --report the report files. The same sums give the same output either way.
/// </summary>
public static class SimulationOutput
{
    public const string ReportFile = "report.md";
    public const string ReportJsonFile = "report.json";

    public static void Write(SimulationResult result, CliConsole console, bool json, string? reportDirectory)
    {
        if (reportDirectory is not null)
        {
            WriteReport(result, reportDirectory);
        }

        var output = console.Output;
        if (json)
        {
            // A shard's file keeps its timing for the merged report; a whole run's JSON is the same every time.
            output.Write(SimulationJson.Write(result, withTiming: result.Shard is not null));
        }
        else
        {
            output.Write(SimulationReport.ChainLines(result.Chains, (int)result.Spins));
            if (result.Game is not null)
            {
                output.Write("\n");
                output.Write(SimulationReport.GameLines(result.Game));
                output.Write("\n");
                output.Write(SimulationReport.BreakdownLines(GameBreakdown.From(result.Game, result.Chains)));
            }
        }

        output.Flush();
    }

    /// <summary>Makes the report directory before a run, so a bad path fails before the spins rather than after.</summary>
    public static string PrepareReportDirectory(string? path, string optionName)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new CliInputException($"{optionName} needs a directory.");
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new CliInputException($"{optionName}: cannot make directory '{path}': {e.Message}");
        }

        return path;
    }

    private static void WriteReport(SimulationResult result, string directory)
    {
        var master = MasterDataFiles.LoadMasterPackage();
        var gameTables = MasterTableHash.ForRun(master.LotControlTable, master, game: true);
        try
        {
            File.WriteAllText(Path.Combine(directory, ReportFile), SimulationMarkdown.Write(result, gameTables));
            File.WriteAllText(Path.Combine(directory, ReportJsonFile), SimulationJson.Write(result, withTiming: true));
            SimulationPlots.WriteAll(directory, result.Chains, result.Game!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliInputException($"--report: cannot write into '{directory}': {e.Message}");
        }
    }
}
