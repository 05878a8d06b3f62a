using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Trail settings (slot 1) of either kind of effect: applying them switches the particle system's trail module with them.</summary>
public abstract class TrailSettingsBase : BaseEffectSettings
{
    protected TrailSettingsBase(bool enabled, string? shaderName)
        : base(enabled, shaderName)
    {
    }

    public sealed override int MaterialIndex => 1;

    public sealed override void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer, bool useMaterialPropertyBlock)
    {
        if (particleSystem is not null)
        {
            particleSystem.Trails.Enabled = enabled;
        }

        base.UpdateParameters(particleSystem, renderer, useMaterialPropertyBlock);
    }
}
