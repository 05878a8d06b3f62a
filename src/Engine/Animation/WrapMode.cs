namespace Engine;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own mode (a clip's Default means Once).</summary>
    Default = 0,

    /// <summary>Stop at the end; the last frame's values stay.</summary>
    Once = 1,

    Loop = 2,

    PingPong = 4,

    /// <summary>Hold the last frame and keep playing.</summary>
    ClampForever = 8,
}
