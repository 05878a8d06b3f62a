namespace Engine;

public enum ParticleSystemCustomDataMode
{
    Disabled = 0,

    /// <summary>Up to four numbers per particle, each from a curve over the particle's life.</summary>
    Vector = 1,

    /// <summary>A colour per particle from a gradient over its life.</summary>
    Color = 2,
}
