namespace KVTM.EffectMaterialGenerator;

/// <summary>The core settings of an effect drawn in the scene.</summary>
public sealed class NormalEffectSettings : BaseEffectSettings
{
    public NormalEffectSettings(bool enabled = true, string? shaderName = null)
        : base(enabled, shaderName)
    {
    }

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultCoreShaderDescriptor();
}
