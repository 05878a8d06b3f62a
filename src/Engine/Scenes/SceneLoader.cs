namespace Engine;

/// <summary>
/// A world's scenes: the active one, which new objects join, and the one kept across loads. A load
/// is single mode: the active scene's objects are destroyed, then the registered builder makes the
/// new scene's objects, which awaken once it returns. Loads asked for during a frame are built at
/// its end (<see cref="RunPendingLoad"/>); of several, the last wins.
/// </summary>
internal sealed class SceneLoader
{
    private readonly BehaviourLifecycle _behaviours;
    private SceneLoadOperation? _pendingLoad;

    public SceneLoader(BehaviourLifecycle behaviours) => _behaviours = behaviours;

    public Scene Active { get; private set; } = new("Untitled", -1);

    public Scene Persistent { get; } = new("DontDestroyOnLoad", -1);

    /// <summary>Puts a new root object in the active scene.</summary>
    public void AddToActive(GameObject go)
    {
        go.SetScene(Active);
        Active.AddRoot(go);
    }

    public void MoveToPersistent(GameObject root)
    {
        root.OwnScene?.RemoveRoot(root);
        root.SetScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Builds a registered scene at once.</summary>
    public Scene LoadNow(string name) => Build(IndexOfRegistered(name));

    /// <summary>Asks for a registered scene to be built at the end of the frame.</summary>
    public SceneLoadOperation RequestLoad(string name)
    {
        IndexOfRegistered(name);
        var op = new SceneLoadOperation(name);
        if (_pendingLoad is not null)
        {
            // The later request wins; the earlier one completes with the scene that loads.
            var superseded = _pendingLoad;
            op.Completed += done => superseded.Complete(done.Scene!);
        }

        _pendingLoad = op;
        return op;
    }

    /// <summary>Builds the scene last asked for, if any; a builder that throws fails the load and is logged.</summary>
    public void RunPendingLoad()
    {
        if (_pendingLoad is not { } load)
        {
            return;
        }

        _pendingLoad = null;
        try
        {
            load.Complete(Build(SceneManager.IndexOf(load.SceneName)));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            load.Fail(e);
        }
    }

    /// <summary>Destroys every object, kept ones included.</summary>
    public void DestroyAll()
    {
        DestroyRoots(Active);
        DestroyRoots(Persistent);
    }

    private static int IndexOfRegistered(string name)
    {
        var index = SceneManager.IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    private Scene Build(int index)
    {
        var old = Active;
        DestroyRoots(old);
        old.IsLoaded = false;

        var scene = new Scene(SceneManager.GetName(index), index);
        Active = scene;
        _behaviours.BeginConstruction();
        try
        {
            SceneManager.GetBuilder(index)();
        }
        finally
        {
            _behaviours.EndConstruction();
        }

        SceneManager.RaiseSceneLoaded(scene);
        return scene;
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            _behaviours.DestroyNow(root);
        }
    }
}
