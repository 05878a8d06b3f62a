namespace Engine;

public enum ParticleSystemRenderMode
{
    /// <summary>Quads facing the camera.</summary>
    Billboard = 0,

    /// <summary>Quads stretched along the particle's velocity.</summary>
    Stretch = 1,

    /// <summary>Quads lying in the XZ plane.</summary>
    HorizontalBillboard = 2,

    /// <summary>Quads upright, turned to the camera about Y.</summary>
    VerticalBillboard = 3,

    /// <summary>The renderer's mesh at every particle.</summary>
    Mesh = 4,

    /// <summary>Nothing drawn.</summary>
    None = 5,
}
