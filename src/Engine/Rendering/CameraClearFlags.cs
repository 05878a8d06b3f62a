namespace Engine;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 0,

    /// <summary>Clear depth only: draw over what earlier cameras drew.</summary>
    Depth = 1,

    /// <summary>Clear nothing.</summary>
    Nothing = 2,
}
