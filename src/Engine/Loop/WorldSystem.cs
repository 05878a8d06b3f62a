namespace Engine;

/// <summary>
/// An engine subsystem (event system, animation, particles, canvases) that the world runs at fixed
/// steps of every frame. One instance per world, made by <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Systems run in ascending order within a step.</summary>
    public virtual int Order => 0;

    protected internal abstract void Run(FrameStage stage);
}
