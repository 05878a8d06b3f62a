/*
 * Adds threshold and sharpness to the texture handling of TextureModifierBase through its three
 * hooks for writing values, listing custom-data channels and rebuilding. The property ids derive
 * from the texture name, so they are computed in the constructor and again on each rebuild. The
 * values themselves are never part of that step.
 */
namespace KVTM.EffectMaterialGenerator;

/// <summary>A mask with an adjustable edge: threshold and sharpness, each of which custom data can drive.</summary>
public sealed class EditableMaskModifier : TextureModifierBase
{
    private CustomDataFloat.Ids _thresholdIds;
    private CustomDataFloat.Ids _sharpnessIds;

    public EditableMaskModifier(string textureName,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage thresholdCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage sharpnessCustomData = ParticleSystemCustomDataUsage.None)
        : base(new TextureComponent(textureName, true, true, true, scrollUCustomData, scrollVCustomData))
    {
        Threshold = new CustomDataFloat(thresholdCustomData);
        Sharpness = new CustomDataFloat(sharpnessCustomData);
        SetIds(textureName);
    }

    public CustomDataFloat Threshold { get; }

    public CustomDataFloat Sharpness { get; }

    private protected override void WriteValues(in PropertyTarget target)
    {
        Threshold.Write(target, _thresholdIds);
        Sharpness.Write(target, _sharpnessIds);
    }

    private protected override void AddCustomDataInfo(List<CustomDataInfo> validList)
    {
        Threshold.AddInfo(validList, ":Threshold");
        Sharpness.AddInfo(validList, ":Sharpness");
    }

    /// <summary>
    /// The descriptor may now use another texture name, and the ids must follow it or the values
    /// would go to the old properties. Threshold and Sharpness keep their authored state.
    /// </summary>
    private protected override void RebuildValues(TextureModifierBase other) => SetIds(other.Texture.TextureName);

    /// <summary>
    /// The texture name "_MaskTex" gives the prefixes "_MaskTexThreshold" and "_MaskTexSharpness".
    /// </summary>
    private void SetIds(string textureName)
    {
        _thresholdIds = CustomDataFloat.Ids.Of(textureName + "Threshold");
        _sharpnessIds = CustomDataFloat.Ids.Of(textureName + "Sharpness");
    }
}
