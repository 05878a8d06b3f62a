/*
 * Describes the canvas trail shader to the effect generator, combining the trail and UI flags with
 * a short modifier list.
 */
using KVTM.EffectMaterialGenerator;

namespace Corvel.Effect;

/// <summary>Trails inside a canvas: albedo (tiling and rotation, no scroll) with gradation.</summary>
public sealed class UITrailSampleEffectShaderDescriptor : IShaderDescriptor
{
    /// <summary>
    /// Ends in "Effect", unlike the other sample names; the preloader's keys compare ordinally, so
    /// the exact text matters.
    /// </summary>
    public string ShaderName => "UITrailSampleEffect";

    public string ShaderAssetFullName => "KVTM/Sample/UITrailSampleEffect";

    public ShaderFlags Flags => ShaderFlags.ForTrail | ShaderFlags.ForUI;

    public List<IModifier> Modifiers() => new()
    {
        new MaterialModifier(),
        new BlendSettingModifier(),
        new GeneralSettingsModifier(),
        new AlbedoModifier("_AlbedoTex", true, true, false),
        new GradationMapModifier("_AlbedoGradationTex", "Use AlbedoGradation"),
    };
}
