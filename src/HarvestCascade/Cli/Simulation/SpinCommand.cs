/*
 * Reads the shared spin options and its own two, builds one lottery and decides the requested
 * spins on it in a row. Each step becomes text in a buffer that goes to the console whenever it
 * has grown large enough, with a last write for the remainder. A blank line closes each spin.
 */
using System.CommandLine;
using System.Text;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Cli;

/// <summary><c>spin</c>: decides spins on one lottery and prints every drop step as text.</summary>
public sealed class SpinCommand : Command
{
    private readonly CliConsole _console;
    private readonly SpinOptions _spin;

    private readonly Option<int?> _count = new("--count")
    {
        Description = "Spins to decide in a row. Default: 1.",
        HelpName = "N",
        CustomParser = ValueParsers.PositiveCount("--count"),
    };

    private readonly Option<bool> _tutorial = new("--tutorial")
    {
        Description = "Decide the spins as tutorial spins (a forced first step wins with tomatoes).",
    };

    public SpinCommand(CliConsole console)
        : base("spin", "Decide spins and print each step: the board counts, the kinds cleared and the symbols dropped.")
    {
        _console = console;
        _spin = new SpinOptions(this);
        Add(_count);
        Add(_tutorial);
        SetAction(Execute);
    }

    private const int FlushChars = 64 * 1024;

    private int Execute(ParseResult parseResult)
    {
        var choice = _spin.Read(parseResult, MasterDataFiles.LoadMasterPackage());
        int count = parseResult.GetValue(_count) ?? 1;
        bool tutorial = parseResult.GetValue(_tutorial);

        // One slot serves the whole run, so its generator moves on from spin to spin. Building a
        // seeded slot inside the loop would restart the generator and repeat the first spin.
        // Without a seed, null is passed in place of a generator.
        var slot = SpinRules.CreateSlot(choice.LotControlTable, choice.Seed is ulong s ? new Random(s) : null);
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            var result = slot.Spin(choice.LotType, tutorial);
            for (int n = 0; n < result.steps.Count; n++)
            {
                var step = result.steps[n];
                string wins = step.IsWin() ? string.Join(",", step.winSymbols) : "-";
                // Step numbers are printed from 1. No separator is added between the dump and
                // "wins:", so the layout there depends on how Dump ends its text.
                text.Append("step ").Append(n + 1).Append(": ").Append(step.Dump())
                    .Append("wins: ").Append(wins)
                    .Append("; drop: ").Append(string.Join(",", step.additionalSymbols))
                    .Append('\n');
            }

            text.Append('\n');

            // Written as it goes, in pieces of a few dozen spins: a long run holds one piece, not all of its text.
            if (text.Length >= FlushChars)
            {
                Write(text);
            }
        }

        // Prints what is left below the threshold; for a short run that is the whole output.
        Write(text);
        _console.Output.Flush();
        return CliApp.ExitOk;
    }

    /// <summary>
    /// Writes the builder's chunks directly, without joining them into one large string, then
    /// empties it so the loop can go on filling the same builder.
    /// </summary>
    private void Write(StringBuilder text)
    {
        foreach (var chunk in text.GetChunks())
        {
            _console.Output.Write(chunk.Span);
        }

        text.Clear();
    }
}
