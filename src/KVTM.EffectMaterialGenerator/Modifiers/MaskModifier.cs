/*
 * Adds a single threshold to the texture handling of TextureModifierBase, which calls the
 * overrides here to write it and to list its custom-data channel.
 */
namespace KVTM.EffectMaterialGenerator;

/// <summary>A mask texture cut at a threshold that custom data can drive.</summary>
public sealed class MaskModifier : TextureModifierBase
{
    /// <summary>
    /// The property prefix is fixed and independent of the texture name, unlike in
    /// EditableMaskModifier, so no rebuild step is needed for it.
    /// </summary>
    private static readonly CustomDataFloat.Ids s_thresholdIds = CustomDataFloat.Ids.Of("_MaskThreshold");

    public MaskModifier(string textureName,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage thresholdCustomData = ParticleSystemCustomDataUsage.None)
        : base(new TextureComponent(textureName, true, true, true, scrollUCustomData, scrollVCustomData))
    {
        Threshold = new CustomDataFloat(thresholdCustomData);
    }

    public CustomDataFloat Threshold { get; }

    private protected override void WriteValues(in PropertyTarget target) => Threshold.Write(target, s_thresholdIds);

    private protected override void AddCustomDataInfo(List<CustomDataInfo> validList) => Threshold.AddInfo(validList, ":MaskThreshold");
}
