namespace Engine;

/// <summary>An asynchronous scene load. It completes at the end of the frame it was requested in.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _completion = new();

    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Completes with the loaded scene on the main thread.</summary>
    public Task<Scene> Task => _completion.Task;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        IsDone = true;
        Scene = scene;
        _completion.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    internal void Fail(Exception error)
    {
        IsDone = true;
        _completion.TrySetException(error);
    }
}
