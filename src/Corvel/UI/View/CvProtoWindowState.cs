namespace Corvel.UI;

/// <summary>Where a window is in its show and hide runs.</summary>
public enum CvProtoWindowState
{
    Invalid = 0,

    /// <summary>Not animating: after waking and after a completed show.</summary>
    Idle = 1,
    Showing = 2,
    Hiding = 3,

    /// <summary>Reached only by a completed or an immediate hide.</summary>
    Hidden = 4,
}
