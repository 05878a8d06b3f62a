namespace KVTM.EffectMaterialGenerator;

/// <summary>The trail settings of an effect drawn in the scene.</summary>
public sealed class TrailEffectSettings : TrailSettingsBase
{
    public TrailEffectSettings(bool enabled = false, string? shaderName = null)
        : base(enabled, shaderName)
    {
    }

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultTrailShaderDescriptor();
}
