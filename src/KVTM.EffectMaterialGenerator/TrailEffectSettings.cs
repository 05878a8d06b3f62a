using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>The trail settings of an effect drawn in the scene (slot 1); they switch the trail module with them.</summary>
public sealed class TrailEffectSettings : BaseEffectSettings
{
    public TrailEffectSettings(bool enabled = false, string? shaderName = null)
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

    protected override IShaderDescriptor? DefaultDescriptor() => EffectMaterialGeneratorSystem.GetDefaultTrailShaderDescriptor();
}
