namespace Engine;

public enum ParticleSystemScalingMode
{
    /// <summary>The object's whole-hierarchy scale applies to particles and shape.</summary>
    Hierarchy = 0,

    /// <summary>Only the object's own local scale applies.</summary>
    Local = 1,

    /// <summary>The scale moves emission positions only; particle sizes are unscaled.</summary>
    Shape = 2,
}
