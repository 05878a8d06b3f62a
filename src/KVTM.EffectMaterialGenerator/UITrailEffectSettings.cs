namespace KVTM.EffectMaterialGenerator;

/// <summary>The trail settings of an effect drawn inside a canvas.</summary>
public sealed class UITrailEffectSettings : TrailSettingsBase
{
    public UITrailEffectSettings(bool enabled = false, string? shaderName = null)
        : base(enabled, shaderName)
    {
    }

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultUITrailShaderDescriptor();
}
