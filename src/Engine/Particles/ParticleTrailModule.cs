namespace Engine;

/// <summary>
/// Ribbons behind particles: each particle keeps its recent positions (a new point once it has moved
/// <see cref="MinVertexDistance"/>) for <see cref="Lifetime"/> of its own life.
/// </summary>
public sealed class ParticleTrailModule
{
    /// <summary>Most points a trail keeps.</summary>
    public const int MaxPoints = 32;

    public bool Enabled { get; set; }

    /// <summary>How long points last, as a fraction (0..1) of the particle's start lifetime.</summary>
    public MinMaxCurve Lifetime { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.2f;

    /// <summary>Width along the trail (0 at the particle, 1 at the tail), in units, multiplied by the particle's size when <see cref="SizeAffectsWidth"/>.</summary>
    public MinMaxCurve WidthOverTrail { get; set; } = 1f;

    public bool SizeAffectsWidth { get; set; } = true;

    /// <summary>Multiply the trail colour by the particle's colour.</summary>
    public bool InheritParticleColor { get; set; } = true;

    /// <summary>Colour over the particle's life.</summary>
    public MinMaxGradient ColorOverLifetime { get; set; } = Color.White;

    /// <summary>Colour along the trail (0 at the particle, 1 at the tail).</summary>
    public MinMaxGradient ColorOverTrail { get; set; } = Color.White;
}
