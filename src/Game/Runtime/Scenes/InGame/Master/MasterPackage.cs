using Engine;

namespace Runtime.Scenes.InGame.Master;

/// <summary>The four game tables, loaded together by the play screen.</summary>
public sealed class MasterPackage : DataAsset
{
    public const string AssetName = "MasterPackage";

    public LotControlTable LotControlTable = new();
    public PayTable PayTable = new();
    public ChainBonusTable ChainBonusTable = new();
    public TreasureRewardTable TreasureRewardTable = new();
}
