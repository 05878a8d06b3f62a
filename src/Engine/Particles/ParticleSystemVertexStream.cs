namespace Engine;

/// <summary>
/// What a baked particle vertex carries. Position, normal and colour go to their own attributes;
/// every other stream is packed, in the order the renderer lists them, into consecutive texture
/// coordinate components (channel 0 components x, y, z, w, then channel 1, up to channel 3).
/// </summary>
public enum ParticleSystemVertexStream
{
    Position = 0,
    Normal = 1,
    Color = 3,

    /// <summary>The quad's texture position (2 components).</summary>
    UV = 4,

    /// <summary>The particle's centre (3 components).</summary>
    Center = 9,

    /// <summary>The particle's velocity (3 components).</summary>
    Velocity = 13,

    /// <summary>Age over lifetime, 0 to 1 (1 component).</summary>
    AgePercent = 22,

    /// <summary>Rotation in radians (1 component).</summary>
    Rotation = 18,

    /// <summary>Size (1 component).</summary>
    SizeX = 15,

    Custom1X = 28,
    Custom1XY = 29,
    Custom1XYZ = 30,
    Custom1XYZW = 31,
    Custom2X = 32,
    Custom2XY = 33,
    Custom2XYZ = 34,
    Custom2XYZW = 35,
}
