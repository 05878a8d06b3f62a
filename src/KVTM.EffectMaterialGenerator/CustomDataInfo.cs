namespace KVTM.EffectMaterialGenerator;

/// <summary>One value driven by particle custom data: its channel and the label shown for it.</summary>
public readonly record struct CustomDataInfo(ParticleSystemCustomDataUsage Usage, string Label);
