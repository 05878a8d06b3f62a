namespace Engine;

/// <summary>The two per-particle custom-data streams.</summary>
public enum ParticleSystemCustomData
{
    Custom1 = 0,
    Custom2 = 1,
}
