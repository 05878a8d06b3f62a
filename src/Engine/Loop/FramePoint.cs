namespace Engine;

/// <summary>The points of the frame at which the task scheduler resumes waiting work.</summary>
public enum FramePoint
{
    Update,
    LateUpdate,
    EndOfFrame,
}
