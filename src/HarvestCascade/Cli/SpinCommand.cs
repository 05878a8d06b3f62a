/*
 * Decides a row of spins and prints them as one block of text. The constructor registers the
 * options and hands Execute to the command line library as the action. Execute first turns the
 * option texts into checked values, then builds one slot from the resolved lot table and spins it
 * the requested number of times. Steps are gathered in a builder and written once at the end, so
 * an exception halfway leaves no partial listing.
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

    private readonly Option<string> _seed = new("--seed")
    {
        Description = "Seed of the lottery's generator. Default: a fresh secure seed.",
    };

    private readonly Option<string> _lotType = new("--lot-type")
    {
        Description = $"Lot type of every spin, by name or value: {LotTypeArgument.ValidNames}. Default: Random.",
    };

    private readonly Option<string> _lotControl = new(LotControlOption.Name)
    {
        Description = LotControlOption.Description,
    };

    private readonly Option<string> _count = new("--count")
    {
        Description = "Spins to decide in a row. Default: 1.",
    };

    private readonly Option<bool> _tutorial = new("--tutorial")
    {
        Description = "Decide the spins as tutorial spins (a forced first step wins with tomatoes).",
    };

    public SpinCommand(CliConsole console)
        : base("spin", "Decide spins and print each step: the board counts, the kinds cleared and the symbols dropped.")
    {
        _console = console;
        Add(_seed);
        Add(_lotType);
        Add(_lotControl);
        Add(_count);
        Add(_tutorial);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        ulong? seed = CliValues.Seed(parseResult.GetValue(_seed), "--seed");
        var lotType = LotTypeArgument.Parse(parseResult.GetValue(_lotType), "--lot-type");
        string? countText = parseResult.GetValue(_count);
        // Only a missing option means one spin; any text that was given has to pass PositiveCount.
        int count = countText is null ? 1 : CliValues.PositiveCount(countText, "--count");
        bool tutorial = parseResult.GetValue(_tutorial);
        var table = LotControlOption.Resolve(parseResult.GetValue(_lotControl), MasterDataFiles.LoadMasterPackage());

        // Random is the Pallun type through the alias above, not System.Random. Without --seed the
        // slot receives null in place of a generator.
        var slot = SpinRules.CreateSlot(table, seed is ulong s ? new Random(s) : null);
        var text = new StringBuilder();
        // One slot serves all the spins, so its generator carries on from spin to spin. Creating
        // it inside the loop with a fixed seed would restart each spin from the same generator
        // state.
        for (int i = 0; i < count; i++)
        {
            var result = slot.Spin(lotType, tutorial);
            for (int n = 0; n < result.steps.Count; n++)
            {
                var step = result.steps[n];
                string wins = step.IsWin() ? string.Join(",", step.winSymbols) : "-";
                // Nothing is added between the dump and "wins: ", so any separator there has to
                // come from Dump's own text. Steps are numbered from 1.
                text.Append("step ").Append(n + 1).Append(": ").Append(step.Dump())
                    .Append("wins: ").Append(wins)
                    .Append("; drop: ").Append(string.Join(",", step.additionalSymbols))
                    .Append('\n');
            }

            // An empty line closes each spin, the last included, and step numbers restart after
            // it.
            text.Append('\n');
        }

        _console.Output.Write(text.ToString());
        _console.Output.Flush();
        return CliApp.ExitOk;
    }
}
