/*
 * Passes one particle system and renderer to the core settings first and the trail settings
 * second, both when applying values and when disabling.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>A particle effect in the scene: core in slot 0, optional trail in slot 1, values in property blocks.</summary>
public sealed class NormalEffect : IEffectType
{
    public NormalEffectSettings CoreSettings { get; } = new();

    public TrailEffectSettings TrailSettings { get; } = new();

    public void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer)
    {
        CoreSettings.UpdateParameters(particleSystem, renderer, true);
        TrailSettings.UpdateParameters(particleSystem, renderer, true);
    }

    public void OnDisable(ParticleSystem? particleSystem, Renderer? renderer)
    {
        CoreSettings.OnDisable(particleSystem, renderer, true);
        TrailSettings.OnDisable(particleSystem, renderer, true);
    }

    /// <summary>
    /// Labels come from the core settings alone, so custom-data channels used by the trail are not
    /// listed here.
    /// </summary>
    public Dictionary<ParticleSystemCustomDataUsage, List<string>> GetValidCustomDataLabels() => CustomDataLabels.Of(CoreSettings);
}
