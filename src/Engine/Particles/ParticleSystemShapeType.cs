namespace Engine;

public enum ParticleSystemShapeType
{
    /// <summary>From a point inside a sphere, outwards in every direction.</summary>
    Sphere = 0,

    /// <summary>The +Z half of a sphere.</summary>
    Hemisphere = 1,

    /// <summary>From a disc in the XY plane, along +Z spreading by the cone's angle.</summary>
    Cone = 4,

    /// <summary>From inside a box, along +Z.</summary>
    Box = 5,

    /// <summary>From a circle in the XY plane, outwards in that plane.</summary>
    Circle = 10,
}
