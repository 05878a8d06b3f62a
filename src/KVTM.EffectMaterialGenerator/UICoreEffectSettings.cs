namespace KVTM.EffectMaterialGenerator;

/// <summary>The core settings of an effect drawn inside a canvas.</summary>
public sealed class UICoreEffectSettings : BaseEffectSettings
{
    public UICoreEffectSettings(bool enabled = true, string? shaderName = null)
        : base(enabled, shaderName)
    {
    }

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultUICoreShaderDescriptor();
}
