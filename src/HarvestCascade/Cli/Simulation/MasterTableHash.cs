using System.Security.Cryptography;
using System.Text;
using Engine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>
/// A master table used by a run, named as in the game's data and identified by the SHA-256 of its
/// content in compact JSON, so a table read from another file with the same entries hashes alike.
/// </summary>
public readonly record struct MasterTableHash(string Name, string Sha256)
{
    public static MasterTableHash Of(string name, DataAsset table) =>
        new(name, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(MasterDataFiles.ToJson(table)))));

    /// <summary>The tables a run draws from: the lot-control table, and with the game the three the payouts use.</summary>
    public static IReadOnlyList<MasterTableHash> ForRun(LotControlTable lotControl, MasterPackage master, bool game)
    {
        var tables = new List<MasterTableHash> { Of(nameof(MasterPackage.LotControlTable), lotControl) };
        if (game)
        {
            tables.Add(Of(nameof(MasterPackage.PayTable), master.PayTable));
            tables.Add(Of(nameof(MasterPackage.ChainBonusTable), master.ChainBonusTable));
            tables.Add(Of(nameof(MasterPackage.TreasureRewardTable), master.TreasureRewardTable));
        }

        return tables;
    }
}
