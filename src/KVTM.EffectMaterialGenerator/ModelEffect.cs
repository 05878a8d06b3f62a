/*
 * Forwards updates, disabling and label queries to a single NormalEffectSettings. Updating and
 * disabling pass the same true flag, and the two calls must keep agreeing on it.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>A mesh effect: one core material in slot 0, values in property blocks.</summary>
public sealed class ModelEffect : IEffectType
{
    public NormalEffectSettings CoreSettings { get; } = new();

    public void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer) =>
        CoreSettings.UpdateParameters(particleSystem, renderer, true);

    public void OnDisable(ParticleSystem? particleSystem, Renderer? renderer) =>
        CoreSettings.OnDisable(particleSystem, renderer, true);

    public Dictionary<ParticleSystemCustomDataUsage, List<string>> GetValidCustomDataLabels() => CustomDataLabels.Of(CoreSettings);
}
