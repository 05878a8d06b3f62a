namespace Corvel.UI;

/// <summary>Where a piece view is in its show and hide runs.</summary>
public enum CvProtoPieceState
{
    Invalid = 0,

    /// <summary>Not animating: after creation and after a completed show.</summary>
    Idle = 1,
    Showing = 2,
    Hiding = 3,

    /// <summary>Reached only by a completed or an immediate hide.</summary>
    Hidden = 4,
}
