using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>The --lot-control option shared by the commands: another table file, or the game's own.</summary>
public static class LotControlOption
{
    /// <summary>
    /// ParseErrorReport compares option names with this constant to recognise errors about a file's
    /// contents, which get no pointer to the help.
    /// </summary>
    public const string Name = "--lot-control";

    public const string Description =
        "JSON file with the lot-control table: {\"entries\": [{\"lotType\": name or value, \"weight\": n}, ...]}; the game's own data file works too. Default: the game's table.";

    public static LotControlTable Resolve(string? path, MasterPackage master) =>
        path is null ? master.LotControlTable : LotControlFile.Load(path);
}
