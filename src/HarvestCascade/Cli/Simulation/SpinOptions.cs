using System.CommandLine;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>
/// The options every command that decides spins takes: the seed, the lot type and the lot-control
/// table. One definition, added to each such command; <see cref="Read"/> gives their values.
/// </summary>
public sealed class SpinOptions
{
    public SpinOptions(Command command, string seedNote = "", string lotTypeNote = "")
    {
        Seed = new Option<ulong?>("--seed")
        {
            Description = $"Seed of the lottery's generator{seedNote}. Default: a fresh secure seed.",
            HelpName = "N",
            CustomParser = ValueParsers.Seed("--seed"),
        };

        LotType = new Option<Snd_Slot.LotType>("--lot-type")
        {
            Description = $"Lot type of every spin, by name or value: {LotTypeNames.ValidNames}. Default: Random.{lotTypeNote}",
            HelpName = "TYPE",
            CustomParser = result =>
            {
                if (ValueParsers.Token(result) is not { } text)
                {
                    return Snd_Slot.LotType.Random;
                }

                if (!LotTypeNames.TryParse(text, out var lotType))
                {
                    result.AddError(LotTypeNames.Unknown("--lot-type: ", text));
                }

                return lotType;
            },
        };
        LotType.CompletionSources.Add(_ => LotTypeNames.Names);

        LotControl = LotControlOption.Create();

        command.Add(Seed);
        command.Add(LotType);
        command.Add(LotControl);
    }

    public Option<ulong?> Seed { get; }

    public Option<Snd_Slot.LotType> LotType { get; }

    /// <summary>The table read from the file given; null when none was given (the game's table is used).</summary>
    public Option<LotControlTable?> LotControl { get; }

    public SpinChoice Read(ParseResult result, MasterPackage master) => new(
        result.GetValue(Seed),
        result.GetValue(LotType),
        result.GetValue(LotControl) ?? master.LotControlTable);
}
