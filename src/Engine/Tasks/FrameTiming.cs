namespace Engine.Tasks;

/// <summary>The points of the frame loop at which the scheduler resumes waiting work.</summary>
public enum FrameTiming
{
    /// <summary>Before the behaviours' update, after start.</summary>
    Update,

    /// <summary>After the behaviours' late update.</summary>
    LateUpdate,

    /// <summary>Last step of the frame, before pending destroys and finished scene loads.</summary>
    EndOfFrame,
}
