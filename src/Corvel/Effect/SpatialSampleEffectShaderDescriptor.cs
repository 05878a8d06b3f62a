/*
 * Describes one particle shader to the effect generator, pairing a name and asset path with the
 * modifiers that make up its features.
 */
using KVTM.EffectMaterialGenerator;
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace Corvel.Effect;

/// <summary>Particles in the scene: albedo with gradation, flow and two switch masks, all driven by custom data.</summary>
public sealed class SpatialSampleEffectShaderDescriptor : IShaderDescriptor
{
    public string ShaderName => "SpatialSample";

    public string ShaderAssetFullName => "KVTM/Sample/SpatialEffect";

    public ShaderFlags Flags => ShaderFlags.Default;

    /// <summary>
    /// Each call builds a new list. The custom-data channels are split without overlap: _1X albedo,
    /// _1Y gradation, _1Z and _1W flow, _2X to _2W the two masks; reusing one would drive two
    /// features from one value.
    /// </summary>
    public List<IModifier> Modifiers() => new()
    {
        new MaterialModifier(),
        new BlendSettingModifier(),
        new GeneralSettingsModifier(),
        new AlbedoModifier("_MainTex", true, true, true, _1X, _1X),
        new GradationMapModifier("_AlbedoGradationTex", "Use AlbedoGradation", _1Y),
        new FlowModifier("_FlowTex", _1Z, _1Z, _1W),
        new SwitchMaskModifier("_SwitchMaskTex", _2X, _2X, _2Y),
        new SwitchMaskModifier("_AdditionalSwitchMaskTex", _2Z, _2Z, _2W),
        ParticleStreamModifier.Common,
    };
}
