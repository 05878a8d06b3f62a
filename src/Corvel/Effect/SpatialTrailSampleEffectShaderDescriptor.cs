/*
 * Describes a trail shader to the effect generator through its name, asset path, trail flag and a
 * short modifier list.
 */
using KVTM.EffectMaterialGenerator;

namespace Corvel.Effect;

/// <summary>Trails in the scene: albedo with gradation, no custom data.</summary>
public sealed class SpatialTrailSampleEffectShaderDescriptor : IShaderDescriptor
{
    public string ShaderName => "SpatialTrailSample";

    public string ShaderAssetFullName => "KVTM/Sample/SpatialTrailEffect";

    public ShaderFlags Flags => ShaderFlags.ForTrail;

    /// <summary>
    /// Albedo and gradation are given no channel arguments, and no particle stream modifier is
    /// listed, unlike in the particle descriptors.
    /// </summary>
    public List<IModifier> Modifiers() => new()
    {
        new MaterialModifier(),
        new BlendSettingModifier(),
        new GeneralSettingsModifier(),
        new AlbedoModifier("_MainTex", true, true, true),
        new GradationMapModifier("_AlbedoGradationTex", "AlbedoGradation"),
    };
}
