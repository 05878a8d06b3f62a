namespace Engine;

/// <summary>Multiplies a particle's colour by a gradient over its life.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxGradient Color { get; set; } = Engine.Color.White;
}
