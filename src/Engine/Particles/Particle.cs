using System.Numerics;

namespace Engine;

/// <summary>One live particle, as <see cref="ParticleSystem.GetParticles(Particle[])"/> reads and <see cref="ParticleSystem.SetParticles(Particle[], int)"/> writes it.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Units per second, in the simulation space.</summary>
    public Vector3 Velocity { get; set; }

    public float StartLifetime { get; set; }

    /// <summary>Seconds left; a particle at 0 or below dies at the next step.</summary>
    public float RemainingLifetime { get; set; }

    public float StartSize { get; set; }

    public Color StartColor { get; set; }

    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Per-particle seed for its random choices over its life.</summary>
    public uint RandomSeed { get; set; }

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - (RemainingLifetime / StartLifetime), 0f, 1f) : 1f;

    /// <summary>A stable 0..1 value for blending between two curves or colours.</summary>
    internal readonly float Lerp(uint salt)
    {
        var h = (RandomSeed ^ (salt * 0x9E3779B9u)) * 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
