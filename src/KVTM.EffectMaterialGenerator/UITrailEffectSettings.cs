using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>The trail settings of an effect drawn inside a canvas (slot 1); they switch the trail module with them.</summary>
public sealed class UITrailEffectSettings : BaseEffectSettings
{
    public UITrailEffectSettings(bool enabled = false, string? shaderName = null)
        : base(enabled, shaderName)
    {
    }

    public override int MaterialIndex => 1;

    public override void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer, bool useMaterialPropertyBlock)
    {
        if (particleSystem is not null)
        {
            particleSystem.Trails.Enabled = enabled;
        }

        base.UpdateParameters(particleSystem, renderer, useMaterialPropertyBlock);
    }

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultUITrailShaderDescriptor();
}
