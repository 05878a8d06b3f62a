/*
 * Adds a mask type and a cut-off threshold to the texture handling of its base class. The base
 * calls WriteValues and AddCustomDataInfo only while the mask is in use, so a mask that is off
 * writes neither value. Both property ids derive from the texture name and must follow it when
 * Rebuild moves the modifier to another shader.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>A mask whose kind (alpha, dissolve, simple) is chosen per effect, cut at a threshold that custom data can drive.</summary>
public sealed class SwitchMaskModifier : TextureModifierBase
{
    private int _maskTypeId;
    private CustomDataFloat.Ids _thresholdIds;

    public SwitchMaskModifier(string textureName,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage thresholdCustomData = ParticleSystemCustomDataUsage.None)
        : base(new TextureComponent(textureName, true, true, true, scrollUCustomData, scrollVCustomData))
    {
        Threshold = new CustomDataFloat(thresholdCustomData);
        SetIds(textureName);
    }

    public MaskType MaskType { get; set; }

    public CustomDataFloat Threshold { get; }

    private protected override void WriteValues(in PropertyTarget target)
    {
        // The enum's number is sent as a float. An undefined value throws here, before the
        // threshold is written.
        target.SetFloat(_maskTypeId, MaskType switch
        {
            MaskType.Alpha or MaskType.Dissolve or MaskType.Simple => (float)MaskType,
            _ => throw new ArgumentOutOfRangeException(paramName: null, MaskType, $"Undefined mask type {MaskType} on {Texture.TextureName}."),
        });
        Threshold.Write(target, _thresholdIds);
    }

    private protected override void AddCustomDataInfo(List<CustomDataInfo> validList) => Threshold.AddInfo(validList, ":MaskThreshold");

    /// <summary>
    /// The base has already checked that both modifiers have the same type. The authored mask type
    /// and threshold stay; only the ids change.
    /// </summary>
    private protected override void RebuildValues(TextureModifierBase other) => SetIds(other.Texture.TextureName);

    private void SetIds(string textureName)
    {
        // A texture named "Mask" gives "MaskMaskType" and "MaskThreshold".
        _maskTypeId = Shader.PropertyToID(textureName + "MaskType");
        _thresholdIds = CustomDataFloat.Ids.Of(textureName + "Threshold");
    }
}
