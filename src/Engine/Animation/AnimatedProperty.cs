namespace Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,

    /// <summary>The alpha of an <see cref="IAlphaTarget"/> on the object, else the alpha of its <see cref="IColorTarget"/>.</summary>
    Alpha,

    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,

    /// <summary>A setter given with the curve.</summary>
    Custom,

    /// <summary>A UI rectangle's anchored position and size (objects without a rectangle transform are left alone).</summary>
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,
}
