using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>What kind of effect an object is: which settings it owns and how its materials are held.</summary>
public interface IEffectType
{
    void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer);

    void OnDisable(ParticleSystem? particleSystem, Renderer? renderer);

    /// <summary>The labels of the values custom data drives, grouped by channel in modifier order (core settings only).</summary>
    Dictionary<ParticleSystemCustomDataUsage, List<string>> GetValidCustomDataLabels();
}
