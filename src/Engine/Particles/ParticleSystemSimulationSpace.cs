namespace Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles live in the system's own space and move with its object.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World = 1,

    /// <summary>Particles live in the space of <see cref="ParticleMainModule.CustomSimulationSpace"/>.</summary>
    Custom = 2,
}
