using System.Text;
using Engine;

namespace HarvestCascade.Cli;

/// <summary>Reads the JSON of a game run (simulate --game --json, or merge --json) for the commands that work from one.</summary>
public static class RunFile
{
    /// <summary>The most a run or shard file may hold.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>The run in <paramref name="path"/>; refusals are one line starting with <paramref name="command"/>.</summary>
    public static SimulationResult Load(string path, string command, bool needLotTypes)
    {
        string text = ReadText(path, command);
        SimulationResult result;
        try
        {
            result = SimulationJson.Read(text);
        }
        catch (FormatException e)
        {
            throw new CliInputException($"{command}: '{path}' is not the JSON of a simulate run: {e.Message}.");
        }

        if (result.Game is not { } game)
        {
            throw new CliInputException($"{command}: '{path}' is a run without --game; it has no game figures.");
        }

        if (needLotTypes && (!game.ByLotType.Any() || result.Settings.LotWeights is null))
        {
            throw new CliInputException($"{command}: '{path}' holds no sums per lot type (written by an older build); run simulate --game --json again.");
        }

        return result;
    }

    /// <summary>The file's text; a missing or unreadable file is one line starting with <paramref name="command"/>.</summary>
    public static string ReadText(string path, string command)
    {
        try
        {
            // A device or pipe would never end or never start; a run file is well under a MiB.
            if (RegularFile.WhyNot(path) is { } why)
            {
                throw new CliInputException($"{command}: cannot read '{path}': it {why}.");
            }

            return Encoding.UTF8.GetString(RegularFile.ReadUtf8(path, MaxBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new CliInputException($"{command}: file '{path}' does not exist.");
        }
        catch (FileTooLargeException)
        {
            throw new CliInputException($"{command}: cannot read '{path}': it is larger than {MaxBytes} bytes, more than any run file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new CliInputException($"{command}: cannot read '{path}': {e.Message}");
        }
    }
}
