using System.Text.Json.Serialization;

namespace Runtime.Scenes.InGame.Master;

/// <summary>The master tables' field types, read and written without reflection (fields included, enums as integers).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LotControlTable.Table), TypeInfoPropertyName = "LotControlTable")]
[JsonSerializable(typeof(LotControlTable.Entry), TypeInfoPropertyName = "LotControlEntry")]
[JsonSerializable(typeof(List<LotControlTable.Entry>), TypeInfoPropertyName = "LotControlEntries")]
[JsonSerializable(typeof(PayTable.Table), TypeInfoPropertyName = "PayTable")]
[JsonSerializable(typeof(PayTable.Entry), TypeInfoPropertyName = "PayEntry")]
[JsonSerializable(typeof(List<PayTable.Entry>), TypeInfoPropertyName = "PayEntries")]
[JsonSerializable(typeof(ChainBonusTable.Table), TypeInfoPropertyName = "ChainBonusTable")]
[JsonSerializable(typeof(ChainBonusTable.Entry), TypeInfoPropertyName = "ChainBonusEntry")]
[JsonSerializable(typeof(List<ChainBonusTable.Entry>), TypeInfoPropertyName = "ChainBonusEntries")]
[JsonSerializable(typeof(TreasureRewardTable.Table), TypeInfoPropertyName = "TreasureRewardTable")]
[JsonSerializable(typeof(TreasureRewardTable.Entry), TypeInfoPropertyName = "TreasureRewardEntry")]
[JsonSerializable(typeof(List<TreasureRewardTable.Entry>), TypeInfoPropertyName = "TreasureRewardEntries")]
internal sealed partial class MasterJsonContext : JsonSerializerContext;
