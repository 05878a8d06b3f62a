using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// A particle effect drawn inside a canvas. Canvas draws take their values from the material, so
/// every slot gets a material of its own from the unique pool.
/// </summary>
public sealed class UIEffect : IEffectType
{
    public UICoreEffectSettings CoreSettings { get; } = new();

    public UITrailEffectSettings TrailSettings { get; } = new();

    public void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer)
    {
        CoreSettings.UpdateParameters(particleSystem, renderer, false);
        TrailSettings.UpdateParameters(particleSystem, renderer, false);
        if (CoreSettings.Enabled && particleSystem is not null)
        {
            CoreSettings.GetModifier<UIModifier>()?.SyncChannels(particleSystem);
        }
    }

    public void OnDisable(ParticleSystem? particleSystem, Renderer? renderer)
    {
        CoreSettings.OnDisable(particleSystem, renderer, false);
        TrailSettings.OnDisable(particleSystem, renderer, false);
    }

    /// <summary>The custom-data components the core's particle-stream modifier feeds (0 without one).</summary>
    public int CalcAdditionalChannels() => CoreSettings.GetModifier<ParticleStreamModifier>()?.AdditionalChannels ?? 0;

    public Dictionary<ParticleSystemCustomDataUsage, List<string>> GetValidCustomDataLabels() => CustomDataLabels.Of(CoreSettings);
}
