/*
 * Describes the canvas counterpart of the scene particle shader, with the same channel layout but
 * its own flag, stream modifier and main texture property.
 */
using KVTM.EffectMaterialGenerator;
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace Corvel.Effect;

/// <summary>Particles inside a canvas: the scene shader's features on "_AlbedoTex", drawn by the canvas connector.</summary>
public sealed class UISampleEffectShaderDescriptor : IShaderDescriptor
{
    public string ShaderName => "UISample";

    public string ShaderAssetFullName => "KVTM/Sample/UISampleEffect";

    public ShaderFlags Flags => ShaderFlags.ForUI;

    /// <summary>
    /// Keeps the scene descriptor's channel split, _1X to _1W for albedo, gradation and flow, _2X
    /// to _2W for the masks, so a channel changed here alone would make the two read custom data
    /// differently.
    /// </summary>
    public List<IModifier> Modifiers() => new()
    {
        new UIModifier(1f),
        new MaterialModifier(),
        new BlendSettingModifier(),
        new GeneralSettingsModifier(),
        new AlbedoModifier("_AlbedoTex", true, true, true, _1X, _1X),
        new GradationMapModifier("_AlbedoGradationTex", "AlbedoGradation", _1Y),
        new FlowModifier("_FlowTex", _1Z, _1Z, _1W),
        new SwitchMaskModifier("_SwitchMaskTex", _2X, _2X, _2Y),
        new SwitchMaskModifier("_AdditionalSwitchMaskTex", _2Z, _2Z, _2W),
        ParticleStreamModifier.CommonUI,
    };
}
