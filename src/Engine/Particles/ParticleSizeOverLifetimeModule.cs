namespace Engine;

/// <summary>Multiplies a particle's size by a curve over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Size { get; set; } = 1f;
}
