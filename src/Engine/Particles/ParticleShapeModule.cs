using System.Numerics;

namespace Engine;

/// <summary>Where particles are born and which way they start moving, in the system's space.</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>0: emit from the surface or rim only; 1: from anywhere inside.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Portion of a circle or cone used, in degrees.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Box size.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Offset of the shape.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn of the shape, in degrees (a cone turned (-90, 0, 0) emits up +Y).</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>0..1: blend of the shape's direction towards a random one.</summary>
    public float RandomDirectionAmount { get; set; }
}
