namespace Engine;

/// <summary>
/// What a platform gives the engine: a window (or none), input, drawing and sound. The world calls
/// <see cref="BeginFrame"/> at the input step and <see cref="Render"/> at the drawing step.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True once the user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    /// <summary>Polls window events and input into <see cref="World.Input"/> and keeps <see cref="World.Screen"/> current.</summary>
    void BeginFrame(World world);

    /// <summary>Draws what the world's scenes hold.</summary>
    void Render(World world);
}
